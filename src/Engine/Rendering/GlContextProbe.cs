using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Tries, before the window library does, to make the OpenGL 3.3 core context the renderer needs on the X display:
/// the window library crashes the process when that fails, so failing here first turns it into a clear message.
/// </summary>
internal static unsafe class GlContextProbe
{
    const int GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxDoubleBuffer = 5;
    const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfile = 0x9126, CoreProfile = 1;

    static int _xErrors;

    /// <summary>Null when a context could be made (or the check cannot run here), else why not.</summary>
    public static string? WhyNot(nint x11, nint display)
    {
        if (!NativeLibrary.TryGetExport(x11, "XQueryExtension", out var queryExtension)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setErrorHandler)
            || !NativeLibrary.TryGetExport(x11, "XSync", out var sync)
            || !NativeLibrary.TryGetExport(x11, "XFree", out var free)) return null;
        int opcode, firstEvent, firstError;
        fixed (byte* name = "GLX\0"u8)
            if (((delegate* unmanaged<nint, byte*, int*, int*, int*, int>)queryExtension)(display, name, &opcode, &firstEvent, &firstError) == 0)
                return "its X server lacks the GLX extension";
        // libGL stays loaded: it hooks the display's closing, which runs after this returns (the renderer loads it anyway).
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "no OpenGL library (libGL.so.1) is installed";
        if (!NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyContext)) return null;
        int screen = ((delegate* unmanaged<nint, int>)defaultScreen)(display);
        int* want = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
        int count = 0;
        nint* configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)chooseConfig)(display, screen, want, &count);
        if (configs == null || count == 0) return "its OpenGL offers no double-buffered colour window";
        nint config = configs[0];
        ((delegate* unmanaged<void*, int>)free)(configs);
        nint create;
        fixed (byte* name = "glXCreateContextAttribsARB\0"u8) create = ((delegate* unmanaged<byte*, nint>)getProc)(name);
        if (create == 0) return "its OpenGL cannot make versioned contexts";
        int* attributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfile, CoreProfile, 0 };
        // A refused context is reported as an X error, which by default ends the process: count it instead.
        _xErrors = 0;
        var previous = ((delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)setErrorHandler)(&OnXError);
        nint context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(display, config, 0, 1, attributes);
        ((delegate* unmanaged<nint, int, int>)sync)(display, 0);
        ((delegate* unmanaged<nint, nint>)setErrorHandler)(previous);
        if (context != 0) ((delegate* unmanaged<nint, nint, void>)destroyContext)(display, context);
        return context == 0 || _xErrors > 0 ? "its OpenGL cannot make a 3.3 core context" : null;
    }

    [UnmanagedCallersOnly]
    static int OnXError(nint display, nint error)
    {
        _xErrors++;
        return 0;
    }
}
