using System.Numerics;
using Engine;
using Game.Ui;

namespace Game.Shell;

/// <summary>
/// Lists every control, one tab per group, with two keyboard-and-mouse slots and a gamepad slot per row. Clicking a
/// slot listens for the next key, mouse button, gamepad button or stick (Esc cancels, Backspace clears it); the change
/// is written to bindings.txt at once. Sources shared by two gameplay controls show in red with a note.
/// </summary>
public sealed class ControlsScreen : Component
{
    /// <summary>Rows per column; a group with more rows uses a second column.</summary>
    public const int RowsPerColumn = 14;

    /// <summary>Row pitch in UI units.</summary>
    public const float RowHeight = 38f;

    /// <summary>Slots per row: keyboard and mouse twice, then the gamepad.</summary>
    public const int Slots = BindingSlots.KeyboardSlots + 1;

    /// <summary>How far a stick or trigger must move, and a mouse axis must swing, to be taken as the new source.</summary>
    public const float StickThreshold = 0.6f, MouseThreshold = 2f;

    /// <summary>Shown while nothing is waiting for a key.</summary>
    public const string Hint = "Click a slot, then press the key, button or stick to use.";

    /// <summary>What an empty slot shows.</summary>
    public const string Empty = "-";

    /// <summary>Where the pages are built (set by the scene).</summary>
    public UIRect? Content;

    /// <summary>Where the group tabs are built (set by the scene).</summary>
    public UIRect? Tabs;

    /// <summary>The line under the list: the hint, what is being listened for, or the conflicts.</summary>
    public Text? Status;

    sealed class Row
    {
        public required string Control;
        public required Text[] Slots;
    }

    static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();
    static readonly InputAxis[] AllAxes = Enum.GetValues<InputAxis>();

    readonly List<(string Group, GameObject Page, Button Tab)> _pages = new();
    readonly List<Row> _rows = new();
    string _group = "";
    int _listenSlot = -1, _listenFrame;
    Row? _listenRow;

    /// <summary>The group on show.</summary>
    public string Group => _group;

    /// <summary>The control waiting for a new source, or null.</summary>
    public string? ListeningTo => _listenRow?.Control;

    /// <summary>The slot waiting (0 and 1 keyboard and mouse, 2 gamepad), or −1.</summary>
    public int ListeningSlot => _listenSlot;

    protected override void Start()
    {
        Build();
        Refresh();
        if (_pages.Count > 0) ShowGroup(_pages[0].Group);
    }

    protected override void OnEnable()
    {
        StopListening();
        Refresh();
    }

