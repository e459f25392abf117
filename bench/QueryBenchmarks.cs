/*
 * Pairs each physics query of the engine with a raw counterpart, so that the difference between
 * the two is the engine's own overhead. Setup builds one scene, lets it run and creates the fixed
 * rays, and the benchmark methods then only read that shared state. A pair must keep the same
 * rays, radius and distance to stay comparable.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>Our ray cast, sphere cast and overlap sphere against the same queries made straight on the library's tree, in the same scene.</summary>
[MemoryDiagnoser]
public class QueryBenchmarks
{
    /// <summary>
    /// Each benchmark call runs this many queries, and OperationsPerInvoke divides by it, so the
    /// reported figures are per query.
    /// </summary>
    const int Batch = 256;
    EngineHost _host = null!;
    RawQueries _raw = null!;
    (Vector3 Origin, Vector3 Direction)[] _rays = [];
    /// <summary>
    /// Reused by each overlap query so that results need no new array; it has room for 64
    /// colliders.
    /// </summary>
    readonly Collider[] _found = new Collider[64];

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new HostOptions { Seed = 1 });
        _host.AddToBuildList(new SceneDefinition("QueryBench", () => PhysicsScene.Build(500)));
        _host.LoadFirstScene();
        // These 200 steps of 0.02 s are 4 s of simulated time in which the dropped bodies can come
        // down before anything is measured.
        for (int i = 0; i < 200; i++) _host.RunFrame(0.02);
        _raw = new RawQueries(PhysicsWorld.Of(_host));
        _rays = PhysicsScene.Rays(Batch);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Batch)]
    public int Raycast_Ours()
    {
        // The hits are counted and returned so that the compiler cannot discard the queries as
        // unused work.
        int n = 0;
        foreach (var (o, d) in _rays) if (Physics.Raycast(o, d, out _, 60f)) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int Raycast_Raw()
    {
        int n = 0;
        foreach (var (o, d) in _rays) if (_raw.Raycast(o, d, 60f, out _)) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int SphereCast_Ours()
    {
        int n = 0;
        foreach (var (o, d) in _rays) if (Physics.SphereCast(o, 0.3f, d, out _, 60f)) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int SphereCast_Raw()
    {
        int n = 0;
        foreach (var (o, d) in _rays) if (_raw.SphereCast(o, 0.3f, d, 60f, out _)) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int OverlapSphere_Ours()
    {
        int n = 0;
        // Ray origins lie at heights 20 and 1, so Y is replaced by 0.5, the height of the
        // clutter's centres.
        foreach (var (o, _) in _rays) n += Physics.OverlapSphereNonAlloc(o with { Y = 0.5f }, 2f, _found);
        return n;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int OverlapSphere_Raw()
    {
        int n = 0;
        foreach (var (o, _) in _rays) n += _raw.OverlapSphere(o with { Y = 0.5f }, 2f);
        return n;
    }
}
