/*
 * Builds three map regions with WorldBuilder and compares the vertex counts of the full and far
 * meshes that come out of it. The scene callback draws the pieces, calls FinishDrawing and files
 * the renderers by name, so the asserts can run only after LoadFirstScene.
 */
using System.Numerics;
using Engine;
using Game.Content.Environments;

namespace Game.Tests;

/// <summary>A map region's far mesh: its undergrowth and thin pieces are left out, what stands solid stays.</summary>
public sealed class WorldDetailTests
{
    [Fact]
    public void A_regions_far_mesh_keeps_the_solid_pieces_and_drops_undergrowth_and_thin_ones()
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        var renderers = new Dictionary<string, MeshRenderer>();
        var crate = MeshBuilder.Box(Vector3.One);
        host.AddToBuildList(new SceneDefinition("Detail", () =>
        {
            var w = new WorldBuilder("Detail Test", 0, "Detail Test");
            var palette = new Material("plain");
            // Region 0,0: a crate, a fern frond drawn as detail and a vine (7 cm across).
            w.Draw(palette, crate, new Vector3(4f, 0.5f, 4f), Quaternion.Identity);
            w.Draw(palette, MeshBuilder.Box(new Vector3(0.3f, 0.03f, 1.1f)), new Vector3(6f, 0.3f, 4f), Quaternion.Identity, detail: true);
            // Not marked as detail: it must be dropped for its 7 cm thickness alone, although it
            // is 3 m long.
            w.Draw(palette, MeshBuilder.Box(new Vector3(0.07f, 3f, 0.07f)), new Vector3(8f, 4f, 4f), Quat.Euler(0f, 0f, 30f));
            // Region 1,0: crates only. Region 2,0: a fern alone.
            w.Draw(palette, crate, new Vector3(40f, 0.5f, 4f), Quaternion.Identity);
            w.Draw(palette, crate, new Vector3(42f, 0.5f, 4f), Quat.Euler(0f, 45f, 0f));
            w.Draw(palette, MeshBuilder.Box(new Vector3(0.3f, 0.03f, 1.1f)), new Vector3(70f, 0.3f, 4f), Quaternion.Identity, detail: true);
            w.FinishDrawing();
            foreach (var r in w.Root.GetComponentsInChildren<MeshRenderer>()) renderers[r.GameObject.Name] = r;
        }));
        host.LoadFirstScene();

        var mixed = renderers["plain 0,0"];
        // Boxes have the same vertex count whatever their size, so three pieces make three crates'
        // worth and the far mesh, with one left, a single crate's.
        Assert.Equal(3 * crate.VertexCount, mixed.Mesh!.VertexCount);
        Assert.Equal(crate.VertexCount, mixed.FarMesh!.VertexCount);
        Assert.Equal(WorldBuilder.DetailDistance, mixed.FarDistance);
        Assert.Null(renderers["plain 1,0"].FarMesh);
        // An empty far mesh and a missing one mean different things: null where nothing was
        // dropped, zero vertices where nothing was left.
        Assert.Equal(0, renderers["plain 2,0"].FarMesh!.VertexCount);
    }
}
