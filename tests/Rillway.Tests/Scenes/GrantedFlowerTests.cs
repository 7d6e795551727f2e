/*
 * Plays boards to a win or skips them, then reads the garden store, the settings and the saved
 * flower file to see what the player was given. Most cases run in a real play scene, where
 * DataController.Instance is the store that the game itself updates. The badge is followed through
 * its stored mark, which a win sets to 1, and through the node on the garden button. The badge
 * theory leaves out the play scene and updates a store directly under a chosen scene name.
 */
using Rillway.Garden;
using Rillway.LevelGen;
using Rillway.LevelGen.Verification;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Scenes;

/// <summary>What a won board grants in the garden, and the badge that tells the player.</summary>
public class GrantedFlowerTests
{
    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Asks the store anew on each use, so a read after a win sees the goods as they stand then.
    /// </summary>
    private static List<Goods> Flowers => DataController.Instance!.QueryGoods(ProductType.Flower);

    [Fact]
    public void ThePracticeFlowerOfTheFirstBoardsGrantsNothingAndTheThirdGrantsTheFirstLevelFlower()
    {
        // Boards 1 to 3 of the first level folder, keyed by board number as the player takes them.
        var records = Enumerable.Range(1, 3)
            .ToDictionary(n => n, n => File.ReadAllText(LevelTool.RecordPath(Assets, LevelTool.Folders[0], n)));
        using var player = new ScenePlayer(records, 1);
        Assert.True(player.Play(1).ok);
        Assert.Contains("8", GameManager.Instance!.treeNameList);
        Assert.True(player.Play(2).ok);
        Assert.DoesNotContain(Flowers, g => g.isOwn);
        // The progress flower "8" of the catalogue is not the board's practice flower: two levels
        // bring it only its progress (20 % each of its five).
        var skin8 = DataController.Instance!.CheckData("Flower", GetWay.Skin, "8")!;
        Assert.Equal((0, false, 40f, GoodsStatus.Locked), (skin8.haveNum, skin8.isOwn, skin8.getProgress, skin8.goodsStatus));
        Assert.Null(DataController.Instance.CheckData("Flower", GetWay.Game, "8"));

        Assert.True(player.Play(3).ok);
        Assert.Equal(new[] { "1" }, Flowers.Where(g => g.isOwn).Select(g => g.picName));
    }

