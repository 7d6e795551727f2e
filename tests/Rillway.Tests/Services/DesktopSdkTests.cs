/*
 * Runs the play scene on DesktopQuillonSdk in place of the headless SDK and checks what the
 * player, the callbacks and the data files get from it. DesktopBridge swaps the SDK in through the
 * beforeLoad callback; a test then calls the game through b.System or the static
 * QuillonAppInteraction and QuillonRemote, and reads back scene nodes, answers, log lines or
 * files. The reward break lives in the scene and counts down only while the host runs, so those
 * tests must run frames or seconds between a request and its answer. Configuration, events and
 * sign-in answer within the call and need no frames.
 */
using System.Text.Json;
using QuillonGame.Scripts.Model;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Services;

namespace Rillway.Tests.Services;

public class DesktopSdkTests
{
    private const string Close = "RewardBreak/Dim/Card/Close";

    /// <summary>
    /// The configuration file is written before the SDK is constructed, so it is there from the
    /// SDK's first read. A null remoteConfig writes no file at all, which is the missing-file case.
    /// </summary>
    private static Bridge DesktopBridge(int storedLevel = 0, string? remoteConfig = null) => new(storedLevel, e =>
    {
        if (remoteConfig != null) File.WriteAllText(Path.Combine(e.DataDirectory, DesktopQuillonSdk.RemoteConfigFile), remoteConfig);
        e.Services.NativeSdk = new DesktopQuillonSdk(e.DataDirectory);
    });

    /// <summary>
    /// Bridge.Sdk casts the same service to HeadlessNativeSdk, so tests on the desktop SDK have to
    /// come through this cast instead. It holds only for a Bridge made by DesktopBridge.
    /// </summary>
    private static DesktopQuillonSdk Sdk(Bridge b) => (DesktopQuillonSdk)b.Host.Services.NativeSdk;

    [Fact]
    public void TheRewardBreakAnswersSuccessOnlyAfterItsRealSecondsHavePassed()
    {
        using var b = DesktopBridge();
        var results = new List<(int, string)>();
        b.System.GameShowRewardVideoAd("obtain_coin", (ok, ch) => results.Add((ok, ch)));
        b.Host.RunFrames(1);
        Assert.True(b.Host.IsVisible(Close));
        Assert.Contains("5", b.Host.VisibleTexts());
        Assert.Contains("Reward break", b.Host.VisibleTexts());

        // Game time stopped does not stop the break: it counts real seconds.
        b.Host.Engine.Time.timeScale = 0f;
        // After 4.1 of the 5 seconds a little under one second is left, and the label still reads
        // 1, so the countdown rounds up. Nothing may have been answered yet.
        b.Host.RunSeconds(4.1f);
        Assert.Empty(results);
        Assert.Contains("1", b.Host.VisibleTexts());
        b.Host.RunSeconds(1f);
        Assert.Equal(new[] { (1, "obtain_coin") }, results);
        // The answer is checked first and the overlay one frame later, so its removal need not
        // fall in the same frame as the callback.
        b.Host.RunFrames(1);
        Assert.Null(b.Host.Find("RewardBreak"));
        // A successful video stamps this time, which the interstitial rules measure from; a closed
        // break leaves it null.
        Assert.NotNull(b.System.lastVideoDateTime);
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("escape")]
    [InlineData("scene change")]
    public void ClosingTheBreakAnswersFailureOnceAndNothingLater(string how)
    {
        using var b = DesktopBridge();
        var results = new List<(int, string)>();
        b.System.GameShowRewardVideoAd("hint", (ok, ch) => results.Add((ok, ch)));
        b.Host.RunSeconds(2f);
        // All three exits must lead to the same single failure, including a scene change, which
        // takes the overlay away without the player touching it.
        switch (how)
        {
            case "tap": b.Host.TapNode(Close); break;
            case "escape": b.Host.PressKey(Key.Escape); break;
            default: b.Host.LoadScene("Main"); break;
        }
        // Two seconds have run already, so six more go well past the five-second length. A
        // countdown still alive after closing would add a second entry here.
        b.Host.RunSeconds(6f);
        Assert.Null(b.Host.Find("RewardBreak"));
        Assert.Equal(new[] { (0, "hint") }, results);
        Assert.Null(b.System.lastVideoDateTime);
    }

