using System.Numerics;

namespace Engine;

/// <summary>Base of the controls the player can point at, focus with keys or a gamepad, and use (button, toggle, slider, input field).</summary>
public abstract class Selectable : Component, IPointerHandler
{
    /// <summary>The control can be used; when false it shows the disabled tint and ignores the pointer.</summary>
    public bool Interactable = true;

    /// <summary>The graphic tinted by state; the image on the same object when left unset.</summary>
    public Graphic? TargetGraphic;

    public ColorBlock Colors = ColorBlock.Default;

    /// <summary>Keys and the D-pad can move focus to this control.</summary>
    public bool Navigable = true;

    /// <summary>Explicit focus targets; unset directions are found by geometry.</summary>
    public Selectable? NavigateUp, NavigateDown, NavigateLeft, NavigateRight;

    readonly HashSet<int> _pressedBy = new();
    int _hoverCount;
    float _flash;
    Color _tintFrom = Color.White, _tintTo = Color.White;
    float _tintT = 1f;

    public bool IsHovered => _hoverCount > 0;
    public bool IsPressed => _pressedBy.Count > 0 || _flash > 0f;
    public bool IsSelected => IsAlive && UIInput.Of(EngineHost.Current).Selected == this;

    /// <summary>Can be used now: interactable, enabled, active, on an enabled canvas and not locked or hidden by a group.</summary>
    public bool IsInteractable() =>
        Interactable && IsAlive && IsActiveAndEnabled && Canvas.RootOf(Transform) is not null && CanvasGroup.AllowsInteraction(Transform);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : IsSelected ? SelectionState.Selected
        : SelectionState.Normal;

    /// <summary>Gives this control keyboard and gamepad focus.</summary>
    public void Select() => UIInput.Of(EngineHost.Current).Select(this);

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        UIInput.Of(EngineHost.Current).Register(this);
        SnapTint();
    }

    protected internal override void OnDisable()
    {
        var ui = UIInput.Of(EngineHost.Current);
        ui.Unregister(this);
        _pressedBy.Clear();
        _hoverCount = 0;
        _flash = 0f;
        if (ui.Selected == this) ui.Select(null);
    }

    protected internal override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_flash > 0f) _flash = MathF.Max(0f, _flash - dt);
        UpdateTint(dt);
    }

    void UpdateTint(float dt)
    {
        var want = StateColor(CurrentState);
        if (want != _tintTo)
        {
            _tintFrom = TargetGraphic?.Tint ?? want;
            _tintTo = want;
            _tintT = 0f;
            DimLabels(CurrentState == SelectionState.Disabled);
        }
        _tintT = Colors.FadeDuration <= 0f ? 1f : MathF.Min(1f, _tintT + dt / Colors.FadeDuration);
        if (TargetGraphic is { } g) g.Tint = _tintT >= 1f ? _tintTo : Color.Lerp(_tintFrom, _tintTo, _tintT);
    }

    void SnapTint()
    {
        _tintTo = StateColor(CurrentState);
        _tintT = 1f;
        if (TargetGraphic is { } g) g.Tint = _tintTo;
        DimLabels(CurrentState == SelectionState.Disabled);
    }

    /// <summary>Labels of a disabled control fade with it (only looked up when the state changes).</summary>
    void DimLabels(bool dim)
    {
        foreach (var t in GetComponentsInChildren<Text>(includeInactive: true))
            if (t != TargetGraphic) t.Tint = dim ? new Color(1f, 1f, 1f, 0.45f) : Color.White;
    }

    Color StateColor(SelectionState s) => s switch
    {
        SelectionState.Highlighted => Colors.Highlighted,
        SelectionState.Pressed => Colors.Pressed,
        SelectionState.Selected => Colors.Selected,
        SelectionState.Disabled => Colors.Disabled,
        _ => Colors.Normal,
    };

    /// <summary>Shows the pressed tint briefly (a click from the keyboard or a script).</summary>
    protected void FlashPressed() => _flash = 0.1f;

    public virtual void OnPointerEnter(PointerEventData e) => _hoverCount++;

    public virtual void OnPointerExit(PointerEventData e) => _hoverCount = Math.Max(0, _hoverCount - 1);

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _pressedBy.Add(e.PointerId);
        UIInput.Of(EngineHost.Current).Select(this, byPointer: true);
    }

    public virtual void OnPointerUp(PointerEventData e) => _pressedBy.Remove(e.PointerId);

    public virtual void OnPointerClick(PointerEventData e) { }

    public virtual void OnDrag(PointerEventData e) { }

    /// <summary>Enter or the gamepad's A while focused.</summary>
    public virtual void OnSubmit() { }

    /// <summary>Esc or the gamepad's B while focused.</summary>
    public virtual void OnCancel() { }

    /// <summary>A focus move while focused; return true to keep focus and use the move here (slider steps, caret moves).</summary>
    public virtual bool OnMove(MoveDirection direction) => false;

    public virtual void OnSelect() { }

    public virtual void OnDeselect() { }

    /// <summary>Centre in window pixels, or null when not on screen.</summary>
    internal Vector2? ScreenCenter => GetComponent<UIRect>()?.GetLayout()?.PointAt(new Vector2(0.5f, 0.5f));

    /// <summary>Can take focus from keys or a gamepad now.</summary>
    internal bool CanFocus => Navigable && IsInteractable() && Canvas.RootOf(Transform) is { RenderMode: CanvasRenderMode.ScreenSpace } && ScreenCenter is not null;

    /// <summary>The control focus moves to in that direction: the explicit target if set, else the best-placed one on screen.</summary>
    internal Selectable? FindSelectable(MoveDirection direction, IReadOnlyList<Selectable> candidates)
    {
        var explicitTarget = direction switch
        {
            MoveDirection.Up => NavigateUp,
            MoveDirection.Down => NavigateDown,
            MoveDirection.Left => NavigateLeft,
            _ => NavigateRight,
        };
        if (explicitTarget is not null && explicitTarget.CanFocus) return explicitTarget;
        if (ScreenCenter is not { } from) return null;
        // Screen y grows downward; up on the screen is −y.
        var dir = direction switch
        {
            MoveDirection.Up => new Vector2(0f, -1f),
            MoveDirection.Down => new Vector2(0f, 1f),
            MoveDirection.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        Selectable? best = null;
        float bestScore = 0f;
        // Indexed: a foreach over the interface would box its enumerator on every key press.
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c == this || !c.CanFocus || c.ScreenCenter is not { } to) continue;
            var d = to - from;
            float dot = Vector2.Dot(dir, d);
            if (dot <= 0.01f) continue;
            // Favour controls straight ahead and near: cosine over distance.
            float score = dot / d.LengthSquared();
            if (score > bestScore) { bestScore = score; best = c; }
        }
        return best;
    }
}
