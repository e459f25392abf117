/*
 * Assembles the team match's interface as a tree under one canvas and leaves running it to the
 * manager passed in. Build calls a helper per block; the helpers create the elements, store texts
 * that change in the manager's fields and return objects for it to show or hide. Modal frames the
 * scoreboard, start, pause and outcome panels, and Action makes the card buttons, whose clicks
 * call back into the manager. Those panels and the loading cover start switched off. The manager's
 * time left and player health are read during the build, so set them first; FinalScore reads the
 * kill counts later, when an outcome panel is enabled.
 */
using System.Numerics;
using Engine;
using Game.Player;
using Game.Tdm;
using Game.Ui;

namespace Game.Hud;

/// <summary>
/// Builds the match HUD in the game's style and hands every part to the match's <see cref="UI_Manager1"/>: the clock
/// and the two kill counters, the health bar, the damage HUD, the pause button, the Tab scoreboard, and the start,
/// loading, pause, victory, defeat and draw panels. Cards are opaque so they read on snow and sand alike.
/// </summary>
public static class MatchHud
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing upward, so offsets from Top are negative
    /// to move down into a card and offsets from Bottom are positive to move up.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), MiddleLeft = new(0f, 0.5f);
    static readonly Color CardFill = UiStyle.PanelFill.WithAlpha(1f);
    /// <summary>The two sides' colours, as their uniforms.</summary>
    public static readonly Color TeamColor = new(0.3f, 0.55f, 1f), OpponentColor = new(0.95f, 0.35f, 0.28f);

    /// <summary>
    /// With no player the whole canvas is still built, but the health bar, crosshair and weapon are
    /// not linked, and the damage HUD gets neither a player to measure from nor a damage callback.
    /// </summary>
    public static Canvas Build(UI_Manager1 hud, FPSPlayer? player)
    {
        var canvas = UiKit.Canvas("Match HUD", 10);
        var root = canvas.Transform;
        var controls = UiKit.Fill(root, "Controls");
        // The health bar and the pause button are children of this node, so switching it off hides
        // both at once, while the score strip hangs from the root and is not affected.
        hud.Controls = controls.GameObject;
        Scores(root, hud);
        var bar = HudStyle.HealthBar(controls.Transform);
        var pause = UiKit.IconButton(controls.Transform, "PauseButton", MissionHud.PauseIcon, UiButtonStyle.Ghost, 96f, new Vector2(1f, 1f), new Vector2(-400f, -70f));
        // The manager's state is read at each click, so a tap after the match has ended or while
        // it is already paused does nothing.
        pause.OnClick.AddListener(() => { if (!hud.isGameOver && !hud.Paused) hud.OnTapPause(); });

        // The bar must exist by now because its parent, the dark track, is what shakes on a hit;
        // moving the track carries the fill along with it. The manager's player health serves as
        // both the current and the full value.
        var damage = DamageHud.Build(root, player, bar.Transform.Parent!.GetComponent<UIRect>(), hud.randomhealthplayer);
        // Both indicator fields hold the same panel, so switching either one switches the arrows
        // for both.
        hud.indicator = damage.IndicatorPanel;
        hud.indicator2 = damage.IndicatorPanel;
        hud.painFade = damage.Overlay;
        hud.MiniMapp = Minimap.MapMarkers.Player(root, player?.FPSWalkerComponent?.CameraObj?.Transform, player?.hudCanvasObj).GameObject;
        if (player is not null)
        {
            player.healthBar = bar;
            hud.crosshair = player.hudCanvasObj;
            hud.weapon = player.weaponObj;
        }
        hud.scoreboard = Scoreboard(root, hud);
        hud.loadingPanel = Loading(root);
        hud.StartPanel = StartPanel(root, hud);
        hud.pausedPanel = Pause(root, hud);
        hud.victoryPanel = Outcome(root, hud, "victoryPanel", "VICTORY", "Your team reached the top of the board.", UiIcons.Star, UiStyle.Success);
        // The success and failed fields are second names for the victory and defeat panels, not
        // panels of their own: hiding one hides the other.
        hud.successPanel = hud.victoryPanel;
        hud.DefeatedPanel = Outcome(root, hud, "DefeatedPanel", "DEFEAT", "The enemy team outscored yours.", UiIcons.Close, UiStyle.Danger);
        hud.failedPanel = hud.DefeatedPanel;
        hud.DrawPanel = Outcome(root, hud, "DrawPanel", "DRAW", "Time ran out with the teams level.", UiIcons.Team, UiStyle.TextBright);
        return canvas;
    }

    static void Scores(Transform root, UI_Manager1 hud)
    {
        var card = UiKit.Panel(root, "Scoreboard Strip", new Vector2(560f, 110f), new Vector2(0f, -80f), CardFill, Top);
        var t = card.Transform;
        // Go by the caption, not the field name: the "red" field counts YOUR TEAM in blue, and the
        // "blue" one counts ENEMY in red. Offsets of 190 put each 170-wide counter between 105 and
        // 275 from the middle, clear of the 200-wide clock and inside the card's half width of
        // 280.
        hud.redplayerkillbar = Counter(t, "redplayerkillbar", "YOUR TEAM", TeamColor, -190f);
        hud.blueplayerkillbar = Counter(t, "blueplayerkillbar", "ENEMY", OpponentColor, 190f);
        hud.timetext = UiKit.Label(t, "timetext", ClockTexts.Format(hud.SecondsLeft), UiStyle.Heading, TextAnchor.MiddleCenter, UiStyle.TextBright, bold: true,
            position: new Vector2(0f, 10f), box: new Vector2(200f, 60f));
        UiKit.Label(t, "Limit", "FIRST TO " + UI_Manager1.KillLimit, UiStyle.Caption, TextAnchor.MiddleCenter, UiStyle.TextMuted, bold: true,
            position: new Vector2(0f, -32f), box: new Vector2(220f, 30f));
    }

    static Text Counter(Transform card, string name, string caption, Color tint, float x)
    {
        UiKit.Label(card, name + " Caption", caption, UiStyle.Caption, TextAnchor.MiddleCenter, tint, bold: true,
            position: new Vector2(x, 30f), box: new Vector2(170f, 30f));
        return UiKit.Label(card, name, "0", UiStyle.Title, TextAnchor.MiddleCenter, UiStyle.TextBright, bold: true,
            position: new Vector2(x, -14f), box: new Vector2(170f, 64f));
    }

    static GameObject Scoreboard(Transform root, UI_Manager1 hud)
    {
        // No scrim is laid here, so the fight around the card stays undimmed while the scores are
        // up.
        var card = Modal(root, "Scoreboard", new Vector2(900f, 460f), "SCOREBOARD", UiIcons.Team, UiStyle.TextBright, out var layer, scrim: false);
        var t = card.Transform;
        // Rows are 70 high and 80 apart, which leaves 10 units between them; a further row would
        // go at -400 and needs a taller card.
        hud.scoreTeam = Row(t, "scoreTeam", "Your team — kills", TeamColor, -160f);
        hud.scoreOpponents = Row(t, "scoreOpponents", "Enemy team — kills", OpponentColor, -240f);
        hud.scoreTime = Row(t, "scoreTime", "Time left", UiStyle.TextMuted, -320f);
        return layer;
    }

    static Text Row(Transform card, string name, string caption, Color tint, float y)
    {
        var row = UiKit.Group(card, name + " Row", Top, new Vector2(0f, y), new Vector2(760f, 70f));
        UiKit.Image(row.Transform, "Swatch", UiSprites.Pill, tint, MiddleLeft, new Vector2(20f, 0f), new Vector2(18f, 50f));
        UiKit.Label(row.Transform, "Caption", caption, UiStyle.Body, TextAnchor.MiddleLeft, UiStyle.TextBody, anchor: MiddleLeft,
            position: new Vector2(60f, 0f), box: new Vector2(480f, 60f));
        // Only the number is returned, since the swatch and caption do not change after the build.
        return UiKit.Label(row.Transform, name, "0", UiStyle.Heading, TextAnchor.MiddleRight, UiStyle.TextBright, bold: true,
            anchor: new Vector2(1f, 0.5f), position: new Vector2(-20f, 0f), box: new Vector2(220f, 60f));
    }

    static GameObject StartPanel(Transform root, UI_Manager1 hud)
    {
        var card = Modal(root, "StartPanel", new Vector2(1100f, 660f), "TEAM DEATHMATCH", UiIcons.Team, UiStyle.Accent, out var layer);
        var t = card.Transform;
        UiKit.Label(t, "Briefing", "Your squad and the enemy squad deploy around you and respawn when they fall. The first team to "
            + UI_Manager1.KillLimit + " kills wins; when the clock runs out the team ahead wins, and level scores are a draw.",
            UiStyle.Body, TextAnchor.MiddleCenter, UiStyle.TextBody, anchor: Top, position: new Vector2(0f, -230f), box: new Vector2(960f, 150f));
        // This text is formatted once and no field keeps it, so it goes on showing the length read
        // at build time even as the clock runs down.
        UiKit.Label(t, "Time", "MATCH LENGTH  " + ClockTexts.Format(hud.SecondsLeft), UiStyle.Small, TextAnchor.MiddleCenter, UiStyle.TextMuted, bold: true,
            anchor: Top, position: new Vector2(0f, -390f), box: new Vector2(700f, 40f));
        Action(t, "StartButton", "START", UiButtonStyle.Primary, UiIcons.Play, 0f, 80f, hud.LetsStart, 420f);
        return layer;
    }

    static GameObject Loading(Transform root)
    {
        // Built without Modal because it has no card or buttons: the cover has full alpha and
        // hides the whole view, so it must switch itself off below.
        var cover = UiKit.Cover(root, "loadingPanel", new Color(0.02f, 0.03f, 0.035f, 1f));
        var spinner = UiKit.Image(cover.Transform, "Spinner", UiSprites.Arc, UiStyle.Accent, Centre, new Vector2(0f, 40f), new Vector2(120f, 120f));
        spinner.GameObject.AddComponent<UiSpin>();
        UiKit.Label(cover.Transform, "Text", "DEPLOYING", 40f, TextAnchor.MiddleCenter, UiStyle.TextBright, bold: true, position: new Vector2(0f, -70f), box: new Vector2(600f, 60f));
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }

    static GameObject Pause(Transform root, UI_Manager1 hud)
    {
        var card = Modal(root, "pausedPanel", new Vector2(820f, 600f), "PAUSED", MissionHud.PauseIcon, UiStyle.TextBright, out var layer);
        var t = card.Transform;
        Action(t, "ResumeButton", "RESUME", UiButtonStyle.Primary, UiIcons.Play, 0f, 320f, hud.OnTapResume, 560f);
        Action(t, "PauseRestartButton", "RESTART", UiButtonStyle.Secondary, UiIcons.ChevronLeft, 0f, 210f, hud.OnTapRestart, 560f);
        Action(t, "PauseHomeButton", "HOME", UiButtonStyle.Ghost, UiIcons.Back, 0f, 90f, hud.OnTapHome, 560f);
        return layer;
    }

    static GameObject Outcome(Transform root, UI_Manager1 hud, string name, string title, string message, Sprite icon, Color accent)
    {
        var card = Modal(root, name, new Vector2(1100f, 600f), title, icon, accent, out var layer);
        var t = card.Transform;
        UiKit.Label(t, "Message", message, UiStyle.Body, TextAnchor.MiddleCenter, UiStyle.TextBody, anchor: Top, position: new Vector2(0f, -170f), box: new Vector2(960f, 60f));
        var score = UiKit.Label(t, "Final Score", "", UiStyle.Title, TextAnchor.MiddleCenter, UiStyle.TextBright, bold: true, anchor: Top,
            position: new Vector2(0f, -270f), box: new Vector2(700f, 90f));
        // The component sits on the layer, the object that is switched on and off, so each showing
        // triggers its OnEnable. Modal has already switched the layer off, so the label is in
        // place before the panel is first shown.
        layer.AddComponent<FinalScore>().label = score;
        Action(t, name + " HomeButton", "HOME", UiButtonStyle.Ghost, UiIcons.Back, -220f, 80f, hud.OnTapHome);
        Action(t, name + " RestartButton", "PLAY AGAIN", UiButtonStyle.Primary, UiIcons.Target, 220f, 80f, hud.OnTapRestart);
        return layer;
    }

    // A scrim over the fight and an opaque card in the middle; returns the card.
    static Image Modal(Transform root, string name, Vector2 size, string title, Sprite icon, Color accent, out GameObject layer, bool scrim = true)
    {
        // Callers need two objects: the card, to fill with content, and the full-size layer, to
        // show or hide card and scrim together.
        var fill = UiKit.Fill(root, name);
        if (scrim) UiKit.Scrim(fill.Transform);
        var card = UiKit.Panel(fill.Transform, name + " Card", size, fill: CardFill);
        var header = UiKit.Header(card.Transform, title, icon, UiStyle.Title);
        header.Color = accent;
        layer = fill.GameObject;
        layer.SetActive(false);
        return card;
    }

    static Button Action(Transform card, string name, string label, UiButtonStyle style, Sprite icon, float x, float y, System.Action onClick, float width = 320f)
    {
        var b = UiKit.Button(card, name, label, style, icon, new Vector2(width, 92f), Bottom, new Vector2(x, y));
        // The sound is requested before the action runs, so an action that leaves the match cannot
        // skip it.
        b.OnClick.AddListener(() => { UiSounds.Play("ButtonClick"); onClick(); });
        return b;
    }
}

/// <summary>Writes the match's final score on an outcome panel when it is shown.</summary>
public sealed class FinalScore : Component
{
    public Text? label;

    /// <summary>
    /// The score is a snapshot taken on enabling and does not follow later kills, so the counts
    /// must be final before the panel is switched on. Without a label or a manager the text stays
    /// as it was.
    /// </summary>
    protected override void OnEnable()
    {
        if (label is null || UI_Manager1.instance is not { } hud) return;
        // EnemyKillCount goes on the left and playerKillCount on the right: 12 and 9 read "12  :
        // 9".
        label.Value = HudNumbers.Of(hud.EnemyKillCount) + "  :  " + HudNumbers.Of(hud.playerKillCount);
    }
}
