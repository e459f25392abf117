namespace Engine;

/// <summary>Layer names and masks. Layers are numbered 0–31; the game names the ones it uses at start (the names belong to the running host).</summary>
public static class Layers
{
    static string[] Names => EngineHost.Current.State.LayerNames;

    /// <summary>Gives a layer number a name (e.g. "TeamPlayer").</summary>
    public static void SetName(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        Names[layer] = name;
    }

    /// <summary>The layer number of a name, or −1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => (uint)layer <= 31 ? Names[layer] ?? "" : "";

    /// <summary>A mask with the bits of the named layers.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>A mask with the bits of the numbered layers.</summary>
    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers) mask |= 1 << l;
        return mask;
    }

    /// <summary>Every layer.</summary>
    public const int All = ~0;

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
