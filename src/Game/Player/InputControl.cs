using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>
/// Turns the named virtual controls into one flat record of flags and values, refreshed once per frame before the
/// fixed steps (so a key pressed in a frame moves the walker in that frame's steps), and every other player component
/// reads this instead of the input layer.
/// </summary>
public sealed class InputControl : Component
{
    public FPSPlayer? FPSPlayerComponent;

    // Held flags.
    public bool fireHold, jumpHold, crouchHold, proneHold, sprintHold, zoomHold, leanLeftHold, leanRightHold;
    public bool useHold, toggleCameraHold, grenadeHold;
    public bool leftHold, rightHold, forwardHold, backHold;

    // Pressed flags (true on the frame the control goes down).
    public bool firePress, reloadPress, fireModePress, jumpPress, zoomPress, usePress, toggleCameraDown, deadzonePress;
    public bool meleePress, flashlightPress, holsterPress, dropPress, bulletTimePress, helpPress, menuPress, pausePress;
    public bool selectNextPress, selectPrevPress, selectGrenPress;
    public bool selectWeap1Press, selectWeap2Press, selectWeap3Press, selectWeap4Press, selectWeap5Press;
    public bool selectWeap6Press, selectWeap7Press, selectWeap8Press, selectWeap9Press, selectWeap0Press;

    /// <summary>True on the frame Use goes up.</summary>
    public bool usePressUp;

    // Never written here; other components may set them.
    public bool moveHold, movePress, throwHold, scopeToggle;

    /// <summary>−1, 0 or +1 from the digital movement buttons.</summary>
    public float moveXButton, moveYButton;

    /// <summary>Move stick after the radial dead zone.</summary>
    public Vector2 moveInput;

    /// <summary>Look stick after acceleration and the dead zone.</summary>
    public Vector2 lookInput;

    /// <summary>Final movement input in [−1, 1]: x strafes, y walks forward and back.</summary>
    public float moveX, moveY;

    /// <summary>Final look input: pointer delta plus the accelerated stick.</summary>
    public float lookX, lookY;

    public float mouseWheel;

    /// <summary>Radial stick dead zone, also the walker's input dead zone.</summary>
    public float deadzone = 0.2f;

    public bool xboxDpadLeftHold, xboxDpadRightHold, xboxDpadUpHold, xboxDpadDownHold;
    public bool xboxDpadLeftPress, xboxDpadRightPress, xboxDpadUpPress, xboxDpadDownPress;
    public bool xbdpLstate, xbdpRstate, xbdpUstate, xbdpDstate;

    bool pointerWasLocked;

    protected override void Awake() => FPSPlayerComponent = GetComponent<FPSPlayer>();

    protected override void EarlyUpdate()
    {
        if (FPSPlayerComponent is null || !FPSPlayerComponent.IsAlive || FPSPlayerComponent.restarting)
        {
            fireHold = false;
            return;
        }
        ReadMoveButtons();
        moveInput = RadialDeadzone(new Vector2(Input.GetAxis(InputControls.JoystickMoveX), Input.GetAxis(InputControls.JoystickMoveY)), deadzone);
        ReadLookStick();
        moveX = Math.Clamp(moveXButton + moveInput.X, -1f, 1f);
        moveY = Math.Clamp(moveYButton + moveInput.Y, -1f, 1f);
        // The frame the pointer is captured it jumps to the window's centre; that jump is not a look.
        bool locked = Input.CursorLocked;
        float pointer = locked != pointerWasLocked ? 0f : 1f;
        pointerWasLocked = locked;
        lookX = Input.GetAxisRaw(InputControls.MouseX) * pointer + lookInput.X;
        lookY = Input.GetAxisRaw(InputControls.MouseY) * pointer + lookInput.Y;
        fireHold = Input.GetAxisRaw(InputControls.XboxRTrigger) > 0.1f || Input.GetButton(InputControls.Fire);
        zoomHold = Input.GetAxisRaw(InputControls.XboxLTrigger) > 0.1f || Input.GetButton(InputControls.Zoom);
        ReadDpad();
        mouseWheel = Input.GetAxis(InputControls.MouseScrollWheel);
        ReadButtons();
    }

    void ReadMoveButtons()
    {
        leftHold = Input.GetButton(InputControls.Left);
        rightHold = Input.GetButton(InputControls.Right);
        forwardHold = Input.GetButton(InputControls.Forward);
        backHold = Input.GetButton(InputControls.Back);
        moveXButton = leftHold && !rightHold ? -1f : rightHold && !leftHold ? 1f : 0f;
        moveYButton = forwardHold && !backHold ? 1f : backHold && !forwardHold ? -1f : 0f;
    }

    void ReadLookStick()
    {
        float x = Input.GetAxis(InputControls.JoystickLookX);
        float y = Input.GetAxis(InputControls.JoystickLookY);
        // Squaring the deflection gives fine control near the centre; the 60 keeps it frame-rate independent.
        float scale = Time.smoothDeltaTime * 60f;
        lookInput = RadialDeadzone(new Vector2(x * MathF.Abs(x) * scale, y * MathF.Abs(y) * scale), deadzone);
    }

