/*
 * Works the garden's store through taps on its nodes and checks coins, goods, cell views, logged
 * events and the saved files. Most tests start from Garden, which marks the guides as done, sets
 * the wallet and may seed settings or files; OpenStore, Tab and Compact then tap and run frames,
 * so their results can be read straight away. Nodes are found by paths built from the tab and the
 * picture name. Video rewards are held back in the headless SDK and reported by the test itself.
 * The wallet is reached through the shared UserManager instance, so WithCoins has to follow the
 * creation of the scene player.
 */
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Scripts.User;
using Rillway.Shell;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.GardenPlay;

/// <summary>The store through the garden screen: buying, collecting by video, equipping, tabs, toasts and the guide.</summary>
public class StoreTests
{
    /// <summary>
    /// The root of the other store paths, so moving the panel in the scene tree means changing it
    /// here.
    /// </summary>
    internal const string Card = "GardenCanvas/StorePanel/BgImage";

    /// <summary>A garden whose store guide has run (so its mask does not hold the taps).</summary>
    internal static GardenScenePlayer Garden(int level = 10, int coins = 10000, Action<Engine>? more = null, params (string, string)[] files) =>
        new GardenScenePlayer(level, e =>
        {
            e.Settings.SetInt(ProductPanelController.StoreGuideKey, 1);
            e.Settings.SetInt(ChangePotController.PotGuideKey, 1);
            // Runs after the two guide keys are written, so a test can add settings or override
            // those keys before the scene loads.
            more?.Invoke(e);
        }, files).WithCoins(coins);

    /// <summary>
    /// Whatever is neither a flower nor a pot, garden themes included, falls to the last panel.
    /// </summary>
    internal static string TabPanel(ProductType type) => Card + "/Products/" + type switch
    {
        ProductType.Flower => "FlowersPanel",
        ProductType.FlowerPot => "FlowerPotsPanel",
        _ => "GardenPanel",
    };

    /// <summary>
    /// Cells are named after their picture, so the path finds the same product wherever its place
    /// in the list is, also after a rebuild.
    /// </summary>
    internal static string CellPath(ProductType type, string picName) => TabPanel(type) + "/Scroll View/Viewport/Content/" + picName;

    internal static ProductPanelController Store(GardenScenePlayer g) => g.View.productPanelController!;

    /// <summary>
    /// Reads the order of the child nodes, which is the order of the cells in the list.
    /// </summary>
    internal static List<string> Order(GardenScenePlayer g, ProductType type) =>
        Store(g).ContainerOf(type)!.Node.Children.Select(c => c.name).ToList();

    internal static void OpenStore(GardenScenePlayer g)
    {
        // The frames after the tap let the panel finish opening. Tests that look at the first
        // moments tap the button themselves instead.
        g.host.TapNode("GardenCanvas/StoreBtn");
        g.host.RunFrames(20);
    }

    internal static void Tab(GardenScenePlayer g, string button)
    {
        g.host.TapNode(Card + "/Tabs/" + button);
        g.host.RunFrames(2);
    }

    /// <summary>
    /// One button serves several steps: depending on the product's state the press buys it, applies
    /// it or leaves it as it is.
    /// </summary>
    internal static void Compact(GardenScenePlayer g, ProductType type, string picName)
    {
        g.host.TapNode(CellPath(type, picName) + "/CompactButton");
        g.host.RunFrames(2);
    }

    internal static string CompactText(GardenScenePlayer g, ProductType type, string picName) =>
        g.host.Find(CellPath(type, picName) + "/CompactButton/Text")!.GetComponent<Text>()!.text;

    /// <summary>
    /// Picks the SDK calls whose first argument is the event's name and returns their second, the
    /// JSON payload, in call order. A missing payload becomes an empty text, so the call still
    /// counts.
    /// </summary>
    internal static List<string> Events(GardenScenePlayer g, string name) =>
        ((HeadlessNativeSdk)g.host.Services.NativeSdk).Calls.Where(c => c.Arg(0) == name).Select(c => c.Arg(1) ?? "").ToList();

    /// <summary>
    /// Tells what the label holds, not whether the toast is on screen; that is checked through
    /// IsShown.
    /// </summary>
    private static string ToastText => ToastManager.Instance!.text!.text;

