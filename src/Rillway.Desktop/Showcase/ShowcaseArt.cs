/*
 * Makes the showcase's box mesh, sprites, tile texture and click sound by arithmetic alone. The
 * pictures share one pattern: a function of the pixel measures the distance d from the pixel's
 * centre (hence the + 0.5f) to a simple shape, then clamps a difference to 0..1 so that edges fade
 * instead of stepping. Nothing is cached: each call makes new objects, so a caller that wants to
 * share one keeps the result, as the scene does with the ribbon and the blip.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>The showcase's pictures, meshes and sound, all made by code.</summary>
internal static class ShowcaseArt
{
    /// <summary>An axis-aligned box centred on the origin, its faces wound clockwise seen from outside.</summary>
    public static Mesh Box(Vector3 size, Color? top = null, Color? sides = null)
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var tris = new List<int>();
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // u has to be at right angles to n; the Y faces can't use Y, since Cross(n, u) would
            // then be zero.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var faceColor = n.Y > 0.5f ? top ?? Color.White : sides ?? Color.White;
            int start = verts.Count;
            var corners = new[] { -u - v, u - v, u + v, -u + v };
            // Each face gets four vertices of its own, 24 in all, because a shared corner could
            // hold only one normal and one colour.
            for (int i = 0; i < 4; i++)
            {
                verts.Add((n + corners[i]) * h);
                normals.Add(n);
                uvs.Add(new Vector2(i is 1 or 2 ? 1 : 0, i >= 2 ? 1 : 0));
                colors.Add(faceColor);
            }
            AddTriangle(verts, tris, n, start, start + 1, start + 2);
            AddTriangle(verts, tris, n, start, start + 2, start + 3);
        }
        return new Mesh("ShowcaseBox")
        {
            Vertices = verts.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Colors = colors.ToArray(),
            Triangles = tris.ToArray(),
        };
    }

    // The platform's front faces have Cross(b - a, c - a) along the outward normal.
    private static void AddTriangle(List<Vector3> verts, List<int> tris, Vector3 outward, int a, int b, int c)
    {
        var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        // A negative dot product means the triangle faces inward; swapping two corners turns it
        // round without moving it.
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
    }

    /// <summary>A wide ribbon of running water colours with rounded ends.</summary>
    public static Sprite Ribbon()
    {
        var tex = new Texture2D(384, 128, "ShowcaseRibbon");
        var stops = new[] { Color.FromHex("#3FA7F5"), Color.FromHex("#43D18B"), Color.FromHex("#F5C542"), Color.FromHex("#F2668B"), Color.FromHex("#9B6CF2") };
        tex.Fill((x, y) =>
        {
            float r = 64f;
            // The nearest point on a centre line from x = 64 to 320; beyond its ends the distance
            // is to a point, which rounds them.
            float cx = Math.Clamp(x + 0.5f, r, tex.Width - r);
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, 64));
            float alpha = Math.Clamp(r - d, 0f, 1f);
            // t runs through the five stops and wraps: at x = 324, y = 0 it is 4.5, so i is 4 and
            // the colour lies halfway from the last stop to the first.
            float t = ((x + y * 0.6f) / 72f) % stops.Length;
            int i = (int)t;
            var c = Color.Lerp(stops[i], stops[(i + 1) % stops.Length], t - i);
            float stripe = ((x + y) / 24) % 2 == 0 ? 1f : 0.86f;
            return new Color(c.r * stripe, c.g * stripe, c.b * stripe, alpha);
        });
        return new Sprite(tex, "ShowcaseRibbon", 100f);
    }

    /// <summary>A soft-edged disc: the mask's shape.</summary>
    public static Sprite Disc(int size = 128)
    {
        var tex = new Texture2D(size, size, "ShowcaseDisc");
        float r = size * 0.5f;
        tex.Fill((x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
            return new Color(1, 1, 1, Math.Clamp(r - 1 - d, 0f, 1f));
        });
        return new Sprite(tex, "ShowcaseDisc", 100f);
    }

    /// <summary>A ring outline, drawn where the mask is so the eye can follow it.</summary>
    public static Sprite Ring(int size = 128)
    {
        var tex = new Texture2D(size, size, "ShowcaseRing");
        float r = size * 0.5f;
        tex.Fill((x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
            // Full within 1.5 pixels of radius r - 3 and gone at 2.5, so the line straddles the
            // disc's edge when both have the same size.
            float a = Math.Clamp(2.5f - MathF.Abs(r - 3 - d), 0f, 1f);
            return new Color(1, 1, 1, a);
        });
        return new Sprite(tex, "ShowcaseRing", 100f);
    }

    /// <summary>A white rounded frame with a soft shadow edge, nine-sliced by 40-pixel borders.</summary>
    public static Sprite PanelFrame()
    {
        const int size = 128, radius = 36;
        var tex = new Texture2D(size, size, "ShowcasePanel");
        tex.Fill((x, y) =>
        {
            float px = x + 0.5f, py = y + 0.5f;
            // The nearest point of the inner 48-pixel square (40 to 88). Between those lines the
            // picture varies along one axis only, so the 40-pixel borders keep the curves out of
            // the stretched strips.
            float cx = Math.Clamp(px, radius + 4, size - radius - 4);
            float cy = Math.Clamp(py, radius + 4, size - radius - 4);
            float d = Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy));
            float body = Math.Clamp(radius - d, 0f, 1f);
            float shadow = Math.Clamp((radius + 4 - d) / 4f, 0f, 1f) * 0.35f;
            float rim = Math.Clamp(1.5f - MathF.Abs(radius - 3 - d), 0f, 1f) * 0.12f;
            float shade = 1f - rim;
            float a = MathF.Max(body, shadow);
            // The larger alpha also picks the colour: at d = 38 the body is 0 and the shadow
            // 0.175, so the pixel is near black.
            float lum = body >= shadow ? shade : 0.1f;
            return new Color(lum, lum, lum, a);
        });
        return new Sprite(tex, "ShowcasePanel", 100f) { Border = new Vector4(40, 40, 40, 40) };
    }

    /// <summary>A tile face with a channel across it, like a straight pipe, for the textured block.</summary>
    public static Texture2D ChannelTexture()
    {
        var tex = new Texture2D(128, 128, "ShowcaseChannel");
        tex.Fill((x, y) =>
        {
            float d = MathF.Abs(y + 0.5f - 64f);
            float edge = Math.Clamp(d - 22f, 0f, 1f);
            float rim = Math.Clamp(1.5f - MathF.Abs(d - 24f), 0f, 1f);
            var water = new Color(0.35f, 0.7f, 1f);
            var stone = new Color(0.96f, 0.93f, 0.86f);
            var c = Color.Lerp(water, stone, edge);
            return Color.Lerp(c, new Color(0.55f, 0.5f, 0.45f), rim * 0.6f);
        });
        return tex;
    }

    /// <summary>A short bright blip: a falling sine with a quick fade.</summary>
    public static AudioClip Blip()
    {
        const int rate = 44100;
        // An eighth of a second: 5512 samples, during which the pitch falls from 880 to about 580
        // Hz.
        var samples = new float[rate / 8];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / (double)rate;
            double freq = 880 - 2400 * t;
            // The phase is summed step by step because the frequency changes; the sine of 2π ·
            // freq · t would fall in pitch twice as fast.
            phase += 2 * Math.PI * freq / rate;
            // The 2.5 ms rise from zero avoids a click at the start; the decay leaves about 3 per
            // cent at the end.
            double env = Math.Min(1, t * 400) * Math.Exp(-t * 28);
            samples[i] = (float)(0.5 * env * Math.Sin(phase));
        }
        return new AudioClip("ShowcaseBlip", samples, rate);
    }
}
