/*
 * Checks how raw buttons, sticks, triggers and pointer movement become the values that the rest of
 * the player reads. Apart from the dead-zone function, which is called directly, each test scripts
 * a control, runs frames and reads the input component. Most skip settling, since those values do
 * not depend on the body being at rest.
 */
using System.Numerics;
using Engine;
using Game.Content.Controls;
using Game.Player;

namespace Game.Tests;

public sealed class PlayerInputTests
{
    /// <summary>
    /// Length beyond the dead zone is stretched back over the full range: (0.6 - 0.2) / (1 - 0.2) =
    /// 0.5. At the edge itself the result is still 0, so there is no jump in speed there.
    /// </summary>
    [Theory]
    [InlineData(0.19f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Move_stick_dead_zone_rescales_the_length(float deflection, float expectedLength)
    {
        var v = InputControl.RadialDeadzone(new Vector2(0f, deflection), 0.2f);
        Assert.Equal(expectedLength, v.Length(), 1e-4f);
    }

    [Theory]
    [InlineData("Forward", 0f, 1f)]
    [InlineData("Right", 1f, 0f)]
    public void A_movement_key_moves_the_player_in_the_fixed_steps_of_the_frame_it_goes_down_in(string key, float x, float z)
    {
        using var f = new PlayerFixture().Settle();
        var start = f.Walker.Transform.Position;
        f.Hold(key);
        // A normal 1/60 s frame is shorter than the 0.02 s step and might contain no physics step
        // at all.
        f.Host.RunFrame(Time.FixedDeltaTime); // a frame that covers exactly one fixed step
        var moved = f.Walker.Transform.Position - start;
        var way = new Vector3(x, 0f, z);
        Assert.True(Vector3.Dot(f.Body.Velocity, way) > 0.5f, $"velocity {f.Body.Velocity} after the first frame of {key}");
        Assert.True(Vector3.Dot(moved, way) > 0.005f, $"moved {moved} in the first frame of {key}");
    }

    [Theory]
    [InlineData(new[] { "Left", "Right" }, 0f, 0f)]
    [InlineData(new[] { "Forward", "Back" }, 0f, 0f)]
    [InlineData(new[] { "Left" }, -1f, 0f)]
    [InlineData(new[] { "Back" }, 0f, -1f)]
    [InlineData(new[] { "Right", "Forward" }, 1f, 1f)]
    public void Opposite_buttons_cancel(string[] held, float x, float y)
    {
        using var f = new PlayerFixture();
        foreach (var h in held) f.Hold(h);
        f.Frames(2);
        Assert.Equal(x, f.Controls.moveXButton);
        Assert.Equal(y, f.Controls.moveYButton);
    }

    /// <summary>
    /// The sum is limited to 1: right plus full stick is 2, cut to 1, while left plus full stick is
    /// -1 + 1 = 0.
    /// </summary>
    [Theory]
    [InlineData("Right", 1f, 1f)]
    [InlineData("Left", 1f, 0f)]
    public void Buttons_and_stick_add_and_clamp(string button, float stick, float expectedX)
    {
        using var f = new PlayerFixture();
        f.Hold(button);
        f.Axis(GameControls.JoystickMoveX, stick);
        f.Frames(2);
        Assert.Equal(expectedX, f.Controls.moveX, 1e-4f);
    }

    [Fact]
    public void A_small_look_stick_deflection_is_squared_then_swallowed_by_the_dead_zone()
    {
        using var f = new PlayerFixture();
        f.Axis(GameControls.JoystickLookX, 0.4f);
        // 0.4 squared is 0.16, which must come out as exactly 0. Thirty frames rule out a value
        // that is merely slow to build up.
        f.Frames(30);
        Assert.Equal(0f, f.Controls.lookInput.X);
        f.Axis(GameControls.JoystickLookX, 1f);
        f.Frames(30);
        Assert.Equal(1f, f.Controls.lookInput.X, 0.01f);
    }

    [Fact]
    public void Pointer_delta_passes_through_without_dead_zone()
    {
        using var f = new PlayerFixture();
        // A stick this close to its centre would be dropped, but pointer movement must arrive
        // unchanged.
        ScriptedInput.AddLook(0.05f, -0.03f);
        f.Frames(1);
        Assert.Equal(0.05f, f.Controls.lookX, 1e-5f);
        Assert.Equal(-0.03f, f.Controls.lookY, 1e-5f);
    }

    [Fact]
    public void Dpad_press_fires_on_the_first_frame_only()
    {
        using var f = new PlayerFixture();
        f.Axis(GameControls.XboxDpadX, 1f);
        var presses = new List<bool>();
        // The axis stays at 1 throughout, so the press flag has to come from the change and not
        // from the level.
        for (int i = 0; i < 4; i++)
        {
            f.Frames(1);
            presses.Add(f.Controls.xboxDpadRightPress);
        }
        Assert.Equal([true, false, false, false], presses);
        Assert.True(f.Controls.xboxDpadRightHold);
        // Returning to the centre for a frame is what arms the next press.
        f.Axis(GameControls.XboxDpadX, 0f);
        f.Frames(1);
        Assert.False(f.Controls.xboxDpadRightHold);
        f.Axis(GameControls.XboxDpadX, 1f);
        f.Frames(1);
        Assert.True(f.Controls.xboxDpadRightPress);
    }

    [Fact]
    public void While_restarting_fire_is_off_and_everything_else_is_frozen()
    {
        using var f = new PlayerFixture();
        f.Hold("Forward");
        f.Hold("Fire");
        f.Frames(3);
        Assert.True(f.Controls.fireHold);
        f.Player.restarting = true;
        // The key goes up while input is frozen, so the hold flag and axis must keep their old
        // values. Fire is still physically held, yet must read as off.
        f.Release("Forward");
        f.Frames(2);
        Assert.False(f.Controls.fireHold);
        Assert.True(f.Controls.forwardHold);
        Assert.Equal(1f, f.Controls.moveY);
    }

    [Fact]
    public void Triggers_count_as_fire_and_aim()
    {
        using var f = new PlayerFixture();
        // A half-pulled trigger counts as a button; one resting at 0.05 does not.
        f.Axis(GameControls.XboxRTrigger, 0.5f);
        f.Axis(GameControls.XboxLTrigger, 0.05f);
        f.Frames(2);
        Assert.True(f.Controls.fireHold);
        Assert.False(f.Controls.zoomHold);
    }
}
