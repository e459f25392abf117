/*
 * Renders small scenes in a real 320 by 200 window and judges the result by the colours of
 * captured pixels. Each test passes a scene-building delegate to Open, which opens the window,
 * loads the scene and runs a few frames; the test then captures the picture and samples it, often
 * by projecting a world point through the camera. The host belongs to one test, but the window is
 * process-wide, so the class joins the Window collection and Dispose closes the window before the
 * next test opens another.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

[Collection("Window")]
public sealed class RenderingWindowTests : IDisposable
{
    readonly EngineHost _host;
    /// <summary>
    /// The random suffix keeps simultaneous runs apart. Only the screenshot test saves here, which
    /// is why Dispose checks that the directory exists.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "commando-render-" + Guid.NewGuid().ToString("N"));

    public RenderingWindowTests()
    {
        _host = new EngineHost(new HostOptions { Seed = 1, Headless = false });
    }

    public void Dispose()
    {
        // The window goes before the host it was opened on. Current is null when a test has
        // already closed its window or failed before opening one, and a window left open would
        // make the next test's Open throw.
        Display.Current?.Dispose();
        _host.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    static MeshRenderer Box(string name, Vector3 position, Vector3 size, Color color, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        // Unlit keeps light out of the result, so the box's colour reaches the picture nearly
        // unchanged and tests can compare pixels with tight thresholds.
        return go.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(size, color), new Material { Unlit = true });
    }

    static Camera MainCamera()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = Vector3.Zero;
        return cam;
    }

    /// <summary>
    /// Registers the scene before the first-scene load that needs it, and opens the window before
    /// frames are run so that they are drawn. The delegate has run by the time this returns, so
    /// tests may then use the cameras and transforms it assigned to their locals.
    /// </summary>
    IDisplay Open(Action build)
    {
        _host.AddToBuildList(new SceneDefinition("Render test", build));
        var display = Window.Open(_host, new DisplayOptions { Width = 320, Height = 200, VSync = false });
        _host.LoadFirstScene();
        for (int i = 0; i < 3; i++) _host.RunFrame(1 / 60.0);
        return display;
    }

    static Color PixelAtWorld(Texture2D frame, Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        // In a 200-row image, a screen y of 150 maps to row 200 - 1 - 150 = 49. The point must lie
        // inside the view, as nothing here clamps the coordinates.
        return frame.GetPixel((int)s.X, frame.Height - 1 - (int)s.Y); // screen y is up, image rows go down
    }

    [WindowFact]
    public void Lit_scene_with_sky_and_fog_saves_a_screenshot_that_is_not_blank()
    {
        var display = Open(() =>
        {
            RenderSettings.Fog = true;
            RenderSettings.FogMode = FogMode.Linear;
            RenderSettings.FogStart = 5;
            RenderSettings.FogEnd = 60;
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.Type = LightType.Directional;
            sun.Transform.Rotation = Quat.Euler(50, 30, 0);
            for (int i = 0; i < 4; i++)
            {
                var box = new GameObject("Box").AddComponent<MeshRenderer>();
                box.Set(MeshBuilder.Box(Vector3.One, new Color(0.8f, 0.5f, 0.3f), MeshBuilder.Jitter(0.1f, i)), new Material());
                // The boxes stand at z 6, 10, 14 and 18, all inside the 5 to 60 fog range, and use
                // a lit material so that the sun and fog both act on them.
                box.Transform.Position = new Vector3(-3 + i * 2, -0.5f, 6 + i * 4);
                box.Transform.Rotation = Quat.Euler(0, 25 * i, 0);
            }
            MainCamera();
        });
        var path = Path.Combine(_dir, "shot.png");
        Assert.True(display.SaveScreenshot(path));
        var image = ImageFile.Load(path);
        Assert.NotNull(image);
        Assert.Equal((320, 200), (image.Width, image.Height));
        // Sky above, boxes below: the picture varies, and the top row is the sky's blue rather than black.
        double mean = 0, sq = 0;
        int n = image.Width * image.Height;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = image.GetPixel(x, y);
                double l = (c.R + c.G + c.B) / 3.0;
                mean += l; sq += l * l;
            }
        mean /= n;
        // The mean of the squares less the square of the mean is the variance of brightness. A
        // picture of one colour gives 0, whatever that colour is.
        Assert.True(sq / n - mean * mean > 0.001, "the screenshot is flat");
        var top = image.GetPixel(160, 0);
        Assert.True(top.B > top.R && top.B > 0.3f, $"sky colour at the top was {top}");
    }

    [WindowFact]
    public void Objects_to_the_right_and_above_the_view_land_right_and_up_in_the_picture()
    {
        Camera cam = null!;
        var display = Open(() =>
        {
            Box("Right", new Vector3(2, 0, 8), Vector3.One, Color.Red);
            Box("Left", new Vector3(-2, 0, 8), Vector3.One, Color.Blue);
            Box("Up", new Vector3(0, 1.5f, 8), Vector3.One, Color.Green);
            cam = MainCamera();
        });
        var frame = ((RaylibDisplay)display).CaptureFrame()!;
        var right = PixelAtWorld(frame, cam, new Vector3(2, 0, 8));
        var left = PixelAtWorld(frame, cam, new Vector3(-2, 0, 8));
        var up = PixelAtWorld(frame, cam, new Vector3(0, 1.5f, 8));
        // The picture is 320 wide, so 160 is its middle. This checks the projection by itself; the
        // pixel checks then show that the drawing agrees with it, since a mirrored picture would
        // swap red and blue.
        Assert.True(cam.WorldToScreenPoint(new Vector3(2, 0, 8)).X > 160);
        Assert.True(right.R > 0.9f && right.B < 0.1f, $"right box pixel {right}");
        Assert.True(left.B > 0.9f && left.R < 0.1f, $"left box pixel {left}");
        Assert.True(up.G > 0.9f && up.R < 0.1f, $"upper box pixel {up}");
    }

    [WindowFact]
    public void A_falling_interpolated_crate_is_drawn_lower_in_every_consecutive_frame()
    {
        var display = (RaylibDisplay)Open(() =>
        {
            var crate = Box("Crate", new Vector3(0, 6, 8), Vector3.One, Color.Red);
            crate.GameObject.AddComponent<BoxCollider>();
            crate.GameObject.AddComponent<Rigidbody>().Interpolation = RigidbodyInterpolation.Interpolate;
            MainCamera();
        });
        // With the three frames from Open this makes 50, or 0.83 s of falling, and 9.8 m/s² times
        // that is about 8.2 m/s. The crate then drops roughly 0.14 m per frame, enough to shift
        // its edge in the picture.
        for (int i = 0; i < 47; i++) _host.RunFrame(1 / 60.0); // falling at about 8 m/s now
        var tops = new List<int>();
        for (int i = 0; i < 15; i++)
        {
            _host.RunFrame(1 / 60.0);
            var frame = display.CaptureFrame()!;
            int top = -1;
            // Scans the middle column downward and stops at the first red row, the crate's top
            // edge. It stays -1 when the crate is out of view.
            for (int y = 0; y < frame.Height && top < 0; y++)
            {
                var c = frame.GetPixel(frame.Width / 2, y);
                if (c.R > 0.9f && c.G < 0.1f) top = y;
            }
            Assert.True(top >= 0, $"no crate in frame {i}");
            tops.Add(top);
        }
        // Rows count downward, so a lower crate has a larger row. The comparison is strict because
        // a repeated row means a frame that showed no movement, which interpolation should
        // prevent.
        for (int i = 1; i < tops.Count; i++) Assert.True(tops[i] > tops[i - 1], $"the crate's top edge by frame: {string.Join(", ", tops)}");
    }

    [WindowFact]
    public void Weapon_camera_draws_its_layer_over_the_world_after_clearing_depth()
    {
        Camera cam = null!;
        var display = Open(() =>
        {
            // The wall at z 3 stands in front of the gun at z 6, so the gun can show only if the
            // wall's depth is cleared before it is drawn.
            Box("Wall", new Vector3(0, 0, 3), new Vector3(20, 20, 0.2f), Color.Green);
            Box("Gun", new Vector3(0, 0, 6), Vector3.One, Color.Yellow, layer: 8);
            cam = MainCamera();
            // With layer 8 removed here, any yellow in the picture must come from the weapon
            // camera.
            cam.CullingMask = ~Layers.Mask(8);
            var weapon = new GameObject("Weapon Camera").AddComponent<Camera>();
            // Clearing depth alone leaves the wall's colour in place, which the edge pixel checks.
            // The higher Depth puts this camera after the main one; drawn first, it would be
            // painted over.
            weapon.ClearFlags = CameraClearFlags.DepthOnly;
            weapon.Depth = 1;
            weapon.FieldOfView = 40;
            weapon.CullingMask = Layers.Mask(8);
        });
        var frame = ((RaylibDisplay)display).CaptureFrame()!;
        var centre = frame.GetPixel(160, 100);
        var edge = frame.GetPixel(5, 5);
        Assert.True(centre.R > 0.9f && centre.G > 0.8f && centre.B < 0.2f, $"centre should show the gun (yellow) but was {centre}");
        Assert.True(edge.G > 0.9f && edge.R < 0.1f, $"edge should show the wall (green) but was {edge}");
    }

    [WindowFact]
    public void A_layer_left_out_of_the_culling_mask_is_not_drawn()
    {
        Camera cam = null!;
        var display = Open(() =>
        {
            // The box lies straight ahead and would cover the centre pixel if drawn; against a
            // plain black background, any red there can only be the box.
            Box("Hidden", new Vector3(0, 0, 5), Vector3.One, Color.Red, layer: 3);
            cam = MainCamera();
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = Color.Black;
            cam.CullingMask = ~Layers.Mask(3);
        });
        var centre = ((RaylibDisplay)display).CaptureFrame()!.GetPixel(160, 100);
        Assert.True(centre.R < 0.05f, $"masked box was drawn: {centre}");
    }

    [WindowFact]
    public void Only_one_window_opens_at_a_time_and_a_missing_display_is_reported_clearly()
    {
        Open(() => MainCamera());
        Assert.Throws<InvalidOperationException>(() => Window.Open(_host, new DisplayOptions()));
        // Closing the first window makes sure that the attempt below fails for want of a display
        // and not because a window is already open.
        Display.Current!.Dispose();
        Assert.Null(Display.Current);

        if (!OperatingSystem.IsLinux()) return; // the check below is the X11 one
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // On Unix this changes only the managed view of the environment, so the failure has to be
        // detected from there. The finally block restores the value because later window tests in
        // this process need it.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            var e = Assert.Throws<WindowUnavailableException>(() => Window.Open(_host, new DisplayOptions()));
            Assert.Contains("--headless", e.Message);
            Assert.Contains("xvfb-run", e.Message);
        }
        finally { Environment.SetEnvironmentVariable("DISPLAY", display); }
    }

    [WindowFact]
    public void A_skinned_mesh_is_one_draw_whose_parts_follow_their_bones_and_vanish_with_them()
    {
        Camera cam = null!;
        Transform red = null!, blue = null!;
        var display = Open(() =>
        {
            // The renderer's own object sits behind the camera: only its bones, in view, may keep it from being culled.
            var figure = new GameObject("Figure");
            figure.Transform.Position = new Vector3(0, 0, -20);
            red = new GameObject("Red bone").Transform;
            red.SetParent(figure.Transform, false);
            // Position is in world space and is set after parenting, so the bone stands at z 5
            // even though its parent is at -20.
            red.Position = new Vector3(-1, 0, 5);
            blue = new GameObject("Blue bone").Transform;
            blue.SetParent(figure.Transform, false);
            blue.Position = new Vector3(1, 0, 5);
            var (mesh, bones) = SkinnedMesh.Build(
            [
                new(MeshBuilder.Box(new Vector3(0.5f)), red, Color.Red),
                new(MeshBuilder.Box(new Vector3(0.5f)), blue, Color.Blue),
            ]);
            var r = figure.AddComponent<MeshRenderer>().Set(mesh, new Material { Unlit = true });
            // The mesh's vertices refer to bones, so the renderer needs the list that Build
            // returned along with that same mesh.
            r.Bones = bones;
            cam = MainCamera();
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = Color.Black;
        });
        var raylib = (RaylibDisplay)display;
        var frame = raylib.CaptureFrame()!;
        // Two boxes on two bones must still cost a single draw, which shows that Build joined them
        // into one mesh.
        Assert.Equal(1, Renderer.DrawCalls);
        var atRed = PixelAtWorld(frame, cam, new Vector3(-1, 0, 5));
        var atBlue = PixelAtWorld(frame, cam, new Vector3(1, 0, 5));
        Assert.True(atRed.R > 0.9f && atRed.B < 0.1f, $"red part: {atRed}");
        Assert.True(atBlue.B > 0.9f && atBlue.R < 0.1f, $"blue part: {atBlue}");

        // One bone is moved and the other deactivated without touching the mesh or renderer, so
        // any change in the picture comes from the bones alone. A further frame must run before
        // the capture can show it.
        blue.Position = new Vector3(1, 1, 5);
        red.GameObject.SetActive(false);
        _host.RunFrame(1 / 60.0);
        frame = raylib.CaptureFrame()!;
        var moved = PixelAtWorld(frame, cam, new Vector3(1, 1, 5));
        Assert.True(moved.B > 0.9f, $"blue part after its bone moved: {moved}");
        // Checking the old place as well rules out a second blue part left behind at the former
        // position.
        Assert.True(PixelAtWorld(frame, cam, new Vector3(1, 0, 5)).B < 0.1f, "the blue part stayed where its bone was");
        Assert.True(PixelAtWorld(frame, cam, new Vector3(-1, 0, 5)).R < 0.1f, "the part of an inactive bone is still drawn");
    }

    [WindowFact]
    public void Copies_of_one_mesh_and_material_are_one_draw_each_copy_at_its_own_place_and_size()
    {
        Camera cam = null!;
        var places = new[] { new Vector3(-2, 1, 8), new Vector3(0, 1, 8), new Vector3(2, 1, 8), new Vector3(-2, -1, 8), new Vector3(0, -1, 8) };
        var display = Open(() =>
        {
            var mesh = MeshBuilder.Box(new Vector3(0.6f));
            // The copies share this one material object and one mesh, which is what allows six
            // renderers to be drawn together.
            var material = new Material(Color.Red) { Unlit = true };
            foreach (var p in places)
            {
                var go = new GameObject("Copy");
                go.Transform.Position = p;
                go.AddComponent<MeshRenderer>().Set(mesh, material);
            }
            // A copy stretched sideways: its ends show only if each copy keeps its own scale.
            var wide = new GameObject("Wide copy");
            wide.Transform.Position = new Vector3(2, -1, 8);
            wide.Transform.LocalScale = new Vector3(3f, 1f, 1f);
            wide.AddComponent<MeshRenderer>().Set(mesh, material);
            cam = MainCamera();
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = Color.Black;
        });
        var frame = ((RaylibDisplay)display).CaptureFrame()!;
        Assert.Equal(1, Renderer.DrawCalls);
        // The extra point tests the wide copy: 0.6 times 3 is 1.8 wide, so it reaches from x 1.1
        // to 2.9 and covers 2.7. At the other copies' scale it would end at 2.3 and miss.
        foreach (var p in places.Append(new Vector3(2.7f, -1, 8)))
        {
            var c = PixelAtWorld(frame, cam, p);
            Assert.True(c.R > 0.9f && c.G < 0.1f, $"no copy drawn at {p}: {c}");
        }
        // The rows sit at y 1 and -1 and reach only 0.3 up and down, so y 0 must show the black
        // background.
        Assert.True(PixelAtWorld(frame, cam, new Vector3(1, 0, 8)).R < 0.1f, "a copy was drawn between the places");
    }
}
