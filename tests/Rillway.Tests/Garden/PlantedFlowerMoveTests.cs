/*
 * Starts the garden from a written file of planted flowers and checks that four things stay in
 * step through moves, taps and collecting: the shelf's drag3D map, the flower's node, its own
 * record and the file. WithPlanted or the player's files argument supplies that file, then flowers
 * are dragged or tapped and the states compared. The two tests that watch for writes hook the
 * static AtomicFile.Written event, so their handlers come off in finally blocks. Classes in one
 * xUnit collection do not run side by side, which matters for such process-wide state.
 */
using System.Numerics;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Scenes;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.GardenPlay;

/// <summary>Planted flowers: moved between spots in one write, tapped for their buttons, collected back, and read back from the file.</summary>
[Collection(ProcessWide.Name)]
public class PlantedFlowerMoveTests
{
    /// <summary>
    /// Each pair is a spot and the flower on it. The caller owns the player and has to dispose it.
    /// </summary>
    private static GardenScenePlayer WithPlanted(params (string spot, string flower)[] records)
    {
        var g = new GardenScenePlayer(files: (PreferenceKey_Garden.Flower_3DPath, PlantingTests.Planted(records)));
        return g;
    }

    [Fact]
    public void ACarriedPlantedFlowerMarksOnlyWhereItWouldLandAndADropNowhereSaysSo()
    {
        using var g = WithPlanted(("2", "1"), ("9", "3"));
        var flower = g.Shelf.drag3D["2"]!;
        // Read anew at each call, giving the names of the rings lit at that moment; an empty list
        // means that no landing is marked.
        var shown = () => ShadowController.Instance!.shadowsList.Where(s => s.ActiveSelf).Select(s => s.name).ToList();
        var start = g.Screen(flower.Node.Position + new Vector3(0, 0.45f, 0));
        Vector2 Ring(int spot) { var p = GardenScene.SpotPosition(spot); return g.Screen(new Vector3(p.X, p.Y, GardenScene.SpotZ)); }
        var path = new List<Vector2> { start };
        // The pointer is driven by hand, one queued position and one frame at a time, so that the
        // rings can be read in the middle of the drag; true keeps it pressed.
        g.host.Engine.Input.QueuePointer(start, true);
        g.host.RunFrames(1);
        foreach (var (target, expected) in new[] { (Ring(7), "7"), (Ring(5), "5"), (Ring(9), ""), (Ring(2), "2") })
        {
            var from = path[^1];
            // Six steps end exactly on the target, i / 6 being 1 at the last, and the target then
            // becomes the start of the next leg.
            for (int i = 1; i <= 6; i++)
            {
                g.host.Engine.Input.QueuePointer(Vector2.Lerp(from, target, i / 6f), true);
                g.host.RunFrames(1);
            }
            path.Add(target);
            // Its own spot counts as free for it; a spot another flower holds is no landing.
            Assert.Equal(expected.Length == 0 ? new List<string>() : new List<string> { expected }, shown());
        }
        // Carried off the shelf and let go: back where it stood, and the player is told.
        var off = new Vector2(g.host.Engine.Screen.Width * 0.5f, 40);
        // Moved there still pressed and released only afterwards at the same point, so the marks
        // are seen to go out before the drop.
        g.host.Engine.Input.QueuePointer(off, true);
        g.host.RunFrames(1);
        Assert.Empty(shown());
        g.host.Engine.Input.QueuePointer(off, false);
        g.host.RunFrames(20);
        Assert.Equal(GardenScene.SpotPosition(2).X, flower.Node.Position.X, 3);
        Assert.Equal(DragController.MissedDropText, Rillway.Shell.ToastManager.Instance!.text!.text);
        Assert.True(Rillway.Shell.ToastManager.Instance.IsShown);
    }

    [Fact]
    public void AFlowerMovedToAFreeSpotIsWrittenOnceAndNoVersionOfTheFileLosesIt()
    {
        using var g = WithPlanted(("2", "1"), ("9", "3"));
        var flower = g.Shelf.drag3D["2"]!;
        var versions = new List<string>();
        void Snapshot(string path)
        {
            // Only writes of the planted file count. Its text is read at once, since a later write
            // would replace it.
            if (path == g.PlantedPath) versions.Add(File.ReadAllText(path));
        }
        AtomicFile.Written += Snapshot;
        try
        {
            g.DragFlower(flower, GardenScene.SpotPosition(7));
        }
        finally
        {
            AtomicFile.Written -= Snapshot;
        }

        // A kill at any moment finds the flower in the file: the move is one write.
        Assert.Single(versions);
        Assert.Equal(new[] { ("7", "1"), ("9", "3") }, g.Planted.Select(f => (f.indexPos, f.flowerName)).OrderBy(p => p.Item1));
        // The old spot keeps its key with null for a value, the new one holds the same object, and
        // the node's position and the flower's own record have to agree with the map.
        Assert.Null(g.Shelf.drag3D["2"]);
        Assert.Same(flower, g.Shelf.drag3D["7"]);
        Assert.Equal(GardenScene.SpotPosition(7), flower.Node.Position);
        Assert.Equal(Vector3.One, flower.Node.LocalScale);
        Assert.Equal("7", flower.flower.indexPos);
    }

