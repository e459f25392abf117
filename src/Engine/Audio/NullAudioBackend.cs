namespace Engine;

/// <summary>No output: voices advance by unscaled game time (times pitch) so lengths, playing state and schedules stay right; the audio clock stays at 0.</summary>
internal sealed class NullAudioBackend : IAudioBackend
{
    public double DspTime => 0.0;

    public int OutputRate => 44100;

    public bool IsDevice => false;

    // The clock stands still, so a start is held for the gap between the clock and the requested time, counted in unscaled seconds.
    public void Schedule(AudioVoice voice, double dspTime) => voice.Delay = Math.Max(0.0, dspTime - DspTime);

    public void Advance(List<AudioVoice> voices, double unscaledSeconds, int frame, Action<AudioVoice> finished)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Paused || v.Done || v.StartedOnFrame == frame) continue;
            double t = unscaledSeconds;
            if (v.Delay > 0)
            {
                double wait = Math.Min(v.Delay, t);
                v.Delay -= wait;
                t -= wait;
                if (v.Delay > 1e-9) continue;
                v.Delay = 0;
            }
            v.Position += t * v.Pitch * v.Clip.SampleRate;
            int frames = v.Clip.FrameCount;
            if (v.Position < frames) continue;
            if (v.Loop && frames > 0) v.Position %= frames;
            else finished(v);
        }
    }

    public void Dispose() { }
}
