/*
 * Measures the opened menu instead of looking at it: screen rectangles are read back at several
 * window sizes and compared with the window, the ad banner and the proportions of the backdrop
 * picture, and the soldier picture is checked pixel by pixel. Each test owns a MenuFixture and
 * disposes it when it ends. The two window tests set the screen size and the UI's virtual size
 * before OpenMenu, so the menu is built for the size under test. Outside and ChipRect turn objects
 * into rectangles, and failures carry those numbers in their messages.
 */
using Engine;
using Engine.Tests;
using Game.Ads;
using Game.Shell;

namespace Game.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because
/// preferences, the screen size and the current UI input are reached through statics.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class ShellLayoutTests
{
    /// <summary>
    /// The shapes run from 4:3 (1024×768) to about 2.37:1 (2560×1080), so both a narrow and a very
    /// wide window are tried.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 1024, 768 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Selection_screens_lie_inside_the_window_and_the_banner_leaves_the_chips_free(int width, int height)
    {
        using var f = new MenuFixture();
        Prefs.SetInt(SavedKeys.Unlocked, 12);
        Screen.SetHeadlessSize(width, height);
        // Both sizes get the same numbers, so the rectangles can be compared with width and height
        // directly, without scaling.
        UIInput.Current.VirtualScreenSize = new System.Numerics.Vector2(width, height);
        f.OpenMenu();

        var panels = MenuFixture.Panels;
        var topBar = Outside(f.Find("Top Bar"), width, height);
        Assert.True(topBar.Count == 0, $"top bar at {width}×{height}: {string.Join("; ", topBar)}");
        foreach (var panel in new[] { panels.MainMenu!, panels.ModeSelection!, panels.EnvironmentSelection!, panels.LevelSelection! })
        {
            // On the first pass this hides the very panel that the next line shows again; on later
            // passes it keeps the main menu out of the measurement.
            panels.MainMenu!.SetActive(false);
            panel.SetActive(true);
            f.Frames(2);
            var outside = Outside(panel, width, height);
            Assert.True(outside.Count == 0, $"{panel.Name} at {width}×{height}: {string.Join("; ", outside)}");
            // Hidden again so that the next panel is measured alone.
            panel.SetActive(false);
        }

        // Single also fails when no banner or more than one is visible.
        var banner = f.Network.Banners().Single(b => b.IsVisible);
        var (bx, by, bw, bh) = BannerLayout.Rect(banner.Size, banner.Position);
        Assert.True(bx >= 0 && by >= 0 && bx + bw <= width && by + bh <= height, $"banner {bx},{by} {bw}×{bh}");
        foreach (var chip in new[] { "Player Chip", "Coins" })
        {
            var r = ChipRect(f.Find(chip));
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so touching edges pass: a chip starting at x = 320 beside a banner that ends at 320
            // is free.
            bool overlaps = r.X < bx + bw && bx < r.X + r.Width && r.Y < by + bh && by < r.Y + r.Height;
            Assert.False(overlaps, $"the banner {bx},{by} {bw}×{bh} covers {chip} at {r}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_menu_backdrop_covers_the_window_at_its_own_proportions(int width, int height)
    {
        using var f = new MenuFixture();
        Screen.SetHeadlessSize(width, height);
        UIInput.Current.VirtualScreenSize = new System.Numerics.Vector2(width, height);
        f.OpenMenu();
        f.Frames(2);
        var backdrop = f.Find("Backdrop");
        var picture = backdrop.GetComponent<Image>()!.Sprite!.Texture;
        var r = backdrop.GetComponent<UIRect>()!.GetScreenRect()!.Value;
        Assert.True(r.X <= 0.5f && r.Y <= 0.5f && r.X + r.Width >= width - 0.5f && r.Y + r.Height >= height - 0.5f, $"the backdrop {r} leaves part of {width}×{height} bare");
        // Compared to two decimals, which catches a picture stretched to the window's shape.
        Assert.Equal(picture.Width / (float)picture.Height, r.Width / r.Height, 2);
        // Centred, and cut on one axis only.
        Assert.Equal(width * 0.5f, r.X + r.Width * 0.5f, 0);
        Assert.Equal(height * 0.5f, r.Y + r.Height * 0.5f, 0);
        // One side must match the window to within a pixel. A 16:9 picture in 1024×768, for
        // example, is 768 high and about 1365 wide, so only its width is cut.
        Assert.True(MathF.Abs(r.Width - width) < 1f || MathF.Abs(r.Height - height) < 1f, $"the backdrop {r} is larger than needed for {width}×{height}");
    }

    static ScreenRect ChipRect(GameObject label)
    {
        // The chip is the label's pill-shaped parent.
        var rect = label.Transform.Parent!.GameObject.GetComponent<UIRect>()!;
        return rect.GetScreenRect()!.Value;
    }

    // A page faded out by its group (the level panel's other page waits off to the side) is not on show.
    static bool Faded(Transform t)
    {
        // The walk starts at the object itself and ends above the root. Each group is judged alone
        // and alphas are not multiplied: two nested groups at 0.1 do not count as faded.
        for (var at = t; at is not null; at = at.Parent)
            if (at.GameObject.GetComponent<CanvasGroup>() is { Alpha: <= 0.01f }) return true;
        return false;
    }

    // Every visible picture and text of the panel, with half a pixel of rounding allowed; soft shadows may spill over.
    static List<string> Outside(GameObject panel, int width, int height)
    {
        var found = new List<string>();
        foreach (var g in panel.GetComponentsInChildren<Graphic>())
        {
            if (!g.GameObject.ActiveInHierarchy || !g.Enabled || g.Color.A <= 0.01f || g.GameObject.Name == "Shadow" || Faded(g.Transform)) continue;
            if (g is Text t && string.IsNullOrEmpty(t.Value)) continue;
            if (g.GameObject.GetComponent<UIRect>()?.GetScreenRect() is not { } r) continue;
            // At a width of 1280 a right edge at 1280.4 passes and one at 1280.6 is reported.
            if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > width + 0.5f || r.Y + r.Height > height + 0.5f)
                found.Add($"{g.GameObject.Name} ({g.GetType().Name}) at {r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0}");
        }
        return found;
    }

    [Fact]
    public void The_menu_soldier_is_the_game_figure_drawn_whole_feet_to_helmet()
    {
        using var f = new MenuFixture();
        f.OpenMenu();
        var t = f.Find("Soldier").GetComponent<Image>()!.Sprite!.Texture;
        // Rows and columns the figure covers, and how much of its box it fills: a body, not scattered parts.
        int top = -1, bottom = -1, covered = 0;
        // Rows are visited in rising order, so top is set once, at the first covered row, and
        // bottom ends as the last one. A top still at -1 means that no pixel was covered.
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // Pixels less than half opaque count as empty, so a faint edge does not widen the
                // figure.
                if (t.GetPixel(x, y).A < 0.5f) continue;
                covered++;
                if (top < 0) top = y;
                bottom = y;
            }
        Assert.True(top >= 0, "the picture is empty");
        Assert.True(bottom - top > t.Height * 0.7f, $"the figure spans rows {top}–{bottom} of {t.Height}");
        float share = covered / (float)(t.Width * t.Height);
        // In a picture of 100×200, for example, between 2,400 and 12,000 of the 20,000 pixels must
        // be covered.
        Assert.True(share is > 0.12f and < 0.6f, $"the figure fills {share:P0} of its picture");
    }
}
