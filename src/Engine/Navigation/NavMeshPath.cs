using System.Numerics;

namespace Engine;

/// <summary>A computed path: its corners on the surface (world metres) and its status. Reusable: computing into it again allocates nothing once its buffer is large enough.</summary>
public sealed class NavMeshPath
{
    Vector3[] _corners;
    int[] _links; // link crossed from corner i to i + 1, or −1
    int _count;

    public NavMeshPath() : this(16) { }

    internal NavMeshPath(int capacity)
    {
        _corners = new Vector3[capacity];
        _links = new int[capacity];
    }

    /// <summary>Complete, partial or invalid.</summary>
    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Number of corners, start and end included.</summary>
    public int CornerCount => _count;

    /// <summary>A copy of the corners, start to end, world metres (allocates; see Corners and GetCornersNonAlloc).</summary>
    public Vector3[] CornerArray => _corners.AsSpan(0, _count).ToArray();

    /// <summary>The corners without copying, world metres; valid until the path is computed again.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, _count);

    /// <summary>Copies as many corners as fit into results; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, _count);
        Array.Copy(_corners, results, n);
        return n;
    }

    /// <summary>Removes every corner and marks the path invalid.</summary>
    public void ClearCorners()
    {
        _count = 0;
        Status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Length along the corners in metres.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < _count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    internal int Version;

    internal void Add(Vector3 corner)
    {
        if (_count > 0 && Vector3.DistanceSquared(_corners[_count - 1], corner) < 1e-8f) return;
        if (_count == _corners.Length)
        {
            Array.Resize(ref _corners, _count * 2);
            Array.Resize(ref _links, _count * 2);
        }
        _corners[_count] = corner;
        _links[_count] = -1;
        _count++;
    }

    /// <summary>Marks the segment from the last corner to the next one as a crossing of link number link.</summary>
    internal void MarkLinkFromLast(int link) => _links[_count - 1] = link;

    internal int LinkFrom(int corner) => (uint)corner < (uint)_count ? _links[corner] : -1;

    internal void CopyFrom(NavMeshPath other)
    {
        if (_corners.Length < other._count)
        {
            _corners = new Vector3[other._corners.Length];
            _links = new int[other._corners.Length];
        }
        Array.Copy(other._corners, _corners, other._count);
        Array.Copy(other._links, _links, other._count);
        _count = other._count;
        Status = other.Status;
        Version = other.Version;
    }
}
