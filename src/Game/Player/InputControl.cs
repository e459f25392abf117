using System.Numerics;
using Engine;
using Game.Content.Controls;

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
        moveInput = RadialDeadzone(new Vector2(Input.GetAxis(GameControls.JoystickMoveX), Input.GetAxis(GameControls.JoystickMoveY)), deadzone);
        ReadLookStick();
        moveX = Math.Clamp(moveXButton + moveInput.X, -1f, 1f);
        moveY = Math.Clamp(moveYButton + moveInput.Y, -1f, 1f);
        // The frame the pointer is captured it jumps to the window's centre; that jump is not a look.
        bool locked = Input.CursorLocked;
        float pointer = locked != pointerWasLocked ? 0f : 1f;
        pointerWasLocked = locked;
        lookX = Input.GetAxisRaw(GameControls.MouseX) * pointer + lookInput.X;
        lookY = Input.GetAxisRaw(GameControls.MouseY) * pointer + lookInput.Y;
        fireHold = Input.GetAxisRaw(GameControls.XboxRTrigger) > 0.1f || Input.GetButton(GameControls.Fire);
        zoomHold = Input.GetAxisRaw(GameControls.XboxLTrigger) > 0.1f || Input.GetButton(GameControls.Zoom);
        ReadDpad();
        mouseWheel = Input.GetAxis(GameControls.MouseScrollWheel);
        ReadButtons();
    }

    void ReadMoveButtons()
    {
        leftHold = Input.GetButton(GameControls.Left);
        rightHold = Input.GetButton(GameControls.Right);
        forwardHold = Input.GetButton(GameControls.Forward);
        backHold = Input.GetButton(GameControls.Back);
        moveXButton = leftHold && !rightHold ? -1f : rightHold && !leftHold ? 1f : 0f;
        moveYButton = forwardHold && !backHold ? 1f : backHold && !forwardHold ? -1f : 0f;
    }

    void ReadLookStick()
    {
        float x = Input.GetAxis(GameControls.JoystickLookX);
        float y = Input.GetAxis(GameControls.JoystickLookY);
        // Squaring the deflection gives fine control near the centre; the 60 keeps it frame-rate independent.
        float scale = Time.SmoothDeltaTime * 60f;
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
        float x = Input.GetAxis(GameControls.XboxDpadX);
        DpadAxis(x, ref xboxDpadRightHold, ref xboxDpadRightPress, ref xbdpRstate, ref xboxDpadLeftHold, ref xboxDpadLeftPress, ref xbdpLstate);
        float y = Input.GetAxis(GameControls.XboxDpadY);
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
        firePress = Input.GetButtonDown(GameControls.Fire);
        zoomPress = Input.GetButtonDown(GameControls.Zoom);
        reloadPress = Input.GetButtonDown(GameControls.Reload);
        fireModePress = Input.GetButtonDown(GameControls.FireMode);
        jumpHold = Input.GetButton(GameControls.Jump);
        jumpPress = Input.GetButtonDown(GameControls.Jump);
        crouchHold = Input.GetButton(GameControls.Crouch);
        proneHold = Input.GetButton(GameControls.Prone);
        sprintHold = Input.GetButton(GameControls.Sprint);
        leanLeftHold = Input.GetButton(GameControls.LeanLeft);
        leanRightHold = Input.GetButton(GameControls.LeanRight);
        useHold = Input.GetButton(GameControls.Use);
        usePress = Input.GetButtonDown(GameControls.Use);
        usePressUp = Input.GetButtonUp(GameControls.Use);
        toggleCameraHold = Input.GetButton(GameControls.ToggleCamera);
        toggleCameraDown = Input.GetButtonDown(GameControls.ToggleCamera);
        grenadeHold = Input.GetButton(GameControls.ThrowGrenade);
        meleePress = Input.GetButtonDown(GameControls.MeleeAttack);
        flashlightPress = Input.GetButtonDown(GameControls.ToggleFlashlight);
        holsterPress = Input.GetButtonDown(GameControls.HolsterWeapon);
        dropPress = Input.GetButtonDown(GameControls.DropWeapon);
        bulletTimePress = Input.GetButtonDown(GameControls.BulletTime);
        deadzonePress = Input.GetButtonDown(GameControls.ToggleDeadzoneAiming);
        helpPress = Input.GetButtonDown(GameControls.Help);
        menuPress = Input.GetButtonDown(GameControls.MainMenu);
        pausePress = Input.GetButtonDown(GameControls.Pause);
        selectNextPress = Input.GetButtonDown(GameControls.SelectNextWeapon);
        selectPrevPress = Input.GetButtonDown(GameControls.SelectPreviousWeapon);
        selectGrenPress = Input.GetButtonDown(GameControls.SelectNextGrenade);
        selectWeap1Press = Input.GetButtonDown(GameControls.SelectWeapon1);
        selectWeap2Press = Input.GetButtonDown(GameControls.SelectWeapon2);
        selectWeap3Press = Input.GetButtonDown(GameControls.SelectWeapon3);
        selectWeap4Press = Input.GetButtonDown(GameControls.SelectWeapon4);
        selectWeap5Press = Input.GetButtonDown(GameControls.SelectWeapon5);
        selectWeap6Press = Input.GetButtonDown(GameControls.SelectWeapon6);
        selectWeap7Press = Input.GetButtonDown(GameControls.SelectWeapon7);
        selectWeap8Press = Input.GetButtonDown(GameControls.SelectWeapon8);
        selectWeap9Press = Input.GetButtonDown(GameControls.SelectWeapon9);
        selectWeap0Press = Input.GetButtonDown(GameControls.SelectWeapon0);
    }
}
