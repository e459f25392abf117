/*
 * Ties together the strings by which the game's controls are known and the inputs that drive them
 * at first. Each constant has one row in the defaults table, which pairs it with a group and a
 * binding text, and Register hands that table to the engine's InputBindings. The touch layout
 * names its stick axes and buttons with the same constants, so a touch button and a key can stand
 * for one control. Because the constants are compiled into the code that uses them, a changed
 * value needs every dependent assembly rebuilt.
 */
using Engine;

namespace Game.Content.Controls;

/// <summary>The names of the virtual controls the game reads, and their default bindings.</summary>
public static class GameControls
{
    /// <summary>
    /// Keyboard movement is four separate controls, one for each direction, while stick movement is
    /// the two axes below; a new control needs both a constant here and a row in the defaults.
    /// </summary>
    public const string Left = "Left", Right = "Right", Forward = "Forward", Back = "Back";
    /// <summary>
    /// These two names also go to the on-screen stick, so touch and gamepad movement share them.
    /// </summary>
    public const string JoystickMoveX = "Joystick Move X", JoystickMoveY = "Joystick Move Y";
    public const string JoystickLookX = "Joystick Look X", JoystickLookY = "Joystick Look Y";
    /// <summary>
    /// Taken from the engine's constants instead of being spelled again, so the game's rows keep
    /// matching the engine's names if those change.
    /// </summary>
    public const string MouseX = InputControls.MouseX, MouseY = InputControls.MouseY, MouseScrollWheel = InputControls.MouseScrollWheel;
    /// <summary>
    /// The triggers are controls of their own: by default Fire is bound only to Mouse0 and Zoom
    /// only to Mouse1, so reading those two alone misses a trigger pull.
    /// </summary>
    public const string XboxRTrigger = "Xbox R Trigger", XboxLTrigger = "Xbox L Trigger";
    public const string XboxDpadX = "Xbox Dpad X", XboxDpadY = "Xbox Dpad Y";
    public const string Fire = "Fire", Zoom = "Zoom", Reload = "Reload", FireMode = "Fire Mode";
    /// <summary>
    /// Sprint's default GamepadLeftStick is a different input from the GamepadLeftStickX and
    /// GamepadLeftStickY that drive movement.
    /// </summary>
    public const string Jump = "Jump", Crouch = "Crouch", Prone = "Prone", Sprint = "Sprint";
    public const string LeanLeft = "Lean Left", LeanRight = "Lean Right", Use = "Use", ToggleCamera = "Toggle Camera";
    public const string ThrowGrenade = "Throw Grenade", MeleeAttack = "Melee Attack", ToggleFlashlight = "Toggle Flashlight";
    public const string HolsterWeapon = "Holster Weapon", DropWeapon = "Drop Weapon", BulletTime = "Bullet Time";
    public const string ToggleDeadzoneAiming = "Toggle Deadzone Aiming", Help = "Help", MainMenu = "Main Menu", Pause = "Pause";
    /// <summary>
    /// By default only the next-weapon control has a gamepad button, the right bumper; the
    /// previous-weapon one has just the left bracket key.
    /// </summary>
    public const string SelectNextWeapon = "Select Next Weapon", SelectPreviousWeapon = "Select Previous Weapon";
    public const string SelectNextGrenade = "Select Next Grenade";
    /// <summary>
    /// The digit in each name matches its default keys, so "Select Weapon 3" is Alpha3 or Keypad3.
    /// The defaults list 0 after 9, as on a keyboard's number row.
    /// </summary>
    public const string SelectWeapon0 = "Select Weapon 0", SelectWeapon1 = "Select Weapon 1", SelectWeapon2 = "Select Weapon 2";
    public const string SelectWeapon3 = "Select Weapon 3", SelectWeapon4 = "Select Weapon 4", SelectWeapon5 = "Select Weapon 5";
    public const string SelectWeapon6 = "Select Weapon 6", SelectWeapon7 = "Select Weapon 7", SelectWeapon8 = "Select Weapon 8";
    public const string SelectWeapon9 = "Select Weapon 9";

