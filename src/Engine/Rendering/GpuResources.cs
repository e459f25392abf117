using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>A mesh's copy on the GPU (raylib vertex arrays), made for one window.</summary>
internal sealed unsafe class GpuMesh
{
    public Raylib_cs.Mesh Rl;
    public int Version;
    public int Generation;
}

/// <summary>A texture's copy on the GPU.</summary>
internal sealed class GpuTexture
{
    public Raylib_cs.Texture2D Rl;
    public int Version;
    public int Generation;
}

/// <summary>
/// Uploads meshes and textures lazily, the first time a window draws them, and again when they change. GPU copies die with
/// the window; copies of meshes the game has dropped are freed by a periodic sweep.
/// </summary>
internal static unsafe class GpuResources
{
    /// <summary>Bumped whenever a window opens, so copies made for an earlier window are remade.</summary>
    public static int Generation { get; private set; }

    static readonly List<(WeakReference<Mesh> Owner, GpuMesh Gpu)> Meshes = new();
    static readonly List<GpuTexture> Textures = new();
    static int _sweepCountdown = 600;

    public static void BeginWindow() => Generation++;

    public static GpuMesh Mesh(Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh g && g.Generation == Generation)
        {
            if (g.Version == mesh.Version) return g;
            Free(g);
            Fill(g, mesh);
            return g;
        }
        g = new GpuMesh();
        Fill(g, mesh);
        mesh.GpuHandle = g;
        Meshes.Add((new WeakReference<Mesh>(mesh), g));
        return g;
    }

    static void Fill(GpuMesh g, Mesh mesh)
    {
        g.Generation = Generation;
        g.Version = mesh.Version;
        var src = mesh.Triangles;
        int triangles = src.Length / 3;
        // Small meshes keep their 16-bit index list; big ones are drawn as plain triangle lists.
        bool indexed = mesh.VertexCount <= ushort.MaxValue;
        int count = indexed ? mesh.VertexCount : triangles * 3;
        var rl = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = triangles };
        rl.Vertices = (float*)NativeMemory.Alloc((nuint)(count * 3 * sizeof(float)));
        rl.Normals = (float*)NativeMemory.Alloc((nuint)(count * 3 * sizeof(float)));
        rl.TexCoords = (float*)NativeMemory.Alloc((nuint)(count * 2 * sizeof(float)));
        rl.Colors = (byte*)NativeMemory.Alloc((nuint)(count * 4));
        // A skinned mesh's bone index rides in the second texture coordinate.
        bool skinned = mesh.BoneIndices.Length == mesh.VertexCount;
        if (skinned) rl.TexCoords2 = (float*)NativeMemory.Alloc((nuint)(count * 2 * sizeof(float)));
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? i : src[i];
            var p = mesh.Vertices[v];
            var n = v < mesh.Normals.Length ? mesh.Normals[v] : System.Numerics.Vector3.UnitY;
            var uv = v < mesh.UV.Length ? mesh.UV[v] : System.Numerics.Vector2.Zero;
            var (r, gc, b, a) = (v < mesh.Colors.Length ? mesh.Colors[v] : Color.White).ToBytes();
            rl.Vertices[i * 3] = p.X; rl.Vertices[i * 3 + 1] = p.Y; rl.Vertices[i * 3 + 2] = p.Z;
            rl.Normals[i * 3] = n.X; rl.Normals[i * 3 + 1] = n.Y; rl.Normals[i * 3 + 2] = n.Z;
            rl.TexCoords[i * 2] = uv.X; rl.TexCoords[i * 2 + 1] = uv.Y;
            rl.Colors[i * 4] = r; rl.Colors[i * 4 + 1] = gc; rl.Colors[i * 4 + 2] = b; rl.Colors[i * 4 + 3] = a;
            if (skinned) { rl.TexCoords2[i * 2] = mesh.BoneIndices[v]; rl.TexCoords2[i * 2 + 1] = 0f; }
        }
        if (indexed)
        {
            rl.Indices = (ushort*)NativeMemory.Alloc((nuint)(Math.Max(src.Length, 1) * sizeof(ushort)));
            for (int i = 0; i < src.Length; i++) rl.Indices[i] = (ushort)src[i];
        }
        Raylib.UploadMesh(ref rl, false);
        // The GPU has the data now; only the index pointer must stay set, as the draw call checks it to choose indexed drawing.
        NativeMemory.Free(rl.Vertices); rl.Vertices = null;
        NativeMemory.Free(rl.Normals); rl.Normals = null;
        NativeMemory.Free(rl.TexCoords); rl.TexCoords = null;
        NativeMemory.Free(rl.Colors); rl.Colors = null;
        if (skinned) { NativeMemory.Free(rl.TexCoords2); rl.TexCoords2 = null; }
        g.Rl = rl;
    }

    static void Free(GpuMesh g)
    {
        if (g.Generation != Generation) return;
        var rl = g.Rl;
        if (rl.Indices != null) { NativeMemory.Free(rl.Indices); rl.Indices = null; }
        Raylib.UnloadMesh(rl);
        g.Rl = default;
    }

    public static uint Texture(Texture2D? texture)
    {
        if (texture is null) return Rlgl.GetTextureIdDefault();
        if (texture.GpuHandle is GpuTexture g && g.Generation == Generation)
        {
            if (g.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(g.Rl, p);
                if (g.Rl.Mipmaps > 1) Raylib.GenTextureMipmaps(ref g.Rl);
                g.Version = texture.Version;
            }
            return g.Rl.Id;
        }
        g = new GpuTexture { Generation = Generation, Version = texture.Version };
        fixed (byte* p = texture.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            g.Rl = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Bilinear)
        {
            Raylib.GenTextureMipmaps(ref g.Rl);
            Raylib.SetTextureFilter(g.Rl, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(g.Rl, TextureFilter.Point);
        Raylib.SetTextureWrap(g.Rl, TextureWrap.Repeat);
        texture.GpuHandle = g;
        Textures.Add(g);
        return g.Rl.Id;
    }

    /// <summary>Now and then, frees the GPU copies of meshes nothing refers to any more.</summary>
    public static void Sweep()
    {
        if (--_sweepCountdown > 0) return;
        _sweepCountdown = 600;
        for (int i = Meshes.Count - 1; i >= 0; i--)
        {
            if (Meshes[i].Owner.TryGetTarget(out _)) continue;
            Free(Meshes[i].Gpu);
            Meshes.RemoveAt(i);
        }
    }

    /// <summary>Frees every GPU copy before the window closes.</summary>
    public static void ReleaseAll()
    {
        foreach (var (_, g) in Meshes) Free(g);
        Meshes.Clear();
        foreach (var t in Textures)
            if (t.Generation == Generation) Raylib.UnloadTexture(t.Rl);
        Textures.Clear();
    }
}
