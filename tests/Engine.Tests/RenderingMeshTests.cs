/*
 * Checks the geometry and pixels that MeshBuilder and ProceduralTextures generate, with no host or
 * window involved. The tests walk a mesh's index list three at a time, look the corners up in its
 * vertex array and use cross and dot products to compare winding, normals and position. Expected
 * sizes, counts and areas are worked out by hand from the arguments passed to the builders. The
 * closed shapes share one parameterised test, while the box, terrain, prism, merge and texture
 * tests probe what is particular to each.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class RenderingMeshTests
{
    public static TheoryData<string, Mesh, Vector3> ClosedShapes => new()
    {
        // name, mesh, expected bounds size
        { "box", MeshBuilder.Box(new Vector3(2, 3, 4)), new Vector3(2, 3, 4) },
        { "sphere", MeshBuilder.Sphere(1.5f, 12, 6), new Vector3(3, 3, 3) },
        { "capsule", MeshBuilder.Capsule(0.5f, 2f, 8, 3), new Vector3(1, 2, 1) },
        { "cylinder", MeshBuilder.Cylinder(1f, 3f, 8), new Vector3(2, 3, 2) },
        { "cone", MeshBuilder.Cone(1f, 2f, 8), new Vector3(2, 2, 2) },
        { "prism", MeshBuilder.Prism([new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)], 2f), new Vector3(2, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_have_unit_outward_normals_that_match_their_winding(string name, Mesh mesh, Vector3 size)
    {
        // An empty mesh would skip the loop below and pass its checks unseen, so at least one
        // triangle is required first.
        Assert.True(mesh.TriangleCount > 0, name);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        Assert.Equal(mesh.VertexCount, mesh.UV.Length);
        var centre = mesh.Bounds.Center;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            var n = mesh.Normals[t[i]];
            Assert.Equal(1f, n.Length(), 3);
            // Flat shading: the three corners of a face share its normal.
            Assert.Equal(n, mesh.Normals[t[i + 1]]);
            Assert.Equal(n, mesh.Normals[t[i + 2]]);
            // Clockwise seen from the front: cross(b - a, c - a) points the way the normal does, away from the middle.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0, $"{name} triangle {i / 3} winds against its normal");
            // The shapes in the table are convex, so the line from the bounds centre to a
            // triangle's middle leaves through that triangle's front. A concave shape could fail
            // here while being correct.
            Assert.True(Vector3.Dot((a + b + c) / 3f - centre, n) > 0, $"{name} triangle {i / 3} faces inward");
        }
        Assert.Equal(size.X, mesh.Bounds.Size.X, 3);
        Assert.Equal(size.Y, mesh.Bounds.Size.Y, 3);
        Assert.Equal(size.Z, mesh.Bounds.Size.Z, 3);
    }

    [Fact]
    public void Box_has_six_faces_of_four_corners_each_tinted_per_face()
    {
        var faces = new List<int>();
        // The callback records each face it is asked about, so the list shows both the face order
        // and that a face is tinted once, not once per corner.
        var box = MeshBuilder.Box(Vector3.One, new Color(1, 0.5f, 0.5f), (face, _, _) => { faces.Add(face); return new Color(face / 10f, 1, 1); });
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
        Assert.Equal([0, 1, 2, 3, 4, 5], faces);
        // Both triangles of a face carry that face's tint times the base colour.
        var face1 = box.Colors[box.Triangles[6]];
        // A face takes two triangles, or six indices, so index 6 starts face 1 and index 9 its
        // second triangle. Its tint (0.1, 1, 1) times the base (1, 0.5, 0.5) gives red 0.1 and
        // green 0.5.
        Assert.Equal(0.1f, face1.R, 4);
        Assert.Equal(0.5f, face1.G, 4);
        Assert.Equal(face1, box.Colors[box.Triangles[9]]);
    }

    [Fact]
    public void Terrain_follows_its_heights_and_every_face_looks_up()
    {
        var heights = new float[5, 4];
        heights[2, 1] = 3f;
        var terrain = MeshBuilder.Terrain(heights, 2f);
        // 5 by 4 height samples enclose 4 by 3 cells of two triangles each. At a spacing of 2 that
        // spans 8 by 6, and the single raised sample makes the height 3.
        Assert.Equal(4 * 3 * 2, terrain.TriangleCount);
        Assert.Equal(new Vector3(8, 3, 6), terrain.Bounds.Size);
        // Only X and Z have to be centred on the origin; the heights run from 0 to 3, so the Y
        // centre is 1.5 and is blanked out.
        Assert.Equal(Vector3.Zero, terrain.Bounds.Center with { Y = 0 });
        Assert.All(terrain.Normals, n => Assert.True(n.Y > 0));
        var plane = MeshBuilder.Plane(4, 2, 2, 1);
        Assert.Equal(4, plane.TriangleCount);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Prism_caps_a_concave_outline_without_spilling_outside_it()
    {
        // An L shape: ear clipping must not put a triangle across the notch.
        Vector2[] outline = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        var prism = MeshBuilder.Prism(outline, 1f);
        var t = prism.Triangles;
        float capArea = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = prism.Vertices[t[i]], b = prism.Vertices[t[i + 1]], c = prism.Vertices[t[i + 2]];
            // Keeps the top cap alone: the sides and the bottom cap have other normals.
            if (prism.Normals[t[i]] != Vector3.UnitY) continue;
            // Half the cross product's length is the triangle's area. The caps must add up to the
            // 2 by 2 square less its 1 by 1 notch, which is 3, so gaps and overlaps show up in the
            // sum.
            capArea += Vector3.Cross(b - a, c - a).Length() * 0.5f;
            var mid = (a + b + c) / 3f;
            Assert.False(mid.X > 1 && mid.Z > 1, "a cap triangle covers the notch");
        }
        Assert.Equal(3f, capArea, 3);
    }

    [Fact]
    public void Merge_places_parts_by_their_transforms_and_keeps_mirrored_parts_facing_out()
    {
        var box = MeshBuilder.Box(Vector3.One);
        // A scale of -1 on one axis mirrors the second box and reverses its winding, so Merge has
        // to turn those triangles round again. The unit boxes sit at x -2 and 2, which makes the
        // merged width 2.5 + 2.5 = 5.
        var merged = MeshBuilder.Merge(
            new MeshPart(box, Matrix4x4.CreateTranslation(-2, 0, 0)),
            new MeshPart(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(2, 0, 0), Color.Red));
        Assert.Equal(2 * box.VertexCount, merged.VertexCount);
        Assert.Equal(2 * box.TriangleCount, merged.TriangleCount);
        Assert.Equal(new Vector3(5, 1, 1), merged.Bounds.Size);
        Assert.Equal(Color.Red, merged.Colors[^1]);
        var t = merged.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = merged.Vertices[t[i]], b = merged.Vertices[t[i + 1]], c = merged.Vertices[t[i + 2]];
            // The boxes end at x -1.5 and 1.5, so the sign of any one corner tells which box the
            // triangle came from.
            var partCentre = new Vector3(a.X < 0 ? -2 : 2, 0, 0);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - partCentre) > 0);
            Assert.True(Vector3.Dot(merged.Normals[t[i]], (a + b + c) / 3f - partCentre) > 0);
        }
    }

    [Fact]
    public void Procedural_textures_repeat_for_a_seed_and_differ_between_seeds()
    {
        Func<int, Texture2D>[] makers =
        [
            s => ProceduralTextures.Noise(32, s), s => ProceduralTextures.Bricks(32, s), s => ProceduralTextures.Planks(32, s),
            s => ProceduralTextures.Camouflage(32, s), s => ProceduralTextures.Concrete(32, s), s => ProceduralTextures.Sand(32, s),
            s => ProceduralTextures.Snow(32, s), s => ProceduralTextures.Grass(32, s),
        ];
        foreach (var make in makers)
        {
            var a = make(1);
            Assert.Equal(a.Pixels, make(1).Pixels);
            Assert.NotEqual(a.Pixels, make(2).Pixels);
            // Pixels is a run of channel bytes, so a single flat RGBA colour yields at most four
            // distinct values; more than four proves variation.
            Assert.True(a.Pixels.Distinct().Count() > 4, $"{a.Name} is flat");
        }
    }
}
