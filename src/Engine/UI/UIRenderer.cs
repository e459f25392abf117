using System.Numerics;

namespace Engine;

/// <summary>Draws the UI's draw list with <see cref="Draw2D"/> during the renderer's 2D overlay: images as textured rectangles (plain, nine-slice, linear fills) or triangles (radial fills), texts line by line, the caret of the field being edited.</summary>
internal sealed class UIRenderer
{
    readonly UIInput _ui;
    readonly Vector2[] _pos = new Vector2[24];
    readonly Vector2[] _uv = new Vector2[24];
    readonly Vector2[] _fan = new Vector2[8];
    readonly Dictionary<Text, CachedText> _texts = new();
    readonly List<Text> _stale = new();
    readonly List<string> _broken = new();
    readonly FontMeasure _measure = new();
    int _count;

    public UIRenderer(UIInput ui) => _ui = ui;

    IReadOnlyList<UIEntry> _list = [];

    public void Draw()
    {
        var list = _list = _ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            try
            {
                if (e.Graphic is Image img) DrawImage(img, e);
                else if (e.Graphic is Text text) DrawText(text, e);
            }
            catch (Exception ex) { Debug.LogException(ex, $"Drawing {e.Graphic}"); }
        }
        DrawFocusRing();
        ForgetDestroyedTexts();
    }

    void DrawImage(Image img, in UIEntry e)
    {
        var color = img.DisplayColor;
        color = color.WithAlpha(color.A * e.Alpha);
        if (color.A <= 0.002f) return;
        var L = e.Layout;
        var sprite = img.Sprite;
        var tex = sprite?.Texture;
        switch (img.Type)
        {
            case ImageType.Filled when img.FillMethod == FillMethod.Radial360:
                _count = 0;
                int n = img.RadialFill(_fan);
                for (int k = 1; k + 1 < n; k++)
                {
                    Vertex(L, _fan[0]);
                    Vertex(L, _fan[k]);
                    Vertex(L, _fan[k + 1]);
                }
                if (_count >= 3) Draw2D.DrawTexturedTriangles(tex, _pos.AsSpan(0, _count), _uv.AsSpan(0, _count), color);
                break;
            case ImageType.Filled:
                var (fmin, fmax) = img.LinearFill();
                if (fmax.X <= fmin.X || fmax.Y <= fmin.Y) break;
                // A sliced picture keeps its rounded ends: the whole picture shrinks to the filled part.
                if (sprite is { HasBorder: true }) Sliced(Sub(L, fmin, fmax), sprite, color);
                else Patch(L, fmin, fmax, fmin.X, 1f - fmax.Y, fmax.X, 1f - fmin.Y, tex, color);
                break;
            case ImageType.Sliced when sprite is { HasBorder: true }:
                Sliced(L, sprite, color);
                break;
            default:
                Patch(L, Vector2.Zero, Vector2.One, 0f, 0f, 1f, 1f, tex, color);
                break;
        }
    }

    static UILayout Sub(in UILayout L, Vector2 fmin, Vector2 fmax) =>
        L with { Min = L.Min + L.Size * fmin, Max = L.Min + L.Size * fmax };

    /// <summary>A vertex at a fraction of the rectangle (y up); the texture's rows run from the top.</summary>
    void Vertex(in UILayout L, Vector2 f)
    {
        _pos[_count] = Vector2.Transform(L.Min + L.Size * f, L.LocalToScreen);
        _uv[_count] = new Vector2(f.X, 1f - f.Y);
        _count++;
    }

    /// <summary>One rectangle between fractions fa and fb of the element (y up), textured from u0–u1 across and vTop–vBottom down.</summary>
    static void Patch(in UILayout L, Vector2 fa, Vector2 fb, float u0, float vTop, float u1, float vBottom, Texture2D? tex, Color color)
    {
        var M = L.LocalToScreen;
        var a = L.Min + L.Size * fa;
        var b = L.Min + L.Size * fb;
        var topLeft = Vector2.Transform(new Vector2(a.X, b.Y), M);
        float sx = new Vector2(M.M11, M.M12).Length(), sy = new Vector2(M.M21, M.M22).Length();
        float w = (b.X - a.X) * sx, h = (b.Y - a.Y) * sy;
        if (w <= 0f || h <= 0f) return;
        // Window y points down, so the angle of the element's x axis on screen is already clockwise.
        float rotation = MathF.Atan2(M.M12, M.M11) * 180f / MathF.PI;
        if (MathF.Abs(rotation) < 0.001f) rotation = 0f;
        if (tex is null) Draw2D.FillRect(topLeft.X, topLeft.Y, w, h, color, rotation);
        else Draw2D.DrawTexture(tex, u0 * tex.Width, vTop * tex.Height, (u1 - u0) * tex.Width, (vBottom - vTop) * tex.Height,
            topLeft.X, topLeft.Y, w, h, color, rotation);
    }

    /// <summary>Nine patches: corners keep their size (one UI unit per texel, shrunk to fit small rectangles), edges and centre stretch.</summary>
    static void Sliced(in UILayout L, Sprite s, Color color)
    {
        var size = L.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        var (bl, bb, br, bt) = s.Border;
        float kx = bl + br > size.X ? size.X / (bl + br) : 1f, ky = bb + bt > size.Y ? size.Y / (bb + bt) : 1f;
        float k = MathF.Min(kx, ky);
        Span<float> xs = [0f, bl * k / size.X, 1f - br * k / size.X, 1f];
        Span<float> ys = [0f, bb * k / size.Y, 1f - bt * k / size.Y, 1f];
        float w = s.Texture.Width, h = s.Texture.Height;
        Span<float> us = [0f, bl / w, 1f - br / w, 1f];
        Span<float> vs = [1f, 1f - bb / h, bt / h, 0f];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                Patch(L, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), us[i], vs[j + 1], us[i + 1], vs[j], s.Texture, color);
            }
    }

    /// <summary>An accent ring around the control that has keyboard or gamepad focus.</summary>
    void DrawFocusRing()
    {
        if (!_ui.ShowFocus || _ui.Selected is not { } sel || sel.TargetGraphic is not { } g) return;
        for (int i = 0; i < _list.Count; i++)
        {
            if (_list[i].Graphic != g) continue;
            var L = _list[i].Layout;
            var grown = L with { Min = L.Min - new Vector2(6f, 6f), Max = L.Max + new Vector2(6f, 6f) };
            Sliced(grown, Sprite.RoundedOutline, UIBuilder.Accent.WithAlpha(_list[i].Alpha));
            return;
        }
    }

    void DrawText(Text t, in UIEntry e)
    {
        var field = t.Transform.Parent?.GameObject.GetComponent<InputField>();
        bool caret = field is not null && field.TextComponent == t && field.CaretVisible;
        if (t.Value.Length == 0 && !caret) return;
        var color = t.DisplayColor;
        color = color.WithAlpha(color.A * e.Alpha);
        if (color.A <= 0.002f) return;

        var L = e.Layout;
        float scale = new Vector2(L.LocalToScreen.M11, L.LocalToScreen.M12).Length();
        if (scale <= 0f) return;
        var laid = Layout(t, L.Size, scale);
        float px = laid.Size * scale;
        var font = UIFonts.For(t.Bold, px, t.FontFile);
        float spacing = UIFonts.Spacing(font, px);
        var shadow = t.Shadow.WithAlpha(t.Shadow.A * e.Alpha);
        foreach (var line in laid.Lines)
        {
            var at = Vector2.Transform(L.Min + line.TopLeft, L.LocalToScreen);
            if (shadow.A > 0.002f) Draw2D.DrawText(font, line.Text, at.X + px / 16f, at.Y + px / 16f, px, spacing, shadow);
            Draw2D.DrawText(font, line.Text, at.X, at.Y, px, spacing, color);
        }
        if (caret && laid.Lines.Count > 0)
        {
            var first = laid.Lines[0];
            float x = first.TopLeft.X + CaretOffset(t.Value, field!.CaretPosition, font, px, spacing) / scale + 1f;
            var top = Vector2.Transform(L.Min + new Vector2(x, first.TopLeft.Y - laid.Size * 0.05f), L.LocalToScreen);
            var bottom = Vector2.Transform(L.Min + new Vector2(x, first.TopLeft.Y - laid.Size * 1.05f), L.LocalToScreen);
            Draw2D.DrawLine(top, bottom, MathF.Max(2f, px / 14f), color);
        }
    }

    // The caret blinks in place most frames: its offset is measured again only when the text, the caret or the size move.
    string? _caretText;
    int _caretAt = -1;
    float _caretPx, _caretOffset;
    FontHandle? _caretFont;

    /// <summary>Window pixels from the start of the text to the caret.</summary>
    float CaretOffset(string value, int caret, FontHandle font, float px, float spacing)
    {
        int at = Math.Min(caret, value.Length);
        if (ReferenceEquals(value, _caretText) && at == _caretAt && px == _caretPx && font == _caretFont) return _caretOffset;
        _caretText = value;
        _caretAt = at;
        _caretPx = px;
        _caretFont = font;
        return _caretOffset = Draw2D.MeasureText(font, value[..at], px, spacing).X;
    }

    /// <summary>The text's lines, worked out again only when its string, size, rectangle or scale change (into the same lists, so a changing readout makes no garbage).</summary>
    CachedText Layout(Text t, Vector2 rect, float scale)
    {
        if (_texts.TryGetValue(t, out var c) && c.Matches(t, rect, scale)) return c;
        if (c is null) _texts[t] = c = new CachedText();
        _measure.Scale = scale;
        _measure.File = t.FontFile;
        c.Size = TextLayout.Lay(t, rect, _measure, c.Lines, _broken);
        c.Remember(t, rect, scale);
        return c;
    }

    void ForgetDestroyedTexts()
    {
        if (_texts.Count < 256) return;
        _stale.Clear();
        foreach (var t in _texts.Keys)
            if (!t.IsAlive) _stale.Add(t);
        foreach (var t in _stale) _texts.Remove(t);
    }

    /// <summary>One text's last layout and what it was made from.</summary>
    sealed class CachedText
    {
        string? _value;
        float _fontSize, _scale;
        TextAnchor _alignment;
        bool _wrap, _bestFit, _bold;
        string? _file;
        Vector2 _rect;
        public float Size;
        public readonly List<TextLayout.Line> Lines = new();

        public void Remember(Text t, Vector2 rect, float scale)
        {
            _value = t.Value;
            _fontSize = t.FontSize;
            _alignment = t.Alignment;
            _wrap = t.Wrap;
            _bestFit = t.BestFit;
            _bold = t.Bold;
            _file = t.FontFile;
            _rect = rect;
            _scale = scale;
        }

        public bool Matches(Text t, Vector2 rect, float scale) =>
            ReferenceEquals(_value, t.Value) && _fontSize == t.FontSize && _alignment == t.Alignment && _wrap == t.Wrap && _bestFit == t.BestFit
            && _bold == t.Bold && ReferenceEquals(_file, t.FontFile) && _rect == rect && _scale == scale;
    }

    /// <summary>Measures in UI units with the font that will draw the text at this canvas scale.</summary>
    sealed class FontMeasure : ITextMeasure
    {
        public float Scale = 1f;
        public string? File;

        public float Width(string text, float size, bool bold)
        {
            float px = size * Scale;
            var font = UIFonts.For(bold, px, File);
            return Draw2D.MeasureText(font, text, px, UIFonts.Spacing(font, px)).X / Scale;
        }
    }
}
