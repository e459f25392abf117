using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>
/// What a shot of an agent looks like: a bright streak from the muzzle to what the bullet will strike and a brief flash
/// at the muzzle. A few streaks per gun are kept and reused, so firing makes no new objects.
/// </summary>
public sealed class AgentShotEffects : Component
{
    /// <summary>What the streak stops at (the bullets' layer mask).</summary>
    public int layerMask = Layers.All;
    /// <summary>Longest streak, metres.</summary>
    public float maxLength = 150f;
    /// <summary>How long a streak shows, scaled seconds.</summary>
    public float tracerTime = 0.08f;
    public Color tracerColor = new(1f, 0.85f, 0.45f);

    const int Streaks = 3;
    readonly LineRenderer?[] _streaks = new LineRenderer?[Streaks];
    readonly double[] _streakEnds = new double[Streaks];
    int _next;
    GameObject? _flash;
    double _flashEnds;

    // Made with the gun, so the first shots of a fight build nothing.
    protected override void Start()
    {
        for (int i = 0; i < Streaks; i++) _streaks[i] ??= MakeStreak();
        _flash ??= MakeFlash();
        _flash.SetActive(false);
        foreach (var s in _streaks) s!.Enabled = false;
    }

    public void Tracer(Vector3 from, Quaternion rotation)
    {
        var dir = Vector3.Transform(Vector3.UnitZ, rotation);
        float length = Physics.Raycast(from, dir, out var hit, maxLength, layerMask) ? hit.Distance : maxLength;
        var line = _streaks[_next] ??= MakeStreak();
        line.SetPosition(0, from);
        line.SetPosition(1, from + dir * length);
        line.Enabled = true;
        _streakEnds[_next] = Time.ElapsedAsDouble + tracerTime;
        _next = (_next + 1) % Streaks;
    }

    public void Flash(Transform at, float seconds)
    {
        _flash ??= MakeFlash();
        _flash.Transform.SetParent(at, false);
        _flash.SetActive(true);
        _flashEnds = Time.ElapsedAsDouble + MathF.Min(seconds, 0.06f);
    }

    protected override void LateUpdate()
    {
        double now = Time.ElapsedAsDouble;
        for (int i = 0; i < Streaks; i++)
            if (_streaks[i] is { Enabled: true } s && now >= _streakEnds[i]) s.Enabled = false;
        if (_flash is { ActiveSelf: true } f && now >= _flashEnds) f.SetActive(false);
    }

    protected override void OnDestroy()
    {
        foreach (var s in _streaks)
            if (s.Alive()) Destroy(s!.GameObject);
        if (_flash.Alive()) Destroy(_flash);
    }

    LineRenderer MakeStreak()
    {
        var go = new GameObject(Name + " tracer");
        var line = go.AddComponent<LineRenderer>();
        line.StartWidth = 0.06f;
        line.EndWidth = 0.03f;
        line.StartColor = tracerColor;
        line.EndColor = new Color(tracerColor.R, tracerColor.G, tracerColor.B, 0.3f);
        line.Additive = true;
        return line;
    }

    GameObject MakeFlash()
    {
        var go = new GameObject(Name + " muzzle flash");
        var light = go.AddComponent<Light>();
        light.Color = new Color(1f, 0.75f, 0.35f);
        light.Intensity = 2.5f;
        light.Range = 6f;
        var glow = new GameObject("Glow");
        glow.Transform.SetParent(go.Transform, false);
        glow.Transform.LocalPosition = new Vector3(0f, 0f, 0.06f);
        glow.AddComponent<MeshRenderer>().Set(MeshBuilder.Sphere(0.07f, 6, 4), new Material(new Color(1f, 0.8f, 0.4f), "Muzzle flash") { Unlit = true });
        return go;
    }
}
