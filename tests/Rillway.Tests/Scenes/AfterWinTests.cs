using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Scenes;

public class AfterWinTests
{
    private static void Win(PlayScene s)
    {
        Assert.True(s.WaitForPlay());
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 900), string.Join("\n", Log.Recent().TakeLast(20)));
    }

    [Fact]
    public void ThreeKeysPickedUpOpenTheTreasureBoxAndEmptyTheBar()
    {
        using var s = new PlayScene(6);
        Win(s);
        Assert.Equal(0, KeyController.Instance!.keyNum);
        Assert.Equal(0, s.host.Engine.Settings.GetInt("KeyNum"));
        Assert.True(s.host.Find("Canvas/RewardPanel")!.ActiveSelf);
        Assert.False(s.host.Find("Canvas/EndPanel")!.ActiveSelf);

        // Leaving the box goes on through the level-end panel to the next board.
        s.host.Tap(s.host.Find("Canvas/RewardPanel/Panel/TBtn")!.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.True(s.host.Find("Canvas/EndPanel")!.ActiveSelf);
        s.host.Tap(s.host.Find("Canvas/EndPanel/Panel1/GetBtn")!.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.True(s.WaitForPlay());
        Assert.Equal(7, s.Gm.currentMapNumber);
    }

    [Fact]
    public void AKeyPickedUpCountsOnlyWhenTheBoardIsWon()
    {
        using var s = new PlayScene(3);
        Win(s);
        Assert.Equal(1, s.host.Engine.Settings.GetInt("KeyNum"));
        Assert.True(s.host.Find("Canvas/EndPanel")!.ActiveSelf);
        Assert.Contains("添加了引导", Log.Recent());
    }

    [Fact]
    public void KeysOfAReplayedBoardAreDropped()
    {
        using var s = new PlayScene(3);
        Assert.True(s.WaitForPlay());
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => KeyController.Instance!.cacheKeyNum == 1, 900));
        s.Gm.ResetBtn();
        Assert.Equal(0, KeyController.Instance!.cacheKeyNum);
        Assert.True(s.WaitForPlay());
        Assert.Equal(0, s.host.Engine.Settings.GetInt("KeyNum"));
        Assert.All(s.host.Find("Canvas/GameMenu/Keys")!.Children, k => Assert.False(k.ActiveSelf));
    }

    [Fact]
    public void AWonLevelSurvivesARestartAndTheTreesFlowerIsGranted()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rillway-flow-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var s = new PlayScene(5, dir))
            {
                Win(s);
                Assert.Contains("3", s.Gm.treeNameList);
            }
            using (var again = new PlayScene(dataDirectory: dir))
            {
                again.host.RunFrames(1);
                Assert.Equal(6, again.Gm.gameLevel);
                var flower = Garden.DataController.Instance.CheckData("Flower", Garden.GetWay.Game, "3")!;
                Assert.True(flower.isOwn);
                Assert.Equal(1, flower.haveNum);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

public class GardenButtonTests
{
    [Theory]
    [InlineData(3, true, false)]
    [InlineData(4, true, true)]
    [InlineData(4, false, false)]
    public void TheGardenButtonShowsFromLevelFourWhenThereIsAGarden(int level, bool withGarden, bool shown)
    {
        using var s = new PlayScene(level, beforeLoad: e =>
        {
            if (withGarden) e.SceneManager.Register(GameManager.GardenSceneName, 1, _ => { });
        });
        Assert.True(s.WaitForPlay());
        var button = s.host.Find("Canvas/GameMenu/GoGarden")!;
        Assert.Equal(shown, button.ActiveSelf);
        if (shown) Assert.True(button.GetChild(0).ActiveSelf);
    }
}

public class FlowerFileTests
{
    [Fact]
    public void TheFlowerFileHoldsTheKindsListAndSurvivesABrokenFile()
    {
        using var host = new HeadlessHost();
        var store = Garden.DataController.Instance;
        var goods = store.CheckData("Flower", Garden.GetWay.Game, "4")!;
        goods.isOwn = true;
        goods.haveNum = 1;
        store.UpdateData("Flower", Garden.GetWay.Game, "4", goods);
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(store.FilePath!))!;
        Assert.Equal(1, (int)json["productType"]!);
        Assert.Equal("4", (string)json["goodsList"]![0]!["picName"]!);
        Assert.Equal(0, (int)json["goodsList"]![0]!["getWay"]!);

        File.WriteAllText(store.FilePath!, "{ broken");
        host.Restart();
        var fresh = Garden.DataController.Instance;
        Assert.Empty(fresh.Flowers);
        Assert.True(File.Exists(store.FilePath + ".corrupt") || Directory.GetFiles(host.DataDirectory, "FlowerJson.json.corrupt*").Length > 0);
    }
}
