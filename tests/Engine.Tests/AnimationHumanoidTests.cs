/*
 * Checks the built humanoid figure in three stages: its skeleton and skinned meshes, its clip
 * library, and its behaviour when animated or turned into a ragdoll. Clip tests read the curves
 * directly, while walking and falling run on a TestHost that steps frames and physics. In the
 * ragdoll test the order matters: the limbs follow the animation first, the joint pivots are
 * measured, and only then is the ragdoll enabled and compared with them.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

public class AnimationHumanoidTests
{
    /// <summary>
    /// The scale enlarges the whole figure, so heights read in world space must be divided by 1.35
    /// before comparing them with a person's.
    /// </summary>
    static readonly HumanoidStyle Leader = new() { Name = "Leader", Accent = new Color(0.85f, 0.1f, 0.08f), Scale = 1.35f, Marked = true };

    /// <summary>One looping state playing a clip of the library.</summary>
    static AnimatorController Playing(string clip)
    {
        var c = new AnimatorController(clip);
        c.AddLayer("Base").AddState(clip, HumanoidClips.Get(clip));
        return c;
    }

    [Fact]
    public void The_rig_has_every_named_bone_a_weapon_mount_and_dressed_parts_in_its_style()
    {
        using var t = new TestHost();
        var rig = Humanoid.Build(Leader);
        foreach (var bone in HumanoidBones.All) Assert.NotNull(rig.Transform.FindDeep(bone));
        var mount = rig.Transform.FindDeep(HumanoidBones.WeaponMount)!;
        Assert.Equal(HumanoidBones.RightHand, mount.Parent!.GameObject.Name);
        Assert.NotNull(mount.Find("Rifle/Muzzle"));
        Assert.Equal(1.35f, rig.Transform.LocalScale.Y);
        Assert.NotNull(rig.Transform.FindDeep("Crest mesh"));
        // One skinned renderer carries every part, each part on its own child, in the style's colours.
        var figure = Assert.Single(rig.GetComponentsInChildren<MeshRenderer>());
        Assert.Contains(figure.Bones!, b => b.GameObject.Name == "Crest mesh");
        // The renderer's bone list also holds the part children, such as the crest, so it is
        // longer than the list of named bones.
        Assert.True(figure.Bones!.Length > HumanoidBones.All.Length);
        Assert.Contains(Leader.Accent, figure.Mesh!.Colors);
        // Far away the same parts on the same bones, with fewer vertices.
        Assert.True(figure.FarMesh!.VertexCount < figure.Mesh.VertexCount);
        // Both meshes must use the same set of bone indices, because they share one bone array; a
        // part missing from the far mesh would show up here as a missing index.
        Assert.Equal(figure.Mesh.BoneIndices.Distinct().Order(), figure.FarMesh.BoneIndices.Distinct().Order());
        // Standing on its origin: feet at the ground, head near 1.8 m (times the leader's scale).
        var head = rig.Transform.FindDeep(HumanoidBones.Head)!.Position.Y;
        Assert.InRange(head / 1.35f, 1.5f, 1.75f);
        Assert.InRange(rig.Transform.FindDeep(HumanoidBones.LeftFoot)!.Position.Y, 0f, 0.15f);
    }

    [Fact]
    public void The_clip_library_holds_every_clip_the_figures_need()
    {
        string[] loops = ["idle", "walk", "run", "sprint", "strafe_left", "strafe_right", "backpedal", "crouch_idle", "crouch_walk", "prone", "climb", "swim", "aim", "cover"];
        string[] actions = ["fire", "reload", "throw", "melee", "dodge_left", "dodge_right", "stagger", "death", "vault", "leap"];
        foreach (var n in loops) Assert.True(HumanoidClips.Get(n).IsLooping, n);
        foreach (var n in actions) Assert.False(HumanoidClips.Get(n).IsLooping, n);
        // Goes over the library's own name list, so a newly added clip is held to these limits
        // too.
        foreach (var n in HumanoidClips.Names) Assert.InRange(HumanoidClips.Get(n).Length, 0.2f, 3.5f);
        Assert.Throws<KeyNotFoundException>(() => HumanoidClips.Get("moonwalk"));
    }

    [Theory]
    [InlineData("walk")]
    [InlineData("run")]
    [InlineData("sprint")]
    public void In_a_gait_each_arm_swings_against_its_own_leg_and_the_legs_against_each_other(string name)
    {
        var clip = HumanoidClips.Get(name);
        // Picks the bone's rotation about X. Single makes the test fail if the clip has no track
        // for that bone, or more than one.
        AnimationCurve Curve(string bone) => clip.Bones.Single(b => b.Path == bone).Channels[(int)BoneChannel.EulerX]!;
        var (leftLeg, rightLeg, leftArm) = (Curve(HumanoidBones.LeftUpperLeg), Curve(HumanoidBones.RightUpperLeg), Curve(HumanoidBones.LeftUpperArm));
        float legs = 0f, armLeg = 0f;
        for (int i = 0; i < 40; i++)
        {
            float t = clip.Length * i / 40f;
            // The products summed over one cycle work as a correlation: samples with opposite
            // signs add a negative amount. Two equal sines half a cycle apart give minus the sum
            // of their squares, so a clearly negative total means opposed swings.
            legs += (leftLeg.Evaluate(t) - 0f) * rightLeg.Evaluate(t);
            armLeg += leftLeg.Evaluate(t) * leftArm.Evaluate(t);
        }
        Assert.True(legs < 0f, "legs move in opposition");
        Assert.True(armLeg < 0f, "an arm swings back while its leg swings forward");
        // The loop closes: the pose at the end is the pose at the start.
        Assert.Equal(leftLeg.Evaluate(0f), leftLeg.Evaluate(clip.Length), 3);
    }

    [Fact]
    public void Walking_sends_a_footstep_at_each_foot_contact()
    {
        using var t = new TestHost();
        var rig = Humanoid.Build();
        // The log sits on the same object as the animator, where the clip's event messages arrive.
        var log = rig.AddComponent<EventLog>();
        var animator = rig.AddComponent<Animator>();
        animator.Controller = Playing("walk");
        t.Frames(132); // 2.2 s: two walk cycles of 1.1 s
        Assert.Equal(["Footstep Left", "Footstep Right", "Footstep Left", "Footstep Right"], log.Calls.Take(4));
        // The run ends right at a cycle boundary, so a fifth contact may or may not fall within
        // it.
        Assert.InRange(log.Calls.Count, 4, 5);
        // The legs really moved.
        Assert.NotEqual(Quaternion.Identity, rig.Transform.FindDeep(HumanoidBones.LeftUpperLeg)!.LocalRotation);
    }

    [Fact]
    public void A_ragdoll_follows_the_animation_until_enabled_then_falls_to_the_floor_with_its_limbs_joined()
    {
        using var t = new TestHost();
        var floor = new GameObject("Floor");
        // The box is 1 high and centred at -0.5, which puts its top at height 0, where the figure
        // stands.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var rig = Humanoid.Build();
        var animator = rig.AddComponent<Animator>();
        animator.Controller = Playing("idle");
        var ragdoll = rig.AddComponent<Ragdoll>();
        Assert.Equal(11, ragdoll.LimbCount);
        t.Frames(30);
        var hips = ragdoll.Body(HumanoidBones.Hips)!;
        // While the animation leads, the bodies are kinematic: they are moved with the bones and
        // physics does not push them.
        Assert.True(hips.IsKinematic);
        Assert.InRange(hips.Transform.Position.Y, 0.9f, 1f);

        // Each joint's pivot, seen from the parent limb, before the fall.
        var pairs = new (string Child, string Parent)[]
        {
            (HumanoidBones.LeftLowerLeg, HumanoidBones.LeftUpperLeg), (HumanoidBones.RightUpperArm, HumanoidBones.Chest),
            (HumanoidBones.Head, HumanoidBones.Chest), (HumanoidBones.LeftUpperLeg, HumanoidBones.Hips),
        };
        // Each child's position is stored in its parent's local space, so it can be turned back
        // into a world point after the fall, wherever the parent has ended up.
        var pivots = pairs.Select(p => ragdoll.Body(p.Parent)!.Transform.InverseTransformPoint(ragdoll.Body(p.Child)!.Transform.Position)).ToArray();

        // The push points along -Z, which is why the hips must end up behind their start. Enabling
        // also switches the animator off, so it no longer poses the limbs that physics now moves.
        ragdoll.Enable(new Vector3(0f, 0f, -60f));
        Assert.True(ragdoll.IsActive);
        Assert.False(animator.Enabled);
        Assert.False(hips.IsKinematic);
        t.Frames(240);
        // The hips started between 0.9 and 1; after 4 s they must lie near the floor without
        // having sunk through it.
        Assert.InRange(hips.Transform.Position.Y, -0.05f, 0.45f);
        Assert.True(hips.Transform.Position.Z < -0.1f, "pushed backwards");
        for (int i = 0; i < pairs.Length; i++)
        {
            var parent = ragdoll.Body(pairs[i].Parent)!.Transform;
            var child = ragdoll.Body(pairs[i].Child)!.Transform;
            // If the joint held, the stored pivot still meets the child's position; 6 cm of
            // stretch is allowed.
            Assert.True(Vector3.Distance(parent.TransformPoint(pivots[i]), child.Position) < 0.06f, $"{pairs[i].Child} came off {pairs[i].Parent}");
        }

        // The limb bodies live under a separate object named after the rig, so destroying the rig
        // must take that object along by the next frame.
        EngineObject.Destroy(rig);
        t.Frames(1);
        Assert.Null(GameObject.Find(rig.Name + " ragdoll"));
    }
}
