/*
 * Drives the start scene frame by frame and checks its loading label, its splash bar and its
 * privacy button. Each test starts its own run, gets the start scene loaded and then looks up the
 * StartSceneScript, through which it reads or sets the scene's state. Engine lookups, the URL
 * opener and the current settings are reached through static members, so the run has to exist
 * before a test touches them.
 */
using Engine.Tests;
using Engine;
using Game.Runtime;
using Game.Scenes;
using Game.Shell;

namespace Game.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class ShellStartSceneTests
{
    /// <summary>
    /// The three middle fills are exact in binary, so they make true halves: 12.5 goes to 12, 37.5
    /// to 38 and 62.5 to 62. Rounding halves upward would give 13 and 63.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.625f, "62%")]
    [InlineData(1f, "100%")]
    public void The_loading_label_shows_the_fill_as_a_percentage_rounding_halves_to_even(float fill, string shown)
    {
        using var run = new GameRuntime();
        var host = run.Host;
        host.LoadFirstScene(GameScenes.Start);
        host.RunFrame(1.0 / 60.0);
        var script = GameObject.FindObjectOfType<StartSceneScript>()!;
        script.Filler!.FillAmount = fill;
        // The label is read after another frame, so the script has had a turn to use the fill set
        // by hand.
        host.RunFrame(1.0 / 60.0);
        Assert.Equal(shown, script.LoadingPercentage!.Value);
    }

    [Fact]
    public void The_splash_bar_is_full_as_the_menu_loads()
    {
        using var f = new MenuFixture();
        var script = GameObject.FindObjectOfType<StartSceneScript>()!;
        // The checks put the load at about 12 seconds: half full at 6, nearly full at 11.9, and
        // the menu active by 12.1.
        f.Seconds(6);
        Assert.InRange(script.Filler!.FillAmount, 0.48f, 0.53f);
        f.Seconds(5.9);
        Assert.Equal(GameScenes.Start, SceneManager.GetActiveScene().Name);
        Assert.True(script.Filler.FillAmount > 0.98f);
        f.Seconds(0.2);
        Assert.Equal(GameScenes.Menu, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void The_privacy_button_opens_the_policy_page_when_one_is_set_and_the_notice_otherwise()
    {
        var opened = new List<string>();
        using var run = new GameRuntime();
        var host = run.Host;
        // The recorder takes the place of the real opener and reports success, so the address can
        // be compared.
        Application.UrlOpener = url => { opened.Add(url); return true; };
        host.LoadFirstScene(GameScenes.Start);
        host.RunFrame(1.0 / 60.0);
        var script = GameObject.FindObjectOfType<StartSceneScript>()!;

        script.On_PrivacyButton();
        Assert.Empty(opened);
        Assert.True(script.PrivacyNoticePanel!.ActiveSelf);
        script.ClosePrivacyNotice();

        // Set after the scene has loaded, so the button must read the setting when pressed.
        GameSettings.Current.PrivacyPolicyUrl = "https://example.org/commando/privacy";
        script.On_PrivacyButton();
        Assert.Equal(["https://example.org/commando/privacy"], opened);
        Assert.False(script.PrivacyNoticePanel.ActiveSelf);
    }
}
