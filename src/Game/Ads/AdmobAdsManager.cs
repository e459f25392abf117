using Engine;
using Game.Analytics;
using Game.Shell;
using Services.Ads;
using Services.Analytics;
using Game.Runtime;

namespace Game.Ads;

/// <summary>
/// The ad manager: starts the ad network after consent, gates ads on device memory, and runs a high, medium and low
/// eCPM waterfall for every format. Network answers arrive on worker threads and are handled on the main loop.
/// One instance, made in the start scene, lives until the process ends.
/// </summary>
public sealed partial class AdmobAdsManager : MediationHandler
{

    public AdmobId AndroidAdmob_ID = AdUnitRecords.Android();
    public AdmobId IosAndroid_ID = AdUnitRecords.Ios();
    public AdmobId TestAdmob_ID = AdUnitRecords.Test();

    /// <summary>Use the test units instead of the real ones.</summary>
    public bool enableTestAds;

    /// <summary>The record in use, chosen at creation.</summary>
    public AdmobId ADMOB_ID = new();

    /// <summary>The ad network; null takes the process's network (made from the data directory's settings) at creation.</summary>
    public AdNetwork? network;

    public bool isAdmobInitialized;
    public bool isAdmobBannerInitialized;

    /// <summary>Set when a full-screen ad is shown.</summary>
    public bool ForeGroundedAD;

    /// <summary>The pending reward callback of the last rewarded show call.</summary>
    public static RewardUserDelegate? NotifyReward
    {
        get => GameSession.Get<AdsSession>().NotifyReward;
        set => GameSession.Get<AdsSession>().NotifyReward = value;
    }

    MainThreadDispatcher? _mainLoop;
    readonly InterstitialWaterfall _interstitial, _video;
    readonly RewardedWaterfall _rewarded;
    readonly RewardedInterstitialWaterfall _rewardedInterstitial;
    readonly BannerWaterfall _smallBanner, _smallAdaptiveBanner, _smallSmartBanner, _mediumBanner;
    readonly BannerFlags _adaptiveFlags = new(), _smartFlags = new();

    public AdmobAdsManager()
    {
        _interstitial = new InterstitialWaterfall(this, FullScreenAdTexts.Interstitial,
            new TierLadder(InterstitialCursor, MediumEcpmEvent, LowEcpmEvent, LoadInterstitial), () => iAdStatus, s => iAdStatus = s);
        _video = new InterstitialWaterfall(this, FullScreenAdTexts.Video,
            new TierLadder(VideoCursor, VideoMediumEvent, VideoLowEvent, LoadVideo), () => vAdStatus, s => vAdStatus = s);
        _rewarded = new RewardedWaterfall(this, new TierLadder(RewardedCursor, RewardedMediumEvent, RewardedLowEvent, LoadRewardedVideo));
        _rewardedInterstitial = new RewardedInterstitialWaterfall(this,
            new TierLadder(RewardedInterstitialCursor, RewardedInterstitialMediumEvent, RewardedInterstitialLowEvent, LoadRewardedInterstitial));
        _smallBanner = new BannerWaterfall(this, BannerFormats.Small,
            new TierLadder(SmallBannerCursor, SmallBannerMediumEvent, SmallBannerLowEvent, LoadSmallBanner),
            SmallBannerFlags, () => ADMOB_ID.Banner, () => smallBannerStatus, s => smallBannerStatus = s);
        _smallAdaptiveBanner = new BannerWaterfall(this, BannerFormats.SmallAdaptive,
            new TierLadder(SmallAdaptiveBannerCursor, SmallAdaptiveMediumEvent, SmallAdaptiveLowEvent, LoadSmallAdaptiveBanner),
            _adaptiveFlags, () => ADMOB_ID.Banner, () => smallAdaptiveBannerStatus, s => smallAdaptiveBannerStatus = s);
        _smallSmartBanner = new BannerWaterfall(this, BannerFormats.SmallSmart,
            new TierLadder(SmallSmartBannerCursor, SmallSmartMediumEvent, SmallSmartLowEvent, LoadSmallSmartBanner),
            _smartFlags, () => ADMOB_ID.Banner, () => smallSmartBannerStatus, s => smallSmartBannerStatus = s);
        _mediumBanner = new BannerWaterfall(this, BannerFormats.Medium,
            new TierLadder(MediumBannerCursor, MediumBannerMediumEvent, MediumBannerLowEvent, LoadMediumBanner),
            MediumBannerFlags, () => ADMOB_ID.MediumBanner, () => mediumBannerStatus, s => mediumBannerStatus = s);
    }

