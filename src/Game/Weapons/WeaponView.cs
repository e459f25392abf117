using Engine;

namespace Game.Weapons;

/// <summary>
/// The camera that draws the first-person weapons over the world, on their own layer: a narrower field of view keeps
/// the models from stretching toward the screen's edge, and clearing depth keeps them out of walls.
/// </summary>
public sealed class WeaponView : Component
{
    /// <summary>The layer the first-person models are drawn on, left out of the world camera.</summary>
    public const int Layer = 25;

    /// <summary>Degrees narrower than the world camera.</summary>
    public float weaponCamFovDiff = 20f;

    /// <summary>Follows the world camera's field of view here; off where the aiming component eases both cameras.</summary>
    public bool followFieldOfView = true;

    public Camera? worldCamera;

    Camera? own;
    Player.CameraControl? control;

    /// <summary>Whether the first-person weapons are drawn this frame (not in the orbit view, unless looking through a scope there).</summary>
    public bool Drawing => own is { Enabled: true };

    /// <summary>Adds the weapon camera under the world camera's object.</summary>
    public static WeaponView Add(Camera world)
    {
        var go = new GameObject("Weapon Camera");
        go.Transform.SetParent(world.Transform, false);
        var cam = go.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        cam.Depth = world.Depth + 1f;
        cam.CullingMask = 1 << Layer;
        cam.Near = 0.02f;
        cam.Far = 5f;
        world.CullingMask &= ~(1 << Layer);
        var view = go.AddComponent<WeaponView>();
        view.worldCamera = world;
        view.own = cam;
        view.control = world.GetComponent<Player.CameraControl>();
        view.Follow();
        return view;
    }

    protected override void LateUpdate() => Follow();

    // The weapon view trails the world camera's sprint and zoom changes.
    void Follow()
    {
        if (own is { IsAlive: true } cam && worldCamera is { IsAlive: true } world)
        {
            if (followFieldOfView) cam.FieldOfView = MathF.Max(10f, world.FieldOfView - weaponCamFovDiff);
            cam.Rect = world.Rect;
            bool orbit = control is { IsAlive: true, thirdPersonActive: true, tpScopeState: false };
            cam.Enabled = world.Enabled && !orbit;
        }
    }
}
