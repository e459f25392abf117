using Raylib_cs;

namespace Engine;

/// <summary>
/// A TrueType font for 2D text, loaded from a file when first drawn in a window; raylib's built-in font stands in when
/// no file is given, the file cannot be read, or no window is open.
/// </summary>
public sealed class FontHandle
{
    static readonly List<FontHandle> Loaded = new();
    static FontHandle? _system;
    static bool _warnedMissing;

    Font _font;
    bool _loaded, _failed;
    int _generation = -1;

    FontHandle(string? path, int baseSize)
    {
        Path = path;
        BaseSize = Math.Clamp(baseSize, 8, 256);
    }

    /// <summary>The TrueType file, or null for raylib's built-in font.</summary>
    public string? Path { get; }

    /// <summary>Pixel size the glyphs are rasterised at (text drawn larger is scaled).</summary>
    public int BaseSize { get; }

    /// <summary>raylib's built-in pixel font.</summary>
    public static FontHandle Default { get; } = new(null, 10);

    /// <summary>A font from a TrueType file; falls back to the built-in font when it cannot be loaded.</summary>
    public static FontHandle Load(string ttfPath, int baseSize = 64) => new(ttfPath, baseSize);

    /// <summary>The system's sans-serif TrueType font if one is found in the usual folders, else the built-in font (logged once).</summary>
    public static FontHandle SystemFont
    {
        get
        {
            if (Volatile.Read(ref _system) is { } found) return found;
            lock (Loaded) return _system ??= FindSystemFontHandle();
        }
    }

    // Found once per process and shared: a handle names a file, its glyphs load into whichever window draws it.
    static FontHandle FindSystemFontHandle()
    {
        var path = FindSystemFont();
        if (path is null && !_warnedMissing)
        {
            _warnedMissing = true;
            Debug.LogWarning("No TrueType font found on this system; text uses the built-in font.");
        }
        return path is null ? Default : Load(path);
    }

    /// <summary>Looks in the usual font folders for a plain sans-serif face.</summary>
    public static string? FindSystemFont()
    {
        string[] candidates =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
            "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
            "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
            "/System/Library/Fonts/Supplemental/Arial.ttf",
            "/Library/Fonts/Arial.ttf",
            System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts", "segoeui.ttf"),
            System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts", "arial.ttf"),
        ];
        foreach (var c in candidates)
            if (!string.IsNullOrEmpty(c) && File.Exists(c)) return c;
        foreach (var dir in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
        {
            if (!Directory.Exists(dir)) continue;
            try
            {
                foreach (var f in Directory.EnumerateFiles(dir, "*.ttf", SearchOption.AllDirectories))
                {
                    var name = System.IO.Path.GetFileName(f);
                    if (name.Contains("Sans", StringComparison.OrdinalIgnoreCase) && !name.Contains("Bold", StringComparison.OrdinalIgnoreCase)
                        && !name.Contains("Oblique", StringComparison.OrdinalIgnoreCase) && !name.Contains("Italic", StringComparison.OrdinalIgnoreCase)) return f;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    /// <summary>The raylib font to draw with (only called while a window is open).</summary>
    internal Font Resolve()
    {
        if (Path is null || _failed) return Raylib.GetFontDefault();
        if (_loaded && _generation == GpuResources.Generation) return _font;
        // Latin-1 plus the Latin Extended-A block covers the game's texts.
        var codepoints = new int[383 - 32 + 1];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        _font = Raylib.LoadFontEx(Path, BaseSize, codepoints, codepoints.Length);
        if (_font.Texture.Id == 0 || _font.GlyphCount == 0)
        {
            _failed = true;
            Debug.LogWarning($"Could not load the font {Path}; text uses the built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        _loaded = true;
        _generation = GpuResources.Generation;
        Loaded.Add(this);
        return _font;
    }

    /// <summary>Fonts live on the GPU of one window; after it closes they are loaded again on next use.</summary>
    internal static void ForgetGpuFonts()
    {
        foreach (var f in Loaded)
        {
            if (f._loaded && f._generation == GpuResources.Generation) Raylib.UnloadFont(f._font);
            f._loaded = false;
        }
        Loaded.Clear();
    }

    public override string ToString() => Path ?? "built-in font";
}
