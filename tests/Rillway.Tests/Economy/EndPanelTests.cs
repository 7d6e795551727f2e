/*
 * Plays levels in a headless play scene and checks the level-end panel: how a win moves the bar
 * toward the next flower, when the flower offer replaces the first page, and how claimed coins
 * reach the wallet and the saved data. Typically a test builds a PlayScene at some level, replaces
 * the flowers through UseProgressFlowers, wins, lets host time run the bar and then taps the
 * panel's nodes. The flower store, the wallet and the panel are reached through shared static
 * instances, so what one step changes the next one sees. Two theories call SortGoods and
 * GettingGoods directly on hand-made lists, with no scene.
 */
using System.Globalization;
using Rillway.Economy;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Scripts.Controller;
using Rillway.Scripts.User;
using Rillway.Tests.Scenes;
using static Rillway.Tests.Economy.EndPanelKit;

namespace Rillway.Tests.Economy;

/// <summary>The level-end panel's flower progress, its flower page and its plain claim, through the play scene.</summary>
public class EndPanelTests
{
    [Fact]
    public void FlowersAtFourAndEightFillAQuarterALevelAndTheFourthOpensTheFlowerPage()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        // The flowers are pairs of name and pass level. With the first at level 4 a won level is
        // worth 100 / 4 = 25, so three wins leave 75 and the fourth completes the flower.
        UseProgressFlowers(("8", 4), ("9", 8));
        var runs = new List<(string, string)>();
        for (int level = 1; level <= 3; level++)
        {
            WinByTapping(s);
            runs.Add(BarRun(s));
            Assert.Equal(level * 25f, Flower("8").getProgress);
            Assert.False(Active(s, "Panel2"));
            Claim(s);
        }
        Assert.Equal(new[] { ("0%", "25%"), ("25%", "50%"), ("50%", "75%") }, runs);
        // The stored record follows: a restart would show the same progress.
        Assert.Contains("\"getProgress\": 75", File.ReadAllText(Path.Combine(s.host.DataDirectory, PreferenceKey_Garden.FlowerJsonPath)), StringComparison.Ordinal);

        WinByTapping(s);
        // Right after the win the text still stands at the old 75%. The offer waits for the bar:
        // Panel2 opens after the run, which 1.1 seconds covers.
        Assert.Equal("75%", Percent(s));
        Assert.False(Active(s, "Panel2"));
        s.host.RunSeconds(1.1f);
        Assert.Equal("100%", Percent(s));
        Assert.True(Active(s, "Panel2"));
        Assert.False(Active(s, "Panel1"));
        Assert.True(Active(s, "FlowerPanel/FlowerImage"));
        Assert.Equal(("Get it now", EndPanelController.DeclineText),
            (s.host.Find(Panel + "/Panel2/GetFlowerNBtn/Text")!.GetComponent<Text>()!.text, s.host.Find(Panel + "/Panel2/AbandonBtn")!.GetComponentInChildren<Text>()!.text));
        var offered = Flower("8");
        Assert.Equal((100f, false, 100), (offered.getProgress, offered.isOwn, offered.money));

        s.host.TapNode(Panel + "/Panel2/GetFlowerNBtn");
        Assert.Contains(Sdk(s).CallsOf(HeadlessNativeSdk.RewardMethod), c => c.Arg(0)!.Contains("double_coin", StringComparison.Ordinal));
        var taken = Flower("8");
        Assert.Equal((true, 1, 100f), (taken.isOwn, taken.haveNum, taken.getProgress));
        Assert.True(Active(s, "Panel1"));
        Assert.False(Active(s, "Panel2"));
        // Back on the first page the progress group is hidden, since this win's flower is settled,
        // and the message tells the result instead. The next win has to bring the group back.
        Assert.False(Active(s, "Panel1/ShowSchedule"));
        Assert.Equal(EndPanelController.TakenText, Message(s));
        Claim(s);

