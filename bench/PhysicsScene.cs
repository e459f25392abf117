using System.Numerics;
using Engine;

namespace Bench;

/// <summary>A test ground shared by the physics harness and benchmarks: a floor, static clutter and a field of dynamic boxes and spheres.</summary>
public static class PhysicsScene
{
    public const float Half = 40f;

    public static void Build(int bodies, int clutter = 300)
    {
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(2 * Half + 10, 1, 2 * Half + 10);

        var rand = new Random(7);
        for (int i = 0; i < clutter; i++)
        {
            var go = new GameObject($"clutter {i}");
            go.Transform.Position = new Vector3(Next(rand, -Half, Half), 0.5f, Next(rand, -Half, Half));
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(rand, 0, 3f));
            if (i % 3 == 0) go.AddComponent<CapsuleCollider>();
            else go.AddComponent<BoxCollider>().Size = new Vector3(Next(rand, 0.5f, 2f), 1f, Next(rand, 0.5f, 2f));
        }

        int side = (int)MathF.Ceiling(MathF.Sqrt(bodies));
        float spacing = 2f * Half / side;
        for (int i = 0; i < bodies; i++)
        {
            var go = new GameObject($"body {i}");
            go.Transform.Position = new Vector3(-Half + (i % side + 0.5f) * spacing, 2f + (i % 3), -Half + (i / side + 0.5f) * spacing);
            if (i % 2 == 0) go.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            else go.AddComponent<SphereCollider>().Radius = 0.3f;
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 5f;
            rb.AngularDrag = 1f; // lets balls roll to a stop (the solver has no rolling friction)
        }
    }

    static float Next(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);

    /// <summary>A fixed set of downward and level rays spread over the ground.</summary>
    public static (Vector3 Origin, Vector3 Direction)[] Rays(int count)
    {
        var rand = new Random(11);
        var rays = new (Vector3, Vector3)[count];
        for (int i = 0; i < count; i++)
        {
            var o = new Vector3(Next(rand, -Half, Half), i % 2 == 0 ? 20f : 1f, Next(rand, -Half, Half));
            var d = i % 2 == 0 ? -Vector3.UnitY : Vector3.Normalize(new Vector3(Next(rand, -1, 1), 0, Next(rand, -1, 1)) + new Vector3(0.01f, 0, 0));
            rays[i] = (o, d);
        }
        return rays;
    }
}
