/*
 * Steps an Animator through simulated frames and checks which state it is in, what its parameters
 * hold and what pose it writes. Each test builds its own fixture and controller, attaches the
 * animator, sets parameters, runs frames and only then reads the result. Since each clip holds Arm
 * at its own X, or ramps it with clip time, ArmX tells which clip is playing, how far it has run
 * or how two are mixed. Frame counts stand for sixtieths of a second, so 30 frames are 0.5 s.
 */
using Engine.Tests.Support;

namespace Engine.Tests;

public class AnimationAnimatorTests
{
    /// <summary>Idle (Arm at 1) and Act (Arm at 3), with one transition Idle → Act under test.</summary>
    static (AnimatorController, AnimatorState Idle, AnimatorState Act, AnimatorTransition ToAct) TwoStates(string param, AnimatorParameterType type)
    {
        // The transition starts with no condition and no exit time; each test adds the gate it
        // needs through the returned ToAct. A fade of 0 makes the switch immediate, so the frame
        // that fires already shows Arm at 3 rather than a mix.
        var c = new AnimatorController();
        c.AddParameter(param, type);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", AnimationFixture.Hold("idle", 1f));
        var act = layer.AddState("Act", AnimationFixture.Hold("act", 3f));
        var t = idle.AddTransition(act).Fade(0f);
        return (c, idle, act, t);
    }

