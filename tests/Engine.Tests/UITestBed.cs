using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

/// <summary>A headless host with a screen canvas of a chosen virtual window size, scripted pointer and keys, and frame stepping.</summary>
public sealed class UITestBed : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public UITestBed(int width = 1280, int height = 720, string? dataDirectory = null)
    {
        Host = new EngineHost(new HostOptions { Seed = 1, DataDirectory = dataDirectory });
        InputBindings.Register(Host, TestControls.Table);
        Host.AddToBuildList(new SceneDefinition("UI", () => { }));
        Host.LoadFirstScene();
        Input.Install(Host);
        UI = UIInput.Of(Host);
        UI.VirtualScreenSize = new Vector2(width, height);
        Canvas = UIBuilder.Canvas("Canvas");
    }

    public EngineHost Host { get; }
    public UIInput UI { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Host.RunFrame(Frame);
    }

    public static Vector2 CenterOf(Component c) => c.GetComponent<UIRect>()!.GetScreenRect()!.Value.Center;

    /// <summary>Moves, presses and releases the scripted pointer at a window point within one frame.</summary>
    public void Click(Vector2 at)
    {
        UIPointer.Script.Click(at);
        Frames();
    }

    public void Click(Component c) => Click(CenterOf(c));

    /// <summary>Presses a key for one frame and lets it up on the next, so the next press is a new one.</summary>
    public void Key(KeyCode key)
    {
        ScriptedKeys.Press(key);
        Frames(2);
    }

    public void Control(string control)
    {
        ScriptedInput.Press(control);
        Frames(2);
    }

    /// <summary>A button placed by its centre in reference units from the canvas centre, counting its clicks.</summary>
    public Button Button(string name, Vector2 center, Vector2? size = null, Transform? parent = null)
    {
        var b = UIBuilder.Button(parent ?? Root, name, name);
        b.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0.5f), center, size ?? new Vector2(200f, 100f));
        return b;
    }

    public void Dispose() => Host.Dispose();
}
