/*
 * Drives the level selection panel through the real menu and checks what its twenty slots show and
 * accept. Each test saves an unlock value first, opens the menu, shows the panel and runs a frame,
 * because the panel reads the saved value only when it starts. After that the tests read the panel
 * through its static ins, or click objects by name. Slots are counted from 0 in the saved values
 * and arrays, but from 1 in the object names.
 */
using Engine.Tests;
using Engine;
using Game.Shell;
using Game.Ui;

namespace Game.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class ShellLevelPanelTests
{
    /// <summary>
    /// The pair 7, 7 shows all three states: slots 0–6 cleared, 7 highlighted, 8–19 locked. The
    /// pair 25, 19 stores a value past the last slot, which must be brought down to 19.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(19, 19)]
    [InlineData(25, 19)]
    public void Level_panel_plain_below_highlight_at_and_locks_above_the_clamped_unlock(int stored, int unlocked)
    {
        using var f = new MenuFixture();
        Prefs.SetInt(SavedKeys.Unlocked, stored);
        // No slot has the index -1, so finding it unchanged after OpenMenu shows that nothing has
        // chosen a level yet.
        ManualScript.CurrLevelIndex = -1;
        f.OpenMenu();

        // Nothing is set up at scene load: the panel's start waits until it is first shown.
        Assert.Equal(stored, Prefs.GetInt(SavedKeys.Unlocked));
        Assert.Equal(-1, ManualScript.CurrLevelIndex);

        MenuFixture.Panels.LevelSelection!.SetActive(true);
        f.Frames(1);

        var panel = Shooter_LevelSelection.ins!;
        Assert.True(panel.IsAlive);
        Assert.Equal(20, panel.levels.Length);
        Assert.Equal(unlocked, panel.UnlockedLevels);
        // The clamped number is also written back: a stored 25 is 19 in the preferences
        // afterwards.
        Assert.Equal(unlocked, Prefs.GetInt(SavedKeys.Unlocked));
        Assert.Equal(unlocked, ManualScript.CurrLevelIndex);
        for (int i = 0; i < panel.levels.Length; i++)
        {
            bool playable = i <= unlocked;
            Assert.True(playable == panel.levels[i].GetComponent<Button>()!.Interactable, $"slot {i} interactable");
            // The first child of a slot is its locked look, so its place among the children
            // matters here.
            Assert.True(!playable == panel.levels[i].Transform.GetChild(0).GameObject.ActiveSelf, $"slot {i} locked look");
            Assert.True(!playable == panel.Lock[i].ActiveSelf, $"slot {i} lock icon");
            Assert.True((i == unlocked) == panel.Hover[i].ActiveSelf, $"slot {i} highlight");
            // The highlighted slot is playable but not cleared, hence < here and <= for playable.
            Assert.True((i < unlocked) == panel.levels[i].GetComponent<LevelClearedMark>()!.Cleared, $"slot {i} cleared mark");
        }
    }

    [Fact]
    public void Choosing_a_slot_stores_it_and_shows_the_play_button_while_a_locked_slot_cannot_be_clicked()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(SavedKeys.Unlocked, 3);
        f.OpenMenu();
        MenuFixture.Panels.LevelSelection!.SetActive(true);
        f.Frames(1);
        Assert.False(f.Find("LevelPlayButton").ActiveSelf);

        // "Level 4" is slot 3, the last one open with an unlock of 3; "Level 5" is the first
        // locked one.
        f.Click("Level 4");
        Assert.Equal(3, Prefs.GetInt(SavedKeys.Level));
        Assert.True(f.Find("LevelPlayButton").ActiveSelf);
        Assert.False(f.Find("Level 5").GetComponent<IClickable>()!.CanClick);
    }

    [Fact]
    public void Pages_slide_with_the_arrows_and_only_the_page_on_show_takes_clicks()
    {
        using var f = new MenuFixture();
        // With all the slots unlocked, a refused click can only come from the page being off show,
        // not from a lock.
        Prefs.SetInt(SavedKeys.Unlocked, 19);
        f.OpenMenu();
        MenuFixture.Panels.LevelSelection!.SetActive(true);
        f.Frames(1);
        Assert.False(f.Find("Level 11").GetComponent<IClickable>()!.CanClick);

        f.Click("RightArrow");
        // Gives the slide time to finish before clicks are judged.
        f.Seconds(0.6);
        var panel = Shooter_LevelSelection.ins!;
        Assert.Equal("lvl1", panel.lvl1!.GetComponent<UiAnimation>()!.LastPlayed);
        Assert.Equal("lvl2", panel.lvl2!.GetComponent<UiAnimation>()!.LastPlayed);
        Assert.False(panel.Right!.ActiveSelf);
        Assert.True(panel.Left!.ActiveSelf);
        Assert.True(f.Find("Level 11").GetComponent<IClickable>()!.CanClick);
        Assert.False(f.Find("Level 1").GetComponent<IClickable>()!.CanClick);

        f.Click("LeftArrow");
        f.Seconds(0.6);
        // Going back plays the reverse clip, so the last clip played tells the direction of the
        // turn.
        Assert.Equal("rev1", panel.lvl1.GetComponent<UiAnimation>()!.LastPlayed);
        Assert.True(f.Find("Level 1").GetComponent<IClickable>()!.CanClick);
        Assert.True(panel.Right.ActiveSelf);
        Assert.False(panel.Left.ActiveSelf);
    }
}
