using System.Globalization;
using Engine;
using Game.Ui;

namespace Game.Shell;

/// <summary>
/// The desktop settings panel: volumes, mouse, field of view, fullscreen, graphics level, on-screen controls, the minimap
/// and the mission intro. Changes apply at once;
/// closing the panel writes settings.txt.
/// </summary>
public sealed class SettingsPanel : Component
{
    public Slider? Master, Music, Effects, Sensitivity, FieldOfView, Graphics;
    public Toggle? InvertLook, Fullscreen, OnScreenControls, MinimapNorthUp, IntroSweep;

    /// <summary>The controls screen opened from this panel.</summary>
    public GameObject? ControlsScreen;

    /// <summary>Shown briefly when the file could not be written.</summary>
    public Text? Status;

    bool _wired;

    protected override void OnEnable()
    {
        Show(GameSettings.Current);
        if (Status is not null) Status.Value = "";
        if (_wired) return;
        _wired = true;
        Master?.OnValueChanged.AddListener(v => Change(s => s.MasterVolume = v));
        Music?.OnValueChanged.AddListener(v => Change(s => s.MusicVolume = v));
        Effects?.OnValueChanged.AddListener(v => Change(s => s.EffectsVolume = v));
        Sensitivity?.OnValueChanged.AddListener(v => Change(s => s.MouseSensitivity = v));
        FieldOfView?.OnValueChanged.AddListener(v => Change(s => s.FieldOfView = v));
        Graphics?.OnValueChanged.AddListener(v => Change(s => s.Graphics = GraphicsLevel(v)));
        InvertLook?.OnValueChanged.AddListener(v => Change(s => s.InvertLook = v));
        OnScreenControls?.OnValueChanged.AddListener(v => Change(s => s.OnScreenControls = v));
        MinimapNorthUp?.OnValueChanged.AddListener(v => Change(s => s.MinimapNorthUp = v));
        IntroSweep?.OnValueChanged.AddListener(v => Change(s => s.IntroSweep = v));
        Fullscreen?.OnValueChanged.AddListener(v =>
        {
            Change(s => s.Fullscreen = v);
            Screen.FullScreen = v;
        });
    }

    /// <summary>Puts the values on the widgets without treating it as a change.</summary>
    public void Show(GameSettings s)
    {
        Master?.SetValueWithoutNotify(s.MasterVolume);
        Music?.SetValueWithoutNotify(s.MusicVolume);
        Effects?.SetValueWithoutNotify(s.EffectsVolume);
        Sensitivity?.SetValueWithoutNotify(s.MouseSensitivity);
        FieldOfView?.SetValueWithoutNotify(s.FieldOfView);
        Graphics?.SetValueWithoutNotify((float)s.Graphics);
        InvertLook?.SetIsOnWithoutNotify(s.InvertLook);
        Fullscreen?.SetIsOnWithoutNotify(s.Fullscreen);
        OnScreenControls?.SetIsOnWithoutNotify(s.OnScreenControls);
        MinimapNorthUp?.SetIsOnWithoutNotify(s.MinimapNorthUp);
        IntroSweep?.SetIsOnWithoutNotify(s.IntroSweep);
        RefreshValueLabels();
    }

    void Change(Action<GameSettings> edit)
    {
        edit(GameSettings.Current);
        GameSettings.Current.ApplyToEngine();
    }

    /// <summary>Every setting back to its default (the web pages are kept).</summary>
    public void ResetToDefaults()
    {
        var old = GameSettings.Current;
        var fresh = new GameSettings { PrivacyPolicyUrl = old.PrivacyPolicyUrl, StorePageUrl = old.StorePageUrl };
        GameSettings.Current = fresh;
        fresh.ApplyToEngine();
        if (Screen.FullScreen != fresh.Fullscreen) Screen.FullScreen = fresh.Fullscreen;
        Show(fresh);
        UiSounds.Play("ButtonOther");
    }

    /// <summary>Writes the settings file and closes the panel.</summary>
    public void Close()
    {
        if (GameSettings.FilePath is not null && !GameSettings.SaveCurrent() && Status is not null)
            Status.Value = "Your settings could not be saved.";
        GameObject.SetActive(false);
        UiSounds.Play("ButtonOther");
    }

    public void OpenControls()
    {
        ControlsScreen?.SetActive(true);
        UiSounds.Play("ButtonClick");
    }

    /// <summary>A slider's shown value as the panel writes it.</summary>
    public static string Format(string setting, float v) => setting switch
    {
        "sensitivity" => v.ToString("0.0", CultureInfo.InvariantCulture) + "×",
        "fov" => v.ToString("0", CultureInfo.InvariantCulture) + "°",
        "graphics" => GraphicsLevel(v) switch { GraphicsQuality.Low => "Low", GraphicsQuality.Medium => "Medium", _ => "High" },
        _ => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%",
    };

    /// <summary>The level a graphics slider position stands for (0 low, 1 medium, 2 high).</summary>
    public static GraphicsQuality GraphicsLevel(float v) => (GraphicsQuality)Math.Clamp((int)MathF.Round(v), 0, 2);

    void RefreshValueLabels()
    {
        Label(Master, "volume");
        Label(Music, "volume");
        Label(Effects, "volume");
        Label(Sensitivity, "sensitivity");
        Label(FieldOfView, "fov");
        Label(Graphics, "graphics");
    }

    static void Label(Slider? slider, string setting)
    {
        if (slider?.Transform.Parent?.Find("Value")?.GameObject.GetComponent<Text>() is { } t) t.Value = Format(setting, slider.Value);
    }
}
