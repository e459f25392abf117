using System.Numerics;
using Engine;
using Game.Content.Characters;

namespace Showcase;

/// <summary>The soldiers: a patrol walking in front of the barracks, a runner lapping the yard, a scout crouch-walking by the gun,
/// all driven by the agent animator, and a lookout on the guard hut's roof who is knocked off as a ragdoll again and again.</summary>
internal static class SandboxSquad
{
    public static void Build()
    {
        var patrol = Soldier(Figures.Ally with { Name = "Patrol" }, forwards: 0.5f);
        Loop(patrol, 1.25f, new(-15f, 0f, 5f), new(-7.5f, 0f, 5f), new(-7.5f, 0f, 7.5f), new(-15f, 0f, 7.5f));

        var runner = Soldier(Figures.Enemy with { Name = "Runner" }, forwards: 1f);
        Loop(runner, 4f, LoopPath.Ellipse(new Vector3(2f, 0f, -4.8f), 4.2f, 1.7f).ToArray());

        var scout = Soldier(Figures.Ally with { Name = "Scout" }, forwards: 1f, crouching: true);
        Loop(scout, 1f, LoopPath.Ellipse(new Vector3(-10f, 0f, 0.5f), 3f, 1.3f, 12).Reverse().ToArray());

        Lookout();
    }

    static GameObject Soldier(HumanoidStyle style, float forwards, bool crouching = false, bool engaging = false)
    {
        var rig = Humanoid.Build(style);
        var animator = rig.AddComponent<Animator>();
        animator.Controller = FigureControllers.Agent();
        animator.SetFloat("Forwards", forwards);
        animator.SetBool("Crouching", crouching);
        animator.SetBool("Engaging", engaging);
        rig.AddComponent<FootstepSounds>();
        return rig;
    }

    static void Loop(GameObject rig, float speed, params Vector3[] points)
    {
        var path = rig.AddComponent<LoopPath>();
        path.Points.AddRange(points);
        path.Speed = speed;
        path.Begin();
    }

    // Stands at the edge of the guard hut's roof, rifle up, facing across the yard: the knock sends him off the edge.
    static void Lookout()
    {
        var rig = Humanoid.Build(Figures.Enemy with { Name = "Lookout" });
        rig.Transform.Position = SandboxCompound.HutRoof;
        rig.Transform.Rotation = Quat.Euler(0f, 115f, 0f);
        var animator = rig.AddComponent<Animator>();
        animator.Controller = FigureControllers.Agent();
        animator.SetBool("Engaging", true);
        rig.AddComponent<Ragdoll>();
        var voice = rig.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        voice.MinDistance = 3f;
        rig.AddComponent<RagdollFall>();
    }
}