    /// <summary>The live ad manager, made (as the start scene makes it) when a run began in a later scene.</summary>
    public static AdmobAdsManager EnsureLive() =>
        GameObject.FindObjectOfType<AdmobAdsManager>() is { IsAlive: true } live ? live
            : new GameObject("AdmobAdsManager").AddComponent<AdmobAdsManager>();

    /// <summary>The ad network in use (set at creation).</summary>
    public AdNetwork Network => network ?? throw new InvalidOperationException("The ad manager has not been created yet.");

    /// <summary>Online means mobile-data or local-network reachability.</summary>
    public static bool Online => Application.InternetReachability is NetworkReachability.ReachableViaCarrierDataNetwork
        or NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Runs the work on the main loop at its next drain (safe from any thread).</summary>
    internal void Post(Action work) => _mainLoop!.Post(work);

    // Start-up step 1: the device gate and the choice of record.
    protected override void Awake()
    {
        Application.SleepTimeout = Application.NeverSleep;
        DontDestroyOnLoad(GameObject);
        ADMOB_ID = enableTestAds ? TestAdmob_ID : AndroidAdmob_ID;
        ApplyDeviceGate();
        _mainLoop = MainThreadDispatcher.Current;
        network ??= AdNetworkSetup.Ensure(EngineHost.Current);
        foreach (var (unit, label) in ADMOB_ID.NamedUnits()) network.NameUnit(unit, label);
    }

    void ApplyDeviceGate()
    {
        int memory = Application.SystemMemorySizeMB;
        if (memory <= 1024)
        {
            Debug.Log("Zel >> System Memory is less than or equal to 1024, Not Showing Ads");
            adsStatus = AdType.NOAds;
            Application.QualityLevel = 0;
        }
        else
        {
            Debug.Log("Zel >> System Memory is greater than 1024, Showing Ads");
            adsStatus = AdType.Ads;
            Application.QualityLevel = memory <= 4096 ? 1 : 2;
        }
    }

    // Start-up step 2: report a start without a network; start only after consent.
    protected override void Start()
    {
        if (!Online) Constant.LogDesignEvent("User_Without_Internet");
        if (Prefs.GetInt(SavedKeys.PrivacyPolicyStatus) != 1) return;
        Init();
    }

    /// <summary>Starts the ad network (the start scene calls it when the player accepts the privacy policy).</summary>
    public void InitAdmob() => Init();

    public void Init()
    {
        AdTrace.Event(AdmobGAEvents.Initializing);
        Network.Initialize(status => Post(() => OnInitialized(status)));
    }

    void OnInitialized(InitializationStatus status)
    {
        AdTrace.Line("Zel >> Admob:AttemptingInit");
        foreach (var (className, adapter) in status.Adapters)
        {
            bool online = Online;
            if (adapter.InitializationState == AdapterState.NotReady)
            {
                AdTrace.Line("Zel >> Adapter: " + adapter.Description + " not ready.Name=" + className);
                AdTrace.Event(online ? AdmobGAEvents.AdaptersNotInitialized : AdmobGAEvents.AdapterNotReadyNoInternet);
            }
            else if (online)
            {
                AdTrace.Line("Zel >> Adapter: " + className + " is initialized.");
                AdTrace.Event(AdmobGAEvents.Initialized);
                MediationAdapterConsent(className);
            }
            else AdTrace.Event(AdmobGAEvents.offlineInit);
        }
    }

