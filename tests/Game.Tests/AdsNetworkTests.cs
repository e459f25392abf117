/*
 * Tests the settings parser and the simulated ad network without the game's ad manager. Settings
 * text is parsed into rules, an AdNetwork is built on them, and ad objects made on that network
 * are loaded and shown while their events are collected in a list. Answers come from worker
 * threads, so each test calls WaitIdle before it reads the list. An ad has to be loaded before it
 * can be shown, and one show uses it up.
 */
using Services.Ads;
using Services.Answers;
using Services.Analytics;
namespace Game.Tests;

/// <summary>The simulated ad network on its own: the settings file and its answers.</summary>
public sealed class AdsNetworkTests
{
    [Fact]
    public void Settings_file_applies_good_lines_and_reports_each_bad_one_by_number()
    {
        var problems = new List<string>();
        // Lines count from 1 with the comment included, so the bad ones are 3 (range reversed), 6
        // (neither yes nor no), 9 (unknown key) and 10 (no scope). The good lines around them must
        // still apply.
        var s = AdSettingsFile.Parse("""
            # comment
            network = off
            latency = 0.5..0.1
            fill interstitial.high = no   # trailing comment
            error interstitial.high = Sold out: EU#1
            fill low = maybe
            viewer = close-early
            adapter Services.Ads.MobileAds = not-ready Timed out
            colour = red
            fill = no
            """, problems);

        Assert.False(s.NetworkOn);
        Assert.Equal(ViewerAction.CloseEarly, s.Viewer);
        // The reversed range is dropped whole; swapping its ends would have given 0.1 here.
        Assert.Equal(0.2, s.MinLatencySeconds);
        var rule = s.RuleFor("ca-app-pub-1/1", "interstitial.high");
        Assert.False(rule.Fill);
        // A "#" inside a word belongs to the text, while the one after spaces on the fill line
        // above starts a comment.
        Assert.Equal("Sold out: EU#1", rule.Error);
        // Null means that no rule was set. The bad line "fill = no" must not be taken as a rule
        // for every unit.
        Assert.Null(s.RuleFor("ca-app-pub-1/2", "interstitial.medium").Fill);
        Assert.Equal(["Services.Ads.MobileAds"], s.Adapters.Select(a => a.Key));
        Assert.Equal(4, problems.Count);
        Assert.Collection(problems,
            p => Assert.StartsWith("ads-settings.txt line 3:", p),
            p => Assert.StartsWith("ads-settings.txt line 6:", p),
            p => Assert.StartsWith("ads-settings.txt line 9:", p),
            p => Assert.StartsWith("ads-settings.txt line 10:", p));
    }

