/*
 * Builds the named animation clips of the procedural humanoid and hands them out by name. The
 * first use of Names or Get makes Library run BuildAll, which calls the builder methods and
 * indexes their clips by name. The builders chain ClipSketch calls, with key times as fractions of
 * the clip, angles in degrees and hip heights in metres. LowReady, Shouldered and Crouched add
 * poses that several builders share. Where limbs alternate, one side's keys usually go to the
 * other through Shift by half a cycle. Callers receive the same clip objects, so changing one
 * affects all its users.
 */
namespace Engine;

/// <summary>The humanoid's procedural clips. Loops carry "Footstep" events (parameter "Left" or "Right") at each foot contact.</summary>
public static class HumanoidClips
{
    /// <summary>Message sent at each footfall of the locomotion clips.</summary>
    public const string FootstepEvent = "Footstep";

    /// <summary>Message sent when the throw clip lets go.</summary>
    public const string ThrowReleaseEvent = "ThrowRelease";

    const string Hips = HumanoidBones.Hips, Spine = HumanoidBones.Spine, Chest = HumanoidBones.Chest, Neck = HumanoidBones.Neck, Head = HumanoidBones.Head;
    /// <summary>
    /// Hips 'y' curves hold the bone's whole local height, not an offset, so upright clips key
    /// around this 0.95 rather than around 0. Crouching and lying clips give their lower heights
    /// directly.
    /// </summary>
    const float Stand = Humanoid.Dims.HipHeight;

    /// <summary>
    /// Built on first access, not at type load. Lazy also keeps an exception thrown by BuildAll, so
    /// one malformed clip, such as an odd number of key values, makes every later Names or Get call
    /// fail as well.
    /// </summary>
    static readonly Lazy<Dictionary<string, AnimationClip>> Library = new(BuildAll);

    /// <summary>Clip names: idle, walk, run, sprint, strafe_left, strafe_right, backpedal, crouch_idle, crouch_walk, prone, climb, swim, fall, aim, fire, reload, switch, throw, melee, dodge_left, dodge_right, stagger, death, cover.</summary>
    public static IReadOnlyCollection<string> Names => Library.Value.Keys;

