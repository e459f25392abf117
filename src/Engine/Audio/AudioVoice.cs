namespace Engine;

/// <summary>One playing sound: a source's main clip or one of its overlapping one-shots. Pooled by the audio system.</summary>
internal sealed class AudioVoice
{
    public AudioClip Clip = null!;
    public AudioSource Source = null!;
    public float VolumeScale = 1f;
    public bool OneShot, Paused;

    /// <summary>Reached its end this frame; skipped until the system releases it.</summary>
    public bool Done;

    /// <summary>Read position in clip frames.</summary>
    public double Position;

    /// <summary>Null backend: unscaled seconds still to wait before a scheduled start.</summary>
    public double Delay;

    /// <summary>Device backend: output frame at which a scheduled start begins (0: at once).</summary>
    public long StartFrame;

    /// <summary>The frame the voice was started on; it does not advance during that frame.</summary>
    public int StartedOnFrame;

    /// <summary>Gains computed this frame and the ones the mixer last used (ramped between to avoid clicks).</summary>
    public float GainL, GainR, MixGainL, MixGainR;
    public bool HasMixed;

    public bool Loop => !OneShot && Source.Loop;

    /// <summary>Playback rate, 0–4 (0 holds the sound where it is).</summary>
    public float Pitch => Math.Clamp(Source.Pitch, 0f, 4f);

    public bool Waiting => Delay > 0 || StartFrame > 0;

    public void Reset()
    {
        Clip = null!; Source = null!; VolumeScale = 1f; OneShot = Paused = Done = false;
        Position = Delay = 0; StartFrame = 0; StartedOnFrame = 0;
        GainL = GainR = MixGainL = MixGainR = 0f; HasMixed = false;
    }
}