    [Fact]
    public void A_missing_settings_file_is_written_from_the_template_and_gives_the_defaults()
    {
        string dir = Directory.CreateTempSubdirectory("commando-ads-").FullName;
        try
        {
            string path = Path.Combine(dir, AdSettingsFile.FileName);
            var problems = new List<string>();
            // With no file to read, Load returns the shared default object itself and also writes
            // the template to the path.
            Assert.Same(AdNetworkSettings.Default, AdSettingsFile.Load(path, problems));
            Assert.Empty(problems);
            Assert.Contains("fill SCOPE = yes | no", File.ReadAllText(path));
            // The template has to pass its own parser without a problem, or a user's untouched
            // file would be reported as faulty.
            AdSettingsFile.Parse(File.ReadAllText(path), problems);
            Assert.Empty(problems);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The rows reach the same unit by group, by "*", by unit id and by turning the network off. An
    /// error text given for the unit replaces the default no-fill text.
    /// </summary>
    [Theory]
    [InlineData("", true, null)]
    [InlineData("fill rewarded = no", false, AdNetworkSettings.DefaultNoFillText)]
    [InlineData("fill * = no\nerror rewarded.high = Nothing here", false, "Nothing here")]
    [InlineData("fill ca-app-pub-9/1 = no", false, AdNetworkSettings.DefaultNoFillText)]
    [InlineData("network = off", false, AdNetworkSettings.NoNetworkText)]
    public void Every_load_answers_exactly_once_on_a_worker_thread(string settings, bool fills, string? error)
    {
        using var net = new AdNetwork(AdSettingsFile.Parse(settings, new List<string>()), AnswerTiming.SimulatedTime);
        // Ties the unit id to a label, which lets rules written for "rewarded" or "rewarded.high"
        // match it.
        net.NameUnit("ca-app-pub-9/1", "rewarded.high");
        var ad = new RewardedAd(net, "ca-app-pub-9/1");
        var answers = new List<(string What, int Thread)>();
        // Handlers run on a worker thread, so the list is locked while it is written.
        ad.OnAdLoaded += () => { lock (answers) answers.Add(("loaded", Environment.CurrentManagedThreadId)); };
        ad.OnAdFailedToLoad += e => { lock (answers) answers.Add((e.GetMessage(), Environment.CurrentManagedThreadId)); };

        ad.LoadAd(AdRequest.Default);
        Assert.True(net.WaitIdle(AnalyticsState.Patience));

        // Single fails on no answer as well as on two, and covers both events because they share
        // the list.
        var (what, thread) = Assert.Single(answers);
        Assert.Equal(fills ? "loaded" : error, what);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(fills, ad.IsLoaded());
        // The request is recorded even when the answer is a failure or the network is off.
        Assert.Equal(["rewarded.high"], net.LoadRequests().Select(r => r.Label));
    }

    [Fact]
    public void An_ad_on_screen_refuses_a_load_and_still_closes()
    {
        using var net = new AdNetwork(AdNetworkSettings.Default, AnswerTiming.SimulatedTime);
        var ad = new InterstitialAd(net, "ca-app-pub-9/3");
        var events = new List<string>();
        ad.OnAdFailedToLoad += e => events.Add("failed: " + e.GetMessage());
        ad.OnAdClosed += () => events.Add("closed");
        ad.LoadAd(AdRequest.Default);
        Assert.True(net.WaitIdle(AnalyticsState.Patience));

        ad.Show();
        Assert.True(ad.IsShowing());
        // The ad is still on screen, so this load is refused through the failure event; the show
        // goes on and closes normally.
        ad.LoadAd(AdRequest.Default);
        Assert.True(net.WaitIdle(AnalyticsState.Patience));

        Assert.Equal(["failed: The ad is on screen; load a new ad object instead.", "closed"], events);
        Assert.False(ad.IsShowing());
    }

    [Fact]
    public void Without_a_presenter_the_simulated_viewer_watches_a_rewarded_ad_to_its_end()
    {
        using var net = new AdNetwork(AdNetworkSettings.Default, AnswerTiming.SimulatedTime);
        var ad = new RewardedAd(net, "ca-app-pub-9/2");
        var events = new List<string>();
        ad.OnAdOpening += () => events.Add("opening");
        ad.OnPaidEvent += _ => events.Add("paid");
        ad.OnUserEarnedReward += _ => events.Add("reward");
        ad.OnAdClosed += () => events.Add("closed");
        ad.OnAdFailedToShow += e => events.Add("failed: " + e.GetMessage());
        // Shown before any load, so it must fail through OnAdFailedToShow and not throw.
        ad.Show();
        Assert.True(net.WaitIdle(AnalyticsState.Patience));
        ad.LoadAd(AdRequest.Default);
        Assert.True(net.WaitIdle(AnalyticsState.Patience));
        ad.Show();
        Assert.True(net.WaitIdle(AnalyticsState.Patience));

        // The reward comes before the close, so a listener can rely on having it when the ad
        // closes.
        Assert.Equal(["failed: The ad has not loaded, or has been shown already.", "opening", "paid", "reward", "closed"], events);
        Assert.False(ad.IsLoaded());
        Assert.Null(net.CurrentSession);
    }
}
