using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The raylib window. Frames are drawn straight into the window's back buffer (a software rasteriser pays a whole
/// extra pass for copying an off-screen frame to the window). A screenshot draws the scene again, as it stands,
/// into an off-screen target and reads that back: between frames that is the last presented frame.
/// </summary>
internal sealed unsafe class RaylibDisplay : IDisplay
{
    public static RaylibDisplay? Active { get; private set; }

    readonly EngineHost _host;
    readonly RaylibRenderer _renderer;
    RenderTexture2D _target;
    bool _disposed, _framePresented;

    RaylibDisplay(EngineHost host, RaylibRenderer renderer)
    {
        _host = host;
        _renderer = renderer;
        renderer.Display = this;
    }

    public static RaylibDisplay Open(EngineHost host, DisplayOptions options)
    {
        if (Active is not null) throw new InvalidOperationException("A window is already open; close it before opening another.");
        var check = EnsureDisplayServer();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        try { Raylib.InitWindow(Math.Max(options.Width, 64), Math.Max(options.Height, 64), options.Title); }
        // Held open until the window has its own connection: a virtual display whose last client leaves resets
        // itself, and a window opened during the reset fails.
        finally { check.Close(); }
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("The game window could not be opened (no usable OpenGL 3.3 display). Run with --headless, or under a virtual display such as `xvfb-run`.");
        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses the game; it does not close the window
        Raylib.SetTargetFPS(Math.Max(options.TargetFps, 0));
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        GpuResources.BeginWindow();
        RaylibRenderer renderer;
        try { renderer = new RaylibRenderer(host); }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
        var display = new RaylibDisplay(host, renderer);
        Active = display;
        host.AddSystem(renderer, FramePhase.Render);
        var screen = host.State.Screen;
        screen.WindowSize = static () => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        screen.IsFullScreen = static () => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        screen.ToggleFullScreen = static () => Raylib.ToggleBorderlessWindowed();
        host.State.Display = display;
        return display;
    }

    /// <summary>An X connection opened to check the display, closed once the window is up.</summary>
    readonly struct DisplayCheck(nint connection, nint close)
    {
        public void Close()
        {
            if (connection != 0) ((delegate* unmanaged<nint, int>)close)(connection);
        }
    }

    // GLFW crashes the process when it cannot reach an X server, and raylib when the server has no GLX (no GL context
    // can be made there), so look first and fail with a message instead. libX11 stays loaded: the window library uses it.
    static DisplayCheck EnsureDisplayServer()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return default;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new WindowUnavailableException("No display is set (DISPLAY is empty). Run with --headless, or under a virtual display, e.g. `xvfb-run -a <command>`.");
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return default; // cannot check; let GLFW try
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return default;
        var name = System.Text.Encoding.UTF8.GetBytes(Environment.GetEnvironmentVariable("DISPLAY") + "\0");
        nint connection;
        fixed (byte* p = name) connection = ((delegate* unmanaged<byte*, nint>)open)(p);
        if (connection == 0)
            throw new WindowUnavailableException($"The display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" cannot be reached. Run with --headless, or under a virtual display, e.g. `xvfb-run -a <command>`.");
        var check = new DisplayCheck(connection, close);
        string? noGl;
        try { noGl = GlContextProbe.WhyNot(x11, connection); }
        catch { check.Close(); throw; }
        if (noGl is null) return check;
        check.Close();
        throw new WindowUnavailableException($"The display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" has no usable OpenGL 3.3 ({noGl}). Run with --headless, or under a virtual display with GLX, e.g. `xvfb-run -a <command>`.");
    }

    public bool CloseRequested => !_disposed && Raylib.WindowShouldClose();

    public double NextFrameDelta()
    {
        if (_disposed) return 1.0 / 60.0;
        float dt = Raylib.GetFrameTime();
        if (!(dt > 0f)) dt = 1f / 60f;
        return Math.Min(dt, 0.25);
    }

    /// <summary>Starts a frame in the window's back buffer.</summary>
    internal void BeginFrame() => Raylib.BeginDrawing();

    /// <summary>Shows the frame and handles the window keys (F11 or Alt+Enter for full screen).</summary>
    internal void EndFrame()
    {
        Raylib.EndDrawing();
        _framePresented = true;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Draws one frame now outside the host's frame (benchmarks draw frames without running the game).</summary>
    internal void DrawFrameNow()
    {
        BeginFrame();
        _renderer.DrawCameras();
        EndFrame();
    }

    internal RaylibRenderer Renderer => _renderer;

    // Draws the scene as it stands into the off-screen target, which follows the window size.
    void DrawIntoTarget()
    {
        int w = Math.Max(Raylib.GetScreenWidth(), 1), h = Math.Max(Raylib.GetScreenHeight(), 1);
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
        }
        Raylib.BeginTextureMode(_target);
        _renderer.DrawCameras();
        Raylib.EndTextureMode();
    }

    /// <summary>The last presented frame as RGBA pixels, rows from the top; null before the first frame.</summary>
    internal Texture2D? CaptureFrame()
    {
        if (_disposed || !_framePresented) return null;
        DrawIntoTarget();
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(&image);
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            return new Texture2D(image.Width, image.Height, pixels, "Frame");
        }
        finally { Raylib.UnloadImage(image); }
    }

    public bool SaveScreenshot(string path)
    {
        if (_disposed || !_framePresented) return false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            DrawIntoTarget();
            var image = Raylib.LoadImageFromTexture(_target.Texture);
            try
            {
                Raylib.ImageFlipVertical(&image);
                Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8); // opaque: the target's alpha is not coverage
                return Raylib.ExportImage(image, path);
            }
            finally { Raylib.UnloadImage(image); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"Could not save the screenshot {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _host.RemoveSystem(_renderer);
        GpuResources.ReleaseAll();
        _renderer.Dispose();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        FontHandle.ForgetGpuFonts();
        Raylib.CloseWindow();
        var screen = _host.State.Screen;
        screen.WindowSize = null;
        screen.IsFullScreen = null;
        screen.ToggleFullScreen = null;
        if (_host.State.Display == this) _host.State.Display = null;
        if (Active == this) Active = null;
    }
}