    /// <summary>Every control with its group on the controls screen and its default binding text, in file order (the menus' controls follow, from the engine).</summary>
    public static readonly IReadOnlyList<ControlDefinition> Defaults =
    [
        new("Movement", Forward, "W, UpArrow"),
        new("Movement", Back, "S, DownArrow"),
        new("Movement", Left, "A, LeftArrow"),
        new("Movement", Right, "D, RightArrow"),
        new("Movement", Jump, "Space, GamepadA"),
        new("Movement", Crouch, "C, LeftControl, GamepadB"),
        new("Movement", Prone, "Z"),
        new("Movement", Sprint, "LeftShift, GamepadLeftStick"),
        new("Movement", LeanLeft, "Q"),
        new("Movement", LeanRight, "E"),
        new("Movement", JoystickMoveX, "GamepadLeftStickX"),
        new("Movement", JoystickMoveY, "GamepadLeftStickY"),

        new("Looking", MouseX, "MouseX"),
        new("Looking", MouseY, "MouseY"),
        new("Looking", JoystickLookX, "GamepadRightStickX"),
        new("Looking", JoystickLookY, "GamepadRightStickY"),
        new("Looking", ToggleCamera, "T, GamepadBack"),

        new("Weapons", Fire, "Mouse0"),
        new("Weapons", Zoom, "Mouse1"),
        new("Weapons", XboxRTrigger, "GamepadRightTrigger"),
        new("Weapons", XboxLTrigger, "GamepadLeftTrigger"),
        new("Weapons", Reload, "R, GamepadX"),
        new("Weapons", FireMode, "B"),
        new("Weapons", ThrowGrenade, "G, GamepadLeftBumper"),
        new("Weapons", MeleeAttack, "V, GamepadRightStick"),
        new("Weapons", ToggleFlashlight, "L"),
        new("Weapons", HolsterWeapon, "H"),
        new("Weapons", DropWeapon, "J"),
        new("Weapons", ToggleDeadzoneAiming, "K"),
        new("Weapons", MouseScrollWheel, "MouseScroll"),
        new("Weapons", XboxDpadX, "GamepadDpadX"),
        new("Weapons", XboxDpadY, "GamepadDpadY"),
        new("Weapons", SelectNextWeapon, "RightBracket, GamepadRightBumper"),
        new("Weapons", SelectPreviousWeapon, "LeftBracket"),
        new("Weapons", SelectNextGrenade, "N"),
        new("Weapons", SelectWeapon1, "Alpha1, Keypad1"),
        new("Weapons", SelectWeapon2, "Alpha2, Keypad2"),
        new("Weapons", SelectWeapon3, "Alpha3, Keypad3"),
        new("Weapons", SelectWeapon4, "Alpha4, Keypad4"),
        new("Weapons", SelectWeapon5, "Alpha5, Keypad5"),
        new("Weapons", SelectWeapon6, "Alpha6, Keypad6"),
        new("Weapons", SelectWeapon7, "Alpha7, Keypad7"),
        new("Weapons", SelectWeapon8, "Alpha8, Keypad8"),
        new("Weapons", SelectWeapon9, "Alpha9, Keypad9"),
        new("Weapons", SelectWeapon0, "Alpha0, Keypad0"),

        new("Actions", Use, "F, GamepadY"),
        new("Actions", BulletTime, "X"),
        new("Actions", Help, "F1"),
        new("Actions", MainMenu, "M"),
        new("Actions", Pause, "Escape, P, GamepadStart"),
    ];

    /// <summary>Gives the host the game's controls: bindings load with these defaults and the controls screen lists them.</summary>
    public static void Register(EngineHost host) => InputBindings.Register(host, Defaults);
}
