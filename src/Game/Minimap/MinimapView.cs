using System.Globalization;
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Minimap;

/// <summary>
/// The round HUD minimap in the top-right corner: a top-down orthographic camera over the real scene, turned with the
/// player (or north up), with a grid, the registered icons and the player's marks. M opens the full-screen map, north
/// up, which the mouse drags within the play area; + and − (or the wheel on the big map) zoom; a right click on the
/// big map places a mark or takes one away, Backspace clears them. The camera runs only while this object is active,
/// so the HUD hiding the minimap also saves its drawing.
/// </summary>
public sealed class MinimapView : Component
{
    /// <summary>Saved camera height over the player, metres.</summary>
    public const string CameraHeightKey = "MinimapCameraHeight";

    /// <summary>Turn the map with the player's view; off keeps north up.</summary>
    public bool RotateWithPlayer = true;

    /// <summary>Ground distance from the centre to the rim, metres.</summary>
    public float ViewRadius = 45f;
    public float MinViewRadius = 15f, MaxViewRadius = 160f;

    /// <summary>Rim radius and the gap to the screen's corner, UI units (1080 high).</summary>
    public float Radius = 150f;
    public Vector2 Margin = new(36f, 140f);

    /// <summary>Grid line spacing on the ground, metres.</summary>
    public float GridSpacing = 25f;

    /// <summary>The ground the big map may be dragged over (world x and z, metres).</summary>
    public Vector2 AreaMin = new(-150f, -150f), AreaMax = new(150f, 150f);

    public int MaxMarks = 8;

    /// <summary>Camera height when no value is saved, metres.</summary>
    public float DefaultCameraHeight = 60f;

    /// <summary>What the map centres on and turns with (the player's view); none leaves the map where it is.</summary>
    public Transform? Follow;

    /// <summary>The play crosshair, put away while the big map covers the screen.</summary>
    public GameObject? HideWhileFullScreen;

    public Color Plate = new(0.07f, 0.08f, 0.09f, 1f);
    public Color Rim = new(0.86f, 0.9f, 0.92f, 1f);
    public Color Grid = new(1f, 1f, 1f, 0.3f);

    public bool FullScreen { get; private set; }

    /// <summary>The big map's centre and radius (world x, z and metres to the top edge).</summary>
    public Vector2 FullCentre { get; private set; }
    public float FullViewRadius { get; private set; } = 120f;

    public Camera? MapCamera { get; private set; }

    /// <summary>The player's marks, world ground points.</summary>
    public IReadOnlyList<Vector3> Marks => _marks;

    readonly List<Vector3> _marks = new();
    readonly MapDrawing _draw = new();
    readonly Action _drawOverlay;
    GameObject? _cameraObject;
    int _noticeFrame;
    float _height = 60f;

    /// <summary>How far the player sees an enemy for the map, metres.</summary>
    public float SightRange = 90f;

    public MinimapView() => _drawOverlay = DrawOverlay;

    /// <summary>Adds a minimap under a HUD root, named as the HUD expects; returns its object.</summary>
    public static MinimapView AddTo(Transform hudRoot, Transform? follow = null, string name = "MiniMap")
    {
        var go = new GameObject(name);
        go.Transform.SetParent(hudRoot, false);
        var map = go.AddComponent<MinimapView>();
        map.Follow = follow;
        return map;
    }

    protected override void OnEnable()
    {
        // Read when shown, not every frame: the store is a disk read.
        _height = Prefs.GetFloat(CameraHeightKey, DefaultCameraHeight);
        if (!float.IsFinite(_height) || _height < 5f) _height = DefaultCameraHeight;
        EnsureCamera();
        MapCamera!.Enabled = true;
        Renderer.DrawOverlay2D += _drawOverlay;
    }

    protected override void OnDisable()
    {
        Renderer.DrawOverlay2D -= _drawOverlay;
        if (MapCamera.Alive()) MapCamera!.Enabled = false;
        if (FullScreen) SetFullScreen(false);
    }

    protected override void OnDestroy()
    {
        if (_cameraObject.Alive()) GameObject.Destroy(_cameraObject!);
    }

    protected override void LateUpdate()
    {
        ReadKeys();
        NoticeVisibleEnemies();
        PlaceCamera();
    }

