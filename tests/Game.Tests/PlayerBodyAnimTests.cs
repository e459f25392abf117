using Game.Player;

namespace Game.Tests;

/// <summary>The legs' animator parameters of the player's body, frame by frame at 60 Hz.</summary>
public class PlayerBodyAnimTests
{
    const float Dt = 1f / 60f;

    static BodyAnimState.Frame Standing(float now) => new() { Now = now, Dt = Dt, Deadzone = 0.2f, HitPoints = 100f, Grounded = true };

    static float Run(BodyAnimState s, float from, float seconds, Func<BodyAnimState.Frame, BodyAnimState.Frame> shape)
    {
        float t = from;
        for (; t < from + seconds - 1e-4f; t += Dt) s.Step(shape(Standing(t)));
        return t;
    }

    [Theory]
    [InlineData(0f, 1f, 1)]
    [InlineData(0f, -1f, 4)]
    [InlineData(1f, 0f, 3)]
    [InlineData(-1f, 0f, 2)]
    [InlineData(0.7f, 0.7f, 1)]
    [InlineData(0.1f, 0.1f, 0)]
    public void Move_direction_follows_the_input_past_the_dead_zone(float x, float y, int dir)
    {
        var s = new BodyAnimState();
        Run(s, 1f, 0.5f, f => f with { InputX = x, InputY = y });
        Assert.Equal(dir, s.moveDir);
    }

    [Fact]
    public void Stopping_keeps_the_last_direction_for_035_s_then_reads_none()
    {
        var s = new BodyAnimState();
        float t = Run(s, 1f, 0.5f, f => f with { InputX = -1f });
        t = Run(s, t, 0.3f, f => f);
        Assert.Equal(2, s.moveDir);
        Run(s, t, 0.1f, f => f);
        Assert.Equal(0, s.moveDir);
    }

    [Theory]
    [InlineData(false, 1f, 3)]
    [InlineData(false, -1f, 2)]
    [InlineData(true, 1f, 0)]
    [InlineData(true, 20f, 3)]
    [InlineData(true, -20f, 2)]
    public void Turning_in_place_steps_sideways_past_the_views_threshold(bool thirdPerson, float yawPerFrame, int dir)
    {
        var s = new BodyAnimState();
        Run(s, 1f, 0.5f, f => f with { ThirdPerson = thirdPerson, LookYawChange = yawPerFrame });
        Assert.Equal(dir, s.moveDir);
        if (dir != 0) Assert.Equal(1f, s.forwardSpeedAmt);
    }

    [Fact]
    public void Lying_down_and_getting_up_play_their_transitions_for_07_s()
    {
        var s = new BodyAnimState();
        float t = Run(s, 1f, 0.2f, f => f);
        t = Run(s, t, 0.68f, f => f with { Prone = true });
        Assert.Equal(1, s.proneTransition);
        Assert.True(s.InTransition(t));
        Assert.Equal(0, s.moveState); // unchanged while lying down
        t = Run(s, t, 0.05f, f => f with { Prone = true });
        Assert.Equal(0, s.proneTransition);
        Assert.Equal(6, s.moveState);

        t = Run(s, t, 0.1f, f => f with { Crouched = true });
        Assert.Equal(3, s.proneTransition);
        Assert.Equal(6, s.moveState);
        Run(s, t, 0.7f, f => f with { Crouched = true });
        Assert.Equal(0, s.proneTransition);
        Assert.Equal(2, s.moveState);
    }

    [Theory]
    [InlineData("dead", 7)]
    [InlineData("airborne", 3)]
    [InlineData("sprinting", 1)]
    [InlineData("sprint held, standing still", 0)]
    [InlineData("crouched", 2)]
    [InlineData("swimming", 4)]
    [InlineData("swimming, weapon raised", 5)]
    [InlineData("standing", 0)]
    public void Move_state_per_posture(string posture, int state)
    {
        var s = new BodyAnimState();
        Run(s, 1f, 0.3f, f => posture switch
        {
            "dead" => f with { HitPoints = 0f },
            "airborne" => f with { Grounded = false },
            "sprinting" => f with { Sprinting = true, InputY = 1f },
            "sprint held, standing still" => f with { Sprinting = true },
            "crouched" => f with { Crouched = true },
            "swimming" => f with { Swimming = true, Grounded = false },
            "swimming, weapon raised" => f with { Swimming = true, WeaponRaised = true },
            _ => f,
        });
        Assert.Equal(state, s.moveState);
    }