    /// <summary>Called per ready adapter: the network's own adapter creates the ad objects and starts the first loads.</summary>
    public void MediationAdapterConsent(string AdapterClassname)
    {
        if (AdapterClassname.Contains("ExampleClass", StringComparison.Ordinal) || AdapterClassname.Contains("MobileAds", StringComparison.Ordinal))
        {
            isAdmobInitialized = true;
            isAdmobBannerInitialized = true;
        }
        if (!AdapterClassname.Contains("MobileAds", StringComparison.Ordinal)) return;
        AdTrace.Line("Zel >> Admob:Initialized");
        CreateAdsObjects();
        LoadRewardedVideo();
        LoadSmallBanner();
        LoadMediumBanner();
        LoadInterstitial();
    }

    /// <summary>The interstitial, video and rewarded objects of all three tiers, each with its handlers.</summary>
    public void CreateAdsObjects()
    {
        _interstitial.Create(ADMOB_ID.Interstitial);
        _video.Create(ADMOB_ID.Video);
        _rewarded.Create(ADMOB_ID.Rewarded);
    }

    public override bool IsRewardedAdReady() => _rewarded.IsReady();
    public override bool IsRewardedInterstitialAdReady() => _rewardedInterstitial.IsReady();
    public override bool IsMediumBannerReady() => MediumBannerFlags.Loaded;
    public override bool IsSmallBannerReady() => SmallBannerFlags.Loaded;
    public override bool IsSmallAdaptiveBannerReady() => _adaptiveFlags.Loaded;
    public override bool IsSmallSmartBannerReady() => _smartFlags.Loaded;
    public override bool IsVideoAdReady() => _video.IsReady();
    public override bool IsInterstitialAdReady() => _interstitial.IsReady();
    public override bool IsMediumBannerBeingDisplayed() => MediumBannerFlags.Displayed;

    public override void LoadInterstitial() => _interstitial.Load();
    public override void LoadVideo() => _video.Load();
    public override void LoadRewardedVideo() => _rewarded.Load();
    public override void LoadRewardedInterstitial() => _rewardedInterstitial.Load();
    public override void LoadSmallBanner() => _smallBanner.Load();
    public override void LoadSmallAdaptiveBanner() => _smallAdaptiveBanner.Load();
    public void LoadSmallSmartBanner() => _smallSmartBanner.Load();
    public override void LoadMediumBanner() => _mediumBanner.Load();

    public override void ShowInterstitial() => _interstitial.Show();
    public override void ShowVideo() => _video.Show();
    public override void ShowRewardedVideo(RewardUserDelegate reward) => _rewarded.Show(reward);
    public override void ShowRewardedInterstitialAd(RewardUserDelegate reward) => _rewardedInterstitial.Show(reward);

    /// <summary>Shows a rewarded video whose reward only logs.</summary>
    public void ShowRewardedVideoBtnEvent() => ShowRewardedVideo(EventGiveReward);

    void EventGiveReward() => Debug.Log("Reward Successfully Given!");

    public override void ShowSmallBanner(AdPosition position) => _smallBanner.Show(position);
    public override void ShowSmallAdaptiveBanner(AdPosition position) => _smallAdaptiveBanner.Show(position);
    public override void ShowSmallSmartBanner(AdPosition position) => _smallSmartBanner.Show(position);
    public override void ShowMediumBanner(AdPosition position) => _mediumBanner.Show(position);
    public override void HideSmallBannerEvent() => _smallBanner.Hide();
    public override void HideSmallAdaptiveBannerEvent() => _smallAdaptiveBanner.Hide();
    public override void HideSmallSmartBannerEvent() => _smallSmartBanner.Hide();
    public override void HideMediumBannerEvent() => _mediumBanner.Hide();
}
