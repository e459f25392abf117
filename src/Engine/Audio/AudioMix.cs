namespace Engine;

/// <summary>The mixer group a source plays through.</summary>
public enum AudioGroup { Effects, Music }

/// <summary>How a 3D source fades with distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Volume falls as MinDistance / distance and stops falling at MaxDistance.</summary>
    Logarithmic,
    /// <summary>Volume falls in a straight line from 1 at MinDistance to 0 at MaxDistance.</summary>
    Linear,
}

/// <summary>The master, music and effects volumes (0–1) of the running game, applied on top of every source's own volume.</summary>
public static class AudioVolumes
{
    static AudioSystem? Sys => EngineHost.CurrentOrNull is { } h ? AudioSystem.Of(h) : null;

    /// <summary>Scales everything; 0–1.</summary>
    public static float Master { get => Sys?.Master ?? 1f; set { if (Sys is { } s) s.Master = Mathf.Clamp01(value); } }

    /// <summary>Scales sources in the Music group; 0–1.</summary>
    public static float Music { get => Sys?.Music ?? 1f; set { if (Sys is { } s) s.Music = Mathf.Clamp01(value); } }

    /// <summary>Scales sources in the Effects group; 0–1.</summary>
    public static float Effects { get => Sys?.Effects ?? 1f; set { if (Sys is { } s) s.Effects = Mathf.Clamp01(value); } }

    /// <summary>Sets all three volumes (0–1) of a given host, for settings applied before it runs a frame.</summary>
    public static void Set(EngineHost host, float master, float music, float effects)
    {
        var s = AudioSystem.Of(host);
        s.Master = Mathf.Clamp01(master);
        s.Music = Mathf.Clamp01(music);
        s.Effects = Mathf.Clamp01(effects);
    }
}

/// <summary>The audio clock and output facts.</summary>
public static class AudioSettings
{
    /// <summary>Seconds of audio the output device has played (double precision); stands still at 0 without an audio device.</summary>
    public static double DspTime => EngineHost.CurrentOrNull?.TryService<AudioSystem>()?.DspTime ?? 0.0;

    /// <summary>Frames per second of the output.</summary>
    public static int OutputSampleRate => EngineHost.CurrentOrNull?.TryService<AudioSystem>()?.OutputRate ?? 44100;

    /// <summary>True when sound reaches a real output device (false headless or when none could be opened).</summary>
    public static bool HasDevice => EngineHost.CurrentOrNull?.TryService<AudioSystem>()?.HasDevice ?? false;
}
