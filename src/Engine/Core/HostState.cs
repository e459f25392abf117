namespace Engine;

/// <summary>
/// What the engine's static facades (<see cref="Rand"/>, <see cref="Prefs"/>, <see cref="Debug"/>, <see cref="Application"/>,
/// <see cref="ScriptedInput"/>, <see cref="RenderSettings"/>, <see cref="Screen"/>, ...) read and write. Owned by one host,
/// so hosts side by side never share it and nothing of an ended host leaks into the next.
/// </summary>
internal sealed class HostState : IDisposable
{
    public readonly RandomSequence Random = new();
    public readonly DebugLog Log = new();
    public readonly ScriptedControls ScriptedInput = new();
    public readonly ScriptedKeyState ScriptedKeys = new();
    public readonly ScriptedPointers Pointers = new();
    public readonly ScreenState Screen = new();
    public readonly string[] LayerNames = ["Default", .. new string[31]];
    public KeyValueStore Store = KeyValueStore.InMemory();
    public ApplicationState Application = new();
    public RenderLook Render = new();
    public IDisplay? Display;
    public WorldToScreenProjector? Projector;
    public int DrawCalls, FrustumCulled;
    public Action? DrawOverlay2D;

    // The store is closed by whoever opened it; only the log file is the host's own.
    public void Dispose() => Log.Dispose();
}
