/*
 * Builds the animator controller of a first-person weapon model from short tables of hand-set
 * poses. Controller asks For for the motions of a kind; For starts from the defaults in Motions
 * and overwrites those the kind has its own version of. Clip and Curve then split each pose list
 * into six curves on the model's path, and Controller wraps each clip in a state entered by a
 * trigger. Most states fade back to rest when their clip ends, but the holster and the run stay in
 * their last pose. Nothing is cached, so every call builds new motions and clips.
 */
using Engine;

namespace Game.Weapons;

/// <summary>
/// The first-person motions of a weapon model ("Model", the child the animator moves about the firing grip): each
/// kind's own draw, holster, fire, reload and sprint clips (a pistol's slide snap, a rifle's tilted magazine swap, a
/// pump gun's shell pushes and pump, a bolt cycle, a bow's draw, a grenade's wind-up), started by the weapon's triggers.
/// </summary>
public static class WeaponClips
{
    /// <summary>Path of the animated child of every weapon object.</summary>
    public const string ModelPath = "Pose/Model";

    /// <summary>One pose of a clip: time (s), offset from rest in metres (x right, y up, z forward) and degrees (pitch down, yaw right, roll left).</summary>
    public readonly record struct Key(float T, float X = 0f, float Y = 0f, float Z = 0f, float Pitch = 0f, float Yaw = 0f, float Roll = 0f)
    {
        /// <summary>The same pose at another time.</summary>
        public Key At(float t) => this with { T = t };
    }

    /// <summary>
    /// The zero pose at time zero, which opens most clips. A later key written with a time alone,
    /// such as new(0.16f), is this same pose at that moment, so it brings the model back to rest.
    /// </summary>
    static readonly Key Rest = new(0f);

    /// <summary>The motions of one kind; a null clip falls back to a plain one.</summary>
    public sealed class Motions
    {
        /// <summary>
        /// Positive pitch points the muzzle down, so a kick is a negative pitch with a negative Z:
        /// here 3 cm back and 5 degrees up at 0.03 s, settled by 0.16 s.
        /// </summary>
        public Key[] Fire = [Rest, new(0.03f, Z: -0.03f, Pitch: -5f), new(0.16f)];
        /// <summary>
        /// Lasts one second whatever reload time For is given, because its keys are not scaled.
        /// Kinds that set no reload of their own, such as the knife and the bow, keep it as it
        /// stands.
        /// </summary>
        public Key[] Reload = [Rest, new(0.2f, Y: -0.08f, Pitch: 18f, Roll: -25f), new(0.75f, Y: -0.09f, Pitch: 22f, Roll: -30f), new(1f)];
        public Key[] Draw = [new(0f, Y: -0.2f, Pitch: 35f), new(0.35f)];
        /// <summary>
        /// Ends on the lowered pose with no closing rest key. Controller relies on this: the
        /// holster state has no exit of its own, so the last key is where the weapon stays.
        /// </summary>
        public Key[] Holster = [Rest, new(0.2f, Y: -0.25f, Pitch: 40f)];
        /// <summary>
        /// The key at index 1 must be the lowered carrying pose, since Controller picks it by
        /// position as the pose held during a run. Its time also sets how long lowering and raising
        /// take, so a key inserted before it would change both.
        /// </summary>
        public Key[] Sprint = [Rest, new(0.2f, Y: -0.06f, Z: 0.02f, Pitch: 10f, Roll: 35f), new(0.5f)];
        public Key[] Ready = [new(0f, Y: -0.1f, Pitch: 20f, Roll: 10f), new(0.4f)];
        /// <summary>
        /// Two rest keys, so the trigger plays a still 0.1 s. The shotgun alone replaces it, with
        /// its closing pump.
        /// </summary>
        public Key[] Neutral = [Rest, new(0.1f)];
        /// <summary>
        /// Ends away from rest, so a Fire clip that follows a pull should open on the pulled pose,
        /// as those of the bow and grenades do.
        /// </summary>
        public Key[] Pull = [Rest, new(0.5f, Y: 0.03f, Z: -0.12f, Pitch: -10f, Roll: 8f)];
        /// <summary>
        /// For replaces this for no kind, so a change here shows on every weapon.
        /// </summary>
        public Key[] Melee = [Rest, new(0.08f, Y: 0.05f, Z: 0.2f, Pitch: -20f, Roll: 15f), new(0.3f)];
        /// <summary>
        /// The two default swings differ only in the sign of the roll; the knife has its own pair.
        /// </summary>
        public Key[] SwingLeft = [Rest, new(0.1f, Y: 0.06f, Z: 0.15f, Pitch: -25f, Roll: 60f), new(0.4f)];
        public Key[] SwingRight = [Rest, new(0.1f, Y: 0.06f, Z: 0.15f, Pitch: -25f, Roll: -60f), new(0.4f)];
    }

