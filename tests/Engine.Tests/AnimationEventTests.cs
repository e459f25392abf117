namespace Engine.Tests;

/// <summary>Events fire once per pass over their time, however the frames fall.</summary>
public class AnimationEventTests
{
    static AnimatorController Looping(AnimationClip clip)
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Walk", clip);
        return c;
    }

    static AnimationClip Walk()
    {
        var clip = AnimationFixture.Hold("walk", 0f, 1f);
        clip.AddEvent(0.25f, "Footstep", "Left");
        clip.AddEvent(0.75f, "Footstep", "Right");
        return clip;
    }

    [Theory]
    [InlineData(1.0 / 60, 180)]   // ordinary frames over 3 s
    [InlineData(0.25, 12)]        // frames that land exactly on the event times
    [InlineData(0.4, 8)]          // frames that straddle the loop boundary
    [InlineData(1.3, 3)]          // frames longer than a whole pass: 3.9 s
    [InlineData(3.5, 1)]          // one huge step over three and a half passes
    public void Each_event_fires_once_per_pass_whatever_the_frame_length(double dt, int frames)
    {
        using var f = new AnimationFixture();
        f.AddAnimator(Looping(Walk()));
        f.Frames(frames, dt);
        double total = dt * frames;
        int left = (int)Math.Floor(total - 0.25 + 1e-9) + 1, right = (int)Math.Floor(total - 0.75 + 1e-9) + 1;
        Assert.Equal(left, f.Log.Count("Footstep Left"));
        Assert.Equal(right, f.Log.Count("Footstep Right"));
        // In order: left and right alternate.
        for (int i = 1; i < f.Log.Calls.Count; i++) Assert.NotEqual(f.Log.Calls[i - 1], f.Log.Calls[i]);
    }

    [Fact]
    public void An_event_at_time_zero_fires_on_entering_the_state_and_at_each_loop_start()
    {
        using var f = new AnimationFixture();
        var clip = AnimationFixture.Hold("walk", 0f, 1f).AddEvent(0f, "Step");
        f.AddAnimator(Looping(clip));
        f.Frames(1);
        Assert.Equal(1, f.Log.Count("Step"));
        f.Frames(59);          // t = 1.0 exactly: the second pass begins
        Assert.Equal(2, f.Log.Count("Step"));
        f.Frames(30);
        Assert.Equal(2, f.Log.Count("Step"));
    }

    [Fact]
    public void A_one_pass_clip_fires_its_events_once_while_it_holds_its_last_pose()
    {
        using var f = new AnimationFixture();
        var clip = AnimationFixture.Hold("throw", 0f, 0.5f, WrapMode.Clamp).AddEvent(0.4f, "Step").AddEvent(0.5f, "Step");
        f.AddAnimator(Looping(clip));
        f.Frames(300);
        Assert.Equal(2, f.Log.Count("Step"));
    }

    [Fact]
    public void A_clip_player_fires_events_per_loop_and_again_after_a_restart()
    {
        using var f = new AnimationFixture();
        var player = f.Root.AddComponent<ClipPlayer>();
        player.AddClip(Walk());
        player.Play("walk");
        f.Frames(120);
        Assert.Equal(2, f.Log.Count("Footstep Left"));
        player.Stop();
        f.Frames(60);
        Assert.Equal(2, f.Log.Count("Footstep Left"));
        player.Play("walk");
        f.Frames(30);
        Assert.Equal(3, f.Log.Count("Footstep Left"));
    }
}
