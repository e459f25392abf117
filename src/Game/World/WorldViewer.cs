using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// Puts someone in a built environment: the player template at the player spawn when the game has one, otherwise
/// a free-flying camera. The saved string "worldcam" (e.g. <c>--set worldcam=high</c>) forces the free camera at a
/// vantage point: "spawn" (the player spawn), "enemy" (the first enemy spawn, looking at the player spawn) or "high"
/// (above the map's south edge, looking across it).
/// </summary>
public static class WorldViewer
{
    public const string VantageKey = "worldcam";

    /// <summary>Places the player or the camera in the active environment root; returns the object placed.</summary>
    public static GameObject Enter(GameObject root)
    {
        var env = root.GetComponent<MissionEnvironment>()!;
        var spawn = GameObject.FindWithTag(env.PlayerSpawnTag);
        string vantage = Prefs.GetString(VantageKey, "");
        if (vantage.Length == 0 && spawn is not null && Game.Player.PlayerTemplate.Template is { } player)
            return player.Instantiate(spawn.Transform.Position, spawn.Transform.Rotation);
        return FreeCamera(env, spawn, vantage.Length == 0 ? "spawn" : vantage);
    }

    static GameObject FreeCamera(MissionEnvironment env, GameObject? spawn, string vantage)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 70f;
        cam.Near = 0.1f;
        // Nothing past the end of the fog can be seen, so it is not drawn either.
        cam.Far = env.GetComponent<EnvironmentLook>() is { } look ? look.FogEnd + 10f : 600f;
        go.AddComponent<FreeFlyCamera>();
        go.AddComponent<FrameRateProbe>();
        var start = spawn?.Transform.Position ?? Vector3.Zero;
        var enemies = GameObject.FindGameObjectsWithTag(env.EnemySpawnTag);
        switch (vantage)
        {
            case "enemy" when enemies.Length > 0:
                var e = enemies[0].Transform.Position;
                go.Transform.Position = e + new Vector3(0f, 1.7f, 0f);
                go.Transform.LookAt(start + new Vector3(0f, 1.7f, 0f));
                break;
            case "high":
                go.Transform.Position = new Vector3(start.X + 30f, 55f, start.Z - 25f);
                go.Transform.LookAt(new Vector3(0f, 0f, 5f));
                break;
            default:
                go.Transform.Position = start + new Vector3(0f, 1.7f, 0f);
                go.Transform.Rotation = spawn?.Transform.Rotation ?? Quaternion.Identity;
                break;
        }
        return go;
    }
}