    /// <summary>The map's centre on the ground and its heading (degrees of yaw pointing up).</summary>
    public (Vector3 Centre, float Heading, float ViewRadius) View()
    {
        if (FullScreen) return (new Vector3(FullCentre.X, 0f, FullCentre.Y), 0f, FullViewRadius);
        var centre = Follow.Alive() ? Follow!.Position : Transform.Position;
        float heading = RotateWithPlayer && Follow.Alive() ? Follow!.EulerAngles.Y : 0f;
        return (centre, heading, ViewRadius);
    }

    public void ToggleFullScreen() => SetFullScreen(!FullScreen);

    public void SetFullScreen(bool on)
    {
        if (on == FullScreen) return;
        FullScreen = on;
        if (on)
        {
            var c = Follow.Alive() ? Follow!.Position : Transform.Position;
            FullCentre = MapMath.ClampPan(new Vector2(c.X, c.Z), AreaMin, AreaMax);
        }
        // The big map needs the pointer; play takes it back.
        Input.CursorWanted = !on;
        if (HideWhileFullScreen.Alive()) HideWhileFullScreen!.SetActive(!on);
        PlaceCamera();
    }

    /// <summary>Zooms the map that is showing: positive steps come closer.</summary>
    public void ZoomBy(float steps)
    {
        if (FullScreen) FullViewRadius = MapMath.Zoom(FullViewRadius, steps, MinViewRadius, MaxViewRadius * 2f);
        else ViewRadius = MapMath.Zoom(ViewRadius, steps, MinViewRadius, MaxViewRadius);
    }

    /// <summary>Drags the big map by a pointer movement in window pixels (x right, y down).</summary>
    public void Drag(Vector2 pixels)
    {
        if (!FullScreen) return;
        float metresPerPixel = FullViewRadius / (Screen.Height * 0.5f);
        // The ground follows the pointer: dragging right shows what lies west.
        FullCentre = MapMath.ClampPan(FullCentre + new Vector2(-pixels.X, pixels.Y) * metresPerPixel, AreaMin, AreaMax);
    }

    /// <summary>Places a mark at a ground point; the oldest goes when the map holds its most.</summary>
    public void PlaceMark(Vector3 ground)
    {
        if (!float.IsFinite(ground.X) || !float.IsFinite(ground.Z)) return;
        if (_marks.Count >= Math.Max(1, MaxMarks)) _marks.RemoveAt(0);
        _marks.Add(new Vector3(ground.X, 0f, ground.Z));
    }

