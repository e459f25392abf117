using Engine;
using Game.Content.Controls;

namespace Game.WorldObjects;

/// <summary>The line under the crosshair that names the Use key and what it takes: "[E] Take Medkit".</summary>
public sealed class UsePrompt : Component
{
    Text? _label;

    /// <summary>The prompt for an object: the key bound to Use and the item's name.</summary>
    public static string Text(GameObject target)
    {
        var item = target.GetComponentInParent<Pickup>() is { } p ? p.GameObject : target;
        return $"[{UseKey()}] Take {ItemName(item)}";
    }

    /// <summary>The prompt over a loose body the Use key drags while held: "[E] Drag Crate".</summary>
    public static string Drag(GameObject body) => $"[{UseKey()}] Drag {ItemName(body)}";

    static string ItemName(GameObject item) => item.Name.Replace("(Clone)", "").Replace(" Pickup", "").Trim();

    static string UseKey()
    {
        var binding = InputBindings.Find(GameControls.Use);
        return binding is { Elements.Count: > 0 } b ? b.Elements[0].ToString() : GameControls.Use;
    }

    public void Show(string? line)
    {
        if (line is null && _label is null) return;
        _label ??= Build();
        _label.Value = line ?? "";
        _label.GameObject.SetActive(line is not null);
    }

    static Text Build()
    {
        var canvas = UIBuilder.Canvas("Use Prompt", 5);
        var label = UIBuilder.Label(canvas.Transform, "Prompt", "", 30f, TextAnchor.MiddleCenter, UIBuilder.TextColor);
        var rect = label.GetComponent<UIRect>()!;
        rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        rect.SizeDelta = new System.Numerics.Vector2(800f, 48f);
        rect.AnchoredPosition = new System.Numerics.Vector2(0f, -90f);
        return label;
    }
}
