/*
 * Draws the thinking of living agents from the controller's registry while visible is on.
 * LateUpdate rebuilds the picture each frame: DrawAgent sets three lines and one label per agent,
 * Ring draws each recent sound, and Hide switches off pooled lines left over. Labels take another
 * path: they are queued in a list that DrawLabels reads when the renderer raises its 2D overlay
 * event, to which the overlay is subscribed only while shown.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>
/// Shows what the agents think (F6, or <c>invoke TacticalDebugOverlay.Toggle</c>): each agent's view cone, a line to
/// its current target and one to its goal, its behaviour's name and goal over its head, and relayed sounds as rings
/// that grow to their radius.
/// </summary>
public sealed class TacticalDebugOverlay : Component
{
    public KeyCode toggleKey = KeyCode.F6;
    public bool visible;

    /// <summary>Length of the drawn view cone, metres.</summary>
    public float coneLength = 8f;

    /// <summary>Scaled seconds a sound ring takes to grow to its radius.</summary>
    public float ringSeconds = 1f;

    public Color coneColor = new(1f, 0.9f, 0.2f);
    public Color targetColor = new(1f, 0.2f, 0.15f);
    public Color goalColor = new(0.2f, 0.8f, 1f);
    public Color soundColor = new(0.8f, 0.4f, 1f);

    const int ConeSegments = 12, RingSegments = 32;

    /// <summary>
    /// Pools of line objects that grow on demand and are reused. One agent has the same index in
    /// the first three, so a single count trims them all.
    /// </summary>
    readonly List<LineRenderer> _cones = new(), _targets = new(), _goals = new(), _rings = new();
    /// <summary>
    /// Scratch buffer shared by every shape, sized for the largest, a ring of 33 points. A cone
    /// needs 15, so raising ConeSegments above 30 would overrun it.
    /// </summary>
    readonly Vector3[] _points = new Vector3[RingSegments + 1];
    readonly List<(Vector3 At, string Text)> _labels = new();
    bool _subscribed;
    readonly Action _draw;

    public TacticalDebugOverlay() => _draw = DrawLabels;

    public void Toggle() => visible = !visible;

    protected override void Update()
    {
        if (Input.GetKeyDown(toggleKey)) Toggle();
    }

    protected override void OnDestroy()
    {
        // Without this the renderer's event would go on calling a destroyed overlay.
        if (_subscribed) Renderer.DrawOverlay2D -= _draw;
    }

    protected override void LateUpdate()
    {
        int agents = 0, rings = 0;
        _labels.Clear();
        if (visible && ControllerScript.currentController is { } controller)
        {
            foreach (var t in controller.currentTargets)
            {
                // Targets without a brain, such as the player, are passed over without using up an
                // index, so the drawn agents stay packed from 0.
                if (t.targetScript.myAIBaseScript is not { } brain || !brain.IsAlive) continue;
                DrawAgent(agents++, t.targetScript, brain);
            }
            foreach (var (pos, radius, time) in controller.RecentSounds)
            {
                float age = Time.Elapsed - time;
                if (radius <= 0f || age < 0f || age > ringSeconds) continue;
                // A sound of radius 20 heard 0.25 s ago, with ringSeconds at 1, gives a ring of
                // radius 5.
                Ring(Line(_rings, rings++, soundColor), pos, radius * age / ringSeconds);
            }
        }
        Hide(_cones, agents);
        Hide(_targets, agents);
        Hide(_goals, agents);
        Hide(_rings, rings);
        // Compares the wanted state with the actual one, so setting visible directly works as well
        // as Toggle and the handler is never added twice.
        if (visible && !_subscribed) { Renderer.DrawOverlay2D += _draw; _subscribed = true; }
        else if (!visible && _subscribed) { Renderer.DrawOverlay2D -= _draw; _subscribed = false; }
    }

    void DrawAgent(int i, TargetScript senses, BaseScript brain)
    {
        var eye = senses.eyeTransform.Alive() ? senses.eyeTransform! : brain.Transform;
        var cone = Line(_cones, i, coneColor);
        var p = eye.Position;
        _points[0] = p;
        float half = senses.effectiveFOV;
        for (int s = 0; s <= ConeSegments; s++)
        {
            // Sweeps from -half to +half: with a half angle of 65 degrees, step 0 gives -65, step
            // 6 gives 0 and step 12 gives 65.
            float a = -half + 2f * half * s / ConeSegments;
            _points[s + 1] = p + Vector3.Transform(Flat(eye.Forward), Quat.Euler(0f, a, 0f)) * coneLength;
        }
        _points[ConeSegments + 2] = p;
        cone.SetPositions(_points.AsSpan(0, ConeSegments + 3));

        var toTarget = Line(_targets, i, targetColor);
        _points[0] = p;
        // With no live target the line shrinks to a point at the eye, which keeps the pools in
        // step.
        _points[1] = brain.targetTransform.Alive() ? brain.targetTransform!.Position : p;
        toTarget.SetPositions(_points.AsSpan(0, 2));

        var behaviour = brain.currentBehaviour is { IsAlive: true, Ended: false } b ? b : null;
        var toGoal = Line(_goals, i, goalColor);
        _points[0] = brain.Transform.Position + new Vector3(0f, 0.1f, 0f);
        _points[1] = behaviour is null ? _points[0] : behaviour.targetVector + new Vector3(0f, 0.1f, 0f);
        toGoal.SetPositions(_points.AsSpan(0, 2));

        var goal = behaviour?.targetVector ?? Vector3.Zero;
        string name = behaviour?.GetType().Name ?? "none";
        _labels.Add((p + new Vector3(0f, 0.6f, 0f), behaviour is null ? name
            : string.Create(CultureInfo.InvariantCulture, $"{name} ({goal.X:0}, {goal.Y:0}, {goal.Z:0})")));
    }

    static Vector3 Flat(Vector3 v) => Vec3.Normalize(new Vector3(v.X, 0f, v.Z));

    void Ring(LineRenderer line, Vector3 centre, float radius)
    {
        for (int s = 0; s <= RingSegments; s++)
        {
            float a = MathF.PI * 2f * s / RingSegments;
            _points[s] = centre + new Vector3(MathF.Cos(a) * radius, 0.15f, MathF.Sin(a) * radius);
        }
        line.SetPositions(_points.AsSpan(0, RingSegments + 1));
    }

    LineRenderer Line(List<LineRenderer> pool, int i, Color color)
    {
        // Colour and width are set only at creation, so changing a colour field later affects only
        // lines not yet made.
        while (pool.Count <= i)
        {
            var go = new GameObject("Tactical overlay line");
            go.Transform.SetParent(Transform, false);
            var line = go.AddComponent<LineRenderer>();
            line.Width = 0.05f;
            line.Color = color;
            pool.Add(line);
        }
        var l = pool[i];
        if (!l.GameObject.ActiveSelf) l.GameObject.SetActive(true);
        return l;
    }

    static void Hide(List<LineRenderer> pool, int from)
    {
        for (int i = from; i < pool.Count; i++)
            if (pool[i].GameObject.ActiveSelf) pool[i].GameObject.SetActive(false);
    }

    void DrawLabels()
    {
        if (Camera.Main is not { } camera) return;
        foreach (var (at, text) in _labels)
        {
            var s = camera.WorldToScreenPoint(at);
            // Points behind the camera would otherwise project onto the screen too.
            if (s.Z <= 0f) continue;
            // Screen points count up from the bottom and text is placed from the top, hence the
            // flip: at height 1080, a Y of 1000 becomes 80.
            Draw2D.DrawText(FontHandle.Default, text, s.X, Screen.Height - s.Y, 18f, 1f, Color.White);
        }
    }
}
