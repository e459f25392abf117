using Game.Runtime;
using Engine;
using Game.Ads;
using Game.Analytics;
using Services.Ads;
using Services.Analytics;
using Game.Ui;

namespace Game.Shell;

/// <summary>The main menu's buttons: Play, Exit, Rate Us and the 500-coin video; shows the small banner when the menu starts.</summary>
public sealed class Shooter_Menu : Component
{
    /// <summary>Coins paid for each rewarded video watched from the menu.</summary>
    public const int VideoReward = 500;

    /// <summary>Seconds the reward notice stays.</summary>
    public const float RewardNoticeSeconds = 2f;

    /// <summary>The menu scene's instance, set at creation.</summary>
    public static Shooter_Menu? Instance
    {
        get => GameSession.Find<ShellSession>()?.Menu;
        set => GameSession.Get<ShellSession>().Menu = value;
    }

    /// <summary>The ad facade, found in the scene at creation.</summary>
    public MediationHandler? mediationHandler;

    /// <summary>The short notice shown after the video's reward.</summary>
    public GameObject? Rewarded_coins;

    protected override void Awake()
    {
        Instance = this;
        mediationHandler = GameObject.FindObjectOfType<MediationHandler>();
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        mediationHandler!.ShowSmallBanner(AdPosition.TopLeft);
    }

    public void Play()
    {
        UiSounds.Play("ButtonClick");
        var panels = Shooter_Panels.ins!;
        panels.ModeSelection!.SetActive(true);
        panels.Loading!.SetActive(true);
        panels.MainMenu!.SetActive(false);
        if (mediationHandler.Alive()) mediationHandler!.ShowInterstitial();
        Constant.LogDesignEvent("BtnPlayMainMenu");
    }

    /// <summary>Asks before quitting: shows the exit confirmation over the menu.</summary>
    public void Exit()
    {
        Constant.LogDesignEvent("BtnBackExit");
        var panels = Shooter_Panels.ins!;
        panels.ExitPanel!.SetActive(true);
        panels.MainMenu!.SetActive(false);
    }

    /// <summary>Opens the store page. The menu shows the button only when a page is set; a page that will not open is logged.</summary>
    public void RateUs()
    {
        string url = GameSettings.Current.StorePageUrl;
        if (url.Length > 0 && Application.OpenURL(url)) return;
        Debug.LogWarning(url.Length == 0 ? "Rate Us: no store page is set (store_url in settings.txt)." : "Rate Us: the store page could not be opened.");
    }

    /// <summary>Asks the ad layer for a rewarded video worth 500 coins.</summary>
    public void WatchVideoBtn() => mediationHandler!.ShowRewardedVideo(Reward500Gold);

    /// <summary>The video's reward: 500 coins, the notice, the label updated.</summary>
    public void Reward500Gold()
    {
        int balance = CoinBalance.Add(VideoReward);
        Rewarded_coins!.SetActive(true);
        UiSounds.Play("CoinSound");
        Shooter_Panels.ins!.ShowCoins(balance);
        StartCoroutine(waited());
    }

    System.Collections.IEnumerator waited()
    {
        yield return new WaitForSeconds(RewardNoticeSeconds);
        Rewarded_coins!.SetActive(false);
    }
}
