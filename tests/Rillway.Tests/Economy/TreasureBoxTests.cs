/*
 * Opens the nine-box reward panel in the play scene with known draws and checks its amounts,
 * picks, videos, flower jackpot and coins, including coins still in flight when the scene is left,
 * closed or killed. Scene stores three keys before loading; OpenBox sets flower ownership and the
 * scripted draws before CheckPopPanel, because the roll happens as the panel opens. A box then
 * goes through three free picks, a video for three more and a video that opens the rest, after
 * which the level-end panel follows; No Thanks leaves earlier. Revealed coins are counted in
 * RevealedCoins until the wallet has them.
 */
using Rillway.Economy;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scripts.User;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.Economy;

/// <summary>The treasure box through the real play scene: a win with three keys opens it; the draws are scripted.</summary>
public class TreasureBoxTests
{
    private const string Panel = "Canvas/RewardPanel";

    /// <summary>Answers the next draws of 0..100 from a script; every other draw comes from a fixed seed.</summary>
    private sealed class ScriptedRandom : Random
    {
        private readonly Queue<int> script;

        public ScriptedRandom(IEnumerable<int> draws) : base(5) => script = new Queue<int>(draws);

        public override int Next(int minValue, int maxValue)
        {
            // The exclusive bound 101 marks a box draw, 0 to 100. Other ranges go to the seeded
            // base without using up the script, and so does this one once the script is empty, so
            // later draws still get an answer.
            if (minValue == 0 && maxValue == 101 && script.Count > 0) return script.Dequeue();
            return base.Next(minValue, maxValue);
        }
    }

    private static HeadlessNativeSdk Sdk(PlayScene s) => (HeadlessNativeSdk)s.host.Services.NativeSdk;

    /// <summary>
    /// Reads the channel from the JSON of each reward request in call order, so the last entry
    /// belongs to the latest video.
    /// </summary>
    private static List<string> Channels(PlayScene s) =>
        Sdk(s).CallsOf(HeadlessNativeSdk.RewardMethod)
            .Select(c => System.Text.Json.JsonDocument.Parse(c.Arg(0)!).RootElement.GetProperty("channel").GetString()!).ToList();

    private static List<Goods> ChestFlowers() => DataController.Instance!.GetWaysEqualFlower(GetWay.SudoKu);

    /// <summary>A win with three keys held: the flow spends them and opens the box with these draws.</summary>
    private static SudoKuController OpenBox(PlayScene s, int[] draws, bool flowersOwned)
    {
        Assert.True(s.WaitForPlay());
        if (flowersOwned)
        {
            // Owning the chest flowers takes the flower out of the jackpot, so tier 3 is rolled
            // from its plain table. The change is made on the store's records before the box
            // opens, since the roll looks at ownership.
            foreach (var g in ChestFlowers()) { g.isOwn = true; g.haveNum = 1; }
        }
        // The script goes in after play has begun and just before the panel opens, so draws made
        // while the scene loads cannot use it up.
        s.host.Engine.UseRandom(new ScriptedRandom(draws));
        s.Gm.CheckPopPanel();
        Assert.True(s.host.Find(Panel)!.ActiveSelf);
        Assert.Equal(0, s.host.Engine.Settings.GetInt("KeyNum"));
        return SudoKuController.Instance!;
    }

    /// <summary>
    /// The keys are in the settings before the scene loads, as part of its stored state. Tests that
    /// open a second box in a running scene set both the stored KeyNum and KeyController's keyNum.
    /// </summary>
    private static PlayScene Scene(string? dir = null) =>
        new(1, dir, beforeLoad: e => e.Settings.SetInt("KeyNum", 3));

    private static void Tap(PlayScene s, string child) => s.host.TapNode(Panel + "/" + child);

    private static bool Shown(PlayScene s, string child) => s.host.Find(Panel + "/" + child)!.ActiveInHierarchy;

