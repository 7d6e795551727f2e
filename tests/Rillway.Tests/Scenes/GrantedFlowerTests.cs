using Rillway.Garden;
using Rillway.LevelGen;
using Rillway.LevelGen.Verification;

namespace Rillway.Tests.Scenes;

/// <summary>The first boards grow a practice flower; only the level flowers of the garden are ever granted.</summary>
public class GrantedFlowerTests
{
    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    [Fact]
    public void FirstBoardsGrantNothingAndTheThirdGrantsTheFirstLevelFlower()
    {
        var records = Enumerable.Range(1, 3)
            .ToDictionary(n => n, n => File.ReadAllText(LevelTool.RecordPath(Assets, LevelTool.Folders[0], n)));
        using var player = new ScenePlayer(records, 1);
        Assert.True(player.Play(1).ok);
        Assert.True(player.Play(2).ok);
        Assert.DoesNotContain(DataController.Instance.Flowers, g => g.isOwn);
        Assert.True(player.Play(3).ok);
        var owned = DataController.Instance.Flowers.Where(g => g.isOwn).Select(g => g.picName).ToList();
        Assert.Equal(new[] { "1" }, owned);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("7", true)]
    [InlineData("8", false)]
    [InlineData("12", false)]
    [InlineData("0", false)]
    public void OnlyTheSevenLevelFlowersHaveAWonRecord(string picName, bool levelFlower)
    {
        using var host = new Rillway.Platform.HeadlessHost();
        Assert.Equal(levelFlower, DataController.Instance.CheckData("Flower", GetWay.Game, picName) != null);
    }
}
