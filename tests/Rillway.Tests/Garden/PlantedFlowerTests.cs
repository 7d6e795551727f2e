/*
 * Tests the store's calls that create, update and remove entries in the planted-flowers file,
 * without a scene. An entry is identified by its position alone: an update replaces the entry
 * there or appends a new one, and a removal ignores the other members. After each change the tests
 * read the file back through Entries, so they check what is on disk and not what the store holds
 * in memory.
 */
using System.Text.Json;
using Rillway.Garden;

namespace Rillway.Tests.GardenData;

/// <summary>The planted-flowers file: one entry per pot position, kept in order.</summary>
public class PlantedFlowerTests
{
    /// <summary>
    /// Turns each record into position:pot:flower:getWay, such as "3:4:5:0", and checks the member
    /// names and their order on the way. ToList must run before the method returns, because the
    /// elements cannot be read once the document is disposed.
    /// </summary>
    private static List<string> Entries(GardenStore g)
    {
        using var doc = JsonDocument.Parse(g.Read(PreferenceKey_Garden.Flower_3DPath));
        Assert.Equal(new[] { "flowerList" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
        return doc.RootElement.GetProperty("flowerList").EnumerateArray().Select(e =>
        {
            Assert.Equal(new[] { "indexPos", "potName", "flowerName", "getWay" }, e.EnumerateObject().Select(p => p.Name));
            return $"{e.GetProperty("indexPos").GetString()}:{e.GetProperty("potName").GetString()}:{e.GetProperty("flowerName").GetString()}:{e.GetProperty("getWay").GetInt32()}";
        }).ToList();
    }

    [Fact]
    public void AFlowerAtATakenPositionReplacesItInPlaceAndANewPositionIsAppended()
    {
        using var g = new GardenStore();
        Assert.False(g.Store.CheckFlower3DData());
        g.Store.CreatFlower3DJson(new FlowerData());
        // The file now holds an empty list, so true means that the file exists, not that a flower
        // is planted.
        Assert.True(g.Store.CheckFlower3DData());
        Assert.Empty(Entries(g));

        g.Store.UpdateFlower3DJson(new Flower("3", "1", "2", GetWay.Game));
        g.Store.UpdateFlower3DJson(new Flower("0", "2", "8", GetWay.Skin));
        g.Store.UpdateFlower3DJson(new Flower("3", "4", "5", GetWay.Game));
        // Position 3 was written first, then 0 was appended, and the second write for 3 took over
        // the first slot, so 3 still comes before 0.
        Assert.Equal(new[] { "3:4:5:0", "0:2:8:2" }, Entries(g));
    }

    [Fact]
    public void RemovingTakesTheLastEntryAtThePositionAndAlwaysRewritesTheFile()
    {
        using var g = new GardenStore();
        var data = new FlowerData();
        data.flowerList.Add(new Flower("1", "1", "1", GetWay.Game));
        data.flowerList.Add(new Flower("2", "1", "2", GetWay.Game));
        data.flowerList.Add(new Flower("1", "2", "3", GetWay.Game));
        g.Store.CreatFlower3DJson(data);

        // Pot and flower are left blank, yet the match succeeds by position. Of the two entries at
        // position 1, the later one, 1:2:3:0, goes.
        g.Store.RemoveFlowerData(new Flower("1", "", "", GetWay.Game));
        Assert.Equal(new[] { "1:1:1:0", "2:1:2:0" }, Entries(g));

        // A position that holds nothing leaves the entries as they are, but the file is written.
        File.SetLastWriteTimeUtc(g.PathOf(PreferenceKey_Garden.Flower_3DPath), new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        g.Store.RemoveFlowerData(new Flower("9", "", "", GetWay.Game));
        Assert.Equal(new[] { "1:1:1:0", "2:1:2:0" }, Entries(g));
        // The write time was set back to 2020 beforehand, so a later year proves that the file was
        // written again.
        Assert.True(File.GetLastWriteTimeUtc(g.PathOf(PreferenceKey_Garden.Flower_3DPath)).Year > 2020);
    }

    [Fact]
    public void ABrokenPlantedFileIsSetAsideAndTheChangeStillLands()
    {
        // The JSON stops in the middle of a record, so it cannot be parsed.
        using var g = new GardenStore(files: (PreferenceKey_Garden.Flower_3DPath, "{\"flowerList\": [ {\"indexPos\": "));
        g.Store.UpdateFlower3DJson(new Flower("5", "1", "4", GetWay.Game));
        Assert.Equal(new[] { "5:1:4:0" }, Entries(g));
        // The unreadable text is kept beside the file under the added .corrupt ending, while the
        // new file holds only the new flower.
        Assert.StartsWith("{\"flowerList\"", File.ReadAllText(g.PathOf(PreferenceKey_Garden.Flower_3DPath + ".corrupt")));
    }
}