    /// <summary>
    /// A box counts as open when its cover under Clicks is fully transparent; whether the cover
    /// node is active is not asked.
    /// </summary>
    private static bool IsOpen(PlayScene s, string box) => s.host.Find(Panel + "/Clicks/" + box)!.GetComponent<Image>()!.color.a == 0f;

    private static string GiftText(PlayScene s, string box) => s.host.Find(Panel + "/Gift1/" + box + "/Panel/Text")!.GetComponent<Text>()!.text;

    private static string ButtonLabel(PlayScene s) => s.host.Find(Panel + "/RewardBtn/Text")!.GetComponent<Text>()!.text;

    private static string PicksLeft(PlayScene s) => s.host.Find(Panel + "/PicksLeft")!.GetComponent<Text>()!.text;

    private static string Jackpot(PlayScene s) => s.host.Find(Panel + "/Text/Golden/Panel/Text")!.GetComponent<Text>()!.text;

    // Tier 1: 0.40 -> 5, 0.41 -> 10, 1.00 -> 15; tier 2: 0 -> 10, 0.26 -> 20, 0.95 -> 60; tier 3: 0 -> 20, 0.05 -> 20, 1.00 -> 70.
    private static readonly int[] Mixed = { 40, 41, 100, 0, 26, 95, 0, 5, 100 };

    [Fact]
    public void FreePicksRevealTierOneThenTheVideoGivesTierTwoAndOpenOpensTierThree()
    {
        using var s = Scene();
        var box = OpenBox(s, Mixed, flowersOwned: true);
        int coins = UserManager.Instance.GetCoin();
        // The amounts stand in roll order, three for each tier. The jackpot label shows the
        // largest of them, here X70, and the list shrinks from the front as boxes are opened.
        Assert.Equal(new[] { 5, 10, 15, 10, 20, 60, 20, 20, 70 }, box.numList);
        Assert.True(Shown(s, "Text/Golden"));
        Assert.False(Shown(s, "Text/Skin"));
        Assert.Equal("X70", Jackpot(s));
        Assert.False(Shown(s, "RewardBtn"));
        Assert.False(Shown(s, "TextBtn"));
        Assert.Equal("Free picks left: 3", PicksLeft(s));

        // Whichever boxes are tapped, the free picks reveal tier 1 in roll order; the count follows
        // each pick, and the video is offered only once they are used.
        Tap(s, "Clicks/B5");
        Assert.Equal("Free picks left: 2", PicksLeft(s));
        Tap(s, "Clicks/B5");
        Assert.Equal("Free picks left: 2", PicksLeft(s));
        Tap(s, "Clicks/B1");
        Assert.Equal("Free picks left: 1", PicksLeft(s));
        Assert.False(Shown(s, "RewardBtn"));
        Tap(s, "Clicks/B9");
        Assert.Equal("Free picks left: 0", PicksLeft(s));
        Assert.Empty(Channels(s));
        Assert.True(IsOpen(s, "B5") && IsOpen(s, "B1") && IsOpen(s, "B9"));
        Assert.True(Shown(s, "RewardBtn"));
        Assert.Equal("       +3 Chances", ButtonLabel(s));
        // The picks are used: another box stays shut.
        Tap(s, "Clicks/B2");
        Assert.False(IsOpen(s, "B2"));
        // The amount label is still hidden while the box opens and is up 1.2 seconds later. The
        // boxes tapped first, second and third hold 5, 10 and 15, whatever their own numbers are.
        Assert.False(Shown(s, "Gift1/B5/Panel"));
        s.host.RunSeconds(1.2f);
        Assert.Equal(("×5", "×10", "×15"), (GiftText(s, "B5"), GiftText(s, "B1"), GiftText(s, "B9")));
        Assert.False(Shown(s, "TextBtn"));
        s.host.RunSeconds(2f);
        Assert.True(Shown(s, "TextBtn"));
        Assert.Equal("No Thanks", s.host.Find(Panel + "/TextBtn/Text")!.GetComponent<Text>()!.text);
        Assert.Equal(coins + 30, UserManager.Instance.GetCoin());

        Tap(s, "RewardBtn");
        Assert.Equal(new[] { "double_coin" }, Channels(s));
        Assert.Equal(ClickRewardBtn.OneClick, box.clickRewardBtnState);
        // Three picks again: no video offer while they last.
        Assert.Equal("Picks left: 3", PicksLeft(s));
        Assert.False(Shown(s, "RewardBtn"));
        foreach (var b in new[] { "B2", "B3" }) Tap(s, "Clicks/" + b);
        Assert.Equal("Picks left: 1", PicksLeft(s));
        Assert.False(Shown(s, "RewardBtn"));
        Tap(s, "Clicks/B4");
        Assert.Equal("Picks left: 0", PicksLeft(s));
        Assert.True(Shown(s, "RewardBtn"));
        Assert.Single(Channels(s));
        Assert.Equal("     Open", ButtonLabel(s));
        Tap(s, "Clicks/B6");
        Assert.False(IsOpen(s, "B6"));
        s.host.RunSeconds(1.5f);
        Assert.Equal(("×10", "×20", "×60"), (GiftText(s, "B2"), GiftText(s, "B3"), GiftText(s, "B4")));

        Tap(s, "RewardBtn");
        Assert.Equal(new[] { "double_coin", "open_all_box" }, Channels(s));
        Assert.Equal(ClickRewardBtn.Finish, box.clickRewardBtnState);
        // Open-all takes the three boxes that were not opened by a pick, in the order of their
        // numbers, and gives them the tier 3 amounts 20, 20 and 70.
        Assert.True(IsOpen(s, "B6") && IsOpen(s, "B7") && IsOpen(s, "B8"));
        Assert.False(Shown(s, "TextBtn"));
        Assert.False(Shown(s, "RewardBtn"));
        Assert.False(Shown(s, "PicksLeft"));
        s.host.RunSeconds(1.2f);
        Assert.Equal(("×20", "×20", "×70"), (GiftText(s, "B6"), GiftText(s, "B7"), GiftText(s, "B8")));
        // The level-end panel follows three seconds after the last box, with the flow's continue callback.
        s.host.RunSeconds(1.6f);
        Assert.True(s.host.Find(Panel)!.ActiveSelf);
        // 1.2 + 1.6 seconds is still short of three and the added 0.4 passes it, which pins the
        // change of panels between 2.8 and 3.2 seconds.
        s.host.RunSeconds(0.4f);
        Assert.False(s.host.Find(Panel)!.ActiveSelf);
        Assert.True(s.host.Find("Canvas/EndPanel")!.ActiveSelf);
        // The tiers add up to 30, 90 and 110, so 230 in all. RevealedCoins is back at 0 because
        // nothing is left in flight.
        Assert.Equal(coins + 230, UserManager.Instance.GetCoin());
        Assert.Equal(0, RevealedCoins.Amount);
        EndPanelKit.Claim(s);
        Assert.Equal(2, s.Gm.gameLevel);
    }

