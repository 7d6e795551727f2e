/*
 * Checks the play screen's key bar, hint, replay and skip button from the outside, with the scene
 * running in a headless host. A test builds a PlayScene, as a rule waits for play, acts through
 * the PlayerActions extensions, and then reads nodes, stored settings and the calls recorded by
 * the headless SDK. What an assert sees depends on where the last run or wait stopped, so the
 * order of presses, RunUntil and asserts matters. Values the scene needs at its start, such as a
 * stored key count or a sprite, go in through beforeLoad. Reward videos are played out by setting
 * RewardAnswer, or by holding the request open and answering it later.
 */
using System.Numerics;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scripts.User;

namespace Rillway.Tests.Scenes;

/// <summary>Acting on the play screen's helpers as a player does: taps on the buttons, boards solved by tapping.</summary>
internal static class PlayerActions
{
    /// <summary>
    /// These are node paths for Find. A renamed node in the canvas breaks the tests through the
    /// null-forgiving lookup, not at compile time.
    /// </summary>
    public const string Replay = "Canvas/GameMenu/Replay";
    public const string Hint = "Canvas/GameMenu/Hint";
    public const string Back = "Canvas/GameMenu/Back";
    public const string Skip = "Canvas/GameMenu/OverLevel";

    /// <summary>
    /// Taps the centre of the node's rectangle on the screen instead of invoking its handler, so
    /// the press takes the route of a player's touch.
    /// </summary>
    public static void Press(this PlayScene s, string path) =>
        s.host.Tap(s.host.Find(path)!.GetComponent<RectTransform>()!.ScreenCenter);

    /// <summary>
    /// Reads the node's own active flag. A node under a hidden parent still counts as shown here,
    /// so use ActiveInHierarchy where the parents matter.
    /// </summary>
    public static bool Shown(this PlayScene s, string path) => s.host.Find(path)!.ActiveSelf;

    /// <summary>
    /// The cast throws if the host runs with another native SDK, because the tests need the
    /// recorded calls and the settable reward answer.
    /// </summary>
    public static HeadlessNativeSdk Sdk(this PlayScene s) => (HeadlessNativeSdk)s.host.Services.NativeSdk;

    /// <summary>The payloads of one analytics event, oldest first.</summary>
    public static List<string> Events(this PlayScene s, string name) =>
        s.Sdk().CallsOf("gameLogEvent").Where(c => (string)c.Args[0] == name).Select(c => (string)c.Args[1]).ToList();

    /// <summary>
    /// Counts the requests recorded so far in this scene, whatever their outcome, so a refused
    /// press can be told from an unwatched video.
    /// </summary>
    public static int VideosAsked(this PlayScene s) => s.Sdk().CallsOf(HeadlessNativeSdk.RewardMethod).Count;

    /// <summary>The lit slots of the key bar as digits, "" for none.</summary>
    public static string LitKeys(this PlayScene s) =>
        string.Concat(s.host.Find("Canvas/GameMenu/Keys")!.Children.Select((k, i) => k.ActiveSelf ? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : ""));

    /// <summary>
    /// Waits for play after the press because a replay pressed while the board is still dropping in
    /// is not counted; loops that need an exact number of replays rely on this.
    /// </summary>
    public static void ReplayAndSettle(this PlayScene s)
    {
        s.Press(Replay);
        Assert.True(s.WaitForPlay());
    }

    /// <summary>
    /// Returns once the state is OverGame, when the win has been stored. If the win does not come
    /// within the limit, the last 20 log lines become the failure message.
    /// </summary>
    public static void WinAndWait(this PlayScene s)
    {
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 900), string.Join("\n", Log.Recent().TakeLast(20)));
    }
}