    [Fact]
    public void Swim_blend_eases_in_while_moving_and_out_when_still()
    {
        var s = new BodyAnimState();
        float t = Run(s, 1f, 0.25f, f => f with { Swimming = true, InputY = 1f });
        Assert.InRange(s.swimBlend, 0.45f, 0.55f);
        t = Run(s, t, 0.5f, f => f with { Swimming = true, InputY = 1f });
        Assert.Equal(1f, s.swimBlend);
        Run(s, t, 1f, f => f with { Swimming = true });
        Assert.Equal(0f, s.swimBlend);
    }

    // The arms after a shot at 1 s, a switch at 1 s, or a reload started at 1 s; the armed frames are long after any switch.
    [Theory]
    [InlineData("switch", 0.1f, 4)]
    [InlineData("switch", 0.35f, 0)]
    [InlineData("shot", 0.2f, 2)]
    [InlineData("shot", 0.6f, 1)]
    [InlineData("shot", 2.1f, 0)]
    [InlineData("aim", 0.5f, 1)]
    [InlineData("rifle reload", 2.1f, 3)]
    [InlineData("rifle reload", 2.35f, 0)]
    [InlineData("pistol reload", 0.9f, 3)]
    [InlineData("pistol reload", 1.1f, 0)]
    [InlineData("shotgun reload", 1.1f, 0)]
    public void Arms_state_shows_switching_firing_aiming_and_each_reload_pose_for_its_time(string what, float after, int arms)
    {
        var s = new BodyAnimState();
        BodyAnimState.Frame Armed(BodyAnimState.Frame f, bool first) => what switch
        {
            "switch" => f with { SwitchTime = 1f, WeaponType = 5 },
            "shot" => f with { SwitchTime = -16f, WeaponType = 5, Shooting = first },
            "aim" => f with { SwitchTime = -16f, WeaponType = 5, Aiming = true },
            "rifle reload" => f with { SwitchTime = -16f, WeaponType = 5, Reloading = true },
            "pistol reload" => f with { SwitchTime = -16f, WeaponType = 3, Reloading = true },
            _ => f with { SwitchTime = -16f, WeaponType = 5, ShotgunAnims = true, Reloading = true },
        };
        s.Step(Armed(Standing(1f), first: true));
        Run(s, 1f + Dt, after - Dt, f => Armed(f, first: false));
        Assert.Equal(arms, s.armsState);
    }

    [Fact]
    public void Firing_is_held_back_during_a_prone_transition()
    {
        var s = new BodyAnimState();
        float t = Run(s, 1f, 0.2f, f => f);
        t = Run(s, t, 0.3f, f => f with { Prone = true, Shooting = true, SwitchTime = -16f, WeaponType = 5 });
        Assert.True(s.InTransition(t));
        Assert.Equal(0, s.armsState);
        Assert.False(s.InFiringWindow(t));
    }
}

/// <summary>The body in the orbit view carries the current weapon's model in its hand.</summary>
public class PlayerBodyWeaponTests
{
    [Fact]
    public void The_hand_shows_the_current_weapon_and_changes_it_after_the_switch_pose()
    {
        using var f = new PlayerFixture(armed: true).Settle();
        Game.Scenes.RangeArmoury.CarryAll();
        f.Tap("Toggle Camera");
        f.Seconds(1f);
        var body = Engine.GameObject.FindObjectOfType<PlayerBodyModel>()!;
        Assert.True(body.Shown);
        // Hidden pieces are switched off, so they are looked up among inactive children too.
        Engine.MeshRenderer? Piece(string kind) => System.Array.Find(body.GetComponentsInChildren<Engine.MeshRenderer>(true), r => r.GameObject.Name == kind + " Third Person");
        bool Shows(string kind) => Piece(kind) is { } p && p.GameObject.ActiveInHierarchy && p.Visible;

        f.Tap("Select Weapon 2");
        f.Seconds(1.2f);
        Assert.True(Shows("AssaultRifle"));
        Assert.False(Shows("Pistol"));

        f.Tap("Select Weapon 1");
        f.Seconds(0.1f);
        Assert.Equal(4, body.legs.armsState);
        Assert.True(Shows("AssaultRifle"), "the old weapon goes before the switch pose ends");
        f.Seconds(1.2f);
        Assert.False(Shows("AssaultRifle"));
        Assert.True(Shows("Pistol"));

        f.Tap("Toggle Camera");
        f.Seconds(1f);
        Assert.False(Shows("Pistol"));
    }
}
