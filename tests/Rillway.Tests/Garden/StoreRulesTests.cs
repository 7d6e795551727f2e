/*
 * Checks the garden's goods rules on the data alone, without a scene: what a first start grants
 * for a stored level, and how statuses change when levels rise or records are updated. Each test
 * creates a GardenStore, looks up live records through QueryGoods or CheckData, changes them and
 * passes them to UpdateData. Restart reads the data again, which separates what was saved from
 * what merely changed in memory. The last tests cover the fixed mappings from flowers to models
 * and from kind names to product types.
 */
using Rillway.Garden;

namespace Rillway.Tests.GardenData;

/// <summary>What a first start grants, and how statuses move with the stored level and with updates.</summary>
public class StoreRulesTests
{
    private static List<Goods> Flowers(GardenStore g) => g.Store.QueryGoods(ProductType.Flower);

    private static string[] With(GardenStore g, GoodsStatus status) =>
        Flowers(g).Where(f => f.goodsStatus == status).Select(f => f.picName).ToArray();

    /// <summary>
    /// Both ends are included, so Range(8, 12) gives five names. Range(1, 0) has a count of 0 and
    /// gives an empty array, which suits the rows where nothing is owned.
    /// </summary>
    private static string[] Range(int from, int to) => Enumerable.Range(from, to - from + 1).Select(n => n.ToString()).ToArray();

    /// <summary>
    /// Each row holds the stored level, the last owned flower counted from 1, and the last unlocked
    /// one counted from 8, with 0 for none. A progress flower needs a level above its number of
    /// levels: flower 8 needs 5, so it is locked at level 5 and unlocked at 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(4, 1, 0)]
    [InlineData(5, 3, 0)]
    [InlineData(6, 3, 8)]
    [InlineData(10, 4, 8)]
    [InlineData(11, 5, 9)]
    [InlineData(17, 6, 9)]
    [InlineData(18, 7, 9)]
    [InlineData(25, 7, 10)]
    [InlineData(50, 7, 11)]
    [InlineData(51, 7, 12)]
    public void AFirstStartGrantsWhatTheStoredLevelHasEarned(int level, int lastOwned, int lastUnlocked)
    {
        using var g = new GardenStore(level);
        Assert.Equal(Range(1, lastOwned), With(g, GoodsStatus.Owned));
        // The zero case is kept apart because Range(8, 0) would ask for a negative count and
        // throw.
        Assert.Equal(lastUnlocked == 0 ? Array.Empty<string>() : Range(8, lastUnlocked), With(g, GoodsStatus.UnLocked));
        foreach (var f in Flowers(g))
        {
            int n = int.Parse(f.picName);
            if (n <= lastOwned)
            {
                Assert.Equal((GetWay.Game, 1, 100, true, 100f), (f.getWay, f.haveNum, f.money, f.isOwn, f.getProgress));
            }
            else if (n >= 8 && n <= lastUnlocked)
            {
                Assert.Equal((GetWay.Skin, 0, 100, false, 100f), (f.getWay, f.haveNum, f.money, f.isOwn, f.getProgress));
            }
            else
            {
                // This covers the flowers beyond the earned ones and, in each row, the key chest
                // flowers 13 to 16, which no level grants.
                Assert.Equal(GoodsStatus.Locked, f.goodsStatus);
            }
        }

        // What was granted is in the file, not only in memory.
        g.Restart();
        Assert.Equal(Range(1, lastOwned), With(g, GoodsStatus.Owned));
    }

    [Fact]
    public void AProgressFlowerUnlocksOnceItsLevelsArePassed()
    {
        using var g = new GardenStore(5);
        var flower = g.Store.CheckData("Flower", GetWay.Skin, "8")!;
        // Five levels must be passed, and being at level 5 is not enough; level 6 is the first
        // that unlocks.
        Assert.Equal(5, flower.passLevelNum);
        Assert.Equal(GoodsStatus.Locked, g.Store.GetGoodsStatus(flower));
        g.SetLevel(6);
        Assert.Equal(GoodsStatus.UnLocked, g.Store.GetGoodsStatus(flower));
        // The record holds the new status as well, so code reading the field agrees with code
        // asking the method.
        Assert.Equal(GoodsStatus.UnLocked, flower.goodsStatus);
    }

    [Fact]
    public void UpdateFlowerStatusUnlocksOneDueFlowerPerCallInCatalogueOrder()
    {
        using var g = new GardenStore(3);
        // At level 11 two flowers are due: 8 after 5 levels and 9 after 10. Flower 10 needs 20.
        // The first call therefore unlocks 8, the second 9, and the third finds nothing.
        g.SetLevel(11);
        g.Store.UpdateFlowerStatus();
        Assert.Equal(new[] { "8" }, With(g, GoodsStatus.UnLocked));
        g.Store.UpdateFlowerStatus();
        Assert.Equal(new[] { "8", "9" }, With(g, GoodsStatus.UnLocked));
        g.Store.UpdateFlowerStatus();
        Assert.Equal(new[] { "8", "9" }, With(g, GoodsStatus.UnLocked));

        g.Restart();
        Assert.Equal(new[] { "8", "9" }, With(g, GoodsStatus.UnLocked));
    }

