using System.Numerics;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// Collects flat-shaded faces with per-vertex colours and planar UVs, then bakes one mesh. Faces
/// are wound clockwise seen from outside, as the engine's left-handed frame expects.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();

    /// <summary>UVs are the x and z of a vertex mapped from [-uvExtent, uvExtent] to [0, 1].</summary>
    public float uvExtent = 0.5f;

    public int VertexCount => vertices.Count;

    /// <summary>A flat quad a, b, c, d (clockwise seen from the side the normal points to).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) n = Vector3.Cross(c - a, d - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : MathEx.Up;
        int i = vertices.Count;
        Add(a, n, color);
        Add(b, n, color);
        Add(c, n, color);
        Add(d, n, color);
        triangles.Add(i);
        triangles.Add(i + 1);
        triangles.Add(i + 2);
        triangles.Add(i);
        triangles.Add(i + 2);
        triangles.Add(i + 3);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : MathEx.Up;
        int i = vertices.Count;
        Add(a, n, color);
        Add(b, n, color);
        Add(c, n, color);
        triangles.Add(i);
        triangles.Add(i + 1);
        triangles.Add(i + 2);
    }

    private void Add(Vector3 p, Vector3 n, Color c)
    {
        vertices.Add(p);
        normals.Add(n);
        uvs.Add(new Vector2(p.X / (2 * uvExtent) + 0.5f, 0.5f - p.Z / (2 * uvExtent)));
        colors.Add(c);
    }

    /// <summary>
    /// A box from min to max whose top edges are chamfered by bevel; the top face gets topColor,
    /// the chamfers a blend, the sides sideColor. The bottom is left open (it is never seen).
    /// </summary>
    public void BevelBox(Vector3 min, Vector3 max, float bevel, Color topColor, Color sideColor)
    {
        bevel = MathF.Min(bevel, MathF.Min((max.X - min.X) * 0.45f, (max.Z - min.Z) * 0.45f));
        bevel = MathF.Min(bevel, (max.Y - min.Y) * 0.9f);
        float yb = max.Y - bevel;
        var bevelColor = Color.Lerp(topColor, sideColor, 0.45f);
        // Top.
        var t0 = new Vector3(min.X + bevel, max.Y, min.Z + bevel);
        var t1 = new Vector3(min.X + bevel, max.Y, max.Z - bevel);
        var t2 = new Vector3(max.X - bevel, max.Y, max.Z - bevel);
        var t3 = new Vector3(max.X - bevel, max.Y, min.Z + bevel);
        Quad(t0, t1, t2, t3, topColor);
        // Rim of the side walls at the bevel's foot.
        var r0 = new Vector3(min.X, yb, min.Z);
        var r1 = new Vector3(min.X, yb, max.Z);
        var r2 = new Vector3(max.X, yb, max.Z);
        var r3 = new Vector3(max.X, yb, min.Z);
        // Chamfers: -Z, +X, +Z, -X.
        Quad(r0, t0, t3, r3, bevelColor);
        Quad(r3, t3, t2, r2, bevelColor);
        Quad(r2, t2, t1, r1, bevelColor);
        Quad(r1, t1, t0, r0, bevelColor);
        // Sides.
        var b0 = new Vector3(min.X, min.Y, min.Z);
        var b1 = new Vector3(min.X, min.Y, max.Z);
        var b2 = new Vector3(max.X, min.Y, max.Z);
        var b3 = new Vector3(max.X, min.Y, min.Z);
        var low = Color.Lerp(sideColor, Color.Black, 0.25f).WithAlpha(sideColor.a);
        QuadGradient(b0, r0, r3, b3, low, sideColor);
        QuadGradient(b3, r3, r2, b2, low, sideColor);
        QuadGradient(b2, r2, r1, b1, low, sideColor);
        QuadGradient(b1, r1, r0, b0, low, sideColor);
    }

    /// <summary>A quad whose first and last corners take one colour and the middle two another.</summary>
    public void QuadGradient(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ad, Color bc)
    {
        Quad(a, b, c, d, ad);
        int i = colors.Count;
        colors[i - 3] = bc;
        colors[i - 2] = bc;
    }

    /// <summary>An upright cylinder (or cone when the radii differ) with a top cap.</summary>
    public void Cylinder(Vector3 bottomCentre, float height, float bottomRadius, float topRadius, int segments, Color bottom, Color top, bool cap = true)
    {
        var topCentre = bottomCentre + new Vector3(0, height, 0);
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments;
            float a1 = (s + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            QuadGradient(bottomCentre + d1 * bottomRadius, topCentre + d1 * topRadius, topCentre + d0 * topRadius, bottomCentre + d0 * bottomRadius, bottom, top);
            if (cap && topRadius > 0) Triangle(topCentre, topCentre + d0 * topRadius, topCentre + d1 * topRadius, top);
        }
    }

    /// <summary>A ring-shaped wall (pond rim, pot lip) between two radii, with its top and both faces.</summary>
    public void RingWall(Vector3 centre, float innerRadius, float outerRadius, float bottomY, float topY, int segments, Color top, Color side)
    {
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments;
            float a1 = (s + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var o0 = centre + d0 * outerRadius;
            var o1 = centre + d1 * outerRadius;
            var i0 = centre + d0 * innerRadius;
            var i1 = centre + d1 * innerRadius;
            var up = new Vector3(0, topY, 0);
            var dn = new Vector3(0, bottomY, 0);
            Quad(o0 + up, o1 + up, i1 + up, i0 + up, top);
            QuadGradient(o1 + dn, o1 + up, o0 + up, o0 + dn, Darken(side, 0.2f), side);
            QuadGradient(i0 + dn, i0 + up, i1 + up, i1 + dn, Darken(side, 0.35f), Darken(side, 0.1f));
        }
    }

    /// <summary>A flat disc facing up.</summary>
    public void Disc(Vector3 centre, float radius, int segments, Color color)
    {
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments;
            float a1 = (s + 1) * MathF.Tau / segments;
            Triangle(centre, centre + new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * radius, centre + new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * radius, color);
        }
    }

    /// <summary>A leaf or petal: a flat diamond from base along dir, widest at 40 %, bent up by lift.</summary>
    public void Petal(Vector3 basePoint, Vector3 dir, Vector3 side, float length, float width, float lift, Color baseColor, Color tipColor)
    {
        dir = Vector3.Normalize(dir);
        side = Vector3.Normalize(side);
        var up = Vector3.Normalize(Vector3.Cross(dir, side));
        var mid = basePoint + dir * (length * 0.4f) + up * (lift * 0.3f);
        var tip = basePoint + dir * length + up * lift;
        var l = mid - side * (width * 0.5f);
        var r = mid + side * (width * 0.5f);
        // Both faces, so a petal reads from any side.
        int i = vertices.Count;
        Quad(basePoint, l, tip, r, baseColor);
        colors[i + 2] = tipColor;
        i = vertices.Count;
        Quad(basePoint, r, tip, l, baseColor);
        colors[i + 2] = tipColor;
    }

    public static Color Darken(Color c, float amount) => Color.Lerp(c, Color.Black, amount).WithAlpha(c.a);

    public static Color Lighten(Color c, float amount) => Color.Lerp(c, Color.White, amount).WithAlpha(c.a);

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Colors = colors.ToArray(),
        };
        mesh.Triangles = triangles.ToArray();
        return mesh;
    }
}
