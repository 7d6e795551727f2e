/*
 * Checks what the game's bridge sends to the native SDK and what it makes of the answers. A test
 * builds a Bridge, which loads the play scene and runs two frames, then acts through the static
 * QuillonAppInteraction or the QuillonSystem component and reads what the headless services
 * recorded. Operations holds the expected call for an operation name and Invoke makes the real
 * one, so the two must agree on names and values. Loading the scene calls the SDK as well, so a
 * test either clears the record first or picks its call by method name.
 */
using System.Text.Json;
using Rillway.Platform;
using Rillway.Services;

namespace Rillway.Tests.Services;

public class BridgeCallTests
{
    /// <summary>
    /// A row holds the name Invoke switches on, the native method, whether the call is posted
    /// rather than answered directly, and the arguments as text. Text is enough here, so the int 7
    /// appears as "7"; IntegerArgumentsKeepTheirWidth checks the types. Structured values travel as
    /// a single JSON string, as with ToggleNative, while GameLogEvent keeps its name and data as
    /// two arguments.
    /// </summary>
    public static TheoryData<string, string, bool, string[]> Operations() => new()
    {
        { "ShowRewardedVideo", "gameShowRewardVideoAd", true, new[] { "{\"channel\":\"hint\"}" } },
        { "ShowInterstitialAd", "gameShowInterstitialAd", true, new[] { "{\"channel\":\"test\"}" } },
        { "ToggleBanner", "gameToggleBanner", true, new[] { "{\"status\":1,\"channel\":\"test\"}" } },
        { "ToggleMrec", "gameToggleMrec", true, new[] { "{\"status\":0,\"channel\":\"\"}" } },
        { "ToggleNative", "gameToggleNativeAd", true, new[] { "{\"status\":1,\"channel\":\"test\",\"position\":0.5}" } },
        { "GameInitCompleted", "gameInitCompleted", true, Array.Empty<string>() },
        { "GameLogEvent", "gameLogEvent", true, new[] { "custom_level_hint", "{\"level\":4}" } },
        { "GameEnterLevel", "gameEnterLevel", true, new[] { "7" } },
        { "GameExitLevel", "gameExitLevel", true, new[] { "7" } },
        { "GameCompleteLevel", "gameCompleteLevel", true, new[] { "7" } },
        { "GameVibrator", "gameVibrator", true, new[] { "100" } },
        { "GetRemoteConfig", "gameObtainRemoteConfig", false, new[] { "remote_show_mrec" } },
        { "GameOpenAppRate", "gameOpenAppRate", true, Array.Empty<string>() },
        { "GamePushToken", "gamePushToken", false, Array.Empty<string>() },
        { "GameDeletePushToken", "gameDeletePushToken", true, Array.Empty<string>() },
        { "GameLocalNotification", "gameLocalNotification", true, new[] { "{\"id\":1}" } },
        { "GameAuthLogin", "gameAuthLogin", true, new[] { "facebook" } },
        { "GameAuthLogout", "gameAuthLogout", true, new[] { "apple" } },
        { "GameCheckAuthValid", "gameCheckAuthValid", false, new[] { "facebook" } },
        { "GameNotificationState", "gameNotificationState", false, Array.Empty<string>() },
        { "GameOpenNotification", "gameOpenNotification", true, Array.Empty<string>() },
    };