    [Fact]
    public void AnOwnedFlowerWithNoPieceLeftIsUnOwnedAndOwnedAgainWithOne()
    {
        using var g = new GardenStore(4);
        var flower = g.Store.CheckData("Flower", GetWay.Game, "1")!;
        flower.haveNum = 0;
        // The test changes the count alone; the update works out the status from it, in both
        // directions.
        g.Store.UpdateData("Flower", GetWay.Game, "1", flower);
        Assert.Equal(GoodsStatus.UnOwned, flower.goodsStatus);
        flower.haveNum = 2;
        g.Store.UpdateData("Flower", GetWay.Game, "1", flower);
        Assert.Equal(GoodsStatus.Owned, flower.goodsStatus);
        g.Restart();
        Assert.Equal(2, g.Store.CheckData("Flower", GetWay.Game, "1")!.haveNum);
    }

    [Fact]
    public void AnUpdateWithoutAMatchingRecordChangesAndWritesNothing()
    {
        using var g = new GardenStore();
        string before = g.Read(PreferenceKey_Garden.FlowerJsonPath);
        // Flower 8 exists under the way Skin, not Game. The way is part of the key, so this record
        // matches nothing, and the update must neither add it nor touch the file.
        var stranger = new Goods(GetWay.Game, "8", 1, 100, true, 0, 100, GoodsStatus.Owned);
        g.Store.UpdateData("Flower", GetWay.Game, "8", stranger);
        Assert.Null(g.Store.CheckData("Flower", GetWay.Game, "8"));
        Assert.Equal(16, Flowers(g).Count);
        Assert.Equal(before, g.Read(PreferenceKey_Garden.FlowerJsonPath));
    }

    [Fact]
    public void EquippingAThemeReleasesTheOneInUse()
    {
        using var g = new GardenStore();
        var themes = g.Store.QueryGoods(ProductType.GardenTheme);
        var third = g.Store.CheckData("GardenBg", GetWay.None, "3")!;
        // Owning a theme is a step of its own: theme 1 stays in use until theme 3 is set to InUse.
        third.goodsStatus = GoodsStatus.Owned;
        g.Store.UpdateData("GardenBg", GetWay.None, "3", third);
        Assert.Equal(GoodsStatus.InUse, themes[0].goodsStatus);

        third.goodsStatus = GoodsStatus.InUse;
        g.Store.UpdateData("GardenBg", GetWay.None, "3", third);
        // The list was fetched before the updates and still shows them, because it holds the live
        // records. Theme 1 falls back to Owned, not UnOwned, so it need not be bought again.
        Assert.Equal(new[] { GoodsStatus.Owned, GoodsStatus.UnOwned, GoodsStatus.InUse, GoodsStatus.UnOwned }, themes.Select(t => t.goodsStatus));

        g.Restart();
        Assert.Equal(new[] { "3" }, g.Store.QueryGoods(ProductType.GardenTheme).Where(t => t.goodsStatus == GoodsStatus.InUse).Select(t => t.picName));
    }

    [Fact]
    public void PotsAndThemesKeepTheStatusTheirCallerSets()
    {
        using var g = new GardenStore();
        var pot = g.Store.CheckData("FlowerPot", GetWay.None, "2")!;
        Assert.False(pot.isOwn);
        pot.money = 250;
        g.Store.UpdateData("FlowerPot", GetWay.None, "2", pot);
        // The pot counts as Owned although isOwn is false: unlike a flower's, its status is not
        // recalculated on an update.
        Assert.Equal(GoodsStatus.Owned, pot.goodsStatus);
    }

    [Fact]
    public void WaysOfFlowersAreListedInCatalogueOrderAsTheLiveRecords()
    {
        using var g = new GardenStore();
        var skin = g.Store.GetWaysEqualFlower(GetWay.Skin);
        Assert.Equal(Range(8, 12), skin.Select(f => f.picName));
        Assert.Equal(new[] { 5, 10, 20, 30, 50 }, skin.Select(f => f.passLevelNum));
        // Index 7 is flower 8, counting from 0. Being the same object, a change made through
        // either list shows in the other.
        Assert.Same(Flowers(g)[7], skin[0]);
        Assert.Equal(Range(13, 16), g.Store.GetWaysEqualFlower(GetWay.SudoKu).Select(f => f.picName));
        // A way without flowers gives an empty list, not null.
        Assert.Empty(g.Store.GetWaysEqualFlower(GetWay.None));
    }

    /// <summary>
    /// Several flowers can share one model, as 1 and 10 do, so a flower's number must not be used
    /// as its model name.
    /// </summary>
    [Theory]
    [InlineData("1", "1")]
    [InlineData("8", "2")]
    [InlineData("10", "1")]
    [InlineData("12", "5")]
    [InlineData("13", "4")]
    [InlineData("16", "6")]
    public void FlowersShareModels(string picName, string model) => Assert.Equal(model, PicNameMateFlower.MateName(picName));

    [Theory]
    [InlineData("Flower", ProductType.Flower)]
    [InlineData("FlowerPot", ProductType.FlowerPot)]
    [InlineData("GardenBg", ProductType.GardenTheme)]
    [InlineData("anything", ProductType.GardenTheme)]
    public void KindNamesGiveTheirProductType(string kind, ProductType type) =>
        Assert.Equal(type, DataController.GetReflectedProductType(kind));
}