    protected override void Update()
    {
        if (_listenRow is null || Time.FrameCount <= _listenFrame) return;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            StopListening();
            Refresh();
        }
        else if (Input.GetKeyDown(KeyCode.Backspace) || Input.GetKeyDown(KeyCode.Delete)) Assign(null);
        else if (Heard() is { } element) Assign(element);
    }

    void Build()
    {
        if (Content is null || Tabs is null) return;
        var groups = InputBindings.All.GroupBy(b => b.Group).ToList();
        float tabWidth = 230f, gap = 14f;
        float left = -(groups.Count * tabWidth + (groups.Count - 1) * gap) / 2f + tabWidth / 2f;
        for (int g = 0; g < groups.Count; g++)
        {
            string name = groups[g].Key;
            var tab = UiKit.Button(Tabs.Transform, "Tab " + name, name.ToUpperInvariant(), UiButtonStyle.Ghost, null, new Vector2(tabWidth, 64f),
                new Vector2(0.5f, 0.5f), new Vector2(left + g * (tabWidth + gap), 0f), 26f);
            tab.OnClick.AddListener(() => { ShowGroup(name); UiSounds.Play("ButtonClick"); });
            var page = UiKit.Fill(Content.Transform, "Page " + name);
            var list = groups[g].ToList();
            int columns = list.Count > RowsPerColumn ? 2 : 1;
            int perColumn = columns == 1 ? list.Count : (list.Count + 1) / 2;
            for (int i = 0; i < list.Count; i++)
            {
                int col = i / perColumn, row = i % perColumn;
                float width = columns == 1 ? 1100f : 680f;
                float x = columns == 1 ? 0f : (col == 0 ? -350f : 350f);
                AddRow(page.Transform, list[i], new Vector2(x, -row * RowHeight), width, row % 2 == 0);
            }
            _pages.Add((name, page.GameObject, tab));
        }
    }

    void AddRow(Transform page, InputBinding binding, Vector2 at, float width, bool shaded)
    {
        var row = UiKit.Image(page, binding.Control, UiSprites.Bar, shaded ? new Color(1f, 1f, 1f, 0.04f) : Color.Clear, new Vector2(0.5f, 1f), at, new Vector2(width, RowHeight - 3f), sliced: true);
        row.Rect!.Pivot = new Vector2(0.5f, 1f);
        float slotWidth = width >= 1000f ? 210f : 132f, slotGap = 6f;
        float labelWidth = width - Slots * (slotWidth + slotGap) - 24f;
        var label = UiKit.Label(row.Transform, "Control", BindingWords.Control(binding.Control), UiStyle.Small, TextAnchor.MiddleLeft, UiStyle.TextBody,
            anchor: new Vector2(0f, 0.5f), position: new Vector2(14f, 0f), box: new Vector2(labelWidth, 34f));
        label.Rect!.Pivot = new Vector2(0f, 0.5f);
        label.BestFit = true;
        label.Wrap = false;
        var slots = new Text[Slots];
        var entry = new Row { Control = binding.Control, Slots = slots };
        for (int s = 0; s < Slots; s++)
        {
            float x = -8f - (Slots - 1 - s) * (slotWidth + slotGap);
            var style = s < BindingSlots.KeyboardSlots ? UiButtonStyle.Ghost : UiButtonStyle.Secondary;
            var button = UiKit.Button(row.Transform, "Slot " + s, "", style, null, new Vector2(slotWidth, RowHeight - 7f), new Vector2(1f, 0.5f), new Vector2(x, 0f), UiStyle.Caption);
            button.GetComponent<UIRect>()!.Pivot = new Vector2(1f, 0.5f);
            var text = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
            // The slot is short: its label uses nearly all of it, shrinking only for long names.
            text.Rect!.Stretch(3f);
            text.FontSize = UiStyle.Caption;
            text.BestFit = true;
            text.Wrap = false;
            slots[s] = text;
            int slot = s;
            button.OnClick.AddListener(() => Listen(entry, slot));
        }
        _rows.Add(entry);
    }

    /// <summary>Shows one group's page and marks its tab.</summary>
    public void ShowGroup(string group)
    {
        _group = group;
        foreach (var (name, page, tab) in _pages)
        {
            page.SetActive(name == group);
            var img = tab.GetComponent<Image>()!;
            img.Color = name == group ? UiStyle.Accent : UiKit.Colours(UiButtonStyle.Ghost).Fill;
            if (tab.Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } t) t.Color = name == group ? UiStyle.TextOnAccent : UiStyle.TextBright;
        }
    }

    /// <summary>Starts listening for a new source for one slot of a control (the slot's button does this).</summary>
    public void Listen(string control, int slot)
    {
        if (_rows.FirstOrDefault(r => string.Equals(r.Control, control, StringComparison.OrdinalIgnoreCase)) is { } row) Listen(row, slot);
    }

    void Listen(Row row, int slot)
    {
        if (slot is < 0 or >= Slots) return;
        Refresh();
        _listenRow = row;
        _listenSlot = slot;
        // The click that chose the slot must not become its new key.
        _listenFrame = Time.FrameCount;
        row.Slots[slot].Value = "PRESS...";
        row.Slots[slot].Color = UiStyle.Accent;
        string what = slot < BindingSlots.KeyboardSlots ? "a key or mouse button" : "a gamepad button or stick";
        if (InputBindings.Find(row.Control) is { } b && BindingSlots.IsAxisControl(b))
            what = slot < BindingSlots.KeyboardSlots ? "the mouse" : "a stick or trigger";
        if (Status is not null) Status.Value = $"Use {what} for {BindingWords.Control(row.Control)}. Esc cancels, Backspace clears the slot.";
        UiSounds.Play("ButtonClick");
    }

    /// <summary>Gives the slot being listened to this source (null clears it), writes the file and shows the result.</summary>
    public void Assign(BindingElement? element)
    {
        if (_listenRow is not { } row || InputBindings.Find(row.Control) is not { } binding) return;
        var elements = BindingSlots.Replace(binding.Elements, _listenSlot, element);
        string? problem = InputBindings.Rebind(row.Control, string.Join(", ", elements));
        StopListening();
        if (problem is not null) Debug.LogWarning("Controls: " + problem);
        else if (!InputBindings.Save()) Debug.LogWarning("Controls: the bindings could not be saved.");
        Refresh();
        UiSounds.Play("ButtonOther");
    }

    /// <summary>Every control back on its default sources, written to the file.</summary>
    public void ResetToDefaults()
    {
        StopListening();
        InputBindings.ResetToDefaults();
        InputBindings.Save();
        Refresh();
        UiSounds.Play("ButtonOther");
    }

    public void Close()
    {
        StopListening();
        GameObject.SetActive(false);
        UiSounds.Play("ButtonOther");
    }

    /// <summary>How a binding reads for a player: "Space  /  Pad A", or "not bound".</summary>
    public static string Describe(InputBinding binding)
    {
        if (binding.Elements.Count == 0) return "not bound";
        return string.Join("  /  ", binding.Elements.Select(BindingWords.Element));
    }

    void StopListening()
    {
        _listenRow = null;
        _listenSlot = -1;
    }

    // What the player pressed or moved this frame for the slot listened to, or null.
    BindingElement? Heard()
    {
        var binding = InputBindings.Find(_listenRow!.Control);
        bool axis = binding is not null && BindingSlots.IsAxisControl(binding);
        bool pad = _listenSlot >= BindingSlots.KeyboardSlots;
        foreach (var a in AllAxes)
        {
            bool mouse = a is InputAxis.MouseX or InputAxis.MouseY or InputAxis.MouseScroll;
            if (mouse != !pad || (mouse && !axis)) continue;
            float v = Input.GetDeviceAxis(a);
            if (MathF.Abs(v) < (mouse ? MouseThreshold : StickThreshold)) continue;
            // A whole axis for a control read as an axis; the half pushed for a button.
            return BindingElement.OfAxis(a, axis ? 0 : Math.Sign(v));
        }
        if (axis) return null;
        foreach (var k in AllKeys)
        {
            if (k == KeyCode.None || k == KeyCode.Escape || (k >= KeyCode.GamepadA) != pad) continue;
            if (Input.GetKeyDown(k)) return BindingElement.OfKey(k);
        }
        return null;
    }

    void Refresh()
    {
        var conflicts = BindingSlots.Conflicts(InputBindings.All);
        string? note = null;
        foreach (var row in _rows)
        {
            if (InputBindings.Find(row.Control) is not { } b) continue;
            for (int s = 0; s < Slots; s++)
            {
                var e = BindingSlots.InSlot(b.Elements, s);
                bool clash = e is { } x && conflicts.ContainsKey(x) && b.Group != BindingSlots.MenusGroup;
                row.Slots[s].Value = e is { } y ? BindingWords.Element(y) : Empty;
                row.Slots[s].Color = clash ? UiStyle.Danger : e is null ? UiStyle.TextMuted : UiStyle.TextBright;
                if (clash && note is null)
                    note = $"{BindingWords.Element(e!.Value)} is used by {string.Join(" and ", conflicts[e.Value].Select(BindingWords.Control))}.";
            }
        }
        if (Status is not null && _listenRow is null) Status.Value = note ?? Hint;
        if (Status is not null) Status.Color = note is not null && _listenRow is null ? UiStyle.Danger : UiStyle.TextMuted;
    }
}
