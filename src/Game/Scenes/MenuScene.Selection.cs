/*
 * Builds the mode, environment and level selection screens of the menu, each returned switched
 * off. Every screen carries one selection component, and its cards or tiles pass their index to
 * that component when clicked. Which one looks chosen is shown by ChoiceMarker components, each
 * tied to a saved key and the index it stands for, so the index given to the click handler and the
 * one given to the marker must agree. The Play button is made before the cards, because the mode
 * cards and level tiles receive it as their gate.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Shell;
using Game.Ui;

namespace Game.Scenes;

public static partial class MenuScene
{
    /// <summary>Level slots, on two pages of ten.</summary>
    public const int LevelCount = 20;

    /// <summary>
    /// A slot's page is its index divided by this. The level screen makes exactly two pages, so
    /// raising LevelCount above 20 would index past them: slot 20 gives page 2, while only 0 and 1
    /// exist.
    /// </summary>
    const int PerPage = 10;
    /// <summary>
    /// How far to the side a page rests when it is not shown. The start place of the second page
    /// and the ends of the slide clips both use it, so a page slides back to where it began.
    /// </summary>
    const float PageShift = 900f;
    /// <summary>
    /// Shared by the pages, their clips and the arrows, which keeps the slide level and the arrows
    /// beside the pages.
    /// </summary>
    const float PageY = -48f;

    /// <summary>A selection screen: a dim layer over the backdrop, a centred title and the screen's content.</summary>
    static UIRect Screen(Transform canvas, string name, string title, Sprite icon)
    {
        // The dim layer is made first so that the heading, and whatever the caller adds to the
        // returned rectangle, is drawn over it.
        var root = UiKit.Fill(canvas, name);
        UiKit.Scrim(root.Transform, "Dim", new Color(0.01f, 0.015f, 0.02f, 0.62f));
        var head = UiKit.Group(root.Transform, "Heading", Centre, new Vector2(0f, 330f), new Vector2(1200f, 110f));
        // The icon is placed from the estimated width of the centred title: a title estimated at
        // 600 puts it at -600 / 2 - 50 = -350, which leaves 20 between the 60-wide icon and the
        // text. The size 64 and bold flag must match the title below, or the gap drifts.
        UiKit.Image(head.Transform, "Icon", icon, UiStyle.Accent, Centre, new Vector2(-UiKit.EstimateWidth(title, 64f, true) / 2f - 50f, 4f), new Vector2(60f, 60f));
        UiKit.Title(head.Transform, "Title", title, 64f, Centre, Vector2.Zero, new Vector2(1200f, 90f));
        UiKit.Image(head.Transform, "Rule", UiSprites.Bar, UiStyle.Accent, Centre, new Vector2(0f, -58f), new Vector2(90f, 6f));
        return root;
    }

    /// <summary>
    /// Only makes the button; the caller attaches the action. The fixed place keeps it in the same
    /// spot on every selection screen.
    /// </summary>
    static Button BackButton(Transform screen, string name) =>
        UiKit.Button(screen, name, "BACK", UiButtonStyle.Ghost, UiIcons.Back, new Vector2(300f, 92f), Centre, new Vector2(-700f, -420f), 32f);

    /// <summary>
    /// As with BackButton, the caller attaches the action, and also decides whether the button
    /// starts hidden.
    /// </summary>
    static Button PlayButton(Transform screen, string name, string label = "PLAY") =>
        UiKit.Button(screen, name, label, UiButtonStyle.Primary, UiIcons.Play, new Vector2(380f, 100f), Centre, new Vector2(690f, -420f), 40f);

    /// <summary>A choice card: a button body with an accent outline and a tick badge shown while it is the chosen one.</summary>
    static Button Card(Transform parent, string name, Vector2 position, Vector2 size, string key, int value, GameObject? gate, out Transform body)
    {
        // The glow is a sibling made before the button, so it is drawn behind the card. It is 110
        // larger than the card in both directions and so shows 55 past each edge.
        var glow = UiKit.Image(parent, name + " Glow", UiSprites.Glow, UiStyle.Accent.WithAlpha(0.55f), Centre, position, size + new Vector2(110f, 110f), sliced: true);
        var button = UiKit.Button(parent, name, "", UiButtonStyle.Secondary, null, size, Centre, position);
        button.GetComponent<Image>()!.Color = UiStyle.Card;
        var mark = UiKit.Fill(button.Transform, "Selected");
        UiKit.Image(mark.Transform, "Outline", UiSprites.Outline, UiStyle.Accent, Centre, Vector2.Zero, size, sliced: true).Rect!.Stretch(-4f);
        var badge = UiKit.Image(mark.Transform, "Badge", Sprite.Circle, UiStyle.Accent, new Vector2(1f, 1f), new Vector2(-34f, -34f), new Vector2(56f, 56f));
        UiKit.Image(badge.Transform, "Tick", UiIcons.Check, UiStyle.TextOnAccent, Centre, Vector2.Zero, new Vector2(34f, 34f));
        // The marker component sits on the button, which stays on, and not on the mark, which it
        // has to be able to switch on again.
        var marker = button.GameObject.AddComponent<ChoiceMarker>();
        marker.Key = key;
        marker.Value = value;
        // May be null: the environment cards have no gate.
        marker.Gate = gate;
        marker.Marker = mark.GameObject;
        // The glow follows the same choice from behind the card.
        var glowMarker = button.GameObject.AddComponent<ChoiceMarker>();
        glowMarker.Key = key;
        glowMarker.Value = value;
        glowMarker.Gate = gate;
        glowMarker.Marker = glow.GameObject;
        // Both marks start off, so a new card looks unchosen until its markers say otherwise.
        mark.GameObject.SetActive(false);
        glow.GameObject.SetActive(false);
        body = button.Transform;
        return button;
    }

    /// <summary>
    /// Play starts hidden here and is given to both cards as their gate.
    /// </summary>
    static GameObject BuildModePanel(Transform canvas)
    {
        var screen = Screen(canvas, "ModeSelection", "SELECT MODE", UiIcons.Target);
        var selection = screen.GameObject.AddComponent<Shooter_ModeSelection>();
        var play = PlayButton(screen.Transform, "ModePlayButton");
        play.OnClick.AddListener(selection.okaymode);
        selection.playbtnmode = play.GameObject;
        play.GameObject.SetActive(false);
        BackButton(screen.Transform, "ModeBackButton").OnClick.AddListener(selection.Back);

        (string Name, string Text, Sprite Icon)[] modes =
        [
            ("MISSIONS", "Twenty levels across three environments. Clear each wave, hold out against the extra troops and bring down the boss.", UiIcons.Target),
            ("TEAM DEATHMATCH", "Your squad against theirs. First side to 30 kills wins, or the one ahead when the clock runs out.", UiIcons.Team),
        ];
        // The index is at once the card's name, its place, the value its marker compares under the
        // mode key and the argument of modeselect, so reordering this list changes what each
        // number means.
        for (int i = 0; i < modes.Length; i++)
        {
            var size = new Vector2(640f, 500f);
            // Two cards, 640 wide and centred at -350 and 350, leave 60 between them. The place
            // depends only on whether the index is 0, so a third mode would land on top of the
            // second.
            var card = Card(screen.Transform, "Mode" + i.ToString(CultureInfo.InvariantCulture), new Vector2(i == 0 ? -350f : 350f, -20f), size,
                SavedKeys.Mode, i, play.GameObject, out var body);
            // The index is passed along as an argument. A lambda using the loop's own variable
            // would read it at click time, when it is already 2 for both cards.
            card.OnClick.AddListener(selection.modeselect, i);
            UiKit.Image(body, "Icon Glow", UiSprites.SoftDisc, UiStyle.Accent.WithAlpha(0.18f), Centre, new Vector2(0f, 120f), new Vector2(280f, 280f));
            UiKit.Image(body, "Icon", modes[i].Icon, UiStyle.TextBright, Centre, new Vector2(0f, 120f), new Vector2(150f, 150f));
            UiKit.Label(body, "Tag", i == 0 ? "SINGLE PLAYER" : "SQUAD VS SQUAD", UiStyle.Caption, TextAnchor.MiddleCenter, UiStyle.Accent, bold: true,
                position: new Vector2(0f, 22f), box: new Vector2(400f, 30f));
            UiKit.Label(body, "Name", modes[i].Name, 50f, TextAnchor.MiddleCenter, UiStyle.TextBright, bold: true, position: new Vector2(0f, -22f), box: new Vector2(600f, 70f));
            // The text starts at the top of its box, which spans -65 to -215: just under the
            // name's box, which ends at -57, and inside the card's lower edge at -250.
            var text = UiKit.Label(body, "About", modes[i].Text, 27f, TextAnchor.UpperCenter, UiStyle.TextBody, position: new Vector2(0f, -140f), box: new Vector2(540f, 150f));
            text.LineSpacing = 1.25f;
        }
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    /// <summary>
    /// Play is not hidden on this screen and the cards get no gate, unlike the mode and level
    /// screens.
    /// </summary>
    static GameObject BuildEnvironmentPanel(Transform canvas)
    {
        var screen = Screen(canvas, "EnvironmentSelection", "SELECT ENVIRONMENT", UiIcons.Mountain);
        var selection = screen.GameObject.AddComponent<Shooter_EnvSelection>();
        var play = PlayButton(screen.Transform, "EnvPlayButton");
        play.OnClick.AddListener(selection.okayenv);
        selection.PlayBtn = play.GameObject;
        BackButton(screen.Transform, "EnvBackButton").OnClick.AddListener(selection.Back);

        // The picture, name and blurb are all looked up by the same index, so EnvironmentArt must
        // supply each of them for 0, 1 and 2.
        for (int i = 0; i < 3; i++)
        {
            var size = new Vector2(560f, 500f);
            // The centres fall at -600, 0 and 600, which leaves 40 between cards 560 wide.
            var card = Card(screen.Transform, "Env" + i.ToString(CultureInfo.InvariantCulture), new Vector2((i - 1) * 600f, -30f), size,
                SavedKeys.Environment, i, null, out var body);
            card.OnClick.AddListener(selection.envselect, i);
            var picture = UiKit.Image(body, "Picture", EnvironmentArt.Picture(i), Color.White, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(520f, 292f));
            // The pivot on the top edge makes -20 the gap above the picture, which then reaches
            // down to 20 + 292 = 312 below the card's top.
            picture.Rect!.Pivot = new Vector2(0.5f, 1f);
            UiKit.Image(picture.Transform, "Frame", UiSprites.Outline, new Color(0f, 0f, 0f, 0.5f), Centre, Vector2.Zero, new Vector2(520f, 292f), sliced: true).Rect!.Stretch();
            UiKit.Label(body, "Number", "ENVIRONMENT " + (i + 1).ToString(CultureInfo.InvariantCulture), UiStyle.Caption, TextAnchor.MiddleLeft, UiStyle.Accent, bold: true,
                anchor: new Vector2(0.5f, 1f), position: new Vector2(0f, -328f), box: new Vector2(500f, 30f));
            UiKit.Label(body, "Name", EnvironmentArt.Names[i], 38f, TextAnchor.MiddleLeft, UiStyle.TextBright, bold: true,
                anchor: new Vector2(0.5f, 1f), position: new Vector2(0f, -356f), box: new Vector2(500f, 54f));
            var blurb = UiKit.Label(body, "About", EnvironmentArt.Blurbs[i], 25f, TextAnchor.UpperLeft, UiStyle.TextBody,
                anchor: new Vector2(0.5f, 1f), position: new Vector2(0f, -414f), box: new Vector2(500f, 70f));
            blurb.LineSpacing = 1.25f;
            // The chosen mark (outline and tick) was made with the card: it goes over the picture, not under it.
            card.Transform.Find("Selected")!.SetAsLastSibling();
        }
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    /// <summary>
    /// Builds the two pages first, then the tiles that hang under them, and last hands the finished
    /// arrays, pages and arrows to the selection component.
    /// </summary>
    static GameObject BuildLevelPanel(Transform canvas)
    {
        var screen = Screen(canvas, "LevelSelection", "SELECT LEVEL", UiIcons.Star);
        var caption = UiKit.Label(screen.Transform, "Environment", "", UiStyle.Small, TextAnchor.MiddleCenter, UiStyle.Accent, bold: true,
            position: new Vector2(0f, 234f), box: new Vector2(900f, 40f));
        // The label is made empty; EnvironmentCaption, placed on the screen itself, is given it to
        // fill.
        screen.GameObject.AddComponent<EnvironmentCaption>().Label = caption;
        var selection = screen.GameObject.AddComponent<Shooter_LevelSelection>();
        var play = PlayButton(screen.Transform, "LevelPlayButton");
        play.OnClick.AddListener(selection.next);
        selection.Button = play.GameObject;
        play.GameObject.SetActive(false);
        BackButton(screen.Transform, "LevelBackButton").OnClick.AddListener(selection.Back_To_Env);

        // Parallel arrays indexed by slot, 0 to 19: the same index in all three means the same
        // tile.
        var levels = new GameObject[LevelCount];
        var locks = new GameObject[LevelCount];
        var hovers = new GameObject[LevelCount];
        var pages = new UIRect[2];
        for (int p = 0; p < 2; p++)
        {
            // The first page starts in the centre and the second 900 to its right. The tiles reach
            // 637 from a page's centre, so the second page's begin at 263, over the first page's
            // right-hand columns; that is why the second page also starts with alpha 0.
            pages[p] = UiKit.Group(screen.Transform, p == 0 ? "lvl1" : "lvl2", Centre, new Vector2(p == 0 ? 0f : PageShift, PageY), new Vector2(1400f, 560f));
            var anim = pages[p].GameObject.AddComponent<UiAnimation>();
            // Both pages carry all four clips, each naming an end place and alpha. Going forward
            // pairs lvl1, which takes the first page out to the left, with lvl2, which brings the
            // second to the centre; rev1 and rev2 undo these.
            anim.Add(new UiClip("lvl1", 0.45f, new Vector2(-PageShift, PageY), 0f))
                .Add(new UiClip("rev1", 0.45f, new Vector2(0f, PageY), 1f))
                .Add(new UiClip("lvl2", 0.45f, new Vector2(0f, PageY), 1f))
                .Add(new UiClip("rev2", 0.45f, new Vector2(PageShift, PageY), 0f));
            anim.Enabled = false;
            pages[p].GameObject.AddComponent<CanvasGroup>().Alpha = p == 0 ? 1f : 0f;
        }
        for (int i = 0; i < LevelCount; i++)
        {
            // Five columns and two rows per page. Slot 7 has local 7, so column 7 % 5 - 2 = 0
            // gives x 0 and the lower row; slot 13 has local 3 on the second page, so x is 262 in
            // the upper row. Tiles 226 wide leave gaps of 36 across and 30 down.
            int local = i % PerPage;
            var at = new Vector2((local % 5 - 2) * 262f, local < 5 ? 128f : -128f);
            levels[i] = LevelTile(pages[i / PerPage].Transform, i, at, play.GameObject, out locks[i], out hovers[i]);
            levels[i].GetComponent<Button>()!.OnClick.AddListener(selection.levelselect, i);
        }
        selection.levels = levels;
        selection.Lock = locks;
        selection.Hover = hovers;
        selection.lvl1 = pages[0].GameObject;
        selection.lvl2 = pages[1].GameObject;

        var right = UiKit.IconButton(screen.Transform, "RightArrow", UiIcons.ChevronRight, UiButtonStyle.Ghost, 110f, Centre, new Vector2(800f, PageY));
        var left = UiKit.IconButton(screen.Transform, "LeftArrow", UiIcons.ChevronLeft, UiButtonStyle.Ghost, 110f, Centre, new Vector2(-800f, PageY));
        // Each arrow has two listeners: one turns the page, the other plays the swipe sound.
        right.OnClick.AddListener(selection.RightBtn);
        right.OnClick.AddListener(() => UiSounds.Play("PageSwipe"));
        left.OnClick.AddListener(selection.LeftBtn);
        left.OnClick.AddListener(() => UiSounds.Play("PageSwipe"));
        // The first page is showing at the start, so there is nothing to go back to.
        left.GameObject.SetActive(false);
        selection.Right = right.GameObject;
        selection.Left = left.GameObject;

        // The dots are given the left arrow, which is off while the screen starts on its first
        // page.
        var dots = screen.GameObject.AddComponent<UiPageDots>();
        dots.First = UiKit.Image(screen.Transform, "Page Dot 1", Sprite.Circle, UiStyle.Accent, Centre, new Vector2(-20f, -330f), new Vector2(18f, 18f));
        dots.Second = UiKit.Image(screen.Transform, "Page Dot 2", Sprite.Circle, UiStyle.Accent, Centre, new Vector2(20f, -330f), new Vector2(18f, 18f));
        dots.BackArrow = left.GameObject;
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    /// <summary>One level button: its first child is the locked look; then the number, the highlight, the lock and the chosen mark.</summary>
    static GameObject LevelTile(Transform page, int slot, Vector2 at, GameObject playButton, out GameObject lockIcon, out GameObject hover)
    {
        var size = new Vector2(226f, 226f);
        var tile = UiKit.Button(page, "Level " + (slot + 1).ToString(CultureInfo.InvariantCulture), "", UiButtonStyle.Secondary, null, size, Centre, at);
        tile.GetComponent<Image>()!.Color = UiStyle.Card;
        var locked = UiKit.Image(tile.Transform, "Locked", UiSprites.Panel, new Color(0.05f, 0.065f, 0.075f), Centre, Vector2.Zero, size, sliced: true);
        locked.Rect!.Stretch();
        locked.GameObject.SetActive(false);
        // Moved to the front of the child list, ahead of anything the button made for itself. It
        // is then drawn beneath the number and caption, and code that looks for the locked look as
        // the first child finds it.
        locked.Transform.SetSiblingIndex(0);

        var number = UiKit.Label(tile.Transform, "Number", (slot + 1).ToString(CultureInfo.InvariantCulture), 96f, TextAnchor.MiddleCenter, UiStyle.TextBright, bold: true,
            position: new Vector2(0f, 14f), box: new Vector2(220f, 120f));
        number.Shadow = UiStyle.Shadow;
        number.FontFile = UiStyle.DisplayFace;
        var caption = UiKit.Label(tile.Transform, "Caption", "LEVEL", UiStyle.Caption, TextAnchor.MiddleCenter, UiStyle.TextBody, bold: true,
            position: new Vector2(0f, -66f), box: new Vector2(200f, 30f));
        // The number and caption are handed over so that their colour can follow the button's
        // state. The caption is also given to LevelClearedMark below, so two components hold the
        // same label.
        var ink = tile.GameObject.AddComponent<UiInkFollowsButton>();
        ink.Ink = [number, caption];
        // Locked tiles stay legible: dimmer, not gone.
        ink.DisabledTint = new Color(0.62f, 0.64f, 0.68f, 0.9f);

        var mark = UiKit.Fill(tile.Transform, "Hover");
        UiKit.Image(mark.Transform, "Frame", UiSprites.Outline, UiStyle.Accent, Centre, Vector2.Zero, size, sliced: true).Rect!.Stretch(-3f);
        var ribbon = UiKit.Image(mark.Transform, "Ribbon", UiSprites.Pill, UiStyle.Accent, new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(120f, 38f), sliced: true);
        UiKit.Label(ribbon.Transform, "Text", "NEXT", 20f, TextAnchor.MiddleCenter, UiStyle.TextOnAccent, bold: true, box: new Vector2(120f, 36f));
        mark.GameObject.AddComponent<UiPulse>().MinAlpha = 1f;
        mark.GameObject.SetActive(false);
        hover = mark.GameObject;

        // The lock sits in the corner above the number's top, clear of two-digit numbers.
        var badge = UiKit.Image(tile.Transform, "Lock", Sprite.Circle, new Color(0.02f, 0.03f, 0.035f, 0.95f), new Vector2(1f, 1f), new Vector2(-26f, -26f), new Vector2(40f, 40f));
        UiKit.Image(badge.Transform, "Icon", UiIcons.Lock, UiStyle.TextBody, Centre, Vector2.Zero, new Vector2(24f, 24f));
        badge.GameObject.SetActive(false);
        lockIcon = badge.GameObject;

        // Left switched on here, unlike the other marks; LevelClearedMark receives it as Mark. Its
        // badge takes the left corner, so it stays visible beside the lock or the chosen tick on
        // the right.
        var cleared = UiKit.Fill(tile.Transform, "Cleared");
        var clearedBadge = UiKit.Image(cleared.Transform, "Badge", Sprite.Circle, UiStyle.Success, new Vector2(0f, 1f), new Vector2(26f, -26f), new Vector2(40f, 40f));
        UiKit.Image(clearedBadge.Transform, "Tick", UiIcons.Check, UiStyle.TextOnAccent, Centre, Vector2.Zero, new Vector2(26f, 26f));
        UiKit.Image(cleared.Transform, "Band", UiSprites.Bar, UiStyle.Success, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(180f, 5f));
        var clearedMark = tile.GameObject.AddComponent<LevelClearedMark>();
        clearedMark.Slot = slot;
        // Derived from LevelCount, so it is 19 now and follows if the number of levels changes.
        clearedMark.LastSlot = LevelCount - 1;
        clearedMark.Mark = cleared.GameObject;
        clearedMark.Caption = caption;

        // Made last so that it lies over everything else on the tile, the lock in the same corner
        // included. Its frame reaches out 6 where the highlight's reaches 3, so the two can be
        // told apart on one tile.
        var chosen = UiKit.Fill(tile.Transform, "Chosen");
        UiKit.Image(chosen.Transform, "Frame", UiSprites.Outline, Color.White, Centre, Vector2.Zero, size, sliced: true).Rect!.Stretch(-6f);
        var tick = UiKit.Image(chosen.Transform, "Badge", Sprite.Circle, Color.White, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(44f, 44f));
        UiKit.Image(tick.Transform, "Tick", UiIcons.Check, UiStyle.TextOnAccent, Centre, Vector2.Zero, new Vector2(28f, 28f));
        var marker = tile.GameObject.AddComponent<ChoiceMarker>();
        marker.Key = SavedKeys.Level;
        // The value is the zero-based slot, the same number levelselect receives; the tile
        // labelled 1 stands for 0.
        marker.Value = slot;
        marker.Gate = playButton;
        marker.Marker = chosen.GameObject;
        chosen.GameObject.SetActive(false);
        return tile.GameObject;
    }
}