    /// <summary>The motions of a kind, the reload stretched over its reload time (s).</summary>
    public static Motions For(WeaponKind kind, float reload)
    {
        // Reload keys are written as fractions of this length and end at r itself, so they must
        // stay in rising order between 0 and 1. Times in the other clips are plain seconds and do
        // not stretch.
        float r = reload;
        var m = new Motions();
        // There is no default case: a kind not listed, or a motion its case leaves out, keeps the
        // pose list from Motions.
        switch (kind)
        {
            case WeaponKind.Pistol:
                m.Fire = [Rest, new(0.02f, Z: -0.035f, Pitch: -13f, Roll: 2f), new(0.06f, Z: -0.008f, Pitch: -3f), new(0.14f)];
                // Tilt, magazine out, palm slap, slide snapped forward.
                var tilt = new Key(0f, X: -0.02f, Pitch: -8f, Yaw: -10f, Roll: 28f);
                // The shared pose is varied using "with", which keeps the fields not named, and At
                // then sets the time. For a reload of 2 s the tilt is reached at 0.3 s, the
                // magazine dip at 0.6 s, the slap at 1.16 s, the slide goes back at 1.56 s and
                // forward at 1.68 s, and the pistol is at rest at 2 s.
                m.Reload = [Rest, tilt.At(0.15f * r), (tilt with { Y = -0.015f }).At(0.3f * r), tilt.At(0.5f * r), (tilt with { Y = 0.018f, Pitch = -12f }).At(0.58f * r),
                    tilt.At(0.66f * r), new(0.78f * r, Z: -0.035f, Pitch: -6f, Roll: 8f), new(0.84f * r, Z: 0.012f, Pitch: 2f), new(r)];
                m.Draw = [new(0f, X: 0.06f, Y: -0.2f, Pitch: 45f, Roll: -30f), new(0.22f, Y: 0.005f, Pitch: -3f), new(0.3f)];
                m.Holster = [Rest, new(0.18f, X: 0.05f, Y: -0.22f, Pitch: 50f, Roll: -30f)];
                m.Sprint = [Rest, new(0.18f, Y: -0.05f, Pitch: 45f, Roll: 15f), new(0.45f)];
                m.Ready = [Rest, new(0.1f, Z: -0.03f, Pitch: -6f), new(0.16f, Z: 0.01f), new(0.3f)];
                break;
            case WeaponKind.AssaultRifle:
                m.Fire = [Rest, new(0.02f, X: 0.002f, Z: -0.028f, Pitch: -4f, Yaw: 0.6f, Roll: 0.8f), new(0.09f)];
                var cant = new Key(0f, X: -0.03f, Y: -0.03f, Pitch: 6f, Yaw: 14f, Roll: 32f);
                // Height tells the magazine swap: the canted rifle sinks from -0.03 to -0.06, then
                // jumps to -0.015 at 0.58 of the reload as the magazine seats. The later Z keys,
                // back 3 cm and slightly past rest, are the bolt being worked.
                m.Reload = [Rest, cant.At(0.15f * r), (cant with { Y = -0.06f, Pitch = 10f }).At(0.3f * r), (cant with { Y = -0.05f }).At(0.5f * r),
                    (cant with { Y = -0.015f, Pitch = 2f }).At(0.58f * r), cant.At(0.66f * r), new(0.8f * r, Roll: 10f, Yaw: 4f),
                    new(0.86f * r, Z: -0.03f, Roll: 8f), new(0.92f * r, Z: 0.006f), new(r)];
                m.Draw = [new(0f, X: -0.08f, Y: -0.22f, Pitch: 30f, Yaw: 20f, Roll: 35f), new(0.32f, Pitch: -2f), new(0.4f)];
                m.Holster = [Rest, new(0.22f, X: -0.06f, Y: -0.25f, Pitch: 35f, Yaw: 15f, Roll: 30f)];
                m.Sprint = [Rest, new(0.22f, X: -0.05f, Y: -0.05f, Pitch: 12f, Yaw: 30f, Roll: 40f), new(0.5f)];
                m.Ready = [Rest, new(0.12f, Z: -0.025f, Roll: 6f), new(0.2f, Z: 0.005f), new(0.35f)];
                break;
            case WeaponKind.SubmachineGun:
                // The shortest kick of the guns, over in 0.06 s, so that fast fire can restart it
                // with little of the motion cut off.
                m.Fire = [Rest, new(0.012f, Y: 0.002f, Z: -0.016f, Pitch: -2.5f, Yaw: -0.6f, Roll: 1f), new(0.06f)];
                var roll = new Key(0f, X: 0.02f, Y: -0.02f, Pitch: 12f, Yaw: -8f, Roll: -38f);
                // Rolls the opposite way to the rifle, and its last action shifts along X instead
                // of Z. This case sets no Ready, so the default one, which starts lowered, is
                // used.
                m.Reload = [Rest, roll.At(0.18f * r), (roll with { Y = -0.05f }).At(0.35f * r), (roll with { Y = -0.01f, Pitch = 6f }).At(0.56f * r),
                    roll.At(0.64f * r), new(0.78f * r, X: -0.025f, Roll: -6f), new(0.84f * r, X: 0.008f), new(r)];
                m.Draw = [new(0f, X: 0.05f, Y: -0.2f, Pitch: 40f, Roll: -25f), new(0.28f)];
                m.Holster = [Rest, new(0.18f, X: 0.04f, Y: -0.22f, Pitch: 40f, Roll: -25f)];
                m.Sprint = [Rest, new(0.18f, X: -0.03f, Y: -0.04f, Pitch: 20f, Yaw: 20f, Roll: 30f), new(0.42f)];
                break;
            case WeaponKind.Shotgun:
                // The kick, then the pump racked back and forward.
                m.Fire = [Rest, new(0.03f, Y: 0.02f, Z: -0.07f, Pitch: -16f, Roll: 3f), new(0.2f, Z: -0.01f, Pitch: -3f), new(0.34f, Y: -0.01f, Z: -0.06f, Pitch: 3f, Roll: -8f),
                    new(0.48f, Z: 0.01f, Roll: -4f), new(0.65f)];
                // One shell pushed in under the receiver, gun rolled to show the loading port.
                var port = new Key(0f, Y: 0.01f, Pitch: -8f, Yaw: -6f, Roll: -22f);
                // Covers a single shell, so r is the time per shell here. It begins and ends on
                // the port pose instead of rest, which lets a repeated trigger run one push into
                // the next without the gun swinging back between shells.
                m.Reload = [port, (port with { Z = 0.018f, Y = 0.018f }).At(0.3f * r), (port with { Z = -0.008f }).At(0.5f * r), port.At(r)];
                // Opens on the port pose where the last shell push ended, then pumps and returns
                // to rest, closing the reload.
                m.Neutral = [port, new(0.12f, Z: -0.06f, Roll: -5f), new(0.25f, Z: 0.012f), new(0.4f)];
                m.Draw = [new(0f, Y: -0.22f, Pitch: 30f, Roll: 22f), new(0.36f, Pitch: -3f), new(0.45f)];
                m.Holster = [Rest, new(0.22f, Y: -0.26f, Pitch: 32f, Roll: 22f)];
                m.Ready = [Rest, new(0.12f, Z: -0.05f, Roll: -4f), new(0.24f, Z: 0.01f), new(0.38f)];
                m.Sprint = [Rest, new(0.24f, X: -0.05f, Y: -0.07f, Pitch: 18f, Yaw: 28f, Roll: 30f), new(0.55f)];
                break;
            case WeaponKind.SniperRifle:
                // The heavy kick, then the bolt worked back and home with the rifle rolled.
                var bolt = new Key(0f, X: -0.02f, Y: 0.01f, Pitch: -4f, Yaw: 6f, Roll: -24f);
                // The bolt cycle is part of the shot and timed in seconds, so the whole motion
                // needs 1.15 s; another trigger before then cuts the cycle short.
                m.Fire = [Rest, new(0.03f, Y: 0.03f, Z: -0.09f, Pitch: -20f, Roll: 4f), new(0.25f, Z: -0.02f, Pitch: -4f), bolt.At(0.45f),
                    (bolt with { Z = -0.055f }).At(0.62f), (bolt with { Z = 0.01f }).At(0.82f), bolt.At(0.9f), new(1.15f)];
                // Z stays at -0.05 from 0.22 to 0.62 of the reload, so the bolt remains open while
                // the rifle dips and rises; it goes home at 0.8.
                m.Reload = [Rest, bolt.At(0.12f * r), (bolt with { Z = -0.05f }).At(0.22f * r), (bolt with { Z = -0.05f, Y = -0.04f, Roll = -30f }).At(0.45f * r),
                    (bolt with { Z = -0.05f, Y = 0.0f }).At(0.62f * r), (bolt with { Z = 0.01f }).At(0.8f * r), bolt.At(0.86f * r), new(r)];
                m.Draw = [new(0f, Y: -0.25f, Pitch: 25f, Roll: 15f), new(0.45f, Pitch: -2f), new(0.55f)];
                m.Holster = [Rest, new(0.25f, Y: -0.28f, Pitch: 28f, Roll: 15f)];
                m.Sprint = [Rest, new(0.25f, X: -0.06f, Y: -0.08f, Pitch: 15f, Yaw: 35f, Roll: 45f), new(0.6f)];
                m.Ready = [Rest, bolt.At(0.12f), (bolt with { Z = -0.05f }).At(0.22f), (bolt with { Z = 0.01f }).At(0.34f), new(0.48f)];
                break;
            case WeaponKind.LightMachineGun:
                m.Fire = [Rest, new(0.02f, X: 0.003f, Y: 0.004f, Z: -0.03f, Pitch: -3f, Yaw: 0.8f, Roll: -0.6f), new(0.08f)];
                // Cover lifted, belt box swapped low, cover slammed, bolt pulled.
                var cover = new Key(0f, Y: 0.02f, Pitch: -18f, Yaw: 10f, Roll: 16f);
                // The two low keys differ only by 2 cm in X, which keeps the gun down from 0.35 to
                // 0.55 of the reload while the belt box is changed.
                m.Reload = [Rest, cover.At(0.15f * r), (cover with { Y = -0.06f, Pitch = 6f }).At(0.35f * r), (cover with { Y = -0.06f, Pitch = 6f, X = -0.02f }).At(0.55f * r),
                    cover.At(0.68f * r), (cover with { Y = -0.01f, Pitch = -8f }).At(0.75f * r), new(0.84f * r, Roll: 6f), new(0.9f * r, Z: -0.035f), new(0.95f * r, Z: 0.006f), new(r)];
                m.Draw = [new(0f, Y: -0.28f, Pitch: 25f, Roll: 18f), new(0.5f, Y: -0.01f), new(0.65f)];
                m.Holster = [Rest, new(0.3f, Y: -0.3f, Pitch: 28f, Roll: 18f)];
                m.Sprint = [Rest, new(0.3f, X: -0.06f, Y: -0.08f, Pitch: 15f, Yaw: 32f, Roll: 35f), new(0.7f)];
                m.Ready = [Rest, new(0.14f, Z: -0.035f, Roll: 4f), new(0.22f, Z: 0.006f), new(0.4f)];
                break;
            case WeaponKind.Knife:
                m.Fire = [Rest, new(0.07f, X: -0.04f, Y: 0.02f, Z: 0.16f, Pitch: -12f, Yaw: -14f), new(0.3f)];
                // Starts already wound up to one side instead of at rest, so the strike begins at
                // once; the short fade into the state softens the jump. X then sweeps from 0.05 to
                // -0.12 in 0.1 s.
                m.SwingLeft = [new(0f, X: 0.05f, Y: 0.05f, Pitch: -10f, Yaw: 25f, Roll: -40f), new(0.1f, X: -0.12f, Y: -0.02f, Z: 0.1f, Pitch: 10f, Yaw: -35f, Roll: 30f), new(0.4f)];
                m.SwingRight = [new(0f, X: -0.08f, Y: 0.05f, Pitch: -10f, Yaw: -25f, Roll: 40f), new(0.1f, X: 0.08f, Y: -0.03f, Z: 0.1f, Pitch: 12f, Yaw: 35f, Roll: -30f), new(0.4f)];
                m.Draw = [new(0f, Y: -0.2f, Pitch: 20f, Roll: -150f), new(0.3f, Roll: 8f), new(0.38f)];
                m.Holster = [Rest, new(0.18f, Y: -0.22f, Pitch: 30f, Roll: -60f)];
                m.Ready = [Rest, new(0.15f, Roll: -25f, Yaw: 10f), new(0.35f)];
                m.Sprint = [Rest, new(0.15f, Y: -0.05f, Pitch: 30f, Roll: -20f), new(0.4f)];
                break;
            case WeaponKind.Bow:
                // The string drawn back to the cheek and held, loosed with a forward snap.
                var drawn = new Key(0f, X: -0.02f, Y: 0.03f, Z: 0.05f, Pitch: -2f, Yaw: 4f, Roll: -8f);
                m.Pull = [Rest, drawn.At(0.6f), (drawn with { Y = 0.032f }).At(1.6f)];  // held for the longest pull
                // Begins on the drawn pose, used with its own time of zero, so loosing carries on
                // from where Pull left the bow.
                m.Fire = [drawn, new(0.04f, Z: 0.09f, Pitch: -6f), new(0.35f)];
                m.Draw = [new(0f, Y: -0.25f, Roll: 40f), new(0.4f)];
                m.Holster = [Rest, new(0.22f, Y: -0.28f, Roll: 40f)];
                m.Ready = [Rest, new(0.2f, Roll: -5f), new(0.4f)];
                m.Sprint = [Rest, new(0.25f, Y: -0.08f, Pitch: 10f, Roll: 50f), new(0.6f)];
                break;
            case WeaponKind.FragGrenade:
                // Pin pulled and arm wound back over the shoulder, then thrown overarm and down out of view.
                var wound = new Key(0f, X: 0.07f, Y: 0.06f, Z: -0.1f, Pitch: -30f, Yaw: 10f, Roll: 12f);
                m.Pull = [Rest, new(0.15f, X: -0.04f, Y: 0.02f, Roll: 15f), wound.At(0.5f), (wound with { Y = 0.1f }).At(1.6f)];
                // Starts from the wound-up pose of Pull and ends 30 cm down, not at rest. The hand
                // is therefore out of view when the state's exit fade brings the model back up.
                m.Fire = [wound, new(0.1f, X: -0.04f, Y: 0.02f, Z: 0.25f, Pitch: 30f, Yaw: -15f, Roll: -10f), new(0.3f, Y: -0.3f, Z: 0.1f, Pitch: 60f), new(0.45f, Y: -0.3f, Pitch: 60f)];
                m.Draw = [new(0f, Y: -0.2f, Pitch: 30f), new(0.3f)];
                m.Holster = [Rest, new(0.15f, Y: -0.25f, Pitch: 40f)];
                m.Ready = [Rest, new(0.3f)];
                m.Sprint = [Rest, new(0.2f, Y: -0.06f, Pitch: 35f, Roll: -10f), new(0.45f)];
                break;
            case WeaponKind.SmokeGrenade:
                // The cap twisted off, the canister swung low and lobbed underarm.
                var low = new Key(0f, X: 0.03f, Y: -0.1f, Z: -0.08f, Pitch: 30f, Yaw: 5f, Roll: 10f);
                m.Pull = [Rest, new(0.2f, Roll: -35f), low.At(0.55f), (low with { Y = -0.11f }).At(1.6f)];
                m.Fire = [low, new(0.12f, Y: 0.05f, Z: 0.2f, Pitch: -25f, Yaw: -8f), new(0.3f, Y: -0.28f, Z: 0.1f, Pitch: 50f), new(0.45f, Y: -0.3f, Pitch: 55f)];
                m.Draw = [new(0f, Y: -0.2f, Pitch: 30f, Roll: -20f), new(0.32f)];
                m.Holster = [Rest, new(0.16f, Y: -0.25f, Pitch: 35f, Roll: -20f)];
                m.Ready = [Rest, new(0.3f)];
                m.Sprint = [Rest, new(0.2f, X: 0.02f, Y: -0.07f, Pitch: 40f), new(0.45f)];
                break;
            case WeaponKind.Hands:
                m.Draw = [new(0f, Y: -0.22f, Pitch: 20f), new(0.3f)];
                m.Holster = [Rest, new(0.2f, Y: -0.24f, Pitch: 25f)];
                m.Ready = [Rest, new(0.12f, Y: 0.01f, Pitch: -4f), new(0.3f)];
                // Goes slightly above rest at 0.3 s before settling, but a held run uses the
                // lowered key at 0.15 s and does not reach that part.
                m.Sprint = [Rest, new(0.15f, Y: -0.04f, Pitch: 25f), new(0.3f, Y: 0.01f, Pitch: -5f), new(0.45f)];
                break;
        }
        return m;
    }

