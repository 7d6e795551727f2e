using Rillway.Desktop;

namespace Rillway.Tests.Desktop;

/// <summary>Without fontconfig's programs (Windows, macOS, a bare PATH) the interface still finds a system font.</summary>
public class FontLookupTests
{
    [Fact]
    public void TheFirstExistingSingleFaceIsTaken()
    {
        var present = new HashSet<string> { "/f/b.ttc", "/f/c.otf", "/f/d.ttf" };
        // A collection is skipped even where it exists: the font loader reads single faces only.
        Assert.Equal("/f/c.otf", FontLookup.FirstTrueType(new[] { "/f/a.ttf", "/f/b.ttc", "/f/c.otf", "/f/d.ttf" }, present.Contains));
        Assert.Null(FontLookup.FirstTrueType(new[] { "/f/a.ttf", "/f/b.ttc" }, present.Contains));
    }

    [Theory]
    [InlineData("bold")]
    [InlineData("regular")]
    [InlineData("cjk")]
    public void EveryKindHasItsOwnCandidatesOnThisSystem(string kind)
    {
        var fonts = FontLookup.KnownFonts(kind).ToList();
        Assert.All(fonts, f => Assert.True(Path.IsPathRooted(f), f));
        if (OperatingSystem.IsLinux() && kind == "bold" && File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"))
        {
            // The font the Debian package depends on is found without asking fontconfig.
            Assert.Equal("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", FontLookup.FirstTrueType(fonts, File.Exists));
        }
    }
}
