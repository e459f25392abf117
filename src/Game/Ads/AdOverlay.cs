using Engine;
using Services.Ads;
using Services.Analytics;

namespace Game.Ads;

/// <summary>
/// Puts a full-screen ad over the whole game the way a phone app is covered: while it is open the host is suspended
/// (no updates, fixed steps or routines), the UI below catches no pointer, and only the executor, this overlay and its
/// input go on. The viewer closes it with the close button or Esc; without a person (headless, or as the settings say)
/// the simulated viewer closes an interstitial after its time and plays a rewarded ad to its end.
/// </summary>
public sealed class AdOverlay : IFullScreenPresenter, IFrameSystem
{
    /// <summary>Sort order of the pointer blocker: above every game canvas.</summary>
    const int BlockerSortOrder = 30000;

    readonly EngineHost _host;
    readonly MainThreadDispatcher _mainLoop;
    FullScreenAdSession? _session;
    GameObject? _blocker;
    bool _releaseNextFrame;

    AdOverlay(EngineHost host)
    {
        _host = host;
        _mainLoop = MainThreadDispatcher.For(host);
        host.AddSystem(this, FramePhase.Input);
    }

    /// <summary>The host's overlay, made on first use and set as the network's presenter.</summary>
    public static AdOverlay Attach(EngineHost host, AdNetwork network)
    {
        var overlay = host.Service(h => new AdOverlay(h));
        network.Presenter = overlay;
        return overlay;
    }

    /// <summary>The ad on screen, or null.</summary>
    public FullScreenAdSession? Session => _session;

    /// <summary>Unscaled seconds the ad on screen has been open.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Seconds left of the countdown (to the close button of an interstitial, to the reward of a rewarded ad).</summary>
    public double SecondsLeft => _session is null ? 0 : Math.Max(0, _session.LengthSeconds - Elapsed);

    /// <summary>An interstitial can be closed once its countdown has run; a rewarded ad at any time (early means no reward).</summary>
    public bool CanClose => _session is not null && (_session.Rewarded || SecondsLeft <= 0);

    void IFullScreenPresenter.Present(FullScreenAdSession session) => _mainLoop.Post(() => Begin(session));

    void Begin(FullScreenAdSession session)
    {
        if (session.Ended) return;
        _session = session;
        Elapsed = 0;
        _releaseNextFrame = false;
        _host.Suspended = true;
        BlockPointers(true);
    }

    /// <summary>The viewer closes the ad (button or Esc); a rewarded ad pays only when its countdown has run out.</summary>
    public void Close()
    {
        if (_session is null || !CanClose) return;
        End(watched: SecondsLeft <= 0);
    }

    void End(bool watched)
    {
        var session = _session!;
        _session = null;
        // Gameplay resumes next frame, so the key or click that closed the ad never reaches the game.
        _releaseNextFrame = true;
        BlockPointers(false);
        session.Finish(watched);
    }

    public void OnFrame(FramePhase phase)
    {
        if (_session is null)
        {
            if (_releaseNextFrame)
            {
                _releaseNextFrame = false;
                _host.Suspended = false;
            }
            return;
        }
        Elapsed += Time.UnscaledDeltaTime;
        if (_session.AutoAct)
        {
            if (Elapsed >= _session.AutoActAfterSeconds) End(watched: !_session.Rewarded || _session.Viewer == ViewerAction.WatchToEnd);
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape)) Close();
        else if (Input.GetKeyDown(KeyCode.Mouse0) && HouseAdArt.CloseButton(Screen.Width, Screen.Height).Contains(Input.MousePosition)) Close();
    }

    // A full-window, invisible UI panel on top of every canvas keeps clicks from reaching the menus below.
    void BlockPointers(bool on)
    {
        if (on && !_blocker.Alive())
        {
            var canvas = UIBuilder.Canvas("Ad overlay blocker", BlockerSortOrder);
            UIBuilder.Panel(canvas.Transform, "Blocker", Color.Clear).Rect?.Stretch();
            _blocker = canvas.GameObject;
            EngineObject.DontDestroyOnLoad(_blocker);
        }
        _blocker?.SetActive(on);
        if (on && _host.TryService<UIInput>() is { } ui) ui.Select(null);
    }
}