/// <summary>
/// Follows keys from the board to the bar and into the stored count. The bar's cacheKeyNum holds
/// the keys picked up on this board, while the KeyNum setting changes at the win.
/// </summary>
public class KeyBarTests
{
    // Fixture boards 3 and 6 carry one and three keys, the shipped level 6 two.
    [Theory]
    [InlineData(0, 6, true, 2, "12", 0, 2, false, "12")]
    [InlineData(2, 3, false, 1, "123", 2, 0, true, "")]
    [InlineData(2, 6, true, 2, "123", 2, 4, false, "123")]
    [InlineData(4, 3, false, 1, "123", 2, 0, true, "")]
    [InlineData(1, 6, false, 3, "123", 1, 4, false, "123")]
    public void KeysPickedUpJoinTheStoredCountAtTheWin(
        int held, int level, bool shipped, int onBoard, string litWhenLanded, int keyNumWhenLanded, int storedAfterWin, bool boxOpens, string litAfterWin)
    {
        // The count is stored before the scene loads, so the bar starts from it. In the rows, 2
        // held plus 1 picked up opens the reward panel and stores 0, while 2 plus 2 stores 4 and
        // opens the end panel. With 4 held the bar's keyNum is 2, and one more key again opens the
        // box.
        using var s = new PlayScene(level, shippedLevels: shipped, beforeLoad: e => e.Settings.SetInt("KeyNum", held));
        var bar = KeyController.Instance!;
        Assert.True(s.WaitForPlay());
        s.SolveByTapping();
        // Stops when the board's last key has landed. Running straight on to the win would leave
        // no moment at which lit slots and the unchanged stored count can be seen together.
        Assert.True(s.host.RunUntil(() => bar.cacheKeyNum == onBoard, 900));
        Assert.Equal(litWhenLanded, s.LitKeys());
        Assert.Equal(keyNumWhenLanded, bar.keyNum);
        // Nothing counts before the win.
        Assert.Equal(held, s.host.Engine.Settings.GetInt("KeyNum"));

        Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 900));
        Assert.Equal(storedAfterWin, s.host.Engine.Settings.GetInt("KeyNum"));
        // Exactly one of the two panels follows a win, so the reward panel takes the place of the
        // end panel.
        Assert.Equal(boxOpens, s.Shown("Canvas/RewardPanel"));
        Assert.Equal(!boxOpens, s.Shown("Canvas/EndPanel"));
        Assert.Equal(litAfterWin, s.LitKeys());
    }

    /// <summary>
    /// The outlines live under KeysBg and the filled icons under Keys, so a slot can show its
    /// outline while LitKeys, which reads Keys, is still empty.
    /// </summary>
    [Fact]
    public void TheSlotsShowKeyOutlinesBeforeAnyKeyIsHeld()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        Assert.Equal("", s.LitKeys());
        var slots = s.host.Find("Canvas/GameMenu/KeysBg")!.Children;
        Assert.Equal(3, slots.Count);
        Assert.All(slots, slot =>
        {
            // ActiveInHierarchy also fails when a parent is hidden, which ActiveSelf would miss.
            Assert.True(slot.ActiveInHierarchy);
            Assert.Same(Rillway.Art.KeyIcons.Outline, slot.GetComponent<Image>()!.sprite);
        });
        // A held key is drawn over its outline, the same size.
        var key = s.host.Find("Canvas/GameMenu/Keys/Key2")!.GetComponent<RectTransform>()!;
        // The list counts from 0 and the icon names from 1, so slots[1] belongs to Key2.
        var slot2 = slots[1].GetComponent<RectTransform>()!;
        Assert.Same(Rillway.Art.KeyIcons.Filled, key.GetComponent<Image>()!.sprite);
        Assert.Equal(slot2.ScreenCenter, key.ScreenCenter);
    }

    /// <summary>
    /// Compares two canvases: the flight target under CanvasForMoveKey and the icon that lights up
    /// in the menu must lie on the same screen point.
    /// </summary>
    [Fact]
    public void ALandingKeyDropsIntoItsSlotUnderTheSpotItFlewTo()
    {
        using var s = new PlayScene(3, beforeLoad: e => e.Settings.SetInt("KeyNum", 1));
        Assert.True(s.WaitForPlay());
        var bar = KeyController.Instance!;
        // With one key held the next one flies to the second slot.
        Assert.Equal(1, bar.FlyKeyPosIndex());
        // The flight targets are named from 0 and the menu icons from 1, so Key1 here and Key2
        // below are both the second slot.
        var target = s.host.Find("CanvasForMoveKey/Keys/Key1")!.GetComponent<RectTransform>()!.ScreenCenter;
        var icon = s.host.Find("Canvas/GameMenu/Keys/Key2")!;
        Assert.Equal(target, icon.GetComponent<RectTransform>()!.ScreenCenter);
        // The watch must be attached before the board is solved, or it would miss the flight and
        // the growth of the icon.
        var watch = s.host.Find("Canvas")!.AddComponent<LandingWatch>();
        watch.icon = icon;
        // Single throws unless the board has exactly one key, so this test depends on fixture
        // board 3 keeping one.
        watch.key = s.Board.Children.Select(b => b.Find("Key")).Single(k => k != null);
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => icon.ActiveSelf, 900));
        // Runs a little past the landing effect, so the icon is back at its normal size when its
        // scale is read.
        s.host.RunSeconds(KeyController.LandSeconds + 0.05f);
        // The largest scale shows that the icon swelled on landing; the next assert shows that it
        // came back to 1.
        Assert.True(watch.largest > 1.3f, watch.largest.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(1f, icon.LocalScale.X, 3);
        // The flying key ended on the slot as the player sees it, not above it.
        Assert.True(Vector2.Distance(target, watch.lastKeyOnScreen) < 3f, $"{watch.lastKeyOnScreen} vs {target}");
    }

    [Fact]
    public void TwoKeysOfOneBoardLandOnTwoSlots()
    {
        // The shipped level 6 has two keys.
        using var s = new PlayScene(6, shippedLevels: true);
        Assert.True(s.WaitForPlay());
        // ToList runs the query at once, so each key gets one watch before the solving starts.
        // Left lazy, the query would add new watches each time it was read.
        var watches = s.Board.Children.Select(b => b.Find("Key")).Where(k => k != null).Select(k =>
        {
            var w = s.host.Find("Canvas")!.AddComponent<LandingWatch>();
            w.key = k;
            return w;
        }).ToList();
        Assert.Equal(2, watches.Count);
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => KeyController.Instance!.cacheKeyNum == 2, 900));
        Assert.Equal("12", s.LitKeys());
        var slots = new[] { "Key0", "Key1" }.Select(n => s.host.Find("CanvasForMoveKey/Keys/" + n)!.GetComponent<RectTransform>()!.ScreenCenter).ToList();
        foreach (var slot in slots)
        {
            // Asks for exactly one key at each slot. If both keys ended on Key0, the first round
            // would find two watches and the second none, and both rounds would fail.
            Assert.Single(watches, w => Vector2.Distance(w.lastKeyOnScreen, slot) < 3f);
        }
    }

    /// <summary>Notes, frame by frame, where the flying key shows and how large the landing slot grows.</summary>
    private sealed class LandingWatch : Component
    {
        /// <summary>
        /// May stay null, as in the two-key test, and then largest stays 0.
        /// </summary>
        public Node? icon;
        public Node? key;
        public float largest;
        public Vector2 lastKeyOnScreen;

        // After the frame's tweens, so the last position seen is where the flight ended.
        protected override void LateUpdate()
        {
            // Once the key is destroyed the position is no longer updated, so lastKeyOnScreen
            // keeps the last place where it was seen.
            if (key is { IsDestroyed: false } && Camera.Main is { } cam)
            {
                var p = cam.WorldToScreenPoint(key.Position);
                lastKeyOnScreen = new Vector2(p.X, p.Y);
            }
            // Skips the icon while it is inactive, so only its growth after lighting up is
            // measured.
            if (icon is { ActiveSelf: true }) largest = MathF.Max(largest, icon.LocalScale.X);
        }
    }

    /// <summary>
    /// A replay must drop the keys picked up but not yet stored. With 1 held and 1 on the board,
    /// the stored count after the replayed win is 2; a leftover pickup would make it 3.
    /// </summary>
    [Fact]
    public void AReplayAfterAPickupHidesTheKeyAgainAndTheReplayedWinCountsItOnce()
    {
        using var s = new PlayScene(3, beforeLoad: e => e.Settings.SetInt("KeyNum", 1));
        Assert.True(s.WaitForPlay());
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => KeyController.Instance!.cacheKeyNum == 1, 900));
        Assert.Equal("12", s.LitKeys());
        s.ReplayAndSettle();
        // Slot 1 stays lit because that key was stored before the scene started.
        Assert.Equal("1", s.LitKeys());
        Assert.Equal(0, KeyController.Instance!.cacheKeyNum);
        Assert.Equal(1, s.host.Engine.Settings.GetInt("KeyNum"));
        s.WinAndWait();
        Assert.Equal(2, s.host.Engine.Settings.GetInt("KeyNum"));
        Assert.Equal("12", s.LitKeys());
    }
}

