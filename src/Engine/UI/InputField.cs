namespace Engine;

/// <summary>A one-line text box: focus it (click, or Enter while it has focus) and type; printable characters only, up to a limit.</summary>
public sealed class InputField : Selectable
{
    /// <summary>Shows the value (and is where the caret is drawn).</summary>
    public Text? TextComponent;

    /// <summary>Shown while the value is empty and the field is not being edited.</summary>
    public Graphic? Placeholder;

    /// <summary>Most characters the value may hold; 0 for no limit.</summary>
    public int CharacterLimit;

    /// <summary>Seconds of one caret on-off cycle (unscaled).</summary>
    public float CaretBlinkPeriod = 1f;

    public readonly UIEvent<string> OnValueChanged = new();

    /// <summary>Called when editing ends (Enter, Esc, focus moves away).</summary>
    public readonly UIEvent<string> OnEndEdit = new();

    string _text = "";
    int _caret;
    float _editTime;
    KeyRepeat _back, _delete, _left, _right;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Caret index between characters, 0 to the text length.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public bool IsEditing { get; private set; }

    /// <summary>The caret is drawn now (editing, in the visible half of its blink).</summary>
    public bool CaretVisible => IsEditing && (CaretBlinkPeriod <= 0f || (Time.UnscaledTime - _editTime) % CaretBlinkPeriod < CaretBlinkPeriod * 0.5f);

    /// <summary>Characters the field accepts: no control characters and no halves of surrogate pairs.</summary>
    public static bool IsPrintable(char c) => !char.IsControl(c) && !char.IsSurrogate(c) && c != '\uFEFF';

    void SetText(string? value, bool notify)
    {
        var clean = Filter(value ?? "", CharacterLimit);
        _caret = Math.Min(_caret, clean.Length);
        if (clean == _text) return;
        _text = clean;
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    static string Filter(string s, int limit)
    {
        var chars = new System.Text.StringBuilder(s.Length);
        foreach (var c in s)
        {
            if (limit > 0 && chars.Length >= limit) break;
            if (IsPrintable(c)) chars.Append(c);
        }
        return chars.ToString();
    }

    /// <summary>Starts editing with the caret at the end.</summary>
    public void BeginEdit()
    {
        if (IsEditing || !IsInteractable()) return;
        IsEditing = true;
        _caret = _text.Length;
        _editTime = Time.UnscaledTime;
        _back = _delete = _left = _right = default;
        Refresh();
    }

    public void EndEdit()
    {
        if (!IsEditing) return;
        IsEditing = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Types text at the caret, dropping what is not printable or does not fit.</summary>
    public void Insert(string typed)
    {
        var sb = new System.Text.StringBuilder(_text);
        int caret = _caret;
        foreach (var c in typed)
        {
            if (!IsPrintable(c)) continue;
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
            sb.Insert(caret++, c);
        }
        if (caret == _caret) return;
        _caret = caret;
        Changed(sb.ToString());
    }

    void Changed(string text)
    {
        _editTime = Time.UnscaledTime;
        if (text == _text) return;
        _text = text;
        Refresh();
        OnValueChanged.Invoke(_text);
    }

    /// <summary>Applies this frame's typed text and editing keys (called by the UI input while editing).</summary>
    internal void ProcessKeys(float dt)
    {
        if (!IsEditing) return;
        if (Input.InputString.Length > 0) Insert(Input.InputString);
        if (_back.Step(Input.GetKeyDown(KeyCode.Backspace), Input.GetKey(KeyCode.Backspace), dt) && _caret > 0)
        {
            _caret--;
            Changed(_text.Remove(_caret, 1));
        }
        if (_delete.Step(Input.GetKeyDown(KeyCode.Delete), Input.GetKey(KeyCode.Delete), dt) && _caret < _text.Length)
            Changed(_text.Remove(_caret, 1));
        if (_left.Step(Input.GetKeyDown(KeyCode.LeftArrow), Input.GetKey(KeyCode.LeftArrow), dt)) MoveCaret(_caret - 1);
        if (_right.Step(Input.GetKeyDown(KeyCode.RightArrow), Input.GetKey(KeyCode.RightArrow), dt)) MoveCaret(_caret + 1);
        if (Input.GetKeyDown(KeyCode.Home)) MoveCaret(0);
        if (Input.GetKeyDown(KeyCode.End)) MoveCaret(_text.Length);
    }

    void MoveCaret(int to)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        _editTime = Time.UnscaledTime;
    }

    void Refresh()
    {
        if (TextComponent is not null) TextComponent.Value = _text;
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0 && !IsEditing;
    }

    protected internal override void Awake()
    {
        base.Awake();
        _text = Filter(_text, CharacterLimit);
        Refresh();
    }

    protected internal override void LateUpdate() => Refresh();

    public override void OnSelect() => BeginEdit();

    public override void OnDeselect() => EndEdit();

    public override void OnPointerClick(PointerEventData e) => BeginEdit();

    /// <summary>Enter ends editing; Enter again resumes it.</summary>
    public override void OnSubmit()
    {
        if (IsEditing) EndEdit(); else BeginEdit();
    }

    public override void OnCancel() => EndEdit();

    /// <summary>While editing, left and right move the caret instead of the focus.</summary>
    public override bool OnMove(MoveDirection direction) => IsEditing && direction is MoveDirection.Left or MoveDirection.Right;

    protected internal override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
    }
}