    /// <summary>Zero inside the dead zone; outside it the length is rescaled so the edge of the zone maps to 0 and full deflection to 1.</summary>
    public static Vector2 RadialDeadzone(Vector2 v, float deadzone)
    {
        float length = v.Length();
        if (length < deadzone || length <= 0f) return Vector2.Zero;
        return v / length * ((length - deadzone) / (1f - deadzone));
    }

    void ReadDpad()
    {
        float x = Input.GetAxis(InputControls.XboxDpadX);
        DpadAxis(x, ref xboxDpadRightHold, ref xboxDpadRightPress, ref xbdpRstate, ref xboxDpadLeftHold, ref xboxDpadLeftPress, ref xbdpLstate);
        float y = Input.GetAxis(InputControls.XboxDpadY);
        DpadAxis(y, ref xboxDpadUpHold, ref xboxDpadUpPress, ref xbdpUstate, ref xboxDpadDownHold, ref xboxDpadDownPress, ref xbdpDstate);
    }

    // The d-pad is an analogue axis on most pads, so presses are found by edge detection with a latch per direction.
    static void DpadAxis(float v, ref bool posHold, ref bool posPress, ref bool posLatch, ref bool negHold, ref bool negPress, ref bool negLatch)
    {
        if (v > 0f)
        {
            posHold = true;
            negHold = false;
            negLatch = false;
            posPress = !posLatch;
            posLatch = true;
        }
        else if (v < 0f)
        {
            negHold = true;
            posHold = false;
            posLatch = false;
            negPress = !negLatch;
            negLatch = true;
        }
        else
        {
            posHold = negHold = false;
            posPress = negPress = false;
            posLatch = negLatch = false;
        }
    }

    void ReadButtons()
    {
        firePress = Input.GetButtonDown(InputControls.Fire);
        zoomPress = Input.GetButtonDown(InputControls.Zoom);
        reloadPress = Input.GetButtonDown(InputControls.Reload);
        fireModePress = Input.GetButtonDown(InputControls.FireMode);
        jumpHold = Input.GetButton(InputControls.Jump);
        jumpPress = Input.GetButtonDown(InputControls.Jump);
        crouchHold = Input.GetButton(InputControls.Crouch);
        proneHold = Input.GetButton(InputControls.Prone);
        sprintHold = Input.GetButton(InputControls.Sprint);
        leanLeftHold = Input.GetButton(InputControls.LeanLeft);
        leanRightHold = Input.GetButton(InputControls.LeanRight);
        useHold = Input.GetButton(InputControls.Use);
        usePress = Input.GetButtonDown(InputControls.Use);
        usePressUp = Input.GetButtonUp(InputControls.Use);
        toggleCameraHold = Input.GetButton(InputControls.ToggleCamera);
        toggleCameraDown = Input.GetButtonDown(InputControls.ToggleCamera);
        grenadeHold = Input.GetButton(InputControls.ThrowGrenade);
        meleePress = Input.GetButtonDown(InputControls.MeleeAttack);
        flashlightPress = Input.GetButtonDown(InputControls.ToggleFlashlight);
        holsterPress = Input.GetButtonDown(InputControls.HolsterWeapon);
        dropPress = Input.GetButtonDown(InputControls.DropWeapon);
        bulletTimePress = Input.GetButtonDown(InputControls.BulletTime);
        deadzonePress = Input.GetButtonDown(InputControls.ToggleDeadzoneAiming);
        helpPress = Input.GetButtonDown(InputControls.Help);
        menuPress = Input.GetButtonDown(InputControls.MainMenu);
        pausePress = Input.GetButtonDown(InputControls.Pause);
        selectNextPress = Input.GetButtonDown(InputControls.SelectNextWeapon);
        selectPrevPress = Input.GetButtonDown(InputControls.SelectPreviousWeapon);
        selectGrenPress = Input.GetButtonDown(InputControls.SelectNextGrenade);
        selectWeap1Press = Input.GetButtonDown(InputControls.SelectWeapon1);
        selectWeap2Press = Input.GetButtonDown(InputControls.SelectWeapon2);
        selectWeap3Press = Input.GetButtonDown(InputControls.SelectWeapon3);
        selectWeap4Press = Input.GetButtonDown(InputControls.SelectWeapon4);
        selectWeap5Press = Input.GetButtonDown(InputControls.SelectWeapon5);
        selectWeap6Press = Input.GetButtonDown(InputControls.SelectWeapon6);
        selectWeap7Press = Input.GetButtonDown(InputControls.SelectWeapon7);
        selectWeap8Press = Input.GetButtonDown(InputControls.SelectWeapon8);
        selectWeap9Press = Input.GetButtonDown(InputControls.SelectWeapon9);
        selectWeap0Press = Input.GetButtonDown(InputControls.SelectWeapon0);
    }
}
