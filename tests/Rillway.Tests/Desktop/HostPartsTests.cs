/*
 * Checks the host's calculations without a window, a font file or a sound device. Each test builds
 * its own small input, such as a numbered picture, a glyph table or a clock that is a plain
 * variable, and compares the outcome with fixed numbers. They share no state.
 */
using Rillway.Desktop;
using Rillway.Platform;

namespace Rillway.Tests.Desktop;

/// <summary>The host's small pure parts: letterboxing, cropping captures, frame statistics, text metrics, silent audio, addresses.</summary>
public class HostPartsTests
{
    /// <summary>
    /// The shape is 1080 : 2339. In a 1280 x 720 window the width becomes 720 * 1080 / 2339 = 332,
    /// leaving (1280 - 332) / 2 = 474 on each side. At 1000 x 4000 the height becomes 2166 and each
    /// bar 917.
    /// </summary>
    [Theory]
    [InlineData(1080, 2339, 0, 0, 1080, 2339)]
    [InlineData(540, 1170, 0, 0, 540, 1170)]
    [InlineData(1280, 720, 474, 0, 332, 720)] // landscape window: bars left and right
    [InlineData(1000, 4000, 0, 917, 1000, 2166)] // very tall window: bars above and below
    public void ViewportKeepsTheInterfaceShape(int ww, int wh, int x, int y, int w, int h)
    {
        Assert.Equal(new Viewport(x, y, w, h), Viewport.Fit(ww, wh));
    }

    [Fact]
    public void WindowForAMonitorIsPortraitAndFits()
    {
        var (w, h) = Viewport.WindowForMonitor(1920, 1080);
        Assert.True(h <= 1080 && w < h);
        // Whole pixels cannot keep the ratio exactly, hence only two decimals.
        Assert.Equal(1080.0 / 2339, w / (double)h, 2);
        var (nw, nh) = Viewport.WindowForMonitor(300, 2400);
        Assert.True(nw <= 300 && nh <= 2400);
    }

    [Fact]
    public void CropTakesScreenRectanglesFromTheBottomLeft()
    {
        // A 4 x 3 picture whose pixel (x, row) holds x + 10 * row, rows from the top.
        int w = 4, h = 3;
        var rgba = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
        {
            for (int x = 0; x < w; x++) rgba[(row * w + x) * 4] = (byte)(x + 10 * row);
        }
        // The bottom-left 2 x 1 screen rectangle is the last picture row.
        var bottom = Pixels.CropScreenRect(rgba, w, h, 0, 0, 2, 1)!.Value;
        Assert.Equal((2, 1), (bottom.width, bottom.height));
        // Screen row 0 is picture row 2, so its pixels hold 0 + 20 and 1 + 20. A pixel takes four
        // bytes, which puts the second one at index 4.
        Assert.Equal(new byte[] { 20, 21 }, new[] { bottom.rgba[0], bottom.rgba[4] });
        // Partly outside: clipped to the picture.
        var top = Pixels.CropScreenRect(rgba, w, h, 3, 2, 5, 5)!.Value;
        Assert.Equal((1, 1), (top.width, top.height));
        // Screen y = 2 is picture row 0 and x = 3 the last column, so one pixel of the 5 x 5
        // rectangle remains, holding 3.
        Assert.Equal(3, top.rgba[0]);
        // A rectangle with nothing inside the picture, or with no width, gives null and not an
        // empty picture.
        Assert.Null(Pixels.CropScreenRect(rgba, w, h, 4, 0, 2, 2));
        Assert.Null(Pixels.CropScreenRect(rgba, w, h, 0, 0, 0, 3));
    }

    [Fact]
    public void FrameTimesReportMedianAndNinetyFifth()
    {
        var t = new FrameTimes();
        Assert.Equal(0, t.Median);
        for (int i = 1; i <= 100; i++) t.Add(i);
        Assert.Equal(50, t.Median);
        Assert.Equal(95, t.P95);
        t.Add(1000);
        // With 101 samples the rank is 0.95 * 101 = 95.95, rounded up to the 96th value, which is
        // 96. The outlier of 1000 shifts the rank by one and does not pull the figure up; the
        // median moves to the 51st value.
        Assert.Equal(96, t.P95);
        Assert.Contains("median 51.00 ms", t.Report("x"));
    }

    [Fact]
    public void MeasurerCountsGlyphAdvancesAndReplacesMissingOnes()
    {
        var metrics = new GlyphMetrics(new Dictionary<int, float> { ['a'] = 0.5f, ['?'] = 0.6f, [' '] = 0.25f, [0x1F600] = 1f }, 1.25f);
        var m = new FontTextMeasurer(metrics);
        // Advances are fractions of the font size: 1.25 in all, times 2, is 2.5.
        Assert.Equal(2 * (0.5f + 0.25f + 0.5f), m.MeasureWidth("a a", 2), 4);
        Assert.Equal(0.6f * 10, m.MeasureWidth("水", 10), 4); // drawn as '?'
        Assert.Equal(1f * 10, m.MeasureWidth("\U0001F600", 10), 4); // one glyph, not two halves
        Assert.Equal(25f, m.LineHeight(20), 4);
    }

    [Fact]
    public void FontCharactersCoverLatinOneTheTimesSignAndTextsFound()
    {
        var set = TextCodepoints.Base();
        Assert.Contains('é', set);
        Assert.Contains('×', set);
        Assert.Contains('~', set);
        Assert.DoesNotContain('\n', set);
        Assert.True(TextCodepoints.AddFrom("全部目标已连接\n", set));
        Assert.Contains('全', set);
        // The result tells whether the set grew; these letters are already in the base set.
        Assert.False(TextCodepoints.AddFrom("abc", set));
    }

    [Fact]
    public void SilentAudioKeepsTimeAsIfItSounded()
    {
        float now = 0;
        var audio = new SilentAudio(() => now);
        // 22050 samples at 44100 a second last half a second, so the clip still plays at 0.4 and
        // is over at 0.6.
        var clip = new AudioClip("c", new float[44100 / 2], 44100);
        var once = audio.CreatePlayback(clip);
        Assert.False(once.IsPlaying);
        once.Play(1, false);
        now = 0.4f;
        Assert.True(once.IsPlaying);
        now = 0.6f;
        Assert.False(once.IsPlaying);
        var loop = audio.CreatePlayback(clip);
        loop.Play(1, true);
        // The loop began at 0.6 and is far past the clip's length, so here only Stop ends it.
        now = 100;
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
    }

    [Theory]
    [InlineData("https://example.org/terms", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:help@example.org?subject=Rillway", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("'; rm -rf ~ #", false)]
    [InlineData("example.org", false)]
    public void OnlyWebAndMailAddressesOpen(string url, bool opens)
    {
        // The scheme decides: http, https and mailto pass, while other schemes and text without
        // one, such as a bare host name, do not.
        Assert.Equal(opens, DesktopUrlOpener.IsOpenable(url));
    }
}