    /// <summary>
    /// Columns are parameter type, mode, threshold, value set and whether the transition fires.
    /// Greater and Less are strict: 0.5 against a threshold of 0.5 fires neither. The If and IfNot
    /// rows pass 0 as threshold, and a non-zero value stands for true or for a set trigger.
    /// </summary>
    public static TheoryData<AnimatorParameterType, AnimatorConditionMode, float, float, bool> ConditionCases => new()
    {
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Greater, 4f, 5f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Less, 4f, 4f, false },
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false },
        { AnimatorParameterType.Trigger, AnimatorConditionMode.If, 0f, 1f, true },
        { AnimatorParameterType.Trigger, AnimatorConditionMode.If, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void A_transition_fires_exactly_when_its_condition_holds(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        using var f = new AnimationFixture();
        var (c, _, _, t) = TwoStates("P", type);
        t.When("P", mode, threshold);
        var a = f.AddAnimator(c);
        // Idle is current before any frame has run, so the frame below tests the transition alone
        // and not the entry into the first state.
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        switch (type)
        {
            case AnimatorParameterType.Float: a.SetFloat("P", value); break;
            case AnimatorParameterType.Int: a.SetInteger("P", (int)value); break;
            case AnimatorParameterType.Bool: a.SetBool("P", value != 0f); break;
            // A trigger has no false to write, so the row with value 0 leaves it untouched.
            case AnimatorParameterType.Trigger: if (value != 0f) a.SetTrigger("P"); break;
        }
        f.Frames(1);
        Assert.Equal(fires ? "Act" : "Idle", a.GetCurrentStateInfo(0).Name);
        // The pose is checked as well as the state name: with no fade, Arm must reach 3 in the
        // very frame in which the transition fires.
        Assert.Equal(fires ? 3f : 1f, f.ArmX);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires_and_waits_while_nothing_tests_it()
    {
        using var f = new AnimationFixture();
        var (c, idle, act, t) = TwoStates("Go", AnimatorParameterType.Trigger);
        t.When("Go", AnimatorConditionMode.If);
        // Act needs an end for this test, so its looping clip gives way to a clamped one of 0.5 s,
        // and the exit time of 1 leads back to Idle after 30 frames.
        act.Motion = AnimationFixture.Hold("act", 3f, length: 0.5f, wrap: WrapMode.Clamp);
        act.AddTransition(idle).AtExitTime(1f).Fade(0f);
        var a = f.AddAnimator(c);
        // One frame with the trigger unset, so that the change to Act below can only come from
        // setting it.
        f.Frames(1);

        a.SetTrigger("Go");
        f.Frames(1);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Act"));
        // GetBool reads whether a trigger is still pending; firing the transition has cleared it.
        Assert.False(a.GetBool("Go"));
        f.Frames(40); // Act ends after 0.5 s and returns to Idle, and stays there
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        // A further second in Idle: a trigger that was not really consumed would fire again here.
        f.Frames(60);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));

        // Set while in Act, where nothing tests it: kept until Idle consumes it.
        a.SetTrigger("Go");
        // This frame uses up the trigger just set and enters Act, so the next one is set while Act
        // is current.
        f.Frames(1);
        a.SetTrigger("Go");
        // Ten frames are about 0.17 s, well within Act's 0.5 s, so Act is still on its first pass
        // and the trigger must still be pending.
        f.Frames(10);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Act"));
        Assert.True(a.GetBool("Go"));
        // Now 35 frames after the second set, past Act's 30-frame length, so there has been time
        // to pass through Idle and enter Act again.
        f.Frames(25);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Act")); // went back through Idle and the kept trigger fired once more
        Assert.False(a.GetBool("Go"));
        a.ResetTrigger("Go");
        // With no trigger left, the second run of Act ends within these 40 frames and Idle has
        // nothing to leave on.
        f.Frames(40);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Theory]
    [InlineData(0.75f, true, 0.7, 0.8)]   // looping state, exit time within the pass
    [InlineData(1.5f, true, 1.45, 1.55)]  // past one pass: waits for the second
    [InlineData(1f, false, 0.95, 1.05)]   // one-pass state: at its end
    public void Exit_time_holds_the_transition_until_the_source_state_reaches_it(float exitTime, bool loop, double before, double after)
    {
        using var f = new AnimationFixture();
        // The parameter only satisfies the helper's signature; the transition gets no condition,
        // so the exit time alone decides when it fires.
        var (c, idle, _, t) = TwoStates("unused", AnimatorParameterType.Bool);
        idle.Motion = AnimationFixture.Hold("idle", 1f, 1f, loop ? WrapMode.Loop : WrapMode.Clamp);
        t.AtExitTime(exitTime);
        var a = f.AddAnimator(c);
        // Seconds become whole frames: for exit time 0.75, 42 frames (0.7) must still be Idle and
        // 6 more (0.8) must be Act. Rounding keeps a floating-point product just under a whole
        // number from losing a frame. The clip lasts 1 s, so seconds and normalized time are the
        // same number.
        f.Frames((int)Math.Round(before * 60));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        f.Frames((int)Math.Round((after - before) * 60));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Act"));
    }

    [Fact]
    public void With_exit_time_below_one_a_condition_met_late_waits_for_the_next_pass()
    {
        using var f = new AnimationFixture();
        var (c, _, _, t) = TwoStates("Ready", AnimatorParameterType.Bool);
        // Both gates must hold together: the exit point has to be reached and Ready has to be true
        // at that time.
        t.AtExitTime(0.5f).When("Ready", AnimatorConditionMode.If);
        var a = f.AddAnimator(c);
        f.Frames(42); // 0.7 of the first pass
        // The exit point at 0.5 has already gone by with Ready false, so the next chance is 1.5,
        // half way through the second pass.
        a.SetBool("Ready", true);
        f.Frames(42); // 1.4: not yet
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        f.Frames(8);  // past 1.5
        Assert.True(a.GetCurrentStateInfo(0).IsName("Act"));
    }

    [Fact]
    public void Any_state_transitions_fire_from_every_state_but_do_not_restart_their_own_target()
    {
        using var f = new AnimationFixture();
        // The helper's parameter is the trigger Die, used by the any-state transition; Idle → Act
        // is driven by the bool Go instead, which stays true throughout.
        var (c, _, act, t) = TwoStates("Die", AnimatorParameterType.Trigger);
        c.AddParameter("Go", AnimatorParameterType.Bool);
        t.When("Go", AnimatorConditionMode.If);
        var layer = c.Layers[0];
        // A clamped 2 s clip leaves room to tell a restart from normal progress: the 36 frames
        // spent here cover only about 0.3 of it.
        var dead = layer.AddState("Dead", AnimationFixture.Hold("dead", 9f, 2f, WrapMode.Clamp));
        layer.AddAnyStateTransition(dead).When("Die", AnimatorConditionMode.If).Fade(0f);
        var a = f.AddAnimator(c);
        a.SetBool("Go", true);
        f.Frames(2);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Act"));
        a.SetTrigger("Die");
        f.Frames(30);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Dead"));
        Assert.Equal(9f, f.ArmX);
        // About a quarter of the clip has run by now. A restart on the second Die would drop the
        // time to about 0.05 after six frames (6 of 120), below this value.
        float before = a.GetCurrentStateInfo(0).NormalizedTime;
        a.SetTrigger("Die");
        f.Frames(6);
        Assert.True(a.GetCurrentStateInfo(0).NormalizedTime > before); // not restarted
    }

    [Fact]
    public void A_cross_fade_blends_the_pose_by_elapsed_time_over_its_duration()
    {
        using var f = new AnimationFixture();
        var (c, _, _, t) = TwoStates("Go", AnimatorParameterType.Trigger);
        // Replaces the helper's zero fade, so that source and target overlap for 30 frames.
        t.When("Go", AnimatorConditionMode.If).Fade(0.5f);
        var a = f.AddAnimator(c);
        f.Frames(1);
        a.SetTrigger("Go");
        f.Frames(1); // fired this frame, progress 0
        Assert.True(a.IsInTransition(0));
        Assert.Equal(1f, f.ArmX, 3);
        // Half of the 0.5 s fade gives progress 0.5, and Arm stands at 1 + (3 - 1) × 0.5 = 2.
        // While the fade runs, Act is reported as the next state and becomes the current one only
        // when it ends.
        f.Frames(15); // 0.25 s in
        Assert.Equal(0.5f, a.TransitionProgress(0), 2);
        Assert.Equal(2f, f.ArmX, 1);
        Assert.True(a.GetNextStateInfo(0).IsName("Act"));
        f.Frames(15);
        Assert.False(a.IsInTransition(0));
        Assert.Equal(3f, f.ArmX, 3);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Act"));

        // A fade asked for by code needs no transition between the states. A quarter of its 1 s
        // leaves Arm at 3 + (1 - 3) × 0.25 = 2.5.
        a.CrossFade("Idle", 1f);
        f.Frames(15);
        Assert.Equal(2.5f, f.ArmX, 1);
        // Play cuts the running fade short: one frame later the pose is purely Act's.
        a.Play("Act");
        f.Frames(1);
        Assert.Equal(3f, f.ArmX, 3);
    }

    /// <summary>
    /// The frame counts cover 10, about 6.7 and 10 damp times, which is why the middle row has the
    /// looser tolerance.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 60, 0.001f)]
    [InlineData(0.3f, 120, 0.01f)]
    [InlineData(0.05f, 30, 0.001f)]
    public void A_damped_float_converges_on_its_target_without_overshooting(float dampTime, int frames, float tolerance)
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        c.AddParameter("Speed", AnimatorParameterType.Float);
        c.AddLayer("Base");
        var a = f.AddAnimator(c);
        float last = 0f;
        for (int i = 0; i < frames; i++)
        {
            // No frames are run in this test: the value moves only by the delta passed in, so
            // damping depends on one call per step.
            a.SetFloat("Speed", 1f, dampTime, 1f / 60f);
            float v = a.GetFloat("Speed");
            // Each value must be no lower than the last and no higher than the target; the 1e-6
            // margin only absorbs float rounding.
            Assert.True(v >= last - 1e-6f && v <= 1f + 1e-6f, $"frame {i}: {v} after {last}");
            last = v;
        }
        Assert.Equal(1f, last, tolerance);
        // One damp time in, it is well on its way but not there.
        a.SetFloat("Speed", 0f);
        // One damp time is 6, 18 or 3 calls for the three rows. The wide range pins no exact
        // curve; it rules out a jump straight to the target and a value that hardly moves.
        for (int i = 0; i < (int)(dampTime * 60); i++) a.SetFloat("Speed", 1f, dampTime, 1f / 60f);
        Assert.InRange(a.GetFloat("Speed"), 0.3f, 0.95f);
    }

    [Fact]
    public void Layers_lay_over_the_base_by_weight_and_only_on_their_masked_bones()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Idle", AnimationFixture.Hold("idle", 1f));
        // At weight 0.5 the upper layer pulls Arm half way from the base's 1 to its own 3, which
        // gives 2; weight 1 gives 3 and weight 0 leaves 1.
        var upper = c.AddLayer("Upper", 0.5f);
        upper.AddState("Aim", AnimationFixture.Hold("aim", 3f));
        var a = f.AddAnimator(c);
        // Indices follow the order in which layers were added, and an unknown name gives -1 rather
        // than an exception.
        Assert.Equal(1, a.GetLayerIndex("Upper"));
        Assert.Equal(-1, a.GetLayerIndex("Nope"));
        f.Frames(1);
        Assert.Equal(2f, f.ArmX, 4);
        a.SetLayerWeight(1, 1f);
        f.Frames(1);
        Assert.Equal(3f, f.ArmX, 4);
        a.SetLayerWeight(1, 0f);
        f.Frames(1);
        Assert.Equal(1f, f.ArmX, 4);
        // The mask names a bone this rig does not have, so even at full weight the layer leaves
        // Arm to the base. It is changed on the controller's layer while the animator is in use
        // and counts from the next frame.
        upper.Mask = ["Head"];
        a.SetLayerWeight(1, 1f);
        f.Frames(1);
        Assert.Equal(1f, f.ArmX, 4);
    }

    [Fact]
    public void Blend_trees_mix_children_by_their_parameters()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        c.AddParameter("Speed", AnimatorParameterType.Float);
        // Children sit at 0 and 1 on the Speed axis. At 0.25 the mix is 1 × 0.75 + 3 × 0.25 = 1.5;
        // at 7, beyond the last child, it stays at run's 3.
        var tree = new BlendTree("Speed").Add(AnimationFixture.Hold("walk", 1f), 0f).Add(AnimationFixture.Hold("run", 3f), 1f);
        c.AddLayer("Base").AddState("Move", tree);
        var a = f.AddAnimator(c);
        a.SetFloat("Speed", 0.25f);
        f.Frames(1);
        Assert.Equal(1.5f, f.ArmX, 4);
        a.SetFloat("Speed", 7f);
        f.Frames(1);
        Assert.Equal(3f, f.ArmX, 4);

        // The two-parameter tree is asked for its weights directly, with no animator. They come in
        // the order of adding: idle, fwd, back, left, right.
        var plane = new BlendTree("X", "Y")
            .Add(AnimationFixture.Hold("idle", 0f), 0f, 0f).Add(AnimationFixture.Hold("fwd", 1f), 0f, 1f)
            .Add(AnimationFixture.Hold("back", 2f), 0f, -1f).Add(AnimationFixture.Hold("left", 3f), -1f, 0f).Add(AnimationFixture.Hold("right", 4f), 1f, 0f);
        Assert.Equal([1f, 0f, 0f, 0f, 0f], plane.Weights(0f, 0f));
        Assert.Equal([0f, 1f, 0f, 0f, 0f], plane.Weights(0f, 1f));
        // The point lies between fwd at (0, 1) and right at (1, 0), so those two share weight
        // while back and left, on the far sides, get exactly none. The sum must stay 1, or the
        // blended pose would shrink or grow.
        var mid = plane.Weights(0.4f, 0.4f);
        Assert.Equal(1f, mid.Sum(), 4);
        Assert.True(mid[1] > 0f && mid[4] > 0f && mid[2] == 0f && mid[3] == 0f);
    }

    [Fact]
    public void Speed_scales_time_time_scale_zero_holds_it_and_a_disabled_animator_freezes_the_pose()
    {
        using var f = new AnimationFixture();
        var c = new AnimatorController();
        c.AddParameter("Go", AnimatorParameterType.Bool);
        var layer = c.AddLayer("Base");
        var walk = layer.AddState("Walk", AnimationFixture.Ramp("ramp", 2f));
        walk.AddTransition(layer.AddState("Other", AnimationFixture.Hold("other", 5f))).When("Go", AnimatorConditionMode.If).Fade(0f);
        var a = f.AddAnimator(c);
        a.Speed = 2f;
        f.Frames(30); // 0.5 s at double speed: a full second of a 2 s clip
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).NormalizedTime, 2);
        Assert.Equal(1f, f.ArmX, 2);

        // The time scale is shared by the whole engine, so it is put back to 1 before the next
        // step; otherwise the disabled animator would hold still for the wrong reason.
        Time.TimeScale = 0f;
        f.Frames(30);
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).NormalizedTime, 2);
        Time.TimeScale = 1f;

        a.Enabled = false;
        // Set while disabled: the value is kept but no transition is tested. The first frame after
        // enabling takes it and moves Arm to 5.
        a.SetBool("Go", true);
        f.Frames(30);
        Assert.Equal(1f, f.ArmX, 2);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Walk"));
        a.Enabled = true;
        f.Frames(1);
        Assert.Equal(5f, f.ArmX, 3);
    }

    [Fact]
    public void Clips_drive_registered_fields_and_unknown_names_are_reported_not_thrown()
    {
        using var f = new AnimationFixture();
        // A start value that the curve never yields, so the result shows that the bound setter
        // ran.
        float intensity = -1f;
        var clip = new AnimationClip("flicker").SetFieldCurve("Intensity", AnimationCurve.Linear(0f, 0f, 1f, 2f));
        var c = new AnimatorController();
        c.AddParameter("Known", AnimatorParameterType.Float);
        c.AddLayer("Base").AddState("Glow", clip);
        var a = f.AddAnimator(c);
        a.BindField("Intensity", v => intensity = v);
        f.Frames(30);
        Assert.Equal(1f, intensity, 2);
        Assert.True(a.HasParameter("Known"));
        Assert.False(a.HasParameter("Unknown"));
        // An unknown parameter, a wrong kind and an unknown state must each return without
        // throwing and leave Known at 0.
        a.SetFloat("Unknown", 3f);
        a.SetBool("Known", true); // wrong kind
        a.Play("NoSuchState");
        Assert.Equal(0f, a.GetFloat("Known"));
        // The static hash and the one stored on the parameter must agree for a hash worked out
        // beforehand to identify it.
        Assert.Equal(Animator.StringToHash("Known"), c.Parameters[0].Hash);
    }
}
