/*
 * Plays an intro camera shot over a minimap test rig and checks that the camera leaves its parent,
 * that the HUD is hidden and that both come back as they were. Rig supplies the camera under a
 * pivot, a visible HUD and a panel that is already off; the tests then step frames and read the
 * state. Points along the path are checked through CinemaCamera.Along without a scene.
 */
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Tests;

public class WorldCinemaTests
{
    static (CinemaCamera Shot, Transform Pivot, GameObject Hud, GameObject HiddenPanel) Rig(MinimapFixture f)
    {
        var pivot = new GameObject("Look Pivot").Transform;
        pivot.Position = new Vector3(3f, 1f, -2f);
        f.Eye.Transform.SetParent(pivot, false);
        // An offset and a tilt other than zero, so a camera put back at its parent's origin would
        // fail the later comparison.
        f.Eye.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.1f);
        f.Eye.Transform.LocalRotation = Quat.Euler(10f, 0f, 0f);
        var hud = new GameObject("HUD");
        var panel = new GameObject("Hidden Panel");
        panel.SetActive(false);
        var shot = IntroSweep.Over(pivot.Position, Quaternion.Identity, hud, duration: 2f);
        shot.HideDuring = [hud, panel];
        return (shot, pivot, hud, panel);
    }

    [Theory]
    [InlineData(false)]   // played to the end
    [InlineData(true)]    // skipped with a key
    public void A_shot_detaches_the_camera_hides_the_hud_and_puts_both_back(bool skip)
    {
        using var f = new MinimapFixture();
        var (shot, pivot, hud, panel) = Rig(f);
        var before = f.Eye.Transform.LocalPosition;
        int finished = 0;
        shot.Finished += () => finished++;
        Assert.True(shot.Play());
        Assert.Null(f.Eye.Transform.Parent);
        Assert.False(hud.ActiveSelf);
        f.Frames(30);
        Assert.True(shot.Playing);
        Assert.True(f.Eye.Transform.Position.Y > 10f, "the sweep flies high over the spawn");
        if (skip)
        {
            ScriptedKeys.Press(KeyCode.Space);
            f.Frames(2);
        }
        else f.Seconds(2f);
        Assert.False(shot.Playing);
        Assert.Equal(1, finished);
        Assert.Equal(pivot, f.Eye.Transform.Parent);
        Assert.Equal(before, f.Eye.Transform.LocalPosition);
        Assert.Equal(Quat.Euler(10f, 0f, 0f), f.Eye.Transform.LocalRotation);
        Assert.True(hud.ActiveSelf);
        Assert.False(panel.ActiveSelf); // it was hidden before the shot
        Assert.False(shot.IsAlive);
    }

    [Fact]
    public void The_path_passes_through_its_points_and_time_scale_does_not_hold_it()
    {
        var points = new[] { Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(10f, 5f, 10f) };
        Assert.Equal(points[0], CinemaCamera.Along(points, 0f));
        // Half of the progress lands on the second of three points though the legs are 10 and
        // about 11.2 m long, so progress counts points and not metres.
        Assert.Equal(points[1], CinemaCamera.Along(points, 0.5f));
        Assert.Equal(points[2], CinemaCamera.Along(points, 1f));

        using var f = new MinimapFixture();
        var (shot, _, hud, _) = Rig(f);
        // With scaled time standing still, a shot of 2 s can end within the 2.2 s below only if it
        // counts unscaled time.
        Time.TimeScale = 0f;
        shot.Play();
        f.Seconds(2.2f);
        Assert.False(shot.Playing);
        Assert.True(hud.ActiveSelf);
    }
}
