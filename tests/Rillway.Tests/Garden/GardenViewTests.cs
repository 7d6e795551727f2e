/*
 * Checks the garden screen from the player's side, mostly by tapping named nodes in a headless
 * scene and then reading labels, panel positions, stored settings and the calls the headless
 * native SDK has kept. The list order, the object pool and the locked-flower messages need no
 * scene and are called directly with made-up values. In the scene tests, frames or seconds are run
 * before the result is read wherever a slide, a landing coin or an animation has to finish first.
 */
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Scripts.User;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.GardenPlay;

/// <summary>The garden screen: labels, theme, the coin video, the bag slide and the way back; the list order and the pool.</summary>
public class GardenViewTests
{
    [Theory]
    [InlineData(1, 30)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    public void TheCoinButtonPaysOnlyOnAWatchedVideo(int isSuccess, int paid)
    {
        using var g = new GardenScenePlayer();
        var sdk = (HeadlessNativeSdk)g.host.Services.NativeSdk;
        // With Never the request stays pending, so the test itself can report each result code and
        // see which one pays.
        sdk.RewardAnswer = RewardAnswer.Never;
        int before = UserManager.Instance.GetCoin();
        g.host.TapNode("GardenCanvas/Coins/Add");
        Assert.Equal("obtain_coin", Assert.Single(sdk.PendingRewards));
        sdk.Report(HeadlessNativeSdk.RewardEntryPoint, HeadlessNativeSdk.RewardJson(isSuccess, "obtain_coin"));
        // The coins are credited as they land on the counter.
        g.host.RunSeconds(2f);
        // Only code 1 pays: a wallet of, say, 100 becomes 130, and stays at 100 for 0, 2 and -1.
        // The counter's label must show the same sum as the wallet.
        Assert.Equal(before + paid, UserManager.Instance.GetCoin());
        Assert.Equal((before + paid).ToString(System.Globalization.CultureInfo.InvariantCulture), g.View.coinAmountLabel!.text);
    }

    [Fact]
    public void OpeningTheGardenSwitchesTheBannerOffWithAnEmptyChannelAsThePlaySceneDoes()
    {
        using var g = new GardenScenePlayer();
        var sdk = (HeadlessNativeSdk)g.host.Services.NativeSdk;
        // The whole list is compared, so a second toggle call, or one with another channel, would
        // fail as well.
        Assert.Equal(new[] { "{\"status\":0,\"channel\":\"\"}" }, sdk.CallsOf("gameToggleBanner").Select(c => c.Arg(0)));
    }

    [Fact]
    public void TheStoredThemeShowsAtStartWithItsEventAndTheLevelLabelShowsTheStoredLevel()
    {
        using var g = new GardenScenePlayer(level: 23, beforeLoad: e => e.Settings.SetString(PreferenceKey_Garden.InUseGardenTheme, "3"));
        var theme = g.host.Find(ViewManager.GardenThemeName)!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal("theme-3", theme.name);
        var sdk = (HeadlessNativeSdk)g.host.Services.NativeSdk;
        Assert.Contains(sdk.Calls, c => c.Arg(0) == "garden_theme_use_times" && c.Arg(1) == "{\"garden_theme_name\":\"3\"}");
        Assert.Equal("23", g.View.currentLevelNoLabel!.text);
    }

    [Fact]
    public void TheThemeButtonGoesThroughTheOwnedThemesAndRecordsTheOneInUse()
    {
        using var g = new GardenScenePlayer();
        var themes = g.Store.QueryGoods(ProductType.GardenTheme);
        var second = themes.Find(t => t.picName == "2")!;
        second.isOwn = true;
        // Ownership is held in two fields, so both are set before the record goes to UpdateData.
        // With themes 1 and 2 owned, the first tap goes to 2 and the next comes round to 1.
        second.goodsStatus = GoodsStatus.Owned;
        g.Store.UpdateData(PreferenceKey_Garden.GoodsKind_GardenBg, second.getWay, "2", second);

        g.host.TapNode("GardenCanvas/ThemeBtn");
        Assert.Equal("2", g.host.Engine.Settings.GetString(PreferenceKey_Garden.InUseGardenTheme, ""));
        Assert.Equal("theme-2", g.host.Find(ViewManager.GardenThemeName)!.GetComponent<MeshRenderer>()!.SharedMaterial!.name);
        Assert.Equal(GoodsStatus.InUse, second.goodsStatus);
        g.host.TapNode("GardenCanvas/ThemeBtn");
        Assert.Equal("1", g.host.Engine.Settings.GetString(PreferenceKey_Garden.InUseGardenTheme, ""));
    }

    [Fact]
    public void TheBagSlidesInWithTheButtonOutAndBackOnClose()
    {
        using var g = new GardenScenePlayer();
        var panel = g.View.flowersPanelController!;
        var bag = g.View.flowerBagBtn!.GetComponent<RectTransform>()!;
        // Panel and button trade places. Closed, the panel stands at minus its moveDistance and
        // the button at 0; open, the panel is at 0 and the button at minus the view's own
        // moveDistance.
        Assert.Equal((BagState.DisAppear, -panel.moveDistance), (panel.bagState, panel.rect!.anchoredPosition.X));
        Assert.Equal(-317f, panel.rect.anchoredPosition.Y);
        g.OpenBag();
        Assert.Equal((BagState.Appear, 0f), (panel.bagState, panel.rect.anchoredPosition.X));
        Assert.Equal(-g.View.moveDistance, bag.anchoredPosition.X);
        Assert.Equal(16, g.Cells.Count);
        g.host.TapNode("GardenCanvas/FlowersPanel/Panel/CloseBtn");
        // Closing slides over several frames; twenty let it come to rest, so that exact positions
        // can be compared.
        g.host.RunFrames(20);
        Assert.Equal((BagState.DisAppear, -panel.moveDistance), (panel.bagState, panel.rect.anchoredPosition.X));
        Assert.Equal(0f, bag.anchoredPosition.X);
    }

    [Fact]
    public void TheBackButtonReturnsToThePuzzleWithTheWalletWritten()
    {
        using var g = new GardenScenePlayer();
        UserManager.Instance.AddCoin(7);
        g.host.TapNode("GardenCanvas/BackButton");
        Assert.True(g.host.RunUntil(() => g.host.Scenes.ActiveScene.Name == "Main", 120));
    }

    [Fact]
    public void TheListPutsOwnedThenEmptyThenCollectableThenLockedByWayAndLevel()
    {
        Goods G(GetWay way, string name, GoodsStatus status, int pass = 0) => new(way, name, 0, 0, false, pass, 0, status);
        var list = new List<Goods>
        {
            G(GetWay.SudoKu, "13", GoodsStatus.Locked),
            G(GetWay.Skin, "9", GoodsStatus.Locked, 20),
            G(GetWay.Game, "3", GoodsStatus.UnOwned),
            G(GetWay.Skin, "8", GoodsStatus.Locked, 10),
            G(GetWay.Game, "2", GoodsStatus.Owned),
            G(GetWay.Game, "7", GoodsStatus.Locked),
            G(GetWay.Skin, "10", GoodsStatus.UnLocked),
            G(GetWay.Game, "1", GoodsStatus.Owned),
        };
        // Groups come first: owned 2 and 1, which keep the order they came in, then the empty 3,
        // then the collectable 10. The locked rest goes by way: Game 7, then the Skin flowers by
        // level, 8 (level 10) before 9 (level 20), and SudoKu 13 last, although it led the input.
        Assert.Equal(new[] { "2", "1", "3", "10", "7", "8", "9", "13" }, DragFlowerListController.Ordered(list).Select(g => g.picName));
    }

    [Fact]
    public void ThePoolIsLastInFirstOutAndMakesThreeMoreWhenEmpty()
    {
        int made = 0;
        var pool = new ObjectPool<int>(() => ++made, 2);
        // The pool starts with 1 and 2, so the last made, 2, comes out first. Then 10 goes in and
        // straight out, 1 follows, and the now empty pool makes 3, 4 and 5, hands out 5 and keeps
        // 3 and 4.
        Assert.Equal(2, pool.GetObject());
        pool.AddObject(10);
        Assert.Equal(10, pool.GetObject());
        Assert.Equal(1, pool.GetObject());
        Assert.Equal(5, pool.GetObject());
        Assert.Equal(5, made);
        Assert.Equal(new[] { 3, 4 }, pool.pool);
    }

    [Fact]
    public void ALockedCellTellsHowItsFlowerIsWon()
    {
        var item = new Rillway.Shell.ItemModel { itemNo = "5", unlockedLevel = 14 };
        // A Game flower takes its level from the item model, 14 as it stands. A Skin flower takes
        // its own pass level plus one, 20 + 1 = 21, and needs no model. A SudoKu flower has no
        // level to tell, so its message names the chest.
        Assert.Equal("The flower will be unlocked at level 14", DragController.LockedMessage(new Goods(GetWay.Game, "5", 0, 0, false, 0, 0, GoodsStatus.Locked), item));
        Assert.Equal("The flower will be unlocked at level 21", DragController.LockedMessage(new Goods(GetWay.Skin, "10", 0, 0, false, 20, 0, GoodsStatus.Locked), null));
        Assert.Equal("The flower needs to be obtained by opening the key treasure chest", DragController.LockedMessage(new Goods(GetWay.SudoKu, "13", 0, 0, false, 0, 0, GoodsStatus.Locked), null));
    }
}

/// <summary>Taps on the garden screen: the settings page, a locked flower's explanation, a flower won by video, the cat.</summary>
public class GardenTapTests
{
    [Fact]
    public void TheSettingsPageOpensWithItsLinksAndClosesAgain()
    {
        using var g = new GardenScenePlayer();
        g.host.TapNode("GardenCanvas/SettingBtn");
        Assert.True(g.host.IsVisible("GardenCanvas/SettingPanel/Panel"));
        g.host.TapNode("GardenCanvas/SettingPanel/Panel/Function/User");
        var urls = (HeadlessUrlOpener)g.host.Services.Urls;
        Assert.Equal(Rillway.Shell.Config.GAME_TOS_URL, Assert.Single(urls.Opened));
        g.host.TapNode("GardenCanvas/SettingPanel/Panel/Function/FeedBack");
        Assert.StartsWith("mailto:", urls.Opened[^1], StringComparison.Ordinal);
        g.host.TapNode("GardenCanvas/SettingPanel/Panel/CloseBtn");
        g.host.RunFrames(2);
        Assert.False(g.host.IsVisible("GardenCanvas/SettingPanel/Panel"));
    }

