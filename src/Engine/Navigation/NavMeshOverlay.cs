using System.Numerics;

namespace Engine;

/// <summary>Debug overlay in the window: the walkable surface, its outlines (walls and props cut out), the agents' paths and the off-mesh links. A key toggles it.</summary>
public sealed class NavMeshOverlay : Component
{
    /// <summary>Key that shows and hides the overlay.</summary>
    public KeyCode ToggleKey = KeyCode.F3;

    /// <summary>Whether the overlay is drawn.</summary>
    public bool Visible;

    /// <summary>Metres the drawing floats above the surface, so it is not hidden in the floor.</summary>
    public float Lift = 0.05f;

    /// <summary>Fill of the walkable surface (alpha below 1 draws it see-through).</summary>
    public Color SurfaceColor = new(0.1f, 0.45f, 1f, 0.6f);

    /// <summary>Outlines along walls, props and floor edges (the surface's vertex list).</summary>
    public Color OutlineColor = new(1f, 0.85f, 0.1f);

    /// <summary>The remaining path of each moving agent.</summary>
    public Color PathColor = new(0.2f, 1f, 0.3f);

    /// <summary>Off-mesh links, drawn as a hump from start to end.</summary>
    public Color LinkColor = new(1f, 0.2f, 0.9f);

    GameObject? _surfaceObject;
    int _builtVersion;
    readonly List<LineRenderer> _outlines = new(), _paths = new(), _links = new();
    readonly List<Vector3> _points = new();

    protected internal override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) Toggle();
    }

    /// <summary>Shows the overlay if hidden and hides it if shown (what the key does; scripts call it by name).</summary>
    public void Toggle() => Visible = !Visible;

    protected internal override void LateUpdate()
    {
        var world = NavigationWorld.Of(EngineHost.Current);
        if (!Visible)
        {
            if (_surfaceObject is { } s && s.ActiveSelf) s.SetActive(false);
            Hide(_outlines, 0);
            Hide(_paths, 0);
            Hide(_links, 0);
            return;
        }
        var surface = world.Surface;
        var links = world.Links;
        if (_surfaceObject is null || _builtVersion != world.Version) BuildSurface(surface, links);
        _surfaceObject!.SetActive(true);
        DrawPaths(world);
    }

    void BuildSurface(NavSurface surface, NavLinkTable links)
    {
        _builtVersion = NavigationWorld.Of(EngineHost.Current).Version;
        if (_surfaceObject is null)
        {
            _surfaceObject = new GameObject("Navigation surface");
            _surfaceObject.Transform.SetParent(Transform, worldPositionStays: false);
            _surfaceObject.AddComponent<MeshRenderer>();
        }
        var (verts, indices) = SurfaceMesh(surface, Lift);
        var mesh = new Mesh("Navigation surface") { Vertices = verts, Triangles = indices };
        mesh.SetColor(SurfaceColor);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        _surfaceObject.GetComponent<MeshRenderer>()!.Set(mesh, new Material(SurfaceColor, "Navigation surface") { Unlit = true, Transparent = SurfaceColor.A < 1f });
        _surfaceObject.Transform.Position = Vector3.Zero;
        _surfaceObject.Transform.Rotation = Quaternion.Identity;

        int loops = surface.VertexLoops.Length - 1;
        for (int l = 0; l < loops; l++)
        {
            _points.Clear();
            for (int i = surface.VertexLoops[l]; i < surface.VertexLoops[l + 1]; i++) _points.Add(surface.Vertices[i] + new Vector3(0, Lift * 2, 0));
            if (_points.Count > 0) _points.Add(_points[0]);
            Line(_outlines, l, "Navigation outline", OutlineColor, 0.04f);
        }
        Hide(_outlines, loops);

        for (int k = 0; k < links.Count; k++)
        {
            _points.Clear();
            var a = links.Start[k];
            var b = links.End[k];
            _points.Add(a + new Vector3(0, Lift * 2, 0));
            _points.Add((a + b) / 2f + new Vector3(0, 0.6f, 0)); // a hump, so the link reads as a jump
            _points.Add(b + new Vector3(0, Lift * 2, 0));
            Line(_links, k, "Navigation link", LinkColor, 0.06f);
        }
        Hide(_links, links.Count);
    }

    // Rectangles can stretch 20 m over rolling ground, so each is drawn as a grid of quads at most TileCells cells on a
    // side, its corners at the heights of their cells; two triangles per rectangle would sink under every rise.
    const int TileCells = 5;

    static (Vector3[] Vertices, int[] Indices) SurfaceMesh(NavSurface s, float lift)
    {
        var verts = new List<Vector3>();
        var idx = new List<int>();
        for (int r = 0; r < s.RectCount; r++)
        {
            int x0 = s.RectX0[r], z0 = s.RectZ0[r], x1 = s.RectX1[r] + 1, z1 = s.RectZ1[r] + 1;
            int nx = (x1 - x0 + TileCells - 1) / TileCells, nz = (z1 - z0 + TileCells - 1) / TileCells;
            int first = verts.Count;
            for (int j = 0; j <= nz; j++)
                for (int i = 0; i <= nx; i++)
                {
                    int cx = Math.Min(x0 + i * TileCells, x1), cz = Math.Min(z0 + j * TileCells, z1);
                    int span = s.SpanInRect(Math.Min(cx, x1 - 1), Math.Min(cz, z1 - 1), r);
                    verts.Add(new Vector3(s.Origin.X + cx * s.Cs, s.SpanY[span] + lift, s.Origin.Z + cz * s.Cs));
                }
            for (int j = 0; j < nz; j++)
                for (int i = 0; i < nx; i++)
                {
                    int a = first + j * (nx + 1) + i, b = a + 1, c = a + nx + 1, d = c + 1;
                    idx.Add(a); idx.Add(c); idx.Add(d);
                    idx.Add(a); idx.Add(d); idx.Add(b);
                }
        }
        return (verts.ToArray(), idx.ToArray());
    }

    void DrawPaths(NavigationWorld world)
    {
        int shown = 0;
        foreach (var agent in world.Agents)
        {
            if (!agent.HasPath || agent.RemainingDistance <= 0f) continue;
            _points.Clear();
            _points.Add(agent.NextPosition + new Vector3(0, Lift * 3, 0));
            var corners = agent.Path.Corners;
            for (int i = agent.NextCorner; i < corners.Length; i++) _points.Add(corners[i] + new Vector3(0, Lift * 3, 0));
            Line(_paths, shown++, "Navigation path", PathColor, 0.05f);
        }
        Hide(_paths, shown);
    }

    // Puts the collected points into line number index of the pool, making it on first use.
    void Line(List<LineRenderer> pool, int index, string name, Color color, float width)
    {
        while (pool.Count <= index)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(Transform, worldPositionStays: false);
            pool.Add(go.AddComponent<LineRenderer>());
        }
        var line = pool[index];
        line.GameObject.SetActive(true);
        line.Color = color;
        line.Width = width;
        line.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points));
    }

    static void Hide(List<LineRenderer> pool, int from)
    {
        for (int i = from; i < pool.Count; i++)
            if (pool[i].GameObject.ActiveSelf) pool[i].GameObject.SetActive(false);
    }
}
