namespace Engine;

/// <summary>A catalogue of named synthesised clips; each is made on first use and kept (clips are immutable).</summary>
public sealed class SoundBank
{
    readonly (string Name, bool Loop, SynthRecipe Make)[] _recipes;
    readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> _cache = new(StringComparer.Ordinal);
    readonly object _gate = new();

    /// <summary>A bank of these recipes; a name given twice is a mistake in the catalogue and throws.</summary>
    public SoundBank(IEnumerable<(string Name, bool Loop, SynthRecipe Make)> recipes)
    {
        _recipes = recipes.ToArray();
        for (int i = 0; i < _recipes.Length; i++)
            if (!_index.TryAdd(_recipes[i].Name, i)) throw new ArgumentException($"The sound \"{_recipes[i].Name}\" is listed twice.", nameof(recipes));
        Names = _recipes.Select(r => r.Name).ToArray();
    }

    /// <summary>Every clip name, in the order the recipes were given.</summary>
    public IReadOnlyList<string> Names { get; }

    public bool Knows(string name) => _index.ContainsKey(name);

    /// <summary>True for the clips made to repeat seamlessly (music and ambience).</summary>
    public bool IsLoop(string name) => _index.TryGetValue(name, out int i) && _recipes[i].Loop;

    /// <summary>Synthesises a fresh clip by name, bypassing the cache; throws for an unknown name.</summary>
    public AudioClip Make(string name) =>
        _index.TryGetValue(name, out int i) ? Synth.Make(name, _recipes[i].Make) : throw new KeyNotFoundException($"No sound named \"{name}\".");

    /// <summary>The clip of that name, made now if it has not been yet; throws for an unknown name.</summary>
    public AudioClip Get(string name)
    {
        lock (_gate)
        {
            if (_cache.TryGetValue(name, out var c)) return c;
            c = Make(name);
            _cache[name] = c;
            return c;
        }
    }

    /// <summary>The clip of that name, or null when there is none.</summary>
    public AudioClip? TryGet(string name) => Knows(name) ? Get(name) : null;

    /// <summary>All numbered variants of a family ("hiss" gives hiss.1, hiss.2 ... while they exist), or the one clip of that exact name.</summary>
    public AudioClip[] Family(string prefix)
    {
        var list = new List<AudioClip>();
        for (int v = 1; Knows($"{prefix}.{v}"); v++) list.Add(Get($"{prefix}.{v}"));
        if (list.Count == 0 && Knows(prefix)) list.Add(Get(prefix));
        return list.ToArray();
    }
}
