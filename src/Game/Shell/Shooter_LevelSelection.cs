using Game.Runtime;
using Engine;
using Game.Ui;

namespace Game.Shell;

/// <summary>
/// The level panel: 20 slots on two pages. When first shown it clamps "Unlocked" to the last slot, copies it into
/// <see cref="ManualScript.CurrLevelIndex"/>, and marks the slots: lower ones plain, the highest playable highlighted,
/// higher ones locked. It does not refresh them when shown again in the same menu scene.
/// </summary>
public sealed class Shooter_LevelSelection : Component
{
    /// <summary>The instance of the current menu scene (set at start; the environment panel tests it for a live object).</summary>
    public static Shooter_LevelSelection? ins
    {
        get => GameSession.Find<ShellSession>()?.LevelSelection;
        set => GameSession.Get<ShellSession>().LevelSelection = value;
    }

    /// <summary>The level buttons in slot order; each has a button and a first child shown on locked slots.</summary>
    public GameObject[] levels = [];

    /// <summary>Lock icons, one per slot.</summary>
    public GameObject[] Lock = [];

    /// <summary>Highlight marks, one per slot.</summary>
    public GameObject[] Hover = [];

    /// <summary>The panel's play button, hidden until a slot is chosen.</summary>
    public GameObject? Button;

    /// <summary>The two pages of level buttons, each with a <see cref="UiAnimation"/>.</summary>
    public GameObject? lvl1, lvl2;

    /// <summary>The page arrows.</summary>
    public GameObject? Left, Right;

    /// <summary>The clamped value of "Unlocked", set at start.</summary>
    public int UnlockedLevels;

    protected override void Start()
    {
        ins = this;
        UnlockedLevels = Prefs.GetInt(SavedKeys.Unlocked);
        if (UnlockedLevels >= levels.Length)
        {
            Prefs.SetInt(SavedKeys.Unlocked, levels.Length - 1);
            UnlockedLevels = Prefs.GetInt(SavedKeys.Unlocked);
        }
        ManualScript.CurrLevelIndex = UnlockedLevels;
        for (int i = 0; i < levels.Length; i++) MarkSlot(i);
    }

    void MarkSlot(int i)
    {
        var button = levels[i].GetComponent<Button>()!;
        if (i <= UnlockedLevels)
        {
            button.Interactable = true;
            Hover[i].SetActive(i == UnlockedLevels);
            Lock[i].SetActive(false);
        }
        else
        {
            levels[i].Transform.GetChild(0).GameObject.SetActive(true);
            button.Interactable = false;
            Hover[i].SetActive(false);
            Lock[i].SetActive(true);
        }
    }

    /// <summary>Bound to each level button with its slot number.</summary>
    public void levelselect(int lvlnumber)
    {
        Prefs.SetInt(SavedKeys.Level, lvlnumber);
        Button!.SetActive(true);
        UiSounds.Play("ButtonClick");
    }

    /// <summary>The panel's play button: covers the screen and loads the mission.</summary>
    public void next()
    {
        Shooter_Panels.ins!.Loading!.SetActive(true);
        SceneManager.LoadScene(Scenes.GameScenes.Mission);
        UiSounds.Play("ModeSelect");
    }

    /// <summary>Slides to the second page.</summary>
    public void RightBtn()
    {
        PlayPage(lvl1!, "lvl1");
        PlayPage(lvl2!, "lvl2");
        Right!.SetActive(false);
        Left!.SetActive(true);
    }

    /// <summary>Slides back to the first page.</summary>
    public void LeftBtn()
    {
        PlayPage(lvl1!, "rev1");
        PlayPage(lvl2!, "rev2");
        Right!.SetActive(true);
        Left!.SetActive(false);
    }

    static void PlayPage(GameObject page, string clip)
    {
        var animation = page.GetComponent<UiAnimation>()!;
        animation.Enabled = true;
        animation.Play(clip);
    }

    public void Back_To_Env()
    {
        var panels = Shooter_Panels.ins!;
        panels.LevelSelection!.SetActive(false);
        panels.EnvironmentSelection!.SetActive(true);
        UiSounds.Play("ButtonOther");
    }
}