    /// <summary>
    /// A positive number is taken both as a JSON number and as a numeric string. Text, zero, the
    /// far too large 9000, broken JSON and a missing file each give five seconds.
    /// </summary>
    [Theory]
    [InlineData("{\"desktop_reward_seconds\": 2}", 2)]
    [InlineData("{\"desktop_reward_seconds\": \"3\"}", 3)]
    [InlineData("{\"desktop_reward_seconds\": \"abc\"}", 5)]
    [InlineData("{\"desktop_reward_seconds\": 0}", 5)]
    [InlineData("{\"desktop_reward_seconds\": 9000}", 5)]
    [InlineData("{ broken", 5)]
    [InlineData(null, 5)]
    public void TheBreakLastsTheRemoteSecondsOrFive(string? remoteConfig, int seconds)
    {
        using var b = DesktopBridge(remoteConfig: remoteConfig);
        int? answer = null;
        b.System.GameShowRewardVideoAd("get_flower", (ok, _) => answer = ok);
        // The end is bracketed from both sides: with a setting of 2 there is no answer at 1.8
        // seconds and a success by 2.1.
        b.Host.RunSeconds(seconds - 0.2f);
        Assert.Null(answer);
        b.Host.RunSeconds(0.3f);
        Assert.Equal(1, answer);
    }

    [Fact]
    public void WithTooFewCoinsTheHintOpensTheBreakCloseLeavesEverythingAndWaitingShowsTheHint()
    {
        using var b = DesktopBridge(3);
        Assert.True(b.scene.WaitForPlay());
        var wallet = Scripts.User.UserManager.Instance;
        // The wallet is emptied first so that it holds exactly 40 whatever the starting balance
        // was. That is too little for the hint, so tapping it opens the break instead of spending
        // coins.
        wallet.ConsumeCoin(wallet.GetCoin());
        wallet.AddCoin(40);
        var blocks = b.scene.Tappable();
        // One block is turned before the rotations are recorded, so a board put back to its
        // starting position would also show up as a change.
        b.scene.TapBlock(blocks[0]);
        var rotations = blocks.Select(x => x.Node.Rotation).ToList();

        b.Host.TapNode("Canvas/GameMenu/Hint");
        Assert.True(b.Host.IsVisible(Close));
        // The break covers the board: a tap there turns nothing.
        b.scene.TapBlock(blocks[1]);
        b.Host.TapNode(Close);
        b.Host.RunFrames(2);
        Assert.Equal(GameState.PlayGame, b.scene.Gm.currentState);
        Assert.Equal(40, wallet.GetCoin());
        Assert.Equal(rotations, blocks.Select(x => x.Node.Rotation).ToList());

        b.Host.TapNode("Canvas/GameMenu/Hint");
        b.Host.RunSeconds(5.1f);
        Assert.True(b.Host.RunUntil(() => b.scene.Gm.currentState == GameState.PlayBackToPlayGame, 300));
        // The watched break pays for the hint, so the balance is neither charged nor topped up.
        Assert.Equal(40, wallet.GetCoin());
    }