    /// <summary>
    /// Makes the call whose outcome the row of the same name describes, so a value changed here
    /// must change there too. An unknown name throws, which makes a row without a case fail with a
    /// clear cause.
    /// </summary>
    private static void Invoke(string operation)
    {
        switch (operation)
        {
            case "ShowRewardedVideo": QuillonAppInteraction.ShowRewardedVideo("hint"); break;
            case "ShowInterstitialAd": QuillonAppInteraction.ShowInterstitialAd("test"); break;
            case "ToggleBanner": QuillonAppInteraction.ToggleBanner(1, "test"); break;
            case "ToggleMrec": QuillonAppInteraction.ToggleMrec(0, ""); break;
            // The position is the second parameter here but the last property in the JSON that the
            // row expects.
            case "ToggleNative": QuillonAppInteraction.ToggleNative(1, 0.5f, "test"); break;
            case "GameInitCompleted": QuillonAppInteraction.GameInitCompleted(); break;
            case "GameLogEvent": QuillonAppInteraction.GameLogEvent("custom_level_hint", "{\"level\":4}"); break;
            case "GameEnterLevel": QuillonAppInteraction.GameEnterLevel(7); break;
            case "GameExitLevel": QuillonAppInteraction.GameExitLevel(7); break;
            case "GameCompleteLevel": QuillonAppInteraction.GameCompleteLevel(7); break;
            case "GameVibrator": QuillonAppInteraction.GameVibrator(100L); break;
            case "GetRemoteConfig": QuillonAppInteraction.GetRemoteConfig("remote_show_mrec"); break;
            case "GameOpenAppRate": QuillonAppInteraction.GameOpenAppRate(); break;
            case "GamePushToken": QuillonAppInteraction.GamePushToken(); break;
            case "GameDeletePushToken": QuillonAppInteraction.GameDeletePushToken(); break;
            case "GameLocalNotification": QuillonAppInteraction.GameLocalNotification("{\"id\":1}"); break;
            case "GameAuthLogin": QuillonAppInteraction.GameAuthLogin("facebook"); break;
            case "GameAuthLogout": QuillonAppInteraction.GameAuthLogout("apple"); break;
            case "GameCheckAuthValid": QuillonAppInteraction.GameCheckAuthValid("facebook"); break;
            case "GameNotificationState": QuillonAppInteraction.GameNotificationState(); break;
            case "GameOpenNotification": QuillonAppInteraction.GameOpenNotification(); break;
            default: throw new ArgumentException(operation);
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationIsOneNamedCallWithItsArgumentsAndKind(string operation, string method, bool posted, string[] args)
    {
        using var b = new Bridge();
        // Keeps the headless SDK from answering the rewarded video row at once, so that row tests
        // the request alone.
        b.Sdk.RewardAnswer = RewardAnswer.Never;
        // The scene has already sent gameInitCompleted and gameToggleBanner by now; left in the
        // record, they would break the Assert.Single below.
        b.Sdk.Calls.Clear();
        Invoke(operation);
        var call = Assert.Single(b.Sdk.Calls);
        Assert.Equal(method, call.Method);
        Assert.Equal(posted, call.Posted);
        // Only the index of each argument is used: Arg(i) gives its text, which is what the rows
        // hold. Comparing whole arrays also catches a missing or an extra argument.
        Assert.Equal(args, call.Args.Select((_, i) => call.Arg(i)!).ToArray());
        if (posted) Assert.True(Log.Contains("CallNative_methodName " + method));
    }

    [Fact]
    public void ThePlaySceneAnnouncesItselfSwitchesTheBannerOffAndTakesTheSdksResults()
    {
        using var b = new Bridge();
        Assert.Single(b.Sdk.CallsOf("gameInitCompleted"));
        // First, not Single: the test fixes the opening banner call and leaves room for later
        // ones.
        Assert.Equal("{\"status\":0,\"channel\":\"\"}", b.Sdk.CallsOf("gameToggleBanner").First().Arg(0));
        Assert.NotNull(b.Sdk.ResultReceiver);

        // The bridge object outlives the scene; the next play scene's copy goes away without a word to the SDK.
        b.Host.LoadScene("Main");
        b.Host.RunFrames(1);
        // The count is still one after the second load, so the new scene's copy of the bridge has
        // not announced itself.
        Assert.Single(b.Sdk.CallsOf("gameInitCompleted"));
        Assert.Single(b.Host.Engine.SceneManager.FindObjectsOfType<QuillonSystem>());
        // Starts as null so that a callback that never ran differs from one that reported failure
        // with 0.
        int? got = null;
        b.Sdk.RewardAnswer = RewardAnswer.Never;
        b.System.GameShowRewardVideoAd("hint", (ok, _) => got = ok);
        // The answer gets to the callback only if the surviving bridge is still the SDK's
        // receiver, so this also shows that the copy did not unhook it on its way out.
        b.Sdk.AnswerReward(true);
        Assert.Equal(1, got);
    }

    [Fact]
    public void IntegerArgumentsKeepTheirWidth()
    {
        using var b = new Bridge();
        // 5,000,000,000 is above the int limit of 2,147,483,647, so passing through an int
        // anywhere would change it. The type is asserted apart from the value because the
        // arguments are boxed objects.
        QuillonAppInteraction.GameVibrator(5_000_000_000L);
        QuillonAppInteraction.GameEnterLevel(12);
        Assert.IsType<long>(b.Sdk.CallsOf("gameVibrator").Last().Args[0]);
        Assert.Equal(5_000_000_000L, b.Sdk.CallsOf("gameVibrator").Last().Args[0]);
        Assert.IsType<int>(b.Sdk.CallsOf("gameEnterLevel").Last().Args[0]);
    }

    [Fact]
    public void DirectCallsReturnTheSdksAnswersAndAFailingSdkIsContained()
    {
        using var b = new Bridge();
        // No answers are set up yet, so these are the fallbacks: an empty string for text and
        // false for a yes or no.
        Assert.Equal("", QuillonAppInteraction.GamePushToken());
        Assert.False(QuillonAppInteraction.GameCheckAuthValid("apple"));
        // Answers is keyed by the native method name, not by the C# method that makes the call.
        b.Sdk.Answers["gamePushToken"] = "tok-1";
        b.Sdk.Answers["gameCheckAuthValid"] = true;
        b.Sdk.Answers["gameNotificationState"] = true;
        Assert.Equal("tok-1", QuillonAppInteraction.GamePushToken());
        Assert.True(QuillonAppInteraction.GameCheckAuthValid("apple"));
        Assert.True(QuillonAppInteraction.GameNotificationState());

        // The replaced SDK would still answer "tok-1" and true, so the empty string and false
        // below prove that the calls reached the throwing one and fell back. GameOpenAppRate
        // returns nothing; it passes by letting no exception out.
        b.Host.Services.NativeSdk = new ThrowingSdk();
        QuillonAppInteraction.GameOpenAppRate();
        Assert.Equal("", QuillonAppInteraction.GamePushToken());
        Assert.False(QuillonAppInteraction.GameNotificationState());
    }

    [Fact]
    public void NormalAndCancelPatternsAreSentAsIndentedJson()
    {
        // The two times are kept in order, and the given amplitude is followed by a 0 for the
        // second one. The last argument sets Repeat: false gives -1, true gives 0.
        var normal = VibratorAmplitudeData.BuildNormalData(1000, 2000, -1, false);
        Assert.Equal(new[] { 1000, 2000 }, normal.Timings);
        Assert.Equal(new[] { -1, 0 }, normal.Amplitudes);
        Assert.Equal(-1, normal.Repeat);
        Assert.Equal(0, VibratorAmplitudeData.BuildNormalData(10, 20, 255, true).Repeat);
        var cancel = VibratorAmplitudeData.BuildCancelData();
        Assert.Equal(new[] { 100 }, cancel.Timings);
        Assert.Equal(new[] { 0 }, cancel.Amplitudes);
        Assert.Equal(-1, cancel.Repeat);

        using var b = new Bridge();
        QuillonAppInteraction.GameVibratorAmplitude(normal);
        string json = b.Sdk.CallsOf("gameVibratorAmplitude").Single().Arg(0)!;
        // A line break in the text is the sign of indented output; compact JSON would have none.
        Assert.Contains('\n', json);
        using var doc = JsonDocument.Parse(json);
        // Compares names and order together, so renaming or reordering a serialized property fails
        // here.
        Assert.Equal(new[] { "timings", "amplitudes", "repeat" }, doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray());
        Assert.Equal(new[] { 1000, 2000 }, doc.RootElement.GetProperty("timings").EnumerateArray().Select(e => e.GetInt32()).ToArray());
        Assert.Equal(-1, doc.RootElement.GetProperty("repeat").GetInt32());
        Assert.True(Log.Contains("GameVibrator: " + json));
    }

    [Fact]
    public void FeedbackMailNamesProductPlatformAndVersionWithSpacesEscaped()
    {
        using var b = new Bridge();
        // The space is there to be escaped: "1.2 beta" must reach the subject as "1.2%20beta".
        b.System.appVersion = "1.2 beta";
        QuillonAppInteraction.FeedBack("help@example.org");
        var opener = (HeadlessUrlOpener)b.Host.Services.Urls;
        // The platform part is computed from Config with the same escaping, so the expected
        // address follows that setting.
        Assert.Equal("mailto:help@example.org?subject=Rillway-" + Uri.EscapeDataString(Rillway.Shell.Config.PlatformName) + "-1.2%20beta-Feedbacks", opener.Opened.Last());
    }

    /// <summary>
    /// Fails on both ways into the SDK, so one instance covers posted calls and calls that return a
    /// value.
    /// </summary>
    private sealed class ThrowingSdk : INativeSdk
    {
        /// <summary>
        /// Required by the interface; neither method of this class uses it.
        /// </summary>
        public Action<string, string>? ResultReceiver { get; set; }

        public void Post(string method, object[] args) => throw new InvalidOperationException("sdk down");

        public object? Call(string method, object[] args) => throw new InvalidOperationException("sdk down");
    }
}