/// <summary>
/// Covers how a hint is paid, by coins or by a reward video, and how long the payment lasts. Paid
/// levels are listed in HintController's hintLevels.
/// </summary>
public class HintPaymentTests
{
    [Fact]
    public void TheHintFaceFollowsTheCoinsThroughTheWallet()
    {
        using var s = new PlayScene(2);
        Assert.True(s.WaitForPlay());
        var wallet = UserManager.Instance;
        int price = HintController.Instance!.hintUseCoin;
        // Empties the wallet and then adds exactly the price, so a single coin more or less
        // decides which face shows.
        wallet.ConsumeCoin(wallet.GetCoin());
        wallet.AddCoin(price);
        // A delegate, so each call reads both nodes again. The pair is the coin face first, then
        // the video face.
        var face = () => (s.Shown("Canvas/GameMenu/Hint/Coin"), s.Shown("Canvas/GameMenu/Hint/Ad"));
        Assert.Equal((true, false), face());
        wallet.ConsumeCoin(1);
        Assert.Equal((false, true), face());
        wallet.AddCoin(1);
        Assert.Equal((true, false), face());

        // Paid: neither face, whatever the coins do afterwards.
        s.Press(PlayerActions.Hint);
        Assert.Equal(0, wallet.GetCoin());
        // The solution view has to be left first, so that the hint button is judged in normal
        // play.
        s.Press(PlayerActions.Back);
        Assert.Equal((false, false), face());
        wallet.AddCoin(500);
        Assert.Equal((false, false), face());

        // The next level is not paid for.
        s.Gm.NextLevel(0, true);
        Assert.True(s.WaitForPlay());
        // The 500 coins are still in the wallet, so an unpaid level shows the coin face again.
        Assert.Equal((true, false), face());
    }

