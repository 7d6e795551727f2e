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

    [Fact]
    public void The_garden_s_top_bar_pieces_stand_apart()
    {
        using var g = new GardenScenePlayer();
        g.host.RunFrames(5);
        string[] names =
        {
            "GardenCanvas/BackButton", "GardenCanvas/GardenTitleImg", "GardenCanvas/Coins", "GardenCanvas/LevelLabel",
            "GardenCanvas/SettingBtn", "GardenCanvas/ThemeBtn", "GardenCanvas/StoreBtn", "GardenCanvas/CameraBtn",
            "GardenCanvas/FlowerBagBtn",
        };
        var rects = names.Select(n => (n, r: g.host.Engine.SceneManager.Find(n)!.GetComponent<RectTransform>()!.ScreenRect)).ToList();
        var overlaps = new List<string>();
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                if (rects[i].r.Overlaps(rects[j].r)) overlaps.Add($"{rects[i].n} / {rects[j].n}");
        Assert.Empty(overlaps);
    }
}
