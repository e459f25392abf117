/*
 * Builds the control panel once and wires its widgets to the scene through listeners. Rows are
 * placed by hand at fixed distances from the panel's top edge, so changing one row's height means
 * shifting those below it. The fog slider writes to RenderSettings, while the toggle and the
 * button drive the TracerGun found during Build, which must therefore exist by then. The reload
 * meter is decoration run by FillLoop and is not connected to the gun.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Content.Sounds;

namespace Showcase;

/// <summary>The showcase's control panel: a text field, a slider and a toggle that change the scene, a looping fill meter and a button.</summary>
internal static class SandboxPanel
{
    /// <summary>
    /// Start value for the slider and its readout. Build does not write it to RenderSettings, so
    /// the scene has to start with this same density for the panel to be truthful.
    /// </summary>
    public const float DefaultFogDensity = 0.0085f;
    /// <summary>
    /// Inner is Width less a 24-unit margin on both sides: 440 − 48 = 392.
    /// </summary>
    const float Width = 440f, Inner = 392f;

    public static void Build()
    {
        var canvas = UIBuilder.Canvas("Showcase UI");
        var clicks = canvas.GameObject.AddComponent<AudioSource>();
        var panel = UIBuilder.Panel(canvas.Transform, "Panel");
        // Anchored to the top right corner, 28 units in from both edges.
        panel.Rect!.Place(new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(Width, 600f));
        var accent = UIBuilder.Image(panel.Transform, "Accent", UIBuilder.Accent);
        accent.Rect!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Width - 24f, 6f));

        var title = UIBuilder.Label(panel.Transform, "Title", "ENGINE SHOWCASE", 38f, TextAnchor.MiddleLeft);
        title.Bold = true;
        Top(title.Rect!, -22f, 46f);
        var blurb = UIBuilder.Label(panel.Transform, "Blurb", "A desert compound, drawn, simulated and heard by the engine.", 22f,
            TextAnchor.UpperLeft, UIBuilder.MutedTextColor);
        Top(blurb.Rect!, -72f, 56f);

        Top(Caption(panel, "Callsign caption", "CALLSIGN").Rect!, -134f, 26f);
        var field = UIBuilder.InputField(panel.Transform, "Callsign", "Type a callsign", characterLimit: 12);
        field.Text = "Viper-1";
        Top(field.GameObject.GetComponent<UIRect>()!, -162f, 60f);

        Top(Caption(panel, "Fog caption", "FOG DENSITY").Rect!, -240f, 26f);
        // Shares the caption's row and rectangle; right alignment keeps the two texts apart.
        var fogValue = Caption(panel, "Fog value", Format(DefaultFogDensity));
        fogValue.Alignment = TextAnchor.MiddleRight;
        fogValue.Color = UIBuilder.TextColor;
        Top(fogValue.Rect!, -240f, 26f);
        var fog = UIBuilder.Slider(panel.Transform, "Fog density", 0f, 0.03f, DefaultFogDensity);
        Top(fog.GameObject.GetComponent<UIRect>()!, -284f, 20f);
        // Attached after the slider has its start value, so fog and readout change only once the
        // slider is moved.
        fog.OnValueChanged.AddListener(v =>
        {
            RenderSettings.FogDensity = v;
            fogValue.Value = Format(v);
        });

        // Looked up once and captured by both listeners below. With no gun in the scene it is
        // null, and the controls still click but drive nothing.
        var gun = GameObject.FindObjectOfType<TracerGun>();
        var steady = UIBuilder.Toggle(panel.Transform, "Steady fire", "Steady tracer fire", isOn: true);
        Top(steady.GameObject.GetComponent<UIRect>()!, -328f, 52f);
        steady.OnValueChanged.AddListener(on =>
        {
            if (gun is not null) gun.Firing = on;
            clicks.PlayOneShot(GameSounds.Get("ui.select"));
        });

        Meter(panel);

        var burst = UIBuilder.Button(panel.Transform, "Fire burst", "FIRE A BURST");
        // The last row ends at 500 + 76 = 576, leaving a 24-unit margin in the 600-unit panel.
        Top(burst.GameObject.GetComponent<UIRect>()!, -500f, 76f);
        burst.OnClick.AddListener(() =>
        {
            gun?.Burst();
            clicks.PlayOneShot(GameSounds.Get("ui.click"));
        });
    }

    // A ring and a bar that fill over and over, like a reload.
    static void Meter(Image panel)
    {
        var ringBack = UIBuilder.Image(panel.Transform, "Reload ring", UIBuilder.FieldColor, Sprite.Circle);
        ringBack.Rect!.Place(new Vector2(0f, 1f), new Vector2(24f, -408f), new Vector2(64f, 64f));
        var ring = UIBuilder.Image(ringBack.Transform, "Fill", UIBuilder.Accent, Sprite.Circle);
        ring.Rect!.Stretch(5f);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        // Covers the middle of the filled disc so that only a band shows: insets of 5 and 17 in a
        // 64-unit circle leave a ring 12 units wide. Alpha is forced to 1, or the fill would show
        // through.
        var hub = UIBuilder.Image(ringBack.Transform, "Hub", UIBuilder.PanelColor with { A = 1f }, Sprite.Circle);
        hub.Rect!.Stretch(17f);

        var caption = Caption(panel, "Reload caption", "RELOAD");
        caption.Rect!.Place(new Vector2(0f, 1f), new Vector2(104f, -410f), new Vector2(200f, 26f));
        var readout = Caption(panel, "Reload value", "0%");
        readout.Alignment = TextAnchor.MiddleRight;
        readout.Color = UIBuilder.TextColor;
        readout.Rect!.Place(new Vector2(1f, 1f), new Vector2(-24f, -410f), new Vector2(160f, 26f));
        var track = UIBuilder.Panel(panel.Transform, "Reload bar", UIBuilder.FieldColor);
        // Starts at 104 and is 440 − 128 = 312 wide, so it ends at 416, in line with the readout's
        // right edge.
        track.Rect!.Place(new Vector2(0f, 1f), new Vector2(104f, -446f), new Vector2(Width - 128f, 24f));
        var bar = UIBuilder.Image(track.Transform, "Fill", UIBuilder.Accent);
        bar.Rect!.Stretch(4f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;

        var barLoop = bar.GameObject.AddComponent<FillLoop>();
        barLoop.Target = bar;
        // Only the bar's loop gets the readout, so the percentage follows the bar and the ring
        // does not write over it.
        barLoop.Readout = readout;
        // The ring runs half a cycle behind the bar, so one of them is always well under way.
        var ringLoop = ring.GameObject.AddComponent<FillLoop>();
        ringLoop.Target = ring;
        ringLoop.Phase = 0.5f;
    }

    static Text Caption(Image panel, string name, string text)
    {
        var t = UIBuilder.Label(panel.Transform, name, text, 21f, TextAnchor.MiddleLeft, UIBuilder.MutedTextColor);
        t.Bold = true;
        return t;
    }

    // Full inner width, hung from the panel's top edge at a distance down (negative y) in UI units.
    static void Top(UIRect rect, float y, float height) =>
        rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(Inner, height));

    /// <summary>
    /// The invariant culture keeps a decimal point whatever the system's language. Four places are
    /// needed because the slider's whole range is 0 to 0.03: the default shows as 0.0085.
    /// </summary>
    static string Format(float density) => density.ToString("0.0000", CultureInfo.InvariantCulture);
}
