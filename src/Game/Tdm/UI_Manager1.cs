using System.Collections;
using Engine;
using Game.Ads;
using Game.Analytics;
using Game.Content.Controls;
using Game.Runtime;
using Game.Weapons;

namespace Game.Tdm;

/// <summary>
/// The match from the player's side of the screen: the start panel holding the game, the clock drawn from the
/// <see cref="time"/> table, the two kill counters, the end by kill limit or by time, the outcome panels and buttons,
/// and a scoreboard held up by Tab.
/// </summary>
public sealed partial class UI_Manager1 : Component, IMatchHud, TacticalAI.IMatchKillCount
{
    /// <summary>Analytics' name of this mode and the level number the match reports.</summary>
    public const string ModeName = "MultiPlayer";
    public const int LevelNumber = 0;
    /// <summary>Kills that end the match, for either side.</summary>
    public const int KillLimit = 30;
    /// <summary>Scaled seconds of the loading panel between the start button and the spawning.</summary>
    public const float StartDelay = 3f;

    public GameObject? StartPanel, loadingPanel, victoryPanel, DefeatedPanel, DrawPanel, pausedPanel, successPanel, failedPanel;
    /// <summary>The on-screen controls and the touch-control rig.</summary>
    public GameObject? Controls, controler;
    public GameObject? MiniMapp, crosshair, indicator, indicator2, painFade;
    /// <summary>The held-weapon node; its sway is switched off while the player is dead.</summary>
    public GameObject? weapon;
    /// <summary>The scoreboard shown while Tab is held.</summary>
    public GameObject? scoreboard;

    /// <summary>The clock; the opposing side's score; the player's side's score.</summary>
    public Text? timetext, blueplayerkillbar, redplayerkillbar;
    /// <summary>The scoreboard's rows: kills of each side and the time left.</summary>
    public Text? scoreTeam, scoreOpponents, scoreTime;

    /// <summary>Candidate match lengths in seconds; the chosen entry itself counts down.</summary>
    public int[] time = [180];
    /// <summary>Candidate starting health of the player.</summary>
    public int[] healthPlayer = [100];

    public int randomtime;
    public int randomhealthplayer { get; set; }
    /// <summary>Kills scored by the player's side.</summary>
    public int EnemyKillCount { get; set; }
    /// <summary>Kills scored by the opposing side (deaths on the player's side); the scene may store another start.</summary>
    public int playerKillCount { get; set; } = 5;
    public bool istimestart, isGameOver;

    public MediationHandler? mediationHandler;

    /// <summary>The outcome once decided: "won", "lost" or "draw"; empty before.</summary>
    public string Outcome { get; private set; } = "";
    public bool Paused { get; private set; }

    /// <summary>The match HUD of the running scene, while it is live.</summary>
    public static UI_Manager1? instance
    {
        get => GameSession.Find<TdmSession>()?.Hud is { IsAlive: true } h ? h : null;
        set => GameSession.Get<TdmSession>().Hud = value;
    }

    static readonly WaitForSeconds OneSecond = new(1f);

    protected override void Awake()
    {
        instance = this;
        mediationHandler = GameObject.FindObjectOfType<MediationHandler>();
        if (mediationHandler.Alive()) mediationHandler!.LoadInterstitial();
        randomhealthplayer = DrawStartingHealth(healthPlayer);
        // Drawn at creation, so the start panel and the clock label built with the HUD show the length that will run.
        if (time.Length > 0) randomtime = Rand.Range(0, time.Length);
    }

    /// <summary>A random entry of the table, kept positive; 100 when the table has none.</summary>
    public static int DrawStartingHealth(int[] table)
    {
        if (table.Length == 0) return 100;
        int h = table[Rand.Range(0, table.Length)];
        return h > 0 ? h : 1;
    }

    protected override void Start()
    {
        Time.TimeScale = 0f;
        Show(StartPanel, true);
        Show(MiniMapp, false);
        Show(crosshair, false);
        Show(scoreboard, false);
        if (mediationHandler.Alive()) mediationHandler!.hideSmallBanner();
        Play("GameplaySound");
        if (time.Length == 0) Debug.LogWarning("UI_Manager1: the time table is empty; the match ends at once.");
        else
        {
            ClockTexts.Prepare(time[randomtime]);
            StartCoroutine(Clock());
        }
        Constant.MissionOrLevelStartedEventLog(ModeName, LevelNumber);
        Input.CursorWanted = false;
    }