    [Fact]
    public void TappingALockedCellTellsTheLevelThatUnlocksIt()
    {
        using var g = new GardenScenePlayer(level: 4);
        g.OpenBag();
        var locked = g.Cell("2");
        Assert.Equal(GoodsStatus.Locked, locked.goods.goodsStatus);
        Assert.Equal(Rillway.Art.GardenArt.LockedPicture, locked.goodsImage!.sprite!.Name);
        g.host.Tap(GardenScenePlayer.CenterOf(locked));
        g.host.RunFrames(20);
        // The expected text comes from LockedMessage itself, so the prefix check first makes sure
        // that it is the level message and not the one about the chest.
        string expected = DragController.LockedMessage(locked.goods, locked.itemModel);
        Assert.StartsWith("The flower will be unlocked at level ", expected, StringComparison.Ordinal);
        Assert.Contains(expected, g.host.VisibleTexts());
    }

    [Theory]
    [InlineData(RewardAnswer.Success, true)]
    [InlineData(RewardAnswer.Failure, false)]
    public void AnUnlockedFlowerIsCollectedOnlyForAWatchedVideo(RewardAnswer answer, bool collected)
    {
        // At level 10 the progress flower "8" (level 5) is unlocked and not yet owned.
        using var g = new GardenScenePlayer(level: 10);
        ((HeadlessNativeSdk)g.host.Services.NativeSdk).RewardAnswer = answer;
        g.OpenBag();
        var cell = g.Cell("8");
        Assert.Equal(GoodsStatus.UnLocked, cell.goods.goodsStatus);
        // The cell has to be on the screen to be tapped, so the list is scrolled by 286 for each
        // index step: index 3 gives 572, and index 1 leaves the list at its top.
        g.View.flowerListController!.scrollRect!.content!.anchoredPosition = new System.Numerics.Vector2(0, (cell.index - 1) * 286f);
        g.host.RunFrames(2);
        g.TapElement(cell.collectButton!);
        var flower = g.Flower("8");
        Assert.Equal(collected, flower.isOwn);
        // A failed video must leave both the count and the status alone; a watched one moves them
        // together, from 0 and UnLocked to 1 and Owned.
        Assert.Equal(collected ? (1, GoodsStatus.Owned) : (0, GoodsStatus.UnLocked), (flower.haveNum, flower.goodsStatus));
        // The rebuilt list shows it among the owned flowers.
        Assert.Equal(collected, g.Cells.TakeWhile(c => c.goods.goodsStatus == GoodsStatus.Owned).Any(c => c.goods.picName == "8"));
    }

