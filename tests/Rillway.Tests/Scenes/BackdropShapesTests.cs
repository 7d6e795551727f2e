using System.Numerics;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Scenes;

namespace Rillway.Tests.Scenes;

/// <summary>The backdrop drawn as shapes shows what the painted picture shows, and only a painted picture is drawn so.</summary>
public class BackdropShapesTests
{
    /// <summary>
    /// Every third texel of the picture against the shapes under it, drawn as the renderer draws them:
    /// the gradient's vertex colours interpolated, then each bubble's triangle over the texel's centre
    /// blended in painting order. Texels on a rim's two circles are left out: there the picture steps
    /// by whole texels and the shapes by the exact circle.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void ShapesMatchThePaintedPictureForSkin(int skin)
    {
        var p = BackgroundPicture.ForSkin(skin);
        var tex = p.Paint("test");
        Assert.Same(p, BackgroundPicture.Of(tex));
        var gradient = BoardBackdrop.GradientMesh(p);
        var bubbles = BoardBackdrop.BubbleMesh(p);
        int perBubble = bubbles.Triangles.Length / p.Bubbles.Length;
        Assert.Equal(BoardBackdrop.BubbleSegments * 9, perBubble);
        int checkedTexels = 0, worst = 0;
        for (int y = 1; y < BackgroundPicture.Height; y += 3)
        {
            for (int x = 1; x < BackgroundPicture.Width; x += 3)
            {
                var texel = new Vector2(x, y);
                if (p.Bubbles.Any(b => NearCircle(texel, b.centre, b.radius) || NearCircle(texel, b.centre, b.radius - BackgroundPicture.Rim))) continue;
                var at = new Vector2((x + 0.5f) / BackgroundPicture.Width - 0.5f, 0.5f - (y + 0.5f) / BackgroundPicture.Height);
                var shown = Under(gradient, 0, gradient.Triangles.Length, at);
                Assert.True(shown.HasValue, $"texel {x},{y} is not covered");
                var col = shown.Value;
                for (int b = 0; b < p.Bubbles.Length; b++)
                {
                    if (Under(bubbles, b * perBubble, perBubble, at) is { } layer) col = Color.LerpUnclamped(col, layer.WithAlpha(1f), layer.a);
                }
                var want = tex.GetPixel(x, y);
                int diff = Math.Max(Math.Abs(want.R8 - col.R8), Math.Max(Math.Abs(want.G8 - col.G8), Math.Abs(want.B8 - col.B8)));
                worst = Math.Max(worst, diff);
                checkedTexels++;
            }
        }
        Assert.True(checkedTexels > 15000, $"only {checkedTexels} texels checked");
        Assert.True(worst <= 2, $"a texel differs by {worst} levels");
    }

    // The colour of the first of the given triangles over the point, its vertex colours interpolated.
    private static Color? Under(Mesh mesh, int start, int count, Vector2 at)
    {
        var v = mesh.Vertices;
        var c = mesh.Colors!;
        var t = mesh.Triangles;
        for (int i = start; i < start + count; i += 3)
        {
            var a = new Vector2(v[t[i]].X, v[t[i]].Y);
            var b = new Vector2(v[t[i + 1]].X, v[t[i + 1]].Y);
            var d = new Vector2(v[t[i + 2]].X, v[t[i + 2]].Y);
            if (Barycentric(at, a, b, d, out var w)) return Mix(c[t[i]], c[t[i + 1]], c[t[i + 2]], w);
        }
        return null;
    }

    [Fact]
    public void SkinBackgroundIsDrawnAsShapesAndAnyOtherPictureAsAQuad()
    {
        using var scene = new PlayScene();
        Assert.True(scene.WaitForPlay());
        var renderer = scene.host.Find("Canvas1/Backdrop3D")!.GetComponent<MeshRenderer>()!;
        var bubbles = scene.host.Find("Canvas1/Backdrop3D/Bubbles")!.GetComponent<MeshRenderer>()!;
        Assert.Equal("backdrop gradient", renderer.mesh!.Name);
        Assert.Null(renderer.SharedMaterial!.mainTexture);
        Assert.True(bubbles.Enabled);

        var other = new Texture2D(8, 8, "plain");
        other.Fill((_, _) => Color.White);
        scene.host.Find("Canvas1/BgImage")!.GetComponent<Image>()!.sprite = new Sprite(other, "plain", 100f);
        scene.host.RunFrames(1);
        Assert.Equal("backdrop", renderer.mesh!.Name);
        Assert.Same(other, renderer.SharedMaterial!.mainTexture);
        Assert.False(bubbles.Enabled);
    }

    private static bool NearCircle(Vector2 p, Vector2 centre, float radius) =>
        Math.Abs(Vector2.Distance(p, centre) - radius) < 1.5f;

    private static bool Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c, out Vector3 w)
    {
        float det = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        w = default;
        if (Math.Abs(det) < 1e-12f) return false;
        float l1 = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / det;
        float l2 = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / det;
        w = new Vector3(l1, l2, 1 - l1 - l2);
        const float e = -1e-5f;
        return w.X >= e && w.Y >= e && w.Z >= e;
    }

    private static Color Mix(Color a, Color b, Color c, Vector3 w) =>
        new(a.r * w.X + b.r * w.Y + c.r * w.Z, a.g * w.X + b.g * w.Y + c.g * w.Z, a.b * w.X + b.b * w.Y + c.b * w.Z, a.a * w.X + b.a * w.Y + c.a * w.Z);
}
