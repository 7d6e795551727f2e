using System.Numerics;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// One submesh of a platform mesh laid out for the GPU in the drawing frame: flat arrays of positions,
/// normals, texture coordinates (v from the texture's top row) and colours, with 16-bit indices in
/// counter-clockwise order (each triangle's second and third corner swapped). A
/// submesh with more vertices than 16-bit indices reach is split into several chunks.
/// </summary>
public sealed class MeshGeometry
{
    public const int MaxVertices = ushort.MaxValue + 1;

    public required float[] Positions { get; init; }

    public required float[] Normals { get; init; }

    public required float[] TexCoords { get; init; }

    public required byte[] Colors { get; init; }

    public required ushort[] Indices { get; init; }

    public int VertexCount => Positions.Length / 3;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The chunks of one submesh; empty when it has no whole triangle.</summary>
    public static List<MeshGeometry> Build(Mesh mesh, int subMesh)
    {
        var result = new List<MeshGeometry>();
        if (subMesh < 0 || subMesh >= mesh.SubMeshCount) return result;
        var tris = mesh.SubMeshes[subMesh];
        var verts = mesh.Vertices;
        var normals = mesh.Normals is { } n && n.Length == verts.Length ? n : SmoothNormals(mesh);
        var uvs = mesh.Uvs is { } u && u.Length == verts.Length ? u : null;
        var colors = mesh.Colors is { } c && c.Length == verts.Length ? c : null;

        var remap = new Dictionary<int, ushort>();
        var used = new List<int>();
        var indices = new List<ushort>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c2 = tris[t + 2];
            if ((uint)a >= verts.Length || (uint)b >= verts.Length || (uint)c2 >= verts.Length) continue;
            if (used.Count + 3 > MaxVertices)
            {
                result.Add(Emit(used, indices, verts, normals, uvs, colors));
                remap.Clear();
                used.Clear();
                indices.Clear();
            }
            ushort ia = Map(a, remap, used), ib = Map(b, remap, used), ic = Map(c2, remap, used);
            // The mirror keeps the picture, so platform front faces stay clockwise on screen; OpenGL's are counter-clockwise.
            indices.Add(ia);
            indices.Add(ic);
            indices.Add(ib);
        }
        if (indices.Count > 0) result.Add(Emit(used, indices, verts, normals, uvs, colors));
        return result;
    }

    private static ushort Map(int index, Dictionary<int, ushort> remap, List<int> used)
    {
        if (remap.TryGetValue(index, out var m)) return m;
        m = (ushort)used.Count;
        remap[index] = m;
        used.Add(index);
        return m;
    }

    private static MeshGeometry Emit(List<int> used, List<ushort> indices, Vector3[] verts, Vector3[] normals, Vector2[]? uvs, Platform.Color[]? colors)
    {
        int n = used.Count;
        var pos = new float[n * 3];
        var nor = new float[n * 3];
        var tex = new float[n * 2];
        var col = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            int src = used[i];
            var p = DrawFrame.Point(verts[src]);
            pos[i * 3] = p.X;
            pos[i * 3 + 1] = p.Y;
            pos[i * 3 + 2] = p.Z;
            var q = DrawFrame.Direction(normals[src]);
            nor[i * 3] = q.X;
            nor[i * 3 + 1] = q.Y;
            nor[i * 3 + 2] = q.Z;
            var uv = uvs != null ? uvs[src] : Vector2.Zero;
            // Platform UVs start at the texture's bottom row; the GPU copy starts at its top row.
            tex[i * 2] = uv.X;
            tex[i * 2 + 1] = 1f - uv.Y;
            var c = colors != null ? colors[src] : Platform.Color.White;
            col[i * 4] = c.R8;
            col[i * 4 + 1] = c.G8;
            col[i * 4 + 2] = c.B8;
            col[i * 4 + 3] = c.A8;
        }
        return new MeshGeometry { Positions = pos, Normals = nor, TexCoords = tex, Colors = col, Indices = indices.ToArray() };
    }

    // Like Mesh.RecalculateNormals, without changing the mesh the game owns.
    private static Vector3[] SmoothNormals(Mesh mesh)
    {
        var verts = mesh.Vertices;
        var n = new Vector3[verts.Length];
        foreach (var tris in mesh.SubMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= verts.Length || (uint)b >= verts.Length || (uint)c >= verts.Length) continue;
                var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : MathEx.Up;
        return n;
    }
}