    /// <summary>
    /// The plain rows probe the edges of the tables with three draws a tier: in tier 1 a draw of 40
    /// still gives 5 and 41 gives 10; in tier 2, 35 gives 20 and 36 gives 25. A later 70 becomes
    /// 50: in the fourth row 96 rolls 70 in tier 2, so the tier 3 draws 86 and 100, which would
    /// give 70 by themselves, come out as 50.
    /// </summary>
    [Theory]
    // Plain tables: the table's order and single-precision sums decide each edge.
    [InlineData(new[] { 0, 40, 41, 10, 11, 25, 5, 6, 15 }, false, new[] { 5, 5, 10, 10, 15, 15, 20, 25, 25 }, "X25")]
    [InlineData(new[] { 80, 81, 100, 35, 36, 45, 16, 25, 26 }, false, new[] { 10, 15, 15, 20, 25, 25, 30, 30, 50 }, "X50")]
    [InlineData(new[] { 0, 0, 0, 46, 55, 56, 35, 36, 85 }, false, new[] { 5, 5, 5, 30, 30, 50, 50, 60, 60 }, "X60")]
    [InlineData(new[] { 0, 0, 0, 75, 76, 96, 86, 100, 0 }, false, new[] { 5, 5, 5, 50, 60, 70, 50, 50, 20 }, "X70")]
    // With a chest flower to win, tier 3 is the jackpot; only the first 70 stays.
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0 }, true, new[] { 5, 5, 5, 10, 10, 10, 70, 50, 50 }, null)]
    [InlineData(new[] { 100, 100, 100, 100, 96, 0, 0, 0, 0 }, true, new[] { 15, 15, 15, 70, 50, 10, 50, 50, 50 }, null)]
    public void TheRollFollowsTheTablesAndKeepsOnlyTheFirstJackpot(int[] draws, bool flowerToWin, int[] amounts, string? jackpot)
    {
        using var s = Scene();
        var box = OpenBox(s, draws, flowersOwned: !flowerToWin);
        Assert.Equal(amounts, box.numList);
        Assert.Equal(jackpot != null, Shown(s, "Text/Golden"));
        Assert.Equal(jackpot == null, Shown(s, "Text/Skin"));
        if (jackpot != null) Assert.Equal(jackpot, Jackpot(s));
    }

    [Fact]
    public void EveryDrawFallsWhereTheTablesSay()
    {
        // Out of the 101 equally likely draws, how many give each amount.
        static Dictionary<int, int> Odds(IReadOnlyList<(int, float)> table) =>
            Enumerable.Range(0, 101).GroupBy(i => SudoKuController.PickAmount(table, i / 100f)).ToDictionary(g => g.Key, g => g.Count());
        // The counts add up to 101, one for each draw: in tier 1, 0 to 40 give 5 (41 draws), 41 to
        // 80 give 10 (40) and 81 to 100 give 15 (20). Summing the chances in another order or
        // precision could move a draw at an edge to the neighbouring amount.
        Assert.Equal(new Dictionary<int, int> { [5] = 41, [10] = 40, [15] = 20 }, Odds(CoinData.ReturnData(1)));
        Assert.Equal(new Dictionary<int, int> { [10] = 11, [15] = 15, [20] = 10, [25] = 10, [30] = 10, [50] = 20, [60] = 20, [70] = 5 }, Odds(CoinData.ReturnData(2)));
        Assert.Equal(new Dictionary<int, int> { [20] = 6, [25] = 10, [30] = 10, [50] = 10, [60] = 50, [70] = 15 }, Odds(CoinData.ReturnData(3)));
        // While a flower can be won each tier 3 draw is 70 and tier 2 keeps its plain table, so a
        // 70 is certain to turn up by the first tier 3 box.
        Assert.Equal(new Dictionary<int, int> { [70] = 101 }, Odds(CoinData.ReturnDataSkin(3)));
        Assert.Equal(CoinData.ReturnData(2), CoinData.ReturnDataSkin(2));
        Assert.Equal(20, SudoKuController.PickAmount(CoinData.ReturnData(4), 0.5f));
        Assert.Equal(("Small", "Middle", "Middle", "Big"), (SudoKuController.CoinPile(15), SudoKuController.CoinPile(20), SudoKuController.CoinPile(30), SudoKuController.CoinPile(50)));
    }

    [Theory]
    [InlineData(false, "13")]
    [InlineData(true, "14")]
    public void TheJackpotOffersTheFirstUnownedChestFlowerAndTheBoxGrantsIt(bool firstOwned, string offered)
    {
        string dir = Path.Combine(Path.GetTempPath(), "rillway-box-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var s = Scene(dir);
            Assert.True(s.WaitForPlay());
            if (firstOwned)
            {
                var first = ChestFlowers()[0];
                first.isOwn = true;
                first.haveNum = 1;
            }
            // Nine zero draws give 5, 5, 5, 10, 10, 10, 70, 50, 50, so the jackpot falls to the
            // first tier 3 box, which is B7 with the taps below.
            var box = OpenBox(s, new int[9], flowersOwned: false);
            Assert.Equal(offered, box.goods!.picName);
            Assert.Equal("Sprite/Garden/" + offered, s.host.Find(Panel + "/Text/Skin")!.GetComponent<Image>()!.sprite!.Name);
            // Box coins still in the air are credited at the next start.
            int coins = UserManager.Instance.GetCoin() + RevealedCoins.Amount;

            foreach (var b in new[] { "B1", "B2", "B3" }) Tap(s, "Clicks/" + b);
            Tap(s, "RewardBtn");
            foreach (var b in new[] { "B4", "B5", "B6" }) Tap(s, "Clicks/" + b);
            // Six boxes are open and the flower is still not owned: being on offer grants nothing.
            // It becomes owned when the open-all video succeeds and its box opens.
            Assert.False(DataController.Instance!.CheckData(PreferenceKey_Garden.GoodsKind_Flower, GetWay.SudoKu, offered)!.isOwn);
            Tap(s, "RewardBtn");

            // The first tier-3 box holds the flower and its 70 coins, shown without an amount label.
            var granted = DataController.Instance!.CheckData(PreferenceKey_Garden.GoodsKind_Flower, GetWay.SudoKu, offered)!;
            Assert.True(granted.isOwn);
            Assert.Equal((1, 100, 100f, GoodsStatus.Owned), (granted.haveNum, granted.money, granted.getProgress, granted.goodsStatus));
            Assert.Contains("\"picName\": \"" + offered + "\"", File.ReadAllText(Path.Combine(dir, "FlowerJson.json")), StringComparison.Ordinal);
            // The jackpot box shows the flower's picture where the others show a coin pile chosen
            // by amount: 50 gives Big and 5 gives Small.
            Assert.Equal("Sprite/Garden/" + offered, s.host.Find(Panel + "/Boxes/B7/Open/jinbi/Image")!.GetComponent<Image>()!.sprite!.Name);
            Assert.Equal("Sprite/Big", s.host.Find(Panel + "/Boxes/B8/Open/jinbi/Image")!.GetComponent<Image>()!.sprite!.Name);
            Assert.Equal("Sprite/Small", s.host.Find(Panel + "/Boxes/B1/Open/jinbi/Image")!.GetComponent<Image>()!.sprite!.Name);
            s.host.RunSeconds(1.5f);
            Assert.False(Shown(s, "Gift1/B7/Panel"));
            Assert.Equal("×50", GiftText(s, "B8"));
            s.host.RunSeconds(2f);
            Assert.Equal(coins + 15 + 30 + 70 + 50 + 50, UserManager.Instance.GetCoin());
            Assert.True(s.host.Find("Canvas/EndPanel")!.ActiveSelf);

            // Owned now: the next opening offers the next flower (or coins once all are won).
            s.host.TapNode("Canvas/EndPanel/Panel1/GetBtn");
            Assert.True(s.WaitForPlay());
            s.host.Engine.UseRandom(new ScriptedRandom(new int[9]));
            s.host.Engine.Settings.SetInt("KeyNum", 3);
            KeyController.Instance!.keyNum = 3;
            s.Gm.CheckPopPanel();
            Assert.True(s.host.Find(Panel)!.ActiveSelf);
            Assert.NotEqual(offered, SudoKuController.Instance!.goods?.picName);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void NoThanksPressedAtOnceStillCreditsEveryRevealedCoin()
    {
        using var s = Scene();
        OpenBox(s, Mixed, flowersOwned: true);
        int coins = UserManager.Instance.GetCoin();
        foreach (var b in new[] { "B1", "B2", "B3" }) Tap(s, "Clicks/" + b);
        s.host.RunSeconds(3.1f);
        // By 3.1 seconds the first 30 coins have landed and No Thanks can be pressed. The video
        // then gives new picks, and the first of them, B4, holds 10.
        Tap(s, "RewardBtn");
        Tap(s, "Clicks/B4");
        // Leaving in the same second the box opened: its 10 coins are still to fly.
        Tap(s, "TextBtn");
        Assert.False(s.host.Find(Panel)!.ActiveSelf);
        Assert.True(s.host.Find("Canvas/EndPanel")!.ActiveSelf);
        Assert.Equal(coins + 30, UserManager.Instance.GetCoin());
        // The 10 coins are not in the wallet yet but stay counted in RevealedCoins after the panel
        // has closed. They land without it, and the amount drops to 0 with the credit.
        Assert.Equal(10, RevealedCoins.Amount);
        s.host.RunSeconds(2.5f);
        Assert.Equal(coins + 40, UserManager.Instance.GetCoin());
        Assert.Equal(0, RevealedCoins.Amount);
    }

    [Fact]
    public void CoinsOfABoxOpenedJustBeforeLeavingForTheGardenAreInTheGardensWallet()
    {
        using var s = Scene();
        OpenBox(s, Mixed, flowersOwned: true);
        int coins = UserManager.Instance.GetCoin();
        Tap(s, "Clicks/B1");
        s.host.RunSeconds(1.3f);
        // B1's coins are in the air, B2's still wait their second: the player leaves for the garden now.
        Tap(s, "Clicks/B2");
        var scenes = Rillway.Shell.SceneManagerController.Instance!;
        scenes.SetSceneName("GardenScene");
        scenes.GoScene(Rillway.Shell.SceneManagerController.LoadingSceneIndex);
        s.host.RunFrames(1);
        // Leaving the scene settles both boxes within one frame, 5 + 10, although B2's coins had
        // not started to fly. The run in the garden below shows that the flights do not pay again.
        Assert.Equal(coins + 15, UserManager.Instance.GetCoin());
        Assert.Equal(0, RevealedCoins.Amount);
        Assert.True(s.host.RunUntil(() => s.host.Engine.SceneManager.ActiveScene?.Name == "GardenScene", 600));
        // Each once: nothing more arrives later.
        s.host.RunSeconds(2f);
        Assert.Equal(coins + 15, UserManager.Instance.GetCoin());
    }

    [Fact]
    public void CoinsOfBoxesOpenedJustBeforeAKillArriveAtTheNextStart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rillway-box-" + Guid.NewGuid().ToString("N"));
        string killed = dir + "-killed";
        try
        {
            int before;
            using (var s = Scene(dir))
            {
                OpenBox(s, Mixed, flowersOwned: true);
                before = UserManager.Instance.GetCoin();
                Tap(s, "Clicks/B1");
                Tap(s, "Clicks/B2");
                s.host.RunSeconds(1.3f);
                // B1's coins are landing; B2's fly later; the copy is what a kill leaves.
                Directory.CreateDirectory(killed);
                // Copied while the scene is still open, because disposing it closes the game in
                // the regular way, and the folder would no longer be what a kill leaves.
                foreach (var f in Directory.GetFiles(dir)) File.Copy(f, Path.Combine(killed, Path.GetFileName(f)));
            }
            using var again = new PlayScene(dataDirectory: killed);
            Assert.True(again.WaitForPlay());
            // Both boxes' 5 + 10, each once; the level's 10 waits for the level-end panel that follows
            // the box, which opens again for its last free pick.
            Assert.Equal(before + 15, UserManager.Instance.GetCoin());
            Assert.Equal(0, RevealedCoins.Amount);
            Assert.Equal(10, PendingReward.Amount);
            Assert.True(again.host.RunUntil(() => again.host.Find(Panel)!.ActiveSelf, 60));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
            if (Directory.Exists(killed)) Directory.Delete(killed, recursive: true);
        }
    }

    [Fact]
    public void AFailedVideoChangesNothing()
    {
        using var s = Scene();
        var box = OpenBox(s, Mixed, flowersOwned: true);
        Sdk(s).RewardAnswer = RewardAnswer.Failure;
        foreach (var b in new[] { "B1", "B2", "B3" }) Tap(s, "Clicks/" + b);
        s.host.RunSeconds(3.1f);

        Tap(s, "RewardBtn");
        Assert.Single(Channels(s));
        // A failed video must not start a new round: the state stays None and no pick is given, so
        // a box tapped next remains shut and the button still makes its first offer.
        Assert.Equal((ClickRewardBtn.None, 0, false), (box.clickRewardBtnState, box.allowClickNum, box.isAllowClick));
        Tap(s, "Clicks/B4");
        Assert.False(IsOpen(s, "B4"));
        Assert.Equal("       +3 Chances", ButtonLabel(s));

        // Tried again, it works; a failed open-all leaves the rest shut.
        Sdk(s).RewardAnswer = RewardAnswer.Success;
        Tap(s, "RewardBtn");
        foreach (var b in new[] { "B4", "B5", "B6" }) Tap(s, "Clicks/" + b);
        Sdk(s).RewardAnswer = RewardAnswer.Failure;
        Tap(s, "RewardBtn");
        Assert.Equal("open_all_box", Channels(s)[^1]);
        Assert.Equal(ClickRewardBtn.OneClick, box.clickRewardBtnState);
        Assert.False(IsOpen(s, "B7") || IsOpen(s, "B8") || IsOpen(s, "B9"));
        // The six opened boxes have taken six amounts out of the list. The three left belong to
        // the unopened boxes and have to survive the failure for another try.
        Assert.Equal(new[] { 20, 20, 70 }, box.numList);
        // Four seconds is longer than the three after which a finished box makes way for the
        // level-end panel, so a panel still in place shows that the box was not taken as finished.
        s.host.RunSeconds(4f);
        Assert.True(s.host.Find(Panel)!.ActiveSelf);

        // A late success for a request already answered pays nothing either.
        Sdk(s).RewardAnswer = RewardAnswer.Never;
        // With the answer withheld, the request is still open when No Thanks closes the panel.
        // AnswerReward then delivers a success for it, which must not take the last three amounts
        // or disturb the level-end panel.
        Tap(s, "RewardBtn");
        Tap(s, "TextBtn");
        Assert.True(Sdk(s).AnswerReward(true));
        Assert.Equal(new[] { 20, 20, 70 }, box.numList);
        Assert.True(s.host.Find("Canvas/EndPanel")!.ActiveSelf);
    }

    [Fact]
    public void EachShowingStartsAfreshWithANewRoll()
    {
        using var s = Scene();
        var box = OpenBox(s, Mixed, flowersOwned: true);
        foreach (var b in new[] { "B1", "B2", "B3" }) Tap(s, "Clicks/" + b);
        s.host.RunSeconds(3.1f);
        Tap(s, "TextBtn");
        EndPanelKit.Claim(s);

        s.host.Engine.UseRandom(new ScriptedRandom(new int[9]));
        s.host.Engine.Settings.SetInt("KeyNum", 3);
        KeyController.Instance!.keyNum = 3;
        s.Gm.CheckPopPanel();
        // The same controller still held six amounts of the first roll. They have to be replaced,
        // not added to: nine zero draws with the flowers owned give exactly three each of 5, 10
        // and 20.
        Assert.Equal(new[] { 5, 5, 5, 10, 10, 10, 20, 20, 20 }, box.numList);
        Assert.Equal((ClickRewardBtn.None, 3, true, false), (box.clickRewardBtnState, box.allowClickNum, box.isAllowClick, box.allowCloseBtn));
        Assert.False(IsOpen(s, "B1"));
        Assert.False(Shown(s, "Boxes/B1/Open"));
        Assert.False(Shown(s, "Gift1/B1/Panel"));
        Assert.False(Shown(s, "RewardBtn") || Shown(s, "TextBtn"));
        Assert.Equal("X20", Jackpot(s));
    }

    /// <summary>
    /// A box left before its free picks were used (the window closed, or the game killed) is not lost with
    /// the keys it cost: it opens again at the next start with the free picks left, and the level-end
    /// panel of its win follows it, paying that win's reward once and moving its flower bar on. A box
    /// whose free picks were all taken is done, and its win's reward is paid at the start.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void ABoxLeftWithFreePicksOpensAgainAtTheNextStart(int picksTaken, bool killed)
    {
        string dir = TestFolder.Make("box-owed");
        try
        {
            // Three keys on a first start only: the host runs this at every start.
            using var s = new PlayScene(dataDirectory: dir, beforeLoad: e => { if (!e.Settings.HasKey("KeyNum")) e.Settings.SetInt("KeyNum", 3); });
            Assert.True(s.WaitForPlay());
            // The level is solved by taps instead of calling CheckPopPanel, so the restart finds
            // what a real win stores: the next level, the spent keys, the unpaid reward and the
            // picks left.
            s.SolveByTapping();
            Assert.True(s.host.RunUntil(() => s.host.Find(Panel)!.ActiveSelf, 400));
            for (int i = 1; i <= picksTaken; i++) Tap(s, "Clicks/B" + i);
            s.host.RunSeconds(1.5f);
            // Box coins still in the air are credited at the next start.
            int coins = UserManager.Instance.GetCoin() + RevealedCoins.Amount;
            if (killed) s.host.KillAndRestart();
            else s.host.Restart();
            s.host.LoadScene("Main");
            Assert.True(s.WaitForPlay());
            s.host.RunFrames(30);
            // The win has already moved the level on although its level-end panel was not
            // answered, and the keys are not given back, because the reopened box is what they
            // paid for.
            Assert.Equal(2, s.Gm.gameLevel);
            Assert.Equal(0, s.host.Engine.Settings.GetInt("KeyNum"));
            if (picksTaken == 3)
            {
                Assert.False(s.host.Find(Panel)!.ActiveSelf);
                Assert.Equal(coins + EndPanelController.RewardCoins, UserManager.Instance.GetCoin());
                return;
            }
            // The win's reward is still outstanding here: it belongs to the level-end panel after
            // the box, and paying it at the start as well would pay it twice.
            Assert.Equal(coins, UserManager.Instance.GetCoin());
            Assert.True(s.host.Find(Panel)!.ActiveSelf);
            // The board under it takes no taps.
            var block = s.Tappable()[0];
            var turn = block.Node.Rotation;
            s.host.TapWorld(block.Node.Position + new System.Numerics.Vector3(0, 0.44f, 0));
            s.host.RunFrames(20);
            Assert.Equal(turn, block.Node.Rotation);
            Assert.Equal("Free picks left: " + (3 - picksTaken), PicksLeft(s));
            for (int i = picksTaken + 1; i <= 3; i++) Tap(s, "Clicks/B" + i);
            Assert.Equal("Free picks left: 0", PicksLeft(s));
            s.host.RunSeconds(3.1f);
            // Read after the box coins have landed, so that the difference below is the win's
            // reward alone.
            int before = UserManager.Instance.GetCoin();
            Tap(s, "TextBtn");
            s.host.RunSeconds(1f);
            Assert.False(s.host.Find(Panel)!.ActiveSelf);
            Assert.True(s.host.Find(EndPanelKit.Panel)!.ActiveSelf);
            // The bar moves for the level that was won, not for the one now loaded: one of the
            // five levels up to the catalogue's first flower, so 100 / 5.
            Assert.Equal("20%", EndPanelKit.Percent(s));
            s.host.RunSeconds(2f);
            EndPanelKit.Claim(s);
            s.host.RunSeconds(3f);
            Assert.Equal(before + EndPanelController.RewardCoins, UserManager.Instance.GetCoin());
            Assert.Equal(0, PendingReward.Amount);
            // Play goes on on the board that was already built.
            Assert.Equal(GameState.PlayGame, s.Gm.currentState);
            Assert.Equal(2, s.Gm.gameLevel);

            int paid = UserManager.Instance.GetCoin();
            // One more start shows that box and reward are both settled: the box does not return
            // and the balance stays as it was.
            s.host.Restart();
            s.host.LoadScene("Main");
            Assert.True(s.WaitForPlay());
            s.host.RunFrames(30);
            Assert.False(s.host.Find(Panel)!.ActiveSelf);
            Assert.Equal(paid, UserManager.Instance.GetCoin());
        }
        finally
        {
            TestFolder.Remove(dir);
        }
    }
}
