using System.Numerics;
using Raylib_cs;
using Rillway.Platform;
using Material = Rillway.Platform.Material;
using PMesh = Rillway.Platform.Mesh;
using PTexture = Rillway.Platform.Texture2D;
using RMesh = Raylib_cs.Mesh;

namespace Rillway.Desktop;

/// <summary>
/// Merges the opaque meshes that have stood still for a while into a few large meshes, one per
/// surface kind (texture, shading, faces) and bucket, already placed in the world with their colours
/// in the vertices. A software rasteriser pays dearly per draw call, and a board is mostly still: only
/// what moves (a turning block, a falling piece) is drawn on its own. A bucket is built again only
/// when one of its members changes, so a turn rebuilds a part of the board, not all of it.
/// </summary>
internal sealed unsafe class OpaqueBatcher : IDisposable
{
    /// <summary>Frames a draw must stay the same before it joins a merged mesh (a turn settles, then is merged).</summary>
    public const int StillFrames = 20;

    /// <summary>
    /// Side of the squares of the ground (world units, a tile being one) a surface kind is bucketed
    /// by: draws that lie together merge together, so a turn rebuilds its neighbourhood only, and a
    /// part of the picture drawn again draws the few merged meshes that reach into it.
    /// </summary>
    public const float BucketSide = 4f;

    private readonly Dictionary<(MeshRenderer renderer, int subMesh), Tracked> tracked = new();
    private readonly Dictionary<GroupKey, Group> groups = new();
    private readonly Dictionary<(PMesh mesh, int subMesh), (int version, List<MeshGeometry> chunks)> geometry = new();
    private readonly List<(MeshRenderer, int)> forget = new();
    private readonly List<GroupKey> emptyGroups = new();
    private readonly List<int> loose = new();
    private readonly List<Group> drawn = new();
    private readonly List<int> joined = new();
    private int frame;

    /// <summary>Indices into the opaque list of the draws to make one by one this frame.</summary>
    public IReadOnlyList<int> Loose => loose;

    /// <summary>Indices into the opaque list of the draws merged this frame for the first time.</summary>
    public IReadOnlyList<int> Joined => joined;

    /// <summary>The merged meshes to draw this frame.</summary>
    public IReadOnlyList<Group> Merged => drawn;

    /// <summary>Sorts this frame's opaque draws into merged and loose ones, rebuilding the buckets whose members changed.</summary>
    /// <param name="merge">False draws everything on its own (for comparing).</param>
    public void Prepare(IReadOnlyList<RenderListMesh> opaque, Matrix4x4 view, bool merge = true)
    {
        frame++;
        loose.Clear();
        joined.Clear();
        foreach (var g in groups.Values) g.Members.Clear();
        for (int i = 0; i < opaque.Count; i++)
        {
            var d = opaque[i];
            var key = (d.Renderer, d.SubMesh);
            if (!tracked.TryGetValue(key, out var t))
            {
                t = new Tracked();
                tracked[key] = t;
                t.Take(d);
            }
            else if (t.Same(d))
            {
                t.Still++;
            }
            else
            {
                t.Take(d);
            }
            t.Seen = frame;
            if (!merge || t.Still < StillFrames)
            {
                loose.Add(i);
                continue;
            }
            var at = d.LocalToWorld.Translation;
            var gk = new GroupKey(d.Material.mainTexture, d.Material.shading == ShadingModel.Lit, d.Material.doubleSided, SceneRenderer.IsBackground(d.Material),
                (int)MathF.Floor(at.X / BucketSide), (int)MathF.Floor(at.Z / BucketSide));
            if (!groups.TryGetValue(gk, out var g))
            {
                g = new Group(gk);
                groups[gk] = g;
            }
            g.Members.Add(i);
            g.Keys.Add(key);
            if (t.Still == StillFrames) joined.Add(i);
        }
        Forget();

        drawn.Clear();
        emptyGroups.Clear();
        foreach (var g in groups.Values)
        {
            if (!g.SameAsBuilt()) g.Rebuild(opaque, view, this);
            g.Keys.Clear();
            if (g.Members.Count == 0)
            {
                emptyGroups.Add(g.Key);
                continue;
            }
            drawn.Add(g);
        }
        foreach (var k in emptyGroups)
        {
            groups[k].Dispose();
            groups.Remove(k);
        }
    }

