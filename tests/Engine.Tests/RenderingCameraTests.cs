/*
 * Checks how a camera turns world points into pixels and back, which camera counts as the main
 * one, and which renderers a view collects for drawing, in what order. The visibility tests share
 * one path: they place a camera and renderers, pass the view matrix times the projection matrix to
 * VisibleSet.Collect, then read the set's lists. xUnit makes a new instance for each test case, so
 * each has its own host, disposed afterwards. Expected pixels rest on the screen size set in the
 * constructor and on a 60° vertical view.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class RenderingCameraTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the host already exists when the screen size is
    /// set and when a test makes its first GameObject.
    /// </summary>
    readonly TestHost _t = new();

    /// <summary>
    /// Fixes the numbers used below: the centre is (640, 360) and the top edge is Y = 720, because
    /// screen Y grows upwards.
    /// </summary>
    public RenderingCameraTests() => Screen.SetHeadlessSize(1280, 720);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Yaw is in degrees about the vertical axis, and a positive one turns the view to the right: 0
    /// looks along +Z, 90 along +X. The default tag makes the camera a candidate for Camera.Main.
    /// </summary>
    static Camera CameraAt(Vector3 position, float yaw = 0, string tag = "MainCamera")
    {
        var cam = new GameObject("Camera") { Tag = tag }.AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.Rotation = Quat.Euler(0, yaw, 0);
        return cam;
    }

    [Theory]
    // camera yaw, world point, expect right half, expect upper half, expect in front
    [InlineData(0f, 3f, 0f, 10f, true, false, true)]
    [InlineData(0f, -3f, 0f, 10f, false, false, true)]
    [InlineData(0f, 0f, 2f, 10f, false, true, true)]
    [InlineData(0f, 0f, 0f, -10f, false, false, false)]
    // Turned right by 90°: looking along +X, the world's −Z is on the right.
    [InlineData(90f, 10f, 0f, -3f, true, false, true)]
    [InlineData(90f, 10f, 0f, 3f, false, false, true)]
    public void World_to_screen_puts_right_and_up_where_the_left_handed_world_says(float yaw, float x, float y, float z, bool right, bool up, bool inFront)
    {
        var cam = CameraAt(Vector3.Zero, yaw);
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        // Z holds the depth along the view direction, so its sign alone tells front from behind. X
        // and Y are not checked for a point behind the camera.
        Assert.Equal(inFront, s.Z > 0);
        if (!inFront) return;
        // A point on the centre line belongs to neither half, so the side is checked only where
        // the row moves the point off it. The extra half pixel keeps a rounded centre value from
        // counting as right.
        if (x != 0 || yaw != 0) Assert.Equal(right, s.X > 640.5f);
        if (y != 0) Assert.Equal(up, s.Y > 360.5f);
    }

    [Fact]
    public void A_point_straight_ahead_maps_to_the_centre_at_its_distance()
    {
        var cam = CameraAt(new Vector3(1, 2, 3));
        var s = cam.WorldToScreenPoint(new Vector3(1, 2, 13));
        Assert.Equal(640f, s.X, 2);
        Assert.Equal(360f, s.Y, 2);
        // Depth is measured from the camera and not from the world origin: 13 − 3 = 10.
        Assert.Equal(10f, s.Z, 3);
        // The top edge of a 60° view at 10 m is 10·tan 30° above the centre.
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(1, 2 + 10f * MathF.Tan(MathF.PI / 6), 13)).Y, 1);
    }

    /// <summary>
    /// Goes from pixel to ray to world point and back to the pixel, for both projections. The
    /// pixels lie away from the centre, so a swapped or mirrored axis would show.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 600f)]
    [InlineData(false, 1200f, 30f)]
    [InlineData(true, 300f, 500f)]
    public void Screen_point_to_ray_passes_back_through_the_world_point(bool orthographic, float px, float py)
    {
        var cam = CameraAt(new Vector3(0, 1, -5), yaw: 35);
        // Replaces the rotation CameraAt set, adding 15° of pitch so that both screen axes depend
        // on the rotation.
        cam.Transform.Rotation = Quat.Euler(15, 35, 0);
        cam.Orthographic = orthographic;
        var ray = cam.ScreenPointToRay(new Vector3(px, py, 0));
        var world = ray.GetPoint(20f);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(px, back.X, 1);
        Assert.Equal(py, back.Y, 1);
        // Here back.Z carries the depth WorldToScreenPoint found, which is what lets a pixel lead
        // to one single world point instead of a whole ray.
        var again = cam.ScreenToWorldPoint(back);
        Assert.True(Vector3.Distance(world, again) < 1e-3f, $"{world} vs {again}");
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_main_in_scene_order()
    {
        Assert.Null(Camera.Main);
        // Made before the other two, so it would win on scene order if the tag were not
        // considered.
        CameraAt(Vector3.Zero, tag: "Untagged");
        var first = CameraAt(Vector3.Zero);
        var second = CameraAt(Vector3.Zero);
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true; // enabled again later, but still first in scene order
        Assert.Same(first, Camera.Main);
        // Deactivating the object must take the camera out of the choice just as disabling the
        // component does.
        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);
    }

    [Fact]
    public void Visible_set_keeps_masked_layers_and_renderers_outside_the_view_out_and_sorts_transparent_far_to_near()
    {
        var cam = CameraAt(Vector3.Zero);
        // Clears only the bit of layer 5, so renderers on the default layer 0 stay visible.
        cam.CullingMask = ~Layers.Mask(5);
        MeshRenderer Add(string name, Vector3 at, int layer = 0, bool transparent = false)
        {
            var go = new GameObject(name) { Layer = layer };
            go.Transform.Position = at;
            return go.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(Vector3.One), new Material { Transparent = transparent });
        }
        var seen = Add("seen", new Vector3(0, 0, 10));
        Add("masked", new Vector3(0, 0, 10), layer: 5);
        Add("behind", new Vector3(0, 0, -10));
        // At 10 m the view reaches about 10 · tan 30° · 16/9 ≈ 10.3 m to each side, so a box at 60
        // m is well outside.
        Add("far right", new Vector3(60, 0, 10));
        Add("beyond far plane", new Vector3(0, 0, 2000));
        // A 1 m box centred at 0.2 reaches from −0.3 to 0.7 in depth, so its centre or one corner
        // is not enough to judge it by.
        var edge = Add("half in view", new Vector3(0, 0, 0.2f)); // straddles the near plane
        var near = Add("glass near", new Vector3(0, 0, 5), transparent: true);
        var far = Add("glass far", new Vector3(1, 0, 30), transparent: true);
        Add("hidden", new Vector3(0, 0, 8)).Visible = false;
        // A body drawn by its copy: in the sun's shadow map only.
        Add("shadow only", new Vector3(0, 0, 6)).ShadowsOnly = true;

        var set = new VisibleSet();
        var world = RenderWorld.Of(_t.Host);
        set.Collect(world, cam, cam.ViewGl() * cam.ProjectionGl(cam.Aspect));
        // Both sides are sorted by name because this test fixes only which opaque renderers are
        // present, not their order.
        Assert.Equal(new[] { seen, edge }.OrderBy(r => r.Name), set.Opaque.OrderBy(r => r.Name));
        // Order matters here: the glass at 30 m must precede the one at 5 m, although it was added
        // later, so that nearer glass blends over what lies behind.
        Assert.Equal([far, near], set.Transparent);
        // Counts the three outside the view: behind, far right and beyond the far plane. The
        // masked, hidden and shadow-only boxes are left out without being counted.
        Assert.Equal(3, set.Culled);
    }

    [Fact]
    public void Opaque_renderers_come_out_near_to_far_by_band_and_grouped_by_material_inside_a_band()
    {
        var cam = CameraAt(Vector3.Zero);
        // Big enough to hide what stands behind it: ordered by distance.
        var mesh = MeshBuilder.Box(new Vector3(2.5f));
        Material red = new(Color.Red), blue = new(Color.Blue);
        // Interleaved materials at shuffled distances in two far-apart bands (about 8 m and 70 m).
        var expected = new Dictionary<MeshRenderer, int>();
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("box " + i);
            bool far = i % 2 == 0;
            // Spreads the boxes by at most 0.5 m in depth, so the bands span 8–8.5 m and 70–70.5 m
            // and cannot overlap. For i = 3: x = 0.3, 21 % 11 = 10, so z = 8.5.
            go.Transform.Position = new Vector3((i % 5 - 2) * 0.3f, 0f, (far ? 70f : 8f) + (i * 7 % 11) * 0.05f);
            expected[go.AddComponent<MeshRenderer>().Set(mesh, i % 3 == 0 ? red : blue)] = far ? 1 : 0;
        }
        var set = new VisibleSet();
        set.Collect(RenderWorld.Of(_t.Host), cam, cam.ViewGl() * cam.ProjectionGl(cam.Aspect));

        Assert.Equal(40, set.Opaque.Count);
        var bands = set.Opaque.Select(r => expected[r]).ToArray();
        // Near is 0 and far is 1, so an already sorted sequence means that no far box comes before
        // a near one.
        Assert.Equal(bands.Order(), bands);
        // Inside each band a material's renderers follow each other: one run per material.
        foreach (int band in new[] { 0, 1 })
        {
            var runs = set.Opaque.Where(r => expected[r] == band).Select(r => r.Material!).ToList();
            // Counts neighbours with different materials. Each band holds 7 red and 13 blue boxes,
            // so one change is the least possible; which colour leads is left open.
            int changes = runs.Zip(runs.Skip(1)).Count(p => p.First != p.Second);
            Assert.Equal(1, changes);
        }
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(40f, true)]
    public void A_renderer_past_its_far_distance_is_drawn_with_its_far_mesh(float distance, bool far)
    {
        var cam = CameraAt(Vector3.Zero);
        var go = new GameObject("figure");
        go.Transform.Position = new Vector3(0, 0, distance);
        var r = go.AddComponent<MeshRenderer>().Set(MeshBuilder.Sphere(0.5f, 12, 8), new Material());
        r.FarMesh = MeshBuilder.Sphere(0.5f, 6, 4);
        r.FarDistance = 25f;
        var set = new VisibleSet();
        set.Collect(RenderWorld.Of(_t.Host), cam, cam.ViewGl() * cam.ProjectionGl(cam.Aspect));
        Assert.Same(Assert.Single(set.Opaque), r);
        // Compares by reference, so a far mesh of equal shape would not pass for the near one. The
        // limit of 25 m lies between the two rows.
        Assert.Same(far ? r.FarMesh : r.Mesh, r.DrawnMesh);
    }

    [Fact]
    public void Small_copies_of_a_mesh_come_out_together_after_the_big_ones_whatever_their_distances()
    {
        var cam = CameraAt(Vector3.Zero);
        var small = MeshBuilder.Box(new Vector3(0.3f));
        var material = new Material();
        var big = new GameObject("wall");
        big.Transform.Position = new Vector3(0, 0, 40);
        var wall = big.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(8f, 4f, 1f)), material);
        // Shell-sized copies from 3 m to 60 m: in distance bands they would be split up by the wall.
        var copies = new List<MeshRenderer>();
        foreach (float z in new[] { 3f, 60f, 12f, 45f, 25f })
        {
            var go = new GameObject("shell");
            go.Transform.Position = new Vector3(1f, 0, z);
            copies.Add(go.AddComponent<MeshRenderer>().Set(small, material));
        }
        var set = new VisibleSet();
        set.Collect(RenderWorld.Of(_t.Host), cam, cam.ViewGl() * cam.ProjectionGl(cam.Aspect));
        // The wall at 40 m must lead although the copies at 3, 12 and 25 m are nearer.
        Assert.Same(wall, set.Opaque[0]);
        // Compared as sets, so the order among the copies is free. Those at 45 m and 60 m stand
        // behind the wall and are still expected.
        Assert.Equal(copies.ToHashSet(), set.Opaque.Skip(1).ToHashSet());
    }

    [Theory]
    // graphics level, box side (m), distance (m), drawn
    [InlineData(GraphicsQuality.High, 0.2f, 50f, true)]
    [InlineData(GraphicsQuality.High, 0.2f, 400f, false)]
    [InlineData(GraphicsQuality.Low, 0.2f, 50f, true)]
    [InlineData(GraphicsQuality.Low, 0.2f, 80f, false)]
    [InlineData(GraphicsQuality.Low, 4f, 80f, true)]
    public void Renderers_smaller_on_screen_than_the_levels_least_size_are_left_out(GraphicsQuality quality, float side, float distance, bool drawn)
    {
        RenderSettings.Quality = quality;
        var cam = CameraAt(Vector3.Zero);
        // Puts the camera's own far plane well past the 400 m row, so that it is not what removes
        // the box.
        cam.Far = 2000f;
        var go = new GameObject("box");
        go.Transform.Position = new Vector3(0, 0, distance);
        var r = go.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(side)), new Material());
        var set = new VisibleSet();
        set.Collect(RenderWorld.Of(_t.Host), cam, cam.ViewGl() * cam.ProjectionGl(cam.Aspect, QualityProfile.Of(quality).DrawDistance));
        // On 720 lines a 0.2 m box covers about 2.5 pixels at 50 m, 1.6 at 80 m and 0.3 at 400 m.
        // The 4 m box at 80 m shows that this distance is itself within reach at the low level, so
        // only size excludes the small one there.
        Assert.Equal(drawn, set.Opaque.Contains(r));
    }

    [Theory]
    // graphics level, distance to the nearest point (m), drawn (with the near mesh)
    [InlineData(GraphicsQuality.High, 30f, true)]
    [InlineData(GraphicsQuality.High, 50f, false)]
    [InlineData(GraphicsQuality.Low, 30f, false)]
    [InlineData(GraphicsQuality.Low, 15f, true)]
    public void An_empty_far_mesh_draws_nothing_past_the_far_distance_which_low_levels_halve(GraphicsQuality quality, float distance, bool drawn)
    {
        RenderSettings.Quality = quality;
        var cam = CameraAt(Vector3.Zero);
        var go = new GameObject("ferns");
        // The 2 m added are half the box's width: a sphere around the box has a radius of about
        // 2.02 m, so its nearest point lies at roughly the distance the row names.
        go.Transform.Position = new Vector3(0, 0, distance + 2f);
        var r = go.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(4f, 0.5f, 0.1f)), new Material());
        r.FarMesh = new Mesh("nothing");
        // High keeps 40 m, so 30 is drawn and 50 is not. Low halves it to 20 m, so 15 is drawn and
        // 30 is not.
        r.FarDistance = 40f;
        var set = new VisibleSet();
        set.Collect(RenderWorld.Of(_t.Host), cam, cam.ViewGl() * cam.ProjectionGl(cam.Aspect));
        Assert.Equal(drawn, set.Opaque.Contains(r));
        if (drawn) Assert.Same(r.Mesh, r.DrawnMesh);
    }

    [Fact]
    public void Small_copies_a_light_reaches_come_out_apart_from_the_copies_it_does_not()
    {
        var cam = CameraAt(Vector3.Zero);
        var shell = MeshBuilder.Box(new Vector3(0.3f));
        var material = new Material();
        var flash = new GameObject("flash").AddComponent<Light>();
        flash.Type = LightType.Point;
        flash.Range = 3f;
        flash.Transform.Position = new Vector3(0, 0, 10);
        var lit = new HashSet<MeshRenderer>();
        // Copies along the view, every third one beside the flash: by distance alone they would interleave.
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject("shell " + i);
            bool near = i % 3 == 0;
            // Lit copies stand at 10 m, at most 1.5 m from the flash. The others lie at 3.6–6 m
            // and 18–38 m, all outside its 3 m range, so sorting by depth would put the lit ones
            // between two unlit groups.
            go.Transform.Position = near ? new Vector3(0.5f * (i / 3), 0, 10) : new Vector3(1f, 0, i % 2 == 0 ? 3f + 0.3f * i : 16f + i * 2f);
            var r = go.AddComponent<MeshRenderer>().Set(shell, material);
            if (near) lit.Add(r);
        }
        var vp = cam.ViewGl() * cam.ProjectionGl(cam.Aspect);
        var lights = new FrameLights();
        // Lights must be chosen before Collect, which receives them to group the copies. Both work
        // from the same view-projection matrix.
        lights.Choose(RenderWorld.Of(_t.Host), Vector3.Zero, new Frustum(vp));
        var set = new VisibleSet();
        set.Collect(RenderWorld.Of(_t.Host), cam, vp, lights);
        Assert.Equal(12, set.Opaque.Count);
        var reached = set.Opaque.Select(r => lit.Contains(r)).ToArray();
        // One switch between the copies the flash reaches and the rest: two instanced runs, not eight.
        Assert.Equal(1, reached.Zip(reached.Skip(1)).Count(p => p.First != p.Second));
    }
}
