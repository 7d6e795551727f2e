/*
 * Checks the JSON goods files a GardenStore leaves on disk against hand-written tables of flowers,
 * pots and themes. Each test makes its own store; those that change a record fetch it with
 * CheckData, edit it, and hand it back to UpdateData before parsing the raw text or restarting the
 * store. Rows and list entries are matched by position, so the tables, the member name list and
 * the index numbers in the asserts must change together. The remaining tests cover progress
 * values, restarts and a product type that has no file.
 */
using System.Text.Json;
using Rillway.Garden;

namespace Rillway.Tests.GardenData;

/// <summary>The goods files as other programs see them: plain JSON, members named and ordered as the records.</summary>
public class GoodsFileTests
{
    /// <summary>
    /// The order here is the order on disk, where getWay comes before picName. The table rows below
    /// put picName first, so the first two columns cross over when they are compared.
    /// </summary>
    private static readonly string[] GoodsMembers =
        { "getWay", "picName", "haveNum", "money", "isOwn", "passLevelNum", "getProgress", "goodsStatus" };

    // picName, getWay, haveNum, money, isOwn, passLevelNum, getProgress, goodsStatus
    private static readonly object[][] Pots =
    {
        new object[] { "1", 3, 0, 100, true, 0, 0f, 4 },
        new object[] { "2", 3, 0, 200, false, 0, 0f, 4 },
        new object[] { "3", 3, 0, 300, false, 0, 0f, 3 },
        new object[] { "4", 3, 0, 400, false, 0, 0f, 3 },
        new object[] { "5", 3, 0, 500, false, 0, 0f, 3 },
        new object[] { "6", 3, 0, 100, false, 0, 0f, 3 },
        new object[] { "7", 3, 0, 500, false, 0, 0f, 3 },
        new object[] { "8", 3, 0, 100, false, 0, 0f, 3 },
        new object[] { "9", 3, 0, 500, false, 0, 0f, 3 },
    };

    private static readonly object[][] Themes =
    {
        new object[] { "1", 3, 0, 10, true, 0, 0f, 5 },
        new object[] { "2", 3, 0, 50, false, 0, 0f, 3 },
        new object[] { "3", 3, 0, 100, false, 0, 0f, 3 },
        new object[] { "4", 3, 0, 200, false, 0, 0f, 3 },
    };

    /// <summary>
    /// Builds sixteen rows in three runs: 1 to 7 cost 100, 8 to 12 carry a pass level, and 13 to 16
    /// have neither. Names count up from 1 without a gap, so flower "9" sits at index 8, which
    /// later tests rely on.
    /// </summary>
    private static object[][] Flowers()
    {
        var rows = new List<object[]>();
        for (int n = 1; n <= 7; n++) rows.Add(new object[] { n.ToString(), 0, 0, 100, false, 0, 0f, 1 });
        int[] pass = { 5, 10, 20, 30, 50 };
        // With i = 0 this adds flower "8" with pass level 5, and with i = 4 flower "12" with pass
        // level 50. The loop bound must match the length of pass.
        for (int i = 0; i < 5; i++) rows.Add(new object[] { (8 + i).ToString(), 2, 0, 0, false, pass[i], 0f, 1 });
        for (int n = 13; n <= 16; n++) rows.Add(new object[] { n.ToString(), 1, 0, 0, false, 0, 0f, 1 });
        return rows.ToArray();
    }

