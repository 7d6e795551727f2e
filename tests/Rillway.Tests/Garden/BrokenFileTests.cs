/*
 * Lays a damaged or incomplete goods file in a fresh data directory, starts the store on it and
 * compares the goods in memory with the files left on disk. GardenStore writes the given files
 * before it loads the scene, so the store meets them as it wakes. The first test expects an
 * unusable file to be kept as a copy and its kind rebuilt from the stored level; the second
 * expects a readable but short file to be completed without changing the records it has.
 */
using System.Text.Json;
using Rillway.Garden;
using Rillway.Platform;

namespace Rillway.Tests.GardenData;

/// <summary>Goods files that cannot be used as they are: never a crash, never the player's goods lost.</summary>
public class BrokenFileTests
{
    /// <summary>
    /// The rows fail at different depths: cut-off JSON, no text, a flower file with no goods and
    /// product type 2 (a usable one has 1), a word where getWay is a number, and a bare null, which
    /// parses as JSON but gives no object.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { PreferenceKey_Garden.FlowerJsonPath, "{ \"goodsList\": [ { \"getWay\": 0," },
        { PreferenceKey_Garden.FlowerJsonPath, "" },
        { PreferenceKey_Garden.FlowerJsonPath, "{\"goodsList\": [], \"productType\": 2}" },
        { PreferenceKey_Garden.FlowerPotPath, "{\"goodsList\": [{\"getWay\": \"None\"}], \"productType\": 2}" },
        { PreferenceKey_Garden.GardenBgPath, "null" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenGoodsFileIsSetAsideAndItsKindRebuilt(string file, string text)
    {
        using var g = new GardenStore(5, files: (file, text));
        Assert.Equal(text, File.ReadAllText(g.PathOf(file + ".corrupt")));
        Assert.Contains(Log.Recent(), l => l.Contains(file) && l.Contains("corrupt"));

        // Rebuilt as a first start at the stored level would have it, and written again.
        Assert.Equal(16, g.Store.QueryGoods(ProductType.Flower).Count);
        Assert.Equal(new[] { "1", "2", "3" }, g.Store.QueryGoods(ProductType.Flower).Where(f => f.isOwn).Select(f => f.picName));
        Assert.Equal(9, g.Store.QueryGoods(ProductType.FlowerPot).Count);
        Assert.Equal(4, g.Store.QueryGoods(ProductType.GardenTheme).Count);
        // Parse throws on malformed text, so a store that rebuilt only in memory would fail here
        // for the cut-off and empty rows.
        using var doc = JsonDocument.Parse(g.Read(file));
        Assert.NotEmpty(doc.RootElement.GetProperty("goodsList").EnumerateArray());
    }

    [Fact]
    public void AShortFlowerFileGetsTheMissingRecordsAndKeepsWhatThePlayerHas()
    {
        // Older builds kept only the flowers met on boards.
        const string old = """
            {
              "goodsList": [
                { "getWay": 0, "picName": "2", "haveNum": 3, "money": 140, "isOwn": true, "passLevelNum": 0, "getProgress": 100, "goodsStatus": 4 },
                { "getWay": 0, "picName": "5", "haveNum": 0, "money": 100, "isOwn": false, "passLevelNum": 0, "getProgress": 0, "goodsStatus": 1 }
              ],
              "productType": 1
            }
            """;
        using var g = new GardenStore(25, files: (PreferenceKey_Garden.FlowerJsonPath, old));
        var flowers = g.Store.QueryGoods(ProductType.Flower);
        Assert.Equal(Enumerable.Range(1, 16).Select(n => n.ToString()), flowers.Select(f => f.picName));
        var two = flowers[1];
        Assert.Equal((3, 140, true, GoodsStatus.Owned), (two.haveNum, two.money, two.isOwn, two.goodsStatus));
        // Flower 5 came with the file as locked (status 1) and stays so, which is why the owned
        // names below skip from 4 to 6.
        Assert.Equal(GoodsStatus.Locked, flowers[4].goodsStatus);
        // The added records get what the level has earned, as a first start would.
        Assert.Equal(new[] { "1", "2", "3", "4", "6", "7" }, flowers.Where(f => f.goodsStatus == GoodsStatus.Owned).Select(f => f.picName));
        Assert.Equal(new[] { "8", "9", "10" }, flowers.Where(f => f.goodsStatus == GoodsStatus.UnLocked).Select(f => f.picName));
        Assert.False(File.Exists(g.PathOf(PreferenceKey_Garden.FlowerJsonPath + ".corrupt")));

        g.Restart();
        Assert.Equal(16, g.Store.QueryGoods(ProductType.Flower).Count);
        Assert.Equal(3, g.Store.CheckData("Flower", GetWay.Game, "2")!.haveNum);
    }
}
