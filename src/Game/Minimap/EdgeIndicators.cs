using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Minimap;

/// <summary>Draws an arrow with the distance at the screen edge for every tracked target outside the main camera's view.</summary>
public sealed class EdgeIndicators : Component
{
    /// <summary>Gap between the screen edge and the arrows, as a fraction of the screen on each side.</summary>
    public Vector2 Inset = new(0.06f, 0.09f);

    /// <summary>Arrow size in UI units (1080 high).</summary>
    public float ArrowSize = 26f;

    readonly Action _draw;
    static readonly string[] Metres = new string[1000];

    public EdgeIndicators() => _draw = Draw;

    /// <summary>Adds the indicators under a HUD root; returns them.</summary>
    public static EdgeIndicators AddTo(Transform hudRoot, string name = "Edge Indicators")
    {
        var go = new GameObject(name);
        go.Transform.SetParent(hudRoot, false);
        return go.AddComponent<EdgeIndicators>();
    }

    protected override void OnEnable() => Renderer.DrawOverlay2D += _draw;

    protected override void OnDisable() => Renderer.DrawOverlay2D -= _draw;

    /// <summary>The arrow for a target seen by a camera, in viewport fractions (y up).</summary>
    public EdgeArrow ArrowFor(Camera camera, EdgeTarget target) =>
        EdgeArrows.Place(camera.WorldToViewportPoint(target.Transform.Position + new Vector3(0f, target.AimHeight, 0f)), Inset, Vector2.One - Inset);

    void Draw()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var targets = EdgeTargets.Of(EngineHost.Current).All;
        float w = Screen.Width, h = Screen.Height, k = h / 1080f;
        var font = FontHandle.SystemFont;
        float textSize = 22f * k, spacing = font.Path is null ? textSize / 10f : 0f;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!t.Tracked) continue;
            var arrow = ArrowFor(cam, t);
            if (arrow.OnScreen) continue;
            var at = new Vector2(arrow.Position.X * w, (1f - arrow.Position.Y) * h);
            float size = ArrowSize * k;
            Draw2D.FillCircle(at, size * 1.25f, new Color(0f, 0f, 0f, 0.55f));
            MapDrawing.Arrow(at, size, arrow.AngleDegrees, t.Color);
            var label = MetresText(Vector3.Distance(cam.Transform.Position, t.Transform.Position));
            var box = Draw2D.MeasureText(font, label, textSize, spacing);
            // The label sits on the screen side of the arrow so it never leaves the screen.
            var toCentre = Vector2.Normalize(new Vector2(w * 0.5f, h * 0.5f) - at);
            var text = at + toCentre * (size * 2.2f) - box * 0.5f;
            Draw2D.DrawText(font, label, text.X, text.Y, textSize, spacing, Color.White);
        }
    }


    /// <summary>Whole metres as text, cached so steady play allocates nothing.</summary>
    static string MetresText(float metres)
    {
        int m = Math.Clamp((int)MathF.Round(metres), 0, Metres.Length - 1);
        return Metres[m] ??= m.ToString(CultureInfo.InvariantCulture) + (m == Metres.Length - 1 ? "+ m" : " m");
    }
}
