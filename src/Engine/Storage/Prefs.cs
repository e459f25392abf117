namespace Engine;

/// <summary>Static access to the current key-value store, for game code: <c>Prefs.GetInt("Coin")</c>.</summary>
/// <remarks>Each host has its own store: a fresh in-memory one until the start-up sets the opened file.</remarks>
public static class Prefs
{
    static KeyValueStore S => EngineHost.Current.State.Store;

    /// <summary>The running host's store; the start-up sets the opened file, tests an in-memory or temporary store (whoever opens it closes it).</summary>
    public static KeyValueStore Store
    {
        get => S;
        set => EngineHost.Current.State.Store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The int under the key, or the default when missing or of another type.</summary>
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    /// <summary>The float under the key, or the default when missing or of another type.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);

    /// <summary>The string under the key, or the default when missing or of another type.</summary>
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);

    /// <summary>Stores an int; on disk when this returns.</summary>
    public static void SetInt(string key, int value) => S.SetInt(key, value);

    /// <summary>Stores a float; on disk when this returns.</summary>
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);

    /// <summary>Stores a string; on disk when this returns.</summary>
    public static void SetString(string key, string? value) => S.SetString(key, value);

    /// <summary>True when the key holds a value of any type.</summary>
    public static bool HasKey(string key) => S.HasKey(key);

    /// <summary>Removes the key.</summary>
    public static void DeleteKey(string key) => S.DeleteKey(key);

    /// <summary>Removes every key.</summary>
    public static void DeleteAll() => S.DeleteAll();

    /// <summary>Writes are already on disk; kept so callers that flush still compile.</summary>
    public static void Save() => S.Save();
}
