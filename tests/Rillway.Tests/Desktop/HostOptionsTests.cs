/*
 * Checks the command line parser, HostOptions.TryParse, which either returns true with the options
 * filled in or returns false with an error to show. Where success is expected, the error is passed
 * to the assertion as its message, so a refusal explains itself.
 */
using Rillway.Desktop;

namespace Rillway.Tests.Desktop;

public class HostOptionsTests
{
    [Fact]
    public void ReadsEveryFlagWithItsValue()
    {
        Assert.True(HostOptions.TryParse(new[] { "--data-dir", "/tmp/d", "--frames", "120", "--screenshot", "out.png", "--level", "7", "--size", "540x1170", "--showcase", "--autoplay" }, out var o, out var error), error);
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.Equal(120, o.Frames);
        Assert.Equal("out.png", o.ScreenshotPath);
        Assert.Equal(7, o.Level);
        Assert.Equal(540, o.Width);
        Assert.Equal(1170, o.Height);
        Assert.True(o.Showcase);
        Assert.True(o.Autoplay);
    }

    [Fact]
    public void NothingGivenMeansAnOrdinaryRun()
    {
        Assert.True(HostOptions.TryParse(Array.Empty<string>(), out var o, out _));
        // Null marks a flag that was not given, which no default number could tell apart from a
        // given value.
        Assert.Null(o.Frames);
        Assert.Null(o.DataDirectory);
        Assert.Null(o.Level);
        Assert.Null(o.Width);
        Assert.False(o.Showcase);
        Assert.False(o.Autoplay);
    }

    [Fact]
    public void TakesValuesWrittenWithAnEqualsSign()
    {
        // A capital X separates width and height as well as a small one.
        Assert.True(HostOptions.TryParse(new[] { "--frames=3", "--size=2000X900" }, out var o, out var error), error);
        Assert.Equal(3, o.Frames);
        Assert.Equal((2000, 900), (o.Width!.Value, o.Height!.Value));
    }

    /// <summary>
    /// Numbers are refused when they are zero, signed, in exponent form or beyond an int, as
    /// 99999999999 is. A size needs exactly two numbers, and 10x10 is refused although it is well
    /// formed. The switches take no value, so even "--showcase=yes" is an error.
    /// </summary>
    [Theory]
    [InlineData("--fast")]
    [InlineData("-f")]
    [InlineData("frames")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "1e3")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--level", "0")]
    [InlineData("--level", "+3")]
    [InlineData("--size", "540")]
    [InlineData("--size", "540x")]
    [InlineData("--size", "x1170")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "540x1170x3")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir=")]
    [InlineData("--screenshot")]
    [InlineData("--showcase=yes")]
    [InlineData("--autoplay=1")]
    public void RefusesUnknownFlagsMissingAndBadValues(params string[] args)
    {
        Assert.False(HostOptions.TryParse(args, out _, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void UsageNamesEveryFlag()
    {
        // The list is written by hand, so a new flag is covered only once it is added here.
        foreach (var flag in new[] { "--data-dir", "--frames", "--screenshot", "--level", "--size", "--showcase", "--autoplay" })
        {
            Assert.Contains(flag, HostOptions.Usage);
        }
    }
}
