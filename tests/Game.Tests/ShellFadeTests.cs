/*
 * Steps LevelLoadFade frame by frame at 60 frames a second and checks its timing in both
 * directions. Yard supplies a one-object scene and a counter of scene builds, which is how a
 * reload is detected.
 */
using Engine;
using Game.Shell;

namespace Game.Tests;

public sealed class ShellFadeTests
{
    const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The caller owns the host and must dispose it. The count is 1 on return, after one frame has
    /// run.
    /// </summary>
    static (EngineHost Host, Func<int> Builds) Yard()
    {
        int builds = 0;
        var host = new EngineHost(new HostOptions { Seed = 1 });
        host.AddToBuildList(new SceneDefinition("Yard", () =>
        {
            builds++;
            LevelLoadFade.Create();
        }));
        host.LoadFirstScene();
        host.RunFrame(Frame);
        return (host, () => builds);
    }

    static void Frames(EngineHost host, int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(Frame);
    }

    [Fact]
    public void Fading_out_over_2_seconds_darkens_the_screen_then_reloads_the_scene()
    {
        var (host, builds) = Yard();
        using var _ = host;
        var fade = GameObject.FindObjectOfType<LevelLoadFade>()!;
        fade.FadeAndLoadLevel(new Color(0.1f, 0f, 0f), 2f, fadeIn: false);
        Assert.True(fade.LevelLoadFadeobj!.ActiveSelf);
        Assert.Equal(LevelLoadFade.FadeLayer, fade.LevelLoadFadeobj.Layer);

        // Sixty frames are 1 second, half of the fade, so alpha is near 0.5.
        Frames(host, 60);
        Assert.InRange(fade.fadeImage!.Color.A, 0.45f, 0.55f);
        Assert.Equal(0.1f, fade.fadeImage.Color.R);
        // 117 frames are 1.95 seconds, still short of the reload; four more pass the 2 second
        // mark.
        Frames(host, 57);
        Assert.Equal(1, builds());
        Frames(host, 4);
        Assert.Equal(2, builds());
    }

    [Fact]
    public void Fading_in_holds_for_the_first_0_8_seconds_of_the_scene_then_clears_and_switches_off()
    {
        var (host, _) = Yard();
        using var __ = host;
        var fade = GameObject.FindObjectOfType<LevelLoadFade>()!;
        fade.FadeAndLoadLevel(Color.Black, 1f, fadeIn: true);

        // About 0.68 seconds into the scene, counting Yard's frame: still inside the hold, so
        // fully opaque.
        Frames(host, 40);
        Assert.True(fade.LevelLoadFadeobj!.ActiveSelf);
        Assert.Equal(1f, fade.fadeImage!.Color.A);
        Frames(host, 45);
        Assert.InRange(fade.fadeImage.Color.A, 0.35f, 0.75f);
        // The scene is now about 2.1 seconds old, past the 1.8 that the hold and the 1 second fade
        // take together.
        Frames(host, 40);
        Assert.False(fade.LevelLoadFadeobj.ActiveSelf);
    }
}
