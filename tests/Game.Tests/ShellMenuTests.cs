/*
 * Exercises the main menu and the panels reached from it: ads on the way, coins for videos, the
 * player's name, environment choice, the loading cover and Esc in a match. Tests put preferences
 * or the time scale in place before OpenMenu, since the menu reads them as it loads, then click
 * objects by name and advance simulated time with Frames or Seconds. Results are read from the
 * panels, the saved preferences and the ad traffic that the fixture records.
 */
using Engine.Tests;
using Engine;
using Game.Shell;
using Services.Ads;
using Services.Analytics;
using Game.Ui;

namespace Game.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class ShellMenuTests
{
    [Fact]
    public void The_menu_shows_the_banner_top_left_and_Play_shows_an_interstitial_and_the_mode_panel()
    {
        using var f = new MenuFixture();
        f.OpenMenu();
        // The traffic shows that a banner was shown at some time; the next check asks the network
        // whether one is visible now, and in which corner.
        Assert.Contains(f.AdTraffic(), t => t.Kind == AdTrafficKind.BannerShown && t.Label.StartsWith("banner.", StringComparison.Ordinal));
        Assert.Contains(f.Network.Banners(), b => b.IsVisible && b.UnitLabel.StartsWith("banner.", StringComparison.Ordinal) && b.Position == AdPosition.TopLeft);

        f.Click("PlayButton");
        Assert.Contains(f.AdTraffic(), t => t.Kind == AdTrafficKind.Show && t.Format == AdFormat.Interstitial);
        Assert.True(MenuFixture.Panels.ModeSelection!.ActiveSelf);
        // The loading cover comes up together with the mode panel, which is already active beneath
        // it.
        Assert.True(MenuFixture.Panels.Loading!.ActiveSelf);
        Assert.False(MenuFixture.Panels.MainMenu!.ActiveSelf);
    }

    [Fact]
    public void Two_videos_pay_1000_coins_and_the_label_shows_each_new_balance()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(SavedKeys.Coin, 40);
        f.OpenMenu();
        Assert.Equal("40", MenuFixture.Panels.coins!.Value);

        f.Click("WatchVideoButton");
        // Six seconds let the video run out and pay. Each one adds 500: 40 becomes 540, then 1040,
        // which the label writes with a thousands separator.
        f.Seconds(6);
        Assert.Equal(540, Prefs.GetInt(SavedKeys.Coin));
        Assert.Equal("540", MenuFixture.Panels.coins.Value);
        Assert.True(f.Find("Rewarded_coins").ActiveSelf);

