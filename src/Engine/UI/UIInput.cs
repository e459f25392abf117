using System.Numerics;

namespace Engine;

/// <summary>The host's UI event system: routes pointers (hover, press, release, click, drag) to the topmost control, moves keyboard and gamepad focus,
/// and feeds typed text to the focused field. Runs inside the input layer's frame step on unscaled time, so menus work at time scale 0.</summary>
public sealed class UIInput : IDisposable
{
    readonly EngineHost _host;
    readonly InputSystem _input;
    readonly List<Canvas> _canvases = new();
    readonly List<Selectable> _selectables = new();
    readonly Dictionary<int, PointerState> _pointers = new();
    readonly UIGraph _graph = new();
    readonly UIRenderer? _renderer;
    KeyRepeat _navUp, _navDown, _navLeft, _navRight;
    long _nextOrder;
    bool _graphStale = true;

    UIInput(EngineHost host)
    {
        _host = host;
        _input = InputSystem.Of(host);
        _input.PointerPhase += ProcessPointers;
        _input.AfterControls += ProcessNavigation;
        if (!host.Options.Headless)
        {
            _renderer = new UIRenderer(this);
            Renderer.DrawOverlay2D += DrawOverlay;
        }
    }

    void DrawOverlay()
    {
        if (EngineHost.CurrentOrNull == _host) _renderer?.Draw();
    }

    public void Dispose()
    {
        if (_renderer is not null) Renderer.DrawOverlay2D -= DrawOverlay;
        _input.PointerPhase -= ProcessPointers;
        _input.AfterControls -= ProcessNavigation;
    }

    /// <summary>The host's UI event system, made on first use (with the input layer before it).</summary>
    public static UIInput Of(EngineHost host) => host.Service(h => new UIInput(h));

    public static UIInput Current => Of(EngineHost.Current);

    /// <summary>Window size used without a window (headless runs and tests), in pixels.</summary>
    public Vector2 VirtualScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>The window size in pixels, or the virtual size headless.</summary>
    public Vector2 ScreenSize => Window.IsOpen ? new Vector2(Screen.Width, Screen.Height) : VirtualScreenSize;

    /// <summary>The control with keyboard and gamepad focus.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>Focused first when a navigation key is pressed with nothing focused; else the top-left control.</summary>
    public Selectable? FirstSelected { get; set; }

    /// <summary>A text field is being typed into (game code may ignore letter keys meanwhile).</summary>
    public bool IsEditingText => Selected is InputField { IsEditing: true };

    /// <summary>Esc or the gamepad's B in a menu.</summary>
    public event Action? Cancelled;

    public event Action<Selectable?>? SelectionChanged;

    /// <summary>The draw list of this frame, rebuilt on demand.</summary>
    internal IReadOnlyList<UIEntry> DrawList
    {
        get
        {
            _graph.Build(_canvases, ScreenSize);
            return _graph.Entries;
        }
    }

    internal IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        if (c.Order == 0) c.Order = ++_nextOrder;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void Register(Selectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void Unregister(Selectable s) => _selectables.Remove(s);

    /// <summary>Focus came from keys, a gamepad or code (not a pointer), so the focus ring shows.</summary>
    internal bool ShowFocus { get; private set; }

    public void Select(Selectable? s) => Select(s, byPointer: false);

    internal void Select(Selectable? s, bool byPointer)
    {
        ShowFocus = !byPointer;
        if (s is not null && !s.IsAlive) s = null;
        if (s == Selected) return;
        var old = Selected;
        Selected = s;
        try
        {
            old?.OnDeselect();
            s?.OnSelect();
        }
        catch (Exception e) { Debug.LogException(e, "UI selection"); }
        SelectionChanged?.Invoke(s);
    }

    /// <summary>The object of the topmost graphic under a window point that catches the pointer, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        _graph.Build(_canvases, ScreenSize);
        return _graph.Raycast(screen)?.GameObject;
    }

