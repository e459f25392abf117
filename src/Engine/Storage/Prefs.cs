namespace Engine;

/// <summary>Static access to the current key-value store, for game code: <c>Prefs.GetInt("Coin")</c>.</summary>
/// <remarks>Until the host opens the saved file, <see cref="Store"/> is a fresh in-memory store.</remarks>
public static class Prefs
{
    static volatile KeyValueStore _store = KeyValueStore.InMemory();

    /// <summary>The store every call goes to; the host sets the opened file, tests set an in-memory or temporary store.</summary>
    public static KeyValueStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The int under the key, or the default when missing or of another type.</summary>
    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    /// <summary>The float under the key, or the default when missing or of another type.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);

    /// <summary>The string under the key, or the default when missing or of another type.</summary>
    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    /// <summary>Stores an int; on disk when this returns.</summary>
    public static void SetInt(string key, int value) => _store.SetInt(key, value);

    /// <summary>Stores a float; on disk when this returns.</summary>
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);

    /// <summary>Stores a string; on disk when this returns.</summary>
    public static void SetString(string key, string? value) => _store.SetString(key, value);

    /// <summary>True when the key holds a value of any type.</summary>
    public static bool HasKey(string key) => _store.HasKey(key);

    /// <summary>Removes the key.</summary>
    public static void DeleteKey(string key) => _store.DeleteKey(key);

    /// <summary>Removes every key.</summary>
    public static void DeleteAll() => _store.DeleteAll();

    /// <summary>Writes are already on disk; kept so callers that flush still compile.</summary>
    public static void Save() => _store.Save();
}