    /// <summary>Places a mark from text "x,z" (world metres), for scripts.</summary>
    public void PlaceMarkAt(string xz)
    {
        var parts = xz.Split(',');
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float z)) PlaceMark(new Vector3(x, 0f, z));
        else Debug.LogWarning($"Map mark \"{xz}\" is not \"x,z\" in metres; no mark placed.");
    }

    /// <summary>Takes away the mark nearest a ground point within a distance (metres); false when none lies that close.</summary>
    public bool RemoveMarkNear(Vector3 ground, float within)
    {
        int best = -1;
        float bestD = within * within;
        for (int i = 0; i < _marks.Count; i++)
        {
            float d = Vector2.DistanceSquared(new Vector2(_marks[i].X, _marks[i].Z), new Vector2(ground.X, ground.Z));
            if (d <= bestD) { bestD = d; best = i; }
        }
        if (best < 0) return false;
        _marks.RemoveAt(best);
        return true;
    }

    public void ClearMarks() => _marks.Clear();

    /// <summary>The map's circle (or the whole screen) in window pixels: centre and the radius that spans the view radius.</summary>
    public (Vector2 Centre, float Radius) ScreenCircle()
    {
        float w = Screen.Width, h = Screen.Height;
        if (FullScreen) return (new Vector2(w * 0.5f, h * 0.5f), h * 0.5f);
        float k = h / 1080f, r = Radius * k;
        return (new Vector2(w - Margin.X * k - r, Margin.Y * k + r), r);
    }

    /// <summary>A world point in window pixels on the map showing now.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var (centre, heading, radius) = View();
        var (c, r) = ScreenCircle();
        var m = MapMath.WorldToMap(world, centre, heading, radius);
        return c + new Vector2(m.X, -m.Y) * r;
    }

    /// <summary>The ground point under a window pixel on the map showing now.</summary>
    public Vector3 ScreenToWorld(Vector2 pixel)
    {
        var (centre, heading, radius) = View();
        var (c, r) = ScreenCircle();
        var d = (pixel - c) / r;
        return MapMath.MapToWorld(new Vector2(d.X, -d.Y), centre, heading, radius);
    }

    void ReadKeys()
    {
        if (Input.GetKeyDown(KeyCode.M)) ToggleFullScreen();
        if (Input.GetKeyDown(KeyCode.Equals) || Input.GetKeyDown(KeyCode.KeypadPlus)) ZoomBy(1f);
        if (Input.GetKeyDown(KeyCode.Minus) || Input.GetKeyDown(KeyCode.KeypadMinus)) ZoomBy(-1f);
        if (!FullScreen) return;
        if (Input.MouseScroll != 0f) ZoomBy(Input.MouseScroll);
        if (Input.GetKey(KeyCode.Mouse0)) Drag(Input.MouseDelta);
        if (Input.GetKeyDown(KeyCode.Backspace)) ClearMarks();
        if (Input.GetKeyDown(KeyCode.Mouse1))
        {
            var ground = ScreenToWorld(Input.MousePosition);
            float within = 14f * FullViewRadius / (Screen.Height * 0.5f);
            if (!RemoveMarkNear(ground, within)) PlaceMark(ground);
        }
    }

    // A few times a second is enough for "the player has seen it" and keeps the sight rays cheap.
    void NoticeVisibleEnemies()
    {
        if (++_noticeFrame % 10 != 0) return;
        var eye = Camera.Main;
        if (eye is null) return;
        var icons = MapIcons.Of(EngineHost.Current).All;
        int blockers = Layers.All & ~((1 << GameLayers.Player) | (1 << GameLayers.Characters) | (1 << GameLayers.TeamPlayer));
        var from = eye.Transform.Position;
        for (int i = 0; i < icons.Count; i++)
        {
            var icon = icons[i];
            if (icon.Kind != MapIconKind.Enemy) continue;
            var target = icon.Transform.Position + new Vector3(0f, 1.2f, 0f);
            var v = eye.WorldToViewportPoint(target);
            if (v.Z <= 0f || v.Z > SightRange || v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f) continue;
            if (!Physics.Linecast(from, target, blockers)) icon.NoticeSeen();
        }
    }

    void EnsureCamera()
    {
        if (MapCamera.Alive()) return;
        _cameraObject = new GameObject("Minimap Camera");
        var cam = _cameraObject.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.16f, 0.2f, 0.18f);
        // After the world and weapon cameras; the player's own body and first-person weapon stay off the map.
        cam.Depth = 50f;
        int main = Camera.Main?.CullingMask ?? Layers.All;
        cam.CullingMask = main & ~(1 << GameLayers.Player);
        MapCamera = cam;
        PlaceCamera();
    }

    void PlaceCamera()
    {
        var cam = MapCamera;
        if (!cam.Alive()) return;
        var (centre, heading, radius) = View();
        float height = _height;
        // The big map looks from above the highest peaks, so hills outside the play area show too.
        if (FullScreen) height = MathF.Max(height, 150f);
        cam!.Transform.Position = centre + new Vector3(0f, height, 0f);
        cam.Transform.Rotation = Quat.Euler(90f, heading, 0f);
        cam.OrthographicSize = radius;
        cam.Near = 0.5f;
        cam.Far = height + 200f;
        var (c, r) = ScreenCircle();
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        cam.Rect = FullScreen ? ViewportRect.Full : new ViewportRect((c.X - r) / w, (h - c.Y - r) / h, 2f * r / w, 2f * r / h);
    }

    void DrawOverlay()
    {
        var (centre, heading, radius) = View();
        var (c, r) = ScreenCircle();
        float now = Time.Elapsed;
        float k = Screen.Height / 1080f;
        if (FullScreen) Draw2D.PushScissor(0f, 0f, Screen.Width, Screen.Height);
        else Draw2D.PushScissor(c.X - r, c.Y - r, 2f * r, 2f * r);
        DrawGrid(centre, heading, radius, c, FullScreen ? MathF.Sqrt(Screen.Width * Screen.Width + Screen.Height * Screen.Height) * 0.5f : r, r);
        var icons = MapIcons.Of(EngineHost.Current);
        var all = icons.All;
        for (int i = 0; i < all.Count; i++)
        {
            var icon = all[i];
            if (!icons.Shows(icon, now)) continue;
            DrawIcon(icon, MapMath.WorldToMap(icon.Transform.Position, centre, heading, radius), heading, c, r, k);
        }
        for (int i = 0; i < _marks.Count; i++)
        {
            var m = MapMath.WorldToMap(_marks[i], centre, heading, radius);
            if (!FullScreen) m = MapMath.ClampToDisc(m, 0.92f);
            var at = c + new Vector2(m.X, -m.Y) * r;
            MapDrawing.Diamond(at, 12f * k, Color.Black);
            MapDrawing.Diamond(at, 9f * k, new Color(1f, 0.55f, 0.1f));
        }
        Draw2D.PopScissor();
        if (FullScreen) return;
        _draw.CornerMask(c, r, Plate);
        _draw.Ring(c, r - 5f * k, r + 3f * k, Rim);
        // North on the rim, so a turning map still reads.
        var north = MapMath.WorldToMap(centre + new Vector3(0f, 0f, radius), centre, heading, radius) * (r + 14f * k);
        Draw2D.FillCircle(c + new Vector2(north.X, -north.Y), 12f * k, new Color(0.85f, 0.2f, 0.15f));
    }

    void DrawGrid(Vector3 centre, float heading, float radius, Vector2 c, float reachPixels, float pixelsPerRadius)
    {
        if (GridSpacing <= 0.5f) return;
        float reach = reachPixels / pixelsPerRadius * radius;
        float thickness = MathF.Max(1f, Screen.Height / 720f);
        for (int axis = 0; axis < 2; axis++)
        {
            float origin = axis == 0 ? centre.X : centre.Z;
            float first = MathF.Ceiling((origin - reach) / GridSpacing) * GridSpacing;
            for (float line = first; line <= origin + reach; line += GridSpacing)
            {
                // The chord of this grid line inside the circle that covers the view.
                float offset = line - origin;
                float half = MathF.Sqrt(MathF.Max(0f, reach * reach - offset * offset));
                var a = axis == 0 ? new Vector3(line, 0f, centre.Z - half) : new Vector3(centre.X - half, 0f, line);
                var b = axis == 0 ? new Vector3(line, 0f, centre.Z + half) : new Vector3(centre.X + half, 0f, line);
                var ma = MapMath.WorldToMap(a, centre, heading, radius);
                var mb = MapMath.WorldToMap(b, centre, heading, radius);
                Draw2D.DrawLine(c + new Vector2(ma.X, -ma.Y) * pixelsPerRadius, c + new Vector2(mb.X, -mb.Y) * pixelsPerRadius, thickness, Grid);
            }
        }
    }

    void DrawIcon(MapIcon icon, Vector2 m, float heading, Vector2 c, float r, float k)
    {
        bool rim = icon.Kind is MapIconKind.PointOfInterest or MapIconKind.Teammate;
        if (!FullScreen)
        {
            if (rim) m = MapMath.ClampToDisc(m, 0.92f);
            else if (m.LengthSquared() > 1f) return;
        }
        var at = c + new Vector2(m.X, -m.Y) * r;
        float size = icon.Size * k * 0.5f;
        switch (icon.Kind)
        {
            case MapIconKind.Player:
                float angle = MapMath.IconAngle(icon.Transform.EulerAngles.Y, heading);
                MapDrawing.Arrow(at, size * 1.5f, angle, Color.Black);
                MapDrawing.Arrow(at, size * 1.15f, angle, new Color(1f, 0.92f, 0.3f));
                break;
            case MapIconKind.Enemy:
                Draw2D.FillCircle(at, size + 2f * k, Color.Black);
                Draw2D.FillCircle(at, size, new Color(0.92f, 0.2f, 0.18f));
                break;
            case MapIconKind.Teammate:
                Draw2D.FillCircle(at, size + 2f * k, Color.Black);
                Draw2D.FillCircle(at, size, new Color(0.25f, 0.6f, 1f));
                break;
            case MapIconKind.Pickup:
                Draw2D.FillRect(at.X - size - 2f * k, at.Y - size - 2f * k, 2f * size + 4f * k, 2f * size + 4f * k, Color.Black);
                Draw2D.FillRect(at.X - size, at.Y - size, 2f * size, 2f * size, new Color(0.3f, 0.85f, 0.4f));
                break;
            default:
                MapDrawing.Diamond(at, size * 1.3f + 2f * k, Color.Black);
                MapDrawing.Diamond(at, size * 1.3f, new Color(1f, 0.85f, 0.2f));
                break;
        }
    }
}
