using Engine;

namespace Game.Weapons;

/// <summary>
/// The first-person motions of a weapon model ("Model", the child the animator moves): draw, holster, fire, reload,
/// sprint, swings and the pull of a throw, each a short clip the weapon's triggers start, returning to rest.
/// </summary>
public static class WeaponClips
{
    /// <summary>Path of the animated child of every weapon object.</summary>
    public const string ModelPath = "Pose/Model";

    // Keys of one clip: time (s), drop (m), pull back (m), pitch (deg, up is negative), roll (deg).
    readonly record struct Key(float T, float Drop, float Back, float Pitch, float Roll);

    static AnimationClip Clip(string name, params Key[] keys)
    {
        var clip = new AnimationClip(name, WrapMode.Once);
        clip.SetCurve(ModelPath, BoneChannel.PositionY, Curve(keys, k => -k.Drop));
        clip.SetCurve(ModelPath, BoneChannel.PositionZ, Curve(keys, k => -k.Back));
        clip.SetCurve(ModelPath, BoneChannel.EulerX, Curve(keys, k => k.Pitch));
        clip.SetCurve(ModelPath, BoneChannel.EulerZ, Curve(keys, k => k.Roll));
        return clip;
    }

    static AnimationCurve Curve(Key[] keys, Func<Key, float> value) => new(keys.Select(k => new Keyframe(k.T, value(k))).ToArray());

    /// <summary>An animator for one weapon model; the kick and the reload are scaled to the weapon's weight.</summary>
    public static AnimatorController Controller(string weapon, float kick, float reloadLength)
    {
        var c = new AnimatorController(weapon);
        foreach (var t in WeaponAnims.All) c.AddParameter(t, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        var rest = layer.AddState("Rest", Clip("rest", new Key(0f, 0f, 0f, 0f, 0f), new Key(0.1f, 0f, 0f, 0f, 0f)));
        layer.DefaultState = rest;
        float r = reloadLength;
        var clips = new (string Trigger, AnimationClip Clip)[]
        {
            (WeaponAnims.Fire, Clip("fire", new(0f, 0f, 0f, 0f, 0f), new(0.03f, -0.004f * kick, 0.03f * kick, -6f * kick, 1f), new(0.16f, 0f, 0f, 0f, 0f))),
            (WeaponAnims.Reload, Clip("reload", new(0f, 0f, 0f, 0f, 0f), new(0.2f * r, 0.08f, 0f, 18f, -25f), new(0.75f * r, 0.09f, 0.02f, 22f, -30f), new(r, 0f, 0f, 0f, 0f))),
            (WeaponAnims.Ready, Clip("ready", new(0f, 0.12f, 0f, 25f, 10f), new(0.4f, 0f, 0f, 0f, 0f))),
            (WeaponAnims.SwitchReverse, Clip("draw", new(0f, 0.2f, 0f, 35f, 0f), new(0.35f, 0f, 0f, 0f, 0f))),
            (WeaponAnims.Switch, Clip("holster", new(0f, 0f, 0f, 0f, 0f), new(0.2f, 0.25f, 0f, 40f, 0f))),
            (WeaponAnims.SprintBack, Clip("sprint", new(0f, 0f, 0f, 0f, 0f), new(0.2f, 0.06f, -0.02f, 10f, 35f), new(0.5f, 0f, 0f, 0f, 0f))),
            (WeaponAnims.IdleForward, rest.Motion as AnimationClip ?? Clip("idle", new Key(0f, 0f, 0f, 0f, 0f))),
            (WeaponAnims.Neutral, Clip("neutral", new(0f, 0f, 0f, 0f, 0f), new(0.1f, 0f, 0f, 0f, 0f))),
            (WeaponAnims.Pull, Clip("pull", new(0f, 0f, 0f, 0f, 0f), new(0.5f, -0.03f, 0.12f, -10f, 8f))),
            (WeaponAnims.Melee, Clip("bash", new(0f, 0f, 0f, 0f, 0f), new(0.08f, -0.05f, -0.2f, -20f, 15f), new(0.3f, 0f, 0f, 0f, 0f))),
            (WeaponAnims.MeleeSwingLeft, Clip("swing.left", new(0f, 0f, 0f, 0f, 0f), new(0.1f, -0.06f, -0.15f, -25f, 60f), new(0.4f, 0f, 0f, 0f, 0f))),
            (WeaponAnims.MeleeSwingRight, Clip("swing.right", new(0f, 0f, 0f, 0f, 0f), new(0.1f, -0.06f, -0.15f, -25f, -60f), new(0.4f, 0f, 0f, 0f, 0f))),
        };
        foreach (var (trigger, clip) in clips)
        {
            var state = trigger == WeaponAnims.IdleForward ? rest : layer.AddState(trigger, clip);
            var into = layer.AddAnyStateTransition(state).When(trigger, AnimatorConditionMode.If).Fade(0.05f);
            into.CanTransitionToSelf = true;
            // A holstered weapon stays down until it is drawn again.
            if (trigger != WeaponAnims.Switch && state != rest) state.AddTransition(rest).AtExitTime(1f).Fade(0.1f);
        }
        return c;
    }
}