    private void Forget()
    {
        if (tracked.Count == 0) return;
        forget.Clear();
        foreach (var (k, t) in tracked)
        {
            if (t.Seen != frame) forget.Add(k);
        }
        foreach (var k in forget) tracked.Remove(k);
    }

    private List<MeshGeometry> Geometry(PMesh mesh, int subMesh)
    {
        if (!geometry.TryGetValue((mesh, subMesh), out var g) || g.version != mesh.Version)
        {
            g = (mesh.Version, MeshGeometry.Build(mesh, subMesh));
            geometry[(mesh, subMesh)] = g;
        }
        return g.chunks;
    }

    /// <summary>Drops the CPU copies of meshes no merged mesh uses any more (the game makes and drops meshes while running).</summary>
    private void SweepGeometry(HashSet<(PMesh, int)> used)
    {
        if (geometry.Count <= used.Count * 2 + 64) return;
        var stale = geometry.Keys.Where(k => !used.Contains(k)).ToList();
        foreach (var k in stale) geometry.Remove(k);
    }

    public void Dispose()
    {
        foreach (var g in groups.Values) g.Dispose();
        groups.Clear();
        tracked.Clear();
        geometry.Clear();
    }

    internal readonly record struct GroupKey(PTexture? Texture, bool Lit, bool DoubleSided, bool Background, int BucketX, int BucketZ);

    /// <summary>One draw's last state: the same mesh, material, place and colour frame after frame is a still draw.</summary>
    private sealed class Tracked
    {
        public PMesh? Mesh;
        public int Version;
        public Material? Material;
        public PTexture? Texture;
        public ShadingModel Shading;
        public bool DoubleSided;
        public Matrix4x4 World;
        public Platform.Color Color;
        public int Still;
        public int Seen;

        public void Take(in RenderListMesh d)
        {
            Mesh = d.Mesh;
            Version = d.Mesh.Version;
            Material = d.Material;
            Texture = d.Material.mainTexture;
            Shading = d.Material.shading;
            DoubleSided = d.Material.doubleSided;
            World = d.LocalToWorld;
            Color = d.Color;
            Still = 0;
        }

        public bool Same(in RenderListMesh d) =>
            ReferenceEquals(Mesh, d.Mesh) && Version == d.Mesh.Version && ReferenceEquals(Material, d.Material)
            && ReferenceEquals(Texture, d.Material.mainTexture) && Shading == d.Material.shading && DoubleSided == d.Material.doubleSided
            && World == d.LocalToWorld && Color == d.Color;
    }

    /// <summary>The merged meshes of one surface kind and bucket, and the members they were built from.</summary>
    internal sealed class Group : IDisposable
    {
        public readonly GroupKey Key;
        public readonly List<int> Members = new();
        public readonly List<(MeshRenderer, int)> Keys = new();
        private readonly List<(MeshRenderer, int)> built = new();
        private readonly List<RMesh> meshes = new();
        private readonly HashSet<(PMesh, int)> usedGeometry = new();

        public Group(GroupKey key) => Key = key;

        public IReadOnlyList<RMesh> Meshes => meshes;

        /// <summary>View depth of the nearest member when built, for drawing nearest first.</summary>
        public float Depth { get; private set; }

        public bool SameAsBuilt()
        {
            if (built.Count != Keys.Count) return false;
            for (int i = 0; i < built.Count; i++)
            {
                if (built[i] != Keys[i]) return false;
            }
            return true;
        }

        public void Rebuild(IReadOnlyList<RenderListMesh> opaque, Matrix4x4 view, OpaqueBatcher owner)
        {
            Unload();
            built.Clear();
            built.AddRange(Keys);
            if (Members.Count == 0) return;
            // Nearest first inside the merged mesh too, so hidden fragments fail the depth test early.
            var order = new List<(float depth, int index)>(Members.Count);
            foreach (int i in Members)
            {
                var origin = DrawFrame.Point(opaque[i].LocalToWorld.Translation);
                order.Add((-Vector3.Transform(origin, view).Z, i));
            }
            order.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.index.CompareTo(b.index));
            Depth = order[0].depth;

