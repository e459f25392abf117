/*
 * Measures whether HUD text stays legible over the worst background a world can offer. For each
 * environment a WorldFixture supplies the scene, BrightestGround computes its lightest lit
 * surface, and AssertReadable walks the canvas, stacking the images behind each text onto that
 * ground and demanding a contrast of 4.5 to 1. Colours are calculated from meshes, materials and
 * lights, so nothing is rendered. The graphics array must keep canvas drawing order, since Behind
 * uses the index to tell what lies underneath.
 */
using System.Numerics;
using Engine;
using Game.Hud;
using Game.Mission;
using Game.Player;
using Game.World;

namespace Game.Tests;

/// <summary>Every HUD text must read over the brightest lit ground of each environment, through whatever plates lie behind it.</summary>
public sealed class HudContrastTests
{
    public static TheoryData<int> Environments => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(Environments))]
    public void Player_hud_text_keeps_a_contrast_of_at_least_4_5_over_the_brightest_ground(int env)
    {
        using var w = new WorldFixture(env);
        AssertReadable(PlayerHud.Build().Canvas, BrightestGround(w), includeHidden: true);
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void Mission_hud_text_keeps_a_contrast_of_at_least_4_5_over_the_brightest_ground(int env)
    {
        using var w = new WorldFixture(env);
        var hud = new GameObject("UI Manager").AddComponent<UI_Manager>();
        AssertReadable(MissionHud.Build(hud, player: null), BrightestGround(w), includeHidden: false);
    }

    // Hidden player lines show over the world later; the mission's hidden panels bring their own opaque cards.
    static void AssertReadable(Canvas canvas, Color ground, bool includeHidden)
    {
        var graphics = canvas.GetComponentsInChildren<Graphic>(includeInactive: includeHidden);
        var failures = new List<string>();
        for (int i = 0; i < graphics.Length; i++)
        {
            if (graphics[i] is not Text text || IsShadowCopy(text)) continue;
            // Lines that start out empty are judged as well, with sample words filled in.
            if (text.Value.Length == 0) text.Value = "Health : 100";
            var behind = Behind(graphics, i, ground);
            // A line's warning colours must read as well as its own.
            foreach (var ink in new[] { text.Color, HudStyle.Danger, HudStyle.Caution })
            {
                // The ink is first blended over its background, so a half-transparent text is
                // judged by the colour that is seen, not by its nominal one.
                float ratio = HudStyle.Contrast(HudStyle.Over(ink, behind), behind);
                // Failures are collected instead of asserted one by one, so a single run names
                // every unreadable line and colour.
                if (ratio < 4.5f) failures.Add($"{Path(text.Transform)} in {ink} over {behind}: {ratio:0.00}:1");
            }
        }
        // Without this a canvas holding no text would pass with nothing checked.
        Assert.Contains(graphics, g => g is Text);
        Assert.True(failures.Count == 0, $"ground {ground}: " + string.Join("; ", failures));
    }

    [Fact]
    public void Contrast_ratio_spans_one_to_twenty_one()
    {
        // The full range follows from the usual formula (L1 + 0.05) / (L2 + 0.05): white on black
        // gives 1.05 / 0.05 = 21, equal colours give 1.
        Assert.Equal(21f, HudStyle.Contrast(Color.White, Color.Black), 2);
        Assert.Equal(1f, HudStyle.Contrast(Color.Gray, Color.Gray), 3);
        // The order of the arguments must not matter, because callers pass text and background
        // without sorting them by brightness.
        Assert.Equal(HudStyle.Contrast(Color.White, Color.Gray), HudStyle.Contrast(Color.Gray, Color.White), 4);
    }

    // The dark copy under a line is shading, not text to read.
    static bool IsShadowCopy(Text text) => text.Transform.Parent?.GameObject.Name.EndsWith(" Shadow", StringComparison.Ordinal) == true;

    // The ground, then every active image drawn before the text (canvas order) that covers the text's centre, laid over it in turn.
    static Color Behind(Graphic[] graphics, int index, Color ground)
    {
        // Only the centre point is sampled, so a plate that covers just the edge of a text does
        // not count as its background.
        var centre = graphics[index].GetComponent<UIRect>()!.GetScreenRect()!.Value.Center;
        var colour = ground;
        for (int i = 0; i < index; i++)
        {
            // An image in an inactive panel is left out even when the text itself is hidden, which
            // gives such a text the harder, barer background.
            if (graphics[i] is not Image image || !image.GameObject.ActiveInHierarchy || !image.Enabled) continue;
            // Blending runs from back to front: each plate is laid over the result so far, so an
            // opaque one wipes out the ground and a translucent one only tints it.
            if (image.GetComponent<UIRect>()?.GetScreenRect() is { } r && r.Contains(centre)) colour = HudStyle.Over(image.Color, colour);
        }
        return colour;
    }

    /// <summary>The brightest upward-facing opaque surface of the environment as lit by its sun and ambient light (vertex colour × material × brightest texel).</summary>
    static Color BrightestGround(WorldFixture w)
    {
        var look = w.Root.GetComponent<EnvironmentLook>()!;
        var sun = look.Sun!;
        // The light shines along its forward axis, so the direction toward the sun is the reverse.
        var toSun = -sun.Transform.Forward;
        var brightest = Color.Black;
        float best = -1f;
        foreach (var renderer in w.Components<MeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh || renderer.Material is not { Transparent: false } material) continue;
            // Pairs the material with its lightest texel, wherever that lies on the surface, so
            // the result is an upper bound rather than a colour at a real point.
            var tint = material.FinalColor * BrightestTexel(material.Texture);
            var rotation = renderer.Transform.Rotation;
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                // Normals are turned into world space by rotation only; a vertex without one is
                // taken as facing up, so it stays in the search.
                var normal = v < mesh.Normals.Length ? Vector3.Transform(mesh.Normals[v], rotation) : Vector3.UnitY;
                // A normal with Y below 0.7 leans more than about 45 degrees from vertical, which
                // drops walls and steep slopes.
                if (normal.Y < 0.7f) continue;
                var albedo = (v < mesh.Colors.Length ? mesh.Colors[v] : Color.White) * tint;
                // Surfaces turned away from the sun get zero rather than negative light, leaving
                // them the ambient share.
                float light = MathF.Max(0f, Vector3.Dot(normal, toSun)) * sun.Intensity;
                var lit = material.Unlit ? albedo : new Color(
                    albedo.R * (look.Ambient.R + sun.Color.R * light),
                    albedo.G * (look.Ambient.G + sun.Color.G * light),
                    albedo.B * (look.Ambient.B + sun.Color.B * light));
                // A channel lit to 1.3 can only be displayed as 1, so it is capped before being
                // compared.
                lit = new Color(Math.Min(lit.R, 1f), Math.Min(lit.G, 1f), Math.Min(lit.B, 1f));
                // Contrast against black grows with luminance, so it serves as the brightness
                // ranking.
                float lum = HudStyle.Contrast(lit, Color.Black);
                if (lum > best) (best, brightest) = (lum, lit);
            }
        }
        // The ratio is at least 1 for every vertex that was examined, so best stays at -1 only
        // when none qualified.
        Assert.True(best > 0f, "the environment has no upward-facing ground");
        return brightest;
    }

    /// <summary>
    /// No texture counts as white, which leaves the tint unchanged. Texels are ranked by the plain
    /// sum of their channels, and starting at -1 lets even an all-black texture yield a result.
    /// </summary>
    static Color BrightestTexel(Texture2D? texture)
    {
        if (texture is null) return Color.White;
        var best = Color.Black;
        float bestSum = -1f;
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
            {
                var c = texture.GetPixel(x, y);
                if (c.R + c.G + c.B > bestSum) (bestSum, best) = (c.R + c.G + c.B, c);
            }
        return best;
    }

    /// <summary>
    /// Recurses to the root to give the full path, as in Canvas/Panel/Line, so a failing text can
    /// be found in the hierarchy.
    /// </summary>
    static string Path(Transform t) => t.Parent is { } p ? Path(p) + "/" + t.GameObject.Name : t.GameObject.Name;
}
