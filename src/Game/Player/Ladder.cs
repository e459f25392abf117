using Engine;

namespace Game.Player;

/// <summary>
/// A ladder's climbing volume: while the player's body is inside, the walker climbs (forward goes up or down with the
/// look, Jump goes up, Crouch goes down); leaving it at the top or the bottom hands the body back to walking.
/// </summary>
public sealed class Ladder : Component
{
    public bool playClimbingAudio = true;
    public GameObject? playerObj;
    public InputControl? InputComponent;
    FPSRigidBodyWalker? _walker;

    protected override void Start()
    {
        playerObj ??= Camera.Main?.GetComponent<CameraControl>()?.playerObj;
        InputComponent ??= playerObj?.GetComponent<InputControl>();
        _walker = playerObj?.GetComponent<FPSRigidBodyWalker>();
    }

    bool IsPlayer(Collider other) => _walker is not null && other == _walker.capsule && other.GameObject.Tag == "Player";

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsPlayer(other)) return;
        var w = _walker!;
        w.climbing = true;
        if (!playClimbingAudio) w.noClimbingSfx = true;
        // On the ladder Crouch climbs down instead of crouching.
        if (InputComponent is { } input && MathF.Abs(input.moveY) < 0.1f && input.crouchHold) w.crouchState = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other)) return;
        var w = _walker!;
        w.climbing = false;
        w.jumpBtn = false;
        // Step sounds wait 0.3 s after the landing time: the first comes 0.55 s after stepping off.
        w.landStartTime = Time.Elapsed + 0.25f;
        w.noClimbingSfx = false;
    }
}
