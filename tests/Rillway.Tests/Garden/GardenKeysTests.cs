using Rillway.Garden;
using Rillway.Platform;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.GardenData;

/// <summary>The garden by keys: carrying a flower between free spots, putting it back, and what refuses it.</summary>
public class GardenKeysTests
{
    private static GardenKeys Keys(GardenScenePlayer g) => GardenKeys.Of(g.host.Engine)!;

    private static EventSystem Es(GardenScenePlayer g) => g.host.Engine.GetSystem<EventSystem>();

    /// <summary>Opens the bag by the keys and picks the focused flower up.</summary>
    private static DragController PickFromBag(GardenScenePlayer g)
    {
        g.host.PressKey(Key.Tab);
        Assert.Equal("FlowerBagBtn", Es(g).FocusedNode!.name);
        g.host.PressKey(Key.Enter);
        g.host.RunSeconds(1f);
        var cell = Es(g).FocusedNode!.GetComponent<DragController>()!;
        Assert.True(cell.goods.haveNum > 0);
        g.host.PressKey(Key.Enter);
        Assert.True(Keys(g).Carrying);
        return cell;
    }

    [Fact]
    public void TheArrowsCarryAFlowerOnlyOverFreeSpotsAndEscapePutsItBackWithNothingWritten()
    {
        using var g = new GardenScenePlayer(level: 10);
        g.Give("1", 3);
        g.host.RunFrames(2);
        var cell = PickFromBag(g);
        // The ring stays on the flower in hand while the mark shows where it would land.
        Assert.True(Es(g).FocusVisible);
        Assert.Same(cell.Node, Es(g).FocusedNode);
        var first = Keys(g).Target!.name;
        g.host.PressKey(Key.Enter);
        g.host.RunFrames(2);
        Assert.Equal(new[] { first }, g.Planted.Select(f => f.indexPos));

        // The next flower never stops on the spot taken: every step lands on a free one.
        g.host.PressKey(Key.Tab);
        while (Es(g).FocusedNode!.GetComponent<DragController>() == null) g.host.PressKey(Key.Tab);
        g.host.PressKey(Key.Enter);
        Assert.True(Keys(g).Carrying);
        var seen = new HashSet<string>();
        foreach (var k in new[] { Key.Right, Key.Right, Key.Left, Key.Left, Key.Up, Key.Down, Key.Down, Key.Left })
        {
            g.host.PressKey(k);
            seen.Add(Keys(g).Target!.name);
        }
        Assert.DoesNotContain(first, seen);
        Assert.True(seen.Count > 1, "the arrows did not move the flower");
        string written = g.PlantedText;
        int pieces = cell.goods.haveNum;

        g.host.PressKey(Key.Escape);
        Assert.False(Keys(g).Carrying);
        Assert.Equal(written, g.PlantedText);
        Assert.Equal(pieces, cell.goods.haveNum);
        // Escape was the flower's: the garden is still up, not left for the board.
        g.host.RunFrames(5);
        Assert.NotNull(g.host.Find("GardenCanvas"));
        Assert.Single(g.Planted);
    }

    [Fact]
    public void APlantedFlowerPickedUpAndPutBackStaysWhereItWasAndSetDownInPlaceShowsItsButtons()
    {
        using var g = new GardenScenePlayer(level: 10);
        g.Give("1", 2);
        g.host.RunFrames(2);
        PickFromBag(g);
        g.host.PressKey(Key.Enter);
        g.host.RunSeconds(0.5f);
        var flower = g.Planted.Single();
        string spot = flower.indexPos;
        // The focus followed the flower onto the shelf.
        Assert.Equal("Flower3D", Es(g).FocusedNode!.name);
        var holder = Es(g).FocusedNode!;
        var standing = holder.Position;

        g.host.PressKey(Key.Enter);
        Assert.True(Keys(g).Carrying);
        g.host.PressKey(Key.Right);
        Assert.NotEqual(spot, Keys(g).Target!.name);
        g.host.PressKey(Key.Escape);
        g.host.RunFrames(2);
        Assert.Equal(standing, holder.Position);
        Assert.Equal(spot, g.Planted.Single().indexPos);

        // Up and down in place: a tap; its buttons come up with the focus on Change pot.
        g.host.PressKey(Key.Enter);
        g.host.PressKey(Key.Enter);
        g.host.RunSeconds(0.5f);
        Assert.True(g.Shelf.storeCanvas!.ActiveInHierarchy);
        Assert.Equal("ChangeFlowerPot", Es(g).FocusedNode!.name);
        Assert.Equal(spot, g.Planted.Single().indexPos);
    }

    [Fact]
    public void AFlowerWithoutPiecesIsNotPickedUpEnterDoesWhatAClickDoes()
    {
        using var g = new GardenScenePlayer(level: 10);
        g.host.RunFrames(2);
        g.host.PressKey(Key.Tab);
        g.host.PressKey(Key.Enter);
        g.host.RunSeconds(1f);
        // Down the bag to a flower not yet won.
        for (int i = 0; i < 30 && Es(g).FocusedNode?.GetComponent<DragController>() is { goods: { isOwn: true, haveNum: > 0 } }; i++) g.host.PressKey(Key.Down);
        var cell = Es(g).FocusedNode!.GetComponent<DragController>()!;
        Assert.False(cell.goods.isOwn && cell.goods.haveNum > 0);
        g.host.PressKey(Key.Enter);
        Assert.False(Keys(g).Carrying);
        Assert.Empty(g.Planted);
        Assert.Null(Es(g).KeyOwner);
        // As a click: a locked flower says how it is won, another opens the store.
        g.host.RunSeconds(0.5f);
        bool told = g.host.Find("ToastCanvas/Image")?.ActiveInHierarchy == true;
        bool store = g.host.Find("GardenCanvas/StorePanel")?.ActiveInHierarchy == true;
        Assert.True(cell.goods.goodsStatus == GoodsStatus.Locked ? told : store, $"{cell.goods.goodsStatus}: toast {told}, store {store}");
    }
}