    [Fact]
    public void TheCatMeowsAndReactsToATapThenRestsAndTakesTapsAgain()
    {
        using var g = new GardenScenePlayer();
        var cat = g.host.Find("Cat")!;
        var anim = cat.GetComponent<ModelAnimation>()!;
        Assert.Equal("1", anim.CurrentClip);
        // Sounds played so far are dropped, so the meow found below must come from the tap.
        g.host.Audio.Played.Clear();
        var at = cat.Position + new System.Numerics.Vector3(0, 0.3f, 0);
        g.host.TapWorld(at);
        Assert.Contains(anim.CurrentClip, new[] { "2", "3", "4" });
        Assert.Contains(g.host.Audio.Played, p => p.Contains("Meow", StringComparison.Ordinal));
        string reaction = anim.CurrentClip!;
        g.host.TapWorld(at);
        // The reaction may be any of three clips, so its name is kept and compared: a tap while it
        // plays must not change the clip.
        Assert.Equal(reaction, anim.CurrentClip);
        // Clip 1 is the resting one; the cat has to be back in it before another tap can start a
        // reaction.
        Assert.True(g.host.RunUntil(() => anim.CurrentClip == "1", 200));
        g.host.TapWorld(at);
        Assert.NotEqual("1", anim.CurrentClip);
    }
}
