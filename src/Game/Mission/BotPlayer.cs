using System.Numerics;
using Engine;
using Game.Content.Controls;
using Game.Player;
using TacticalAI;

namespace Game.Mission;

/// <summary>
/// Plays the mission for tests and soak runs, through the same controls a person uses: it walks the navigation
/// surface toward the nearest enemy, turns the player's own look onto it once in sight, and fires the weapon in hand.
/// Started with <see cref="Begin"/> (e.g. a scenario's "invoke BotPlayer.Begin"); it never starts by itself.
/// </summary>
public sealed class BotPlayer : Component
{
    /// <summary>Degrees of view per unit of pointer look (the look's own scale).</summary>
    public float degreesPerLookUnit = 4f;
    /// <summary>Share of the aim error corrected each frame.</summary>
    public float lookGain = 0.15f;
    /// <summary>Metres within which an enemy in sight is fought rather than walked to; closer than the near range the bot stops walking.</summary>
    public float engageRange = 40f, nearRange = 10f;
    /// <summary>Degrees off the aim point within which the bot fires.</summary>
    public float fireTolerance = 3f;
    /// <summary>Scaled seconds between new paths and new choices of enemy.</summary>
    public float replanInterval = 0.5f;
    /// <summary>What blocks the bot's sight of an enemy.</summary>
    public int sightMask = TacticalScene.ObstacleMask;

    public bool active;
    /// <summary>The enemy the bot goes for.</summary>
    public BaseScript? target;
    public bool targetInSight, firing;

    readonly NavMeshPath _path = new();
    readonly Vector3[] _corners = new Vector3[64];
    int _cornerCount, _corner;
    float _nextPlan;

    public void Begin() => active = true;

    public void End()
    {
        active = false;
        Release();
    }

    protected override void OnDisable() => Release();

    protected override void Update()
    {
        if (!active) return;
        var hud = UI_Manager.instance;
        if (hud is { MissionOver: true } || hud is { Paused: true } || Camera.Main is not { } camera || GameObject.FindObjectOfType<FPSPlayer>() is not { } player)
        {
            Release();
            return;
        }
        var feet = player.Transform.Position;
        // A fallen target brings the next choice forward; with no enemy left the search waits for the next plan.
        if (Time.Elapsed >= _nextPlan || (target is not null && !target.Alive()))
        {
            _nextPlan = Time.Elapsed + replanInterval;
            target = Nearest(feet);
            Plan(feet);
        }
        if (!target.Alive())
        {
            Release();
            return;
        }
        var eye = camera.Transform.Position;
        var aim = target!.Transform.Position + new Vector3(0f, 1.3f, 0f);
        float distance = Vector3.Distance(eye, aim);
        targetInSight = distance < engageRange && InSight(eye, aim, distance);
        var lookAt = targetInSight ? aim : NextCorner(feet) + new Vector3(0f, eye.Y - feet.Y, 0f);
        float error = Turn(camera.Transform.Forward, lookAt - eye, level: !targetInSight);
        firing = targetInSight && error < fireTolerance;
        ScriptedInput.Hold(GameControls.Fire, firing);
        ScriptedInput.Hold(GameControls.Forward, !targetInSight || distance > nearRange);
    }

    BaseScript? Nearest(Vector3 from)
    {
        BaseScript? best = null;
        float bestDistance = float.MaxValue;
        foreach (var agent in GameObject.FindObjectsOfType<BaseScript>())
        {
            if (agent.myTargetScript is { myTeamID: 1 }) continue; // the player's own side
            float d = Vector3.DistanceSquared(agent.Transform.Position, from);
            if (d < bestDistance) { best = agent; bestDistance = d; }
        }
        return best;
    }

    void Plan(Vector3 feet)
    {
        _cornerCount = _corner = 0;
        if (!target.Alive()) return;
        if (NavMesh.SamplePosition(feet, out var start, 3f, NavMesh.AllAreas)
            && NavMesh.CalculatePath(start.Position, target!.Transform.Position, _path) && _path.Status != NavMeshPathStatus.PathInvalid)
            _cornerCount = _path.GetCornersNonAlloc(_corners);
    }

    Vector3 NextCorner(Vector3 feet)
    {
        while (_corner < _cornerCount - 1 && Flat(_corners[_corner] - feet).Length() < 1.5f) _corner++;
        return _corner < _cornerCount ? _corners[_corner] : target!.Transform.Position;
    }

    bool InSight(Vector3 eye, Vector3 aim, float distance) =>
        !Physics.Raycast(eye, Vector3.Normalize(aim - eye), out var hit, distance - 0.6f, sightMask, QueryTriggerInteraction.Ignore)
        || hit.Transform.IsChildOf(target!.Transform);

    // Nudges the player's look toward a direction; returns the degrees still off.
    float Turn(Vector3 forward, Vector3 wanted, bool level)
    {
        float yaw = Yaw(forward), pitch = Pitch(forward);
        float wantYaw = Yaw(wanted), wantPitch = level ? 0f : Pitch(wanted);
        float yawError = Mathf.DeltaAngle(yaw, wantYaw), pitchError = wantPitch - pitch;
        ScriptedInput.AddLook(yawError * lookGain / degreesPerLookUnit, pitchError * lookGain / degreesPerLookUnit);
        return MathF.Sqrt(yawError * yawError + pitchError * pitchError);
    }

    static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * Mathf.Rad2Deg;

    static float Pitch(Vector3 v) => MathF.Atan2(v.Y, Flat(v).Length()) * Mathf.Rad2Deg;

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    void Release()
    {
        firing = targetInSight = false;
        ScriptedInput.Hold(GameControls.Fire, false);
        ScriptedInput.Hold(GameControls.Forward, false);
    }
}