    /// <summary>A clip by name (shared: clips are read-only once built).</summary>
    public static AnimationClip Get(string name) =>
        Library.Value.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"No humanoid clip \"{name}\".");

    /// <summary>
    /// Forms the same names as Humanoid.Build, so "UpperLeg" gives "LeftUpperLeg". The part is
    /// plain text: a misspelt one still compiles and names a bone the skeleton doesn't have.
    /// </summary>
    static string L(string part) => "Left" + part;
    static string R(string part) => "Right" + part;

    static Dictionary<string, AnimationClip> BuildAll()
    {
        var clips = new[]
        {
            Idle(), Gait("walk", 1.1f, 1f, reverse: false), Gait("run", 0.7f, 1.8f, reverse: false), Gait("sprint", 0.56f, 2.4f, reverse: false),
            Gait("backpedal", 1.1f, 0.8f, reverse: true), Strafe("strafe_left", -1), Strafe("strafe_right", 1),
            CrouchIdle(), CrouchWalk(), Prone(), Climb(), Swim(), Fall(), Aim(), Fire(), Reload(), Switch(), Throw(), Melee(),
            Dodge("dodge_left", -1), Dodge("dodge_right", 1), Stagger(), Death(), Cover(), Vault(), Leap(),
        };
        // The key is the name passed to ClipSketch, and ToDictionary throws if two clips share
        // one. Ordinal comparison makes lookups case-sensitive: "walk" is found, "Walk" isn't.
        return clips.ToDictionary(c => c.Name, StringComparer.Ordinal);
    }

    /// <summary>Rifle held low across the body.</summary>
    static ClipSketch LowReady(this ClipSketch s, float breathe = 0f) => s
        .Rot(R("UpperArm"), 'x', 0f, -25f, 0.5f, -25f - breathe).Rot(R("LowerArm"), 'x', 0f, -45f)
        .Rot(L("UpperArm"), 'x', 0f, -40f, 0.5f, -40f - breathe).Hold(L("UpperArm"), 'z', 30f).Rot(L("LowerArm"), 'x', 0f, -50f);

    /// <summary>Rifle at the shoulder, pointing ahead.</summary>
    static ClipSketch Shouldered(this ClipSketch s, float kick = 0f) => s
        .Rot(R("UpperArm"), 'x', 0f, -62f, 0.15f, -62f - kick, 1f, -62f).Hold(R("UpperArm"), 'z', -10f).Rot(R("LowerArm"), 'x', 0f, -28f)
        .Rot(L("UpperArm"), 'x', 0f, -75f, 0.15f, -75f - kick, 1f, -75f).Hold(L("UpperArm"), 'z', 28f).Rot(L("LowerArm"), 'x', 0f, -18f)
        .Hold(Head, 'x', 5f);

    /// <summary>Thighs, knees and feet bent so the feet stay on the ground with the hips at crouch height.</summary>
    static ClipSketch Crouched(this ClipSketch s) => s
        .Pos(Hips, 'y', 0f, 0.6f, 0.5f, 0.595f).Hold(Spine, 'x', 18f)
        .Hold(L("UpperLeg"), 'x', -70f).Hold(R("UpperLeg"), 'x', -60f).Hold(L("LowerLeg"), 'x', 110f).Hold(R("LowerLeg"), 'x', 105f)
        .Hold(L("Foot"), 'x', -40f).Hold(R("Foot"), 'x', -45f);

    /// <summary>
    /// The loop needs no keys at 1, because ClipSketch repeats the first value there. The hips sink
    /// 6 mm by mid-clip while the chest tilts 1.5 degrees and both upper arms move 2.
    /// </summary>
    static AnimationClip Idle() => new ClipSketch("idle", 3f, loop: true)
        .Pos(Hips, 'y', 0f, Stand, 0.5f, Stand - 0.006f).Rot(Chest, 'x', 0f, 0f, 0.5f, 1.5f)
        .Rot(Head, 'y', 0f, 0f, 0.3f, 5f, 0.7f, -4f).LowReady(2f).Clip;

    /// <summary>A forward gait: legs swing by stride, the opposite arm swings with each leg, hips bob and twist.</summary>
    static AnimationClip Gait(string name, float length, float stride, bool reverse)
    {
        // One factor scales the whole gait. The strides passed in BuildAll, 0.8 to 2.4, lie within
        // the clamp; a larger one would give the same pose amplitudes as 2.4.
        float k = Math.Clamp(stride, 0.8f, 2.4f);
        // On the x axis a negative angle swings a hanging limb forward and a positive one swings
        // it back. Walk (k = 1) gives thighs from -18 to 15, a knee peak of 65 and elbows at -20;
        // sprint (k = 2.4) gives -43.2 to 36, a peak of 100 and elbows at -59.2.
        float hipFwd = -18f * k, hipBack = 15f * k, kneeSwing = 40f + 25f * k, arm = 14f * k, elbow = -20f - 28f * (k - 1f);
        // Lean is 0 at walk and 14 degrees at sprint; a reversed gait ignores it and holds the
        // spine at -3. Bob grows from 2 cm at walk to 4.1 cm at sprint.
        float lean = (k - 1f) * 10f, bob = 0.02f + 0.015f * (k - 1f);
        // Left foot lands at 0, right at 0.5.
        float[] leg = [0f, hipFwd, 0.25f, (hipFwd + hipBack) * 0.3f, 0.5f, hipBack, 0.75f, (hipFwd + hipBack) * 0.5f];
        // Two bends per cycle: a small one at 0.12 as the leg takes the weight (17 degrees at
        // walk), and the large one at 0.7 that lifts the foot while the leg swings forward.
        float[] knee = [0f, 5f, 0.12f, 12f + 5f * k, 0.35f, 5f, 0.55f, kneeSwing * 0.5f, 0.7f, kneeSwing, 0.88f, kneeSwing * 0.35f];
        // The toes are up at contact, the foot is flat by 0.12, and the toes point down at 0.5,
        // when the thigh is furthest back.
        float[] foot = [0f, -15f, 0.12f, 0f, 0.5f, 18f, 0.75f, 0f];
        // Positive at 0, so the left arm is back while the left leg is forward.
        float[] armL = [0f, arm, 0.25f, 0f, 0.5f, -arm, 0.75f, 0f];
        // Lowest at both footfalls and full height between them, so there are two bobs per cycle.
        // The keys mirror around 0.5, which is why the reversal below can leave them out.
        float[] hipsY = [0f, Stand - bob, 0.25f, Stand, 0.5f, Stand - bob, 0.75f, Stand];
        // Reverse maps time t to 1 - t, so the knee peak moves from 0.7 to 0.3 while keys at 0 and
        // 0.5 stay put, and the footstep events still fit. It has to come before the Shift calls
        // below, which derive the right side from these arrays.
        if (reverse) { leg = ClipSketch.Reverse(leg); knee = ClipSketch.Reverse(knee); foot = ClipSketch.Reverse(foot); armL = ClipSketch.Reverse(armL); }
        // Hips and chest twist in opposite directions. Shifted knee keys start at 0.05 instead of
        // 0, so ClipSketch adds a start key interpolated across the wrap: at walk, between 5 at
        // 0.85 and 32.5 at 0.05, it gets about 25.6.
        var s = new ClipSketch(name, length, loop: true)
            .Pos(Hips, 'y', hipsY).Rot(Hips, 'y', 0f, 4f, 0.5f, -4f).Rot(Chest, 'y', 0f, -3f, 0.5f, 3f).Hold(Spine, 'x', reverse ? -3f : lean)
            .Rot(L("UpperLeg"), 'x', leg).Rot(R("UpperLeg"), 'x', ClipSketch.Shift(leg, 0.5f))
            .Rot(L("LowerLeg"), 'x', knee).Rot(R("LowerLeg"), 'x', ClipSketch.Shift(knee, 0.5f))
            .Rot(L("Foot"), 'x', foot).Rot(R("Foot"), 'x', ClipSketch.Shift(foot, 0.5f))
            .Rot(L("UpperArm"), 'x', armL).Rot(R("UpperArm"), 'x', ClipSketch.Shift(armL, 0.5f))
            .Hold(L("UpperArm"), 'z', -6f).Hold(R("UpperArm"), 'z', 6f)
            .Rot(L("LowerArm"), 'x', 0f, elbow, 0.5f, elbow - 10f).Rot(R("LowerArm"), 'x', 0f, elbow - 10f, 0.5f, elbow);
        // Event times are fractions too, so walk steps every 0.55 s and sprint every 0.28 s. They
        // must stay on the contact keys at 0 and 0.5.
        return s.Event(0f, FootstepEvent, "Left").Event(0.5f, FootstepEvent, "Right").Clip;
    }

    /// <summary>Side steps: the legs open and close sideways in turn; side -1 goes left, 1 right.</summary>
    static AnimationClip Strafe(string name, int side)
    {
        // Both thighs tilt towards the same side, half a cycle apart. Going right, the lead leg is
        // at 16 and the trailing one at -3 at time 0, so the legs are open; at 0.5 the values swap
        // and they close.
        float[] lead = [0f, 16f * side, 0.25f, 6f * side, 0.5f, -3f * side, 0.75f, 6f * side];
        float[] knee = [0f, 5f, 0.25f, 35f, 0.5f, 5f, 0.75f, 10f];
        // The lead leg is the one on the side of travel. It lands at time 0, so the events below
        // choose their foot names by the same test.
        string leadLeg = side > 0 ? R("UpperLeg") : L("UpperLeg"), trailLeg = side > 0 ? L("UpperLeg") : R("UpperLeg");
        string leadKnee = side > 0 ? R("LowerLeg") : L("LowerLeg"), trailKnee = side > 0 ? L("LowerLeg") : R("LowerLeg");
        return new ClipSketch(name, 0.9f, loop: true)
            .Pos(Hips, 'y', 0f, Stand - 0.02f, 0.25f, Stand, 0.5f, Stand - 0.02f, 0.75f, Stand).Hold(Spine, 'z', -4f * side)
            .Rot(leadLeg, 'z', lead).Rot(trailLeg, 'z', ClipSketch.Shift(lead, 0.5f))
            .Rot(leadKnee, 'x', knee).Rot(trailKnee, 'x', ClipSketch.Shift(knee, 0.5f))
            .Hold(L("UpperLeg"), 'x', -5f).Hold(R("UpperLeg"), 'x', -5f)
            .LowReady(1f)
            .Event(0f, FootstepEvent, side > 0 ? "Right" : "Left").Event(0.5f, FootstepEvent, side > 0 ? "Left" : "Right").Clip;
    }

    static AnimationClip CrouchIdle() => new ClipSketch("crouch_idle", 2.5f, loop: true).Crouched().LowReady(1.5f).Rot(Chest, 'x', 0f, 0f, 0.5f, 1.5f).Clip;

    /// <summary>
    /// Doesn't start from Crouched, which holds the leg channels at fixed angles, whereas here they
    /// have to move.
    /// </summary>
    static AnimationClip CrouchWalk()
    {
        // Thigh, knee and foot angles nearly cancel, keeping the sole close to level: -85 + 105 -
        // 25 = -5 at time 0, and -52 + 112 - 55 = 5 at 0.5. Change one array and the others need
        // to follow.
        float[] leg = [0f, -85f, 0.5f, -52f];
        float[] knee = [0f, 105f, 0.3f, 100f, 0.5f, 112f, 0.75f, 125f];
        float[] foot = [0f, -25f, 0.5f, -55f];
        return new ClipSketch("crouch_walk", 1.2f, loop: true)
            .Pos(Hips, 'y', 0f, 0.6f, 0.25f, 0.625f, 0.5f, 0.6f, 0.75f, 0.625f).Hold(Spine, 'x', 20f).Rot(Hips, 'y', 0f, 3f, 0.5f, -3f)
            .Rot(L("UpperLeg"), 'x', leg).Rot(R("UpperLeg"), 'x', ClipSketch.Shift(leg, 0.5f))
            .Rot(L("LowerLeg"), 'x', knee).Rot(R("LowerLeg"), 'x', ClipSketch.Shift(knee, 0.5f))
            .Rot(L("Foot"), 'x', foot).Rot(R("Foot"), 'x', ClipSketch.Shift(foot, 0.5f))
            .LowReady(2f)
            .Event(0f, FootstepEvent, "Left").Event(0.5f, FootstepEvent, "Right").Clip;
    }

    /// <summary>
    /// The hips carry the whole skeleton, so 88 degrees on them lays the figure face down, with the
    /// hip height lowered to match. The neck bends back 55 degrees to raise the face.
    /// </summary>
    static AnimationClip Prone() => new ClipSketch("prone", 2.5f, loop: true)
        .Pos(Hips, 'y', 0f, 0.14f, 0.5f, 0.145f).Hold(Hips, 'x', 88f).Rot(Chest, 'x', 0f, 0f, 0.5f, 1.2f).Hold(Neck, 'x', -55f)
        .Hold(R("UpperArm"), 'x', -130f).Hold(R("LowerArm"), 'x', -50f).Hold(L("UpperArm"), 'x', -140f).Hold(L("UpperArm"), 'z', 20f).Hold(L("LowerArm"), 'x', -40f)
        .Hold(L("UpperLeg"), 'z', -8f).Hold(R("UpperLeg"), 'z', 8f).Hold(L("Foot"), 'x', 60f).Hold(R("Foot"), 'x', 60f).Clip;

    static AnimationClip Climb()
    {
        float[] arm = [0f, -165f, 0.5f, -115f];
        float[] elbow = [0f, -25f, 0.5f, -75f];
        // Goes unshifted to the right leg, while the arm keys go unshifted to the left arm. At
        // time 0 the left arm therefore reaches high (-165) as the right leg is stretched and the
        // left one drawn up.
        float[] leg = [0f, -20f, 0.5f, -65f];
        float[] knee = [0f, 25f, 0.5f, 95f];
        return new ClipSketch("climb", 1f, loop: true)
            .Pos(Hips, 'y', 0f, Stand, 0.25f, Stand + 0.03f, 0.5f, Stand, 0.75f, Stand + 0.03f).Hold(Spine, 'x', 5f).Hold(Head, 'x', -15f)
            .Rot(L("UpperArm"), 'x', arm).Rot(R("UpperArm"), 'x', ClipSketch.Shift(arm, 0.5f))
            .Rot(L("LowerArm"), 'x', elbow).Rot(R("LowerArm"), 'x', ClipSketch.Shift(elbow, 0.5f))
            .Rot(R("UpperLeg"), 'x', leg).Rot(L("UpperLeg"), 'x', ClipSketch.Shift(leg, 0.5f))
            .Rot(R("LowerLeg"), 'x', knee).Rot(L("LowerLeg"), 'x', ClipSketch.Shift(knee, 0.5f)).Clip;
    }

    /// <summary>
    /// The hips pitch the body 70 degrees forward and the neck bends back against it. The lower-leg
    /// keys are written out for both sides but are half a cycle apart, like the thighs.
    /// </summary>
    static AnimationClip Swim()
    {
        float[] kick = [0f, -12f, 0.5f, 12f];
        var s = new ClipSketch("swim", 1.2f, loop: true)
            .Pos(Hips, 'y', 0f, Stand, 0.5f, Stand + 0.04f).Hold(Hips, 'x', 70f).Hold(Neck, 'x', -45f)
            .Rot(L("UpperLeg"), 'x', kick).Rot(R("UpperLeg"), 'x', ClipSketch.Shift(kick, 0.5f))
            .Rot(L("LowerLeg"), 'x', 0f, 10f, 0.25f, 35f, 0.5f, 10f, 0.75f, 20f).Rot(R("LowerLeg"), 'x', 0f, 10f, 0.25f, 20f, 0.5f, 10f, 0.75f, 35f);
        // Both arms stroke together, so there is no Shift; only the sideways z angle changes sign.
        // The chained result can be dropped because ClipSketch methods return the same instance,
        // and s already holds the curves.
        foreach (int side in new[] { -1, 1 })
        {
            string p = side < 0 ? "Left" : "Right";
            // Breaststroke: reach ahead, sweep out and back, tuck in.
            s.Rot(p + "UpperArm", 'x', 0f, -170f, 0.4f, -110f, 0.7f, -60f)
             .Rot(p + "UpperArm", 'z', 0f, 8f * side, 0.4f, 60f * side, 0.7f, 20f * side)
             .Rot(p + "LowerArm", 'x', 0f, -10f, 0.45f, -70f, 0.8f, -120f);
        }
        return s.Clip;
    }

    /// <summary>
    /// The legs are held at unequal angles, and the arms spread outwards: negative z for the left,
    /// positive for the right.
    /// </summary>
    static AnimationClip Fall() => new ClipSketch("fall", 0.8f, loop: true)
        .Hold(L("UpperLeg"), 'x', -25f).Hold(R("UpperLeg"), 'x', -10f).Hold(L("LowerLeg"), 'x', 40f).Hold(R("LowerLeg"), 'x', 25f)
        .Rot(L("UpperArm"), 'z', 0f, -30f, 0.5f, -40f).Rot(R("UpperArm"), 'z', 0f, 30f, 0.5f, 40f)
        .Hold(L("UpperArm"), 'x', -20f).Hold(R("UpperArm"), 'x', -20f).Clip;

    /// <summary>
    /// With no kick, the shared pose's key at 0.15 equals its neighbours, so the arms stay still
    /// and only the chest sways.
    /// </summary>
    static AnimationClip Aim() => new ClipSketch("aim", 2f, loop: true).Shouldered().Rot(Chest, 'x', 0f, 0f, 0.5f, 0.8f).Hold(Spine, 'x', 2f).Clip;

    /// <summary>
    /// The recoil peaks at 0.03 s in the torso and 0.045 s in the arms. The first and last keys
    /// match the start of Aim (spine 2, chest 0), so moving between the two clips doesn't jump.
    /// </summary>
    static AnimationClip Fire() => new ClipSketch("fire", 0.3f, loop: false).Shouldered(kick: 7f)
        .Rot(Spine, 'x', 0f, 2f, 0.1f, -3f, 1f, 2f).Rot(Chest, 'x', 0f, 0f, 0.1f, -3f, 1f, 0f).Clip;

    /// <summary>
    /// ClipSketch closes only loops, so a one-shot that must return to its start needs its own key
    /// at 1. The left hand is down from 0.4 to 0.9 s and back up by about 1.3 s, while the head
    /// looks down.
    /// </summary>
    static AnimationClip Reload() => new ClipSketch("reload", 2f, loop: false)
        .Rot(R("UpperArm"), 'x', 0f, -45f, 0.5f, -50f, 1f, -45f).Rot(R("LowerArm"), 'x', 0f, -45f)
        .Rot(L("UpperArm"), 'x', 0f, -70f, 0.2f, -10f, 0.45f, -12f, 0.65f, -55f, 0.85f, -72f, 1f, -70f)
        .Rot(L("UpperArm"), 'z', 0f, 28f, 0.2f, 8f, 0.65f, 25f, 1f, 28f)
        .Rot(L("LowerArm"), 'x', 0f, -25f, 0.2f, -60f, 0.45f, -65f, 0.65f, -40f, 1f, -25f)
        .Rot(Head, 'x', 0f, 0f, 0.15f, 18f, 0.8f, 15f, 1f, 0f).Clip;

    /// <summary>
    /// The keyed arms start and end at LowReady's x angles and swing down and back halfway, at 0.15
    /// s.
    /// </summary>
    static AnimationClip Switch() => new ClipSketch("switch", 0.3f, loop: false)
        .Rot(R("UpperArm"), 'x', 0f, -25f, 0.5f, 10f, 1f, -25f).Rot(R("LowerArm"), 'x', 0f, -45f, 0.5f, -10f, 1f, -45f)
        .Rot(L("UpperArm"), 'x', 0f, -40f, 0.5f, 0f, 1f, -40f).Clip;

    /// <summary>
    /// The arm draws back to 70 at 0.35, then whips forward to -160 at 0.55. The release event sits
    /// on that key, so move both together. The right arm ends at -25, LowReady's angle, not at its
    /// starting -20.
    /// </summary>
    static AnimationClip Throw() => new ClipSketch("throw", 1f, loop: false)
        .Rot(R("UpperArm"), 'x', 0f, -20f, 0.35f, 70f, 0.55f, -160f, 0.8f, -60f, 1f, -25f)
        .Rot(R("LowerArm"), 'x', 0f, -30f, 0.35f, -110f, 0.55f, -20f, 1f, -40f)
        .Rot(L("UpperArm"), 'x', 0f, -40f, 0.35f, -70f, 0.6f, -20f, 1f, -40f)
        .Rot(Chest, 'y', 0f, 0f, 0.35f, -25f, 0.6f, 20f, 1f, 0f).Rot(Spine, 'x', 0f, 0f, 0.35f, -8f, 0.6f, 12f, 1f, 0f)
        .Event(0.55f, ThrowReleaseEvent).Clip;

    /// <summary>
    /// The chest winds up to -20 at 0.15 s and swings through to 25 at 0.27 s, which carries the
    /// arms across.
    /// </summary>
    static AnimationClip Melee() => new ClipSketch("melee", 0.6f, loop: false)
        .Rot(R("UpperArm"), 'x', 0f, -40f, 0.3f, -100f, 0.5f, -60f, 1f, -40f).Rot(R("LowerArm"), 'x', 0f, -45f, 0.3f, -80f, 1f, -45f)
        .Rot(L("UpperArm"), 'x', 0f, -45f, 0.3f, -90f, 1f, -45f)
        .Rot(Chest, 'y', 0f, 0f, 0.25f, -20f, 0.45f, 25f, 1f, 0f).Rot(Spine, 'x', 0f, 0f, 0.4f, 10f, 1f, 0f).Clip;

    /// <summary>
    /// Side is -1 for left and 1 for right. The spine's z sign is opposite to the lead thigh's
    /// because the spine points up and the leg down, so both tip the same way. The footstep comes
    /// at 0.35, when the lead leg is widest.
    /// </summary>
    static AnimationClip Dodge(string name, int side)
    {
        string lead = side > 0 ? R("UpperLeg") : L("UpperLeg"), leadKnee = side > 0 ? R("LowerLeg") : L("LowerLeg");
        string trailKnee = side > 0 ? L("LowerLeg") : R("LowerLeg");
        return new ClipSketch(name, 0.7f, loop: false)
            .Pos(Hips, 'y', 0f, Stand, 0.4f, 0.72f, 1f, Stand).Rot(Spine, 'z', 0f, 0f, 0.4f, -25f * side, 1f, 0f).Rot(Spine, 'x', 0f, 0f, 0.4f, 15f, 1f, 0f)
            .Rot(lead, 'z', 0f, 0f, 0.35f, 30f * side, 1f, 0f).Rot(leadKnee, 'x', 0f, 5f, 0.4f, 70f, 1f, 5f).Rot(trailKnee, 'x', 0f, 5f, 0.4f, 50f, 1f, 5f)
            .LowReady().Event(0.35f, FootstepEvent, side > 0 ? "Right" : "Left").Clip;
    }

    /// <summary>
    /// Negative x on spine, chest and head throws the torso back, and the positive angle on the
    /// right thigh steps that leg back to catch it. The step sounds at 0.32 s, just after the leg's
    /// furthest point.
    /// </summary>
    static AnimationClip Stagger() => new ClipSketch("stagger", 0.8f, loop: false)
        .Pos(Hips, 'y', 0f, Stand, 0.3f, Stand - 0.06f, 1f, Stand)
        .Rot(Spine, 'x', 0f, 0f, 0.15f, -25f, 0.5f, -8f, 1f, 0f).Rot(Chest, 'x', 0f, 0f, 0.15f, -15f, 1f, 0f).Rot(Head, 'x', 0f, 0f, 0.15f, -20f, 1f, 0f)
        .Rot(L("UpperArm"), 'z', 0f, 0f, 0.2f, -35f, 1f, 0f).Rot(R("UpperArm"), 'z', 0f, 0f, 0.2f, 35f, 1f, 0f)
        .Rot(R("UpperLeg"), 'x', 0f, 0f, 0.3f, 20f, 1f, 0f).Rot(R("LowerLeg"), 'x', 0f, 5f, 0.3f, 30f, 1f, 5f)
        .Event(0.4f, FootstepEvent, "Right").Clip;

    /// <summary>
    /// Unlike the other one-shots, it doesn't return to a standing pose: the last keys leave the
    /// body on its back. Hips height and pitch must fall together, reaching 0.22 m at 0.7 and -85
    /// degrees at 0.75, or the body would float or sink.
    /// </summary>
    static AnimationClip Death() => new ClipSketch("death", 1.3f, loop: false)
        .Pos(Hips, 'y', 0f, Stand, 0.35f, 0.72f, 0.7f, 0.22f, 1f, 0.13f).Rot(Hips, 'x', 0f, 0f, 0.35f, -15f, 0.75f, -85f, 1f, -88f)
        .Rot(L("UpperLeg"), 'x', 0f, 0f, 0.35f, -45f, 0.75f, -12f, 1f, -8f).Rot(R("UpperLeg"), 'x', 0f, 0f, 0.35f, -35f, 0.75f, -20f, 1f, -15f)
        .Rot(L("LowerLeg"), 'x', 0f, 5f, 0.35f, 70f, 0.75f, 25f, 1f, 12f).Rot(R("LowerLeg"), 'x', 0f, 5f, 0.35f, 60f, 0.75f, 35f, 1f, 25f)
        .Rot(L("UpperArm"), 'z', 0f, 0f, 0.75f, -60f, 1f, -75f).Rot(R("UpperArm"), 'z', 0f, 0f, 0.75f, 55f, 1f, 70f)
        .Rot(L("UpperArm"), 'x', 0f, -30f, 0.6f, -60f, 1f, -20f).Rot(R("UpperArm"), 'x', 0f, -30f, 0.6f, -50f, 1f, -15f)
        .Rot(Head, 'x', 0f, 0f, 0.4f, 20f, 0.8f, -15f, 1f, -8f).Clip;

    /// <summary>Over a waist-high wall: the left hand plants, the hips rise and swing the tucked legs across, and the feet land.</summary>
    static AnimationClip Vault() => new ClipSketch("vault", 1.2f, loop: false)
        .Pos(Hips, 'y', 0f, Stand, 0.2f, Stand - 0.08f, 0.45f, Stand + 0.35f, 0.7f, Stand + 0.2f, 0.85f, Stand - 0.1f, 1f, Stand)
        .Rot(Hips, 'z', 0f, 0f, 0.45f, 25f, 0.75f, 10f, 1f, 0f).Rot(Spine, 'x', 0f, 0f, 0.3f, 30f, 0.6f, 15f, 1f, 0f)
        .Rot(L("UpperArm"), 'x', 0f, -40f, 0.25f, -70f, 0.55f, -20f, 1f, -40f).Rot(L("UpperArm"), 'z', 0f, 30f, 0.3f, 55f, 0.6f, 30f)
        .Rot(L("LowerArm"), 'x', 0f, -50f, 0.3f, -5f, 0.6f, -50f)
        .Rot(R("UpperArm"), 'x', 0f, -25f, 0.45f, -60f, 1f, -25f).Rot(R("LowerArm"), 'x', 0f, -45f)
        .Rot(L("UpperLeg"), 'x', 0f, 0f, 0.3f, -40f, 0.5f, -85f, 0.8f, -25f, 1f, 0f).Rot(R("UpperLeg"), 'x', 0f, 0f, 0.35f, -50f, 0.55f, -90f, 0.85f, -20f, 1f, 0f)
        .Rot(L("LowerLeg"), 'x', 0f, 5f, 0.5f, 110f, 0.8f, 30f, 1f, 5f).Rot(R("LowerLeg"), 'x', 0f, 5f, 0.55f, 115f, 0.85f, 25f, 1f, 5f)
        .Event(0.9f, FootstepEvent, "Left").Event(0.95f, FootstepEvent, "Right").Clip;

    /// <summary>Across a gap: a crouch to spring, a long stride through the air with the arms thrown forward, a landing that gives at the knees.</summary>
    static AnimationClip Leap() => new ClipSketch("leap", 1.2f, loop: false)
        .Pos(Hips, 'y', 0f, Stand, 0.15f, Stand - 0.15f, 0.45f, Stand + 0.4f, 0.75f, Stand + 0.1f, 0.88f, Stand - 0.18f, 1f, Stand)
        .Rot(Spine, 'x', 0f, 0f, 0.15f, 25f, 0.4f, 5f, 0.85f, 20f, 1f, 0f)
        .Rot(L("UpperArm"), 'x', 0f, -40f, 0.15f, 20f, 0.45f, -110f, 0.85f, -60f, 1f, -40f)
        .Rot(R("UpperArm"), 'x', 0f, -25f, 0.15f, 25f, 0.45f, -100f, 0.85f, -50f, 1f, -25f).Rot(R("LowerArm"), 'x', 0f, -45f)
        .Rot(L("UpperLeg"), 'x', 0f, 0f, 0.15f, -35f, 0.45f, -70f, 0.8f, -40f, 0.9f, -45f, 1f, 0f)
        .Rot(R("UpperLeg"), 'x', 0f, 0f, 0.15f, -30f, 0.45f, 35f, 0.8f, -10f, 0.9f, -40f, 1f, 0f)
        .Rot(L("LowerLeg"), 'x', 0f, 5f, 0.15f, 60f, 0.45f, 40f, 0.9f, 70f, 1f, 5f).Rot(R("LowerLeg"), 'x', 0f, 5f, 0.15f, 55f, 0.45f, 80f, 0.9f, 65f, 1f, 5f)
        .Event(0.88f, FootstepEvent, "Left").Event(0.92f, FootstepEvent, "Right").Clip;

    /// <summary>
    /// Crouched already writes 18 degrees to Spine x, so the 6 degrees for the same channel must
    /// come after it. The arms are keyed here instead of through LowReady, with the elbows bent
    /// much further to keep the rifle close.
    /// </summary>
    static AnimationClip Cover() => new ClipSketch("cover", 2f, loop: true).Crouched().Hold(Spine, 'x', 6f)
        .Rot(Chest, 'x', 0f, 0f, 0.5f, 1.5f).Rot(Head, 'y', 0f, 0f, 0.5f, 12f)
        .Hold(R("UpperArm"), 'x', -35f).Hold(R("LowerArm"), 'x', -95f).Hold(L("UpperArm"), 'x', -45f).Hold(L("UpperArm"), 'z', 30f).Hold(L("LowerArm"), 'x', -80f).Clip;
}
