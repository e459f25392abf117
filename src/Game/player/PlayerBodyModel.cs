using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>The player's blocky body, seen only from the orbit camera (in first person the camera sits inside it).</summary>
public sealed class PlayerBodyModel : Component, IPlayerBodyModel
{
    public Color uniformColor = new(0.28f, 0.36f, 0.22f);
    public Color skinColor = new(0.86f, 0.67f, 0.52f);
    /// <summary>Scaled time the view last came back from the orbit camera.</summary>
    public float tpswitchTime = -16f;

    readonly List<MeshRenderer> parts = new();
    bool shown;

    protected override void Awake()
    {
        if (parts.Count == 0) Build();
        SetThirdPerson(false);
    }

    void Build()
    {
        var uniform = new Material(uniformColor, "Player uniform");
        var skin = new Material(skinColor, "Player skin");
        var dark = new Material(new Color(0.15f, 0.15f, 0.14f), "Player boots");
        // Metres relative to the body's centre, which sits 1 m above the feet when standing.
        Part("Hips", new Vector3(0f, -0.1f, 0f), new Vector3(0.42f, 0.22f, 0.26f), uniform);
        Part("Chest", new Vector3(0f, 0.28f, 0f), new Vector3(0.5f, 0.55f, 0.3f), uniform);
        Part("Head", new Vector3(0f, 0.72f, 0f), new Vector3(0.24f, 0.28f, 0.26f), skin);
        Part("Helmet", new Vector3(0f, 0.88f, 0f), new Vector3(0.3f, 0.1f, 0.32f), dark);
        Part("Left Arm", new Vector3(-0.33f, 0.22f, 0.05f), new Vector3(0.14f, 0.6f, 0.16f), uniform);
        Part("Right Arm", new Vector3(0.33f, 0.22f, 0.05f), new Vector3(0.14f, 0.6f, 0.16f), uniform);
        Part("Left Leg", new Vector3(-0.12f, -0.58f, 0f), new Vector3(0.17f, 0.78f, 0.2f), uniform);
        Part("Right Leg", new Vector3(0.12f, -0.58f, 0f), new Vector3(0.17f, 0.78f, 0.2f), uniform);
        Part("Left Boot", new Vector3(-0.12f, -0.94f, 0.04f), new Vector3(0.18f, 0.12f, 0.28f), dark);
        Part("Right Boot", new Vector3(0.12f, -0.94f, 0.04f), new Vector3(0.18f, 0.12f, 0.28f), dark);
        Part("Rifle", new Vector3(0.2f, 0.3f, 0.38f), new Vector3(0.07f, 0.1f, 0.7f), dark);
    }

    void Part(string name, Vector3 at, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = at;
        parts.Add(go.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(size), material));
    }

    /// <summary>Whether the body is drawn now.</summary>
    public bool Shown => shown;

    public void SetThirdPerson(bool on)
    {
        shown = on;
        foreach (var p in parts) p.Visible = on;
    }

    // The model is a child of the body, so it rides platforms with it.
    public void FollowParent(Transform? parent) => _ = parent;

    public void MarkViewSwitched(float time) => tpswitchTime = time;
}