    static AnimationClip Clip(string name, Key[] keys)
    {
        var clip = new AnimationClip(name, WrapMode.Once);
        clip.SetCurve(ModelPath, BoneChannel.PositionX, Curve(keys, k => k.X));
        clip.SetCurve(ModelPath, BoneChannel.PositionY, Curve(keys, k => k.Y));
        clip.SetCurve(ModelPath, BoneChannel.PositionZ, Curve(keys, k => k.Z));
        clip.SetCurve(ModelPath, BoneChannel.EulerX, Curve(keys, k => k.Pitch));
        clip.SetCurve(ModelPath, BoneChannel.EulerY, Curve(keys, k => k.Yaw));
        clip.SetCurve(ModelPath, BoneChannel.EulerZ, Curve(keys, k => k.Roll));
        return clip;
    }

    /// <summary>
    /// Every key writes a value to every channel, so a field left out of a Key means zero at that
    /// time, not "unchanged". To hold an offset across several keys, repeat it in each, as the
    /// shared poses do.
    /// </summary>
    static AnimationCurve Curve(Key[] keys, Func<Key, float> value) => new(keys.Select(k => new Keyframe(k.T, value(k))).ToArray());

    /// <summary>An animator for one weapon model of a kind, its reload stretched over the reload time (s).</summary>
    public static AnimatorController Controller(WeaponKind kind, float reloadLength)
    {
        var m = For(kind, reloadLength);
        var c = new AnimatorController(kind.ToString());
        // The transitions below name these triggers, so any trigger they use has to be in
        // WeaponAnims.All.
        foreach (var t in WeaponAnims.All) c.AddParameter(t, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        // A still clip that keys all six channels to zero, so fading into it carries the model
        // home from any pose.
        var rest = layer.AddState("Rest", Clip("rest", [Rest, new(0.1f)]));
        layer.DefaultState = rest;
        // Pairs each trigger with its motion, and the trigger also serves as the state's name.
        // Note the direction: SwitchReverse raises the weapon and Switch lowers it.
        var clips = new (string Trigger, Key[] Keys)[]
        {
            (WeaponAnims.Fire, m.Fire), (WeaponAnims.Reload, m.Reload), (WeaponAnims.Ready, m.Ready),
            (WeaponAnims.SwitchReverse, m.Draw), (WeaponAnims.Switch, m.Holster), (WeaponAnims.SprintBack, m.Sprint),
            (WeaponAnims.Neutral, m.Neutral), (WeaponAnims.Pull, m.Pull), (WeaponAnims.Melee, m.Melee),
            (WeaponAnims.MeleeSwingLeft, m.SwingLeft), (WeaponAnims.MeleeSwingRight, m.SwingRight),
        };
        foreach (var (trigger, keys) in clips)
        {
            var state = layer.AddState(trigger, Clip(kind + "." + trigger, keys));
            // Entry is allowed from any state, including this one, so a second shot during the
            // kick starts the clip again instead of being ignored. The 0.05 s fade hides the jump
            // from whatever pose was showing.
            layer.AddAnyStateTransition(state).When(trigger, AnimatorConditionMode.If).Fade(0.05f).CanTransitionToSelf = true;
            // A holstered weapon stays down until it is drawn again.
            if (trigger != WeaponAnims.Switch) state.AddTransition(rest).AtExitTime(1f).Fade(0.1f);
        }
        // Sends the model to rest from any state without playing a motion, including from the
        // holstered pose, which has no timed exit.
        layer.AddAnyStateTransition(rest).When(WeaponAnims.IdleForward, AnimatorConditionMode.If).Fade(0.05f).CanTransitionToSelf = true;
        // A run holds the sprint clip's lowered key until the run ends, then eases back to rest.
        var lowered = m.Sprint[1];
        // Takes just the first half of the sprint motion and has no exit transition, so the model
        // stays lowered until another trigger arrives.
        var run = layer.AddState(WeaponAnims.Sprinting, Clip(kind + ".Sprinting", [Rest, lowered]));
        layer.AddAnyStateTransition(run).When(WeaponAnims.Sprinting, AnimatorConditionMode.If).Fade(0.05f);
        // The run's clip turned round: lowered at time zero, rest at the lowered key's time. The
        // pistol's key is at 0.18 s, so it takes 0.18 s to go down and 0.18 s to come back.
        var back = layer.AddState(WeaponAnims.SprintingReverse, Clip(kind + ".SprintingReverse", [lowered with { T = 0f }, Rest with { T = lowered.T }]));
        layer.AddAnyStateTransition(back).When(WeaponAnims.SprintingReverse, AnimatorConditionMode.If).Fade(0.05f);
        back.AddTransition(rest).AtExitTime(1f).Fade(0.1f);
        return c;
    }
}
