/*
 * Checks how MeshGeometry.Build turns one submesh of a platform Mesh into flat arrays for drawing.
 * Build returns a list of chunks, each with its own vertices and with indices into them, and an
 * empty list when there is nothing to draw. On the way Z is mirrored, the winding adjusted to
 * match, V flipped and colours turned into bytes.
 */
using System.Numerics;
using Rillway.Desktop;
using Rillway.Platform;

namespace Rillway.Tests.Desktop;

public class MeshGeometryTests
{
    /// <summary>
    /// Positions holds three floats per vertex, so vertex 2 starts at index 6.
    /// </summary>
    private static Vector3 At(MeshGeometry g, int vertex) =>
        new(g.Positions[vertex * 3], g.Positions[vertex * 3 + 1], g.Positions[vertex * 3 + 2]);

    [Fact]
    public void FrontFacesBecomeCounterClockwiseInTheDrawingFrame()
    {
        // A floor triangle facing up in the platform: Cross(b - a, c - a) points along +Y (the platform's front rule).
        var mesh = new Mesh
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) },
            Triangles = new[] { 0, 1, 2 },
        };
        Assert.True(Vector3.Cross(mesh.Vertices[1] - mesh.Vertices[0], mesh.Vertices[2] - mesh.Vertices[0]).Y > 0);
        var g = Assert.Single(MeshGeometry.Build(mesh, 0));
        // Mirroring Z alone would turn this triangle's normal from +Y to -Y, so its winding must
        // be reversed too. The corners are read through Indices, so the check does not depend on
        // which one comes first.
        var a = At(g, g.Indices[0]);
        var b = At(g, g.Indices[1]);
        var c = At(g, g.Indices[2]);
        // OpenGL's front faces turn counter-clockwise: the right-handed normal points up, out of the floor.
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
        Assert.Equal(-1f, At(g, 1).Z); // the platform's +Z vertex is mirrored
        // Normals made for a mesh without them face up in both frames.
        Assert.Equal(1f, g.Normals[1], 3);
    }

    [Fact]
    public void TextureRowsAndColoursAreCarriedOver()
    {
        var mesh = new Mesh
        {
            Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY },
            Uvs = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1) },
            Colors = new[] { Color.Red, Color.Green, new Color(0, 0, 1, 0.5f) },
            Triangles = new[] { 0, 1, 2 },
        };
        var g = Assert.Single(MeshGeometry.Build(mesh, 0));
        Assert.Equal(1f, g.TexCoords[1]); // v = 0 (bottom) is the texture's last row
        // With two floats per vertex, index 5 is the V of the third vertex: 1 - 1 = 0.
        Assert.Equal(0f, g.TexCoords[5]);
        // An alpha of 0.5 is 127.5 of 255 and rounds up to 128.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 128 }, g.Colors);
    }

    [Fact]
    public void LargeSubmeshesSplitIntoSixteenBitChunks()
    {
        int quads = 20000; // 80,000 vertices
        var verts = new Vector3[quads * 4];
        var tris = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            // The bits of k pick the corner: the low one gives Y, the high one Z. Corners 1 and 2
            // form the diagonal shared by both triangles.
            for (int k = 0; k < 4; k++) verts[q * 4 + k] = new Vector3(q, k & 1, k >> 1);
            int[] quad = { 0, 1, 2, 2, 1, 3 };
            for (int k = 0; k < 6; k++) tris[q * 6 + k] = q * 4 + quad[k];
        }
        var mesh = new Mesh { Vertices = verts, Triangles = tris };
        var chunks = MeshGeometry.Build(mesh, 0);
        // A 16-bit index reaches 65,535, so 80,000 vertices need at least two chunks. The sum
        // below shows that no triangle is lost or doubled where they split.
        Assert.True(chunks.Count >= 2);
        Assert.All(chunks, c => Assert.True(c.VertexCount <= MeshGeometry.MaxVertices));
        Assert.Equal(quads * 2, chunks.Sum(c => c.TriangleCount));
    }

    [Fact]
    public void BrokenIndicesAreSkippedNotDrawn()
    {
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        mesh.SetSubMesh(0, new[] { 0, 1, 2, 0, 1, 7 });
        mesh.SetSubMesh(1, new[] { 0, 1 });
        // Vertex 7 does not exist, so the second triangle is dropped and the first one kept. Two
        // indices make no triangle, and submesh 5 was never set; both give an empty list.
        Assert.Equal(1, Assert.Single(MeshGeometry.Build(mesh, 0)).TriangleCount);
        Assert.Empty(MeshGeometry.Build(mesh, 1));
        Assert.Empty(MeshGeometry.Build(mesh, 5));
    }
}
