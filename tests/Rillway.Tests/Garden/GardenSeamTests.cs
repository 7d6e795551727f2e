using Rillway.Platform;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.GardenPlay;

/// <summary>Where the garden's pieces (shelf, bag, store, pot panel, guide, photo) meet one another and the play scene.</summary>
public class GardenSeamTests
{
    [Fact]
    public void Standing_in_the_garden_writes_no_log_line_per_frame()
    {
        using var g = new GardenScenePlayer(newPlayer: true);
        var lines = new List<string>();
        void Keep(LogLevel level, string message) => lines.Add(message);
        Log.Written += Keep;
        try
        {
            g.host.RunFrames(120);
        }
        finally
        {
            Log.Written -= Keep;
        }
        var repeated = lines.GroupBy(l => l).Where(x => x.Count() > 5).Select(x => $"{x.Count()}x {x.Key}").ToList();
        Assert.Empty(repeated);
    }

    [Fact]
    public void The_window_classing_its_frames_in_the_garden_logs_nothing()
    {
        // The window asks every frame whether the board is in play; the garden has no board.
        using var g = new GardenScenePlayer();
        var lines = new List<string>();
        void Keep(LogLevel level, string message) => lines.Add(message);
        Log.Written += Keep;
        try
        {
            for (int i = 0; i < 10; i++)
            {
                Assert.Equal(Rillway.Desktop.FrameKind.Other, Rillway.Desktop.AutoPlayer.ClassifyPlayer());
                g.host.RunFrames(1);
            }
        }
        finally
        {
            Log.Written -= Keep;
        }
        Assert.DoesNotContain(lines, l => l.Contains("no instance exists yet"));
    }
}