    /// <summary>
    /// The price is 100: of 150 coins 50 are left, too few for a second payment, so the second hint
    /// can open only because the level is already paid.
    /// </summary>
    [Fact]
    public void APaidHintOnLevelTwelveIsFreeTheSecondTime()
    {
        using var s = new PlayScene(12, shippedLevels: true);
        Assert.True(s.WaitForPlay());
        var wallet = UserManager.Instance;
        wallet.ConsumeCoin(wallet.GetCoin());
        wallet.AddCoin(150);
        s.Press(PlayerActions.Hint);
        Assert.Equal(GameState.PlayBackToPlayGame, s.Gm.currentState);
        Assert.Equal(50, wallet.GetCoin());
        s.Press(PlayerActions.Back);
        Assert.Equal(GameState.PlayGame, s.Gm.currentState);

        // Too few coins now, and no video would pay: the hint is free anyway.
        s.Sdk().RewardAnswer = RewardAnswer.Failure;
        s.Press(PlayerActions.Hint);
        Assert.Equal(GameState.PlayBackToPlayGame, s.Gm.currentState);
        Assert.Equal(50, wallet.GetCoin());
        Assert.Equal(0, s.VideosAsked());
        // The free view is reported as well as the paid one, so the event counts hints shown and
        // not payments.
        Assert.Equal(new[] { "{\"level\":12}", "{\"level\":12}" }, s.Events("custom_level_hint"));
    }

