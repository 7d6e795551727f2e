/*
 * Plays boards to their end through PlayScene and checks what a win leaves behind: keys, reward
 * and end panels, the next board, granted flowers and the garden button. Win is the shared path:
 * it waits until the board can be played, solves it by taps and runs the host until the state is
 * OverGame, after which each test reads the nodes, controllers and settings. The restart test runs
 * two scenes in turn over one data directory, so the second sees what the first stored.
 */
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Scenes;

public class AfterWinTests
{
    /// <summary>
    /// Needs a freshly opened scene; on return the board is won and the state is OverGame. A
    /// timeout fails with the last 20 log lines as its message.
    /// </summary>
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
        // The three keys are spent by the time the win is reached, so both the live count and the
        // stored one read 0, and the reward panel stands in front of the end panel.
        Assert.Equal(0, KeyController.Instance!.keyNum);
        Assert.Equal(0, s.host.Engine.Settings.GetInt("KeyNum"));
        Assert.True(s.host.Find("Canvas/RewardPanel")!.ActiveSelf);
        Assert.False(s.host.Find("Canvas/EndPanel")!.ActiveSelf);

        // Leaving the box goes on through the level-end panel to the next board.
        foreach (var box in new[] { "B1", "B2", "B3" }) s.host.TapNode("Canvas/RewardPanel/Clicks/" + box);
        s.host.RunSeconds(3.1f);
        s.host.TapNode("Canvas/RewardPanel/TextBtn");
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
        // Stops between pick-up and win: the key is in cacheKeyNum but not yet in the stored
        // KeyNum. The reset must come in this gap, or there would be no pending key to drop.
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
        // The random suffix keeps runs apart; both scenes below get this same directory.
        string dir = Path.Combine(Path.GetTempPath(), "rillway-flow-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Board 10 has a flower target of flower 6 and a tree of flower 5; level 10 has earned only 1 to 4.
            using (var s = new PlayScene(10, dir))
            {
                Win(s);
                Assert.Contains("5", s.Gm.treeNameList);
                Assert.Contains("6", s.Gm.treeNameList);
            }
            // No level is passed here, so the 11 expected below (board 10 won, plus one) has to
            // come from the stored progress.
            using (var again = new PlayScene(dataDirectory: dir))
            {
                again.host.RunFrames(1);
                Assert.Equal(11, again.Gm.gameLevel);
                foreach (var name in new[] { "5", "6" })
                {
                    var flower = Garden.DataController.Instance!.CheckData("Flower", Garden.GetWay.Game, name)!;
                    Assert.True(flower.isOwn);
                    Assert.Equal(1, flower.haveNum);
                    Assert.Equal(Garden.GoodsStatus.Owned, flower.goodsStatus);
                }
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
    /// <summary>
    /// The two rows sit on either side of the threshold: 3 is the last level without the button, 4
    /// the first with it.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void TheGardenButtonShowsFromLevelFour(int level, bool shown)
    {
        using var s = new PlayScene(level);
        Assert.True(s.WaitForPlay());
        var button = s.host.Find("Canvas/GameMenu/GoGarden")!;
        Assert.Equal(shown, button.ActiveSelf);
        // The badge is the button's first child; nothing was visited yet, so it shows.
        if (shown) Assert.Equal("New", button.GetChild(0).name);
        if (shown) Assert.True(button.GetChild(0).ActiveSelf);
    }
}
