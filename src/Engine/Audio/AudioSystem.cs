/*
 * Keeps the voices one host is playing and drives them through an audio backend. Start fills a
 * voice from the pool and puts it in the held list. On each phase OnFrame recomputes gains, lets
 * the backend move the voices on, then tells the sources which ended and pools those voices again.
 * Voice objects are reused and wiped by Reset, so a reference kept after release may later
 * describe another sound.
 */
namespace Engine;

/// <summary>Per-host audio: the backend, the listeners, the playing voices and the mix volumes. Runs at the end of each frame.</summary>
internal sealed class AudioSystem : IFrameSystem, IDisposable
{
    readonly EngineHost _host;
    readonly IAudioBackend _backend;
    // Voices made up front, so call-outs overlapping for the first time mid-play take a pooled one.
    internal const int PooledVoices = 32;
    readonly List<AudioListener> _listeners = new();
    readonly List<AudioVoice> _voices = new(PooledVoices);
    readonly Stack<AudioVoice> _pool = new(PooledVoices);
    readonly List<AudioVoice> _finished = new(PooledVoices);
    readonly Action<AudioVoice> _onFinished;

    /// <summary>
    /// UpdateGains reads these on every pass, so a change reaches voices already playing. Music
    /// applies to sources in the Music group, Effects to those in any other group.
    /// </summary>
    public float Master = 1f, Music = 1f, Effects = 1f;

    AudioSystem(EngineHost host, IAudioBackend backend)
    {
        _host = host;
        _backend = backend;
        // Only marks and collects: the backend is walking _voices when it calls this, and removing
        // an entry there would shift the indexes under its loop.
        _onFinished = v => { v.Done = true; _finished.Add(v); };
        for (int i = 0; i < PooledVoices; i++) _pool.Push(new AudioVoice());
        host.AddSystem(this, FramePhase.Input, FramePhase.Render);
    }

    public static AudioSystem Of(EngineHost host) => host.Service(static h => new AudioSystem(h, OpenBackend(h)));

    static IAudioBackend OpenBackend(EngineHost host)
    {
        if (host.Options.Headless) return new NullAudioBackend();
        var device = RaylibAudioBackend.TryOpen(out var failure);
        if (device is not null) return device;
        Debug.LogWarning($"No audio device ({failure}); the game carries on without sound.");
        return new NullAudioBackend();
    }

    public double DspTime => _backend.DspTime;

    public int OutputRate => _backend.OutputRate;

    public bool HasDevice => _backend.IsDevice;

    /// <summary>Voices currently held (playing, paused or waiting to start).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>
    /// A listener already in the list keeps its place, so it must be removed and added again to
    /// become the one in use.
    /// </summary>
    public void AddListener(AudioListener l) { if (!_listeners.Contains(l)) _listeners.Add(l); }

    public void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>The listener in use: the most recently enabled one.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    public AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double? scheduledDsp)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Source = source;
        v.Clip = clip;
        v.OneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.StartedOnFrame = Time.FrameCount;
        if (scheduledDsp is { } t) _backend.Schedule(v, t);
        // Needs Source and VolumeScale from above; it also refreshes the source's LastGain and
        // LastPan before Start returns.
        UpdateGains(v, Listener);
        _voices.Add(v);
        return v;
    }

    public void Release(AudioVoice v)
    {
        // A second release of the same voice stops here; pushing it twice would let two sounds
        // share one object.
        if (!_voices.Remove(v)) return;
        v.Reset();
        _pool.Push(v);
    }

    /// <summary>Releases every voice of a source (main and one-shots).</summary>
    public void ReleaseAll(AudioSource source)
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != source) continue;
            _voices.RemoveAt(i);
            v.Reset();
            _pool.Push(v);
        }
    }

    public void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in _voices)
            if (v.Source == source) v.Paused = paused;
    }

    public int OneShotsOf(AudioSource source)
    {
        int n = 0;
        // Finished voices stay listed until OnFrame releases them, hence the check on Done.
        foreach (var v in _voices)
            if (v.Source == source && v.OneShot && !v.Done) n++;
        return n;
    }

    public void OnFrame(FramePhase phase)
    {
        // Input phase: a second refill chance for the device each frame; timing is only advanced once, at render.
        if (phase == FramePhase.Input && !_backend.IsDevice) return;
        var listener = Listener;
        for (int i = 0; i < _voices.Count; i++) UpdateGains(_voices[i], listener);
        double dt = phase == FramePhase.Render ? _host.Clock.UnscaledDeltaTime : 0.0;
        _backend.Advance(_voices, dt, Time.FrameCount, _onFinished);
        // Sources are told before any release, because Reset clears v.Source.
        foreach (var v in _finished) v.Source.OnVoiceFinished(v);
        foreach (var v in _finished) Release(v);
        _finished.Clear();
    }

    void UpdateGains(AudioVoice v, AudioListener? listener)
    {
        var s = v.Source;
        // A muted or dead source gets gain 0, but its voice still moves on. Volume 0.5, scale 1,
        // Master 0.8 and Effects 0.5 give 0.2.
        float gain = s.Mute || !s.IsAlive ? 0f : s.Volume * v.VolumeScale * Master * (s.Group == AudioGroup.Music ? Music : Effects);
        float pan = s.StereoPan;
        if (listener is not null && s.SpatialBlend > 0f)
        {
            AudioSpatial.Compute(listener.Transform.Position, listener.Transform.Rotation, s.Transform.Position, s.SpatialBlend,
                s.MinDistance, s.MaxDistance, s.Rolloff, s.StereoPan, out float att, out pan);
            gain *= att;
        }
        // With several voices on one source, the last one computed is what remains here.
        s.LastGain = gain;
        s.LastPan = pan;
        AudioSpatial.PanGains(pan, out float l, out float r);
        v.GainL = gain * l;
        v.GainR = gain * r;
    }

    public void Dispose()
    {
        // Leaves the frame loop before the backend is closed; voices still held are dropped
        // without OnVoiceFinished.
        _host.RemoveSystem(this);
        _voices.Clear();
        _backend.Dispose();
    }
}
