using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>
/// The splash's motion, switched on by the start scene when the splash starts: the logo settles in, the loading bar
/// fills over the wait for the menu (scaled time), and a tip changes every few seconds.
/// </summary>
public sealed class SplashAnimation : Component
{
    /// <summary>Seconds for the bar to fill: the start scene's wait for the menu.</summary>
    public float Duration = StartSceneScript.MenuDelay;

    /// <summary>Seconds each tip stays.</summary>
    public float TipSeconds = 4f;

    public Image? Filler;
    public UIRect? Logo;
    public CanvasGroup? LogoGroup;
    public Text? Tip;

    public static readonly string[] Tips =
    [
        "TIP: Crouch behind cover to steady your aim and stay out of sight.",
        "TIP: Enemies hear gunfire. Move after every burst.",
        "TIP: Every enemy down pays 100 coins.",
        "TIP: Throw a grenade to flush a squad out of cover.",
        "TIP: Watch a video in the main menu for 500 bonus coins.",
    ];

    float _t;

    /// <summary>Seconds since the splash started (scaled time).</summary>
    public float Elapsed => _t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        if (Filler is not null) Filler.FillAmount = Mathf.Clamp01(_t / MathF.Max(Duration, 1e-3f));
        float settle = Mathf.Clamp01(_t / 0.9f);
        float ease = 1f - MathF.Pow(1f - settle, 3f);
        if (Logo is not null) Logo.Scale = new Vector2(Mathf.LerpUnclamped(1.12f, 1f, ease));
        if (LogoGroup is not null) LogoGroup.Alpha = ease;
        if (Tip is not null && Tips.Length > 0) Tip.Value = Tips[(int)(_t / MathF.Max(TipSeconds, 0.1f)) % Tips.Length];
    }
}
