using System.Globalization;
using Services.Answers;

namespace Services.Ads;

/// <summary>
/// A local stand-in for the mobile ad network: start-up, loads that fill or fail by the settings, full-screen shows
/// handed to a presenter (or a simulated viewer), banners, paid events. Every answer arrives on a worker thread and
/// every step is recorded for tests. Thread-safe.
/// </summary>
public sealed class AdNetwork : IWorkerAnswers, IDisposable
{
    readonly object _gate = new();
    readonly AnswerDispatcher _dispatcher;
    readonly Random _random;
    readonly Dictionary<string, string> _labels = new(StringComparer.Ordinal);
    readonly List<AdTrafficRecord> _traffic = new();
    readonly List<BannerView> _banners = new();
    AdNetworkSettings _settings;
    FullScreenAdSession? _session;
    IFullScreenPresenter? _presenter;

    public AdNetwork(AdNetworkSettings? settings = null, AnswerTiming timing = AnswerTiming.SimulatedTime, int seed = 0)
    {
        _settings = settings ?? AdNetworkSettings.Default;
        _random = new Random(seed);
        _dispatcher = new AnswerDispatcher(timing, e => Fault?.Invoke(e), "Simulated ad network");
    }

    public AnswerTiming Timing => _dispatcher.Timing;

    /// <inheritdoc/>
    public void DeliverAnswers(double elapsedSeconds) => _dispatcher.Advance(elapsedSeconds);

    /// <summary>How the network behaves from the next request on.</summary>
    public AdNetworkSettings Settings
    {
        get { lock (_gate) return _settings; }
        set { lock (_gate) _settings = value ?? throw new ArgumentNullException(nameof(value)); }
    }

    /// <summary>True when the game runs without a window: the simulated viewer acts under the "headless" auto-act setting.</summary>
    public bool Headless { get; set; }

    /// <summary>Shows full-screen ads; without one the simulated viewer answers every show by itself.</summary>
    public IFullScreenPresenter? Presenter
    {
        get { lock (_gate) return _presenter; }
        set { lock (_gate) _presenter = value; }
    }

    /// <summary>Called with any exception thrown by a callback on a worker thread (the answer is then dropped).</summary>
    public Action<Exception>? Fault { get; set; }

    /// <summary>Id of the worker thread in simulated time (-1 in real time).</summary>
    public int WorkerThreadId => _dispatcher.WorkerThreadId;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAdSession? CurrentSession
    {
        get { lock (_gate) return _session; }
    }

    /// <summary>Gives a unit a readable name such as "interstitial.high" (group.tier), which the settings may use as a scope.</summary>
    public void NameUnit(string unitId, string label)
    {
        lock (_gate) _labels[unitId] = label;
    }

    /// <summary>The unit's name, or the id itself when it has none.</summary>
    public string LabelOf(string unitId)
    {
        lock (_gate) return _labels.TryGetValue(unitId, out var l) ? l : unitId;
    }