    [Fact]
    public void EventsAreAppendedAsOneJsonObjectPerLine()
    {
        using var b = DesktopBridge();
        QuillonAppInteraction.GameLogEvent("custom_level_hint", "{\"level\":4}");
        QuillonAppInteraction.GameLogEvent("camera_click", "");
        // Quotes and line breaks in both fields are the hard case: unless they are escaped,
        // ReadAllLines would split the event and JsonDocument.Parse would fail on the pieces.
        QuillonAppInteraction.GameLogEvent("odd \"name\"\n", "line\nbreak");
        var lines = File.ReadAllLines(Sdk(b).EventsPath);
        var events = lines.Select(l =>
        {
            using var doc = JsonDocument.Parse(l);
            var r = doc.RootElement;
            Assert.True(DateTime.TryParse(r.GetProperty("time").GetString(), out _));
            return (r.GetProperty("name").GetString()!, r.GetProperty("payload").GetString()!);
        }).ToList();
        // The play scene's own start event came first.
        Assert.Equal(("custom_game_main", ""), events[0]);
        // Only the last three events are compared, which leaves room for others the scene logs
        // itself. The payload comes back as a plain string even when it holds JSON.
        Assert.Equal(new[] { ("custom_level_hint", "{\"level\":4}"), ("camera_click", ""), ("odd \"name\"\n", "line\nbreak") }, events.Skip(events.Count - 3));
    }

    [Fact]
    public void RemoteValuesComeFromTheFileAndFollowItsChanges()
    {
        using var b = DesktopBridge(remoteConfig: "{\"remote_show_mrec\": 0, \"remote_interstitial_ad_interval\": \"90\"}");
        Assert.Equal(0, QuillonRemote.RemoteShowMrec());
        Assert.Equal(90, QuillonRemote.RemoteInterstitialAdInterval());
        Assert.Null(QuillonAppInteraction.GetRemoteConfig("remote_game_interstitial_until_level"));

        string path = Sdk(b).RemoteConfigPath;
        File.WriteAllText(path, "{\"remote_show_mrec\": 1, \"extra\": true}");
        // The write time is pushed ahead by hand because two quick writes can carry the same time
        // stamp and look unchanged. The later rewrite uses ten seconds so that it is newer again.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
        Assert.Equal(1, QuillonRemote.RemoteShowMrec());
        // The new file no longer has this key, so the earlier 90 must be forgotten and the
        // reader's default of 60 returns.
        Assert.Equal(60, QuillonRemote.RemoteInterstitialAdInterval());

        File.WriteAllText(path, "[1, 2");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(10));
        Log.ClearRecent();
        // An unreadable file yields null and a log line; the 1 read just before is not kept as a
        // last good value.
        Assert.Null(QuillonAppInteraction.GetRemoteConfig("remote_show_mrec"));
        Assert.True(Log.Contains("remote-config.json cannot be read"));

        File.Delete(path);
        Assert.Null(QuillonAppInteraction.GetRemoteConfig("remote_show_mrec"));
    }

    [Fact]
    public void DirectQuestionsAndSignInAnswerWhatTheDesktopCanDo()
    {
        using var b = DesktopBridge();
        Assert.Equal("", QuillonAppInteraction.GamePushToken());
        Assert.False(QuillonAppInteraction.GameCheckAuthValid("facebook"));
        Assert.False(QuillonAppInteraction.GameNotificationState());

        var got = new List<AuthData>();
        b.System.AuthLoginCallback += got.Add;
        QuillonAppInteraction.GameAuthLogin("apple");
        // No frame is run after the login request, so the refusal has to reach the listener before
        // GameAuthLogin returns.
        var answer = Assert.Single(got);
        Assert.Equal(("apple", DesktopQuillonSdk.SignInUnavailableCode, DesktopQuillonSdk.SignInUnavailableMessage), (answer.authType, answer.errorCode, answer.errorMessage));

        // These three requests have no visible effect to check, so the log line is the evidence
        // that each call arrived with its argument.
        QuillonAppInteraction.GameVibrator(100);
        QuillonAppInteraction.GameOpenAppRate();
        QuillonAppInteraction.GameLocalNotification("{\"title\":\"Water\"}");
        Assert.True(Log.Contains("desktop sdk: vibrate 100 ms"));
        Assert.True(Log.Contains("desktop sdk: the app-rating prompt would open here"));
        Assert.True(Log.Contains("desktop sdk: local notification {\"title\":\"Water\"}"));
    }
}
