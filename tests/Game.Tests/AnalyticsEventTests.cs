/*
 * Checks where the static Constant methods send events, and what they write to the debug log on
 * the way. Design events pass the Orv_AdIDs.Check_Firebase gate and reach only the analytics
 * service; mission and match events ignore the gate and reach the engine's analytics as well. The
 * gate is static, so the tests share one collection, which keeps them from running in parallel
 * with each other, and they count on a new AnalyticsHost starting with the gate closed.
 */
using Engine.Tests;
using Engine;
using Game.Ads;
using Game.Analytics;
using Services.Ads;
using Services.Analytics;

namespace Game.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class AnalyticsEventTests : IDisposable
{
    // The game's analytics switches live in a running host.
    readonly AnalyticsHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("BtnPlayMainMenu", "BtnPlayMainMenu")]
    [InlineData("a:b", "a_b")]
    [InlineData("Admob:iad:Loaded", "Admob_iad_Loaded")]
    public void Design_event_reaches_only_the_debug_log_until_the_gate_opens(string sent, string expected)
    {
        Constant.LogDesignEvent(sent);

        Assert.True(Debug.HasLine("event Is:: " + expected));
        Assert.Empty(_t.Service.Recorded());

        Orv_AdIDs.Check_Firebase = true;
        Constant.LogDesignEvent(sent);

        // A single entry after two calls shows that the event sent while the gate was closed was
        // dropped, not queued for later delivery.
        Assert.Equal([expected], _t.Service.Recorded());
        // Without a colon the raw and cleaned names are equal, so the check that the raw name is
        // missing holds only for the other cases.
        if (sent != expected) Assert.False(Debug.HasLine("event Is:: " + sent));
        Assert.Empty(EngineAnalytics.Recorded());
    }

    [Theory]
    [InlineData(40, true)]
    [InlineData(41, false)]
    [InlineData(60, false)]
    public void Design_event_longer_than_40_characters_is_logged_but_not_sent(int length, bool sent)
    {
        Orv_AdIDs.Check_Firebase = true;
        // For length 40 this gives 2 + 38 characters, the longest name still sent; 41 is the first
        // to be held back.
        string name = "E:" + new string('x', length - 2); // the ":" becomes "_" and the length stays

        Constant.LogDesignEvent(name);

        string logged = "E_" + new string('x', length - 2);
        Assert.True(Debug.HasLine("event Is:: " + logged));
        Assert.Equal(sent ? [logged] : [], _t.Service.Recorded());
    }

    /// <summary>
    /// A row holds the call, the engine's name and the service's name. They differ only for
    /// failures, where the engine gets "Level_Number_3" and the service "Level_3". The calls are
    /// delegates, so nothing is reported until the test invokes them.
    /// </summary>
    public static TheoryData<Action, string, string> Outcomes() => new()
    {
        { () => Constant.MissionOrLevelStartedEventLog("Single", 4), "LevelStarted_Single_Level_4", "LevelStarted_Single_Level_4" },
        { () => Constant.MissionOrLevelCompletedEventLog("Single", 19), "LevelComplete_Single_Level_19", "LevelComplete_Single_Level_19" },
        { () => Constant.MissionOrLevelFailEventLog("Single", 3), "LevelFail_Single_Level_Number_3", "LevelFail_Single_Level_3" },
        { () => Constant.MissionOrLevelStartedEventLog("MultiPlayer", 0), "LevelStarted_MultiPlayer_Level_0", "LevelStarted_MultiPlayer_Level_0" },
        { () => Constant.MissionOrLevelCompletedEventLog("MultiPlayer", 0), "LevelComplete_MultiPlayer_Level_0", "LevelComplete_MultiPlayer_Level_0" },
        { () => Constant.MissionOrLevelFailEventLog("MultiPlayer", 0), "LevelFail_MultiPlayer_Level_Number_0", "LevelFail_MultiPlayer_Level_0" },
        { () => Constant.MissionOrLevelDrawEventLog("MultiPlayer", 0), "LevelDraw_MultiPlayer_Level_0", "LevelDraw_MultiPlayer_Level_0" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Mission_and_match_events_reach_both_services_engine_first_while_the_gate_is_closed(Action report, string engineName, string serviceName)
    {
        // Both handlers add to one list, which is what makes the order between the two services
        // visible.
        var order = new List<string>();
        void OnEngine(AnalyticsEvent e) => order.Add("engine " + e.Name);
        void OnService(string name) => order.Add("service " + name);
        EngineAnalytics.EventRecorded += OnEngine;
        _t.Service.EventLogged += OnService;
        // The engine event is static, so a handler left on it after a failing report would go on
        // receiving events from later tests.
        try { report(); }
        finally
        {
            EngineAnalytics.EventRecorded -= OnEngine;
            _t.Service.EventLogged -= OnService;
        }

        Assert.False(Orv_AdIDs.Check_Firebase);
        Assert.Equal(["engine " + engineName, "service " + serviceName], order);
        Assert.DoesNotContain(Debug.Lines(), l => l.StartsWith("event Is::", StringComparison.Ordinal));
    }

    [Fact]
    public void The_trace_sink_writes_to_the_debug_log_until_switched_off()
    {
        Logging.Log("Zel >> Admob:iad:Loaded_H_Ecpm");
        // The switch applies at the moment of the call: the line written before it stays in the
        // log.
        Logging.Enabled = false;
        Logging.Log("Zel >> Admob:iad:Closed");

        Assert.True(Debug.HasLine("Zel >> Admob:iad:Loaded_H_Ecpm"));
        Assert.False(Debug.HasLine("Zel >> Admob:iad:Closed"));
    }
}
