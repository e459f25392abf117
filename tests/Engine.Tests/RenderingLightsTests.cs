/*
 * Renders small lit scenes in a real window and compares the brightness of single pixels in
 * captured frames. Frame builds the scene, opens the window, runs a few frames and returns a
 * capture with the camera. A test may then move the camera or switch a light and call Again for a
 * new capture, which needs the window Frame opened. Brightness links a world point to its pixel in
 * such a capture.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>The sun's shadows per graphics level and point lights that reach only what is near them, in a real window.</summary>
[Collection("Window")]
public sealed class RenderingLightsTests : IDisposable
{
    readonly EngineHost _host = new(new HostOptions { Seed = 1, Headless = false });

    public void Dispose()
    {
        // The window goes before the host it was opened on. It may be null if a test ended before
        // opening one.
        Display.Current?.Dispose();
        _host.Dispose();
    }

    static MeshRenderer LitBox(Vector3 position, Vector3 size)
    {
        var go = new GameObject("Box");
        go.Transform.Position = position;
        return go.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(size, new Color(0.7f, 0.7f, 0.7f)), new Material());
    }

    static Light Sun(Quaternion rotation)
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = rotation;
        return sun;
    }

    Texture2D Frame(Action build, out Camera camera, GraphicsQuality quality = GraphicsQuality.High)
    {
        // A lambda cannot capture an out parameter, so the scene builder fills this local. It
        // stays null until LoadFirstScene has run the builder.
        Camera cam = null!;
        _host.AddToBuildList(new SceneDefinition("Lights test", () =>
        {
            RenderSettings.Quality = quality;
            build();
            cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        }));
        var display = (RaylibDisplay)Window.Open(_host, new DisplayOptions { Width = 320, Height = 200, VSync = false });
        _host.LoadFirstScene();
        for (int i = 0; i < 4; i++) _host.RunFrame(1 / 60.0);
        camera = cam;
        return display.CaptureFrame()!;
    }

    /// <summary>
    /// Averages the three colour channels of one pixel. The point must be in view, as nothing here
    /// checks the bounds, and the camera must stand as it did when the frame was captured.
    /// </summary>
    static float Brightness(Texture2D frame, Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        // Screen Y counts from the bottom and image rows from the top, so the row is flipped: Y =
        // 50 in a 200-line frame is row 149.
        var c = frame.GetPixel((int)s.X, frame.Height - 1 - (int)s.Y);
        return (c.R + c.G + c.B) / 3f;
    }

    [WindowTheory]
    [InlineData(GraphicsQuality.High)]
    [InlineData(GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.Low)] // by its blob
    public void A_box_in_the_sun_darkens_the_ground_below_it_at_every_graphics_level(GraphicsQuality quality)
    {
        var frame = Frame(() =>
        {
            Sun(Quat.Euler(90, 0, 0)); // straight down: the shadow lies right under the box
            // Centred at −0.1 with a height of 0.2, so its top lies at y = 0, where the brightness
            // is sampled.
            LitBox(new Vector3(0, -0.1f, 0), new Vector3(30, 0.2f, 30));
            var box = LitBox(new Vector3(0, 2f, 0), new Vector3(2, 2, 2));
            // The blob lies at the object's position: a child at the ground under the box.
            var foot = new GameObject("Foot");
            foot.Transform.SetParent(box.Transform, false);
            foot.Transform.LocalPosition = new Vector3(0, -2f, 0);
            foot.AddComponent<BlobShadow>().Radius = 1.2f;
        }, out var cam, quality);
        // From here the line to the origin is at y = 0.75 where the box's front side begins, below
        // its underside at y = 1, so the shaded ground is visible.
        cam.Transform.Position = new Vector3(0, 6, -8);
        cam.Transform.Rotation = Quat.Euler(35, 0, 0);
        // Two more frames from the new viewpoint (the map drawn from one frame lights the next).
        frame = Again();
        float under = Brightness(frame, cam, Vector3.Zero);
        // 4 m to the side is clear of both the box's shadow, which ends at 1 m, and the blob's
        // radius of 1.2 m.
        float open = Brightness(frame, cam, new Vector3(4, 0, 0));
        Assert.True(under < open * 0.8f, $"ground under the box {under:0.00}, in the open {open:0.00}");
    }

    [WindowFact]
    public void A_point_light_brightens_the_box_it_reaches_and_leaves_a_far_one_as_it_was()
    {
        MeshRenderer near = null!, far = null!;
        Light lamp = null!;
        var frame = Frame(() =>
        {
            Sun(Quat.Euler(50, 30, 0));
            near = LitBox(new Vector3(-2, 0, 6), Vector3.One);
            far = LitBox(new Vector3(2, 0, 6), Vector3.One);
            lamp = new GameObject("Lamp").AddComponent<Light>();
            lamp.Transform.Position = new Vector3(-2, 0, 4.5f);
            // The lamp is 1 m from the near box's front face, while the far box's closest edge is
            // about 3.6 m away, beyond this range.
            lamp.Range = 2.5f;
            lamp.Intensity = 2f;
            lamp.Color = new Color(1f, 0.6f, 0.2f);
        }, out var cam);
        float nearLit = Brightness(frame, cam, new Vector3(-2, 0, 5.5f)), farLit = Brightness(frame, cam, new Vector3(2, 0, 5.5f));
        lamp.Enabled = false;
        frame = Again();
        float nearDark = Brightness(frame, cam, new Vector3(-2, 0, 5.5f)), farDark = Brightness(frame, cam, new Vector3(2, 0, 5.5f));
        Assert.True(nearLit > nearDark + 0.1f, $"near box {nearLit:0.00} with the light, {nearDark:0.00} without");
        // The far box must look the same with and without the lamp.
        Assert.Equal(farDark, farLit, 0.01f);
        // Without the lamp both boxes get only the same sun, so they must match; this shows the
        // earlier difference came from the lamp.
        Assert.Equal(nearDark, farDark, 0.02f);
    }

    /// <summary>
    /// Runs two frames because a shadow map drawn in one frame lights the next, so a single frame
    /// could still show the earlier state.
    /// </summary>
    Texture2D Again()
    {
        for (int i = 0; i < 2; i++) _host.RunFrame(1 / 60.0);
        return ((RaylibDisplay)Display.Current!).CaptureFrame()!;
    }
}
