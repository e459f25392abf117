namespace Engine;

/// <summary>Where voices are heard: a real output device or nothing at all.</summary>
internal interface IAudioBackend : IDisposable
{
    /// <summary>The audio clock in seconds.</summary>
    double DspTime { get; }

    int OutputRate { get; }

    bool IsDevice { get; }

    /// <summary>Arranges for a voice to start at an audio-clock time (now when in the past).</summary>
    void Schedule(AudioVoice voice, double dspTime);

    /// <summary>Moves every voice on by what the backend played this frame; voices that reach their end are marked for removal through the callback.</summary>
    void Advance(List<AudioVoice> voices, double unscaledSeconds, int frame, Action<AudioVoice> finished);
}
