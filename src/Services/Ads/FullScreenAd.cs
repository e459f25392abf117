namespace Services.Ads;

/// <summary>What the full-screen formats share: one unit, a state its load and show move through, a show that runs one session.</summary>
public abstract class FullScreenAd
{
    internal enum State { Idle, Loading, Loaded, Showing, Spent, Destroyed }

    readonly object _gate = new();
    State _state;

    private protected FullScreenAd(AdNetwork network, AdFormat format, string adUnitId)
    {
        Network = network ?? throw new ArgumentNullException(nameof(network));
        Format = format;
        AdUnitId = adUnitId ?? throw new ArgumentNullException(nameof(adUnitId));
    }

    internal AdNetwork Network { get; }
    internal AdFormat Format { get; }

    public string AdUnitId { get; }

    /// <summary>True between a fill and the show that uses it.</summary>
    public bool IsLoaded() => CurrentState == State.Loaded;

    public bool IsDestroyed => CurrentState == State.Destroyed;

    /// <summary>True while the ad is on screen (its close is still to come).</summary>
    public bool IsShowing() => CurrentState == State.Showing;

    internal State CurrentState
    {
        get { lock (_gate) return _state; }
    }

    /// <summary>Moves to the state unless destroyed; returns whether it moved.</summary>
    internal bool MoveTo(State next)
    {
        lock (_gate)
        {
            if (_state == State.Destroyed) return false;
            _state = next;
            return true;
        }
    }

    /// <summary>Moves only from the expected state.</summary>
    internal bool MoveFrom(State expected, State next)
    {
        lock (_gate)
        {
            if (_state != expected) return false;
            _state = next;
            return true;
        }
    }

    /// <summary>Frees the ad; it answers nothing afterwards.</summary>
    public void Destroy()
    {
        bool was;
        lock (_gate)
        {
            was = _state != State.Destroyed;
            _state = State.Destroyed;
        }
        if (was) Network.Record(AdTrafficKind.Destroyed, Format, AdUnitId, null);
    }

    private protected void ShowCore(Action<Reward>? earned) => Network.Show(this, earned);

    internal abstract void OnOpened();
    internal abstract void OnShowFailed(AdError error);
    internal abstract void OnPaid(AdValue value);
    internal abstract void OnReward(Reward reward);
    internal abstract void OnClosed();
}
