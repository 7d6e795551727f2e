/*
 * Drives the whole garden scene headlessly through GardenScenePlayer, by taps, gestures and
 * counted frames, and checks the places where one piece could disturb another: the log, the top
 * bar's layout, the dragging of planted flowers, the photo's caption and toast, and the pot panel
 * over the buttons. Each test builds its own player and reads the results from the shelf, the view
 * and the screen rectangles. The two log tests also hook the static Log.Written event and must
 * unhook it before they end.
 */
using System.Numerics;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Scenes;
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
        // Log.Written is static and outlives the player, so the handler comes off in the finally
        // block even when a frame throws; left on, it would go on collecting later lines.
        Log.Written += Keep;
        try
        {
            g.host.RunFrames(120);
        }
        finally
        {
            Log.Written -= Keep;
        }
        // Lines are grouped by their exact text, and a group fails from its sixth line on: a
        // message written in each of the 120 frames would show as "120x" and its text, while one
        // written once or a few times passes.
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
                // The question is put again before each of the ten frames, since the asking itself
                // is what could log.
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
        // Each pair is compared once, as j starts after i: nine names give 36 pairs. Overlaps are
        // collected first, so a failure names them all together.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                if (rects[i].r.Overlaps(rects[j].r)) overlaps.Add($"{rects[i].n} / {rects[j].n}");
        Assert.Empty(overlaps);
    }

    [Theory]
    [InlineData("5", 15)] // the far corner, bottom right
    [InlineData("5", 0)] // top left
    [InlineData("10", 3)]
    [InlineData("10", 12)]
    public void A_planted_flower_carried_over_a_ring_and_let_go_lands_on_that_ring(string from, int to)
    {
        using var g = new GardenScenePlayer(files: (PreferenceKey_Garden.Flower_3DPath, PlantingTests.Planted((from, "1"))));
        var flower = g.Shelf.drag3D[from]!;
        // The player carries the pot's foot over the ring they see, where the spot shows on the screen.
        var start = g.Screen(flower.Node.Position + new Vector3(0, 0.45f, 0));
        var end = g.Screen(GardenScene.SpotPosition(to));
        var points = new List<Vector2> { start };
        // Nine points in all: i / 8 reaches 1 on the last step, so the release falls exactly on
        // the ring's screen point and not short of it.
        for (int i = 1; i <= 8; i++) points.Add(Vector2.Lerp(start, end, i / 8f));
        g.Gesture(points.ToArray());
        g.host.RunFrames(2);

        string spot = to.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The map entry, the node's position and the planted record are separate states that a
        // move has to change together, so all three are checked.
        Assert.Same(flower, g.Shelf.drag3D[spot]);
        Assert.Equal(GardenScene.SpotPosition(to), flower.Node.Position);
        Assert.Equal(spot, Assert.Single(g.Planted).indexPos);
    }

    [Fact]
    public void The_photo_s_caption_stays_on_the_screen_and_its_saved_note_clears_the_bag_button()
    {
        using var g = new GardenScenePlayer();
        g.host.TapNode("GardenCanvas/CameraBtn");
        var caption = g.View.qrCode!.Find("Text")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(caption.X >= 0 && caption.XMax <= Screen.Width && caption.Y >= 0 && caption.YMax <= Screen.Height, $"caption {caption} off the screen {Screen.Width}x{Screen.Height}");

        Assert.True(g.host.RunUntil(() => !g.View.PhotoUnderWay, 200));
        g.host.RunFrames(30);
        var toast = Rillway.Shell.ToastManager.Instance!.Node.Find("Image")!.GetComponent<RectTransform>()!;
        Assert.Contains(Rillway.Garden.ViewManager.PhotoSavedText(false), g.host.VisibleTexts());
        var bag = g.host.Engine.SceneManager.Find("GardenCanvas/FlowerBagBtn")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.False(toast.ScreenRect.Overlaps(bag), $"toast {toast.ScreenRect} over the bag button {bag}");
    }

    [Theory]
    [InlineData("GardenCanvas/StoreBtn")]
    [InlineData("GardenCanvas/CameraBtn")]
    [InlineData("GardenCanvas/FlowerBagBtn")]
    [InlineData("GardenCanvas/Coins/Add")]
    public void With_the_pot_panel_up_the_screen_s_buttons_behind_it_take_no_tap(string behind)
    {
        using var g = new GardenScenePlayer(10, e =>
        {
            e.Settings.SetInt(ProductPanelController.StoreGuideKey, 1);
            e.Settings.SetInt(ChangePotController.PotGuideKey, 1);
        }, (PreferenceKey_Garden.Flower_3DPath, PlantingTests.Planted(("5", "1"))));
        g.TapFlower(g.Shelf.drag3D["5"]!);
        g.TapElement(g.Shelf.storeCanvas!.Find("Canvas/ChangeFlowerPot")!);
        g.host.RunFrames(20);
        Assert.True(g.View.flowerPotsPanel!.ActiveSelf);
        var rect = g.host.Engine.SceneManager.Find(behind)!.GetComponent<RectTransform>()!;

        // The tap is given as a screen point, so what lies on top there decides who gets it, as
        // with a finger.
        g.host.Tap(rect.ScreenCenter);
        g.host.RunFrames(30);

        // Whichever button lies behind, the store must stay shut, no photo may start, the bag must
        // not appear, and the pot panel itself has to stay up.
        Assert.False(g.View.storePanel!.ActiveSelf);
        Assert.False(g.View.PhotoUnderWay);
        Assert.NotEqual(BagState.Appear, g.View.flowersPanelController!.bagState);
        Assert.True(g.View.flowerPotsPanel.ActiveSelf);
    }
}