        // The second flower is four levels after the first: a quarter a level again.
        WinByTapping(s);
        Assert.True(Active(s, "Panel1/ShowSchedule"));
        Assert.Null(Message(s));
        Assert.Equal(("0%", "25%"), BarRun(s));
        // Level 5 is counted from the previous flower's level, not from zero: the span is 8 - 4 =
        // 4 levels, so one win gives 25 and not 12.5.
        Assert.Equal(25f, Flower("9").getProgress);
    }

    [Fact]
    public void WhileTheBarRunsItsTextIsTheValueRoundedUpAndTheMarkerRidesTheFill()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        UseProgressFlowers(("8", 3), ("9", 6));
        Finish(s, 1);
        var marker = s.host.Find(Bar.Replace("/Schedule", "/Image", StringComparison.Ordinal))!.GetChild(0).GetComponent<RectTransform>()!;
        // Written in this order because the equality below is exact: 1f / 3 is rounded first and
        // then multiplied by 100, and another order of operations could differ in the last bit.
        float step = 1f / 3 * 100f;
        Assert.Equal(step, Flower("8").getProgress);
        Assert.Equal("0%", Percent(s));
        for (int frame = 0; frame < 70; frame++)
        {
            s.host.RunFrames(1);
            float value = Fill(s) * 100f;
            Assert.Equal(Fill(s) * EndPanelController.MarkerRun, marker.anchoredPosition.Y, 3);
            Assert.Equal(0f, marker.anchoredPosition.X);
            // Frames in mid-run are compared here, since at the end the text changes from a
            // rounded-up whole number to the value itself. A value of 12.3 has to read 13%.
            if (frame < 55 && value > 0 && value < step)
            {
                Assert.Equal(((int)MathF.Ceiling(value)).ToString(CultureInfo.InvariantCulture) + "%", Percent(s));
            }
        }
        // At the end the value itself is shown.
        Assert.Equal("33.33%", Percent(s));
    }

    [Fact]
    public void AThirdAStepThatMissesAHundredInFloatsStillCompletesTheFlowerAtExactlyAHundred()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        UseProgressFlowers(("8", 3), ("9", 6));
        float step = 1f / 3 * 100f;
        // Guards the premise of the test: if three float steps added up to exactly 100, the checks
        // below would pass without the panel having to correct the sum.
        Assert.NotEqual(100f, step + step + step);
        for (int level = 1; level <= 2; level++)
        {
            Finish(s, level);
            s.host.RunSeconds(1.1f);
            Claim(s);
        }
        Finish(s, 3);
        s.host.RunSeconds(1.1f);
        Assert.True(Active(s, "Panel2"));
        Assert.Equal(100f, Flower("8").getProgress);
        Assert.Equal("100%", Percent(s));
    }

    [Fact]
    public void TheBonusCycleAddsFiveALevelAndOffersAFlowerEveryTwentiethLevel()
    {
        using var s = new PlayScene(9);
        Assert.True(s.WaitForPlay());
        // Level 9 lies past the last flower level, 8, so no flower is at or after it and the bonus
        // cycle runs instead. A win adds 100 / 20 = 5 to a value kept in the settings, apart from
        // the progress of the flowers themselves.
        UseProgressFlowers(("8", 4), ("9", 8));
        Flower("8").isOwn = true;

        WinByTapping(s);
        Assert.Equal(("0%", "5%"), BarRun(s));
        Assert.Equal(5f, StoredBonus(s));
        Claim(s);

        // Levels 9 to 26 are 18 wins of 5, which makes 90; setting it directly saves playing them.
        // Level 28 is then the 20th level after the last flower level, 8.
        s.host.Engine.Settings.SetFloat(PreferenceKey_Garden.CurrentFlowerSchedule, 90f);
        Finish(s, 27);
        Assert.Equal(("90%", "95%"), BarRun(s));
        Assert.False(Active(s, "Panel2"));
        Claim(s);

        Finish(s, 28);
        // The 20th level after the last flower: the bar fills, the first flower not owned is offered,
        // and the cycle starts again at once.
        Assert.Equal(0f, StoredBonus(s));
        Assert.Equal(("95%", "100%"), BarRun(s));
        Assert.True(Active(s, "Panel2"));
        // Flower 8 is owned, so the offer falls to flower 9, although its own level has long been
        // passed. The offer sets progress and money to 100 but does not grant the flower.
        Assert.Equal((100f, false, 100), (Flower("9").getProgress, Flower("9").isOwn, Flower("9").money));
        s.host.RunSeconds(EndPanelController.DeclineArmSeconds);
        s.host.TapNode(Panel + "/Panel2/AbandonBtn");
        Assert.True(Active(s, "Panel1"));
        Assert.False(Active(s, "Panel1/ShowSchedule"));
        Assert.False(Active(s, "FlowerPanel"));
        Assert.False(Flower("9").isOwn);
        Claim(s);

        Finish(s, 29);
        Assert.True(Active(s, "Panel1/ShowSchedule"));
        Assert.Equal(("0%", "5%"), BarRun(s));
    }

    [Fact]
    public void SkippingTheTwentiethLevelClosesTheCycleWithoutAnOfferAndSkipsAdvanceAFlower()
    {
        using var s = new PlayScene(9);
        Assert.True(s.WaitForPlay());
        UseProgressFlowers(("8", 4), ("9", 8));
        s.host.Engine.Settings.SetFloat(PreferenceKey_Garden.CurrentFlowerSchedule, 90f);
        Finish(s, 27);
        s.host.RunSeconds(1.1f);
        Claim(s);
        Assert.Equal(95f, StoredBonus(s));

        // Skips level 28 with 95 stored, the level that would fill the cycle. The bonus goes back
        // to 0 but no panel opens, and flower 8, the first one not owned, keeps progress 0 because
        // nothing was offered.
        s.Gm.NextLevel(0, true);
        Assert.Equal(0f, StoredBonus(s));
        Assert.False(s.host.Find(Panel)!.ActiveSelf);
        Assert.Equal((0f, false), (Flower("8").getProgress, Flower("8").isOwn));
        Assert.True(s.WaitForPlay());
        Finish(s, 29);
        Assert.Equal(("0%", "5%"), BarRun(s));
        Claim(s);

        // A skip inside a flower's levels adds its step with no page; past 100 it stops at 100.
        s.Gm.gameLevel = 2;
        s.Gm.NextLevel(0, true);
        Assert.Equal(25f, Flower("8").getProgress);
        Assert.True(s.WaitForPlay());
        UseProgressFlowers(("8", 3), ("9", 6));
        for (int level = 1; level <= 3; level++)
        {
            s.Gm.gameLevel = level;
            s.Gm.NextLevel(0, true);
            Assert.True(s.WaitForPlay());
        }
        Assert.Equal((100f, false), (Flower("8").getProgress, Flower("8").isOwn));
    }

    [Fact]
    public void PlayingAnEarlierLevelAgainNeverTakesAWonFlowerBack()
    {
        // Flower 8 (won at level 5) was collected; the stored level went back to 1 (--level 1, or a reset).
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        var store = DataController.Instance!;
        var won = Flower("8");
        // The count of 2 makes a wrong write visible: a second grant or a rebuilt record would
        // change it, while isOwn alone could come out the same.
        won.Store(GetWay.Skin, "8", 2, 100, true, won.passLevelNum, 100, GoodsStatus.Owned);
        store.UpdateData(PreferenceKey_Garden.GoodsKind_Flower, GetWay.Skin, "8", won);

        // Level 1 still belongs to flower 8, whose catalogue level is 5. A plain step from zero
        // would put 100 / 5 = 20 over the stored 100, so an owned flower has to be recognised and
        // its record left alone.
        WinByTapping(s);
        s.host.RunSeconds(EndPanelController.BarSeconds + 0.1f);
        Assert.False(Active(s, "Panel2"));
        Assert.Equal("100%", Percent(s));
        Assert.Equal((true, 2, GoodsStatus.Owned, 100f), (Flower("8").isOwn, Flower("8").haveNum, Flower("8").goodsStatus, Flower("8").getProgress));
        Claim(s);

        // A skipped level of the same flower leaves it as it is too.
        s.Gm.NextLevel(0, true);
        Assert.True(s.WaitForPlay());
        Assert.Equal((true, 2, GoodsStatus.Owned), (Flower("8").isOwn, Flower("8").haveNum, Flower("8").goodsStatus));

        s.host.Restart();
        var onDisk = CreatJson.GetMessage(Path.Combine(s.host.DataDirectory, PreferenceKey_Garden.FlowerJsonPath))!
            .goodsList.Single(g => g.picName == "8");
        Assert.Equal((true, 2, GoodsStatus.Owned), (onDisk.isOwn, onDisk.haveNum, onDisk.goodsStatus));
    }

    [Fact]
    public void ASkipBeforeThePanelWasEverShownAdvancesTheCatalogueFlower()
    {
        // The largest flower level is not known yet (50 stands in); the catalogue's first flower is at 5.
        using var s = new PlayScene(2);
        Assert.True(s.WaitForPlay());
        // The value is 0 until something fills it, and here the skip does so without the panel
        // being shown. With the flower at level 5 one skip is then worth 100 / 5 = 20.
        Assert.Equal(0, EndPanelController.Instance!.maxLevelNum);
        s.Gm.NextLevel(0, true);
        Assert.Equal(20f, Flower("8").getProgress);
        Assert.Equal(50, EndPanelController.Instance.maxLevelNum);
        Assert.False(s.host.Find(Panel)!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoFlowerToProgressHidesTheBarAndThePanelStillPays(bool allOwned)
    {
        using var s = new PlayScene(9);
        Assert.True(s.WaitForPlay());
        if (allOwned)
        {
            UseProgressFlowers(("8", 4), ("9", 8));
            Flower("8").isOwn = true;
            Flower("9").isOwn = true;
        }
        else
        {
            UseProgressFlowers();
        }
        int coins = UserManager.Instance.GetCoin();
        WinByTapping(s);
        Assert.False(Active(s, "Panel1/ShowSchedule"));
        Assert.Contains("没有花朵可以获得", Log.Recent());
        Assert.Equal(EndPanelController.AllFlowersText, Message(s));
        Claim(s);
        Assert.True(s.host.RunUntil(() => UserManager.Instance.GetCoin() == coins + 10, 120));
        // The next opening shows the group again before deciding.
        Finish(s, 10);
        Assert.False(Active(s, "Panel1/ShowSchedule"));
    }

    [Fact]
    public void ATapAtClaimsSpotAtAnyMomentOfTheFirstSecondsNeverPassesTheOfferBy()
    {
        // A player reaching for Claim as the panel opens, a tenth of a second apart each time, up to 2.5 s.
        for (int tenths = 0; tenths <= 25; tenths++)
        {
            using var s = new PlayScene(1);
            Assert.True(s.WaitForPlay());
            UseProgressFlowers(("8", 1), ("9", 8));
            Finish(s, 1);
            // The spot is measured while the first page is still up. The later tap goes to the
            // same screen point, whatever stands there by then.
            var claim = s.host.ScreenRectOf(Panel + "/Panel1/GetBtn")!.Value.Center;
            s.host.RunSeconds(tenths / 10f);
            s.host.Tap(claim);
            s.host.RunSeconds(3f);
            Assert.True(s.host.Find(Panel)!.ActiveSelf, $"the panel closed after a tap at {tenths / 10f} s");
            Assert.True(Active(s, "Panel2"), $"the offer was gone after a tap at {tenths / 10f} s");
            Assert.Null(Message(s));
            Assert.Equal((100f, false), (Flower("8").getProgress, Flower("8").isOwn));
        }
    }

    [Fact]
    public void APressOnClaimReleasedAfterThePageChangesDeclinesNothingAndNoOfferButtonStandsWhereAFirstPageOneDid()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        UseProgressFlowers(("8", 1), ("9", 8));
        Finish(s, 1);
        var firstPage = new[] { "Panel1/GetBtn", "Panel1/ADRewardButton/AdButton" }.Select(p => s.host.ScreenRectOf(Panel + "/" + p)!.Value).ToList();
        var claim = firstPage[0].Center;
        // The pointer goes down on Claim and is held while the bar finishes and the page changes,
        // so press and release fall on different pages. The release must not count as a click on
        // either of them.
        s.host.Engine.Input.QueuePointer(claim, true);
        s.host.RunSeconds(EndPanelController.BarSeconds + 0.3f);
        Assert.True(Active(s, "Panel2"));
        s.host.Engine.Input.QueuePointer(claim, false);
        s.host.RunFrames(2);
        Assert.True(Active(s, "Panel2"));
        Assert.False(Flower("8").isOwn);

        foreach (string path in new[] { "Panel2/GetFlowerNBtn", "Panel2/AbandonBtn" })
        {
            var r = s.host.ScreenRectOf(Panel + "/" + path)!.Value;
            Assert.All(firstPage, f => Assert.False(r.Overlaps(f), $"{path} stands over a button of the first page"));
        }
    }

    [Fact]
    public void TheDeclineArmsAfterASecondAndSaysTheFlowerWaitsInTheStore()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        UseProgressFlowers(("8", 1), ("9", 8));
        Finish(s, 1);
        Assert.True(s.host.RunUntil(() => Active(s, "Panel2"), 120));
        // Seen for less than a second: the decline takes no press, by pointer or otherwise.
        s.host.TapNode(Panel + "/Panel2/AbandonBtn");
        Assert.True(Active(s, "Panel2"));
        s.host.RunSeconds(EndPanelController.DeclineArmSeconds);
        s.host.TapNode(Panel + "/Panel2/AbandonBtn");
        Assert.False(Active(s, "Panel2"));
        Assert.Contains("store", Message(s), StringComparison.Ordinal);
        // The two texts are joined because the word may stand in the button or in the note. The
        // player has to be told before declining, not just by the message afterwards.
        Assert.Contains("store", EndPanelController.DeclineText + s.host.Find(Panel + "/Panel2/Note")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
        Assert.Equal((100f, false), (Flower("8").getProgress, Flower("8").isOwn));
        // The offer answered, the coins are there to take.
        Claim(s);
    }

    [Fact]
    public void AFailedFlowerVideoKeepsThePageAndAPassedOneGrantsTheFlower()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        UseProgressFlowers(("8", 1), ("9", 8));
        Finish(s, 1);
        s.host.RunSeconds(1.1f);
        Assert.True(Active(s, "Panel2"));
        // The answer is set before the tap, because the tap makes the request. A failure has to
        // leave the offer open for another try, and the log event is expected for the failed
        // attempt too.
        Sdk(s).RewardAnswer = RewardAnswer.Failure;
        s.host.TapNode(Panel + "/Panel2/GetFlowerNBtn");
        s.host.RunFrames(5);
        Assert.True(Active(s, "Panel2"));
        Assert.False(Flower("8").isOwn);
        Assert.True(ShellKitLogged(s, "custom_ad_reward"));

        Sdk(s).RewardAnswer = RewardAnswer.Success;
        s.host.TapNode(Panel + "/Panel2/GetFlowerNBtn");
        Assert.True(Flower("8").isOwn);
        Assert.False(Active(s, "FlowerPanel/fx_jiesuo"));
        Assert.True(s.host.Engine.Settings.GetInt(Rillway.Economy.PreferenceKey.UpDateGardenIcon, 0) == 1);
        // The picture grows, then flies to the garden button and shrinks away.
        s.host.RunSeconds(1.1f);
        Assert.True(s.host.Find(Panel + "/FlowerPanel/FlowerImage")!.LocalScale.X < 1f);
    }

    [Fact]
    public void APlainClaimFliesTenCoinsAsOneOneOneOneOneAndFiveCountedAsTheyLand()
    {
        using var s = new PlayScene(1);
        var wallet = UserManager.Instance;
        WinByTapping(s);
        int before = wallet.GetCoin();
        var totals = new List<int> { before };
        wallet.coinChangeEvent += totals.Add;
        s.host.Audio.Played.Clear();

        s.host.TapNode(Panel + "/Panel1/GetBtn");
        // Six coins carry ten: five worth 1 and one worth 5. The wallet is unchanged at this point
        // because a coin is credited when it lands, not when it leaves.
        Assert.Equal(6, s.host.Find("Canvas/FlyCoin")!.Children.Count(c => c.ActiveSelf));
        Assert.Equal(before, wallet.GetCoin());
        Assert.NotEmpty(s.host.Audio.Played);
        var label = s.host.Find("Canvas/Coins/Num")!.GetComponent<Text>()!;
        var shown = new List<string>();
        for (int i = 0; i < 90; i++)
        {
            s.host.RunFrames(1);
            if (shown.Count == 0 || shown[^1] != label.text) shown.Add(label.text);
        }
        wallet.coinChangeEvent -= totals.Add;
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 5 }, totals.Zip(totals.Skip(1), (a, b) => b - a));
        // The counter counted up with the landings, not in one jump.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 10 }.Select(n => UserManager.FormatCoin(before + n)), shown.Skip(1));
        Assert.True(s.Gm.currentMapNumber == 2);
    }

    [Fact]
    public void CoinsStillInTheAirWhenTheWindowClosesAreInTheSaveFile()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rillway-end-" + Guid.NewGuid().ToString("N"));
        int before;
        using (var s = new PlayScene(1, dir))
        {
            WinByTapping(s);
            before = UserManager.Instance.GetCoin();
            s.host.TapNode(Panel + "/Panel1/GetBtn");
            s.host.RunFrames(3);
            // Makes sure that part of the 10 is still missing after three frames; otherwise
            // closing the scene would have nothing left to save.
            Assert.True(UserManager.Instance.GetCoin() < before + 10);
        }
        using (var again = new PlayScene(0, dir))
        {
            again.host.RunFrames(2);
            Assert.Equal(before + 10, UserManager.Instance.GetCoin());
            Assert.Equal(2, again.Gm.gameLevel);
        }
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The frame counts choose the moment of the kill: 3 falls before the first landing, while 42
    /// and 36 fall after some coins have landed but before the last one. The multiplied claim is
    /// worth 60, the plain one 10.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(false, 42)]
    [InlineData(true, 36)]
    public void AKillWhileTheTakenCoinsFlyPaysTheRestOnceAtTheNextStart(bool multiplied, int framesOfFlight)
    {
        string dir = Path.Combine(Path.GetTempPath(), "rillway-end-" + Guid.NewGuid().ToString("N"));
        string killed = Path.Combine(Path.GetTempPath(), "rillway-killed-" + Guid.NewGuid().ToString("N"));
        try
        {
            int before, amount = multiplied ? 60 : 10;
            using (var s = new PlayScene(1, dir))
            {
                WinByTapping(s);
                before = UserManager.Instance.GetCoin();
                if (multiplied)
                {
                    var ad = AdRewardController.Instance!;
                    // The indicator's position decides what the video pays, so its animation is
                    // paused and it is put at y = -80, where the amount is 60. Without the pause
                    // the amount would depend on the moment of the tap.
                    ad.indicatorSequence!.Pause();
                    ad.indicator!.LocalPosition = new System.Numerics.Vector3(0, -80, 0);
                    s.host.RunFrames(1);
                    s.host.TapNode(Panel + "/Panel1/ADRewardButton/AdButton");
                    Assert.True(s.host.RunUntil(() => !s.host.Find(Panel)!.ActiveSelf, 120));
                }
                else
                {
                    s.host.TapNode(Panel + "/Panel1/GetBtn");
                }
                s.host.RunFrames(framesOfFlight);
                int landed = UserManager.Instance.GetCoin() - before;
                Assert.InRange(landed, 0, amount - 1);
                Assert.Equal(framesOfFlight > 30, landed > 0);
                // A kill leaves the folder as the last frame's commit wrote it.
                Directory.CreateDirectory(killed);
                // Copied inside the using block, because disposing the scene closes the game in
                // the regular way, and that would save the missing coins as well.
                foreach (var f in Directory.GetFiles(dir)) File.Copy(f, Path.Combine(killed, Path.GetFileName(f)));
            }
            // The first start pays what was missing; the second, on the same folder, shows that
            // the payment is not repeated.
            for (int run = 0; run < 2; run++)
            {
                using var again = new PlayScene(0, killed);
                Assert.True(again.WaitForPlay());
                Assert.Equal(before + amount, UserManager.Instance.GetCoin());
            }
        }
        finally
        {
            Directory.Delete(dir, true);
            if (Directory.Exists(killed)) Directory.Delete(killed, true);
        }
    }

    /// <summary>
    /// In 8, 4, 8, 2 the smallest level, d, changes places with the first entry, a. That carries a
    /// past c, which also has level 8, so the result is d, b, c, a and not the stable d, b, a, c.
    /// </summary>
    [Theory]
    // A selection sort: equal levels keep their order only while no swap passes over them.
    [InlineData(new[] { 8, 4, 8, 2 }, new[] { "d", "b", "c", "a" })]
    [InlineData(new[] { 5, 5, 5 }, new[] { "a", "b", "c" })]
    [InlineData(new[] { 3, 1, 2 }, new[] { "b", "c", "a" })]
    public void SortGoodsIsASelectionSortByPassLevel(int[] levels, string[] order)
    {
        var list = levels.Select((l, i) => new Goods(GetWay.Skin, ((char)('a' + i)).ToString(), 0, 0, false, l, 0, GoodsStatus.Locked)).ToList();
        Assert.Same(list, EndPanelController.SortGoods(list));
        Assert.Equal(order, list.Select(g => g.picName));
    }

    [Theory]
    [InlineData(1, "a")]
    [InlineData(4, "a")]
    [InlineData(5, "b")]
    [InlineData(8, "b")]
    [InlineData(9, null)]
    public void GettingGoodsFindsTheFlowerAtOrAfterTheLevel(int level, string? expected)
    {
        // Pass levels are inclusive: level 4 still finds a, level 5 moves on to b, and level 9 is
        // past the last flower and gives null. The list is in ascending order, as SortGoods leaves
        // one.
        var list = new List<Goods> { new(GetWay.Skin, "a", 0, 0, false, 4, 0, GoodsStatus.Locked), new(GetWay.Skin, "b", 0, 0, false, 8, 0, GoodsStatus.Locked) };
        Assert.Equal(expected, EndPanelController.GettingGoods(list, level)?.picName);
    }

    /// <summary>
    /// A hidden message counts as none, even if its Text still holds words from an earlier page, so
    /// null means that the player sees no message.
    /// </summary>
    private static string? Message(PlayScene s) =>
        Active(s, "Panel1/Message") ? s.host.Find(Panel + "/Panel1/Message")!.GetComponent<Text>()!.text : null;

    private static HeadlessNativeSdk Sdk(PlayScene s) => (HeadlessNativeSdk)s.host.Services.NativeSdk;

    private static bool ShellKitLogged(PlayScene s, string eventName) =>
        Sdk(s).Calls.Any(c => c.Method == "gameLogEvent" && c.Arg(0) == eventName && c.Arg(1)!.Contains("\"level\":", StringComparison.Ordinal));
}
