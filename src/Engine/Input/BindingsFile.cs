/*
 * Turns a table of control definitions into live bindings and carries them to and from an editable
 * text file. LoadOrCreate is the entry point for loading: it writes the defaults when no file
 * exists, and otherwise hands the lines to Parse, which starts from Defaults and overrides one
 * control per valid line. Write produces text that Parse can read back, and Save puts it on disk.
 * The class holds no state, so each load builds fresh InputBinding objects.
 */
using System.Text;
using Common;

namespace Engine;

/// <summary>Reads and writes the player-editable bindings file ("Control Name = Key, Key2", '#' comments).</summary>
internal static class BindingsFile
{
    public const string FileName = "bindings.txt";

    /// <summary>The table of controls as bindings on their defaults.</summary>
    public static List<InputBinding> Defaults(IReadOnlyList<ControlDefinition> table)
    {
        var list = new List<InputBinding>(table.Count);
        foreach (var (group, name, text) in table)
        {
            // A bad entry in the table throws instead of warning, and LoadOrCreate's catch does
            // not cover this exception type, so it reaches the caller.
            var elements = InputBinding.ParseList(text, out _) ?? throw new InvalidOperationException($"Bad default binding for {name}: {text}");
            // Elements and Defaults start as the same array. Rebinding must therefore assign a new
            // array to Elements; writing into it would change the defaults too.
            list.Add(new InputBinding(group, name, elements, elements));
        }
        return list;
    }

    /// <summary>Applies the file's lines over the defaults; each malformed entry is logged with its line number (the first few, then a count) and keeps its default.</summary>
    public static List<InputBinding> Parse(string[] lines, IReadOnlyList<ControlDefinition> table)
    {
        var warnings = new WarningCap(Debug.LogWarning, FileName + ": ");
        void Warn(int line, string message) => warnings.Add($"{FileName} line {line}: {message}");

        var bindings = Defaults(table);
        var byName = new Dictionary<string, InputBinding>(StringComparer.OrdinalIgnoreCase);
        // The map holds the same objects as the list, so setting Elements through it updates the
        // result, which stays in table order. Controls the file leaves out keep their defaults.
        foreach (var b in bindings) byName[b.Control] = b;
        var seenOn = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);

        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = lines[i];
            int hash = line.IndexOf('#');
            // The cut comes before the search for '=', so "Submit = Space # was A=B" is read as
            // "Submit = Space".
            if (hash >= 0) line = line[..hash];
            if (line.Trim().Length == 0) continue;

            int eq = line.IndexOf('=');
            if (eq < 0)
            {
                Warn(lineNo, $"expected \"Control Name = Key, Key2\" but found \"{BadInput.Clip(line.Trim())}\"; line ignored");
                continue;
            }
            string name = line[..eq].Trim();
            if (!byName.TryGetValue(name, out var binding))
            {
                Warn(lineNo, $"there is no control named \"{BadInput.Clip(name)}\"; line ignored");
                continue;
            }
            if (seenOn.TryGetValue(name, out int earlier))
                Warn(lineNo, $"{binding.Control} is already bound on line {earlier}; this line is used");
            // Recorded before the value is checked, so a malformed line also counts as the earlier
            // one when the control appears again.
            seenOn[name] = lineNo;

            // An empty right side gives an empty array, not null, so "Submit =" unbinds the
            // control without a warning.
            var elements = InputBinding.ParseList(line[(eq + 1)..], out string? bad);
            if (elements is null)
            {
                Warn(lineNo, $"\"{BadInput.Clip(bad)}\" is not a key or axis; {binding.Control} keeps its default ({InputBinding.Format(binding.Defaults)})");
                // Needed when an earlier line already changed this control: after "Submit =
                // Space", a later "Submit = Foo" goes back to the default, not to Space.
                binding.Elements = binding.Defaults;
                continue;
            }
            binding.Elements = elements;
        }
        warnings.Finish();
        return bindings;
    }

    /// <summary>The file's text for these bindings, grouped, with a header explaining the format.</summary>
    public static string Write(IReadOnlyList<InputBinding> bindings)
    {
        var sb = new StringBuilder();
        sb.Append("# Commando controls. One line per control: Control Name = Binding, Binding\n");
        sb.Append("# A binding is a key (W, Space, LeftShift, Alpha1, Return, Escape, F1 ...), a mouse button (Mouse0 left, Mouse1 right,\n");
        sb.Append("# Mouse2 middle), a gamepad button (GamepadA, GamepadB, GamepadX, GamepadY, GamepadLeftBumper, GamepadStart ...),\n");
        sb.Append("# an axis (MouseX, MouseY, MouseScroll, GamepadLeftStickX, GamepadRightStickY, GamepadLeftTrigger, GamepadDpadX ...),\n");
        sb.Append("# half of an axis (GamepadLeftStickX+), or a key pair Negative/Positive (A/D).\n");
        sb.Append("# Leave the right side empty to unbind a control. Delete this file to get the defaults back.\n");
        string? group = null;
        foreach (var b in bindings)
        {
            // Only the previous binding's group is compared, so a group whose controls are not
            // adjacent in the list gets its heading again.
            if (b.Group != group)
            {
                sb.Append('\n').Append("# ").Append(b.Group).Append('\n');
                group = b.Group;
            }
            // An unbound control has empty text and is written as "Name = ", which Parse reads
            // back as unbound.
            sb.Append(b.Control).Append(" = ").Append(b.Text).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Loads the file in the directory, writing the defaults first when it is missing; unreadable files fall back to defaults.</summary>
    public static List<InputBinding> LoadOrCreate(string directory, IReadOnlyList<ControlDefinition> table)
    {
        string path = Path.Combine(directory, FileName);
        try
        {
            if (!File.Exists(path))
            {
                var defaults = Defaults(table);
                Directory.CreateDirectory(directory);
                Save(path, defaults);
                Debug.Log($"Wrote the default controls to {path}.");
                return defaults;
            }
            return Parse(File.ReadAllLines(path), table);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Also reached when writing the first file fails; the game then runs on defaults held
            // in memory.
            Debug.LogWarning($"{FileName} could not be read or written ({e.Message}); using the default controls.");
            return Defaults(table);
        }
    }

    /// <summary>Replaces the file whole, so a crash mid-save leaves the old bindings or the new ones.</summary>
    public static void Save(string path, IReadOnlyList<InputBinding> bindings) => AtomicFile.WriteAllText(path, Write(bindings));
}
