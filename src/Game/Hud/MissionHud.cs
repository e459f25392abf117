/*
 * Builds every element of the mission screen in code and stores the ones that change later in
 * fields of the UI_Manager, which is how that component reaches them. Build makes the canvas, then
 * the play readouts, then each panel; Chip, Modal, Stat and Action are the shared pieces those
 * builders assemble. Control comes back the other way: button listeners hold the same UI_Manager
 * and call its methods, so it must be the live component. The warning, loading, victory, failure
 * and pause layers are returned switched off and stay hidden until something activates them.
 */
using System.Numerics;
using Engine;
using Game.Minimap;
using Game.Mission;
using Game.Player;
using Game.Ui;

namespace Game.Hud;

/// <summary>
/// Builds the mission HUD in the game's style and hands every part to the mission's <see cref="UI_Manager"/>: the
/// level, enemies and coin chips, the health bar, the pause button, the boss warning, and the loading, victory,
/// failure, pause and weapon panels. Cards are opaque so they read on snow and sand alike.
/// </summary>
public static class MissionHud
{
    // An element placed at an anchor pivots on that anchor: a left-anchored box starts at its x.
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), MiddleLeft = new(0f, 0.5f);
    /// <summary>
    /// The shared panel colour with its alpha forced to 1. Modal passes it for its cards, so a
    /// translucent PanelFill does not let the scrim show through them.
    /// </summary>
    static readonly Color CardFill = UiStyle.PanelFill.WithAlpha(1f);

    /// <summary>Builds the HUD canvas and wires it to the HUD component and the player (null without a player).</summary>
    public static Canvas Build(UI_Manager hud, FPSPlayer? player)
    {
        var canvas = UiKit.Canvas("Mission HUD", 10);
        var root = canvas.Transform;
        PlayParts(root, hud, player);
        hud.WarnPanel = BossWarning(root);
        hud.loadingPanel = Loading(root);
        hud.victoryPanel = Victory(root, hud);
        // Both fields hold the same object, so switching one on or off switches the other. This
        // must follow the victoryPanel assignment, or it copies whatever the field held before.
        hud.successPanel = hud.victoryPanel;
        hud.failedPanel = Failure(root, hud);
        hud.pausedPanel = Pause(root, hud);
        hud.gunselection = GunSelectionPanel.Build(root);
        return canvas;
    }

    /// <summary>
    /// Builds the readouts that stay up during play. All of them are built even when the player is
    /// null; only the links at the end need one.
    /// </summary>
    static void PlayParts(Transform root, UI_Manager hud, FPSPlayer? player)
    {
        // Top-left corner, so x offsets run right and y offsets are negative to go down. The three
        // chips are laid out by hand with 16 units between them: 250 wide from 0, 270 wide from
        // 266 (ending at 536), then 552. Changing a width means moving the chips after it.
        var left = new Vector2(0f, 1f);
        var level = Chip(root, "Level Chip", UiIcons.Star, "1", left, new Vector2(HudStyle.Margin, -HudStyle.Margin), 250f, HudStyle.Accent);
        // Chip returns the value's text, so its parent is the plate, and the caption is hung
        // there.
        HudStyle.Text(level.Transform.Parent!, "Caption", "LEVEL", HudStyle.Label, TextAnchor.MiddleLeft, HudStyle.InkMuted,
            MiddleLeft, new Vector2(86f, 0f), new Vector2(80f, 40f));
        // Moves the value from Chip's default x of 84 to 160 to make room for the caption; its box
        // then ends at 240, inside the 250 plate.
        level.Rect!.Place(MiddleLeft, new Vector2(160f, 0f), new Vector2(80f, 60f));
        hud.show_cur_lvl = level;

        var enemies = Chip(root, "Enemies Chip", UiIcons.Target, "", left, new Vector2(HudStyle.Margin + 266f, -HudStyle.Margin), 270f, HudStyle.Danger);
        var chip = enemies.Transform.Parent!;
        // Right-aligned in a box from 84 to 156, the remaining count grows leftward and its last
        // digit stays beside the slash at 160. The total starts at 188 and is left-aligned, so it
        // grows away from the slash.
        enemies.Alignment = TextAnchor.MiddleRight;
        enemies.Rect!.Place(MiddleLeft, new Vector2(84f, 0f), new Vector2(72f, 60f));
        hud.remaingEnem = enemies;
        HudStyle.Text(chip, "Slash", "/", HudStyle.Readout, TextAnchor.MiddleCenter, HudStyle.InkMuted, MiddleLeft, new Vector2(160f, 0f), new Vector2(24f, 60f));
        hud.total_enemy = HudStyle.Text(chip, "Total", "0", HudStyle.Readout, TextAnchor.MiddleLeft, HudStyle.InkMuted,
            MiddleLeft, new Vector2(188f, 0f), new Vector2(70f, 60f));
        hud.cointxt = Chip(root, "Coin Chip", UiIcons.Coin, "0", left, new Vector2(HudStyle.Margin + 552f, -HudStyle.Margin), 250f, UiStyle.Gold);

        // Left of the auto-fire plate, level with the chips.
        var pausePlate = HudStyle.BackingPlate(root, "PauseButton", Vector2.One, new Vector2(-392f, -HudStyle.Margin), new Vector2(76f, 76f));
        // The plate is the surface that receives the tap for the Button added to the same object
        // below.
        pausePlate.RaycastTarget = true;
        UiKit.Image(pausePlate.Transform, "Icon", PauseIcon, HudStyle.Ink, Centre, Vector2.Zero, new Vector2(40f, 40f));
        var pause = pausePlate.GameObject.AddComponent<Button>();
        pause.Colors = UiStyle.ButtonColors;
        // The state is read at tap time, not at build time: a tap after the mission has ended or
        // while already paused does nothing.
        pause.OnClick.AddListener(() => { if (!hud.MissionOver && !hud.Paused) hud.OnTapPause(); });

        var bar = HudStyle.HealthBar(root);

        // Needs the health bar built first, because the rect of the bar's parent is handed over
        // along with the player.
        hud.indicator2 = DamageHud.Build(root, player, bar.Transform.Parent!.GetComponent<UIRect>()).IndicatorPanel;
        // A missing player, walker or camera turns the view argument into null instead of
        // throwing. The marker is requested either way, and its GameObject is read without a null
        // check.
        hud.MiniMap = MapMarkers.Player(root, player?.FPSWalkerComponent?.CameraObj?.Transform, player?.hudCanvasObj).GameObject;

        // The links below run both ways: the player receives the bar to drive, and the HUD
        // receives the player's body, crosshair and pain overlay.
        if (player is null) return;
        player.healthBar = bar;
        hud.player = player.GameObject;
        hud.crosshair = player.hudCanvasObj;
        hud.painFadd = player.painFadeObj;
    }

    // A readout on a HUD plate: icon at the leading edge, value in the display face. Returns the value's text.
    static Text Chip(Transform root, string name, Sprite icon, string value, Vector2 anchor, Vector2 position, float width, Color iconColor)
    {
        var plate = HudStyle.BackingPlate(root, name, anchor, position, new Vector2(width, 76f));
        // Placed at MiddleLeft, the icon would pivot on its left edge and span 44 to 94, running
        // into the value at 84. The centred pivot makes 44 its middle, so it spans 19 to 69.
        UiKit.Image(plate.Transform, "Icon", icon, iconColor, MiddleLeft, new Vector2(44f, 0f), new Vector2(50f, 50f)).Rect!.Pivot = Centre;
        // The 108 is the 84 units before the text plus 24 kept free at the right: a 250 plate
        // gives a box 142 wide, from 84 to 226.
        var text = HudStyle.Text(plate.Transform, "Value", value, HudStyle.Readout, TextAnchor.MiddleLeft, HudStyle.Ink, MiddleLeft,
            new Vector2(84f, 0f), new Vector2(width - 108f, 60f));
        return text;
    }

    static GameObject BossWarning(Transform root)
    {
        // Anchored by its top edge, the banner spans 230 to 380 units below the top of the screen.
        var card = UiKit.Panel(root, "WarnPanel", new Vector2(760f, 150f), new Vector2(0f, -230f), UiStyle.Danger, Top);
        UiKit.Title(card.Transform, "Warning", "BOSS INCOMING", UiStyle.Title, Centre, new Vector2(0f, 12f), new Vector2(700f, 80f));
        UiKit.Label(card.Transform, "Hint", "The commander has joined the fight", UiStyle.Small, TextAnchor.MiddleCenter, UiStyle.TextBright,
            position: new Vector2(0f, -42f), box: new Vector2(700f, 36f));
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    static GameObject Loading(Transform root)
    {
        var cover = UiKit.Cover(root, "loadingPanel", new Color(0.02f, 0.03f, 0.035f, 1f));
        var spinner = UiKit.Image(cover.Transform, "Spinner", UiSprites.Arc, UiStyle.Accent, Centre, new Vector2(0f, 40f), new Vector2(120f, 120f));
        spinner.GameObject.AddComponent<UiSpin>();
        UiKit.Label(cover.Transform, "Text", "LOADING", 40f, TextAnchor.MiddleCenter, UiStyle.TextBright, bold: true, position: new Vector2(0f, -70f), box: new Vector2(600f, 60f));
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }

    // A scrim over the fight and an opaque card in the middle; returns the card.
    static Image Modal(Transform root, string name, Vector2 size, string title, Sprite icon, Color accent, out GameObject layer)
    {
        // Scrim and card are both children of this layer, so one SetActive shows or hides them
        // together. Callers add content to the returned card but must hand the layer, not the
        // card, to the HUD.
        var fill = UiKit.Fill(root, name);
        UiKit.Scrim(fill.Transform);
        var card = UiKit.Panel(fill.Transform, name + " Card", size, fill: CardFill);
        var header = UiKit.Header(card.Transform, title, icon, UiStyle.Title);
        header.Color = accent;
        layer = fill.GameObject;
        // Switched off before the caller adds its rows and buttons, so those are built under an
        // inactive parent.
        layer.SetActive(false);
        return card;
    }

    /// <summary>
    /// Adds one caption-and-number row and returns the number's text, which starts at "0" until the
    /// HUD writes it. The y is the row's top edge measured down from the card's top; rows are 70
    /// high, so Victory's steps of 75 leave 5 between them.
    /// </summary>
    static Text Stat(Transform card, string name, string caption, Sprite icon, Color tint, float y)
    {
        var row = UiKit.Group(card, name + " Row", Top, new Vector2(0f, y), new Vector2(820f, 70f));
        UiKit.Image(row.Transform, "Icon", icon, tint, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(50f, 50f));
        UiKit.Label(row.Transform, "Caption", caption, UiStyle.Body, TextAnchor.MiddleLeft, UiStyle.TextBody, anchor: MiddleLeft,
            position: new Vector2(80f, 0f), box: new Vector2(520f, 60f));
        return UiKit.Label(row.Transform, name, "0", UiStyle.Heading, TextAnchor.MiddleRight, UiStyle.TextBright, bold: true,
            anchor: new Vector2(1f, 0.5f), position: new Vector2(-20f, 0f), box: new Vector2(300f, 60f));
    }

    /// <summary>
    /// Adds a button whose y is its bottom edge above the card's bottom, unlike Stat, which
    /// measures from the top. With a height of 92, buttons at 210 and 320 leave a gap of 18.
    /// </summary>
    static Button Action(Transform card, string name, string label, UiButtonStyle style, Sprite icon, float x, float y, Action onClick, float width = 320f)
    {
        var b = UiKit.Button(card, name, label, style, icon, new Vector2(width, 92f), Bottom, new Vector2(x, y));
        // The click sound is requested before the handler runs, so it does not depend on what the
        // handler does to the screen.
        b.OnClick.AddListener(() => { UiSounds.Play("ButtonClick"); onClick(); });
        return b;
    }

    static GameObject Victory(Transform root, UI_Manager hud)
    {
        var card = Modal(root, "victoryPanel", new Vector2(1100f, 720f), "MISSION COMPLETE", UiIcons.Star, UiStyle.Success, out var layer);
        var t = card.Transform;
        hud.viCKEnem = Stat(t, "viCKEnem", "Enemies eliminated", UiIcons.Target, UiStyle.Danger, -160f);
        hud.viCTEnem = Stat(t, "viCTEnem", "Enemies in the mission", UiIcons.Team, UiStyle.TextMuted, -235f);
        hud.viCTCoin = Stat(t, "viCTCoin", "Coin balance", UiIcons.Coin, UiStyle.Gold, -310f);

        // Shares its spot with the reward strip below, both at the top anchor and -420, so the two
        // are meant to be visible one at a time. The HUD keeps both objects to switch them.
        var offer = UiKit.Button(t, "x3Reward", "TRIPLE REWARD", UiButtonStyle.Primary, UiIcons.Video, new Vector2(560f, 92f), Top, new Vector2(0f, -420f));
        offer.OnClick.AddListener(() => { UiSounds.Play("ButtonClick"); hud.reward(); });
        hud.x3Reward = offer.GameObject;
        var reward = UiKit.Group(t, "rewardpanel", Top, new Vector2(0f, -420f), new Vector2(900f, 92f));
        var done = UiKit.Image(reward.Transform, "Fill", UiSprites.Pill, UiStyle.Success.WithAlpha(0.25f), Centre, Vector2.Zero, new Vector2(900f, 92f), sliced: true);
        // The strip is wider than the offer and lies over its place, so its fill is kept from
        // taking pointer hits.
        done.RaycastTarget = false;
        UiKit.Label(reward.Transform, "Text", "REWARD TRIPLED  ·  BALANCE BEFORE", UiStyle.Small, TextAnchor.MiddleLeft, UiStyle.TextBright, bold: true,
            anchor: MiddleLeft, position: new Vector2(40f, 0f), box: new Vector2(560f, 60f));
        hud.normalRewardTextOn3xPanel = UiKit.Label(reward.Transform, "normalRewardTextOn3xPanel", "0", UiStyle.Heading, TextAnchor.MiddleRight, UiStyle.Gold, bold: true,
            anchor: new Vector2(1f, 0.5f), position: new Vector2(-40f, 0f), box: new Vector2(260f, 60f));
        reward.GameObject.SetActive(false);
        hud.rewardpanel = reward.GameObject;

        // Three 320-wide buttons at -350, 0 and 350 leave gaps of 30 and reach 510 either side of
        // centre, within the card's 550.
        Action(t, "HomeButton", "HOME", UiButtonStyle.Ghost, UiIcons.Back, -350f, 80f, hud.OnTapHome);
        // Replaying after a win goes through its own handler, while the failure and pause panels
        // use OnTapRestart.
        Action(t, "RestartButton", "REPLAY", UiButtonStyle.Secondary, UiIcons.Target, 0f, 80f, hud.OnTapRestart_Success);
        Action(t, "NextButton", "NEXT", UiButtonStyle.Primary, UiIcons.ChevronRight, 350f, 80f, hud.OnTapNext);
        return layer;
    }

    static GameObject Failure(Transform root, UI_Manager hud)
    {
        var card = Modal(root, "failedPanel", new Vector2(1100f, 640f), "MISSION FAILED", UiIcons.Close, UiStyle.Danger, out var layer);
        var t = card.Transform;
        UiKit.Label(t, "Message", "You were taken down. Regroup and try again, or skip ahead to the next level.", UiStyle.Body, TextAnchor.MiddleCenter,
            UiStyle.TextBody, anchor: Top, position: new Vector2(0f, -175f), box: new Vector2(960f, 90f));
        // Sits on its own row from 220 to 312, above the pair below, which ends at 172.
        Action(t, "SkipButton", "SKIP LEVEL", UiButtonStyle.Secondary, UiIcons.Video, 0f, 220f, hud.SkippLevel, 420f);
        Action(t, "FailHomeButton", "HOME", UiButtonStyle.Ghost, UiIcons.Back, -220f, 80f, hud.OnTapHome);
        Action(t, "FailRestartButton", "RETRY", UiButtonStyle.Primary, UiIcons.Target, 220f, 80f, hud.OnTapRestart);
        return layer;
    }

    static GameObject Pause(Transform root, UI_Manager hud)
    {
        var card = Modal(root, "pausedPanel", new Vector2(820f, 720f), "PAUSED", PauseIcon, UiStyle.TextBright, out var layer);
        var t = card.Transform;
        Action(t, "ResumeButton", "RESUME", UiButtonStyle.Primary, UiIcons.Play, 0f, 430f, hud.OnTapResume, 560f);
        Action(t, "WeaponsButton", "WEAPONS", UiButtonStyle.Secondary, UiIcons.Target, 0f, 320f, hud.GunSelect, 560f);
        Action(t, "PauseRestartButton", "RESTART", UiButtonStyle.Secondary, UiIcons.ChevronLeft, 0f, 210f, hud.OnTapRestart, 560f);
        Action(t, "PauseHomeButton", "HOME", UiButtonStyle.Ghost, UiIcons.Back, 0f, 90f, hud.OnTapHome, 560f);
        return layer;
    }

    /// <summary>
    /// Filled on the first read of PauseIcon and then shared by the pause button and the pause
    /// panel's header, so the pixels are generated once. In the 64 by 64 image the bars cover
    /// columns 18 to 27 and 37 to 46: pixel (20, 30) is white, (30, 30) is clear.
    /// </summary>
    static Sprite? _pause;

    /// <summary>Two upright bars.</summary>
    public static Sprite PauseIcon => _pause ??= Sprite.Generate(64, 64, (x, y) =>
        (x is >= 18 and <= 27 || x is >= 37 and <= 46) && y is >= 14 and <= 50 ? Color.White : Color.Clear, "pause");
}