            usedGeometry.Clear();
            var writer = new MergedWriter(meshes);
            foreach (var (_, i) in order)
            {
                var d = opaque[i];
                usedGeometry.Add((d.Mesh, d.SubMesh));
                var model = DrawFrame.Model(d.LocalToWorld);
                Matrix4x4.Invert(model, out var inverse);
                var normalMatrix = Matrix4x4.Transpose(inverse);
                foreach (var g in owner.Geometry(d.Mesh, d.SubMesh)) writer.Add(g, model, normalMatrix, d.Color);
            }
            writer.Finish();
            owner.SweepGeometry(usedGeometry);
        }

        private void Unload()
        {
            foreach (var m in meshes) Raylib.UnloadMesh(m);
            meshes.Clear();
        }

        public void Dispose() => Unload();
    }

    /// <summary>Appends placed geometry into meshes of at most 65,536 vertices (16-bit indices) and uploads each when full.</summary>
    private sealed class MergedWriter
    {
        private readonly List<RMesh> into;
        private readonly List<float> pos = new(), nor = new(), tex = new();
        private readonly List<byte> col = new();
        private readonly List<ushort> idx = new();

        public MergedWriter(List<RMesh> into) => this.into = into;

        public void Add(MeshGeometry g, Matrix4x4 model, Matrix4x4 normalMatrix, Platform.Color tint)
        {
            if (pos.Count / 3 + g.VertexCount > MeshGeometry.MaxVertices) Finish();
            int baseIndex = pos.Count / 3;
            for (int v = 0; v < g.VertexCount; v++)
            {
                var p = Vector3.Transform(new Vector3(g.Positions[v * 3], g.Positions[v * 3 + 1], g.Positions[v * 3 + 2]), model);
                pos.Add(p.X);
                pos.Add(p.Y);
                pos.Add(p.Z);
                var n = Vector3.TransformNormal(new Vector3(g.Normals[v * 3], g.Normals[v * 3 + 1], g.Normals[v * 3 + 2]), normalMatrix);
                float len = n.Length();
                if (len > 1e-8f) n /= len;
                nor.Add(n.X);
                nor.Add(n.Y);
                nor.Add(n.Z);
                tex.Add(g.TexCoords[v * 2]);
                tex.Add(g.TexCoords[v * 2 + 1]);
                col.Add(Scale(g.Colors[v * 4], tint.r));
                col.Add(Scale(g.Colors[v * 4 + 1], tint.g));
                col.Add(Scale(g.Colors[v * 4 + 2], tint.b));
                col.Add(Scale(g.Colors[v * 4 + 3], tint.a));
            }
            foreach (ushort i in g.Indices) idx.Add((ushort)(baseIndex + i));
        }

        private static byte Scale(byte channel, float factor) => (byte)Math.Clamp(MathF.Round(channel * Math.Clamp(factor, 0f, 1f)), 0f, 255f);

        public void Finish()
        {
            if (idx.Count == 0) return;
            var m = new RMesh
            {
                VertexCount = pos.Count / 3,
                TriangleCount = idx.Count / 3,
                Vertices = Copy(pos),
                Normals = Copy(nor),
                TexCoords = Copy(tex),
                Colors = Copy(col),
                Indices = Copy(idx),
            };
            Raylib.UploadMesh(ref m, false);
            into.Add(m);
            pos.Clear();
            nor.Clear();
            tex.Clear();
            col.Clear();
            idx.Clear();
        }

        // Raylib frees mesh arrays with its own allocator when the mesh is unloaded.
        private static T* Copy<T>(List<T> source) where T : unmanaged
        {
            var p = (T*)Raylib.MemAlloc((uint)(source.Count * sizeof(T)));
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(source).CopyTo(new Span<T>(p, source.Count));
            return p;
        }
    }
}
