using Raylib_cs;

namespace Engine;

/// <summary>Plays through the output device: one raylib stream fed each frame by the engine's own mixer, whose frame count is the audio clock.</summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    const int Rate = 44100;
    // Frames per refill; two are queued, about 46 ms of latency in all.
    const int Chunk = 1024;

    AudioStream _stream;
    readonly float[] _buffer = new float[Chunk * 2];
    long _mixedFrames;
    bool _open;

    RaylibAudioBackend(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    /// <summary>Opens the default device, or returns null (with the reason) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(out string? failure)
    {
        failure = null;
        if (!SoundOutputExists())
        {
            failure = "no sound card or sound server was found";
            return null;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                failure = "the device did not start";
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(Chunk);
            var stream = Raylib.LoadAudioStream(Rate, 32, 2);
            Raylib.PlayAudioStream(stream);
            return new RaylibAudioBackend(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            failure = e.Message;
            return null;
        }
    }

    /// <summary>On Linux, whether a sound card or a sound server socket exists; asking the device layer without one floods the console with errors.</summary>
    static bool SoundOutputExists()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal)) return true;
            string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            return runtime is not null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    /// <summary>Frames handed to the device minus the two refills still queued.</summary>
    public double DspTime => Math.Max(0L, _mixedFrames - 2L * Chunk) / (double)Rate;

    public int OutputRate => Rate;

    public bool IsDevice => true;

    public void Schedule(AudioVoice voice, double dspTime)
    {
        long frame = (long)Math.Ceiling(dspTime * Rate) + 2L * Chunk;
        voice.StartFrame = frame > _mixedFrames ? frame : 0;
    }

    public void Advance(List<AudioVoice> voices, double unscaledSeconds, int frame, Action<AudioVoice> finished)
    {
        if (!_open) return;
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(_stream); guard++)
        {
            Array.Clear(_buffer);
            VoiceMixer.Mix(_buffer, Chunk, _mixedFrames, Rate, voices, finished);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, Chunk);
            _mixedFrames += Chunk;
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
