using System.Globalization;
using Engine;
using Game.Ads;
using Game.Analytics;
using Game.Ui;

namespace Game.Shell;

/// <summary>
/// The start scene: asks once for acceptance of the privacy policy, then shows the splash with its loading bar, starts
/// analytics (and, on the first acceptance, ads) and loads the menu 12 seconds later.
/// </summary>
public sealed class StartSceneScript : Component
{
    /// <summary>Seconds of scaled time from the splash to the menu.</summary>
    public const float MenuDelay = 12f;

    /// <summary>The privacy-policy panel with its Accept and Privacy Policy buttons.</summary>
    public GameObject? PrivacyObj;

    /// <summary>The splash picture, hidden until consent is known.</summary>
    public GameObject? startimage;

    public AdmobAdsManager? admob;
    public Orv_FirebaseHandler? firebaseHandler;

    /// <summary>Shows the loading bar's fill as a percentage.</summary>
    public Text? LoadingPercentage;

    /// <summary>The loading bar; its fill amount is driven by the splash animation.</summary>
    public Image? Filler;

    /// <summary>The in-game privacy notice, shown by the Privacy Policy button when no web page is set.</summary>
    public GameObject? PrivacyNoticePanel;

    protected override void Awake()
    {
        if (PreferenceManager.PrivacyPolicyAgreeStatus != 1) return;
        PrivacyObj!.SetActive(false);
        startimage!.SetActive(true);
        EnableAnimation();
        // Ads start themselves on this path: the ad manager finds the stored acceptance.
        firebaseHandler!.initializeFB();
        Invoke(nameof(LoadMenuScene), MenuDelay);
    }

    // The readout is remade only when the whole percentage changes, not every frame.
    double _shownPercent = double.NaN;
    string _shownText = "";

    protected override void Update()
    {
        if (LoadingPercentage is null || Filler is null) return;
        double percent = Math.Round(Filler.FillAmount * 100.0, MidpointRounding.ToEven);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            _shownText = Percent(Filler.FillAmount);
        }
        LoadingPercentage.Value = _shownText;
    }

    /// <summary>The fill as a whole percentage, halves rounded to even ("38%" for 0.375, "12%" for 0.125).</summary>
    public static string Percent(float fill) =>
        Math.Round(fill * 100.0, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The Accept button: stores the acceptance, starts ads and analytics, shows the splash and loads the menu later.</summary>
    public void On_AgreeButton()
    {
        PreferenceManager.PrivacyPolicyAgreeStatus = 1;
        admob!.InitAdmob();
        firebaseHandler!.initializeFB();
        PrivacyObj!.SetActive(false);
        startimage!.SetActive(true);
        EnableAnimation();
        UiSounds.Play("BtnAudio");
        Invoke(nameof(LoadMenuScene), MenuDelay);
    }

    /// <summary>The Privacy Policy button: opens the policy page when one is set, else shows the notice inside the game.</summary>
    public void On_PrivacyButton()
    {
        string url = GameSettings.Current.PrivacyPolicyUrl;
        if (url.Length > 0 && Application.OpenURL(url)) return;
        PrivacyNoticePanel?.SetActive(true);
    }

    /// <summary>Closes the in-game privacy notice.</summary>
    public void ClosePrivacyNotice() => PrivacyNoticePanel?.SetActive(false);

    /// <summary>Loads the menu (build index 1).</summary>
    public void LoadMenuScene() => SceneManager.LoadScene(1);

    void EnableAnimation()
    {
        if (GetComponent<SplashAnimation>() is { } splash) splash.Enabled = true;
    }
}