    /// <summary>The pointer handler a press at this point reaches: the nearest enabled one at or above the topmost graphic.</summary>
    IPointerHandler? HandlerAt(Vector2 screen)
    {
        if (_graphStale)
        {
            _graph.Build(_canvases, ScreenSize);
            _graphStale = false;
        }
        var hit = _graph.Raycast(screen);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<IPointerHandler>() is Component { IsActiveAndEnabled: true } c) return (IPointerHandler)c;
        return null;
    }

    void ProcessPointers()
    {
        _graphStale = true;
        var queue = UIPointer.Script.Queue;
        if (queue.Count > 0)
        {
            var events = queue.ToArray();
            queue.Clear();
            foreach (var e in events)
            {
                var p = Pointer(UIPointer.ScriptIdBase + e.Id);
                Move(p, e.Position);
                if (e.Kind == UIPointer.Kind.Down && !p.Data.IsDown) Press(p);
                else if (e.Kind == UIPointer.Kind.Up && p.Data.IsDown) Release(p);
            }
        }
        if (Window.IsOpen && !_input.CursorLocked) ProcessMouse();
        ForgetDeadHandlers();
    }

    void ProcessMouse()
    {
        var p = Pointer(0);
        Move(p, _input.MousePosition);
        bool down = _input.GetKey(KeyCode.Mouse0);
        if (down && !p.Data.IsDown) Press(p);
        else if (!down && p.Data.IsDown) Release(p);
    }

    PointerState Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var p))
        {
            p = new PointerState();
            p.Data.PointerId = id;
            _pointers[id] = p;
        }
        return p;
    }

    void Move(PointerState p, Vector2 to)
    {
        var d = p.Data;
        d.Delta = to - d.Position;
        d.Position = to;
        var over = HandlerAt(to);
        if (over != p.Hover)
        {
            Send(p.Hover, PointerCall.Exit, d);
            p.Hover = over;
            Send(over, PointerCall.Enter, d);
        }
        if (d.IsDown && d.Delta != Vector2.Zero) Send(p.Press, PointerCall.Drag, d);
    }

    void Press(PointerState p)
    {
        var d = p.Data;
        d.IsDown = true;
        d.PressPosition = d.Position;
        d.Delta = Vector2.Zero;
        p.Press = HandlerAt(d.Position);
        // Pressing where no control is takes focus away; a non-focusable handler (an on-screen stick) leaves it.
        if (p.Press is null) Select(null, byPointer: true);
        Send(p.Press, PointerCall.Down, d);
        _graphStale = true;
    }

    void Release(PointerState p)
    {
        var d = p.Data;
        d.IsDown = false;
        var pressed = p.Press;
        p.Press = null;
        Send(pressed, PointerCall.Up, d);
        if (pressed is not null && HandlerAt(d.Position) == pressed) Send(pressed, PointerCall.Click, d);
        _graphStale = true;
    }

    // Named calls rather than lambdas: a lambda over the event data would be a new closure on every pointer move.
    enum PointerCall { Enter, Exit, Down, Up, Click, Drag }

    static void Send(IPointerHandler? h, PointerCall call, PointerEventData d)
    {
        if (h is null || (h is Component c && !c.IsAlive)) return;
        try
        {
            switch (call)
            {
                case PointerCall.Enter: h.OnPointerEnter(d); break;
                case PointerCall.Exit: h.OnPointerExit(d); break;
                case PointerCall.Down: h.OnPointerDown(d); break;
                case PointerCall.Up: h.OnPointerUp(d); break;
                case PointerCall.Click: h.OnPointerClick(d); break;
                case PointerCall.Drag: h.OnDrag(d); break;
            }
        }
        catch (Exception e) { Debug.LogException(e, "UI pointer handler"); }
    }

    void ForgetDeadHandlers()
    {
        foreach (var p in _pointers.Values)
        {
            if (p.Hover is Component { IsActiveAndEnabled: false }) p.Hover = null;
            if (p.Press is Component { IsActiveAndEnabled: false }) p.Press = null;
        }
    }

    void ProcessNavigation()
    {
        if (Selected is not null && !Selected.CanFocus) Select(null);
        // While playing with a captured pointer the arrow keys and D-pad belong to the game;
        // while the host is suspended (a full-screen ad covers the game) they belong to no screen.
        if (_input.CursorLocked || _host.Suspended) return;
        float dt = Time.UnscaledDeltaTime;
        if (Selected is InputField { IsEditing: true } field) field.ProcessKeys(dt);

        var dir = MoveDirection.None;
        if (Step(ref _navUp, InputControls.UIUp, dt)) dir = MoveDirection.Up;
        if (Step(ref _navDown, InputControls.UIDown, dt)) dir = MoveDirection.Down;
        if (Step(ref _navLeft, InputControls.UILeft, dt)) dir = MoveDirection.Left;
        if (Step(ref _navRight, InputControls.UIRight, dt)) dir = MoveDirection.Right;
        if (dir != MoveDirection.None) Navigate(dir);

        var submit = _input.Control(InputControls.Submit);
        if (submit.Pressed && Selected is { } s)
        {
            try { s.OnSubmit(); }
            catch (Exception e) { Debug.LogException(e, "UI submit"); }
        }
        if (_input.Control(InputControls.Cancel).Pressed)
        {
            try
            {
                Selected?.OnCancel();
                Cancelled?.Invoke();
            }
            catch (Exception e) { Debug.LogException(e, "UI cancel"); }
        }
    }

    bool Step(ref KeyRepeat repeat, string control, float dt)
    {
        var c = _input.Control(control);
        return repeat.Step(c.Pressed, c.Down, dt);
    }

    /// <summary>Moves focus one step; with nothing focused, focuses the first control.</summary>
    public void Navigate(MoveDirection dir)
    {
        if (Selected is null)
        {
            Select(FirstSelected is { CanFocus: true } f ? f : TopLeft());
            return;
        }
        if (Selected.OnMove(dir)) return;
        if (Selected.FindSelectable(dir, _selectables) is { } next) Select(next);
    }

    Selectable? TopLeft()
    {
        Selectable? best = null;
        Vector2 bestAt = default;
        foreach (var s in _selectables)
        {
            if (!s.CanFocus || s.ScreenCenter is not { } at) continue;
            if (best is null || at.Y < bestAt.Y - 0.5f || (MathF.Abs(at.Y - bestAt.Y) <= 0.5f && at.X < bestAt.X)) { best = s; bestAt = at; }
        }
        return best;
    }

    sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public IPointerHandler? Hover, Press;
    }
}
