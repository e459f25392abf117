using System.Numerics;

namespace Engine.Tests.Support;

/// <summary>The controls of a small shooter, registered by the UI test bed so input can be tested as a game would use it.</summary>
public static class TestControls
{
    public const string Jump = "Jump", Sprint = "Sprint", Crouch = "Crouch", LeanLeft = "Lean Left";
    public const string Fire = "Fire", Zoom = "Zoom", Reload = "Reload", SelectWeapon0 = "Select Weapon 0";
    public const string JoystickMoveX = "Joystick Move X", JoystickMoveY = "Joystick Move Y", JoystickLookX = "Joystick Look X";

    public static readonly ControlDefinition[] Table =
    [
        new("Movement", Jump, "Space, GamepadA"),
        new("Movement", Crouch, "C, LeftControl, GamepadB"),
        new("Movement", Sprint, "LeftShift, GamepadLeftStick"),
        new("Movement", LeanLeft, "Q"),
        new("Movement", JoystickMoveX, "GamepadLeftStickX"),
        new("Looking", InputControls.MouseX, "MouseX"),
        new("Looking", InputControls.MouseY, "MouseY"),
        new("Looking", JoystickLookX, "GamepadRightStickX"),
        new("Weapons", Fire, "Mouse0"),
        new("Weapons", Zoom, "Mouse1"),
        new("Weapons", Reload, "R, GamepadX"),
        new("Weapons", SelectWeapon0, "Alpha0, Keypad0"),
    ];

    /// <summary>A touch layout with the move stick on the two joystick axes and two round buttons.</summary>
    public static OnScreenControls OnScreen(Transform canvas) => OnScreenControls.Create(canvas, JoystickMoveX, JoystickMoveY,
    [
        new(Fire, "FIRE", new Vector2(1f, 0f), new Vector2(-240f, 240f), 200f),
        new(Jump, "JUMP", new Vector2(1f, 0f), new Vector2(-110f, 450f), 130f),
    ]);
}
