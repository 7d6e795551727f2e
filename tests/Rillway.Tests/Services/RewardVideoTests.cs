/*
 * Follows a rewarded video from request to payout, and covers the sign-in and push results that
 * the SDK reports to the same bridge. GameShowRewardVideoAd sends the request and keeps its
 * callback; the answer returns as JSON through NativeShowRewardVideoAd and settles that request
 * once. The headless SDK answers at once according to RewardAnswer, or, when this is Never, waits
 * until the test calls AnswerReward. Tests that must act or look between request and answer
 * therefore set Never first.
 */
using QuillonGame.Scripts.Model;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Services;

namespace Rillway.Tests.Services;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because a test
/// below sets an environment variable, which the whole process shares.
/// </summary>
[Collection(ProcessWide.Name)]
public class RewardVideoTests
{
    [Theory]
    [InlineData(RewardAnswer.Success, 1)]
    [InlineData(RewardAnswer.Failure, 0)]
    public void TheHeadlessSdkAnswersAtOnceWithTheRequestsChannel(RewardAnswer answer, int isSuccess)
    {
        using var b = new Bridge();
        b.Sdk.RewardAnswer = answer;
        var results = new List<(int, string)>();
        b.System.GameShowRewardVideoAd("get_flower", (ok, ch) => results.Add((ok, ch)));
        // No frame has run since the request, so the callback must have been called before
        // GameShowRewardVideoAd returned.
        Assert.Equal(new[] { (isSuccess, "get_flower") }, results);
        // The time of the last video is set on success only; a failed one leaves it null.
        Assert.Equal(isSuccess == 1, b.System.lastVideoDateTime != null);
        Assert.True(Log.Contains("NativeShowRewardVideoAd - {\"isSuccess\":" + isSuccess + ",\"channel\":\"get_flower\"}"));
    }

    [Fact]
    public void ASecondOrLateResultForOneRequestPaysNothing()
    {
        using var b = new Bridge();
        b.Sdk.RewardAnswer = RewardAnswer.Never;
        int paid = 0;
        // Adds 1 for each success, so a callback run twice for one request would show as 2.
        b.System.GameShowRewardVideoAd("obtain_coin", (ok, _) => paid += ok);
        Assert.True(b.System.HasPendingReward);
        Assert.True(b.Sdk.AnswerReward(true));
        Assert.Equal(1, paid);
        Assert.False(b.System.HasPendingReward);

        // The repeated result is tried by both routes, reported by the SDK and passed straight to
        // the bridge method. With no request pending, neither may pay.
        b.Sdk.Report("NativeShowRewardVideoAd", HeadlessNativeSdk.RewardJson(1, "obtain_coin"));
        b.System.NativeShowRewardVideoAd("{\"isSuccess\":1,\"channel\":\"obtain_coin\"}");
        Assert.Equal(1, paid);

        // A new request gets its own single answer.
        b.System.GameShowRewardVideoAd("obtain_coin", (ok, _) => paid += ok);
        b.Sdk.AnswerReward(true);
        Assert.Equal(2, paid);
    }

    /// <summary>
    /// The rows are empty text, text that is not JSON, an object without isSuccess, and an array.
    /// The third matters most: a missing isSuccess must not be read as 0, which would end the
    /// request as a failure.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"channel\":\"hint\"}")]
    [InlineData("[1]")]
    public void AnUnreadableResultKeepsTheRequestWaiting(string json)
    {
        using var b = new Bridge();
        b.Sdk.RewardAnswer = RewardAnswer.Never;
        var results = new List<int>();
        b.System.GameShowRewardVideoAd("hint", (ok, _) => results.Add(ok));
        b.System.NativeShowRewardVideoAd(json);
        Assert.Empty(results);
        b.Sdk.AnswerReward(false);
        // Exactly one 0 shows that the request was still waiting for the real answer and that the
        // unreadable one left nothing behind.
        Assert.Equal(new[] { 0 }, results);
    }

    [Fact]
    public void TheListedChannelsAndEventsAreTheNamesTheSdkKnows()
    {
        // The lists are compared in order, so adding, renaming or moving an entry fails here as
        // well.
        Assert.Equal(new[] { "double_coin", "open_all_box", "hint", "overLevel", "obtain_coin", "get_flower", "" }, RewardChannel.All.Select(c => c.Name));
        Assert.Equal(new[]
        {
            "custom_game_main", "custom_level_retry", "custom_level_hint", "custom_ad_reward", "garden_entry_click", "flower_use_times",
            "camera_click", "pot_use_times", "garden_theme_use_times", "flower_buy_times", "pot_buy_times", "garden_theme_buy_times",
        }, AnalyticsEvent.All.Select(e => e.Name));

        using var b = new Bridge();
        QuillonAppInteraction.GameLogEvent(GameEvent.CustomEvent.pot_use_times, "{}");
        Assert.Equal(new[] { "pot_use_times", "{}" }, b.Sdk.CallsOf("gameLogEvent").Last().Args.Select(a => (string)a!));
    }

    /// <summary>
    /// An empty component that plays the owner of a request, so that the test can destroy its node.
    /// </summary>
    private sealed class Asker : Component
    {
    }

