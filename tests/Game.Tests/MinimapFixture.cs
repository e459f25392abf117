/*
 * Builds and loads a one-scene world for map tests, then steps its clock on request. The
 * constructor registers the scene, loads it and only then sets the screen size; Eye is filled in
 * by the scene's builder. The caller's build action runs last in that builder, so it can add to
 * the floor and camera. Dispose ends the runtime.
 */
using Game.Runtime;
using System.Numerics;
using Engine;
using Game.Minimap;

namespace Game.Tests;

/// <summary>A floor, a main camera at head height looking along +Z, and whatever the test adds, on a headless 1280×720 host.</summary>
public sealed class MinimapFixture : IDisposable
{
    readonly GameRuntime _run = new(new RuntimeOptions { GameScenes = false });

    public MinimapFixture(Action? build = null)
    {
        Host.AddToBuildList(new SceneDefinition("Map Yard", () =>
        {
            var floor = new GameObject("Floor");
            // The box is 1 high and centred at -0.5, which puts the walking surface at y = 0.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            var eye = new GameObject("Eye") { Tag = "MainCamera" };
            eye.Transform.Position = new Vector3(0f, 1.6f, 0f);
            Eye = eye.AddComponent<Camera>();
            build?.Invoke();
        }));
        Host.LoadFirstScene();
        Screen.SetHeadlessSize(1280, 720);
    }

    public EngineHost Host => _run.Host;
    public Camera Eye { get; private set; } = null!;
    public MapIcons Icons => MapIcons.Of(Host);

    public void Frames(int n) => HostClock.Frames(Host, n);
    public void Seconds(float s) => HostClock.Seconds(Host, s);

    public static MapIcon Icon(string name, MapIconKind kind, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var icon = go.AddComponent<MapIcon>();
        icon.Kind = kind;
        return icon;
    }

    public void Dispose() => _run.Dispose();
}