    [Fact]
    public void AClosedVideoLeavesTheHintUnpaidAndAWatchedOneShowsIt()
    {
        using var s = new PlayScene(2);
        Assert.True(s.WaitForPlay());
        var wallet = UserManager.Instance;
        wallet.ConsumeCoin(wallet.GetCoin());
        // With Never the request stays open until AnswerReward settles it, so the test decides
        // when the video ends and whether it was watched.
        s.Sdk().RewardAnswer = RewardAnswer.Never;
        s.Press(PlayerActions.Hint);
        Assert.True(s.Sdk().AnswerReward(false));
        // An unwatched video must leave play, payment list, button face and event log as they
        // were.
        Assert.Equal(GameState.PlayGame, s.Gm.currentState);
        Assert.Empty(HintController.Instance!.hintLevels);
        Assert.True(s.Shown("Canvas/GameMenu/Hint/Ad"));
        Assert.Empty(s.Events("custom_level_hint"));

        // RewardAnswer is still Never, so this press opens a new request, which is answered as
        // watched.
        s.Press(PlayerActions.Hint);
        Assert.True(s.Sdk().AnswerReward(true));
        Assert.Equal(GameState.PlayBackToPlayGame, s.Gm.currentState);
        Assert.Equal(new[] { 2 }, HintController.Instance.hintLevels);
    }

    /// <summary>
    /// The payment lasts as long as the visit to the play scene and is not stored. The first two
    /// hints together cost 100, and the one after the garden brings the total to 200.
    /// </summary>
    [Fact]
    public void AHintPaidBeforeAVisitToTheGardenIsPaidAgainAfterIt()
    {
        using var s = new PlayScene(2);
        Assert.True(s.WaitForPlay());
        var wallet = UserManager.Instance;
        wallet.AddCoin(500);
        // Read after the 500 coins are added, so the later sums are measured from here whatever
        // the wallet held at the start.
        int start = wallet.GetCoin();
        s.Press(PlayerActions.Hint);
        s.Press(PlayerActions.Back);
        s.Press(PlayerActions.Hint);
        Assert.Equal(start - 100, wallet.GetCoin());

        s.host.LoadScene(GameManager.GardenSceneName);
        s.host.RunFrames(3);
        s.host.LoadScene("Main");
        Assert.True(s.WaitForPlay());
        // Instance is read again after the load, so the assert looks at the controller of the
        // newly loaded scene.
        Assert.Empty(HintController.Instance!.hintLevels);
        Assert.True(s.Shown("Canvas/GameMenu/Hint/Coin"));
        s.Press(PlayerActions.Hint);
        Assert.Equal(GameState.PlayBackToPlayGame, s.Gm.currentState);
        Assert.Equal(start - 200, wallet.GetCoin());
    }

    /// <summary>
    /// Calls the handlers directly, so their own state check is what is tested, whether or not a
    /// button would let a tap through.
    /// </summary>
    [Fact]
    public void HintAndBackInTheWrongStateAreIgnored()
    {
        using var s = new PlayScene(2);
        // Two frames are enough for the scene to start but leave the board unfinished; the next
        // assert makes sure of that.
        s.host.RunFrames(2);
        Assert.Equal(GameState.Building, s.Gm.currentState);
        int coins = UserManager.Instance.GetCoin();
        HintController.Instance!.OnHint();
        HintController.Instance.BackLevel();
        Assert.Equal(GameState.Building, s.Gm.currentState);
        Assert.Equal(coins, UserManager.Instance.GetCoin());
        Assert.Empty(s.Events("custom_level_hint"));
    }
}

/// <summary>
/// Covers the two ways the skip button appears, by time on a board and by number of replays, and
/// what a skip does once its video is watched, refused or late.
/// </summary>
public class ReplayAndSkipTests
{
    [Fact]
    public void EachReplayIsReportedWithItsLevel()
    {
        using var s = new PlayScene(4);
        Assert.True(s.WaitForPlay());
        s.ReplayAndSettle();
        s.ReplayAndSettle();
        Assert.Equal(new[] { "{\"level\":4}", "{\"level\":4}" }, s.Events("custom_level_retry"));
        // Not while the board drops in.
        s.Press(PlayerActions.Replay);
        // The board is dropping in after the press before, so this one is ignored: the total is 3
        // events, not 4.
        s.Press(PlayerActions.Replay);
        Assert.True(s.WaitForPlay());
        Assert.Equal(3, s.Events("custom_level_retry").Count);
    }

