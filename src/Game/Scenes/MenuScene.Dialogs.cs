/*
 * Builds the menu's modal windows: the quit question, the loading overlay, the player profile, the
 * settings and the key bindings. Each builder lays out its widgets in code, adds the component
 * that runs the window, hands it the widgets it needs and points the buttons at its methods. Each
 * one returns, switched off, the object that shows or hides the window; for the profile that is
 * the whole canvas, for the others an object below a canvas. BuildSettings needs the key bindings
 * screen as an argument, so BuildControls has to run before it.
 */
using System.Numerics;
using Engine;
using Game.Shell;
using Game.Ui;

namespace Game.Scenes;

public static partial class MenuScene
{
    /// <summary>A dimmed, full-screen modal with a card in the middle; returns the card.</summary>
    static Image Modal(Transform parent, string name, Vector2 size, string title, Sprite icon, out GameObject root)
    {
        // The layer holds both the scrim and the card, so switching off root hides the two
        // together. The scrim is made first because later siblings are drawn over earlier ones.
        // Content goes on the returned card, while components that run the window usually go on
        // root.
        var layer = UiKit.Fill(parent, name);
        UiKit.Scrim(layer.Transform);
        var card = UiKit.Panel(layer.Transform, name + " Card", size);
        UiKit.Header(card.Transform, title, icon);
        root = layer.GameObject;
        return card;
    }

    /// <summary>
    /// Unlike the other windows, this one gets no canvas of its own: it is built under the canvas
    /// passed in and shares that canvas's place in the drawing order.
    /// </summary>
    static GameObject BuildExitPanel(Transform canvas)
    {
        var card = Modal(canvas, "ExitPanel", new Vector2(960f, 440f), "QUIT GAME?", UiIcons.Power, out var root);
        // The component sits on root, the object that is switched on and off, and both answers
        // below go to this one instance.
        var exit = root.AddComponent<Shooter_ExitGame>();
        UiKit.Label(card.Transform, "Question", "Your progress is kept on this computer. Come back soon, soldier.", UiStyle.Body, TextAnchor.MiddleLeft, UiStyle.TextBody,
            anchor: new Vector2(0.5f, 1f), position: new Vector2(0f, -130f), box: new Vector2(860f, 80f));
        UiKit.Button(card.Transform, "ExitNo", "NO, STAY", UiButtonStyle.Ghost, UiIcons.Back, new Vector2(380f, 96f), new Vector2(0.5f, 0f), new Vector2(-220f, 90f))
            .OnClick.AddListener(exit.Decline);
        UiKit.Button(card.Transform, "ExitYes", "YES, QUIT", UiButtonStyle.Danger, UiIcons.Power, new Vector2(380f, 96f), new Vector2(0.5f, 0f), new Vector2(220f, 90f))
            .OnClick.AddListener(exit.Yes);
        root.SetActive(false);
        return root;
    }

