/*
 * Build puts the whole menu together in one pass, and nothing here runs per frame. It makes sure
 * the profile holder and ad facade exist, creates the named sounds, then builds each screen under
 * a canvas and stores most of them on Shooter_Panels. Button clicks go to Shooter_Menu's methods
 * or to small closures that switch a screen on. The helpers hand back the objects that must be
 * wired later, as out parameters or return values, so the order of calls in Build matters.
 */
using System.Numerics;
using Engine;
using Game.Ads;
using Game.Analytics;
using Game.Content.Characters;
using Game.Shell;
using Game.Ui;

namespace Game.Scenes;

/// <summary>
/// "MenuShooter": the main menu over the painted backdrop, with the mode, environment and level panels, the loading
/// overlay, the exit confirmation, the profile, settings and controls screens, the sounds found by name and the music.
/// </summary>
public static partial class MenuScene
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Used as both anchor and pivot, so an x offset runs from the parent's left edge to the
    /// element's own left edge.
    /// </summary>
    static readonly Vector2 LeftMiddle = new(0f, 0.5f);

    public static void Build()
    {
        RenderSettings.Reset();
        // A run started at the menu (--scene MenuShooter) still needs the profile holder; the start scene normally makes it.
        if (!Toolbox.DB.Alive())
        {
            // Made only when no live DB is found, so a holder that is already there is not
            // doubled. DB is on the object by the time Toolbox is added.
            var toolbox = new GameObject("Toolbox");
            toolbox.AddComponent<DB>();
            toolbox.AddComponent<Toolbox>();
        }
        // Its panels call the ad facade from their first frame.
        AdmobAdsManager.EnsureLive();
        new GameObject("FirebaseHandler_MM").AddComponent<Orv_FirebaseHandler_MM>();
        BuildSounds();

        var canvas = UiKit.Canvas("Menu Canvas");
        // Added to the canvas before the other elements, so that they draw over it.
        UiKit.Backdrop(canvas.Transform, "Backdrop", BackdropArt.Menu);

        // Both components must exist before the main menu is built, because BuildMainMenu hooks
        // its buttons straight to the menu's methods.
        var panelsObj = new GameObject("Panels");
        var panels = panelsObj.AddComponent<Shooter_Panels>();
        var menu = panelsObj.AddComponent<Shooter_Menu>();

        var main = BuildMainMenu(canvas.Transform, menu, out var settingsButton, out var profileButton);
        panels.MainMenu = main;
        panels.coins = BuildTopBar(canvas.Transform, out var profileChip);

        var mode = BuildModePanel(canvas.Transform);
        var env = BuildEnvironmentPanel(canvas.Transform);
        var level = BuildLevelPanel(canvas.Transform);
        panels.ModeSelection = mode;
        panels.EnvironmentSelection = env;
        panels.LevelSelection = level;

        // The toast's centre is 170 down and it is 84 tall, so it starts 128 below the top edge, 8
        // under the top bar, which ends at 120. The 500 is plain text here and in the watch-video
        // button's label, so a changed amount must be edited in both.
        menu.Rewarded_coins = BuildToast(canvas.Transform, "Rewarded_coins", UiIcons.Coin, Color.White, "+500 COINS", new Vector2(1f, 1f), new Vector2(-300f, -170f), 380f);

        panels.ExitPanel = BuildExitPanel(canvas.Transform);
        panels.Loading = BuildLoading();
        var profile = BuildProfile();
        // Built before the settings screen, which takes it as an argument.
        var controls = BuildControls();
        var settings = BuildSettings(controls);

        // Profile and settings are not stored on the panels component here; these closures hold
        // them and switch them on. The button and the name chip open the same profile object.
        profileButton.OnClick.AddListener(() => { profile.SetActive(true); UiSounds.Play("ButtonClick"); });
        profileChip.OnClick.AddListener(() => { profile.SetActive(true); UiSounds.Play("ButtonClick"); });
        settingsButton.OnClick.AddListener(() => { settings.SetActive(true); UiSounds.Play("ButtonClick"); });
        UiSounds.Music("MenuMusic", "music.menu");
    }

    /// <summary>
    /// The first argument is the key that UiSounds.Play looks up, so renaming "ButtonClick" or
    /// "ButtonOther" here means changing the click handlers too.
    /// </summary>
    static void BuildSounds()
    {
        var sounds = new GameObject("Sounds");
        UiSounds.Create("ButtonClick", "ui.click", 0.8f, sounds.Transform);
        UiSounds.Create("ButtonOther", "ui.back", 0.8f, sounds.Transform);
        UiSounds.Create("ModeSelect", "ui.select", 0.9f, sounds.Transform);
        UiSounds.Create("PageSwipe", "ui.click.soft", 0.8f, sounds.Transform);
        UiSounds.Create("CoinSound", "ui.coin", 0.9f, sounds.Transform);
    }

    /// <summary>
    /// Play, video, rate and exit are wired here. Settings and profile go out unwired, because the
    /// screens they open are not built until later in Build.
    /// </summary>
    static GameObject BuildMainMenu(Transform canvas, Shooter_Menu menu, out Button settings, out Button profile)
    {
        var root = UiKit.Fill(canvas, "MainMenu");
        // The shade behind the buttons runs the window's full height on every shape of window.
        var shade = UiKit.Image(root.Transform, "Side Shade", UiSprites.SideShade, new Color(0f, 0f, 0f, 0.72f), LeftMiddle, Vector2.Zero, new Vector2(1100f, 0f)).Rect!;
        // Anchored from the bottom to the top of the left edge, the height of 0 counts as an
        // addition to the parent's height. With a single anchor point it would leave the shade
        // flat.
        shade.AnchorMin = Vector2.Zero;
        shade.AnchorMax = new Vector2(0f, 1f);

        var title = UiKit.Title(root.Transform, "Title", "COMMANDO", 150f, LeftMiddle, new Vector2(104f, 300f), new Vector2(1000f, 170f), TextAnchor.MiddleLeft);
        title.Rect!.Pivot = LeftMiddle;
        // The rule starts at 112 and is 70 wide, so it ends at 182, 18 short of the tagline at
        // 200; both sit at height 204.
        UiKit.Image(root.Transform, "Title Rule", UiSprites.Bar, UiStyle.Accent, LeftMiddle, new Vector2(112f, 204f), new Vector2(70f, 6f)).Rect!.Pivot = LeftMiddle;
        UiKit.Label(root.Transform, "Tagline", "S P E C I A L   O P E R A T I O N S", 26f, TextAnchor.MiddleLeft, UiStyle.TextBody, bold: true,
            anchor: LeftMiddle, position: new Vector2(200f, 204f), box: new Vector2(700f, 40f)).Rect!.Pivot = LeftMiddle;

        var play = MenuButton(root.Transform, "PlayButton", "PLAY", UiButtonStyle.Primary, UiIcons.Play, 80f, 120f, 52f);
        play.OnClick.AddListener(menu.Play);
        var video = MenuButton(root.Transform, "WatchVideoButton", "WATCH VIDEO  +500", UiButtonStyle.Secondary, UiIcons.Video, -40f, 88f, 32f);
        video.OnClick.AddListener(menu.WatchVideoBtn);
        // The quiet buttons stack under the video; Rate Us only exists when there is a store page to open.
        float y = -142f;
        profile = MenuButton(root.Transform, "ProfileButton", "PROFILE", UiButtonStyle.Ghost, UiIcons.User, y, 84f, 30f);
        // The assignment inside the argument lowers y and passes on the new value: Settings lands
        // at -240, Rate Us at -338 and Exit at -436. Without a store page y stays at -240, so Exit
        // moves up to -338 and leaves no hole.
        settings = MenuButton(root.Transform, "SettingsButton", "SETTINGS", UiButtonStyle.Ghost, UiIcons.Gear, y -= 98f, 84f, 30f);
        if (GameSettings.Current.StorePageUrl.Length > 0)
        {
            var rate = MenuButton(root.Transform, "RateUsButton", "RATE US", UiButtonStyle.Ghost, UiIcons.Star, y -= 98f, 84f, 30f);
            rate.OnClick.AddListener(() => { UiSounds.Play("ButtonClick"); menu.RateUs(); });
        }
        var exit = MenuButton(root.Transform, "ExitButton", "EXIT", UiButtonStyle.Ghost, UiIcons.Power, y - 98f, 84f, 30f);
        exit.OnClick.AddListener(menu.Exit);
        exit.OnClick.AddListener(() => UiSounds.Play("ButtonOther"));

        // The game's own soldier stands in the empty right half, lit like the sunset behind him.
        var soldier = UiKit.Image(root.Transform, "Soldier", FigurePortraits.Commando(420, 760, MenuLight), Color.White,
            new Vector2(0.74f, 0f), new Vector2(0f, 10f), new Vector2(462f, 836f));
        // With the pivot at the bottom middle, the figure stands 10 above the lower edge, 74% of
        // the way across. Its 462 by 836 box is 1.1 times the 420 by 760 portrait, which keeps the
        // proportions.
        soldier.Rect!.Pivot = new Vector2(0.5f, 0f);

        UiKit.Label(root.Transform, "Version", "v" + Application.Version, UiStyle.Caption, TextAnchor.LowerRight, UiStyle.TextMuted,
            anchor: new Vector2(1f, 0f), position: new Vector2(-150f, 40f), box: new Vector2(260f, 30f));
        return root.GameObject;
    }

    // Warm key from the sunset at the left, a hot rim from behind, dusky shadows: the soldier sits in the backdrop's light.
    static readonly PortraitLight MenuLight = new()
    {
        ViewFrom = new Vector3(-0.45f, 0.08f, 1f),
        ToKey = new Vector3(-0.8f, 0.5f, 0.5f),
        Key = new Color(0.95f, 0.72f, 0.5f),
        Ambient = new Color(0.2f, 0.2f, 0.26f),
        ToRim = new Vector3(0.8f, 0.35f, -0.7f),
        Rim = new Color(1f, 0.55f, 0.2f),
    };

    /// <summary>
    /// The y given is the button's middle, measured from the parent's middle, so height grows both
    /// ways. Play at 80 with height 120 covers 20 to 140, and the video button at -40 with height
    /// 88 covers -84 to 4, a gap of 16.
    /// </summary>
    static Button MenuButton(Transform parent, string name, string label, UiButtonStyle style, Sprite icon, float y, float height, float font)
    {
        var b = UiKit.Button(parent, name, label, style, icon, new Vector2(540f, height), LeftMiddle, new Vector2(104f, y), font);
        b.GetComponent<UIRect>()!.Pivot = LeftMiddle;
        return b;
    }

    /// <summary>The coin balance and the player's name at the top right; the name chip opens the profile.</summary>
    static Text BuildTopBar(Transform canvas, out Button profileChip)
    {
        var bar = UiKit.Group(canvas, "Top Bar", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(760f, 80f));
        bar.Pivot = new Vector2(1f, 1f);
        var coins = UiKit.Chip(bar.Transform, "Coins", UiIcons.Coin, "0", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), 300f);
        // The offset is the 300 of the coin chip, a gap of 20 and half of this chip's 420, which
        // makes 530.
        var name = UiKit.Chip(bar.Transform, "Player Chip", UiIcons.User, PlayerProfile.Placeholder, new Vector2(1f, 0.5f), new Vector2(-530f, 0f), 420f, UiStyle.Accent);
        name.GameObject.AddComponent<PlayerNameLabel>().Label = name;
        name.FontSize = 28f;
        // Chip returns its text, so the button goes on the text's parent to make the whole chip
        // clickable.
        var chip = name.Transform.Parent!.GameObject;
        profileChip = chip.AddComponent<Button>();
        profileChip.Colors = UiStyle.ButtonColors;
        return coins;
    }

    /// <summary>
    /// Returns the toast switched off; whoever holds the object shows it by activating it.
    /// </summary>
    static GameObject BuildToast(Transform canvas, string name, Sprite icon, Color iconColor, string text, Vector2 anchor, Vector2 position, float width)
    {
        var toast = UIBuilder.Image(canvas, name, UiStyle.PanelFill, UiSprites.Pill);
        toast.Type = ImageType.Sliced;
        toast.Rect!.Place(anchor, position, new Vector2(width, 84f), Centre);
        // Keeps the pill image from catching clicks meant for what lies beneath it.
        toast.RaycastTarget = false;
        var edge = UiKit.Image(toast.Transform, "Edge", UiSprites.Pill, UiStyle.Accent.WithAlpha(0.25f), Centre, Vector2.Zero, new Vector2(width, 84f), sliced: true);
        edge.Rect!.Stretch(-3f);
        UiKit.Image(toast.Transform, "Icon", icon, iconColor, LeftMiddle, new Vector2(50f, 0f), new Vector2(56f, 56f)).Rect!.Pivot = Centre;
        var label = UiKit.Label(toast.Transform, "Text", text, 30f, TextAnchor.MiddleLeft, UiStyle.TextBright, bold: true);
        label.Rect!.Stretch();
        // Stretch has to come first, as these two values adjust the stretched box. At width 380
        // the label is 260 wide and, about a central pivot, runs from 108 to 368, clear of the
        // icon, which ends at 78.
        label.Rect.AnchoredPosition = new Vector2(48f, 0f);
        label.Rect.SizeDelta = new Vector2(-120f, 0f);
        toast.GameObject.SetActive(false);
        return toast.GameObject;
    }
}
