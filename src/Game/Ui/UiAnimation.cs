using System.Numerics;
using Engine;

namespace Game.Ui;

/// <summary>One named move of a UI element: where it ends (position, opacity, scale; unset parts stay) and how long it takes.</summary>
public sealed record UiClip(string Name, float Duration, Vector2? Position = null, float? Alpha = null, float? Scale = null);

/// <summary>
/// Plays named clips on its element: each clip eases the element from wherever it is now to the clip's end state, on
/// unscaled time. Opacity needs a <see cref="CanvasGroup"/> on the same object (added when missing).
/// </summary>
public sealed class UiAnimation : Component
{
    public readonly List<UiClip> Clips = new();

    UIRect? _rect;
    CanvasGroup? _group;
    UiClip? _playing;
    float _t;
    Vector2 _fromPos;
    float _fromAlpha, _fromScale;

    /// <summary>The clip in progress, or null when at rest.</summary>
    public string? Playing => _playing?.Name;

    /// <summary>The name of the last clip played (it may have finished).</summary>
    public string? LastPlayed { get; private set; }

    public UiAnimation Add(UiClip clip)
    {
        Clips.Add(clip);
        return this;
    }

    protected override void Awake()
    {
        _rect = GetComponent<UIRect>();
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>Starts the clip of that name from the element's present state; an unknown name is logged and ignored.</summary>
    public void Play(string name)
    {
        var clip = Clips.Find(c => c.Name == name);
        if (clip is null)
        {
            Debug.LogWarning($"{GameObject.Name} has no animation \"{name}\".");
            return;
        }
        _rect ??= GetComponent<UIRect>();
        _group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _playing = clip;
        LastPlayed = name;
        _t = 0f;
        _fromPos = _rect?.AnchoredPosition ?? Vector2.Zero;
        _fromAlpha = _group.Alpha;
        _fromScale = _rect?.Scale.X ?? 1f;
        if (clip.Duration <= 0f) Apply(1f);
    }

    /// <summary>Jumps to the end of the clip in progress.</summary>
    public void Finish()
    {
        if (_playing is not null) Apply(1f);
    }

    protected override void Update()
    {
        if (_playing is null) return;
        _t += Time.UnscaledDeltaTime;
        Apply(Math.Clamp(_t / _playing.Duration, 0f, 1f));
    }

    void Apply(float t)
    {
        var clip = _playing!;
        float e = 1f - MathF.Pow(1f - t, 3f);
        if (_rect is not null && clip.Position is { } p) _rect.AnchoredPosition = Vector2.Lerp(_fromPos, p, e);
        if (_rect is not null && clip.Scale is { } s) _rect.Scale = new Vector2(Mathf.LerpUnclamped(_fromScale, s, e));
        if (_group is not null && clip.Alpha is { } a) _group.Alpha = Mathf.LerpUnclamped(_fromAlpha, a, e);
        if (t >= 1f) _playing = null;
    }
}
