/*
 * Plays clips by name through a ClipPlayer, with no controller or states, and reads the outcome
 * from Arm's X. Ramp clips return the elapsed clip time as X, and Hold clips show how the weight
 * is shared during a fade.
 */
namespace Engine.Tests;

public class AnimationClipPlayerTests
{
    [Fact]
    public void A_one_pass_clip_plays_to_its_end_holds_the_pose_and_stops_counting_as_playing()
    {
        using var f = new AnimationFixture();
        var player = f.Root.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(AnimationFixture.Ramp("slide", 0.5f, WrapMode.Clamp));
        Assert.False(player.IsPlaying);
        Assert.True(player.Play("slide"));
        Assert.True(player.IsPlayingClip("slide"));
        f.Frames(15);
        Assert.Equal(0.25f, f.ArmX, 3);
        // In all 45 frames, or 0.75 s, have run, past the clip's 0.5 s, so playing has stopped but
        // the last pose remains.
        f.Frames(30);
        Assert.False(player.IsPlaying);
        Assert.Equal(0.5f, f.ArmX, 3);
        Assert.False(player.Play("missing"));
    }

    [Fact]
    public void Cross_fading_moves_weight_from_one_clip_to_the_other_over_the_fade()
    {
        using var f = new AnimationFixture();
        var player = f.Root.AddComponent<ClipPlayer>();
        player.AddClip(AnimationFixture.Hold("low", 1f));
        player.AddClip(AnimationFixture.Hold("high", 3f));
        f.Frames(2); // the first clip added plays automatically
        Assert.Equal(1f, f.ArmX, 4);
        player.CrossFade("high", 0.5f);
        f.Frames(15);
        Assert.Equal(0.5f, player["high"]!.Weight, 2);
        Assert.Equal(2f, f.ArmX, 2);
        // 35 frames exceed the 30-frame fade, so the clip faded out has been switched off.
        f.Frames(20);
        Assert.Equal(3f, f.ArmX, 4);
        Assert.False(player["low"]!.Enabled);
        Assert.True(player.IsPlayingClip("high"));
    }

    [Fact]
    public void An_unscaled_player_moves_while_the_game_is_paused_and_a_scaled_one_holds()
    {
        using var f = new AnimationFixture();
        var menu = f.Root.AddComponent<ClipPlayer>();
        menu.UnscaledTime = true;
        menu.AddClip(AnimationFixture.Ramp("menu", 2f));
        // A second rig with its own Arm lets both players run under the same paused clock: the
        // unscaled one reaches 0.5 and the scaled one stays at 0.
        var other = new GameObject("other");
        var arm2 = new GameObject("Arm");
        arm2.Transform.SetParent(other.Transform, false);
        var game = other.AddComponent<ClipPlayer>();
        game.AddClip(AnimationFixture.Ramp("game", 2f));
        Time.TimeScale = 0f;
        f.Frames(30);
        Assert.Equal(0.5f, f.ArmX, 2);
        Assert.Equal(0f, arm2.Transform.LocalPosition.X, 4);
    }
}
