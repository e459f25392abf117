using System.Numerics;
using Engine;

namespace Game.Weapons;

/// <summary>One-shot sounds at a point, played through the pool's sound copies (slot 0) so a hit creates nothing.</summary>
public static class PlayAudioAtPos
{
    /// <summary>
    /// Plays a clip once at a world point at the given volume, spatial blend (0 flat, 1 positional), pitch and distances
    /// (metres). Returns the source, or null when there is no pool, no sound copy or no clip.
    /// </summary>
    public static AudioSource? PlayClipAt(AudioClip? clip, Vector3 pos, float vol, float blend = 1f, float pitch = 1f, float minDist = 1f, float maxDist = 500f)
    {
        var pool = KavoObjectPool.instance;
        if (clip is null || pool is null || !pool.IsAlive) return null;
        var copy = pool.SpawnPooledObj(0, pos, Quaternion.Identity);
        if (copy?.GetComponent<TempAudioTimer>() is not { } timer) return null;
        return timer.Play(clip, vol, blend, pitch, minDist, maxDist);
    }
}

/// <summary>On each pooled sound copy: plays one clip and switches the copy off when the clip has played out.</summary>
public sealed class TempAudioTimer : Component
{
    public AudioSource? aSource;
    public GameObject? obj;
    /// <summary>Scaled time at which the copy goes back to the pool.</summary>
    public float endTime;

    protected override void Awake()
    {
        obj = GameObject;
        aSource ??= GetComponent<AudioSource>();
        if (aSource is not null) aSource.PlayOnAwake = false;
    }

    public AudioSource? Play(AudioClip clip, float vol, float blend, float pitch, float minDist, float maxDist)
    {
        if (aSource is not { } s) return null;
        s.Clip = clip;
        s.SpatialBlend = blend;
        s.MinDistance = minDist;
        s.MaxDistance = maxDist;
        s.Volume = vol;
        s.Pitch = pitch;
        s.Play();
        endTime = Time.Elapsed + clip.Length;
        return s;
    }

    // A per-frame check instead of a timed routine: no wait object per sound.
    protected override void Update()
    {
        if (Time.Elapsed >= endTime) GameObject.SetActive(false);
    }

    /// <summary>A template for the pool's sound slot.</summary>
    public static Template Template { get; } = new("Pooled Sound", () =>
    {
        var go = new GameObject("Pooled Sound");
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        go.AddComponent<TempAudioTimer>().aSource = source;
        return go;
    });
}
