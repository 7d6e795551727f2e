/*
 * Plays the planting gestures in the garden scene through queued pointer input and checks what
 * they leave behind. A test gives the bag some pieces, opens it, presses on a cell, moves it and
 * lets go, then reads the planted records, the goods, the scene nodes and the spot marks. Pointer
 * samples take effect when frames run, so queueing is followed by running frames before anything
 * is asserted. A drop can rebuild the bag's list, so cells are looked up again by picture name
 * afterwards. The seeded planting file comes from Planted, which takes the flower's way from
 * WayOf.
 */
using System.Globalization;
using System.Numerics;
using Rillway.Art;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Scenes;
using Rillway.Shell;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.GardenPlay;

/// <summary>Planting by drag and drop in the real garden scene: cells to spots, flowers between spots, back into the bag.</summary>
public class PlantingTests
{
    /// <summary>
    /// Gives the pieces before opening the bag, so the list is built with them. The caller owns the
    /// returned player and has to dispose it.
    /// </summary>
    private static GardenScenePlayer WithFlower(string picName, int pieces)
    {
        var g = new GardenScenePlayer();
        g.Give(picName, pieces);
        g.OpenBag();
        return g;
    }

    [Fact]
    public void ACellDraggedOntoAFreeSpotPlantsTheFlowerAndTheLastPieceGraysTheCell()
    {
        using var g = WithFlower("1", 1);
        var cell = g.Cell("1");
        Assert.Equal(GardenArt.FlowerPicturePrefix + "1", cell.goodsImage!.sprite!.Name);
        // Cleared so that the sound check below sees what the drag played and not what opening the
        // bag played.
        g.host.Audio.Played.Clear();

        g.DragCell(cell, g.SpotDropScreen(5));

        var planted = Assert.Single(g.Planted);
        Assert.Equal(("5", "1", "1", GetWay.Game), (planted.indexPos, planted.potName, planted.flowerName, planted.getWay));
        var holder = g.Shelf.drag3D["5"];
        Assert.NotNull(holder);
        Assert.Equal(GardenScene.SpotPosition(5), holder!.Node.Position);
        Assert.Equal("Drags", holder.Node.Parent!.name);
        Assert.NotNull(holder.Node.Find("1/Stem"));
        Assert.Contains(g.host.Audio.Played, p => p.Contains("PlacePot", StringComparison.Ordinal));

        // The single piece is used up (1 - 1 = 0), which also takes the flower out of the owned
        // state.
        Assert.Equal((0, GoodsStatus.UnOwned), (g.Flower("1").haveNum, g.Flower("1").goodsStatus));
        // Read from disk, so the check fails if planting changes the goods in memory without
        // saving them.
        string file = File.ReadAllText(Path.Combine(g.DataDir, PreferenceKey_Garden.FlowerJsonPath));
        Assert.Contains("\"haveNum\": 0", file);
        // The rebuilt list keeps the cell, at 0 pieces and gray; no cell is left floating.
        var after = g.Cell("1");
        Assert.Equal("0", after.amountLabel!.text);
        Assert.Equal(GardenArt.FlowerPicturePrefix + "1_gray", after.goodsImage!.sprite!.Name);
        Assert.DoesNotContain(g.host.Find("GardenCanvas")!.Children, c => c.GetComponent<DragController>() != null);
        Assert.All(ShadowController.Instance!.shadowsList, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void ADropAwayFromEverySpotOrOnAnOccupiedOnePlantsNothing()
    {
        using var g = WithFlower("1", 3);
        // This first drop succeeds: 3 pieces become 2 and spot 2 is now taken, which sets up the
        // refused drop on the same spot.
        g.DragCell(g.Cell("1"), g.SpotDropScreen(2));
        string before = g.PlantedText;

        g.DragCell(g.Cell("1"), g.SpotDropScreen(2));
        g.DragCell(g.Cell("1"), g.CellDropScreen(0.0f, 3.3f));

        // Compares the whole planted text, so a changed or replaced record would show as well as
        // an added one.
        Assert.Equal(before, g.PlantedText);
        Assert.Equal(2, g.Flower("1").haveNum);
        Assert.Single(g.host.Find("Drags")!.Children);
    }

    [Fact]
    public void ADropWithinReachOfTwoFreeSpotsPlantsOnTheFirstInSpotOrder()
    {
        using var g = WithFlower("1", 1);
        // Midway between spots 0 and 1: 0.426 from each.
        float x = (GardenScene.ColumnX[0] + GardenScene.ColumnX[1]) / 2;
        // Distance cannot choose between two equally near spots, so the lower index decides.
        // Trying the spots in another order would plant on 1.
        g.DragCell(g.Cell("1"), g.CellDropScreen(x, GardenScene.RowHeights[0]));
        Assert.Equal("0", Assert.Single(g.Planted).indexPos);
    }

    /// <summary>
    /// Both sides of the limit and the limit itself: 70 degrees still lifts the cell, 71 scrolls. 0
    /// is a purely sideways move and 90 a purely vertical one.
    /// </summary>
    public static TheoryData<float, DragType> Angles => new()
    {
        { 69f, DragType.DragSelf },
        { 70f, DragType.DragSelf },
        { 71f, DragType.DragScroll },
        { 90f, DragType.DragScroll },
        { 0f, DragType.DragSelf },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void TheFirstMoveAboveSeventyDegreesScrollsAndUpToSeventyLiftsTheCell(float degrees, DragType expected)
    {
        using var g = WithFlower("1", 2);
        var cell = g.Cell("1");
        var start = GardenScenePlayer.CenterOf(cell);
        float a = degrees * MathF.PI / 180f;
        // A 40 pixel step to the right and down, since screen Y grows upwards. At 70 degrees it is
        // about (13.7, -37.6), at 71 about (13.0, -37.8).
        var first = start + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * 40f;
        g.host.Engine.Input.QueuePointer(start, true);
        // The press gets a frame of its own, so the next sample counts as the first move from it.
        g.host.RunFrames(1);
        g.host.Engine.Input.QueuePointer(first, true);
        g.host.RunFrames(1);
        Assert.Equal(expected, cell.dragType);
        // Compares two truths: a lifted cell hangs under the top canvas, a scrolling one must not.
        Assert.Equal(expected == DragType.DragSelf, cell.Node.Parent!.name == DragController.TopCanvasName);
        g.host.Engine.Input.QueuePointer(first, false);
        g.host.RunFrames(2);
        if (expected == DragType.DragScroll) Assert.Empty(g.Planted);
        Assert.Equal(DragType.None, cell.dragType);
    }

    [Fact]
    public void AnExactlyDiagonalFirstMoveDecidesNothingAndTheNextMoveDecides()
    {
        using var g = WithFlower("1", 2);
        var cell = g.Cell("1");
        var start = GardenScenePlayer.CenterOf(cell);
        g.host.Engine.Input.QueuePointer(start, true);
        g.host.RunFrames(1);
        // Equal steps on both axes favour neither direction, so the drag type stays None, yet the
        // press no longer counts as a click.
        g.host.Engine.Input.QueuePointer(start + new Vector2(30, 30), true);
        g.host.RunFrames(1);
        Assert.Equal((DragType.None, false), (cell.dragType, cell.isClick));
        // From the start this is 70 across and 32 up, about 25 degrees, well within the lifting
        // range.
        g.host.Engine.Input.QueuePointer(start + new Vector2(70, 32), true);
        g.host.RunFrames(1);
        Assert.Equal(DragType.DragSelf, cell.dragType);
        g.host.Engine.Input.QueuePointer(start + new Vector2(70, 32), false);
        g.host.RunFrames(1);
    }

    /// <summary>
    /// With 0 pieces the cell is still in the list, but a drag towards a free spot must neither
    /// lift it nor plant anything.
    /// </summary>
    [Fact]
    public void ACellWithoutPiecesAlwaysScrollsTheList()
    {
        using var g = WithFlower("1", 0);
        var cell = g.Cell("1");
        g.DragCell(cell, g.SpotDropScreen(6));
        Assert.Empty(g.Planted);
        Assert.NotEqual(DragController.TopCanvasName, cell.Node.Parent!.name);
    }

    /// <summary>The spot marks on show, each with whether it is lit (the landing spot's look).</summary>
    private static List<(string spot, bool lit)> Marks() =>
        ShadowController.Instance!.shadowsList.Where(s => s.ActiveSelf)
            .Select(s => (s.name, s.GetComponent<MeshRenderer>()!.SharedMaterial!.name.EndsWith("_1", StringComparison.Ordinal))).ToList();

    /// <summary>Carries the held cell so that its centre is at the target, one frame a step, without letting go.</summary>
    private static void CarryTo(GardenScenePlayer g, ref Vector2 at, Vector2 target)
    {
        // Goes in sixths of the way. The last step has i / 6f = 1 and so lands on the target
        // itself, which then becomes the start of the next carry.
        for (int i = 1; i <= 6; i++)
        {
            g.host.Engine.Input.QueuePointer(Vector2.Lerp(at, target, i / 6f), true);
            g.host.RunFrames(1);
        }
        at = target;
    }

    [Fact]
    public void OnlyTheSpotTheCarriedFlowerWouldTakeIsMarkedAndTheMarkFollowsThePointer()
    {
        // Spots 13 to 15 are filled beforehand, so the neighbours of 14 cannot catch the flower
        // when it is carried there.
        using var g = new GardenScenePlayer(files: (PreferenceKey_Garden.Flower_3DPath, Planted(("13", "1"), ("14", "1"), ("15", "1"))));
        g.Give("1", 1);
        g.OpenBag();
        var cell = g.Cell("1");
        var at = GardenScenePlayer.CenterOf(cell);
        g.host.Engine.Input.QueuePointer(at, true);
        g.host.RunFrames(1);
        CarryTo(g, ref at, at + new Vector2(60, 0));
        // Picked up (the bag lies over the shelf's left column): at most the one spot under it is marked.
        Assert.True(Marks().Count <= 1);

        CarryTo(g, ref at, g.SpotDropScreen(4));
        Assert.Equal(new[] { ("4", true) }, Marks());
        CarryTo(g, ref at, g.SpotDropScreen(9));
        Assert.Equal(new[] { ("9", true) }, Marks());
        // Over a spot that holds a flower, with no free one in reach: no mark.
        CarryTo(g, ref at, g.SpotDropScreen(14));
        Assert.Empty(Marks());

        // Let go there: nothing planted, the flower is back in the bag, and the player is told so.
        g.host.Engine.Input.QueuePointer(at, false);
        g.host.RunFrames(2);
        // Still the three seeded records, so the drop added none.
        Assert.Equal(3, g.Planted.Count);
        Assert.Equal(1, g.Cell("1").goods.haveNum);
        Assert.Empty(Marks());
        g.host.RunFrames(15);
        Assert.True(ToastManager.Instance!.IsShown);
        Assert.Equal(DragController.MissedDropText, ToastManager.Instance.text!.text);

        // Dropped where a spot is marked, it lands on that spot.
        g.DragCell(g.Cell("1"), g.SpotDropScreen(9));
        Assert.Contains(g.Planted, f => f.indexPos == "9");
    }

    /// <summary>The catalogue's way for a flower: 1-7 from levels, 8-12 from progress, 13-16 from the key chest.</summary>
    internal static int WayOf(string flower)
    {
        int n = int.Parse(flower, System.Globalization.CultureInfo.InvariantCulture);
        // The tests run from low to high, so the first limit that fits wins: "7" gives Game, "8"
        // gives Skin and "13" gives SudoKu. Numbers above 16 also end up in SudoKu, and text that
        // is no number throws.
        return n <= 7 ? (int)GetWay.Game : n <= 12 ? (int)GetWay.Skin : (int)GetWay.SudoKu;
    }

    [Fact]
    public void DuringTheGuideOnlySpotOneLightsUpAndTakesTheFlowerAndPlantingLocksDragging()
    {
        using var g = WithFlower("1", 2);
        // The guide's state as its step 3 leaves it: dragging allowed, the first visit still running.
        g.host.Engine.Settings.SetInt(PreferenceKey_Garden.FirstInGarden, 1);
        g.host.Engine.Settings.SetInt(PreferenceKey_Garden.BanDrag, 0);
        var cell = g.Cell("1");
        var start = GardenScenePlayer.CenterOf(cell);
        g.host.Engine.Input.QueuePointer(start, true);
        g.host.RunFrames(1);
        g.host.Engine.Input.QueuePointer(start + new Vector2(60, 0), true);
        g.host.RunFrames(1);
        // The mark is up after a mere 60 pixel sideways move: in the guide it shows the place to
        // go to instead of following the pointer.
        Assert.Equal(new[] { "1" }, ShadowController.Instance!.shadowsList.Where(s => s.ActiveSelf).Select(s => s.name));
        g.host.Engine.Input.QueuePointer(start + new Vector2(60, 0), false);
        g.host.RunFrames(2);

        g.DragCell(g.Cell("1"), g.SpotDropScreen(0));
        Assert.Empty(g.Planted);
        g.DragCell(g.Cell("1"), g.SpotDropScreen(1));
        Assert.Equal("1", Assert.Single(g.Planted).indexPos);
        // Planting on spot 1 sets both bans, which stops further dragging as well as clicks on the
        // planted things.
        Assert.Equal((1, 1), (g.host.Engine.Settings.GetInt(PreferenceKey_Garden.BanDrag), g.host.Engine.Settings.GetInt(PreferenceKey_Garden.BanClick3D)));
        g.DragCell(g.Cell("1"), g.SpotDropScreen(1));
        Assert.Single(g.Planted);
    }

    /// <summary>
    /// What a player sees at the window's sizes: the bag shows three cells and the top of a fourth,
    /// whose centre lies under the bag's edge. Every cell is dragged out from the part of it that shows,
    /// the lower ones once the bag has been scrolled up to them.
    /// </summary>
    [Theory]
    [InlineData(975, 2112)]
    [InlineData(540, 1170)]
    public void EveryOwnedCellDragsOutFromThePartOfItTheBagShowsScrollingForTheLowerOnes(int width, int height)
    {
        using var g = new GardenScenePlayer(false, (width, height));
        string[] flowers = ["1", "2", "3", "4", "5", "6", "7"];
        foreach (var f in flowers) g.Give(f, 2);
        g.OpenBag();
        var viewport = g.View.flowerListController!.scrollRect!.ViewRect.ScreenRect;
        var events = g.host.Engine.GetSystem<EventSystem>()!;
        Assert.Equal(flowers, g.Cells.Take(flowers.Length).Select(c => c.goods.picName));
        var fourth = g.Cell("4").Node.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(fourth.YMax > viewport.YMin && fourth.Center.Y < viewport.YMin, "the fourth cell should show only its top");

        // The index serves as spot and as flower position: flower "1" goes to spot 0, "2" to spot
        // 1 and so on, so earlier drops never occupy the next target.
        for (int i = 0; i < flowers.Length; i++)
        {
            var cell = g.Cell(flowers[i]);
            Rect shown = Shown(cell, viewport);
            // Scrolls until enough of the cell shows to press on it. The 40 pixels are for a
            // height of 1920 and scale with the window: 44 at 2112, about 24 at 1170. Ten tries
            // keep a stuck list from looping forever.
            for (int tries = 0; shown.Height < 40f * height / 1920 && tries < 10; tries++)
            {
                var from = new Vector2(viewport.Center.X, viewport.YMin + viewport.Height * 0.3f);
                // Nine points rising by 5% of the viewport, from 30% to 70% of its height. The
                // move is vertical, so it scrolls the list.
                var points = Enumerable.Range(0, 9).Select(k => from + new Vector2(0, k * viewport.Height * 0.05f)).ToArray();
                g.Gesture(points);
                g.host.RunFrames(60);
                // The i flowers from earlier rounds are skipped; anything beyond them would mean
                // that a scroll gesture had planted something.
                Assert.Empty(g.Planted.Skip(i));
                cell = g.Cell(flowers[i]);
                shown = Shown(cell, viewport);
            }

            var press = shown.Center;
            // The cell itself must be what the pointer hits here, with nothing lying over its
            // visible part.
            Assert.Same(cell.Node, events.RaycastUi(press, true));
            // The cell is held by its visible part, not by its centre, so the pointer's target
            // shifts by the same amount. Pressed 50 pixels above the centre, the pointer must end
            // 50 pixels above the drop point.
            var offset = GardenScenePlayer.CenterOf(cell) - press;
            var target = g.SpotDropScreen(i) - offset;
            // A sideways first move, because a steep one towards the spot would scroll the list
            // instead of lifting the cell.
            var side = press + new Vector2(40, 0);
            var path = new List<Vector2> { press, side };
            for (int k = 1; k <= 8; k++) path.Add(Vector2.Lerp(side, target, k / 8f));
            g.Gesture(path.ToArray());
            g.host.RunFrames(2);

            Assert.Equal(i + 1, g.Planted.Count);
            Assert.Equal((i.ToString(CultureInfo.InvariantCulture), flowers[i]), (g.Planted[^1].indexPos, g.Planted[^1].flowerName));
            Assert.Equal(1, g.Flower(flowers[i]).haveNum);
        }
    }

    private static Rect Shown(DragController cell, Rect viewport)
    {
        var r = cell.Node.GetComponent<RectTransform>()!.ScreenRect;
        // The overlap of cell and viewport. The upper edge is held at or above the lower one, so a
        // cell out of view vertically gets height 0, not a negative one: a cell from 100 to 300 in
        // a viewport from 400 to 900 gives 400 to 400.
        return Rect.MinMax(Math.Max(r.XMin, viewport.XMin), Math.Max(r.YMin, viewport.YMin), Math.Min(r.XMax, viewport.XMax), Math.Max(Math.Min(r.YMax, viewport.YMax), Math.Max(r.YMin, viewport.YMin)));
    }

    /// <summary>
    /// Builds the planted-flowers file by hand, with pot "1" in each record and getWay from the
    /// flower. No records give an empty flowerList. The texts go in unescaped, so pass plain
    /// numbers.
    /// </summary>
    internal static string Planted(params (string spot, string flower)[] records) =>
        "{\"flowerList\":[" + string.Join(",", records.Select(r => $"{{\"indexPos\":\"{r.spot}\",\"potName\":\"1\",\"flowerName\":\"{r.flower}\",\"getWay\":{WayOf(r.flower)}}}")) + "]}";
}