    /// <summary>Starts the network; the callback gets every adapter's status, in order, on a worker thread.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var s = Settings;
        Record(AdTrafficKind.Initialize, null, "", null);
        Post(Latency(null), () => onComplete(new InitializationStatus(s.Adapters)));
    }

    /// <summary>Real time: blocks until every pending answer has been delivered, false on time-out. Simulated time: delivers the answers due now.</summary>
    public bool WaitIdle(TimeSpan timeout) => _dispatcher.WaitIdle(timeout);

    /// <summary>A copy of everything recorded so far, in order.</summary>
    public AdTrafficRecord[] Traffic()
    {
        lock (_gate) return _traffic.ToArray();
    }

    /// <summary>The load requests so far, in order.</summary>
    public AdTrafficRecord[] LoadRequests()
    {
        lock (_gate) return _traffic.Where(t => t.Kind == AdTrafficKind.LoadRequest).ToArray();
    }

    /// <summary>Forgets the recorded traffic (tests compare one stretch at a time).</summary>
    public void ClearTraffic()
    {
        lock (_gate) _traffic.Clear();
    }

    /// <summary>The banners that exist (not destroyed), oldest first.</summary>
    public BannerView[] Banners()
    {
        lock (_gate) return _banners.ToArray();
    }

    /// <summary>The banners that exist, oldest first, copied into a list the caller keeps (cleared first): no garbage per frame.</summary>
    public void CopyBanners(List<BannerView> into)
    {
        into.Clear();
        lock (_gate) into.AddRange(_banners);
    }

    internal void Register(BannerView banner)
    {
        lock (_gate) _banners.Add(banner);
    }

    internal void Unregister(BannerView banner)
    {
        lock (_gate) _banners.Remove(banner);
    }

    internal void Post(double delaySeconds, Action answer) => _dispatcher.Post(delaySeconds, answer);

    internal void Record(AdTrafficKind kind, AdFormat? format, string unitId, string? detail)
    {
        lock (_gate) _traffic.Add(new AdTrafficRecord(_traffic.Count + 1, kind, format, unitId, LabelOfLocked(unitId), detail));
    }

    /// <summary>Decides the answer now (by the settings of this moment) and delivers it after the unit's latency.</summary>
    internal void RequestLoad(AdFormat format, string unitId, Action<LoadAdError?> answer)
    {
        AdNetworkSettings s;
        string label;
        lock (_gate)
        {
            s = _settings;
            label = LabelOfLocked(unitId);
        }
        var rule = s.RuleFor(unitId, label);
        LoadAdError? error = !s.NetworkOn ? new LoadAdError(LoadAdError.NetworkError, AdNetworkSettings.NoNetworkText)
            : rule.Fill == false ? new LoadAdError(LoadAdError.NoFill, rule.Error ?? AdNetworkSettings.DefaultNoFillText)
            : null;
        Record(AdTrafficKind.LoadRequest, format, unitId, null);
        Post(rule.LatencySeconds ?? Latency(s), () =>
        {
            Record(error is null ? AdTrafficKind.Loaded : AdTrafficKind.FailedToLoad, format, unitId, error?.Message);
            answer(error);
        });
    }

    /// <summary>Starts a full-screen show, or answers failed-to-show.</summary>
    internal void Show(FullScreenAd ad, Action<Reward>? earned)
    {
        AdError? failure = null;
        FullScreenAdSession? session = null;
        IFullScreenPresenter? presenter;
        lock (_gate)
        {
            var s = _settings;
            presenter = _presenter;
            var rule = s.RuleFor(ad.AdUnitId, LabelOfLocked(ad.AdUnitId));
            if (!ad.IsLoaded()) failure = new AdError(1, "The ad has not loaded, or has been shown already.");
            else if (_session is not null) failure = new AdError(2, "Another full-screen ad is showing.");
            else if (rule.ShowError is string text)
            {
                ad.MoveTo(FullScreenAd.State.Spent);
                failure = new AdError(3, text);
            }
            else
            {
                ad.MoveTo(FullScreenAd.State.Showing);
                bool auto = s.AutoAct == AutoActMode.Always || (s.AutoAct == AutoActMode.Headless && Headless) || presenter is null;
                double length = ad.Format == AdFormat.Interstitial ? s.InterstitialSeconds : s.RewardedSeconds;
                session = new FullScreenAdSession(ad.Format, ad.AdUnitId, LabelOfLocked(ad.AdUnitId), length, auto, s.Viewer,
                    (done, watched) => Finish(ad, done, watched, earned));
                _session = session;
            }
        }
        Record(AdTrafficKind.Show, ad.Format, ad.AdUnitId, failure?.Message);
        if (failure is not null)
        {
            Record(AdTrafficKind.ShowFailed, ad.Format, ad.AdUnitId, failure.Message);
            Post(0, () => { if (!ad.IsDestroyed) ad.OnShowFailed(failure); });
            return;
        }
        var shown = session!;
        Post(0, () =>
        {
            Record(AdTrafficKind.Opened, ad.Format, ad.AdUnitId, null);
            if (presenter is not null) presenter.Present(shown);
            ad.OnOpened();
            PayImpression(ad.Format, ad.AdUnitId, v => { if (!ad.IsDestroyed) ad.OnPaid(v); });
        });
        if (presenter is null)
        {
            // Nobody to show it to: the simulated viewer acts after the ad's time (at once in simulated time).
            double after = Timing == AnswerTiming.SimulatedTime ? 0 : shown.AutoActAfterSeconds;
            bool watched = !shown.Rewarded || shown.Viewer == ViewerAction.WatchToEnd;
            Post(after, () => shown.Finish(watched));
        }
    }

    void Finish(FullScreenAd ad, FullScreenAdSession session, bool watched, Action<Reward>? earned)
    {
        lock (_gate)
        {
            if (_session == session) _session = null;
        }
        Post(0, () =>
        {
            if (watched && session.Rewarded)
            {
                var reward = new Reward("coins", 1);
                Record(AdTrafficKind.Reward, ad.Format, ad.AdUnitId, null);
                if (!ad.IsDestroyed)
                {
                    ad.OnReward(reward);
                    earned?.Invoke(reward);
                }
            }
            Record(AdTrafficKind.Closed, ad.Format, ad.AdUnitId, watched ? "watched" : "closed early");
            if (ad.MoveFrom(FullScreenAd.State.Showing, FullScreenAd.State.Spent)) ad.OnClosed();
        });
    }

    /// <summary>One paid event for an impression; higher tiers pay more.</summary>
    internal void PayImpression(AdFormat format, string unitId, Action<AdValue> deliver)
    {
        string label = LabelOf(unitId);
        long micros = label.EndsWith(".high", StringComparison.Ordinal) ? 12_000
            : label.EndsWith(".medium", StringComparison.Ordinal) ? 6_000 : 2_000;
        Post(0, () =>
        {
            Record(AdTrafficKind.Paid, format, unitId, micros.ToString(CultureInfo.InvariantCulture));
            deliver(new AdValue(micros, "USD", 1));
        });
    }

    string LabelOfLocked(string unitId) => _labels.TryGetValue(unitId, out var l) ? l : unitId;

    // Simulated time answers at the next delivery unless a unit's rule sets a latency: a random spread there would only
    // make scripts wait longer, while an explicit latency shows a late answer exactly.
    double Latency(AdNetworkSettings? s)
    {
        if (Timing == AnswerTiming.SimulatedTime) return 0;
        s ??= Settings;
        lock (_gate) return s.MinLatencySeconds + _random.NextDouble() * (s.MaxLatencySeconds - s.MinLatencySeconds);
    }

    public void Dispose()
    {
        _dispatcher.Dispose();
    }
}
