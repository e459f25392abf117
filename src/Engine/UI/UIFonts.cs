using System.Diagnostics;

namespace Engine;

/// <summary>The UI's fonts: the system's sans-serif TrueType face (asked of fontconfig, else looked for in the usual folders), else raylib's own font.</summary>
/// <remarks>
/// Shared by every host: the machine's fonts are found once per process, and a handle only names a file and a size (its
/// glyphs load into whichever window draws it). Locked, as hosts on several threads may ask at once.
/// </remarks>
internal static class UIFonts
{
    static readonly Dictionary<(string? File, bool Bold, int Base), FontHandle> Handles = new();
    static string? _regular, _bold;
    static bool _searched;

    /// <summary>A font for drawing at about this pixel size: glyphs are rasterised at a nearby base size so small text stays sharp.</summary>
    public static FontHandle For(bool bold, float pixelSize, string? file = null)
    {
        int baseSize = pixelSize <= 28f ? 32 : pixelSize <= 56f ? 64 : 96;
        lock (Handles)
        {
            Find();
            if (Handles.TryGetValue((file, bold, baseSize), out var h)) return h;
            string? path = file is not null && File.Exists(file) ? file : bold ? _bold ?? _regular : _regular;
            h = path is null ? FontHandle.Default : FontHandle.Load(path, baseSize);
            Handles[(file, bold, baseSize)] = h;
            return h;
        }
    }

    /// <summary>Extra pixels between letters: none for TrueType faces, the usual tenth of the size for the built-in font.</summary>
    public static float Spacing(FontHandle font, float pixelSize) => font.Path is null ? pixelSize / 10f : 0f;

    static void Find()
    {
        if (_searched) return;
        _searched = true;
        _regular = AskFontconfig("sans") ?? FontHandle.FindSystemFont();
        _bold = AskFontconfig("sans:bold") ?? BoldBeside(_regular);
        if (_regular is null) Debug.LogWarning("No TrueType font found (fontconfig or the usual folders); UI text uses the built-in font.");
    }

    static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p is null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return p.ExitCode == 0 && IsFontFile(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null; // no fontconfig on this system
        }
    }

    static string? BoldBeside(string? regular)
    {
        if (regular is null) return null;
        string dir = Path.GetDirectoryName(regular) ?? "";
        string name = Path.GetFileNameWithoutExtension(regular).Replace("-Regular", "", StringComparison.Ordinal);
        foreach (var candidate in new[] { name + "-Bold", name + "Bold", name + "-Bold".Replace("-", "", StringComparison.Ordinal) })
        {
            string p = Path.Combine(dir, candidate + Path.GetExtension(regular));
            if (File.Exists(p)) return p;
        }
        return null;
    }

    static bool IsFontFile(string path) =>
        path.Length > 0 && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
