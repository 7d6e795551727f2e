/*
 * Checks the sweeping reward row in two variants: the five-label controller of the level-end
 * panel, and a seven-label one reached by its full QuillonGame name, with its own Instance, zones
 * and multipliers. The panel tests open the panel through Finish, place or watch the pointer, and
 * run host frames so the controller turns the pointer's X into a zone, an offer and a lit label. A
 * press then leads through a delay to the advertisement request, and from its answer to the
 * payout. Time moves only as the host runs frames, so the order of presses, frame runs and
 * assertions is part of each check.
 */
using System.Numerics;
using Rillway.Economy;
using Rillway.Platform;
using Rillway.Scripts.Controller;
using Rillway.Scripts.User;
using Rillway.Tests.Scenes;
using static Rillway.Tests.Economy.EndPanelKit;

namespace Rillway.Tests.Economy;

/// <summary>The sweeping multiplier of the level-end panel and the advertisement reward it leads to.</summary>
public class AdRewardTests
{
    private const string Row = Panel + "/Panel1/ADRewardButton";

    /// <summary>
    /// Runs two frames after the panel opens, so the controller has already read the pointer and
    /// chosen a zone. Tests that need the untouched starting state call Finish themselves instead.
    /// </summary>
    private static PlayScene Opened(int storedLevel = 1)
    {
        var s = new PlayScene(storedLevel);
        Finish(s, storedLevel);
        s.host.RunFrames(2);
        return s;
    }

    private static Text Offer(PlayScene s) => s.host.Find(Row + "/AdButton/RewardText")!.GetComponent<Text>()!;

    /// <summary>Holds the pointer at x and lets the panel see it.</summary>
    private static void HoldPointer(PlayScene s, float x)
    {
        var ad = AdRewardController.Instance!;
        // A running sweep would move the pointer off x again in the next frame. It stays paused
        // afterwards, so the chosen zone holds through a later press.
        ad.indicatorSequence!.Pause();
        ad.indicator!.LocalPosition = new Vector3(x, -80, 0);
        s.host.RunFrames(1);
    }

    /// <summary>
    /// The cases sit on the zone edges: 101.9 is still the middle zone and pays 60, while 102 is
    /// already zone 3 and pays 40. At 400, beyond the sweep's right end of 320, the zone falls back
    /// to 0 rather than staying at 4.
    /// </summary>
    [Theory]
    [InlineData(0f, "+60", 2)]
    [InlineData(-300f, "+20", 0)]
    [InlineData(-241f, "+40", 1)]
    [InlineData(101.9f, "+60", 2)]
    [InlineData(102f, "+40", 3)]
    [InlineData(320f, "+20", 4)]
    [InlineData(400f, "+20", 0)]
    public void TheOfferFollowsThePointersZoneAndLightsItsLabel(float x, string offer, int lit)
    {
        using var s = Opened();
        HoldPointer(s, x);
        Assert.Equal(offer, Offer(s).text);
        var labels = AdRewardController.Instance!.randomText!;
        Assert.Equal(5, labels.Length);
        for (int i = 0; i < labels.Length; i++)
        {
            // The middle label has a highlight colour of its own; the other four share one when
            // chosen.
            var want = i != lit ? AdRewardController.Plain : lit == 2 ? AdRewardController.Best : AdRewardController.Selected;
            Assert.Equal(want, labels[i].color);
        }
    }

