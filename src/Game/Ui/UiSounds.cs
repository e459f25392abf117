using Engine;
using Game.Content.Sounds;

namespace Game.Ui;

/// <summary>The menus' sounds are scene objects found by name ("ButtonClick", "ModeSelect", ...); this makes and plays them.</summary>
public static class UiSounds
{
    /// <summary>An object of that name whose audio source holds the named clip, ready to play.</summary>
    public static AudioSource Create(string objectName, string clip, float volume = 0.8f, Transform? parent = null)
    {
        var go = new GameObject(objectName);
        if (parent is not null) go.Transform.SetParent(parent, false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = GameSounds.TryGet(clip);
        source.PlayOnAwake = false;
        source.Volume = volume;
        source.Group = AudioGroup.Effects;
        return source;
    }

    /// <summary>Plays the sound of the scene object with that name; a missing object is a missing scene reference, so the call ends there.</summary>
    public static void Play(string objectName)
    {
        var source = GameObject.Find(objectName)?.GetComponent<AudioSource>();
        if (source is null)
        {
            Debug.LogWarning($"No sound object named \"{objectName}\" in the scene.");
            return;
        }
        source.Play();
    }

    /// <summary>A looping music object that starts with the scene.</summary>
    public static AudioSource Music(string objectName, string clip, float volume = 0.55f)
    {
        var go = new GameObject(objectName);
        var source = go.AddComponent<AudioSource>();
        source.Clip = GameSounds.TryGet(clip);
        source.Loop = true;
        source.Volume = volume;
        source.Group = AudioGroup.Music;
        source.PlayOnAwake = true;
        return source;
    }
}