    [Theory]
    [InlineData("2")] // its own spot
    [InlineData("9")] // another flower's
    public void AFlowerLetGoOnAnOccupiedSpotGoesBackAndTheFileIsUntouched(string onto)
    {
        using var g = WithPlanted(("2", "1"), ("9", "3"));
        string before = g.PlantedText;
        var written = new List<string>();
        void Seen(string path) => written.Add(path);
        var flower = g.Shelf.drag3D["2"]!;
        AtomicFile.Written += Seen;
        try
        {
            g.DragFlower(flower, GardenScene.SpotPosition(int.Parse(onto, System.Globalization.CultureInfo.InvariantCulture)));
        }
        finally
        {
            AtomicFile.Written -= Seen;
        }
        // Comparing the text alone would let a rewrite of the same content pass, so the list of
        // writes shows that the file was not touched at all.
        Assert.DoesNotContain(g.PlantedPath, written);
        Assert.Equal(before, g.PlantedText);
        Assert.Equal(GardenScene.SpotPosition(2), flower.Node.Position);
        Assert.Same(flower, g.Shelf.drag3D["2"]);
    }

    [Fact]
    public void TappingAFlowerTwiceShowsAndHidesItsButtonsAndCollectTakesItBackIntoTheBag()
    {
        using var g = WithPlanted(("6", "1"));
        int pieces = g.Flower("1").haveNum;
        var flower = g.Shelf.drag3D["6"]!;
        var buttons = g.Shelf.storeCanvas!;

        g.TapFlower(flower);
        Assert.True(buttons.ActiveSelf);
        // One set of buttons serves the shelf: it is moved under the tapped flower's node, at an
        // offset looked up by spot.
        Assert.Same(flower.Node, buttons.Parent);
        Assert.Equal(Canvas3DData.For("6")["pos"], buttons.LocalPosition);
        Assert.Equal(0.008f, buttons.LocalScale.X, 4);
        g.TapFlower(flower);
        Assert.False(buttons.ActiveSelf);

        g.TapFlower(flower);
        g.TapElement(buttons.Find("Canvas/CollectFlower")!);
        // Collecting gives the piece back and takes the flower out of the file and the map
        // straight away. The node itself may live on a little, so more than a second is run before
        // it is checked.
        Assert.Equal(pieces + 1, g.Flower("1").haveNum);
        Assert.Equal(GoodsStatus.Owned, g.Flower("1").goodsStatus);
        Assert.Empty(g.Planted);
        Assert.Null(g.Shelf.drag3D["6"]);
        Assert.False(buttons.ActiveSelf);
        g.host.RunSeconds(1.2f);
        Assert.True(flower.Node.IsDestroyed);
    }

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(975, 2112)]
    public void AFlowerOnAnySpotShowsItsButtonsWholeOnTheScreen(int w, int h)
    {
        // All sixteen spots, 0 to 15, are planted, so flowers and buttons can cover one another as
        // they do on a full shelf.
        var spots = Enumerable.Range(0, 16).Select(i => (i.ToString(System.Globalization.CultureInfo.InvariantCulture), "1")).ToArray();
        using var g = new GardenScenePlayer(false, (w, h), 10, null, (PreferenceKey_Garden.Flower_3DPath, PlantingTests.Planted(spots)));
        var buttons = g.Shelf.storeCanvas!;
        var screen = new Rect(0, 0, w, h);
        foreach (var (spot, _) in spots)
        {
            var flower = g.Shelf.drag3D[spot]!;
            // Where the flower shows: the bag button and the last flower's buttons cover parts of
            // some. A tap on another flower carries the buttons over to it.
            var free = new[] { 0.82f, 0.6f, 0.3f }.Select(up => g.Screen(flower.Node.Position + new Vector3(0, up, 0)))
                .First(p => g.host.Engine.GetSystem<EventSystem>().RaycastUi(p, relayout: true) == null);
            // The point is the first of three heights, 0.82, 0.6 and 0.3 above the flower's foot,
            // that has no UI over it. If all three were covered, First would throw and the test
            // would fail.
            g.host.Tap(free);
            g.host.RunFrames(15);
            Assert.True(flower.Node == buttons.Parent, $"spot {spot}: a tap on the flower brought no buttons; they stand under {buttons.Parent?.GetComponent<Drag3D>()?.flower.indexPos} active {buttons.ActiveSelf}");
            foreach (var path in new[] { "Canvas/ChangeFlowerPot", "Canvas/CollectFlower" })
            {
                var r = buttons.Find(path)!.GetComponent<RectTransform>()!.ScreenRect;
                Assert.True(r.X >= 0 && r.XMax <= screen.XMax && r.Y >= 0 && r.YMax <= screen.YMax, $"spot {spot}: {path} at {r.X:0}..{r.XMax:0} x {r.Y:0}..{r.YMax:0} leaves the {w}x{h} screen");
            }
        }

        // The outer column's Collect, pressed where it shows, takes its flower back.
        g.TapFlower(g.Shelf.drag3D["7"]!);
        g.TapElement(buttons.Find("Canvas/CollectFlower")!);
        Assert.Null(g.Shelf.drag3D["7"]);
    }

    [Fact]
    public void RecordsOffTheShelfOnATakenSpotOrOfAnUnknownFlowerAreSkippedWithALogLine()
    {
        // Seven records, of which two are good: flower 1 on spot 3 and flower 8 on spot 5. Spots
        // 16, -1 and x are not among the shelf's 0 to 15, the second record for spot 3 finds it
        // taken, and there is no flower 99.
        var file = "{\"flowerList\":["
            + "{\"indexPos\":\"3\",\"potName\":\"2\",\"flowerName\":\"1\",\"getWay\":0},"
            + "{\"indexPos\":\"16\",\"potName\":\"1\",\"flowerName\":\"1\",\"getWay\":0},"
            + "{\"indexPos\":\"-1\",\"potName\":\"1\",\"flowerName\":\"1\",\"getWay\":0},"
            + "{\"indexPos\":\"x\",\"potName\":\"1\",\"flowerName\":\"1\",\"getWay\":0},"
            + "{\"indexPos\":\"3\",\"potName\":\"1\",\"flowerName\":\"2\",\"getWay\":0},"
            + "{\"indexPos\":\"4\",\"potName\":\"1\",\"flowerName\":\"99\",\"getWay\":0},"
            + "{\"indexPos\":\"5\",\"potName\":\"1\",\"flowerName\":\"8\",\"getWay\":2}"
            + "]}";
        using var g = new GardenScenePlayer(files: (PreferenceKey_Garden.Flower_3DPath, file));
        // Empty spots stand in the map with null, so they are filtered out before the comparison.
        var planted = g.Shelf.drag3D.Where(p => p.Value != null).ToDictionary(p => p.Key, p => p.Value!.flower.flowerName);
        Assert.Equal(new Dictionary<string, string> { ["3"] = "1", ["5"] = "8" }, planted);
        Assert.Equal(2, g.host.Find("Drags")!.ChildCount);
        Assert.True(Log.Contains("planted flower skipped (no such spot): indexPos:16"));
        Assert.True(Log.Contains("planted flower skipped (spot already planted): indexPos:3 potName:1 flowerName:2"));
        Assert.True(Log.Contains("planted flower skipped (unknown flower): indexPos:4"));
        // The first record keeps its own pot.
        var pot = g.Shelf.drag3D["3"]!.Node.GetChild(0).GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal("pot-2", pot.name);
        // Skipped records stay in the file as they were.
        Assert.Equal(file, g.PlantedText);
    }

    [Fact]
    public void AMissingPlantedFileReadsAsEmptyAndIsWritten()
    {
        using var g = new GardenScenePlayer();
        Assert.Empty(g.host.Find("Drags")!.Children);
        // No file was handed to the player, so opening the garden has to make one, with no flowers
        // in it.
        Assert.True(File.Exists(g.PlantedPath));
        Assert.Empty(g.Planted);
    }

    [Fact]
    public void APlantedFlowerStandsOnItsPotWithTheModelOfItsKindAndItsOwnPetals()
    {
        // Flowers 2 and 8 share model "2" and differ by petal material.
        using var g = WithPlanted(("0", "2"), ("1", "8"));
        // The model's node goes by the flower's name and not by its model's: flower 8 is found as
        // "8" although it shares its mesh with flower 2.
        var a = g.Shelf.drag3D["0"]!.Node.Find("2")!;
        var b = g.Shelf.drag3D["1"]!.Node.Find("8")!;
        Assert.Equal(new Vector3(0, Rillway.Art.GardenArt.PotHeight, 0), a.LocalPosition);
        Assert.Equal(0.06f, a.LocalScale.X, 5);
        Assert.NotNull(a.GetComponent<FlowerAnimation>());
        var anim = a.GetComponent<ModelAnimation>()!;
        Assert.True(anim.HasClip("bloom") && anim.HasClip("4") && anim.HasClip("6"));
        Material Petal(Node n) => n.Find("Head/Hua")!.GetComponent<SkinnedMeshRenderer>()!.SharedMaterial!;
        Assert.Equal("petal-2", Petal(a).name);
        Assert.Equal("petal-8", Petal(b).name);
        // One mesh object serves both flowers, so a change made to it would show on both; the
        // petal material is what sets them apart.
        Assert.Same(a.Find("Head/Hua")!.GetComponent<SkinnedMeshRenderer>()!.mesh, b.Find("Head/Hua")!.GetComponent<SkinnedMeshRenderer>()!.mesh);
    }
}
