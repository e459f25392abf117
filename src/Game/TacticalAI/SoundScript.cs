using Engine;

namespace TacticalAI;

/// <summary>One voice line and its weight within its group.</summary>
public sealed class SoundClip
{
    public AudioClip? audioClip;
    public int oddsToPlay = 1;
}

/// <summary>An agent's voice: a group of lines per occasion, each group with the chance that the agent speaks at all.</summary>
public sealed class SoundScript : Component
{
    public bool audioEnabled = true;
    public SoundClip[]? damagedAudio;
    public float oddsToPlayDamagedAudio = 0.5f;
    public SoundClip[]? deathAudio;
    public float oddsToPlayDeathAudio = 0.5f;
    public SoundClip[]? spottedTargetAudio;
    public float oddsToPlaySpottedTargetAudio = 0.5f;
    public SoundClip[]? suppressedAudio;
    public float oddsToPlaySuppressedAudio = 0.5f;
    public SoundClip[]? coverAudio;
    public float oddsToPlayCoverAudio = 0.5f;
    public SoundClip[]? reloadAudio;
    public float oddsToPlayReloadAudio = 0.5f;

    AudioSource? _source;
    // A stand-alone source of its own, placed at the agent for each line, so speaking makes no new objects.
    AudioSource? _voice;

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>();
        var go = new GameObject(GameObject.Name + " voice");
        _voice = go.AddComponent<AudioSource>();
        _voice.SpatialBlend = 1f;
        _voice.Volume = 1f;
    }

    // The last line may still be sounding when the agent goes: its voice stays until it ends.
    protected override void OnDestroy()
    {
        if (_voice is { IsAlive: true } v) Destroy(v.GameObject, v.Clip is { } c ? c.Length + 0.1f : 0f);
    }

    public void PlayDamagedAudio() => PlayAClip(damagedAudio, oddsToPlayDamagedAudio);
    public void PlayDeathAudio() => PlayAClip(deathAudio, oddsToPlayDeathAudio);
    public void OnAIDeath() => PlayDeathAudio();
    public void PlaySpottedAudio() => PlayAClip(spottedTargetAudio, oddsToPlaySpottedTargetAudio);
    public void PlaySuppressedAudio() => PlayAClip(suppressedAudio, oddsToPlaySuppressedAudio);
    public void PlayCoverAudio() => PlayAClip(coverAudio, oddsToPlayCoverAudio);
    public void PlayReloadAudio() => PlayAClip(reloadAudio, oddsToPlayReloadAudio);

    /// <summary>The line played last (for the debug overlay and tests); null before the first.</summary>
    public AudioClip? LastPlayed { get; private set; }

    /// <summary>With the chance given, one line of the group drawn by weight, played at the agent as a stand-alone 3D sound.</summary>
    public void PlayAClip(SoundClip[]? group, float chance)
    {
        if (!audioEnabled || _source is null || !_source.IsAlive || _source.IsPlaying) return;
        if (Rand.Value >= chance || group is null || group.Length == 0) return;
        int total = 0;
        foreach (var c in group) total += c.oddsToPlay;
        int r = Rand.Range(0, total);
        foreach (var c in group)
        {
            r -= c.oddsToPlay;
            if (r >= 1) continue;
            if (c.audioClip is { } clip)
            {
                if (_voice is { IsAlive: true } voice)
                {
                    voice.Transform.Position = Transform.Position;
                    voice.Clip = clip;
                    voice.Play();
                }
                LastPlayed = clip;
            }
            return;
        }
    }
}