        f.Click("WatchVideoButton");
        f.Seconds(6);
        Assert.Equal(1040, Prefs.GetInt(SavedKeys.Coin));
        Assert.Equal("1,040", MenuFixture.Panels.coins.Value);
        // The reward notice was up after the payment and must have gone by itself 2.1 seconds
        // later.
        f.Seconds(2.1);
        Assert.False(f.Find("Rewarded_coins").ActiveSelf);
    }

    [Fact]
    public void A_video_near_the_largest_balance_stops_there_instead_of_wrapping_negative()
    {
        using var f = new MenuFixture();
        // This is 47 below int.MaxValue, so a reward of 500 would pass the limit by 453, and plain
        // int addition would wrap to a negative balance.
        Prefs.SetInt(SavedKeys.Coin, 2147483600);
        f.OpenMenu();

        f.Click("WatchVideoButton");
        f.Seconds(6);

        Assert.Equal(int.MaxValue, Prefs.GetInt(SavedKeys.Coin));
        Assert.Equal("2,147,483,647", MenuFixture.Panels.coins!.Value);
    }

    [Fact]
    public void A_menu_loaded_from_a_paused_game_runs_at_time_scale_1()
    {
        using var f = new MenuFixture();
        // The time scale is static and outlives a scene change, so a menu that left it at 0 would
        // open frozen.
        Time.TimeScale = 0f;
        f.OpenMenu();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_field_shows_a_muted_prompt_then_a_caret_a_typed_name_follows_and_an_empty_one_saves_as_the_default()
    {
        using var f = new MenuFixture();
        f.OpenMenu();
        f.Click("ProfileButton");
        var field = f.Find("NameField").GetComponent<InputField>()!;
        AssertShowsPlaceholder(field);

        // Starting to edit is enough to hide the prompt; no letter has to be typed.
        field.BeginEdit();
        Assert.True(field.CaretVisible);
        Assert.False(field.Placeholder!.Enabled);
        field.Insert("Ace");
        Assert.Equal("Ace", Toolbox.DB!.Prefs.PlayerName);
        // The tab is dropped without leaving a space and the rest is cut to 20 characters, which
        // ends the name in the middle of "very".
        field.Text = "Ghost\tRider with a very long call sign";
        Assert.Equal("GhostRider with a ve", Toolbox.DB.Prefs.PlayerName);
        field.Text = "";
        // An empty name is stored as it is while editing goes on; the default replaces it only at
        // the save button below.
        Assert.Equal("", Toolbox.DB.Prefs.PlayerName);
        f.Click("ProfileSave");
        Assert.Equal(PlayerProfile.Placeholder, Toolbox.DB.Prefs.PlayerName);
        Assert.False(f.Find("ProfilePanel").ActiveSelf);

        // Opening the menu again shows that a saved default name comes back as an empty field with
        // the prompt, not as text the player would have to delete.
        f.OpenMenu();
        f.Click("ProfileButton");
        AssertShowsPlaceholder(f.Find("NameField").GetComponent<InputField>()!);
    }

    /// <summary>
    /// The prompt must also differ from the default name, or a field filled with that name could
    /// pass for an empty one.
    /// </summary>
    static void AssertShowsPlaceholder(InputField field)
    {
        Assert.Equal("", field.Text);
        var hint = Assert.IsType<Text>(field.Placeholder);
        Assert.True(hint.Enabled);
        Assert.Equal(PlayerProfile.Prompt, hint.Value);
        Assert.NotEqual(PlayerProfile.Placeholder, hint.Value);
        Assert.Equal(UIBuilder.MutedTextColor, hint.Color);
    }

    [Fact]
    public void The_environment_play_button_works_before_any_choice_and_keeps_environment_0()
    {
        using var f = new MenuFixture();
        f.OpenMenu();
        // The panels are switched by hand to reach the environments without passing through the
        // mode panel, so no environment has been clicked.
        MenuFixture.Panels.MainMenu!.SetActive(false);
        MenuFixture.Panels.EnvironmentSelection!.SetActive(true);
        f.Frames(1);

        f.Click("EnvPlayButton");
        Assert.True(MenuFixture.Panels.LevelSelection!.ActiveSelf);
        Assert.False(MenuFixture.Panels.EnvironmentSelection.ActiveSelf);
        Assert.True(MenuFixture.Panels.Loading!.ActiveSelf);
        Assert.Contains(f.AdTraffic(), t => t.Kind == AdTrafficKind.Show && t.Format == AdFormat.Interstitial);
        Assert.Equal(0, Prefs.GetInt(SavedKeys.Environment));
    }

    [Fact]
    public void Coming_back_to_the_environments_turns_a_started_level_panel_to_its_first_page()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(SavedKeys.Unlocked, 12);
        f.OpenMenu();
        MenuFixture.Panels.EnvironmentSelection!.SetActive(true);
        f.Frames(1);
        f.Click("EnvPlayButton");
        // This outlasts the loading cover, which stays for 3 seconds, and gives the level panel
        // the frames it needs to start.
        f.Seconds(3.5);
        var panel = Shooter_LevelSelection.ins!;
        // The first showing does not turn pages: the panel had not started yet.
        Assert.Null(panel.lvl1!.GetComponent<UiAnimation>()!.LastPlayed);

        f.Click("RightArrow");
        f.Click("LevelBackButton");
        Assert.True(MenuFixture.Panels.EnvironmentSelection.ActiveSelf);
        f.Click("EnvPlayButton");
        // The panel has started by now, so pressing play turns both pages back, undoing the right
        // arrow click above.
        Assert.Equal("rev1", panel.lvl1.GetComponent<UiAnimation>()!.LastPlayed);
        Assert.Equal("rev2", panel.lvl2!.GetComponent<UiAnimation>()!.LastPlayed);
        Assert.True(panel.Right!.ActiveSelf);
        Assert.False(panel.Left!.ActiveSelf);
    }

    [Fact]
    public void The_loading_cover_hides_itself_3_seconds_after_each_showing()
    {
        using var f = new MenuFixture();
        f.OpenMenu();
        var loading = MenuFixture.Panels.Loading!;
        // The second round shows that the countdown starts afresh each time: the cover is still up
        // at 2.9 seconds and gone at 3.1.
        for (int showing = 0; showing < 2; showing++)
        {
            loading.SetActive(true);
            f.Seconds(2.9);
            Assert.True(loading.ActiveSelf);
            f.Seconds(0.2);
            Assert.False(loading.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(1, "TeamUpMatch 1")]
    public void Esc_on_the_match_start_panel_goes_back_to_the_menu_through_the_match_hud_alone(int mode, string scene)
    {
        using var f = new MenuFixture();
        Prefs.SetInt(SavedKeys.Mode, mode);
        SceneManager.LoadScene(scene);
        // Frames must pass before the scene is inspected, so that its objects have had their
        // start.
        f.Frames(3);
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        // The match HUD owns Esc: the menu stand-in has stepped aside, so the menu is not loaded a second time.
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Component>(includeInactive: true), c => c.GetType().Name.Contains("Esc", StringComparison.Ordinal));
        ScriptedKeys.Press(KeyCode.Escape);
        f.Frames(3);
        Assert.Equal(Game.Scenes.GameScenes.Menu, SceneManager.GetActiveScene().Name);
    }
}
