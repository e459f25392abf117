namespace Services.Ads;

/// <summary>Shows full-screen ads to the viewer (the game's overlay); called on a worker thread.</summary>
public interface IFullScreenPresenter
{
    /// <summary>A full-screen ad has started; the presenter ends it with <see cref="FullScreenAdSession.Finish"/>.</summary>
    void Present(FullScreenAdSession session);
}

/// <summary>One full-screen ad on screen, from its opening to the viewer's close. Thread-safe.</summary>
public sealed class FullScreenAdSession
{
    readonly Action<FullScreenAdSession, bool> _finish;
    int _ended;

    internal FullScreenAdSession(AdFormat format, string unitId, string label, double lengthSeconds, bool autoAct, ViewerAction viewer, Action<FullScreenAdSession, bool> finish)
    {
        Format = format;
        UnitId = unitId;
        UnitLabel = label;
        LengthSeconds = lengthSeconds;
        AutoAct = autoAct;
        Viewer = viewer;
        _finish = finish;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }

    /// <summary>The unit's name as the game gave it, e.g. "rewarded.medium".</summary>
    public string UnitLabel { get; }

    /// <summary>True for the formats that pay only when watched to the end.</summary>
    public bool Rewarded => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    /// <summary>Seconds until an interstitial's viewer closes it, or until a rewarded ad has played to its end.</summary>
    public double LengthSeconds { get; }

    /// <summary>True when no person is expected: the simulated viewer acts by itself.</summary>
    public bool AutoAct { get; }

    /// <summary>What the simulated viewer does with a rewarded ad.</summary>
    public ViewerAction Viewer { get; }

    /// <summary>Seconds after which the simulated viewer acts: the full length, or a third of it when it closes a rewarded ad early.</summary>
    public double AutoActAfterSeconds => Rewarded && Viewer == ViewerAction.CloseEarly ? LengthSeconds / 3 : LengthSeconds;

    public bool Ended => Volatile.Read(ref _ended) != 0;

    /// <summary>Closes the ad; a rewarded ad pays only when watched to its end. Later calls do nothing.</summary>
    public void Finish(bool watchedToEnd)
    {
        if (Interlocked.Exchange(ref _ended, 1) != 0) return;
        _finish(this, watchedToEnd);
    }
}
