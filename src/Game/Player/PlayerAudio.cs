using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>The player's sound plays; a missing clip or source simply plays nothing.</summary>
public static class PlayerAudio
{
    /// <summary>A one-shot at a world point (metres).</summary>
    public static void PlayAt(AudioClip? clip, Vector3 position)
    {
        if (clip is null) return;
        AudioSource.PlayClipAtPoint(clip, position);
    }

    /// <summary>A one-shot on a source, pitched with the time scale by its owner.</summary>
    public static void OneShot(AudioSource? source, AudioClip? clip, float volume = 1f)
    {
        if (source is null || clip is null || !source.IsAlive) return;
        source.PlayOneShot(clip, volume);
    }
}
