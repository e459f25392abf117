using Engine;
using Game.Ads;
using Game.Analytics;
using Game.Content.Controls;
using Game.Runtime;
using Game.Shell;

namespace Game.Mission;

/// <summary>
/// The mission from the player's side of the screen: level, enemies left and coins on the HUD; the kills the agents
/// report, the extra enemy or the boss when the first wave is down, the win and the loss with their panels, pause,
/// the outcome buttons, the rewarded offers and slow motion.
/// </summary>
public sealed partial class UI_Manager : Component, IMissionHud, IMissionCoinLabel, TacticalAI.IMissionKillCount
{
    int TacticalAI.IMissionKillCount.killcout => killcout;
    int TacticalAI.IMissionKillCount.tltEnmy => tltEnmy;
    bool TacticalAI.IMissionKillCount.slowmo { get => slowmo; set => slowmo = value; }

    /// <summary>Analytics' name of this mode.</summary>
    public const string ModeName = "Single";

    /// <summary>Scaled seconds from the winning kill to the win, from the win to the victory panel, and from the loss to the failure panel.</summary>
    public const float CompletionDelay = 4f, VictoryPanelDelay = 3f, FailurePanelDelay = 3f, BossDelay = 2f;

    public GameObject? successPanel, failedPanel, pausedPanel, loadingPanel, victoryPanel;
    /// <summary>The boss warning.</summary>
    public GameObject? WarnPanel;
    /// <summary>HUD parts hidden at the end of a mission (<c>indicator2</c> fades through its group opacity).</summary>
    public GameObject? MiniMap, crosshair, painFadd, indicator2;
    /// <summary>The weapon choice panel.</summary>
    public GameObject? gunselection;
    /// <summary>The panel shown after the triple reward, and the offer itself.</summary>
    public GameObject? rewardpanel, x3Reward;

    public Text? show_cur_lvl, total_enemy, remaingEnem, cointxt, viCTEnem, viCKEnem, viCTCoin, normalRewardTextOn3xPanel;

    /// <summary>Kills counted in this mission.</summary>
    public int killcout;
    /// <summary>Enemies of the first wave (the level manager adds one per enemy it spawns at start).</summary>
    public int tltEnmy;
    /// <summary>Per level slot, the enemy count shown on the HUD.</summary>
    public int[] kills = [];
    /// <summary>The mission's reward, tripled by the rewarded offer.</summary>
    public int totalReward = 100;
    public float slowMotionTimeScale = 0.3f;
    public float startTimeScale = 1f, startFixedDeltaTime = Time.ConfiguredFixedDeltaTime;
    /// <summary>Whether <see cref="Slowww"/> slows time down or restores it.</summary>
    public bool slowmo;

    public MediationHandler? mediationHandler;
    /// <summary>The player's object, carrying its <see cref="Player.FPSPlayer"/>.</summary>
    public GameObject? player;

    /// <summary>True once the mission is won or lost; any later outcome is ignored.</summary>
    public bool MissionOver { get; private set; }

    /// <summary>True while the pause panel holds the game.</summary>
    public bool Paused { get; private set; }

    /// <summary>The mission HUD of the running scene, while it is live.</summary>
    public static UI_Manager? instance
    {
        get => GameSession.Find<MissionSession>()?.Hud is { IsAlive: true } h ? h : null;
        set => GameSession.Get<MissionSession>().Hud = value;
    }

    protected override void Awake()
    {
        instance = this;
        startTimeScale = Time.TimeScale;
        // The configured step, not the current one: after slow motion the current step may still be scaled.
        startFixedDeltaTime = Time.ConfiguredFixedDeltaTime;
        mediationHandler = GameObject.FindObjectOfType<MediationHandler>();
        if (mediationHandler.Alive()) mediationHandler!.LoadInterstitial();
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        killcout = 0;
        int slot = Slot;
        SetText(show_cur_lvl, slot + 1);
        SetText(total_enemy, KillsShown(slot));
        RefreshRemaining();
        if (mediationHandler.Alive()) mediationHandler!.hideSmallBanner();
        Play("GameplaySound");
        CoinaD();
        Constant.MissionOrLevelStartedEventLog(ModeName, Prefs.GetInt(SavedKeys.Level));
        Input.CursorWanted = true;
    }

    /// <summary>The saved level slot, kept inside the level tables.</summary>
    public int Slot => ManagerLevel.SlotIndex(Prefs.GetInt(SavedKeys.Level), kills.Length);

    int KillsShown(int slot) => slot < kills.Length ? kills[slot] : 0;

    int KillTarget(int slot)
    {
        var lm = ManagerLevel.ins;
        if (lm is null || lm._lvlenmy.Length == 0) return int.MaxValue;
        return lm._lvlenmy[ManagerLevel.SlotIndex(slot, lm._lvlenmy.Length)];
    }

    protected override void Update()
    {
        RefreshRemaining();
        if (!MissionOver && Input.GetButtonDown(GameControls.Pause))
        {
            if (Paused) OnTapResume();
            else OnTapPause();
        }
    }

    int _remainingShown = int.MinValue;

    // The label changes only when the count does, so a frame of play makes no new text.
    void RefreshRemaining()
    {
        int remaining = KillsShown(Slot) - killcout;
        if (remaining == _remainingShown || remaingEnem is null) return;
        _remainingShown = remaining;
        remaingEnem.Value = remaining.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>One enemy died on an even level slot: the extra enemy after the first wave, and the win at the target.</summary>
    public void FncCheck()
    {
        if (MissionOver) return;
        killcout += 1;
        if (killcout == tltEnmy) ManagerLevel.ins?.SpawnOther();
        CheckCompletion();
    }

    /// <summary>One enemy died on an odd level slot: the boss warning and the boss after the first wave, and the win at the target.</summary>
    public void FncCheckComplete()
    {
        if (MissionOver) return;
        killcout += 1;
        if (killcout == tltEnmy)
        {
            Debug.Log("Boss is coming");
            WarnPanel?.SetActive(true);
            Invoke(nameof(Panel), BossDelay);
        }
        CheckCompletion();
    }

    // The win is decided by the kill that reaches the target; the panels follow after the delay.
    void CheckCompletion()
    {
        if (killcout < KillTarget(Prefs.GetInt(SavedKeys.Level))) return;
        MissionOver = true;
        Invoke(nameof(Level_Completed), CompletionDelay);
    }

    /// <summary>Asks the level manager for the boss (two seconds after the warning).</summary>
    public void Panel() => ManagerLevel.ins?.SpawnBoss();

    /// <summary>Shows the "Coin" balance on the HUD.</summary>
    public void CoinaD() => SetText(cointxt, Prefs.GetInt(SavedKeys.Coin));

    static void SetText(Text? label, int value)
    {
        if (label is not null) label.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static void Play(string soundObject) => GameObject.Find(soundObject)?.GetComponent<AudioSource>()?.Play();

    static void Stop(string soundObject) => GameObject.Find(soundObject)?.GetComponent<AudioSource>()?.Stop();

    static void Show(GameObject? part, bool on) => part?.SetActive(on);
}