    [Fact]
    public void TheStoresNamesStandAtTheBagsReadableSize()
    {
        using var g = Garden();
        g.Give("1", 1);
        g.OpenBag();
        int bag = g.Cell("1").nameLabel!.fontSize;
        OpenStore(g);
        var sizes = new[] { ProductType.Flower, ProductType.FlowerPot, ProductType.GardenTheme }
            .SelectMany(t => Store(g).ContainerOf(t)!.Node.Children)
            .SelectMany(cell => cell.GetComponentsInChildren<Text>().Where(t => t.Node.name == "ProductNameLabel" && t.text != "Locked"))
            .Select(t => t.fontSize)
            .Distinct()
            .ToList();
        Assert.Equal(34, bag);
        // One distinct size equal to the bag's proves two things at once: the three tabs agree
        // with each other and with the bag.
        Assert.Equal(new[] { bag }, sizes);
    }

    [Fact]
    public void AFlowerCostsFiftyMoreWithEachPurchaseUpToThreeHundred()
    {
        using var g = Garden();
        g.Give("1", 1);
        OpenStore(g);
        Assert.True(g.host.IsVisible(TabPanel(ProductType.Flower)));
        var paid = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            // The price is measured as the difference in the wallet, so it is what was really
            // taken and not what the label says.
            int before = UserManager.Instance.GetCoin();
            Compact(g, ProductType.Flower, "1");
            paid.Add(before - UserManager.Instance.GetCoin());
        }
        // Starts at 100 and rises by 50 to 300 with the fifth purchase; the sixth shows that it
        // stays there.
        Assert.Equal(new[] { 100, 150, 200, 250, 300, 300 }, paid);
        // One piece given and six bought make 7.
        Assert.Equal((7, 300), (g.Flower("1").haveNum, g.Flower("1").money));
        Assert.Equal("7", g.host.Find(CellPath(ProductType.Flower, "1") + "/AmountView/AmountLabel")!.GetComponent<Text>()!.text);
        Assert.Equal("300", g.host.Find(CellPath(ProductType.Flower, "1") + "/ForSaleView/Cost/CostLabel")!.GetComponent<Text>()!.text);
        Assert.Equal(Enumerable.Repeat("{\"flower_name\":\"1\"}", 6), Events(g, "flower_buy_times"));
        // The bought pieces and the price are in the flower file.
        Assert.Contains("\"money\": 300", File.ReadAllText(Path.Combine(g.DataDir, PreferenceKey_Garden.FlowerJsonPath)));
    }

    [Fact]
    public void BuyingAFlowerWithNoPiecesLeftOwnsItAgainWithOne()
    {
        using var g = Garden();
        // Giving 0 pieces leaves a flower that was had before but is now used up, a different
        // state from a locked one.
        g.Give("2", 0);
        Assert.Equal(GoodsStatus.UnOwned, g.Flower("2").goodsStatus);
        OpenStore(g);
        Compact(g, ProductType.Flower, "2");
        Assert.Equal((GoodsStatus.Owned, 1), (g.Flower("2").goodsStatus, g.Flower("2").haveNum));
    }

    [Fact]
    public void APotWithTooFewCoinsShowsTheBalanceToastAndStaysForSale()
    {
        // The stored tab number 2 makes the store open on the pots. 299 coins are one short of the
        // pot's price.
        using var g = Garden(coins: 299, more: e => e.Settings.SetInt(PreferenceKey_Garden.StoreProductTypeRecord, 2));
        OpenStore(g);
        Assert.True(g.host.IsVisible(TabPanel(ProductType.FlowerPot)));
        Compact(g, ProductType.FlowerPot, "3");
        g.host.RunFrames(15);
        Assert.True(ToastManager.Instance!.IsShown);
        Assert.Equal("Not enough coins", ToastText);
        Assert.Equal(299, UserManager.Instance.GetCoin());
        // This object is kept and read again after the purchase, so buying has to change the
        // status on the goods the store holds, not on a replacement.
        var pot = g.Store.QueryGoods(ProductType.FlowerPot).Find(p => p.picName == "3")!;
        Assert.Equal(GoodsStatus.UnOwned, pot.goodsStatus);
        Assert.True(g.host.IsVisible(CellPath(ProductType.FlowerPot, "3") + "/ForSaleView"));
        Assert.Equal("Buy", CompactText(g, ProductType.FlowerPot, "3"));
        Assert.Empty(Events(g, "pot_buy_times"));

        // One coin more and it is bought; pressing again buys nothing more.
        UserManager.Instance.AddCoin(1);
        Compact(g, ProductType.FlowerPot, "3");
        // 299 + 1 - 300 = 0: the whole price is taken and the same pot is now owned.
        Assert.Equal((0, GoodsStatus.Owned), (UserManager.Instance.GetCoin(), pot.goodsStatus));
        Assert.False(g.host.IsVisible(CellPath(ProductType.FlowerPot, "3") + "/ForSaleView"));
        Assert.Equal(new[] { "{\"pot_name\":\"3\"}" }, Events(g, "pot_buy_times"));
        // Owned, the cell says so and offers no button that would look like an action and do nothing.
        Assert.True(g.host.IsVisible(CellPath(ProductType.FlowerPot, "3") + "/OwnedView/OwnedLabel"));
        Assert.Equal("Owned", g.host.Find(CellPath(ProductType.FlowerPot, "3") + "/OwnedView/OwnedLabel")!.GetComponent<Text>()!.text);
        Assert.False(g.host.IsVisible(CellPath(ProductType.FlowerPot, "3") + "/CompactButton"));
        // Looks through the list of buttons as well, so no other part of the owned cell can be
        // pressed either.
        Assert.DoesNotContain(g.host.Buttons(), b => b.Path.Contains(CellPath(ProductType.FlowerPot, "3"), StringComparison.Ordinal));
        Assert.Single(Events(g, "pot_buy_times"));
        Assert.Contains("\"picName\": \"3\"", File.ReadAllText(Path.Combine(g.DataDir, PreferenceKey_Garden.FlowerPotPath)));
    }

    [Fact]
    public void EquippingThemeTwoReleasesThemeOneShowsItAndStoresTwo()
    {
        using var g = Garden(more: e => e.Settings.SetInt(PreferenceKey_Garden.StoreProductTypeRecord, 3));
        OpenStore(g);
        Assert.Equal(new[] { "1", "2", "3", "4" }, Order(g, ProductType.GardenTheme));
        Assert.Equal("In Use", CompactText(g, ProductType.GardenTheme, "1"));
        // The first press buys for 50 coins (10000 to 9950) and does not equip: theme 1 stays in
        // use until the second press.
        Compact(g, ProductType.GardenTheme, "2");
        Assert.Equal(9950, UserManager.Instance.GetCoin());
        Assert.Equal("Apply", CompactText(g, ProductType.GardenTheme, "2"));
        Assert.Equal("1", g.host.Engine.Settings.GetString(PreferenceKey_Garden.InUseGardenTheme, ""));

        Compact(g, ProductType.GardenTheme, "2");
        Assert.Equal(9950, UserManager.Instance.GetCoin());
        Assert.Equal("In Use", CompactText(g, ProductType.GardenTheme, "2"));
        Assert.Equal("Apply", CompactText(g, ProductType.GardenTheme, "1"));
        Assert.Equal("2", g.host.Engine.Settings.GetString(PreferenceKey_Garden.InUseGardenTheme, ""));
        // The stored setting alone would not show that the scene changed, so the material on the
        // theme's mesh is checked too.
        Assert.Equal("theme-2", g.host.Find(ViewManager.GardenThemeName)!.GetComponent<MeshRenderer>()!.SharedMaterial!.name);
        var themes = g.Store.QueryGoods(ProductType.GardenTheme);
        Assert.Equal(new[] { GoodsStatus.Owned, GoodsStatus.InUse }, themes.Take(2).Select(t => t.goodsStatus));
        Assert.Contains("{\"garden_theme_name\":\"2\"}", Events(g, "garden_theme_use_times"));

        // The theme in use: its button logs the press again and changes nothing.
        Compact(g, ProductType.GardenTheme, "2");
        // Three presses were made on theme 2, to buy, to apply and while in use, and each was
        // logged under the buy event, though coins were taken once.
        Assert.Equal(3, Events(g, "garden_theme_buy_times").Count);
        Assert.Equal((9950, "2"), (UserManager.Instance.GetCoin(), g.host.Engine.Settings.GetString(PreferenceKey_Garden.InUseGardenTheme, "")));

        // Read back after a restart: theme 2 in use, 1 owned.
        g.host.Restart();
        g.host.LoadScene(Rillway.Scenes.GardenScene.Name);
        g.host.RunFrames(3);
        // Queried anew after the restart, so the statuses come from what was saved and not from
        // the objects used above.
        var after = g.Store.QueryGoods(ProductType.GardenTheme);
        Assert.Equal(new[] { GoodsStatus.Owned, GoodsStatus.InUse }, after.Take(2).Select(t => t.goodsStatus));
        Assert.Equal("theme-2", g.host.Find(ViewManager.GardenThemeName)!.GetComponent<MeshRenderer>()!.SharedMaterial!.name);
    }

    [Fact]
    public void ATabIsReorderedOnlyWhenSwitchedToAndTheStoreReopensOnTheLastTab()
    {
        using var g = Garden();
        OpenStore(g);
        Tab(g, "FlowerPotBtn");
        Assert.Equal(2, g.host.Engine.Settings.GetInt(PreferenceKey_Garden.StoreProductTypeRecord, 0));
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9" }, Order(g, ProductType.FlowerPot));
        Compact(g, ProductType.FlowerPot, "6");
        // Bought, but the list the player is looking at keeps its order.
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9" }, Order(g, ProductType.FlowerPot));
        // Held to tell later whether the cells were built anew or kept.
        var before = g.host.Find(CellPath(ProductType.FlowerPot, "1"));
        Tab(g, "FlowerBtn");
        Assert.False(g.host.IsVisible(TabPanel(ProductType.FlowerPot)));
        Tab(g, "FlowerPotBtn");
        // The bought pot 6 moves up to third place, ahead of 3, 4 and 5, and the others keep their
        // order among themselves.
        Assert.Equal(new[] { "1", "2", "6", "3", "4", "5", "7", "8", "9" }, Order(g, ProductType.FlowerPot));
        // Switching back and forth without a change keeps the same cells.
        var rebuilt = g.host.Find(CellPath(ProductType.FlowerPot, "1"));
        // A different node under the same path shows that returning to the changed tab rebuilt the
        // list.
        Assert.NotSame(before, rebuilt);
        Tab(g, "FlowerBtn");
        Tab(g, "FlowerPotBtn");
        Assert.Same(rebuilt, g.host.Find(CellPath(ProductType.FlowerPot, "1")));

        g.host.TapNode(Card + "/CloseBtn");
        g.host.RunFrames(20);
        Assert.False(g.host.Find("GardenCanvas/StorePanel")!.ActiveSelf);
        OpenStore(g);
        Assert.True(g.host.IsVisible(TabPanel(ProductType.FlowerPot)));
        Assert.False(g.host.IsVisible(TabPanel(ProductType.Flower)));
    }

    /// <summary>The tab's list scrolled well down by the wheel, then flicked so it is still moving.</summary>
    private static void ScrollDown(GardenScenePlayer g, ProductType type)
    {
        var view = g.host.ScreenRectOf(TabPanel(type) + "/Scroll View")!.Value;
        var centre = view.Center;
        // A sample without a press puts the pointer over the list first, so that the wheel turn
        // reaches it.
        g.host.Engine.Input.QueuePointer(centre, false);
        g.host.Engine.Input.QueueScroll(-8);
        g.host.RunFrames(1);
        // Seven pressed samples climb from 0 to 240 pixels and the release follows at the same
        // place, eight in all for the eight frames below. Running many more would let the flick
        // die out.
        for (int i = 0; i <= 6; i++) g.host.Engine.Input.QueuePointer(centre + new System.Numerics.Vector2(0, 40 * i), true);
        g.host.Engine.Input.QueuePointer(centre + new System.Numerics.Vector2(0, 240), false);
        g.host.RunFrames(8);
        // The container lies in the viewport and that in the scroll view, so the ScrollRect is two
        // parents up.
        var scroll = Store(g).ContainerOf(type)!.Node.Parent!.Parent!.GetComponent<ScrollRect>()!;
        Assert.True(Store(g).ContainerOf(type)!.anchoredPosition.Y > 500, "the list scrolled");
        // The callers need a list that is still moving: with no speed left, they could not show
        // that reopening or rebuilding stops it.
        Assert.NotEqual(0f, scroll.Velocity.Y);
    }

    /// <summary>The content's height over the next frames: at its start (0) on every one of them.</summary>
    private static void AssertStaysAtStart(GardenScenePlayer g, ProductType type)
    {
        var content = Store(g).ContainerOf(type)!;
        // The first sample is taken before another frame runs, so a list that starts scrolled and
        // jumps back later fails. Forty more samples catch leftover speed that would carry it
        // away.
        var seen = new List<float> { content.anchoredPosition.Y };
        for (int i = 0; i < 40; i++)
        {
            g.host.RunFrames(1);
            seen.Add(content.anchoredPosition.Y);
        }
        Assert.All(seen, y => Assert.Equal(0f, y, 0.01f));
    }

    [Fact]
    public void AReopenedStoreShowsItsListFromTheStartAtOnce()
    {
        using var g = Garden();
        g.Give("1", 1);
        OpenStore(g);
        ScrollDown(g, ProductType.Flower);
        g.host.TapNode(Card + "/CloseBtn");
        g.host.RunFrames(20);

        // Tapped directly because OpenStore would run 20 frames first and hide a late jump to the
        // start.
        g.host.TapNode("GardenCanvas/StoreBtn");
        AssertStaysAtStart(g, ProductType.Flower);
    }

    [Fact]
    public void ARebuiltTabShowsItsListFromTheStartAtOnce()
    {
        using var g = Garden();
        OpenStore(g);
        // A purchase changes a flower's status, so the tab is built again when it is next shown.
        Compact(g, ProductType.Flower, "1");
        ScrollDown(g, ProductType.Flower);
        Tab(g, "FlowerPotBtn");
        // Tapped directly for the same reason: Tab would let two frames pass before the first
        // look.
        g.host.TapNode(Card + "/Tabs/FlowerBtn");
        AssertStaysAtStart(g, ProductType.Flower);
    }

    [Fact]
    public void AnotherTabShowsWhatChangedInTheBagWhileTheStoreWasAway()
    {
        // Opening on the pots keeps the flower tab in the background, so its cells have to be
        // brought up to date when it is switched to.
        using var g = Garden(more: e => e.Settings.SetInt(PreferenceKey_Garden.StoreProductTypeRecord, 2));
        g.Give("1", 3);
        OpenStore(g);
        g.host.TapNode(Card + "/CloseBtn");
        g.host.RunFrames(20);
        // A piece planted (or collected) outside the store.
        g.Give("1", 2);
        OpenStore(g);
        Tab(g, "FlowerBtn");
        Assert.Equal("2", g.host.Find(CellPath(ProductType.Flower, "1") + "/AmountView/AmountLabel")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheSelectedTabIsTallerLighterAndOutlined()
    {
        using var g = Garden();
        OpenStore(g);
        var flower = g.host.Find(Card + "/Tabs/FlowerBtn")!;
        var pot = g.host.Find(Card + "/Tabs/FlowerPotBtn")!;
        // Selected, the tab is 126 high at Y 0.51; an unselected one is 103 high at Y 23.
        Assert.Equal(new System.Numerics.Vector2(276, 126), flower.GetComponent<RectTransform>()!.sizeDelta);
        Assert.Equal(0.51f, flower.GetComponent<RectTransform>()!.anchoredPosition.Y);
        Assert.Equal((103f, 23f), (pot.GetComponent<RectTransform>()!.sizeDelta.Y, pot.GetComponent<RectTransform>()!.anchoredPosition.Y));
        Assert.NotNull(flower.Find("Text")!.GetComponent<Outline>());
        Assert.Null(pot.Find("Text")!.GetComponent<Outline>());
        Assert.Equal(ProductPanelController.buttonTextColor, pot.Find("Text")!.GetComponent<Text>()!.color);
        Assert.Equal(new[] { "Flowers", "Pots", "Themes" }, new[] { "FlowerBtn", "FlowerPotBtn", "GardenBtn" }.Select(b => g.host.Find(Card + "/Tabs/" + b + "/Text")!.GetComponent<Text>()!.text));
    }

    [Theory]
    [InlineData("7", "The flower will be unlocked at level 17")]
    [InlineData("12", "The flower will be unlocked at level 51")]
    [InlineData("14", "The flower needs to be obtained by opening the key treasure chest")]
    public void ALockedFlowerCellSaysHowTheFlowerIsWon(string picName, string text)
    {
        using var g = Garden(level: 4);
        OpenStore(g);
        Assert.Equal(GoodsStatus.Locked, g.Flower(picName).goodsStatus);
        var content = Store(g).flowersContainer!;
        // Locked cells are low in the list: bring the cell into view first.
        var cell = g.host.Find(CellPath(ProductType.Flower, picName))!.GetComponent<RectTransform>()!;
        // Moves the content by the cell's own depth in the list less 500, so the cell ends up some
        // way below the top edge and can be tapped.
        content.anchoredPosition = new System.Numerics.Vector2(0, -cell.anchoredPosition.Y - 500);
        g.host.RunFrames(2);
        g.host.TapNode(CellPath(ProductType.Flower, picName) + "/ProductImage");
        g.host.RunFrames(15);
        Assert.True(ToastManager.Instance!.IsShown);
        Assert.Equal(text, ToastText);
    }

    /// <summary>
    /// Flowers file written at level 4, the level stored since by other means than won levels (no
    /// end panel ran): the progress flowers of the levels passed are offered, not called locked.
    /// </summary>
    [Theory]
    [InlineData(5, new string[0], "8")]
    [InlineData(6, new[] { "8" }, "9")]
    [InlineData(10, new[] { "8" }, "9")]
    [InlineData(11, new[] { "8", "9" }, "10")]
    public void ProgressFlowersOfThePassedLevelsAreOfferedThoughTheFileStillCalledThemLocked(int level, string[] offered, string firstLocked)
    {
        string file;
        // The first garden is made just to write a flowers file at level 4, and is disposed before
        // the next one starts from that text.
        using (var early = Garden(level: 4)) file = File.ReadAllText(Path.Combine(early.DataDir, PreferenceKey_Garden.FlowerJsonPath));
        // Makes sure the file really holds a progress flower as locked, or the cases below would
        // prove nothing. Line endings are unified because the pattern spans three lines.
        Assert.Contains("\"passLevelNum\": 5,\n      \"getProgress\": 0,\n      \"goodsStatus\": 1", file.ReplaceLineEndings("\n"));

        using var g = Garden(level: level, files: (PreferenceKey_Garden.FlowerJsonPath, file));
        OpenStore(g);
        string[] skins = ["8", "9", "10", "11", "12"];
        // A flower is offered once the level is above its passLevelNum. Flower 8 has 5 there, so
        // level 5 offers nothing and level 6 offers it; flower 9 follows between levels 10 and 11.
        Assert.Equal(offered, skins.Where(f => g.Flower(f).goodsStatus == GoodsStatus.UnLocked));
        foreach (var f in offered)
        {
            Assert.True(g.host.IsVisible(CellPath(ProductType.Flower, f) + "/LargeButton"));
            Assert.False(g.host.IsVisible(CellPath(ProductType.Flower, f) + "/LockedView"));
        }
        Assert.True(g.host.IsVisible(CellPath(ProductType.Flower, firstLocked) + "/LockedView"));
        string note = g.host.Find(CellPath(ProductType.Flower, firstLocked) + "/LockedView/Note")!.GetComponent<Text>()!.text;
        // The note names the first level at which the flower is offered, one above passLevelNum:
        // flower 8 with 5 reads "Level 6".
        Assert.Equal("Level " + (g.Flower(firstLocked).passLevelNum + 1), note);
        Assert.True(g.Flower(firstLocked).passLevelNum + 1 > level, note + " at level " + level);

        // The store wrote what it now shows; the next start reads it as it stands.
        var stored = GoodsFile(g);
        Assert.Equal(offered, skins.Where(f => stored.Find(r => r.picName == f)!.goodsStatus == GoodsStatus.UnLocked));
        // Flowers won in levels are not opened by the stored level alone: even at level 11 those
        // other than "1" stay locked.
        Assert.All(stored.Where(r => r.getWay == GetWay.Game), r => Assert.Equal(r.picName == "1" ? GoodsStatus.Owned : GoodsStatus.Locked, r.goodsStatus));
    }

    /// <summary>
    /// Reads the saved file and not the store's list, so the caller compares what the next start
    /// would load.
    /// </summary>
    private static List<Goods> GoodsFile(GardenScenePlayer g) =>
        CreatJson.ReadGoods(Path.Combine(g.DataDir, PreferenceKey_Garden.FlowerJsonPath), ProductType.Flower)!.goodsList;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AProgressFlowerIsCollectedOnlyForAWatchedVideo(int isSuccess)
    {
        using var g = Garden(level: 10);
        var sdk = (HeadlessNativeSdk)g.host.Services.NativeSdk;
        // With no automatic answer the request stays pending, and the test decides when the video
        // ends and how.
        sdk.RewardAnswer = RewardAnswer.Never;
        string fileBefore = File.ReadAllText(Path.Combine(g.DataDir, PreferenceKey_Garden.FlowerJsonPath));
        Assert.Equal(GoodsStatus.UnLocked, g.Flower("8").goodsStatus);
        OpenStore(g);
        g.host.TapNode(CellPath(ProductType.Flower, "8") + "/LargeButton");
        // Until the report comes, the tap has done no more than ask for one reward under this
        // name.
        Assert.Equal("get_flower", Assert.Single(sdk.PendingRewards));
        sdk.Report(HeadlessNativeSdk.RewardEntryPoint, HeadlessNativeSdk.RewardJson(isSuccess, "get_flower"));
        g.host.RunFrames(2);
        var flower = g.Flower("8");
        if (isSuccess == 1)
        {
            // Collecting gives one piece and sets the price for further ones to 100, with the buy
            // button taking the place of the video button.
            Assert.Equal((GoodsStatus.Owned, 1, 100, true), (flower.goodsStatus, flower.haveNum, flower.money, flower.isOwn));
            Assert.False(g.host.IsVisible(CellPath(ProductType.Flower, "8") + "/LargeButton"));
            Assert.True(g.host.IsVisible(CellPath(ProductType.Flower, "8") + "/CompactButton"));
        }
        else
        {
            Assert.Equal((GoodsStatus.UnLocked, 0, false), (flower.goodsStatus, flower.haveNum, flower.isOwn));
            // A video that was not watched through must leave the saved file exactly as it was,
            // not merely the status.
            Assert.Equal(fileBefore, File.ReadAllText(Path.Combine(g.DataDir, PreferenceKey_Garden.FlowerJsonPath)));
            Assert.True(g.host.IsVisible(CellPath(ProductType.Flower, "8") + "/LargeButton"));
        }
    }

    [Fact]
    public void AWatchedVideoPaysTheFlowerEvenWhenTheStoreClosedMeanwhile()
    {
        using var g = Garden(level: 10);
        var sdk = (HeadlessNativeSdk)g.host.Services.NativeSdk;
        sdk.RewardAnswer = RewardAnswer.Never;
        OpenStore(g);
        // The request goes out, then the store is closed and reopened, and the reward arrives
        // after that. It must reach the flower although the panel was away in between.
        g.host.TapNode(CellPath(ProductType.Flower, "8") + "/LargeButton");
        g.host.TapNode(Card + "/CloseBtn");
        g.host.RunFrames(20);
        OpenStore(g);
        sdk.Report(HeadlessNativeSdk.RewardEntryPoint, HeadlessNativeSdk.RewardJson(1, "get_flower"));
        g.host.RunFrames(2);
        Assert.Equal((GoodsStatus.Owned, 1), (g.Flower("8").goodsStatus, g.Flower("8").haveNum));
        // The file is parsed as plain JSON and the flower found by its picture name, so the
        // payment is proved without the game's own reader.
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(g.DataDir, PreferenceKey_Garden.FlowerJsonPath)));
        var eight = file.RootElement.GetProperty("goodsList").EnumerateArray().Single(e => e.GetProperty("picName").GetString() == "8");
        Assert.Equal(((int)GoodsStatus.Owned, 1), (eight.GetProperty("goodsStatus").GetInt32(), eight.GetProperty("haveNum").GetInt32()));
    }

    [Fact]
    public void TheStoreGuideRunsOnTheFirstOpeningOnlyAndNeverAgain()
    {
        // Built without Garden, which would mark the store guide as done. The pot guide alone is
        // switched off, so that it cannot get in the way.
        using var g = new GardenScenePlayer(beforeLoad: e => e.Settings.SetInt(ChangePotController.PotGuideKey, 1));
        OpenStore(g);
        g.host.RunSeconds(0.5f);
        var toast = ToastManager.Instance!;
        Assert.Equal("Flowers and pots are on sale", toast.text!.text);
        Assert.True(g.View.grayMask!.ActiveSelf);
        // The guide moves the tab buttons under the gray mask while it points at them, so their
        // usual paths do not find them until it hands them back.
        Assert.Equal("GrayMask", g.host.Find("GardenCanvas/GrayMask/FlowerBtn")?.Parent?.name);
        Assert.NotNull(g.host.Find("GardenCanvas/GrayMask/FlowerPotBtn"));
        Assert.True(Store(g).isDisplayingGuideView);
        // The key is stored while the guide is still running, so a guide broken off halfway does
        // not start again.
        Assert.Equal(1, g.host.Engine.Settings.GetInt(ProductPanelController.StoreGuideKey, 0));
        // The tabs do nothing while the guide runs.
        g.host.TapNode("GardenCanvas/GrayMask/FlowerPotBtn");
        Assert.Equal(ProductType.Flower, Store(g).productType);

        // Long enough for the first message to give way to the second; the flower tab is back in
        // its place by then and the theme tab is under the mask.
        g.host.RunSeconds(3.6f);
        Assert.Equal("Choose a theme to redecorate your greenhouse", toast.text!.text);
        Assert.NotNull(g.host.Find(Card + "/Tabs/FlowerBtn"));
        Assert.NotNull(g.host.Find("GardenCanvas/GrayMask/GardenBtn"));
        g.host.RunSeconds(3.6f);
        Assert.False(g.View.grayMask!.ActiveSelf);
        Assert.False(Store(g).isDisplayingGuideView);
        // The buttons return one after another, so the order is checked: a button put back at the
        // end would change the row of tabs.
        Assert.Equal(new[] { "FlowerBtn", "FlowerPotBtn", "GardenBtn" }, g.host.Find(Card + "/Tabs")!.Children.Select(c => c.name));

        // Closed and opened again, and after a restart: no guide.
        g.host.TapNode(Card + "/CloseBtn");
        g.host.RunFrames(20);
        OpenStore(g);
        g.host.RunSeconds(1f);
        Assert.False(g.View.grayMask!.ActiveSelf);
        // A reopened store could still remember the guide in memory; after a restart the stored
        // key has to keep it away.
        g.host.Restart();
        g.host.LoadScene(Rillway.Scenes.GardenScene.Name);
        g.host.RunFrames(3);
        OpenStore(g);
        g.host.RunSeconds(1f);
        Assert.False(g.View.grayMask!.ActiveSelf);
        Assert.False(Store(g).isDisplayingGuideView);
    }
}

/// <summary>
/// Lets a test fix the wallet in the same expression that creates the garden, whatever amount the
/// player starts with.
/// </summary>
internal static class GardenScenePlayerCoins
{
    /// <summary>Sets the wallet to exactly this many coins.</summary>
    public static GardenScenePlayer WithCoins(this GardenScenePlayer g, int coins)
    {
        var wallet = UserManager.Instance;
        int have = wallet.GetCoin();
        // The wallet is changed by the difference: 500 coins with 299 wanted consumes 201, 100
        // with 299 wanted adds 199, and an equal amount makes no call.
        if (have > coins) wallet.ConsumeCoin(have - coins);
        else if (have < coins) wallet.AddCoin(coins - have);
        return g;
    }
}