    /// <summary>
    /// Needs a board that is building or in play; it returns once the game is over, which is when
    /// the tests expect the grants to be in the store.
    /// </summary>
    private static void Win(PlayScene s)
    {
        Assert.True(s.WaitForPlay());
        s.SolveByTapping();
        // On a timeout the last 20 log lines become the failure message, since the state alone
        // would not tell why the board was not won.
        Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 900), string.Join("\n", Log.Recent().TakeLast(20)));
    }

    [Fact]
    public void AWinGrantsTheBoardsFlowersThroughTheStoreAndRaisesTheBadge()
    {
        // Board 4 has flower targets of flowers 5 and 6; level 4 has earned flower 1 only.
        using var s = new PlayScene(4, beforeLoad: e =>
        {
            // The garden is registered with a loader that builds nothing, so its name is known
            // without the cost of a real garden.
            e.SceneManager.Register(GameManager.GardenSceneName, 1, _ => { });
            // Cleared before the scene loads, so the badge starts hidden and the 1 read after the
            // win is new.
            e.Settings.SetInt(Rillway.Economy.PreferenceKey.UpDateGardenIcon, 0);
        });
        Assert.True(s.WaitForPlay());
        // The badge is found by position, as the button's first child; another child put before it
        // would break this lookup.
        var badge = s.host.Find("Canvas/GameMenu/GoGarden")!.GetChild(0);
        Assert.False(badge.ActiveSelf);

        Win(s);
        Assert.Equal(new[] { "1", "5", "6" }, Flowers.Where(g => g.goodsStatus == GoodsStatus.Owned).Select(g => g.picName));
        Assert.Equal(1, s.host.Engine.Settings.GetInt(Rillway.Economy.PreferenceKey.UpDateGardenIcon));
        Assert.True(badge.ActiveSelf);
        // The file on disk is read as well as the store, which shows that the grant was saved and
        // not only held in memory.
        string file = File.ReadAllText(Path.Combine(s.host.DataDirectory, PreferenceKey_Garden.FlowerJsonPath));
        var written = System.Text.Json.JsonDocument.Parse(file).RootElement.GetProperty("goodsList")[5];
        Assert.True(written.GetProperty("isOwn").GetBoolean());
        Assert.Equal(4, written.GetProperty("goodsStatus").GetInt32());
    }

    [Fact]
    public void AnAlreadyOwnedFlowerIsNotGrantedAgain()
    {
        using var s = new PlayScene(4);
        Assert.True(s.WaitForPlay());
        var five = DataController.Instance!.CheckData("Flower", GetWay.Game, "5")!;
        five.isOwn = true;
        // A count of 4 cannot be mistaken for a fresh grant, which leaves 1 as flower 6 shows
        // below.
        five.haveNum = 4;
        DataController.Instance.UpdateData("Flower", GetWay.Game, "5", five);
        Win(s);
        Assert.Equal(4, five.haveNum);
        Assert.Equal(1, DataController.Instance!.CheckData("Flower", GetWay.Game, "6")!.haveNum);
    }

    /// <summary>
    /// Each row after the first changes one condition of the case that raises the badge: first the
    /// ownership, then the scene.
    /// </summary>
    [Theory]
    [InlineData("Main", true, 1)]
    [InlineData("Main", false, 0)]
    [InlineData("GardenScene", true, 0)]
    public void OnlyAnOwnedGoodUpdatedInThePlaySceneRaisesTheBadge(string scene, bool owned, int badge)
    {
        using var g = new GardenData.GardenStore(sceneName: scene);
        g.host.Engine.Settings.SetInt(Rillway.Economy.PreferenceKey.UpDateGardenIcon, 0);
        var pot = g.Store.CheckData("FlowerPot", GetWay.None, "4")!;
        pot.isOwn = owned;
        // The status is Owned in every row, so isOwn is what separates the first two rows.
        pot.goodsStatus = GoodsStatus.Owned;
        g.Store.UpdateData("FlowerPot", GetWay.None, "4", pot);
        Assert.Equal(badge, g.host.Engine.Settings.GetInt(Rillway.Economy.PreferenceKey.UpDateGardenIcon));
    }

    [Fact]
    public void ASkipPastAProgressFlowersMarkUnlocksIt()
    {
        // Flower 8 unlocks once five levels are passed, that is on level 6.
        using var s = new PlayScene(5);
        Assert.True(s.WaitForPlay());
        var eight = DataController.Instance!.CheckData("Flower", GetWay.Skin, "8")!;
        Assert.Equal(GoodsStatus.Locked, eight.goodsStatus);
        // The skip button comes up with the fifth replay, and each replay must be back in play
        // before the next tap counts.
        for (int i = 0; i < 5; i++)
        {
            s.host.Tap(s.host.Find("Canvas/GameMenu/Replay")!.GetComponent<RectTransform>()!.ScreenCenter);
            Assert.True(s.WaitForPlay());
        }
        s.host.Tap(s.host.Find("Canvas/GameMenu/OverLevel")!.GetComponent<RectTransform>()!.ScreenCenter);
        // The skip moves the stored level from 5 to 6, so five levels count as passed: flower 8
        // unlocks and flower 9 stays locked. The object fetched before the skip shows the change,
        // so the store updates its goods in place.
        Assert.Equal(6, s.host.Engine.Settings.GetInt(GameManager.LevelKey));
        Assert.Equal(GoodsStatus.UnLocked, eight.goodsStatus);
        Assert.Equal(GoodsStatus.Locked, DataController.Instance.CheckData("Flower", GetWay.Skin, "9")!.goodsStatus);
    }
}
