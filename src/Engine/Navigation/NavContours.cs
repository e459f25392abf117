using System.Numerics;

namespace Engine;

/// <summary>Traces the outline of every walkable area (outer edges and the holes around obstacles) into vertices at most a given spacing apart.</summary>
internal static class NavContours
{
    /// <summary>The outline vertices, loop after loop; loopStarts holds where each loop begins (plus the total at the end).</summary>
    public static Vector3[] Trace(NavSurface s, float maxSpacing, out int[] loopStarts)
    {
        var result = new List<Vector3>();
        var starts = new List<int>();
        var visited = new bool[s.SpanCount * 4];
        var raw = new List<Vector3>();
        var keep = new List<int>();
        float tolerance = s.Cs * 0.9f;
        for (int start = 0; start < s.SpanCount; start++)
            for (int startDir = 0; startDir < 4; startDir++)
            {
                if (visited[start * 4 + startDir] || s.Con[start * 4 + startDir] >= 0) continue;
                raw.Clear();
                Walk(s, start, startDir, visited, raw);
                if (raw.Count < 3) continue;
                keep.Clear();
                Simplify(raw, tolerance, keep);
                starts.Add(result.Count);
                AddSpaced(raw, keep, maxSpacing, s.Cs, result);
            }
        starts.Add(result.Count);
        loopStarts = starts.ToArray();
        return result.ToArray();
    }

    // Keeps the open edge on the right hand, turning left at every edge and right at every step into a neighbour.
    static void Walk(NavSurface s, int span, int dir, bool[] visited, List<Vector3> raw)
    {
        int startSpan = span, startDir = dir;
        for (int guard = 0; guard < s.SpanCount * 4 + 4; guard++)
        {
            int next = s.Con[span * 4 + dir];
            if (next < 0)
            {
                visited[span * 4 + dir] = true;
                raw.Add(Corner(s, span, dir));
                dir = (dir + 1) & 3;
            }
            else
            {
                span = next;
                dir = (dir + 3) & 3;
            }
            if (span == startSpan && dir == startDir) break;
        }
    }

    // The corner where the edge on that side of the cell begins, walking counter-clockwise (in x, z).
    static Vector3 Corner(NavSurface s, int span, int dir)
    {
        int x = s.CellX(span), z = s.CellZ(span);
        int cx = dir is 0 or 1 ? x + 1 : x;
        int cz = dir is 1 or 2 ? z + 1 : z;
        return new Vector3(s.Origin.X + cx * s.Cs, s.SpanY[span], s.Origin.Z + cz * s.Cs);
    }

    // Douglas–Peucker over the closed loop, seeded with its two most distant points.
    static void Simplify(List<Vector3> raw, float tolerance, List<int> keep)
    {
        int n = raw.Count, a = 0, b = 0;
        for (int i = 1; i < n; i++)
            if (raw[i].X < raw[a].X || (raw[i].X == raw[a].X && raw[i].Z < raw[a].Z)) a = i;
        float far = -1f;
        for (int i = 0; i < n; i++)
        {
            float d = (raw[i] - raw[a]).LengthSquared();
            if (d > far) { far = d; b = i; }
        }
        var marks = new bool[n];
        marks[a] = marks[b] = true;
        Split(raw, a, b, tolerance, marks);
        Split(raw, b, a, tolerance, marks);
        for (int i = 0; i < n; i++) if (marks[i]) keep.Add(i);
    }

    static void Split(List<Vector3> raw, int from, int to, float tolerance, bool[] marks)
    {
        int n = raw.Count;
        int span = (to - from + n) % n;
        if (span < 2) return;
        var p = raw[from];
        var q = raw[to];
        float worst = -1f;
        int worstIndex = -1;
        for (int k = 1; k < span; k++)
        {
            int i = (from + k) % n;
            float d = DistanceToSegment(raw[i], p, q);
            if (d > worst) { worst = d; worstIndex = i; }
        }
        if (worst <= tolerance) return;
        marks[worstIndex] = true;
        Split(raw, from, worstIndex, tolerance, marks);
        Split(raw, worstIndex, to, tolerance, marks);
    }

    static float DistanceToSegment(Vector3 v, Vector3 p, Vector3 q)
    {
        var pq = q - p;
        float len = pq.LengthSquared();
        float t = len > 0f ? Math.Clamp(Vector3.Dot(v - p, pq) / len, 0f, 1f) : 0f;
        return Vector3.Distance(v, p + pq * t);
    }

    // Adds the kept vertices, plus outline points wherever two kept ones lie farther apart than the spacing.
    static void AddSpaced(List<Vector3> raw, List<int> keep, float spacing, float step, List<Vector3> result)
    {
        int n = raw.Count;
        for (int k = 0; k < keep.Count; k++)
        {
            int from = keep[k], to = keep[(k + 1) % keep.Count];
            result.Add(raw[from]);
            int steps = (to - from + n) % n;
            if (keep.Count == 1) steps = n;
            float length = 0f;
            for (int j = 0; j < steps; j++) length += Vector3.Distance(raw[(from + j) % n], raw[(from + j + 1) % n]);
            // Points land on outline corners, up to one step past each mark, so aim one step short of the spacing.
            int pieces = (int)MathF.Ceiling(length / MathF.Max(spacing - step, step) - 1e-4f);
            if (pieces <= 1) continue;
            float along = 0f, nextMark = length / pieces;
            for (int j = 0; j < steps - 1; j++)
            {
                along += Vector3.Distance(raw[(from + j) % n], raw[(from + j + 1) % n]);
                if (along >= nextMark - 1e-4f)
                {
                    result.Add(raw[(from + j + 1) % n]);
                    nextMark += length / pieces;
                }
            }
        }
    }
}
