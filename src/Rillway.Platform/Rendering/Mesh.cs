using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// Triangles in the engine's left-handed frame, clockwise seen from the front. Submeshes take the
/// renderer's materials in order. <see cref="Version"/> changes whenever the data is replaced, so a
/// renderer can cache its GPU copy.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = Array.Empty<Vector3>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value;
            Touch();
        }
    }

    public Vector3[]? Normals { get; set; }

    public Vector2[]? Uvs { get; set; }

    /// <summary>Per-vertex colours multiplied with the material colour; none means white.</summary>
    public Color[]? Colors { get; set; }

    /// <summary>Triangle index lists, one per submesh.</summary>
    public List<int[]> SubMeshes { get; } = new();

    public int Version { get; private set; }

    public int SubMeshCount => SubMeshes.Count;

    public int[] Triangles
    {
        get => SubMeshes.Count > 0 ? SubMeshes[0] : Array.Empty<int>();
        set
        {
            SubMeshes.Clear();
            SubMeshes.Add(value);
            Touch();
        }
    }

    public void SetSubMesh(int index, int[] triangles)
    {
        while (SubMeshes.Count <= index) SubMeshes.Add(Array.Empty<int>());
        SubMeshes[index] = triangles;
        Touch();
    }

    public void Touch() => Version++;

    /// <summary>Axis-aligned bounds of the vertices in local space.</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>Smooth normals from the triangles, for meshes built without them.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        foreach (var tris in SubMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = vertices[tris[i]];
                var b = vertices[tris[i + 1]];
                var c = vertices[tris[i + 2]];
                // Clockwise winding in a left-handed frame faces the viewer.
                var face = Vector3.Cross(b - a, c - a);
                n[tris[i]] += face;
                n[tris[i + 1]] += face;
                n[tris[i + 2]] += face;
            }
        }
        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : MathEx.Up;
        }
        Normals = n;
        Touch();
    }
}