    /// <summary>
    /// The first row is the one case that pays. Each of the others changes a single condition from
    /// it: the answer, the asker's life, or the offer still standing.
    /// </summary>
    [Theory]
    [InlineData(RewardAnswer.Success, false, true, 1)]
    [InlineData(RewardAnswer.Failure, false, true, 0)]
    [InlineData(RewardAnswer.Success, true, true, 0)]
    [InlineData(RewardAnswer.Success, false, false, 0)]
    public void ARequestPaysOnlyOnSuccessAndWhileItsAskerStillWantsIt(RewardAnswer answer, bool askerGone, bool wanted, int paid)
    {
        using var b = new Bridge();
        var asker = new Node("Asker").AddComponent<Asker>();
        b.Sdk.RewardAnswer = RewardAnswer.Never;
        bool offerUp = true;
        int runs = 0;
        b.System.GameShowRewardVideoAd(RewardChannel.GetFlower, () => runs++, asker, () => offerUp);
        Assert.Equal("{\"channel\":\"get_flower\"}", b.Sdk.CallsOf(HeadlessNativeSdk.RewardMethod).Last().Arg(0));

        // The asker's state is read when the answer comes, not when it asked.
        if (askerGone) Node.Destroy(asker.Node);
        offerUp = wanted;
        b.Host.RunFrames(1);
        b.Sdk.AnswerReward(answer == RewardAnswer.Success);
        Assert.Equal(paid, runs);
        // The request is closed even when nothing was paid, so an answer refused now cannot be
        // paid later.
        Assert.False(b.System.HasPendingReward);
    }

    [Fact]
    public void TheDevelopmentEnvironmentGrantsEveryVideoWithoutAskingTheSdk()
    {
        Environment.SetEnvironmentVariable(GameManager.DebugToolsVariable, "1");
        try
        {
            using var b = new Bridge();
            // With the SDK silent, a result can only come from the bridge itself.
            b.Sdk.RewardAnswer = RewardAnswer.Never;
            var results = new List<(int, string)>();
            b.System.GameShowRewardVideoAd("overLevel", (ok, ch) => results.Add((ok, ch)));
            Assert.Equal(new[] { (1, "overLevel") }, results);
            Assert.Empty(b.Sdk.CallsOf("gameShowRewardVideoAd"));
        }
        finally
        {
            // Null removes the variable. Doing it in finally matters because a failed assertion
            // would otherwise leave later tests with videos granted and no SDK calls to find.
            Environment.SetEnvironmentVariable(GameManager.DebugToolsVariable, null);
        }
    }

    [Fact]
    public void AHintVideoThatFailsChangesNothingAndOneThatSucceedsShowsTheSolution()
    {
        using var b = new Bridge(3);
        Assert.True(b.scene.WaitForPlay());
        // Spends the whole balance, so the hint has to be paid for with a video.
        Scripts.User.UserManager.Instance.ConsumeCoin(Scripts.User.UserManager.Instance.GetCoin());
        b.Sdk.RewardAnswer = RewardAnswer.Never;
        b.Host.TapNode("Canvas/GameMenu/Hint");
        Assert.Equal("{\"channel\":\"hint\"}", b.Sdk.CallsOf("gameShowRewardVideoAd").Last().Arg(0));
        b.Sdk.AnswerReward(false);
        b.Host.RunFrames(2);
        Assert.Equal(GameState.PlayGame, b.scene.Gm.currentState);

        b.Host.TapNode("Canvas/GameMenu/Hint");
        b.Sdk.AnswerReward(true);
        Assert.True(b.Host.RunUntil(() => b.scene.Gm.currentState == GameState.PlayBackToPlayGame, 300));
        // A balance still at 0 shows that the video paid for the hint without touching the coins.
        Assert.Equal(0, Scripts.User.UserManager.Instance.GetCoin());
    }

    [Fact]
    public void SignInResultsReachEveryListenerWithoutTheTokenInTheLog()
    {
        using var b = new Bridge();
        var got = new List<AuthData>();
        b.System.AuthLoginCallback += got.Add;
        // The faulty listener sits between two good ones: a count of 2 proves that its exception
        // did not stop the one after it.
        b.System.AuthLoginCallback += _ => throw new InvalidOperationException("listener fault");
        b.System.AuthLoginCallback += got.Add;
        b.Sdk.Report("NativeAuthLogin", "{\"authType\":\"facebook\",\"token\":\"SECRET-TOKEN\",\"errorMessage\":\"\",\"errorCode\":0}");
        Assert.Equal(2, got.Count);
        Assert.Equal(("facebook", "SECRET-TOKEN"), (got[0].authType, got[0].token));
        Assert.True(Log.Contains("NativeAuthLogin : authType=facebook"));
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("SECRET-TOKEN", StringComparison.Ordinal));

        // Cut-off JSON that still holds the token: no listener is called, and the log must not
        // quote the unreadable text.
        b.Sdk.Report("NativeAuthLogin", "{\"token\":\"SECRET-TOKEN\",");
        Assert.Equal(2, got.Count);
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("SECRET-TOKEN", StringComparison.Ordinal));
    }

    [Fact]
    public void PushPayloadsGoToTheListenerAndEmptyOnesNowhere()
    {
        using var b = new Bridge();
        var got = new List<string>();
        // Arrives before any listener is set. It is logged but not kept, which is why only the
        // later payload is in the list at the end.
        b.Sdk.Report("NativePushData", "{\"a\":1}");
        b.System.PushDataCallback = got.Add;
        b.Sdk.Report("NativePushData", "");
        b.Sdk.Report("NativePushData", "{\"b\":2}");
        Assert.Equal(new[] { "{\"b\":2}" }, got);
        Assert.True(Log.Contains("NativePushData {\"a\":1}"));
    }
}
