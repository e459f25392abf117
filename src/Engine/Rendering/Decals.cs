using System.Numerics;

namespace Engine;

/// <summary>One surface mark: a square of the given size in metres lying on a surface, in world space.</summary>
internal struct Decal
{
    public Vector3 Position, Normal;
    public float Size, Rotation;
    public Color Color;
    public Texture2D? Texture;
    public double Born, Lifetime;
}

/// <summary>The marks of one host in a ring: when full, the oldest mark gives way to the newest.</summary>
internal sealed class DecalBuffer
{
    Decal[] _ring = new Decal[256];
    int _next, _count;
    object? _scene;

    /// <summary>Marks belong to the level they were made in: a different running scene empties the ring.</summary>
    public void FollowScene(object activeScene)
    {
        if (ReferenceEquals(_scene, activeScene)) return;
        if (_scene is not null) Clear();
        _scene = activeScene;
    }

    public int Capacity
    {
        get => _ring.Length;
        set
        {
            int size = Math.Max(value, 1);
            if (size == _ring.Length) return;
            _ring = new Decal[size];
            _next = 0;
            _count = 0;
        }
    }

    public int Count => _count;

    public void Add(in Decal d)
    {
        _ring[_next] = d;
        _next = (_next + 1) % _ring.Length;
        if (_count < _ring.Length) _count++;
    }

    /// <summary>The i-th stored mark, oldest first.</summary>
    public ref readonly Decal this[int i] => ref _ring[(_next - _count + i + _ring.Length) % _ring.Length];

    /// <summary>Marks whose life has not run out (lifetimes differ, so every slot is checked).</summary>
    public int LiveCount(double now)
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
            if (IsLive(this[i], now)) n++;
        return n;
    }

    public static bool IsLive(in Decal d, double now) => d.Lifetime <= 0 || now - d.Born < d.Lifetime;

    public void Clear()
    {
        _next = 0;
        _count = 0;
        Array.Clear(_ring);
    }
}

/// <summary>Marks on surfaces (bullet holes, scorches, blood): quads lying just off the surface, kept in a capped ring buffer, drawn on the default layer (0).</summary>
public static class Decals
{
    static DecalBuffer Buffer
    {
        get
        {
            var buffer = RenderWorld.Of(EngineHost.Current).Decals;
            buffer.FollowScene(SceneManager.GetActiveScene());
            return buffer;
        }
    }

    /// <summary>
    /// Adds a mark centred at a world point on a surface with the given outward normal, size in metres, colour and optional image,
    /// living lifetime scaled seconds (0 or less: until pushed out by newer marks). It fades out over its last fifth.
    /// </summary>
    public static void Add(Vector3 position, Vector3 normal, float size, Color color, float lifetime = 30f, Texture2D? texture = null)
    {
        var n = Vec3.Normalize(normal);
        if (n == Vector3.Zero) n = Vector3.UnitY;
        var buffer = Buffer;
        // The spin comes from the position so the same shot always looks the same.
        float spin = MathF.Abs(MathF.Sin(Vector3.Dot(position, new Vector3(12.9898f, 78.233f, 37.719f))) * 43758.5453f) % (2f * MathF.PI);
        buffer.Add(new Decal
        {
            Position = position,
            Normal = n,
            Size = size,
            Rotation = spin,
            Color = color,
            Texture = texture,
            Born = Time.ElapsedAsDouble,
            Lifetime = lifetime,
        });
    }

    /// <summary>Most marks kept at once (256 by default); changing it clears the marks.</summary>
    public static int Capacity
    {
        get => Buffer.Capacity;
        set => Buffer.Capacity = value;
    }

    /// <summary>Marks stored and not yet expired.</summary>
    public static int Count => Buffer.LiveCount(Time.ElapsedAsDouble);

    public static void Clear() => Buffer.Clear();
}
