using Common;

namespace Engine;

/// <summary>The controls screen's view of the bindings: list, change, save and restore them.</summary>
public static class InputBindings
{
    static InputSystem S => InputSystem.Of(EngineHost.Current);

    /// <summary>Every control in file order, with its group and the sources bound to it.</summary>
    public static IReadOnlyList<InputBinding> All => S.Bindings;

    /// <summary>The binding of a control (names ignore case), or null.</summary>
    public static InputBinding? Find(string control) =>
        S.Bindings.FirstOrDefault(b => string.Equals(b.Control, control, StringComparison.OrdinalIgnoreCase));

    /// <summary>Binds a control to a list like "Space, GamepadA"; returns an error message, or null when applied.</summary>
    public static string? Rebind(string control, string bindings)
    {
        var b = Find(control);
        if (b is null) return $"There is no control named \"{BadInput.Clip(control)}\".";
        var elements = InputBinding.ParseList(bindings, out string? bad);
        if (elements is null) return $"\"{BadInput.Clip(bad)}\" is not a key or axis.";
        b.Elements = elements;
        return null;
    }

    /// <summary>Puts every control back on its default sources.</summary>
    public static void ResetToDefaults()
    {
        foreach (var b in S.Bindings) b.Elements = b.Defaults;
    }

    /// <summary>Where the bindings file lives, or null when the game keeps its state in memory.</summary>
    public static string? FilePath => S.BindingsDirectory is { } dir ? Path.Combine(dir, BindingsFile.FileName) : null;

    /// <summary>Writes the bindings file; false (and a logged warning) when it cannot be written or there is no data directory.</summary>
    public static bool Save()
    {
        if (FilePath is not { } path) return false;
        try
        {
            BindingsFile.Save(path, S.Bindings);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{BindingsFile.FileName} could not be written ({e.Message}).");
            return false;
        }
    }

    /// <summary>Reads the bindings file again (after the player edited it); malformed lines are reported and keep their defaults.</summary>
    public static void Reload() => S.LoadBindings();

    /// <summary>
    /// Gives a host the game's controls, in the order of its controls screen and bindings file; the engine's own controls
    /// the table leaves out follow it. Bindings (re)load from the file with these defaults.
    /// </summary>
    public static void Register(EngineHost host, IEnumerable<ControlDefinition> controls)
    {
        InputSystem.Of(host).UseControls(InputControls.Complete(controls));
    }
}