    /// <summary>
    /// The button is still hidden after 149 seconds on a board and shown after 150.5. On the
    /// replayed board 100 and 200 seconds are run without it appearing, because the replay ends the
    /// timing.
    /// </summary>
    [Fact]
    public void TheSkipTimerRunsInGameTimeAndAReplayDoesNotRestartIt()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        // Half a second per frame lets 100 seconds pass in about 200 frames; the step goes back to
        // a sixtieth before the board is solved.
        s.host.FrameStep = 0.5f;
        s.host.RunSeconds(100f);
        s.ReplayAndSettle();
        Assert.False(OverLevelController.Instance!.IsTiming);
        s.host.RunSeconds(200f);
        Assert.False(s.Shown(PlayerActions.Skip));

        // The next board entered by the level flow times afresh.
        s.host.FrameStep = 1 / 60f;
        s.WinAndWait();
        s.Press("Canvas/EndPanel/Panel1/GetBtn");
        Assert.True(s.WaitForPlay());
        s.host.FrameStep = 0.5f;
        s.host.RunSeconds(149f);
        // The pair of checks brackets the limit: hidden at 149 seconds, shown 1.5 seconds later.
        Assert.False(s.Shown(PlayerActions.Skip));
        s.host.RunSeconds(1.5f);
        Assert.True(s.Shown(PlayerActions.Skip));
    }

    /// <summary>
    /// The replay count carries over from one replay to the next but not to another level: after
    /// the skip, four more replays must leave the button hidden.
    /// </summary>
    [Fact]
    public void ReplayPressesAddUpTheFifthShowsSkipAndANewBoardCountsAfresh()
    {
        using var s = new PlayScene(4);
        Assert.True(s.WaitForPlay());
        for (int i = 0; i < 4; i++) s.ReplayAndSettle();
        Assert.False(s.Shown(PlayerActions.Skip));
        // At once, before the replayed board has settled.
        s.Press(PlayerActions.Replay);
        Assert.True(s.Shown(PlayerActions.Skip));
        Assert.True(s.WaitForPlay());
        // A further replay must not hide the button again.
        s.ReplayAndSettle();
        Assert.True(s.Shown(PlayerActions.Skip));

        s.Press(PlayerActions.Skip);
        Assert.True(s.WaitForPlay());
        Assert.Equal(5, s.Gm.gameLevel);
        Assert.False(s.Shown(PlayerActions.Skip));
        for (int i = 0; i < 4; i++) s.ReplayAndSettle();
        Assert.False(s.Shown(PlayerActions.Skip));
    }

    /// <summary>
    /// RewardAnswer is left at its default, with which the skip goes through at once.
    /// </summary>
    [Fact]
    public void AWatchedSkipRaisesTheStoredLevelAndGrantsTheBoardsFlowers()
    {
        // Board 4 has flower targets of flowers 5 and 6.
        using var s = new PlayScene(4);
        Assert.True(s.WaitForPlay());
        for (int i = 0; i < 5; i++) s.ReplayAndSettle();
        s.Press(PlayerActions.Skip);
        // Comparing the whole list also proves that just one video was asked for. The call's first
        // argument is JSON text, from which the channel is taken.
        Assert.Equal(new[] { "overLevel" }, s.Sdk().CallsOf(HeadlessNativeSdk.RewardMethod).Select(c => (string)c.Args[0]).Select(j => System.Text.Json.JsonDocument.Parse(j).RootElement.GetProperty("channel").GetString()));
        // Read straight after the press, so the new level must be stored before the next board is
        // built.
        Assert.Equal(5, s.host.Engine.Settings.GetInt(GameManager.LevelKey));
        foreach (var name in new[] { "5", "6" })
        {
            Assert.True(DataController.Instance!.CheckData("Flower", GetWay.Game, name)!.isOwn, name);
        }
        Assert.True(s.WaitForPlay());
        Assert.Equal(5, s.Gm.currentMapNumber);
    }

    /// <summary>
    /// Covers a video that fails and one that never answers; both must leave the level, the stored
    /// progress and the button alone.
    /// </summary>
    [Theory]
    [InlineData(RewardAnswer.Failure)]
    [InlineData(RewardAnswer.Never)]
    public void ASkipWithoutAWatchedVideoChangesNothing(RewardAnswer answer)
    {
        using var s = new PlayScene(4);
        Assert.True(s.WaitForPlay());
        for (int i = 0; i < 5; i++) s.ReplayAndSettle();
        s.Sdk().RewardAnswer = answer;
        s.Press(PlayerActions.Skip);
        // Gives a delayed reaction time to show before the asserts.
        s.host.RunFrames(30);
        Assert.Equal(4, s.Gm.gameLevel);
        Assert.Equal(4, s.host.Engine.Settings.GetInt(GameManager.LevelKey));
        Assert.Equal(GameState.PlayGame, s.Gm.currentState);
        Assert.True(s.Shown(PlayerActions.Skip));
    }

    [Fact]
    public void ASkipIsRefusedInTheSolutionView()
    {
        using var s = new PlayScene(4);
        Assert.True(s.WaitForPlay());
        for (int i = 0; i < 5; i++) s.ReplayAndSettle();
        // The coins pay for the hint, so no video is asked for it, and the zero count below speaks
        // for the skip press alone.
        UserManager.Instance.AddCoin(500);
        s.Press(PlayerActions.Hint);
        Assert.Equal(GameState.PlayBackToPlayGame, s.Gm.currentState);
        s.Press(PlayerActions.Skip);
        s.host.RunFrames(30);
        Assert.Equal(0, s.VideosAsked());
        Assert.Equal(4, s.Gm.gameLevel);
        Assert.Equal(GameState.PlayBackToPlayGame, s.Gm.currentState);
        Assert.True(s.Shown(PlayerActions.Back));

        // Back on the board the same button skips.
        s.Press(PlayerActions.Back);
        s.Press(PlayerActions.Skip);
        Assert.True(s.WaitForPlay());
        Assert.Equal(5, s.Gm.gameLevel);
        // After the skip, the new board must show the hint button and not the one for leaving the
        // solution.
        Assert.False(s.Shown(PlayerActions.Back));
        Assert.True(s.Shown(PlayerActions.Hint));
    }

    /// <summary>
    /// The win already raises the level from 4 to 5. If the late answer still skipped, the stored
    /// level would be 6 and the end panel would give way to a new board.
    /// </summary>
    [Fact]
    public void ASkipVideoThatEndsAfterTheBoardWasWonSkipsNothingMore()
    {
        using var s = new PlayScene(4);
        Assert.True(s.WaitForPlay());
        for (int i = 0; i < 5; i++) s.ReplayAndSettle();
        // Holds the video open, so the board can be won before the answer arrives.
        s.Sdk().RewardAnswer = RewardAnswer.Never;
        s.Press(PlayerActions.Skip);
        s.WinAndWait();
        Assert.True(s.Sdk().AnswerReward(true));
        s.host.RunFrames(5);
        Assert.Equal(5, s.host.Engine.Settings.GetInt(GameManager.LevelKey));
        Assert.Equal(GameState.OverGame, s.Gm.currentState);
        Assert.True(s.Shown("Canvas/EndPanel"));
    }

    [Fact]
    public void TheSkipButtonTakesTheEditionPictureWhereOneIsShipped()
    {
        // The picture is registered before the load, so the scene finds it when it sets up the
        // button. Same compares the reference, so an equal-looking sprite would not pass.
        var picture = new Sprite(new Texture2D(4, 4, "skip"), "Skip_Global");
        using var s = new PlayScene(1, beforeLoad: e => e.Assets.RegisterSprite("Sprite/CheckGlobal/Skip_Global", () => picture));
        s.host.RunFrames(2);
        Assert.Same(picture, s.host.Find(PlayerActions.Skip)!.GetComponent<Image>()!.sprite);
    }
}
