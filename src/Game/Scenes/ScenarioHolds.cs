using System.Numerics;
using Engine;
using Game.Player;

namespace Game.Scenes;

/// <summary>Lets a scenario script keep a control held across later steps (walk forward while tapping Sprint), by "invoke",
/// and put the player somewhere and read how high it stands.</summary>
public sealed class ScenarioHolds : Component
{
    /// <summary>Height of the player's feet, metres (NaN without a player).</summary>
    public float PlayerFeetHeight => GameObject.FindObjectOfType<FPSRigidBodyWalker>() is { capsule: { } capsule } walker
        ? walker.Transform.Position.Y + capsule.Center.Y - capsule.Height * 0.5f
        : float.NaN;

    /// <summary>Stands the player on the ground at "X Z YAW" (metres, degrees), at rest.</summary>
    public void PlacePlayer(string xzYaw)
    {
        var parts = xzYaw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (parts.Length != 3 || !float.TryParse(parts[0], inv, out float x) || !float.TryParse(parts[1], inv, out float z)
            || !float.TryParse(parts[2], inv, out float yaw))
        {
            Debug.LogWarning($"PlacePlayer needs \"X Z YAW\", not \"{xzYaw}\"");
            return;
        }
        if (GameObject.FindObjectOfType<FPSRigidBodyWalker>() is not { } walker) return;
        var from = new Vector3(x, 500f, z);
        float ground = Physics.Raycast(from, -Vector3.UnitY, out var hit, 1000f, walker.clipMask, QueryTriggerInteraction.Ignore) ? hit.Point.Y : 0f;
        walker.Teleport(new Vector3(x, ground + walker.standingCapsuleheight * 0.5f + 0.05f, z), Quat.Euler(0f, yaw, 0f));
    }

    /// <summary>Hurts the player from the nearest agent of another team, as an agent's bullet would: the hit notice, then the damage.</summary>
    public void HitPlayerFromNearestEnemy(float damage)
    {
        if (GameObject.FindObjectOfType<FPSPlayer>() is not { } player) return;
        TacticalAI.BaseScript? nearest = null;
        float best = float.MaxValue;
        foreach (var agent in GameObject.FindObjectsOfType<TacticalAI.BaseScript>())
        {
            if (agent.myTargetScript is { myTeamID: 1 }) continue;
            float d = Vector3.DistanceSquared(agent.Transform.Position, player.Transform.Position);
            if (d < best) { best = d; nearest = agent; }
        }
        if (nearest is null) return;
        player.OnDamage(damage, nearest.GameObject);
        player.ApplyDamage(damage, nearest.Transform);
    }

    /// <summary>Keeps the player alive, so a walk or a weapon drill goes on while the soldiers fight back.</summary>
    public void Invulnerable()
    {
        if (GameObject.FindObjectOfType<FPSPlayer>() is { } player) player.invulnerable = true;
    }

    /// <summary>Gives the player every weapon, as the practice range's rack does.</summary>
    public void CarryEveryWeapon() => RangeArmoury.CarryAll();

    public void Hold(string control) => ScriptedInput.Hold(control, true);

    public void Release(string control) => ScriptedInput.Hold(control, false);

    /// <summary>Holds a virtual axis, given as "NAME=VALUE", until released with the name alone.</summary>
    public void Axis(string nameAndValue)
    {
        int eq = nameAndValue.LastIndexOf('=');
        if (eq < 0) { ScriptedInput.SetAxis(nameAndValue, null); return; }
        if (float.TryParse(nameAndValue[(eq + 1)..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v))
            ScriptedInput.SetAxis(nameAndValue[..eq], v);
    }
}
