using System.Numerics;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>The meshes under the board: the floor seen through empty cells and the shadow around it.</summary>
public static class BoardMeshes
{
    /// <summary>The board's floor under an interior of that many cells a side, in a checker of two warm greys.</summary>
    public static Mesh FloorMesh(int interior)
    {
        var mb = new MeshBuilder();
        const float y = 0.04f;
        var light = new Color(0.8f, 0.78f, 0.75f, 1f);
        var dark = new Color(0.76f, 0.74f, 0.71f, 1f);
        for (int r = 1; r <= interior; r++)
        {
            for (int c = 1; c <= interior; c++)
            {
                float r0 = r - 0.5f, c0 = c - 0.5f;
                mb.Quad(new Vector3(r0, y, c0), new Vector3(r0, y, c0 + 1), new Vector3(r0 + 1, y, c0 + 1), new Vector3(r0 + 1, y, c0), (r + c) % 2 == 0 ? light : dark);
            }
        }
        return mb.Build("board-floor");
    }

    /// <summary>The soft shadow under a board of that edge (walls included).</summary>
    public static Mesh ShadowMesh(int edge)
    {
        // Layers of growing, fading rectangles read as a soft shadow cast towards the viewer.
        var mb = new MeshBuilder();
        const int layers = 6;
        for (int i = 0; i < layers; i++)
        {
            float grow = 0.12f + i * 0.09f;
            float alpha = 0.1f * (1f - i / (float)layers);
            float y = -0.02f - i * 0.001f;
            var lo = new Vector3(-0.5f - grow + 0.15f, y, -0.5f - grow - 0.25f);
            var hi = new Vector3(edge - 0.5f + grow + 0.15f, y, edge - 0.5f + grow - 0.25f);
            mb.Quad(new Vector3(lo.X, y, lo.Z), new Vector3(lo.X, y, hi.Z), new Vector3(hi.X, y, hi.Z), new Vector3(hi.X, y, lo.Z), new Color(0.18f, 0.12f, 0.1f, alpha));
        }
        return mb.Build("board-shadow");
    }
}
