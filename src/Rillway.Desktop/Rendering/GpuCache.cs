/*
 * Keeps uploaded textures and meshes in two dictionaries, so that drawing code can ask for a copy
 * each time it needs one. Texture and Mesh compare the stored version with the source's, upload or
 * update on a mismatch, and stamp the entry with the current frame. EndFrame advances that frame
 * count and uses the stamps to find idle entries, so it should run once per frame. The cache owns
 * the GPU copies it returns, and callers must not unload them.
 */
using Raylib_cs;
using PMesh = Rillway.Platform.Mesh;
using PTexture = Rillway.Platform.Texture2D;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace Rillway.Desktop;

/// <summary>
/// GPU copies of the platform's textures and meshes, made on first use and again when their
/// version changes. Copies not drawn for a while are released; the game makes pictures at run
/// time (photos, generated art), so the cache must not only grow.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>
    /// An entry is released at the first sweep more than 900 frames after its last use: one last
    /// used at frame 299 goes at 1200, one used at 300 stays until 1500.
    /// </summary>
    private const int SweepEveryFrames = 300;
    private const int ReleaseAfterFrames = 900;

    /// <summary>
    /// Keyed by object identity, so two textures with equal content still get a copy each.
    /// </summary>
    private readonly Dictionary<PTexture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(PMesh mesh, int subMesh), MeshEntry> meshes = new();
    private readonly List<object> sweep = new();
    private int frame;

    public RTexture Texture(PTexture texture, bool repeat = false)
    {
        if (!textures.TryGetValue(texture, out var e))
        {
            e = new TextureEntry { Gpu = Upload(texture), Version = texture.Version, Repeat = repeat };
            ApplySampling(e.Gpu, texture.Smooth, repeat);
            textures[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            if (texture.Smooth)
            {
                // Every level changes with the picture; a fresh upload carries them all.
                Raylib.UnloadTexture(e.Gpu);
                e.Gpu = Upload(texture);
                ApplySampling(e.Gpu, texture.Smooth, e.Repeat);
            }
            else
            {
                // Writes into the existing GPU texture, so its id, filter and wrap stay as they
                // are; a single level has no smaller ones to renew.
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            }
            e.Version = texture.Version;
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    /// <summary>
    /// The returned list is the entry's own and Unload empties it, so ask again for each draw
    /// instead of keeping it.
    /// </summary>
    public IReadOnlyList<RMesh> Mesh(PMesh mesh, int subMesh)
    {
        // Each submesh carries its own version, so after a mesh changes only the submeshes asked
        // for are uploaded again.
        var key = (mesh, subMesh);
        if (!meshes.TryGetValue(key, out var e) || e.Version != mesh.Version)
        {
            // An entry found here is out of date; its GPU buffers must go before the new entry
            // replaces the only reference to them.
            if (e != null) Unload(e);
            e = new MeshEntry { Parts = UploadMesh(mesh, subMesh), Version = mesh.Version };
            meshes[key] = e;
        }
        e.LastUsed = frame;
        return e.Parts;
    }

    /// <summary>Counts frames and now and then releases copies that were not used lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0) return;
        sweep.Clear();
        foreach (var (t, e) in textures)
        {
            if (frame - e.LastUsed > ReleaseAfterFrames) sweep.Add(t);
        }
        // Stale keys are gathered first and removed in a second pass, so the dictionary is not
        // changed while it is enumerated.
        foreach (var t in sweep)
        {
            var tex = (PTexture)t;
            Raylib.UnloadTexture(textures[tex].Gpu);
            textures.Remove(tex);
        }
        var staleMeshes = new List<(PMesh, int)>();
        foreach (var (k, e) in meshes)
        {
            if (frame - e.LastUsed > ReleaseAfterFrames) staleMeshes.Add(k);
        }
        foreach (var k in staleMeshes)
        {
            Unload(meshes[k]);
            meshes.Remove(k);
        }
    }

    /// <summary>
    /// Needs the graphics context still open, because the unload calls go to the GPU.
    /// </summary>
    public void Dispose()
    {
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.Gpu);
        textures.Clear();
        foreach (var e in meshes.Values) Unload(e);
        meshes.Clear();
    }

    private static RTexture Upload(PTexture texture)
    {
        // Smooth pictures come with their smaller levels, made here rather than by the driver.
        var pixels = texture.Smooth ? MipChain.Build(texture.Pixels, texture.Width, texture.Height) : texture.Pixels;
        // The pixels are pinned only for the upload; Raylib copies them to the GPU within the call
        // and keeps no pointer to them.
        fixed (byte* p = pixels)
        {
            // Mipmaps must match the levels packed in the data, as Raylib walks through that many
            // when it uploads.
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = texture.Smooth ? MipChain.LevelCount(texture.Width, texture.Height) : 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private static void ApplySampling(RTexture gpu, bool smooth, bool repeat)
    {
        // Trilinear filtering blends between levels, which only smooth textures are uploaded with.
        Raylib.SetTextureFilter(gpu, smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private static List<RMesh> UploadMesh(PMesh mesh, int subMesh)
    {
        var parts = new List<RMesh>();
        foreach (var g in MeshGeometry.Build(mesh, subMesh))
        {
            var m = new RMesh
            {
                VertexCount = g.VertexCount,
                TriangleCount = g.TriangleCount,
                Vertices = Copy(g.Positions),
                Normals = Copy(g.Normals),
                TexCoords = Copy(g.TexCoords),
                Colors = Copy(g.Colors),
                Indices = Copy(g.Indices),
            };
            // Fills in the buffer ids through the ref, so it must come before the struct is copied
            // into the list.
            Raylib.UploadMesh(ref m, false);
            parts.Add(m);
        }
        return parts;
    }

    // Raylib frees mesh arrays with its own allocator when the mesh is unloaded.
    private static T* Copy<T>(T[] source) where T : unmanaged
    {
        // The size is in bytes: 4 vertices have 12 position floats, so 48 bytes. The block belongs
        // to the mesh from here on.
        var p = (T*)Raylib.MemAlloc((uint)(source.Length * sizeof(T)));
        source.AsSpan().CopyTo(new Span<T>(p, source.Length));
        return p;
    }

    /// <summary>
    /// Clearing the list keeps the freed meshes from being drawn or unloaded again through it.
    /// </summary>
    private static void Unload(MeshEntry e)
    {
        foreach (var m in e.Parts) Raylib.UnloadMesh(m);
        e.Parts.Clear();
    }

    /// <summary>
    /// A class, so stamping LastUsed on a looked-up entry changes the stored one without writing it
    /// back.
    /// </summary>
    private sealed class TextureEntry
    {
        public RTexture Gpu;
        public int Version;
        public int LastUsed;
        public bool Repeat;
    }

    private sealed class MeshEntry
    {
        public List<RMesh> Parts = new();
        public int Version;
        public int LastUsed;
    }
}
