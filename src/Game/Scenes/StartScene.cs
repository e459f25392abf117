/*
 * Builds the start screen from code and returns nothing; what outlives the call are the game
 * objects it creates. Build makes the service objects first, then a canvas holding the backdrop,
 * the hidden splash and the visible consent, and a second, hidden canvas for the full privacy
 * notice. The builders hand back the pieces that change at run time, and Build stores them on
 * SplashAnimation and StartSceneScript, which share one controller object. Buttons are wired last,
 * looked up by object name, so those names tie the builders to Build. Wordmark is public and
 * serves both the splash and the consent.
 */
using System.Numerics;
using Engine;
using Game.Ads;
using Game.Analytics;
using Game.Shell;
using Game.Ui;

namespace Game.Scenes;

/// <summary>The first scene: the backdrop, the privacy consent, the splash with its loading bar, and the objects that live for the whole run.</summary>
public static class StartScene
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build()
    {
        RenderSettings.Reset();
        // DB holds its prefs before the Toolbox component joins the same object; keep that order
        // if Toolbox comes to read them as it is added.
        var toolbox = new GameObject("Toolbox");
        toolbox.AddComponent<DB>().prefs = new Prefs_Data { playerName = "PLAYER NAME" };
        toolbox.AddComponent<Toolbox>();
        var admob = new GameObject("AdmobAdsManager").AddComponent<AdmobAdsManager>();
        var firebase = new GameObject("FirebaseHandler").AddComponent<Orv_FirebaseHandler>();
        UiSounds.Create("BtnAudio", "ui.select");

        var canvas = UiKit.Canvas("Start Canvas");
        UiKit.Backdrop(canvas.Transform, "Backdrop", BackdropArt.Menu);

        // Splash and consent are siblings on the start canvas. The splash returns inactive and the
        // consent active, so the consent is what shows over the backdrop at first.
        var splash = BuildSplash(canvas.Transform, out var filler, out var percent, out var logo, out var tip);
        var privacy = BuildConsent(canvas.Transform);
        var notice = BuildNotice();

        var controller = new GameObject("Start Controller");
        var animation = controller.AddComponent<SplashAnimation>();
        // Added switched off, and nothing in this class switches it on; the references below are
        // filled in meanwhile.
        animation.Enabled = false;
        animation.Filler = filler;
        animation.Logo = logo;
        // Wordmark adds no CanvasGroup, so the splash's logo gets one here; the consent's smaller
        // wordmark has none.
        animation.LogoGroup = logo.GameObject.AddComponent<CanvasGroup>();
        animation.Tip = tip;
        var script = controller.AddComponent<StartSceneScript>();
        script.PrivacyObj = privacy;
        script.startimage = splash;
        script.admob = admob;
        script.firebaseHandler = firebase;
        // The same fill image is also held by the animation above, so a change to how one of them
        // drives the bar has to take the other into account.
        script.Filler = filler;
        script.LoadingPercentage = percent;
        script.PrivacyNoticePanel = notice;
        // The three names must match those given to the buttons in BuildConsent and BuildNotice.
        // Renaming one there compiles, but fails here when the scene is built.
        Bind(privacy, "AcceptButton", script.On_AgreeButton);
        Bind(privacy, "PrivacyPolicyButton", script.On_PrivacyButton);
        Bind(notice, "PrivacyNoticeClose", script.ClosePrivacyNotice);
    }

    /// <summary>
    /// Searches the whole subtree and takes the first button of that name. Inactive objects are
    /// included because the notice is already hidden when its close button is bound. First throws
    /// when nothing matches, so a wrong name stops Build instead of leaving a dead button.
    /// </summary>
    static void Bind(GameObject root, string name, Action action) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.GameObject.Name == name).OnClick.AddListener(action);

    /// <summary>
    /// Returns the splash root, already inactive; the out values are the parts that Build passes on
    /// to the animation and the script.
    /// </summary>
    static GameObject BuildSplash(Transform canvas, out Image filler, out Text percent, out UIRect logo, out Text tip)
    {
        var splash = UiKit.Fill(canvas, "Splash");
        UiKit.Image(splash.Transform, "Shade", UiSprites.Sheen, new Color(0f, 0f, 0f, 0.55f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1920f, 420f))
            .Rect!.Rotation = 180f;
        logo = Wordmark(splash.Transform, new Vector2(0f, 150f), 1f);

        // The group hangs from the bottom centre of the splash, and its children are anchored to
        // the group, so moving it carries labels, track and tip along.
        var bar = UiKit.Group(splash.Transform, "Loading Bar", new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(1120f, 120f));
        // LOADING starts at the bar's left end and the percentage ends at its right end, both just above it.
        UiKit.Label(bar.Transform, "Loading Label", "LOADING", UiStyle.Small, TextAnchor.LowerLeft, UiStyle.TextBody, bold: true,
            anchor: new Vector2(0f, 1f), position: new Vector2(0f, -4f), box: new Vector2(560f, 36f));
        percent = UiKit.Label(bar.Transform, "LoadingPercentage", "0%", UiStyle.Small, TextAnchor.LowerRight, UiStyle.Accent, bold: true,
            anchor: new Vector2(1f, 1f), position: new Vector2(0f, -4f), box: new Vector2(200f, 36f));
        // The track is 1120 wide, the same as the group; that equality lines the labels up with
        // its ends, so change both widths together.
        filler = UiKit.ProgressBar(bar.Transform, "Filler Track", Centre, new Vector2(0f, 4f), new Vector2(1120f, 26f));
        filler.GameObject.Name = "Filler";
        // Starts with the first tip, so SplashAnimation.Tips must hold at least one entry.
        tip = UiKit.Label(bar.Transform, "Tip", SplashAnimation.Tips[0], UiStyle.Small, TextAnchor.MiddleCenter, UiStyle.TextMuted,
            anchor: new Vector2(0.5f, 0f), position: new Vector2(0f, 6f), box: new Vector2(1120f, 40f));
        splash.GameObject.SetActive(false);
        return splash.GameObject;
    }

    /// <summary>The game's name with its emblem and tagline; returns the group so it can be animated.</summary>
    public static UIRect Wordmark(Transform parent, Vector2 position, float scale)
    {
        // Children are laid out at full size in a 1200 by 420 group and only the group is scaled.
        // At 0.55, as on the consent, it covers 660 by 231, while the position given by the caller
        // is not multiplied.
        var logo = UiKit.Group(parent, "Logo", Centre, position, new Vector2(1200f, 420f));
        logo.Scale = new Vector2(scale);
        UiKit.Image(logo.Transform, "Emblem Glow", UiSprites.SoftDisc, UiStyle.Accent.WithAlpha(0.35f), Centre, new Vector2(0f, 150f), new Vector2(260f, 260f));
        UiKit.Image(logo.Transform, "Emblem Ring", Sprite.Ring, UiStyle.Accent, Centre, new Vector2(0f, 150f), new Vector2(120f, 120f));
        UiKit.Image(logo.Transform, "Emblem Star", UiIcons.Star, UiStyle.Accent, Centre, new Vector2(0f, 152f), new Vector2(70f, 70f));
        UiKit.Title(logo.Transform, "Title", "COMMANDO", 168f, Centre, new Vector2(0f, 0f), new Vector2(1200f, 190f));
        // The two rules mirror each other on the tagline's line, y -112. Being 150 wide and
        // centred at 330 either side, their inner ends lie 255 from the middle, so a wider tagline
        // needs them moved outwards.
        UiKit.Image(logo.Transform, "Rule Left", UiSprites.Bar, UiStyle.Accent, Centre, new Vector2(-330f, -112f), new Vector2(150f, 5f));
        UiKit.Image(logo.Transform, "Rule Right", UiSprites.Bar, UiStyle.Accent, Centre, new Vector2(330f, -112f), new Vector2(150f, 5f));
        UiKit.Label(logo.Transform, "Tagline", "S P E C I A L   O P E R A T I O N S", 30f, TextAnchor.MiddleCenter, UiStyle.TextBody, bold: true,
            anchor: Centre, position: new Vector2(0f, -112f), box: new Vector2(520f, 44f));
        return logo;
    }

    /// <summary>
    /// Returns the full-screen root, so hiding it takes the scrim, the small wordmark and the card
    /// away together.
    /// </summary>
    static GameObject BuildConsent(Transform canvas)
    {
        var root = UiKit.Fill(canvas, "PrivacyPolicy");
        UiKit.Scrim(root.Transform, "Scrim", new Color(0.01f, 0.015f, 0.02f, 0.55f));
        Wordmark(root.Transform, new Vector2(0f, 330f), 0.55f);
        var card = UiKit.Panel(root.Transform, "Consent Card", new Vector2(1100f, 580f), new Vector2(0f, -120f));
        UiKit.Header(card.Transform, "YOUR PRIVACY", UiIcons.Shield);
        var body = UiKit.Label(card.Transform, "Notice", PrivacyNotice.Short, UiStyle.Body, TextAnchor.UpperLeft, UiStyle.TextBody);
        body.LineSpacing = 1.3f;
        // With the pivot at the top centre the text hangs from a fixed top edge, 150 below the
        // card's top, and its box ends at 370 of 580. Longer text grows towards the consent line
        // near the bottom.
        body.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1000f, 220f), new Vector2(0.5f, 1f));
        UiKit.Label(card.Transform, "Consent Line", "By continuing you accept the privacy policy.", UiStyle.Small, TextAnchor.MiddleLeft, UiStyle.TextMuted,
            anchor: new Vector2(0.5f, 0f), position: new Vector2(0f, 168f), box: new Vector2(1000f, 36f));
        UiKit.Button(card.Transform, "PrivacyPolicyButton", "PRIVACY POLICY", UiButtonStyle.Ghost, UiIcons.Shield, new Vector2(400f, 92f),
            new Vector2(0.5f, 0f), new Vector2(-250f, 80f), 30f);
        UiKit.Button(card.Transform, "AcceptButton", "ACCEPT", UiButtonStyle.Primary, UiIcons.Check, new Vector2(400f, 92f),
            new Vector2(0.5f, 0f), new Vector2(250f, 80f));
        return root.GameObject;
    }

    /// <summary>
    /// Returns the canvas object itself, not the panel inside it, so one SetActive shows or hides
    /// scrim and card without touching the consent on the other canvas.
    /// </summary>
    static GameObject BuildNotice()
    {
        var overlay = UiKit.Canvas("Privacy Notice", 10);
        var root = UiKit.Fill(overlay.Transform, "PrivacyNotice");
        UiKit.Scrim(root.Transform);
        var card = UiKit.Panel(root.Transform, "Notice Card", new Vector2(1280f, 860f));
        UiKit.Header(card.Transform, "PRIVACY POLICY", UiIcons.Shield);
        // Top edge of the next section, measured from the card's top and negative downwards.
        float y = -150f;
        foreach (var (heading, text) in PrivacyNotice.Sections)
        {
            // The heading doubles as object name and shown text. The pivot is moved to the top
            // centre so that y means the label's top edge.
            UiKit.Label(card.Transform, heading, heading, UiStyle.Small, TextAnchor.UpperLeft, UiStyle.Accent, bold: true,
                anchor: new Vector2(0.5f, 1f), position: new Vector2(0f, y), box: new Vector2(1160f, 32f)).Rect!.Pivot = new Vector2(0.5f, 1f);
            var t = UiKit.Label(card.Transform, heading + " Text", text, UiStyle.Body - 2f, TextAnchor.UpperLeft, UiStyle.TextBody,
                anchor: new Vector2(0.5f, 1f), position: new Vector2(0f, y - 38f), box: new Vector2(1160f, 96f));
            t.Rect!.Pivot = new Vector2(0.5f, 1f);
            t.LineSpacing = 1.25f;
            // One section takes 142: the text starts 38 below the heading's top and is 96 high,
            // ending at 134, which leaves a gap of 8. Four sections end at 710 of the card's 860;
            // a fifth would run from 718 to 852, across the close button.
            y -= 142f;
        }
        UiKit.Button(card.Transform, "PrivacyNoticeClose", "CLOSE", UiButtonStyle.Primary, UiIcons.Close, new Vector2(320f, 88f), new Vector2(0.5f, 0f), new Vector2(0f, 76f));
        overlay.GameObject.SetActive(false);
        return overlay.GameObject;
    }
}
