using System.Numerics;

namespace Engine;

/// <summary>Plays clips from its object: 2D or positional (3D) relative to the listener, with one-shots that overlap and starts scheduled on the audio clock.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip Play starts.</summary>
    public AudioClip? Clip;

    /// <summary>Linear gain 0–1.</summary>
    public float Volume = 1f;

    /// <summary>Playback rate: 1 normal, 2 an octave up and twice as fast, 0 holds the sound.</summary>
    public float Pitch = 1f;

    /// <summary>The main clip repeats until stopped (one-shots never loop).</summary>
    public bool Loop;

    /// <summary>Plays the clip whenever the component is enabled.</summary>
    public bool PlayOnAwake = true;

    public bool Mute;

    /// <summary>0 = 2D (no distance fade, no panning by position), 1 = fully positional.</summary>
    public float SpatialBlend;

    /// <summary>Within this distance in metres a 3D sound is at full volume.</summary>
    public float MinDistance = 1f;

    /// <summary>Distance in metres where the fade ends (logarithmic stops fading, linear reaches silence).</summary>
    public float MaxDistance = 500f;

    public AudioRolloffMode Rolloff = AudioRolloffMode.Logarithmic;

    /// <summary>Left–right balance of the 2D part, -1 left to 1 right.</summary>
    public float StereoPan;

    /// <summary>Which volume slider scales this source.</summary>
    public AudioGroup Group = AudioGroup.Effects;

    AudioVoice? _main;

    /// <summary>Gain from volume, mix and distance as of the last audio update (tests and meters).</summary>
    internal float LastGain;

    /// <summary>Pan in [-1, 1] as of the last audio update.</summary>
    internal float LastPan;

    static AudioSystem Sys => AudioSystem.Of(EngineHost.Current);

    /// <summary>True while the main clip or any one-shot is playing or waiting for its scheduled start; false while paused.</summary>
    public bool IsPlaying => (_main is { Done: false } m && !m.Paused) || (IsAlive && Sys.OneShotsOf(this) > 0 && !_paused);

    bool _paused;

    /// <summary>Position of the main clip in seconds (of the clip, not of real time).</summary>
    public float Time
    {
        get => _main is { } m ? (float)(Math.Min(m.Position, m.Clip.FrameCount) / m.Clip.SampleRate) : 0f;
        set
        {
            if (_main is { } m) m.Position = Math.Clamp(value, 0f, m.Clip.Length) * (double)m.Clip.SampleRate;
        }
    }

    /// <summary>Starts the clip from the beginning (restarting it if already playing); one-shots carry on.</summary>
    public void Play() => StartMain(null);

    /// <summary>Starts the clip after a delay in unscaled seconds (on the audio clock when there is a device).</summary>
    public void PlayDelayed(float delaySeconds) => StartMain(AudioSettings.DspTime + Math.Max(0f, delaySeconds));

    /// <summary>Starts the clip when the audio clock reaches dspTime; a time already past plays at once.</summary>
    public void PlayScheduled(double dspTime) => StartMain(dspTime);

    /// <summary>Plays a clip once over whatever is playing, without touching the main clip; volumeScale multiplies Volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        Sys.Start(this, clip, oneShot: true, volumeScale, null);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (!IsAlive) return;
        EngineHost.CurrentOrNull?.TryService<AudioSystem>()?.ReleaseAll(this);
        _main = null;
        _paused = false;
    }

    /// <summary>Holds everything this source plays where it is.</summary>
    public void Pause()
    {
        if (_main is null && Sys.OneShotsOf(this) == 0) return;
        _paused = true;
        Sys.SetPaused(this, true);
    }

    /// <summary>Resumes after Pause.</summary>
    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        Sys.SetPaused(this, false);
    }

    /// <summary>Plays a clip once at a world point from a temporary object that removes itself when done.</summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var go = new GameObject("One shot audio");
        go.Transform.Position = position;
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        s.SpatialBlend = 1f;
        s.Play();
        Destroy(go, clip.Length + 0.1f);
        return s;
    }

    void StartMain(double? scheduled)
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        var sys = Sys;
        if (_main is not null) sys.Release(_main);
        _paused = false;
        sys.SetPaused(this, false);
        _main = sys.Start(this, Clip, oneShot: false, 1f, scheduled);
    }

    internal void OnVoiceFinished(AudioVoice v)
    {
        if (v == _main) _main = null;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
