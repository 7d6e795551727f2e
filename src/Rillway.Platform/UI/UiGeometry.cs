using System.Numerics;

namespace Rillway.Platform;

/// <summary>Screen projection and quad tests shared by layout, hit tests and the draw list.</summary>
internal static class UiGeometry
{
    /// <summary>A world point of a canvas's element in screen pixels; inFront is false behind a world canvas's camera.</summary>
    public static Vector2 WorldToScreen(Canvas? canvas, Vector3 world, out bool inFront)
    {
        inFront = true;
        if (canvas == null || canvas.renderMode == RenderMode.ScreenSpaceOverlay) return new Vector2(world.X, world.Y);
        var cam = canvas.worldCamera ?? Camera.Main;
        if (cam == null)
        {
            inFront = false;
            return new Vector2(world.X, world.Y);
        }
        var s = cam.WorldToScreenPoint(world);
        inFront = s.Z > cam.nearClipPlane * 0.5f;
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A screen point in an element's local space (the plane of a world-space canvas); false when it cannot be seen.</summary>
    public static bool ScreenToLocal(RectTransform rt, Vector2 screen, out Vector2 local)
    {
        var canvas = rt.RootCanvas;
        var node = rt.Node;
        if (canvas == null || canvas.renderMode == RenderMode.ScreenSpaceOverlay)
        {
            rt.ForceUpdate();
            var p = node.InverseTransformPoint(new Vector3(screen, 0));
            local = new Vector2(p.X, p.Y);
            return true;
        }
        local = default;
        var cam = canvas.worldCamera ?? Camera.Main;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(screen);
        var normal = node.Forward;
        float denom = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float t = Vector3.Dot(node.Position - ray.Origin, normal) / denom;
        if (t < 0) return false;
        var w = node.InverseTransformPoint(ray.GetPoint(t));
        local = new Vector2(w.X, w.Y);
        return true;
    }

    /// <summary>The screen box of a quad's four corners.</summary>
    public static Rect Bounds(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        return Rect.MinMax(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    public static Rect Bounds(ReadOnlySpan<Vector2> c)
    {
        float x0 = c[0].X, y0 = c[0].Y, x1 = x0, y1 = y0;
        for (int i = 1; i < c.Length; i++)
        {
            x0 = MathF.Min(x0, c[i].X);
            y0 = MathF.Min(y0, c[i].Y);
            x1 = MathF.Max(x1, c[i].X);
            y1 = MathF.Max(y1, c[i].Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Whether a point lies in a convex quad given in either winding.</summary>
    public static bool PointInQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float s0 = Cross(a, b, p), s1 = Cross(b, c, p), s2 = Cross(c, d, p), s3 = Cross(d, a, p);
        bool hasNeg = s0 < 0 || s1 < 0 || s2 < 0 || s3 < 0;
        bool hasPos = s0 > 0 || s1 > 0 || s2 > 0 || s3 > 0;
        return !(hasNeg && hasPos);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
