using System.Numerics;
using Engine;
using Game.Player;
using Game.Shell;
using Game.World;

namespace Game.Scenes;

/// <summary>The sweep over the environment when a mission starts, before the player's own view takes over.</summary>
public static class MissionIntro
{
    /// <summary>Queues the sweep for the first frame, HUD and first-person weapons hidden; none when the player turned it off or has no camera.</summary>
    public static CinemaCamera? Queue(FPSPlayer player, GameObject hud)
    {
        if (!GameSettings.Current.IntroSweep) return null;
        var control = player.CameraControlComponent;
        var pivot = player.FPSWalkerComponent?.CameraObj;
        var camera = control?.GetComponent<Camera>();
        if (control is null || pivot is null || camera is null) return null;
        float yaw = Quat.ToEuler(pivot.Transform.Rotation).Y;
        var shot = IntroSweep.Over(player.Transform.Position, Quat.Euler(0f, yaw, 0f), null);
        shot.Shooting = camera;
        var hidden = new List<GameObject> { hud };
        if (player.hudCanvasObj is { } crosshair) hidden.Add(crosshair);
        if (camera.Transform.Find("Weapon Camera") is { } weapons) hidden.Add(weapons.GameObject);
        shot.HideDuring = [.. hidden];
        // The camera rig would pull the camera back to the head every frame; the look still turns the head unseen.
        shot.PauseDuring = [control];
        shot.PlayOnStart = true;
        return shot;
    }
}
