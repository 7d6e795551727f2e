using Rillway.Art;
using Rillway.Platform;

namespace Rillway.Tests.Art;

/// <summary>The icon the release builds carry: a rounded plate on a clear ground, the same picture at every size.</summary>
public class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(48)]
    [InlineData(256)]
    [InlineData(1024)]
    public void ThePlateIsOpaqueAndItsCornersAreClear(int size)
    {
        var icon = AppIcon.Paint(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
        {
            Assert.Equal(0, icon.GetPixel(x, y).A8);
        }
        // The plate fills the middle and the edges' midpoints: only its rounded corners let the desktop show through.
        foreach (var (x, y) in new[] { (size / 2, size / 2), (size / 2, size / 20 + 1), (size / 20 + 1, size / 2) })
        {
            Assert.Equal(255, icon.GetPixel(x, y).A8);
        }
    }

    [Fact]
    public void TheWaterAndTheFlowerLieOverTheBlock()
    {
        var icon = AppIcon.Paint(256);
        var water = new Rillway.Colors.SkinContainColorData().addColor[0];
        // Where the stream runs in from the left, below the streak; and the flower's golden heart above the turn.
        Assert.True(Near(icon.GetPixel(40, 150), water, 0.12f), $"water {icon.GetPixel(40, 150)}");
        var heart = icon.GetPixel(133, 79);
        Assert.True(heart.r > 0.9f && heart.g > 0.6f && heart.b < 0.5f, $"heart {heart}");
    }

    [Fact]
    public void SmallSizesShowTheSamePictureAsTheLargeOne()
    {
        // Each pixel of the 16-pixel icon against the mean of the 16 x 16 block it stands for at 256.
        var small = AppIcon.Paint(16);
        var large = AppIcon.Paint(256);
        float worst = 0;
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int j = 0; j < 16; j++)
                {
                    for (int i = 0; i < 16; i++)
                    {
                        var c = large.GetPixel(x * 16 + i, y * 16 + j);
                        r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
                    }
                }
                var s = small.GetPixel(x, y);
                float da = MathF.Abs(a / 256 - s.a);
                float dc = a > 0 ? MathF.Abs(r / a - s.r) + MathF.Abs(g / a - s.g) + MathF.Abs(b / a - s.b) : 0;
                worst = MathF.Max(worst, da + (s.a > 0.5f ? dc / 3 : 0));
            }
        }
        // Edges sampled at a point differ from an average; a picture drawn at the wrong scale differs far more.
        Assert.True(worst < 0.45f, $"worst pixel differs by {worst}");
    }

    [Fact]
    public void TooSmallASizeIsRefused() => Assert.Throws<ArgumentOutOfRangeException>(() => AppIcon.Paint(4));

    private static bool Near(Color x, Color y, float tolerance) =>
        MathF.Abs(x.r - y.r) < tolerance && MathF.Abs(x.g - y.g) < tolerance && MathF.Abs(x.b - y.b) < tolerance;
}
