using Game.Runtime;
using Engine;

namespace Game.Shell;

/// <summary>
/// The player's desktop settings (sound, look, display, controls, web pages). They live in their own file, settings.txt
/// in the data directory, not among the saved keys; <see cref="Current"/> is what the game runs with.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The engine's mouse look scale (degrees of axis per pixel) at sensitivity 1.</summary>
    public const float BaseMouseScale = 0.1f;

    /// <summary>Overall loudness, 0–1.</summary>
    public float MasterVolume = 0.8f;

    /// <summary>Music loudness, 0–1.</summary>
    public float MusicVolume = 0.6f;

    /// <summary>Sound effects loudness, 0–1.</summary>
    public float EffectsVolume = 0.9f;

    /// <summary>Mouse look speed as a multiple of the standard speed, 0.2–3.</summary>
    public float MouseSensitivity = 1f;

    /// <summary>Moving the mouse up looks down.</summary>
    public bool InvertLook;

    /// <summary>The player camera's vertical field of view in degrees, 60–100.</summary>
    public float FieldOfView = 75f;

    /// <summary>Run the window fullscreen.</summary>
    public bool Fullscreen;

    /// <summary>The graphics level: the sun's shadows, how far the world is drawn, how many particles.</summary>
    public GraphicsQuality Graphics = GraphicsQuality.High;

    /// <summary>Fly the camera over the environment when a mission starts (any key skips it).</summary>
    public bool IntroSweep = true;

    /// <summary>Keep north at the top of the HUD minimap instead of turning it with the view.</summary>
    public bool MinimapNorthUp;

    /// <summary>Show the on-screen sticks and buttons for touch or mouse-only play.</summary>
    public bool OnScreenControls;

    /// <summary>The privacy-policy web page; empty shows the notice inside the game.</summary>
    public string PrivacyPolicyUrl = "";

    /// <summary>The game's store page opened by Rate Us; empty shows a thank-you note instead.</summary>
    public string StorePageUrl = "";

    /// <summary>The settings in use (the defaults until a file is read).</summary>
    public static GameSettings Current
    {
        get => GameSession.Get<ShellSession>().Settings;
        set => GameSession.Get<ShellSession>().Settings = value;
    }

    /// <summary>Where <see cref="Current"/> came from and is saved to; null keeps the settings in memory (tests).</summary>
    public static string? FilePath
    {
        get => GameSession.Get<ShellSession>().SettingsPath;
        set => GameSession.Get<ShellSession>().SettingsPath = value;
    }

    public GameSettings Clone() => (GameSettings)MemberwiseClone();

    /// <summary>Hands the sound, input and graphics values to the engine of the current host (the display and camera values are applied where they are used).</summary>
    public void ApplyToEngine()
    {
        AudioVolumes.Master = MasterVolume;
        AudioVolumes.Music = MusicVolume;
        AudioVolumes.Effects = EffectsVolume;
        Input.MouseSensitivity = BaseMouseScale * MouseSensitivity;
        Input.InvertMouseY = InvertLook;
        Input.OnScreenControlsEnabled = OnScreenControls;
        RenderSettings.Quality = Graphics;
    }

    /// <summary>Writes <see cref="Current"/> to <see cref="FilePath"/>; false (and a warning) when it cannot.</summary>
    public static bool SaveCurrent()
    {
        if (FilePath is null) return false;
        return SettingsFile.Save(FilePath, Current);
    }
}
