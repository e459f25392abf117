using System.Numerics;

namespace Engine;

/// <summary>
/// Keeps walking agents apart: each bends its desired velocity away from agents it is about to meet (both keep to their
/// right when meeting head on) and away from any it already overlaps. Standing agents are walked around, not pushed.
/// </summary>
internal static class NavAgentAvoidance
{
    const float Horizon = 1.5f;     // seconds ahead that a meeting is looked for
    const float Margin = 0.15f;     // metres of extra room between two agents
    const float SameFloor = 1.2f;   // agents further apart in height are on other floors

    public static void Apply(List<NavMeshAgent> agents)
    {
        int n = agents.Count;
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            if (!a.IsMoving) continue;
            var v = a.Desired;
            float wanted = v.Length();
            if (wanted < 1e-4f) continue;
            var forward = v / wanted;
            var right = new Vector3(forward.Z, 0f, -forward.X);
            var p = a.Position;
            var steer = Vector3.Zero;
            for (int j = 0; j < n; j++)
            {
                if (j == i) continue;
                var b = agents[j];
                if (!b.IsOnNavMesh) continue;
                var q = b.Position;
                if (MathF.Abs(q.Y - p.Y) > SameFloor) continue;
                var d = new Vector3(q.X - p.X, 0f, q.Z - p.Z);
                float dist = d.Length();
                float room = a.Radius + b.Radius + Margin;
                if (dist > room + (wanted + b.Speed) * Horizon) continue;

                if (dist < room && dist > 1e-5f)
                    steer -= d / dist * ((room - dist) / room) * wanted * 1.5f;

                // Where b will be, relative to a, at their closest approach.
                var rel = v - Flat(b.IsMoving ? b.Planned : Vector3.Zero);
                float rel2 = rel.LengthSquared();
                if (rel2 < 1e-6f) continue;
                float t = Vector3.Dot(d, rel) / rel2;
                if (t <= 0f || t > Horizon) continue;
                var closest = d - rel * t;
                float miss = closest.Length();
                if (miss >= room) continue;
                float side = Vector3.Dot(closest, right);
                float away = side > 0.05f ? -1f : 1f; // b passes on our right: go left; else keep right
                float urgency = (1f - miss / room) * (1f - t / Horizon);
                steer += right * (away * urgency * wanted * 1.2f);
            }
            if (steer == Vector3.Zero) continue;
            var result = v + steer;
            float len = result.Length();
            if (len > wanted) result *= wanted / len;
            a.Desired = result;
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
