using System.Numerics;
using Engine;
using Game.Ui;

namespace Game.Shell;

/// <summary>
/// Lists every control and the keys bound to it, one tab per group. The bindings live in bindings.txt in the data
/// folder; Reload reads the file again after the player has edited it.
/// </summary>
public sealed class ControlsScreen : Component
{
    /// <summary>Rows per column; a group with more rows uses a second column.</summary>
    public const int RowsPerColumn = 14;

    /// <summary>Row pitch in UI units.</summary>
    public const float RowHeight = 38f;

    /// <summary>Where the pages are built (set by the scene).</summary>
    public UIRect? Content;

    /// <summary>Where the group tabs are built (set by the scene).</summary>
    public UIRect? Tabs;

    /// <summary>Shows where the bindings file is.</summary>
    public Text? FileLine;

    readonly List<(string Group, GameObject Page, Button Tab)> _pages = new();
    readonly List<(InputBinding Binding, Text Keys)> _rows = new();
    string _group = "";

    /// <summary>The group on show.</summary>
    public string Group => _group;

    protected override void Start()
    {
        Build();
        RefreshKeys();
        if (_pages.Count > 0) ShowGroup(_pages[0].Group);
    }

    protected override void OnEnable()
    {
        if (FileLine is not null) FileLine.Value = "";
        RefreshKeys();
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
            for (int i = 0; i < list.Count; i++)
            {
                int col = columns == 1 ? 0 : i / ((list.Count + 1) / 2);
                int row = columns == 1 ? i : i % ((list.Count + 1) / 2);
                float width = columns == 1 ? 1100f : 640f;
                float x = columns == 1 ? 0f : (col == 0 ? -340f : 340f);
                Row(page.Transform, list[i], new Vector2(x, -row * RowHeight), width, row % 2 == 0);
            }
            _pages.Add((name, page.GameObject, tab));
        }
    }

    void Row(Transform page, InputBinding binding, Vector2 at, float width, bool shaded)
    {
        var row = UiKit.Image(page, binding.Control, UiSprites.Bar, shaded ? new Color(1f, 1f, 1f, 0.04f) : Color.Clear, new Vector2(0.5f, 1f), at, new Vector2(width, RowHeight - 3f), sliced: true);
        row.Rect!.Pivot = new Vector2(0.5f, 1f);
        UiKit.Label(row.Transform, "Control", binding.Control, UiStyle.Small, TextAnchor.MiddleLeft, UiStyle.TextBody,
            anchor: new Vector2(0f, 0.5f), position: new Vector2(16f, 0f), box: new Vector2(width * 0.42f, 40f)).Rect!.Pivot = new Vector2(0f, 0.5f);
        var keys = UiKit.Label(row.Transform, "Keys", "", UiStyle.Small, TextAnchor.MiddleRight, UiStyle.TextBright, bold: true,
            anchor: new Vector2(1f, 0.5f), position: new Vector2(-16f, 0f), box: new Vector2(width * 0.56f, 40f));
        keys.Rect!.Pivot = new Vector2(1f, 0.5f);
        keys.BestFit = true;
        keys.Wrap = false;
        _rows.Add((binding, keys));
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

    /// <summary>Reads bindings.txt again and shows what it now says.</summary>
    public void Reload()
    {
        InputBindings.Reload();
        RefreshKeys();
        UiSounds.Play("ButtonClick");
    }

    public void Close()
    {
        GameObject.SetActive(false);
        UiSounds.Play("ButtonOther");
    }

    /// <summary>How a binding reads on the screen: "W  /  Up Arrow", or "not bound".</summary>
    public static string Describe(InputBinding binding)
    {
        if (binding.Elements.Count == 0) return "not bound";
        return string.Join("  /  ", binding.Elements.Select(e => Spaced(e.ToString())));
    }

    // "LeftShift" reads "Left Shift", "GamepadA" reads "Gamepad A"; digits after letters stay joined ("Alpha1" is "1").
    static string Spaced(string name)
    {
        if (name.StartsWith("Alpha", StringComparison.Ordinal) && name.Length == 6) return name[5..];
        if (name == "Mouse0") return "Left Click";
        if (name == "Mouse1") return "Right Click";
        if (name == "Mouse2") return "Middle Click";
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(c);
        }
        return sb.ToString();
    }

    void RefreshKeys()
    {
        // A reload replaces the binding objects: look each control up again by name.
        for (int i = 0; i < _rows.Count; i++)
        {
            var b = InputBindings.Find(_rows[i].Binding.Control) ?? _rows[i].Binding;
            _rows[i] = (b, _rows[i].Keys);
            _rows[i].Keys.Value = Describe(b);
        }
    }
}
