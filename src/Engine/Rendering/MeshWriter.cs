using System.Numerics;

namespace Engine;

/// <summary>Colours a face of a built mesh: given the face number, its unit normal and centre (local frame), returns a multiplier of the base colour.</summary>
public delegate Color FaceTint(int face, Vector3 normal, Vector3 center);

/// <summary>Accumulates flat-shaded faces: every face gets its own vertices so its normal and tint stay sharp.</summary>
internal sealed class MeshWriter(Color baseColor, FaceTint? tint)
{
    readonly List<Vector3> _v = new();
    readonly List<Vector3> _n = new();
    readonly List<Color> _c = new();
    readonly List<Vector2> _uv = new();
    readonly List<int> _t = new();
    int _face = -1;

    /// <summary>Starts a new face; triangles added until the next call share its tint.</summary>
    public int BeginFace() => ++_face;

    /// <summary>Adds a triangle facing the side the hint points to (winding fixed up if needed).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector3 outwardHint, Color? faceColor = null)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-20f) return; // degenerate: nothing to see
        if (Vector3.Dot(n, outwardHint) < 0f)
        {
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
            n = -n;
        }
        n = Vector3.Normalize(n);
        var color = faceColor ?? FaceColor(n, (a + b + c) / 3f);
        int i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(color); _c.Add(color); _c.Add(color);
        _uv.Add(uvA); _uv.Add(uvB); _uv.Add(uvC);
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
    }

    /// <summary>Adds a planar quad a-b-c-d (in order around its edge) as one face of four shared corners.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Vector3 outwardHint)
    {
        BeginFace();
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-20f) n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-20f) return;
        if (Vector3.Dot(n, outwardHint) < 0f)
        {
            (b, d) = (d, b);
            (uvB, uvD) = (uvD, uvB);
            n = -n;
        }
        n = Vector3.Normalize(n);
        var color = FaceColor(n, (a + b + c + d) * 0.25f);
        int i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c); _v.Add(d);
        for (int k = 0; k < 4; k++) { _n.Add(n); _c.Add(color); }
        _uv.Add(uvA); _uv.Add(uvB); _uv.Add(uvC); _uv.Add(uvD);
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        _t.Add(i); _t.Add(i + 2); _t.Add(i + 3);
    }

    /// <summary>The tinted colour of the current face.</summary>
    public Color FaceColor(Vector3 normal, Vector3 center) =>
        tint is null ? baseColor : baseColor * tint(Math.Max(_face, 0), normal, center);

    public Mesh Build(string name) => new(name)
    {
        Vertices = _v.ToArray(),
        Normals = _n.ToArray(),
        Colors = _c.ToArray(),
        UV = _uv.ToArray(),
        Triangles = _t.ToArray(),
    };
}
