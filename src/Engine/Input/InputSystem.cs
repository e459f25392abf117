using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>The host's input layer: reads every source once per frame at the Input phase and keeps each virtual control's state.</summary>
internal sealed class InputSystem : IFrameSystem
{
    readonly EngineHost _host;
    readonly Dictionary<string, ControlState> _controls = new(StringComparer.Ordinal);
    readonly List<ControlState> _ordered = new();
    readonly Dictionary<string, OnScreenState> _onScreen = new(StringComparer.Ordinal);
    readonly HashSet<string> _warnedUnknown = new(StringComparer.Ordinal);
    readonly StringBuilder _chars = new();
    readonly IInputDevices? _devices;

    internal readonly bool[] KeyDown = new bool[InputEnums.KeyCount];
    internal readonly bool[] KeyPrev = new bool[InputEnums.KeyCount];
    internal readonly float[] Axes = new float[InputEnums.AxisCount];

    IReadOnlyList<ControlDefinition> _table = InputControls.Own;
    List<InputBinding> _bindings = new();
    bool _loaded;

    /// <summary>Every control's binding, in file order; the bindings file is read on first need.</summary>
    public List<InputBinding> Bindings
    {
        get
        {
            EnsureLoaded();
            return _bindings;
        }
    }

    public string? BindingsDirectory { get; }

    public float MouseSensitivity = 0.1f;
    public bool InvertMouseY;
    public float AxisGravity = 3f, AxisSensitivity = 3f;
    public bool CursorWanted;
    public bool CursorLocked { get; private set; }
    public bool OnScreenControlsEnabled;

    public Vector2 MousePosition, MouseDelta;
    public float MouseScroll;
    /// <summary>Window size in pixels when a window is open; null headless.</summary>
    public Vector2? WindowSize;
    public string InputString { get; private set; } = "";
    public bool AnyKeyDown { get; private set; }

    public event Action? EscapePressed;
    /// <summary>Runs after devices are read and before controls are worked out (UI pointers feed on-screen controls here).</summary>
    internal event Action? PointerPhase;
    /// <summary>Runs after the controls are worked out (UI focus navigation and text entry).</summary>
    internal event Action? AfterControls;

    InputSystem(EngineHost host)
    {
        _host = host;
        BindingsDirectory = host.Options.DataDirectory;
        // The file waits for the first frame or the game's table, so it is never read or written with a partial table.
        ReplaceBindings(BindingsFile.Defaults(_table));
        if (!host.Options.Headless) _devices = new RaylibDevices();
    }

    /// <summary>The host's input layer, made and registered at the Input phase on first use; until a game registers its controls it knows only the engine's own.</summary>
    public static InputSystem Of(EngineHost host) => host.Service(h =>
    {
        var s = new InputSystem(h);
        h.AddSystem(s, FramePhase.Input);
        return s;
    });

    /// <summary>Changes the table of controls and loads the bindings again with its defaults.</summary>
    public void UseControls(IReadOnlyList<ControlDefinition> table)
    {
        _table = table;
        LoadBindings();
    }

    /// <summary>Bindings from the file in the data directory (written with the defaults when missing), or the defaults when there is none.</summary>
    public void LoadBindings()
    {
        _loaded = true;
        ReplaceBindings(BindingsDirectory is null ? BindingsFile.Defaults(_table) : BindingsFile.LoadOrCreate(BindingsDirectory, _table));
    }

    void EnsureLoaded()
    {
        if (!_loaded) LoadBindings();
    }

    void RebuildControls()
    {
        var extra = _ordered.Where(c => c.Binding is null).ToList();
        _controls.Clear();
        _ordered.Clear();
        foreach (var b in _bindings) Add(new ControlState(b.Control, b));
        foreach (var c in extra)
            if (!_controls.ContainsKey(c.Name)) Add(c); // a control driven only by scripts until its binding arrived
    }

    void Add(ControlState c)
    {
        _controls[c.Name] = c;
        _ordered.Add(c);
    }

    /// <summary>The control of that name; a name with no binding is made on first use so scripts and on-screen widgets can still drive it.</summary>
    public ControlState Control(string name)
    {
        EnsureLoaded();
        if (_controls.TryGetValue(name, out var c)) return c;
        if (_warnedUnknown.Add(name)) Debug.Log($"Input: \"{name}\" is not a bound control; only scripts and on-screen controls drive it.");
        c = new ControlState(name, null);
        Add(c);
        // Read the script now so a control first asked for mid-frame does not miss this frame's press.
        c.Begin();
        Collect(c);
        c.Finish(0f, AxisGravity, AxisSensitivity);
        return c;
    }

    void ReplaceBindings(List<InputBinding> bindings)
    {
        _bindings = bindings;
        RebuildControls();
    }