    /// <summary>
    /// The third value is only a key that picks the expected table inside the test.
    /// </summary>
    public static TheoryData<string, int, string> Files => new()
    {
        { PreferenceKey_Garden.FlowerJsonPath, 1, "flowers" },
        { PreferenceKey_Garden.FlowerPotPath, 2, "pots" },
        { PreferenceKey_Garden.GardenBgPath, 3, "themes" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void AFirstStartWritesEachKindsCatalogueInTheFilesForm(string file, int productType, string table)
    {
        using var g = new GardenStore();
        // A key other than "flowers" or "pots" falls through to Themes, so a new case in Files
        // needs its own arm here.
        object[][] expected = table switch { "flowers" => Flowers(), "pots" => Pots, _ => Themes };
        string text = g.Read(file);
        // Trim drops a line break at either end, so this passes only if the JSON itself is spread
        // over several lines.
        Assert.Contains("\n", text.Trim());

        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        // The sequences are compared in order and in full, so a renamed, moved or extra member
        // fails here.
        Assert.Equal(new[] { "goodsList", "productType" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.Number, root.GetProperty("productType").ValueKind);
        Assert.Equal(productType, root.GetProperty("productType").GetInt32());

        var list = root.GetProperty("goodsList").EnumerateArray().ToList();
        // Comparing the counts first keeps expected[i] in range and reports a missing row as a
        // wrong count.
        Assert.Equal(expected.Length, list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var members = list[i].EnumerateObject().ToList();
            Assert.Equal(GoodsMembers, members.Select(m => m.Name));
            var row = expected[i];
            // Row column 0 is member 1 and row column 1 is member 0; from column 2 on the numbers
            // agree.
            Assert.Equal((string)row[0], members[1].Value.GetString());
            Assert.Equal((int)row[1], members[0].Value.GetInt32());
            Assert.Equal((int)row[2], members[2].Value.GetInt32());
            Assert.Equal((int)row[3], members[3].Value.GetInt32());
            // JSON true and false are two separate value kinds, so the expected kind is chosen
            // from the row.
            Assert.Equal((bool)row[4] ? JsonValueKind.True : JsonValueKind.False, members[4].Value.ValueKind);
            Assert.Equal((int)row[5], members[5].Value.GetInt32());
            Assert.Equal(JsonValueKind.Number, members[6].Value.ValueKind);
            // The cast unboxes, and unboxing needs the exact type: the rows must say 0f, because a
            // boxed int 0 would throw here.
            Assert.Equal((float)row[6], members[6].Value.GetSingle());
            Assert.Equal((int)row[7], members[7].Value.GetInt32());
        }
    }

    [Fact]
    public void ProgressIsWrittenSoThatItReadsBackAsTheSameFloat()
    {
        using var g = new GardenStore();
        var flower = g.Store.CheckData("Flower", GetWay.Skin, "9")!;
        // The sum is about 66.66667 and has no exact short decimal form, so rounding to a few
        // places on the way to the file would show up in the comparison, which allows no
        // tolerance.
        float step = 1f / 3f * 100f;
        flower.getProgress = step + step;
        g.Store.UpdateData("Flower", GetWay.Skin, "9", flower);

        using var doc = JsonDocument.Parse(g.Read(PreferenceKey_Garden.FlowerJsonPath));
        var written = doc.RootElement.GetProperty("goodsList")[8].GetProperty("getProgress");
        Assert.Equal(step + step, written.GetSingle());
        // The first check reads the JSON directly; this one proves that the store's own reading
        // gives the same float after a restart.
        g.Restart();
        Assert.Equal(step + step, g.Store.CheckData("Flower", GetWay.Skin, "9")!.getProgress);
    }

    [Fact]
    public void AnInfiniteProgressStepIsSavedAsCompleteAndTheRestOfTheRecordWithIt()
    {
        using var g = new GardenStore();
        var flower = g.Store.CheckData("Flower", GetWay.Skin, "8")!;
        flower.money = 77;
        // The 0 is converted to float, so the division gives positive infinity instead of
        // throwing, and the sum is infinite too. JSON has no number for that, and the file is
        // expected to hold 100.
        flower.getProgress += 1f / 0 * 100f;
        g.Store.UpdateData("Flower", GetWay.Skin, "8", flower);

        using var doc = JsonDocument.Parse(g.Read(PreferenceKey_Garden.FlowerJsonPath));
        var written = doc.RootElement.GetProperty("goodsList")[7];
        Assert.Equal(100f, written.GetProperty("getProgress").GetSingle());
        // The changed price shows that the update was saved with the record and not dropped
        // because of the infinite value.
        Assert.Equal(77, written.GetProperty("money").GetInt32());
    }

    [Fact]
    public void AnExistingFileIsReadAsItStandsAndNotRewritten()
    {
        using var g = new GardenStore(level: 30);
        var theme = g.Store.CheckData("GardenBg", GetWay.None, "2")!;
        theme.goodsStatus = GoodsStatus.Owned;
        g.Store.UpdateData("GardenBg", GetWay.None, "2", theme);
        string before = g.Read(PreferenceKey_Garden.GardenBgPath);
        // Rewriting a file with the same content would pass a text comparison, so the flower file,
        // which this test does not update, is watched by its write time.
        var stamp = File.GetLastWriteTimeUtc(g.PathOf(PreferenceKey_Garden.FlowerJsonPath));

        g.Restart();
        Assert.Equal(before, g.Read(PreferenceKey_Garden.GardenBgPath));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(g.PathOf(PreferenceKey_Garden.FlowerJsonPath)));
        Assert.Equal(GoodsStatus.Owned, g.Store.CheckData("GardenBg", GetWay.None, "2")!.goodsStatus);
        // Both calls must hand out the same object, so that a change made through one is seen
        // through the other. Index 1 is theme "2".
        Assert.Same(g.Store.QueryGoods(ProductType.GardenTheme)[1], g.Store.CheckData("GardenBg", GetWay.None, "2"));
    }

    [Fact]
    public void ATypeWithoutAFileHasNoGoodsAndNothingIsWrittenForIt()
    {
        using var g = new GardenStore();
        Assert.Equal(Path.Combine(g.DataDir, ""), g.Store.GetStoredFilePath(ProductType.None));
        // The order of directory entries is not guaranteed, so both listings are sorted before
        // they are compared.
        var before = Directory.GetFileSystemEntries(g.DataDir).Order().ToList();
        g.Store.InitData(ProductType.None);
        Assert.Empty(g.Store.QueryGoods(ProductType.None));
        Assert.Equal(before, Directory.GetFileSystemEntries(g.DataDir).Order().ToList());
        Assert.True(Directory.Exists(g.DataDir));
        // Initialising and querying the None type must not leave an entry of its own in goodsDic.
        Assert.Equal(new[] { "Flower", "FlowerPot", "GardenBg" }, g.Store.goodsDic.Keys.Order());
    }
}