    [Fact]
    public void ThePointerSweepsFromLeftToRightAndBackInThreeSecondsWithTheOfferFollowing()
    {
        // Opened would run two frames and move the pointer off its starting point of -320, which
        // is asserted below.
        using var s = new PlayScene(1);
        Finish(s, 1);
        var pointer = s.host.Find(Row + "/Indicator")!;
        Assert.Equal(new Vector3(-320, -80, 0), pointer.LocalPosition);
        var ad = AdRewardController.Instance!;
        float maxX = float.MinValue;
        var offers = new HashSet<string>();
        for (int frame = 0; frame < 180; frame++)
        {
            s.host.RunFrames(1);
            maxX = MathF.Max(maxX, pointer.LocalPosition.X);
            Assert.Equal(-80f, pointer.LocalPosition.Y, 3);
            int zone = ad.ZoneOf(pointer.LocalPosition.X);
            // The multiplier is 6 in the middle and drops by 2 per zone outwards, on a base of 10:
            // zone 1 gives 10 * (6 - 2 * 1) = 40.
            Assert.Equal("+" + (10 * (6 - 2 * Math.Abs(zone - 2))).ToString(System.Globalization.CultureInfo.InvariantCulture), Offer(s).text);
            offers.Add(Offer(s).text);
        }
        // Compared to whole units, as no frame need land exactly on the turning point.
        Assert.Equal(320f, maxX, 0);
        Assert.Equal(new HashSet<string> { "+20", "+40", "+60" }, offers);
        Assert.True(pointer.LocalPosition.X < -300f);
        Assert.Equal("+10", s.host.Find(Panel + "/Panel1/GetBtn/BaseReward")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void ASecondPressWithinThreeSecondsDoesNothingAndOneAfterAsksAgain()
    {
        using var s = Opened();
        var sdk = (HeadlessNativeSdk)s.host.Services.NativeSdk;
        sdk.RewardAnswer = RewardAnswer.Failure;
        int coins = UserManager.Instance.GetCoin();
        HoldPointer(s, 0);
        // Counts only the reward requests whose first argument names the coin doubling, so other
        // rewarded videos do not disturb the count.
        int Asked() => sdk.CallsOf(HeadlessNativeSdk.RewardMethod).Count(c => c.Arg(0)!.Contains("double_coin", StringComparison.Ordinal));

        s.host.TapNode(Row + "/AdButton");
        Assert.True(AdRewardController.Instance!.completed);
        Assert.Equal(0, Asked());
        // The chosen label blinks, then the video is asked for.
        s.host.RunSeconds(0.9f);
        Assert.Equal(1, Asked());
        s.host.RunSeconds(0.2f);
        // This press comes 1.1 seconds after the first. Had it been accepted, its request would
        // have gone out within 0.9 seconds, before the next count at 2.1.
        s.host.TapNode(Row + "/AdButton");
        s.host.RunSeconds(1f);
        Assert.Equal(1, Asked());
        // Brings the time since the first press to 3.6 seconds, past the three-second lock.
        s.host.RunSeconds(1.5f);
        s.host.TapNode(Row + "/AdButton");
        s.host.RunSeconds(0.9f);
        Assert.Equal(2, Asked());
        // A failed video pays nothing and leaves the panel up.
        Assert.Equal(coins, UserManager.Instance.GetCoin());
        Assert.True(s.host.Find(Panel)!.ActiveSelf);
    }

    [Fact]
    public void APressBeforeThePointerEntersAZoneDoesNothing()
    {
        // No frame runs between opening and pressing, so no zone has been chosen yet and ShowAd
        // must leave completed unset.
        using var s = new PlayScene(1);
        Finish(s, 1);
        AdRewardController.Instance!.ShowAd();
        Assert.False(AdRewardController.Instance.completed);
    }

    [Fact]
    public void AWatchedVideoPaysTheChosenAmountByFlightAndGoesOnToTheNextBoard()
    {
        using var s = Opened();
        int coins = UserManager.Instance.GetCoin();
        HoldPointer(s, 0);
        s.host.TapNode(Row + "/AdButton");
        Assert.True(s.host.RunUntil(() => !s.host.Find(Panel)!.ActiveSelf, 120));
        Assert.Equal(60, EndPanelController.Instance!.getCoin);
        // The coins reach the wallet by flight, after the panel has closed, so the balance is
        // awaited separately from getCoin.
        Assert.True(s.host.RunUntil(() => UserManager.Instance.GetCoin() == coins + 60, 120));
        Assert.True(s.WaitForPlay());
        // Further frames on the next board would reveal a second payment of the same reward.
        s.host.RunFrames(30);
        Assert.Equal(coins + 60, UserManager.Instance.GetCoin());

        // Shown again, the row sweeps afresh from the left.
        Finish(s, 2);
        Assert.False(AdRewardController.Instance!.completed);
        Assert.Equal(new Vector3(-320, -80, 0), s.host.Find(Row + "/Indicator")!.LocalPosition);
    }

    /// <summary>The seven-label row built into the play scene's canvas, hidden until shown.</summary>
    private static QuillonGame.Scripts.Controller.AdRewardController SevenLabelRow(PlayScene s)
    {
        var row = new Node("Row7", s.host.Find("Canvas"));
        // Inactive while its parts are assigned, so the component does not come to life before its
        // references are set. The caller activates the row, which starts the three-second wait for
        // the continue button.
        row.SetActive(false);
        var labels = new Node("AdDouble", row);
        for (int i = 0; i < 7; i++) new Node("Text" + i, labels).AddComponent<Text>();
        var ad = row.AddComponent<QuillonGame.Scripts.Controller.AdRewardController>();
        ad.indicator = new Node("Indicator", row);
        ad.adDouble = labels;
        ad.rewardText = new Node("Reward", row).AddComponent<Text>();
        ad.continueButton = new Node("Continue", row);
        return ad;
    }

    [Fact]
    public void TheSevenLabelVariantShowsItsContinueButtonThreeSecondsAfterItAppearsAndTheChosenAmountOnAPress()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        var ad = SevenLabelRow(s);
        int chosen = 0;
        ad.adRewardAction = n => chosen = n;

        ad.Node.SetActive(true);
        s.host.RunFrames(2);
        Assert.False(ad.continueButton!.ActiveSelf);
        s.host.RunSeconds(2.8f);
        Assert.False(ad.continueButton.ActiveSelf);
        // With the 2.8 seconds before, this brackets the three-second mark: hidden just before it,
        // shown just after.
        s.host.RunSeconds(0.4f);
        Assert.True(ad.continueButton.ActiveSelf);

        ad.indicatorSequence!.Pause();
        ad.indicator!.LocalPosition = new Vector3(0, -80, 0);
        s.host.RunFrames(1);
        // With seven labels the middle index is 3, and its multiplier is 5 where the five-label
        // row has 6.
        Assert.Equal(3, ad.selectIndex);
        Assert.Equal(AdRewardController.Best, ad.randomText![3].color);
        ad.ShowAd();
        Assert.Equal("+50", ad.rewardText!.text);
        // The text changes at the press, but the action receives the amount only after a delay.
        s.host.RunSeconds(1f);
        Assert.Equal(50, chosen);
    }

    [Fact]
    public void ARowBuiltOutsideAnyEngineDoesNotPushTheScenesRowAside()
    {
        // As the zone table below builds one: on a bare node, no engine running.
        Engine.Current?.Dispose();
        // Created before the scene and kept referenced, to show that neither row destroys the
        // other and that Instance is the scene's row.
        var stray = new Node("Row").AddComponent<QuillonGame.Scripts.Controller.AdRewardController>();

        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        var ad = SevenLabelRow(s);
        ad.Node.SetActive(true);
        s.host.RunSeconds(3.2f);

        Assert.False(ad.IsDestroyed);
        Assert.Same(ad, QuillonGame.Scripts.Controller.AdRewardController.Instance);
        Assert.True(ad.continueButton!.ActiveSelf);
        Assert.False(stray.IsDestroyed);
    }

    [Theory]
    [InlineData(-300f, 20)]
    [InlineData(-200f, 30)]
    [InlineData(0f, 50)]
    [InlineData(100f, 40)]
    [InlineData(300f, 20)]
    public void TheSevenLabelVariantUsesItsOwnZonesAndMultipliers(float x, int amount)
    {
        var node = new Node("Row");
        var ad = node.AddComponent<QuillonGame.Scripts.Controller.AdRewardController>();
        ad.baseRewardAmount = 10;
        // No frames run here, so the zone is stored by hand before the amount is asked for. At
        // -200 the multiplier is 3, giving 30 on the base of 10.
        ad.selectIndex = ad.ZoneOf(x);
        Assert.Equal(amount, ad.GetRewardAmount());
    }
}