    public void OnFrame(FramePhase phase)
    {
        EnsureLoaded();
        float dt = Time.UnscaledDeltaTime;

        Array.Copy(KeyDown, KeyPrev, KeyDown.Length);
        Array.Clear(KeyDown);
        Array.Clear(Axes);
        _chars.Clear();
        MouseDelta = Vector2.Zero;
        MouseScroll = 0f;
        _devices?.Poll(this);
        ScriptedKeys.ApplyAndEndFrame(KeyDown, _chars);
        InputString = _chars.Length == 0 ? "" : _chars.ToString();

        // The D-pad reads as an axis whichever source pressed it.
        Axes[(int)InputAxis.GamepadDpadX] = (KeyDown[(int)KeyCode.GamepadDpadRight] ? 1f : 0f) - (KeyDown[(int)KeyCode.GamepadDpadLeft] ? 1f : 0f);
        Axes[(int)InputAxis.GamepadDpadY] = (KeyDown[(int)KeyCode.GamepadDpadUp] ? 1f : 0f) - (KeyDown[(int)KeyCode.GamepadDpadDown] ? 1f : 0f);
        Axes[(int)InputAxis.MouseX] += MouseDelta.X * MouseSensitivity;
        Axes[(int)InputAxis.MouseY] += -MouseDelta.Y * MouseSensitivity * (InvertMouseY ? -1f : 1f);
        Axes[(int)InputAxis.MouseScroll] += MouseScroll;

        PointerPhase?.Invoke();

        bool any = false;
        for (int k = 1; k < KeyDown.Length; k++) any |= KeyDown[k] && !KeyPrev[k];
        for (int i = 0; i < _ordered.Count; i++)
        {
            var c = _ordered[i];
            c.Begin();
            Collect(c);
            c.Finish(dt, AxisGravity, AxisSensitivity);
            // Moving the mouse is no key: its look controls are deltas.
            any |= c.Pressed && !c.IsDelta;
        }
        AnyKeyDown = any;
        foreach (var s in _onScreen.Values) s.EndFrame();
        ScriptedInput.EndFrame();

        if (KeyDown[(int)KeyCode.Escape] && !KeyPrev[(int)KeyCode.Escape])
        {
            CursorWanted = false;
            try { EscapePressed?.Invoke(); }
            catch (Exception e) { Debug.LogException(e, "Escape handler"); }
        }

        AfterControls?.Invoke();

        CursorLocked = _devices is null ? CursorWanted : _devices.ApplyCursor(CursorWanted);
    }

    /// <summary>Reads every source of one control into it.</summary>
    void Collect(ControlState c)
    {
        if (c.Binding is { } b)
        {
            var elements = b.Elements;
            for (int i = 0; i < elements.Count; i++) CollectElement(c, elements[i]);
        }
        if (_onScreen.TryGetValue(c.Name, out var v))
        {
            if (v.Down) { c.NextDown = true; c.Take(1f, false); }
            if (v.Axis != 0f || v.Delta != 0f) c.Take(v.Axis + v.Delta, true);
        }
        if (ScriptedInput.IsDown(c.Name)) { c.NextDown = true; c.Take(1f, false); }
        if (ScriptedInput.TryGetAxis(c.Name, out float axis))
        {
            c.Take(axis, true);
            if (MathF.Abs(axis) >= 0.5f) c.NextDown = true;
        }
        if (c.Name == InputControls.MouseX && ScriptedInput.LookDelta.X != 0f) c.Take(ScriptedInput.LookDelta.X, true);
        if (c.Name == InputControls.MouseY && ScriptedInput.LookDelta.Y != 0f) c.Take(ScriptedInput.LookDelta.Y, true);
    }

    void CollectElement(ControlState c, BindingElement e)
    {
        switch (e.Kind)
        {
            case BindingElement.Kinds.Key:
                if (KeyDown[(int)e.Key]) { c.NextDown = true; c.Take(1f, false); }
                break;
            case BindingElement.Kinds.KeyPair:
                float pair = (KeyDown[(int)e.Key] ? 1f : 0f) - (KeyDown[(int)e.Negative] ? 1f : 0f);
                if (pair != 0f) { c.NextDown = true; c.Take(pair, false); }
                break;
            default:
                float v = Axes[(int)e.Axis];
                if (e.Half != 0) v = MathF.Max(0f, v * e.Half);
                if (v == 0f) break;
                // Past half way an axis also counts as held, so triggers and sticks can drive buttons.
                if (MathF.Abs(v) >= 0.5f) c.NextDown = true;
                c.Take(v, true);
                break;
        }
    }

    internal void AppendChar(char c) => _chars.Append(c);

    public bool GetKey(KeyCode k) => KeyDown[(int)k];
    public bool GetKeyDown(KeyCode k) => KeyDown[(int)k] && !KeyPrev[(int)k];
    public bool GetKeyUp(KeyCode k) => !KeyDown[(int)k] && KeyPrev[(int)k];

    OnScreenState OnScreen(string name)
    {
        // A widget without a control gets a state no control reads.
        if (name.Length == 0) return _unassigned;
        if (!_onScreen.TryGetValue(name, out var s))
        {
            s = new OnScreenState();
            _onScreen[name] = s;
            if (!_controls.ContainsKey(name)) Add(new ControlState(name, null));
        }
        return s;
    }

    /// <summary>An on-screen button holds or releases a control; a press released within the frame still counts once.</summary>
    public void SetOnScreenButton(string name, bool down)
    {
        var s = OnScreen(name);
        s.Held = down;
        if (down) s.Latched = true;
    }

    /// <summary>An on-screen stick holds an axis at a value until set again.</summary>
    public void SetOnScreenAxis(string name, float value) => OnScreen(name).Axis = value;

    /// <summary>An on-screen touch pad adds a delta consumed by the next frame.</summary>
    public void AddOnScreenDelta(string name, float delta) => OnScreen(name).Delta += delta;

    readonly OnScreenState _unassigned = new();

    sealed class OnScreenState
    {
        public bool Held, Latched;
        public float Axis, Delta;
        public bool Down => Held || Latched;

        public void EndFrame()
        {
            Latched = false;
            Delta = 0f;
        }
    }
}
