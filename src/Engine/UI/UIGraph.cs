using System.Numerics;

namespace Engine;

/// <summary>One graphic placed for this frame, in draw order.</summary>
internal readonly record struct UIEntry(Graphic Graphic, Canvas Canvas, UILayout Layout, float Alpha, bool BlocksRaycasts);

/// <summary>Flattens the canvases into a draw list: world canvases first, then screen canvases by sort order; inside a canvas, hierarchy order (later siblings on top).</summary>
internal sealed class UIGraph
{
    public readonly List<UIEntry> Entries = new();
    readonly List<Canvas> _sorted = new();

    public void Build(IReadOnlyList<Canvas> canvases, Vector2 screen)
    {
        Entries.Clear();
        _sorted.Clear();
        // Indexed: a foreach over the interface may box its enumerator, and this runs several times a frame.
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && Canvas.RootOf(c.Transform) == c) _sorted.Add(c);
        }
        // Stable insertion sort: world canvases first, then by sort order, then by creation.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var x = _sorted[i];
            int j = i - 1;
            while (j >= 0 && Before(x, _sorted[j])) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = x;
        }
        foreach (var c in _sorted)
        {
            if (!c.TryGetRoot(screen, out var root, out var toScreen)) continue;
            Visit(c, c.Transform, root, toScreen, 1f, true, isRoot: true);
        }
    }

    static bool Before(Canvas a, Canvas b)
    {
        int wa = a.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1, wb = b.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1;
        if (wa != wb) return wa < wb;
        if (a.SortOrder != b.SortOrder) return a.SortOrder < b.SortOrder;
        return a.Order < b.Order;
    }

    void Visit(Canvas canvas, Transform t, UIRect.Frame parent, Matrix3x2 toScreen, float alpha, bool blocks, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var frame = isRoot ? parent : UIRect.Frame.Child(go.GetComponent<UIRect>(), parent);
        if (go.GetComponent<CanvasGroup>() is { Enabled: true } g)
        {
            alpha *= Math.Clamp(g.Alpha, 0f, 1f);
            blocks &= g.BlocksRaycasts;
        }
        // A fully faded branch is neither drawn nor hit.
        if (alpha <= 0f) return;
        if (go.GetComponent<Graphic>() is { Enabled: true } graphic)
            Entries.Add(new UIEntry(graphic, canvas, new UILayout(frame.ToCanvas * toScreen, frame.Min, frame.Max), alpha, blocks));
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(canvas, children[i], frame, toScreen, alpha, blocks, false);
    }

    /// <summary>The topmost graphic under a window point that catches the pointer (screen canvases only), or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (int i = Entries.Count - 1; i >= 0; i--)
        {
            var e = Entries[i];
            if (!e.BlocksRaycasts || !e.Graphic.RaycastTarget || e.Canvas.RenderMode != CanvasRenderMode.ScreenSpace) continue;
            if (e.Layout.Contains(screen)) return e.Graphic;
        }
        return null;
    }
}