    /// <summary>Seconds left on the clock.</summary>
    public int SecondsLeft => randomtime < time.Length ? time[randomtime] : 0;

    IEnumerator Clock()
    {
        istimestart = true;
        yield return OneSecond;
        while (true)
        {
            time[randomtime] -= 1;
            if (timetext is not null) timetext.Value = ClockTexts.For(time[randomtime]);
            if (time[randomtime] <= 0)
            {
                istimestart = false;
                yield break;
            }
            yield return OneSecond;
        }
    }

    /// <summary>The start button: play resumes under the loading panel; the spawning starts 3 s later.</summary>
    public void LetsStart()
    {
        Time.TimeScale = 1f;
        Show(StartPanel, false);
        Show(loadingPanel, true);
        Invoke(nameof(Gplay), StartDelay);
        Input.CursorWanted = true;
    }

    /// <summary>Both teams start spawning; the loading panel gives way to the fight.</summary>
    public void Gplay()
    {
        TDMManager.Instance?.startSpawning();
        Show(MiniMapp, true);
        Show(crosshair, true);
        Show(loadingPanel, false);
    }

    protected override void Update()
    {
        ShowScores();
        if (!isGameOver && istimestart && (playerKillCount >= KillLimit || EnemyKillCount >= KillLimit))
        {
            istimestart = false;
            isGameOver = true;
            PlayerKillCalculator();
        }
        else if (!isGameOver && !istimestart)
        {
            isGameOver = true;
            PlayerKillCalculator();
        }
        if (!isGameOver && Input.GetButtonDown(GameControls.Pause))
        {
            if (Paused) OnTapResume();
            else if (StartPanel is { ActiveSelf: true }) OnTapHome(); // not started yet: back to the menu
            else OnTapPause();
        }
        ShowScoreboard(!isGameOver && Input.GetKey(KeyCode.Tab));
    }

    int _blueShown = int.MinValue, _redShown = int.MinValue;

    // The labels change only when a count does, so a frame of play makes no new text.
    void ShowScores()
    {
        if (_blueShown != playerKillCount)
        {
            _blueShown = playerKillCount;
            SetText(blueplayerkillbar, playerKillCount);
            SetText(scoreOpponents, playerKillCount);
        }
        if (_redShown != EnemyKillCount)
        {
            _redShown = EnemyKillCount;
            SetText(redplayerkillbar, EnemyKillCount);
            SetText(scoreTeam, EnemyKillCount);
        }
    }

    /// <summary>Shows or hides the scoreboard with both sides' kills and the time left.</summary>
    public void ShowScoreboard(bool on)
    {
        if (scoreboard is null || scoreboard.ActiveSelf == on) return;
        if (on && scoreTime is not null) scoreTime.Value = ClockTexts.For(SecondsLeft);
        scoreboard.SetActive(on);
    }

    /// <summary>Decides the outcome from the two counts: the side with more kills wins, a tie at the end of the clock is a draw.</summary>
    public void PlayerKillCalculator()
    {
        if (playerKillCount > EnemyKillCount) Level_Failed();
        else if (EnemyKillCount > playerKillCount) Level_Completed();
        else if (!istimestart && isGameOver) Draw_Failed();
    }

    /// <summary>The player died: one more kill for the opposing side.</summary>
    public void CountPlayerDeath() => playerKillCount += 1;

    /// <summary>The player's controls go while the death camera runs.</summary>
    public void HideForDeath()
    {
        Show(Controls, false);
        Show(crosshair, false);
        SetSway(false);
    }

    /// <summary>The player is back: controls, crosshair and sway return, unless the match has been decided meanwhile.</summary>
    public void ShowPlayerAfterRespawn()
    {
        if (isGameOver) return;
        Show(Controls, true);
        Show(controler, true);
        Show(crosshair, true);
        SetSway(true);
    }

    void SetSway(bool on)
    {
        if (weapon?.GetComponentInChildren<IGunSway>(true) is Component { IsAlive: true } sway) sway.Enabled = on;
    }

    static void SetText(Text? label, int value)
    {
        if (label is not null) label.Value = ClockTexts.Count(value);
    }

    static void Play(string soundObject) => GameObject.Find(soundObject)?.GetComponent<AudioSource>()?.Play();

    static void Stop(string soundObject) => GameObject.Find(soundObject)?.GetComponent<AudioSource>()?.Stop();

    static void Show(GameObject? part, bool on) => part?.SetActive(on);
}
