using System.Globalization;
using Engine;
using Game.Analytics;
using Game.Content;
using Game.Scenes;
using Services.Analytics;

namespace Game.Runtime;

/// <summary>How a run of the game starts.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Where the saved state, the log and the local analytics live (already resolved); null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>No window and no audio device.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Worker-thread answers are waited for each frame, so the run replays exactly.</summary>
    public bool Deterministic { get; init; } = true;

    /// <summary>Seed of every random draw; null picks one.</summary>
    public int? Seed { get; init; } = 1;

    /// <summary>Echo the debug log to standard error.</summary>
    public bool Verbose { get; init; }

    /// <summary>The internet counts as unreachable.</summary>
    public bool Offline { get; init; }

    /// <summary>Saved keys written before the first scene (an integer when the value reads as one, else a float, else a string).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Presets { get; init; } = [];

    /// <summary>Adds the game's scenes to the build list (tests of one small scene leave them out).</summary>
    public bool GameScenes { get; init; } = true;
}

/// <summary>
/// One run of the game, started and ended in one place for the launcher, the benches and the tests: the host, its log,
/// the store, the local analytics, the game's controls, input and the scenes. Disposing it ends the host and everything the
/// run opened, in order; the ad network and both analytics sinks belong to the host and end with it.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    readonly KeyValueStore _store;
    readonly string? _dataDir;
    bool _disposed;

    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _dataDir = options.DataDirectory;
        Host = new EngineHost(new HostOptions { Headless = options.Headless, Deterministic = options.Deterministic, Seed = options.Seed, DataDirectory = _dataDir });
        Debug.EchoToConsole = options.Verbose;
        Application.ForceOffline = options.Offline;
        if (_dataDir is not null)
        {
            Debug.OpenFile(Path.Combine(_dataDir, "log.txt"));
            Application.DataPath = _dataDir;
        }
        _store = _dataDir is null ? KeyValueStore.InMemory() : KeyValueStore.Open(_dataDir);
        Prefs.Store = _store;
        if (_dataDir is not null) AnalyticsSetup.Open(Host, _dataDir); // the engine's own analytics open in the host's data folder by themselves
        foreach (var (key, value) in options.Presets) Preset(key, value);
        GameContent.Register(Host);
        Input.Install(Host); // before the first frame, so a scripted press queued at once is seen on frame 1
        if (options.GameScenes)
        {
            Host.AddExtraScene(PlayerTestScene.Definition); // the movement yard, by name only
            Host.AddExtraScene(PracticeRangeScene.Definition); // the shooting range, by name only
            Host.AddExtraScene(TacticalYardScene.Definition); // soldiers on patrol, by name only
            Host.AddExtraScene(TacticalFirefightScene.Definition); // two squads fighting, by name only
            Host.AddExtraScene(WorldObjects.WorldObjectYard.Definition); // barrels, a crate, a medkit and an arrow post, by name only
            GameSceneCount = Scenes.GameScenes.Register(Host);
        }
    }

    public EngineHost Host { get; }

    /// <summary>How many scenes the game put in the build list (0 when it has none yet).</summary>
    public int GameSceneCount { get; }

    /// <summary>A scene from outside the game (the showcase): the start scene when the game has none, else loadable by name.</summary>
    public void AddScene(SceneDefinition scene)
    {
        if (GameSceneCount == 0) Host.AddToBuildList(scene);
        else Host.AddExtraScene(scene);
    }

    /// <summary>A preset is stored as an integer when it reads as one, else as a float, else as a string.</summary>
    public static void Preset(string key, string value)
    {
        var inv = CultureInfo.InvariantCulture;
        if (int.TryParse(value, NumberStyles.Integer, inv, out int i)) Prefs.SetInt(key, i);
        else if (float.TryParse(value, NumberStyles.Float, inv, out float f) && float.IsFinite(f)) Prefs.SetFloat(key, f);
        else Prefs.SetString(key, value);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Host.MakeCurrent();
        Host.TryService<AnalyticsService>()?.Close();
        Host.Dispose(); // scenes unload (their last saves reach the store), then the services and the log close
        _store.Dispose();
    }
}