    /// <summary>The loading overlay on its own canvas above the menu; it hides itself 3 seconds after each showing.</summary>
    static GameObject BuildLoading()
    {
        // The order 50 puts the overlay above the profile and settings canvases at 20 and the key
        // bindings at 30, so loading covers whichever of them is open.
        var canvas = UiKit.Canvas("Loading Canvas", 50);
        var root = UiKit.Cover(canvas.Transform, "Loading", new Color(0.02f, 0.03f, 0.035f, 0.96f));
        // The component goes on the cover, the same object that is returned and switched on; the
        // canvas around it stays active.
        root.GameObject.AddComponent<endLoading>();
        // The arc and the star share the offset (0, 40), so the 120-unit arc turns around the
        // 44-unit star; the star gets no UiSpin and stays still.
        var spinner = UiKit.Image(root.Transform, "Spinner", UiSprites.Arc, UiStyle.Accent, Centre, new Vector2(0f, 40f), new Vector2(120f, 120f));
        spinner.GameObject.AddComponent<UiSpin>();
        UiKit.Image(root.Transform, "Spinner Star", UiIcons.Star, UiStyle.Accent.WithAlpha(0.8f), Centre, new Vector2(0f, 40f), new Vector2(44f, 44f));
        UiKit.Label(root.Transform, "Text", "LOADING", 40f, TextAnchor.MiddleCenter, UiStyle.TextBright, bold: true, position: new Vector2(0f, -70f), box: new Vector2(600f, 60f));
        // The tip is fixed at index 1, the second entry, so the tips list must keep at least two
        // entries or building the menu throws.
        var tip = UiKit.Label(root.Transform, "Tip", SplashAnimation.Tips[1], UiStyle.Small, TextAnchor.MiddleCenter, UiStyle.TextMuted,
            position: new Vector2(0f, -130f), box: new Vector2(1200f, 40f));
        tip.GameObject.AddComponent<UiPulse>().MinAlpha = 0.6f;
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>The profile panel: a top-level object of its own, since Save switches off the topmost object above the profile.</summary>
    static GameObject BuildProfile()
    {
        var canvas = UiKit.Canvas("ProfilePanel", 20);
        // The modal's layer is discarded because the canvas is what opens and closes here; the
        // layer stays active beneath it.
        var card = Modal(canvas.Transform, "Profile", new Vector2(980f, 500f), "PLAYER PROFILE", UiIcons.User, out _);
        var profile = card.GameObject.AddComponent<PlayerProfile>();
        UiKit.Label(card.Transform, "Field Label", "CALL SIGN", UiStyle.Small, TextAnchor.MiddleLeft, UiStyle.Accent, bold: true,
            anchor: new Vector2(0.5f, 1f), position: new Vector2(0f, -150f), box: new Vector2(860f, 34f));
        var field = UiKit.TextBox(card.Transform, "NameField", PlayerProfile.Prompt, PlayerProfile.MaxNameLength, new Vector2(0f, 10f), new Vector2(860f, 96f));
        // The listener drops the text it is given and UpdateName takes no argument, so the profile
        // has to reach the box through Textfield, set next, before the panel can be shown.
        field.OnValueChanged.AddListener(_ => profile.UpdateName());
        profile.Textfield = field;
        // The limit in the hint comes from the same constant as the box's own limit, so the two
        // change together.
        UiKit.Label(card.Transform, "Hint", $"Up to {PlayerProfile.MaxNameLength} characters. The name is kept until you close the game.", UiStyle.Caption, TextAnchor.MiddleLeft, UiStyle.TextMuted,
            anchor: new Vector2(0.5f, 0f), position: new Vector2(-110f, 72f), box: new Vector2(640f, 60f)).Wrap = true;
        UiKit.Button(card.Transform, "ProfileSave", "SAVE", UiButtonStyle.Primary, UiIcons.Check, new Vector2(260f, 92f), new Vector2(0.5f, 0f), new Vector2(300f, 76f))
            .OnClick.AddListener(profile.Save);
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }

    /// <summary>
    /// Each widget is stored in a field of the panel, which is how SettingsPanel reaches it; a new
    /// setting needs a widget here and a matching field there.
    /// </summary>
    static GameObject BuildSettings(GameObject controls)
    {
        var canvas = UiKit.Canvas("SettingsCanvas", 20);
        var card = Modal(canvas.Transform, "Settings", new Vector2(1560f, 920f), "SETTINGS", UiIcons.Gear, out var root);
        card.Rect!.AnchoredPosition = new Vector2(0f, -40f);
        var panel = root.AddComponent<SettingsPanel>();
        panel.ControlsScreen = controls;
        // The widgets take their starting values from the settings as they are at build time;
        // nothing in this method updates them later.
        var s = GameSettings.Current;
        // Column centres. The rows are 680 wide, so the left column runs from -720 to -40 and the
        // right from 40 to 720, which leaves 60 to each edge of the 1560-wide card and 80 between
        // the columns.
        float lx = -380f, rx = 380f;
        Section(card.Transform, "AUDIO", UiIcons.Speaker, new Vector2(lx, 290f));
        panel.Master = UiKit.Slider(card.Transform, "MasterVolume", "Master volume", 0f, 1f, s.MasterVolume, v => SettingsPanel.Format("volume", v), new Vector2(lx, 220f), 680f);
        panel.Music = UiKit.Slider(card.Transform, "MusicVolume", "Music", 0f, 1f, s.MusicVolume, v => SettingsPanel.Format("volume", v), new Vector2(lx, 150f), 680f);
        panel.Effects = UiKit.Slider(card.Transform, "EffectsVolume", "Effects", 0f, 1f, s.EffectsVolume, v => SettingsPanel.Format("volume", v), new Vector2(lx, 80f), 680f);
        Section(card.Transform, "DISPLAY", UiIcons.Star, new Vector2(lx, -10f));
        panel.FieldOfView = UiKit.Slider(card.Transform, "FieldOfView", "Field of view", 60f, 100f, s.FieldOfView, v => SettingsPanel.Format("fov", v), new Vector2(lx, -80f), 680f, wholeNumbers: true);
        panel.Fullscreen = UiKit.Switch(card.Transform, "Fullscreen", "Fullscreen", s.Fullscreen, new Vector2(lx, -150f), 680f);
        panel.MinimapNorthUp = UiKit.Switch(card.Transform, "MinimapNorthUp", "Minimap north up", s.MinimapNorthUp, new Vector2(lx, -220f), 680f);

        Section(card.Transform, "CONTROLS", UiIcons.Keyboard, new Vector2(rx, 290f));
        // The range starts at 0.2, so a speed of zero, which would freeze the look, cannot be
        // picked.
        panel.Sensitivity = UiKit.Slider(card.Transform, "MouseSensitivity", "Mouse speed", 0.2f, 3f, s.MouseSensitivity, v => SettingsPanel.Format("sensitivity", v), new Vector2(rx, 220f), 680f);
        panel.InvertLook = UiKit.Switch(card.Transform, "InvertLook", "Invert look", s.InvertLook, new Vector2(rx, 150f), 680f);
        panel.OnScreenControls = UiKit.Switch(card.Transform, "OnScreenControls", "On-screen controls", s.OnScreenControls, new Vector2(rx, 80f), 680f);
        UiKit.Button(card.Transform, "KeyBindingsButton", "KEY BINDINGS", UiButtonStyle.Secondary, UiIcons.Keyboard, new Vector2(680f, 88f), Centre, new Vector2(rx, -30f), 30f)
            .OnClick.AddListener(panel.OpenControls);
        // The setting is cast to a number and the slider moves in whole steps over 0, 1 and 2; a
        // further graphics level would need a higher maximum.
        panel.Graphics = UiKit.Slider(card.Transform, "Graphics", "Graphics", 0f, 2f, (float)s.Graphics, v => SettingsPanel.Format("graphics", v), new Vector2(rx, -150f), 680f, wholeNumbers: true);
        panel.IntroSweep = UiKit.Switch(card.Transform, "IntroSweep", "Mission intro flyover", s.IntroSweep, new Vector2(rx, -220f), 680f);

        // Starts empty. Best fit without wrapping shrinks a long message to stay on its one
        // 30-unit line.
        panel.Status = UiKit.Label(card.Transform, "Status", "", UiStyle.Caption, TextAnchor.MiddleLeft, UiStyle.TextMuted,
            anchor: new Vector2(0f, 0f), position: new Vector2(64f, 78f), box: new Vector2(760f, 30f));
        panel.Status.BestFit = true;
        panel.Status.Wrap = false;
        UiKit.Button(card.Transform, "SettingsReset", "RESET", UiButtonStyle.Ghost, UiIcons.Back, new Vector2(260f, 88f), new Vector2(1f, 0f), new Vector2(-384f, 50f), 30f)
            .OnClick.AddListener(panel.ResetToDefaults);
        UiKit.Button(card.Transform, "SettingsDone", "DONE", UiButtonStyle.Primary, UiIcons.Check, new Vector2(300f, 88f), new Vector2(1f, 0f), new Vector2(-56f, 50f), 32f)
            .OnClick.AddListener(panel.Close);
        root.SetActive(false);
        // The canvas stays on; the panel object is what opens and closes.
        return root;
    }

    /// <summary>
    /// A heading row for one group of settings, as wide as the 680-unit sliders and switches below
    /// it so that its rule lines up with them.
    /// </summary>
    static void Section(Transform card, string title, Sprite icon, Vector2 at)
    {
        var row = UiKit.Group(card, title + " Section", Centre, at, new Vector2(680f, 50f));
        UiKit.Image(row.Transform, "Icon", icon, UiStyle.Accent, LeftMiddle, new Vector2(4f, 0f), new Vector2(34f, 34f));
        UiKit.Label(row.Transform, "Title", title, UiStyle.Small, TextAnchor.MiddleLeft, UiStyle.Accent, bold: true,
            anchor: LeftMiddle, position: new Vector2(54f, 0f), box: new Vector2(500f, 40f)).Rect!.Pivot = LeftMiddle;
        UiKit.Image(row.Transform, "Rule", UiSprites.Bar, UiStyle.PanelEdge.WithAlpha(0.5f), new Vector2(0.5f, 0f), new Vector2(0f, -2f), new Vector2(680f, 2f));
    }

    /// <summary>
    /// The canvas order 30 lies above the settings canvas at 20, so the key bindings open over the
    /// settings.
    /// </summary>
    static GameObject BuildControls()
    {
        var canvas = UiKit.Canvas("ControlsCanvas", 30);
        var card = Modal(canvas.Transform, "Controls", new Vector2(1540f, 900f), "CONTROLS", UiIcons.Keyboard, out var root);
        card.Rect!.AnchoredPosition = new Vector2(0f, -50f);
        var screen = root.AddComponent<ControlsScreen>();
        // Tabs and Content are left empty here and handed to the screen component.
        screen.Tabs = UiKit.Group(card.Transform, "Tabs", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1400f, 70f));
        var content = UiKit.Group(card.Transform, "Content", new Vector2(0.5f, 1f), new Vector2(0f, -236f), new Vector2(1400f, 540f));
        // With the pivot on the top edge, -236 is the distance from the card's top to the
        // content's top. The content then ends at 236 + 540 = 776, leaving 124 of the card's 900
        // for the status line and buttons.
        content.Pivot = new Vector2(0.5f, 1f);
        screen.Content = content;
        screen.Status = UiKit.Label(card.Transform, "Status", ControlsScreen.Hint, UiStyle.Small, TextAnchor.MiddleLeft, UiStyle.TextMuted,
            anchor: new Vector2(0f, 0f), position: new Vector2(64f, 78f), box: new Vector2(820f, 40f));
        // The pivot at the left middle makes 64 the text's left edge and 78 its centre line.
        screen.Status.Rect!.Pivot = new Vector2(0f, 0.5f);
        screen.Status.BestFit = true;
        screen.Status.Wrap = false;
        UiKit.Button(card.Transform, "ControlsReset", "RESET", UiButtonStyle.Ghost, UiIcons.Back, new Vector2(250f, 84f), new Vector2(1f, 0f), new Vector2(-364f, 36f), 28f)
            .OnClick.AddListener(screen.ResetToDefaults);
        UiKit.Button(card.Transform, "ControlsBack", "DONE", UiButtonStyle.Primary, UiIcons.Check, new Vector2(280f, 84f), new Vector2(1f, 0f), new Vector2(-56f, 36f), 30f)
            .OnClick.AddListener(screen.Close);
        root.SetActive(false);
        return root;
    }
}
