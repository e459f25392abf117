using System.Numerics;
using Engine;
using Game.Content.Environments;
using Game.Player;
using Game.World;
using TacticalAI;

namespace Game.Scenes;

/// <summary>
/// Two squads of four soldiers in the environment saved in "envnumberpref", one at the player spawn and one at the
/// first enemy spawn, each patrolling towards the other's start so they meet and fight it out. With the saved key
/// "firefightplayer" set to 1 the player takes the place of one of the first squad. Loaded by name only.
/// </summary>
public static class TacticalFirefightScene
{
    public const string Name = "TacticalFirefight";

    /// <summary>The saved key that puts the player in the first squad.</summary>
    public const string PlayerKey = "firefightplayer";

    public const int SquadSize = 4;

    /// <summary>Teams of the two squads.</summary>
    public const int Blue = 1, Red = 2;

    public static SceneDefinition Definition => new(Name, Build);

    static void Build() => TacticalYardScene.BuildEnvironment(root =>
    {
        var env = root.GetComponent<MissionEnvironment>()!;
        var blueStart = GameObject.FindWithTag(env.PlayerSpawnTag)?.Transform;
        var redStart = GameObject.FindGameObjectsWithTag(env.EnemySpawnTag) is { Length: > 0 } spawns ? spawns[0].Transform : null;
        if (blueStart is null || redStart is null)
        {
            Debug.LogWarning($"{env.Title} has no player or enemy spawn: the firefight has no squads.");
            return;
        }
        var blueRoute = new[] { Waypoint("Blue start", blueStart.Position), Waypoint("Blue objective", redStart.Position) };
        var redRoute = new[] { Waypoint("Red start", redStart.Position), Waypoint("Red objective", blueStart.Position) };
        int blue = SquadSize;
        if (Prefs.GetInt(PlayerKey) == 1 && WorldViewer.Enter(root).GetComponentInChildren<FPSPlayer>() is { } fps)
        {
            TacticalYardScene.MakeTarget(fps.GameObject);
            blue--;
        }
        else SpectatorCamera.Add(env, blueStart.Position, redStart.Position);
        PlaceSquad(blue, blueStart, redStart.Position, i => SoldierTemplates.Teammate(Blue, [Red], blueRoute));
        PlaceSquad(SquadSize, redStart, blueStart.Position, i => SoldierTemplates.Regular(Red, [Blue], redRoute,
            i == 0 ? AgentWeaponKind.MachineGun : AgentWeaponKind.Rifle));
    });

    static Transform Waypoint(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.Transform;
    }

    // A short file beside the start, facing the other side.
    static void PlaceSquad(int count, Transform start, Vector3 facing, Func<int, Template> template)
    {
        var toward = facing - start.Position;
        toward.Y = 0f;
        var forward = toward.LengthSquared() > 1e-4f ? Vector3.Normalize(toward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var rotation = Quat.LookRotation(forward, Vector3.UnitY);
        for (int i = 0; i < count; i++)
        {
            var at = start.Position + right * ((i - (count - 1) / 2f) * 1.5f) - forward * (i % 2);
            template(i).Instantiate(at, rotation);
        }
    }
}

/// <summary>Without the player, a camera that keeps the living soldiers in view from the side of their line.</summary>
public sealed class SpectatorCamera : Component
{
    Vector3 _side;
    float _refresh;
    Vector3 _centre;
    readonly List<HealthScript> _fighters = new(16);

    public static void Add(MissionEnvironment env, Vector3 a, Vector3 b)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Near = 0.1f;
        cam.Far = env.GetComponent<EnvironmentLook>() is { } look ? look.FogEnd + 10f : 600f;
        var spectator = go.AddComponent<SpectatorCamera>();
        var line = b - a;
        line.Y = 0f;
        spectator._side = line.LengthSquared() > 1e-4f ? Vector3.Normalize(new Vector3(line.Z, 0f, -line.X)) : Vector3.UnitX;
        spectator._centre = (a + b) * 0.5f;
        go.Transform.Position = spectator._centre + spectator._side * 12f + new Vector3(0f, 12f, 0f);
        go.Transform.LookAt(spectator._centre);
    }

    string _watch = "fight";

    /// <summary>What the camera frames from close by: "cover" (a soldier in cover, firing if one is), "grenade" (one in
    /// flight), "ragdoll" (a fallen soldier), or "fight" (the whole line, the default). Held until changed; with nothing
    /// of the kind about it frames the fight.</summary>
    public void Watch(string what) => _watch = what;

    /// <summary>Has the first soldier with a grenade and a living enemy throw at it now, so a throw can be watched.</summary>
    public void ThrowGrenade()
    {
        foreach (var brain in GameObject.FindObjectsOfType<BaseScript>())
        {
            var gun = brain.GetComponentInChildren<GunScript>();
            if (!brain.isCurrentlyActive() || gun?.secondaryFireObject is null || !brain.targetTransform.Alive()) continue;
            brain.ThrowGrenade(gun.secondaryFireObject, brain.targetTransform!.Position, gun.grenadeSpawn);
            return;
        }
        Debug.LogWarning("No soldier can throw a grenade now.");
    }

    // A close point of the watched kind, or null.
    Vector3? Close()
    {
        switch (_watch)
        {
            case "grenade":
                foreach (var g in GameObject.FindObjectsOfType<GrenadeScript>())
                    if (g.hasTarget && g.GameObject.ActiveInHierarchy) return g.Transform.Position;
                return null;
            case "ragdoll":
                foreach (var r in GameObject.FindObjectsOfType<Ragdoll>())
                    if (r.IsActive && r.Body(HumanoidBones.Hips) is { } hips) return hips.Transform.Position;
                return null;
            case "cover":
                Vector3? any = null;
                foreach (var b in GameObject.FindObjectsOfType<BaseScript>())
                {
                    if (!b.isCurrentlyActive() || !b.inCover) continue;
                    if (b.GetComponentInChildren<GunScript>() is { IsFiring: true }) return b.Transform.Position;
                    any ??= b.Transform.Position;
                }
                return any;
            default: return null;
        }
    }

    protected override void LateUpdate()
    {
        if (Close() is { } close)
        {
            // Beside and a little above, looking slightly down at it; a grenade is small, so closer.
            bool small = _watch == "grenade";
            Transform.Position = close + _side * (small ? 2.2f : 5f) + new Vector3(0f, small ? 0.8f : 2.5f, 0f);
            Transform.LookAt(close + new Vector3(0f, small ? 0f : 0.6f, 0f));
            return;
        }
        _refresh -= Time.DeltaTime;
        if (_refresh <= 0f)
        {
            _refresh = 1f;
            _fighters.Clear();
            foreach (var h in GameObject.FindObjectsOfType<HealthScript>()) _fighters.Add(h);
        }
        Vector3 sum = Vector3.Zero;
        int n = 0;
        foreach (var h in _fighters)
            if (h.Alive() && h.IsAlive && h.Enabled) { sum += h.Transform.Position; n++; }
        if (n > 0) _centre = Vector3.Lerp(_centre, sum / n, MathF.Min(1f, Time.DeltaTime * 0.5f));
        Transform.Position = Vector3.Lerp(Transform.Position, _centre + _side * 12f + new Vector3(0f, 12f, 0f), MathF.Min(1f, Time.DeltaTime));
        Transform.LookAt(_centre + new Vector3(0f, 1f, 0f));
    }
}
