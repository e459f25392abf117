/*
 * Rebuilds a camera's view outside the normal draw, running the same kind of visibility collection
 * on the host's render world, and prints one summary line per camera followed by its largest
 * groups of renderers.
 */
using System.Globalization;
using Engine;

namespace Bench;

/// <summary>What each camera draws this frame, grouped by the renderers' parent and material: where draw calls come from.</summary>
internal static class RenderBreakdown
{
    public static void Print(EngineHost host, int top = 14)
    {
        var world = RenderWorld.Of(host);
        var inv = CultureInfo.InvariantCulture;
        foreach (var camera in world.Cameras)
        {
            float aspect = camera.Aspect;
            var viewProjection = camera.ViewGl() * camera.ProjectionGl(aspect, RenderSettings.Profile.DrawDistance);
            var set = new VisibleSet();
            set.Collect(world, camera, viewProjection);
            long vertices = 0;
            // The sum covers opaque renderers only, counting DrawnMesh where one is set and the
            // plain Mesh otherwise.
            foreach (var r in set.Opaque) vertices += (r.DrawnMesh ?? r.Mesh!).VertexCount;
            Console.WriteLine(string.Create(inv, $"  camera \"{camera.GameObject.Name}\" depth {camera.Depth}: {set.Opaque.Count} opaque ({vertices:N0} vertices), {set.Transparent.Count} transparent, {set.Culled} culled"));
            // Groups are keyed by names, so different parents or materials that share a name merge
            // into one row. Sorting is by renderer count, not vertices, and rows past top are
            // dropped.
            var groups = set.Opaque.Concat(set.Transparent)
                .GroupBy(r => (Parent: r.Transform.Parent?.GameObject.Name ?? "-", Material: r.Material?.Name ?? "-"))
                .Select(g => (g.Key, Count: g.Count(), Vertices: g.Sum(r => (long)(r.DrawnMesh ?? r.Mesh!).VertexCount)))
                .OrderByDescending(g => g.Count).Take(top);
            foreach (var (key, count, verts) in groups)
                Console.WriteLine(string.Create(inv, $"    {count,4} x {key.Material,-22} under {key.Parent,-24} {verts,9:N0} vertices"));
        }
    }
}
