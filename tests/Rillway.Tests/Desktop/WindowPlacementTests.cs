using Rillway.Desktop;

namespace Rillway.Tests.Desktop;

public class WindowPlacementTests
{
    private static readonly ScreenArea Left = new(0, 0, 1920, 1080);
    private static readonly ScreenArea Right = new(1920, 0, 2560, 1440);

    [Fact]
    public void ThePlacementWrittenAtCloseIsReadBackAtTheNextStart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rillway-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Assert.Null(WindowPlacement.Read(dir));
            var closed = new WindowPlacement(2100, 80, 620, 1300, 1, FullScreen: true);
            Assert.True(closed.Write(dir));
            Assert.Equal(closed, WindowPlacement.Read(dir));

            // A damaged or nonsensical file is a first start, not a crash.
            foreach (string broken in new[] { "{ not json", "null", "{\"X\":1,\"Y\":1,\"Width\":0,\"Height\":900}", "{\"Width\":-5,\"Height\":-5}" })
            {
                File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), broken);
                Assert.Null(WindowPlacement.Read(dir));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    public static TheoryData<string, WindowPlacement, ScreenArea[], WindowPlacement> Cases => new()
    {
        // Where it was, on a screen still there: unchanged.
        { "kept", new(100, 50, 540, 1000, 0, false), new[] { Left, Right }, new(100, 50, 540, 1000, 0, false) },
        { "kept on the second screen", new(2000, 60, 700, 1300, 1, false), new[] { Left, Right }, new(2000, 60, 700, 1300, 1, false) },
        // Its screen is gone: it comes to the first, whole.
        { "screen unplugged", new(2000, 60, 700, 1300, 1, false), new[] { Left }, new(1220, 32, 700, 1048, 0, false) },
        // Half off the right and bottom edges: moved back on.
        { "off the edges", new(1700, 900, 540, 1000, 0, false), new[] { Left, Right }, new(1380, 80, 540, 1000, 0, false) },
        // Above the top: the title bar stays on the screen.
        { "title bar off the top", new(50, -400, 540, 900, 0, true), new[] { Left }, new(50, 32, 540, 900, 0, true) },
        // Shrunk to nothing: the minimum that keeps the board usable.
        { "too small", new(10, 40, 60, 40, 0, false), new[] { Left }, new(10, 40, WindowPlacement.MinWidth, WindowPlacement.MinHeight, 0, false) },
        // Larger than the screen: the screen.
        { "too large", new(0, 0, 5000, 5000, 0, false), new[] { Left }, new(0, 32, 1920, 1048, 0, false) },
        // A screen smaller than the minimum: the screen is the limit.
        { "tiny screen", new(0, 0, 200, 200, 0, false), new[] { new ScreenArea(0, 0, 320, 480) }, new(0, 32, 320, 448, 0, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APlacementIsClampedToTheScreensThereAre(string name, WindowPlacement saved, ScreenArea[] screens, WindowPlacement expected)
    {
        Assert.True(expected == saved.ClampTo(screens), $"{name}: {saved.ClampTo(screens)}");
    }
}
