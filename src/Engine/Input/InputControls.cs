namespace Engine;

/// <summary>The names of the virtual controls the game reads, and their default bindings.</summary>
public static class InputControls
{
    public const string Left = "Left", Right = "Right", Forward = "Forward", Back = "Back";
    public const string JoystickMoveX = "Joystick Move X", JoystickMoveY = "Joystick Move Y";
    public const string JoystickLookX = "Joystick Look X", JoystickLookY = "Joystick Look Y";
    public const string MouseX = "Mouse X", MouseY = "Mouse Y", MouseScrollWheel = "Mouse Scroll Wheel";
    public const string XboxRTrigger = "Xbox R Trigger", XboxLTrigger = "Xbox L Trigger";
    public const string XboxDpadX = "Xbox Dpad X", XboxDpadY = "Xbox Dpad Y";
    public const string Fire = "Fire", Zoom = "Zoom", Reload = "Reload", FireMode = "Fire Mode";
    public const string Jump = "Jump", Crouch = "Crouch", Prone = "Prone", Sprint = "Sprint";
    public const string LeanLeft = "Lean Left", LeanRight = "Lean Right", Use = "Use", ToggleCamera = "Toggle Camera";
    public const string ThrowGrenade = "Throw Grenade", MeleeAttack = "Melee Attack", ToggleFlashlight = "Toggle Flashlight";
    public const string HolsterWeapon = "Holster Weapon", DropWeapon = "Drop Weapon", BulletTime = "Bullet Time";
    public const string ToggleDeadzoneAiming = "Toggle Deadzone Aiming", Help = "Help", MainMenu = "Main Menu", Pause = "Pause";
    public const string SelectNextWeapon = "Select Next Weapon", SelectPreviousWeapon = "Select Previous Weapon";
    public const string SelectNextGrenade = "Select Next Grenade";
    public const string SelectWeapon0 = "Select Weapon 0", SelectWeapon1 = "Select Weapon 1", SelectWeapon2 = "Select Weapon 2";
    public const string SelectWeapon3 = "Select Weapon 3", SelectWeapon4 = "Select Weapon 4", SelectWeapon5 = "Select Weapon 5";
    public const string SelectWeapon6 = "Select Weapon 6", SelectWeapon7 = "Select Weapon 7", SelectWeapon8 = "Select Weapon 8";
    public const string SelectWeapon9 = "Select Weapon 9";

    // Menu navigation, read by the UI's focus handling.
    public const string UILeft = "UI Left", UIRight = "UI Right", UIUp = "UI Up", UIDown = "UI Down";
    public const string Submit = "Submit", Cancel = "Cancel";

    /// <summary>Every control with its group on the controls screen and its default binding text, in file order.</summary>
    public static readonly IReadOnlyList<(string Group, string Name, string Default)> Defaults =
    [
        ("Movement", Forward, "W, UpArrow"),
        ("Movement", Back, "S, DownArrow"),
        ("Movement", Left, "A, LeftArrow"),
        ("Movement", Right, "D, RightArrow"),
        ("Movement", Jump, "Space, GamepadA"),
        ("Movement", Crouch, "C, LeftControl, GamepadB"),
        ("Movement", Prone, "Z"),
        ("Movement", Sprint, "LeftShift, GamepadLeftStick"),
        ("Movement", LeanLeft, "Q"),
        ("Movement", LeanRight, "E"),
        ("Movement", JoystickMoveX, "GamepadLeftStickX"),
        ("Movement", JoystickMoveY, "GamepadLeftStickY"),

        ("Looking", MouseX, "MouseX"),
        ("Looking", MouseY, "MouseY"),
        ("Looking", JoystickLookX, "GamepadRightStickX"),
        ("Looking", JoystickLookY, "GamepadRightStickY"),
        ("Looking", ToggleCamera, "T, GamepadBack"),

        ("Weapons", Fire, "Mouse0"),
        ("Weapons", Zoom, "Mouse1"),
        ("Weapons", XboxRTrigger, "GamepadRightTrigger"),
        ("Weapons", XboxLTrigger, "GamepadLeftTrigger"),
        ("Weapons", Reload, "R, GamepadX"),
        ("Weapons", FireMode, "X"),
        ("Weapons", ThrowGrenade, "G, GamepadLeftBumper"),
        ("Weapons", MeleeAttack, "V, GamepadRightStick"),
        ("Weapons", ToggleFlashlight, "L"),
        ("Weapons", HolsterWeapon, "H"),
        ("Weapons", DropWeapon, "J"),
        ("Weapons", ToggleDeadzoneAiming, "K"),
        ("Weapons", MouseScrollWheel, "MouseScroll"),
        ("Weapons", XboxDpadX, "GamepadDpadX"),
        ("Weapons", XboxDpadY, "GamepadDpadY"),
        ("Weapons", SelectNextWeapon, "RightBracket, GamepadRightBumper"),
        ("Weapons", SelectPreviousWeapon, "LeftBracket"),
        ("Weapons", SelectNextGrenade, "N"),
        ("Weapons", SelectWeapon1, "Alpha1, Keypad1"),
        ("Weapons", SelectWeapon2, "Alpha2, Keypad2"),
        ("Weapons", SelectWeapon3, "Alpha3, Keypad3"),
        ("Weapons", SelectWeapon4, "Alpha4, Keypad4"),
        ("Weapons", SelectWeapon5, "Alpha5, Keypad5"),
        ("Weapons", SelectWeapon6, "Alpha6, Keypad6"),
        ("Weapons", SelectWeapon7, "Alpha7, Keypad7"),
        ("Weapons", SelectWeapon8, "Alpha8, Keypad8"),
        ("Weapons", SelectWeapon9, "Alpha9, Keypad9"),
        ("Weapons", SelectWeapon0, "Alpha0, Keypad0"),

        ("Actions", Use, "F, GamepadY"),
        ("Actions", BulletTime, "B"),
        ("Actions", Help, "F1"),
        ("Actions", MainMenu, "M"),
        ("Actions", Pause, "Escape, P, GamepadStart"),

        ("Menus", UIUp, "UpArrow, GamepadDpadUp, GamepadLeftStickY+"),
        ("Menus", UIDown, "DownArrow, GamepadDpadDown, GamepadLeftStickY-"),
        ("Menus", UILeft, "LeftArrow, GamepadDpadLeft, GamepadLeftStickX-"),
        ("Menus", UIRight, "RightArrow, GamepadDpadRight, GamepadLeftStickX+"),
        ("Menus", Submit, "Return, KeypadEnter, GamepadA"),
        ("Menus", Cancel, "Escape, GamepadB"),
    ];
}
