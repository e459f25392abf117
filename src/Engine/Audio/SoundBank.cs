namespace Engine;

/// <summary>The game's named clips, synthesised on first use and kept for the life of the process (clips are immutable).</summary>
public static class SoundBank
{
    static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    /// <summary>Every clip name, in a fixed order (see <see cref="Synth.Names"/>).</summary>
    public static IReadOnlyList<string> Names => Synth.Names;

    /// <summary>The clip of that name, made now if it has not been yet; throws for an unknown name.</summary>
    public static AudioClip Get(string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var c)) return c;
            c = Synth.Make(name);
            Cache[name] = c;
            return c;
        }
    }

    /// <summary>The clip of that name, or null when there is none.</summary>
    public static AudioClip? TryGet(string name) => Synth.Knows(name) ? Get(name) : null;

    /// <summary>All numbered variants of a family ("step.dirt" gives step.dirt.1, .2, .3), or the one clip of that exact name.</summary>
    public static AudioClip[] Family(string prefix)
    {
        var list = new List<AudioClip>();
        for (int v = 1; Synth.Knows($"{prefix}.{v}"); v++) list.Add(Get($"{prefix}.{v}"));
        if (list.Count == 0 && Synth.Knows(prefix)) list.Add(Get(prefix));
        return list.ToArray();
    }

    /// <summary>Footstep variants for a surface.</summary>
    public static AudioClip[] Steps(Surface surface) => Family("step." + Synth.SurfaceName(surface));

    /// <summary>Bullet impact variants for a surface; surfaces without their own sound use dirt's.</summary>
    public static AudioClip[] Impacts(Surface surface)
    {
        var f = Family("impact." + Synth.SurfaceName(surface));
        return f.Length > 0 ? f : Family("impact.dirt");
    }

    /// <summary>Makes every clip now (start-up), so no sound is synthesised mid-game.</summary>
    public static void Preload()
    {
        foreach (var n in Names) Get(n);
    }
}
