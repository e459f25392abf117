using System.Globalization;
using Engine;
using Game.Runtime;
using Game.Scenes;
using Game.Shell;

namespace Bench;

/// <summary>
/// The game in a window, in a throw-away data folder, on one scene (the mission by default) in one environment: what
/// the windowed benches start from. <see cref="Settle"/> runs the opening frames, closing the ad the mission may open.
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    readonly string _dataDir;
    readonly GameRuntime _runtime;

    public EngineHost Host => _runtime.Host;

    public IDisplay Display { get; }

    WindowedGame(string dataDir, GameRuntime runtime, IDisplay display)
    {
        _dataDir = dataDir;
        _runtime = runtime;
        Display = display;
    }

    /// <summary>
    /// Opens the window and loads the scene; null with the reason when no window can be opened. The showcase is
    /// registered too, so it can be the scene.
    /// </summary>
    public static WindowedGame? Open(string title, (int Width, int Height) size, int? environment, out string? error,
        string scene = GameScenes.Mission, params KeyValuePair<string, string>[] presets)
    {
        string dataDir = Directory.CreateTempSubdirectory("commando-bench-").FullName;
        var all = environment is { } e ? [new(SavedKeys.Environment, e.ToString(CultureInfo.InvariantCulture)), .. presets] : presets;
        var runtime = new GameRuntime(new RuntimeOptions { DataDirectory = dataDir, Headless = false, Deterministic = true, Seed = 1, Presets = all });
        // Measured from the spawn view, as a player who turned the intro sweep off sees it.
        GameSettings.Current.IntroSweep = false;
        runtime.AddScene(Showcase.SandboxScene.Definition);
        IDisplay display;
        try { display = Window.Open(runtime.Host, new DisplayOptions { Width = size.Width, Height = size.Height, VSync = false, Title = title }); }
        catch (WindowUnavailableException ex)
        {
            runtime.Dispose();
            Delete(dataDir);
            error = ex.Message;
            return null;
        }
        runtime.Host.LoadFirstScene(scene);
        error = null;
        return new WindowedGame(dataDir, runtime, display);
    }

    /// <summary>Runs frames (a fixed 60 Hz step unless another frame is given), closing the ad as soon as it can be.</summary>
    public void Settle(int frames, Action? frame = null)
    {
        var ads = Host.TryService<Game.Ads.AdOverlay>();
        for (int i = 0; i < frames; i++)
        {
            if (ads is { Session: not null, CanClose: true }) ads.Close();
            if (frame is null) Host.RunFrame(1 / 60.0);
            else frame();
        }
    }

    public void Dispose()
    {
        Display.Dispose();
        _runtime.Dispose();
        Delete(_dataDir);
    }

    static void Delete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
