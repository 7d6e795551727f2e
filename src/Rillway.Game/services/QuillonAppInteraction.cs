using System.Text;
using System.Text.Json;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Services;

/// <summary>
/// The game's side of the native SDK: each operation becomes one named call with plain values or
/// a compact JSON string. Posted calls are handed over and not waited for; direct calls return the
/// SDK's answer. The SDK's faults never reach the caller: a call it cannot perform is lost.
/// </summary>
public static class QuillonAppInteraction
{
    private static INativeSdk? Sdk => Engine.Current?.Services.NativeSdk;

    /// <summary>Hands a call to the SDK without waiting for it.</summary>
    public static void CallNative(string methodName, params object[] args)
    {
        Log.Info("CallNative_methodName " + methodName);
        var sdk = Sdk;
        if (sdk == null) return;
        try
        {
            sdk.Post(methodName, args);
        }
        catch (Exception e)
        {
            Log.Exception(e, "native call " + methodName);
        }
    }

    /// <summary>Calls the SDK and returns its answer; null when there is no SDK or it failed.</summary>
    private static object? CallDirect(string methodName, params object[] args)
    {
        var sdk = Sdk;
        if (sdk == null) return null;
        try
        {
            return sdk.Call(methodName, args);
        }
        catch (Exception e)
        {
            Log.Exception(e, "native call " + methodName);
            return null;
        }
    }

    public static void ShowRewardedVideo(string channel) =>
        CallNative("gameShowRewardVideoAd", Compact(w => w.WriteString("channel", channel ?? "")));

    public static void ShowInterstitialAd(string channel) =>
        CallNative("gameShowInterstitialAd", Compact(w => w.WriteString("channel", channel ?? "")));

    public static void ToggleBanner(int status, string channel) =>
        CallNative("gameToggleBanner", StatusJson(status, channel));

    public static void ToggleMrec(int status, string channel) =>
        CallNative("gameToggleMrec", StatusJson(status, channel));

    public static void ToggleNative(int status, float position, string channel) =>
        CallNative("gameToggleNativeAd", Compact(w =>
        {
            w.WriteNumber("status", status);
            w.WriteString("channel", channel ?? "");
            w.WriteNumber("position", position);
        }));

    public static void GameInitCompleted() => CallNative("gameInitCompleted");

    public static void GameLogEvent(string key, string json) => CallNative("gameLogEvent", key ?? "", json ?? "");

    /// <summary>How the game logs: by one of the listed events.</summary>
    public static void GameLogEvent(AnalyticsEvent analyticsEvent, string json) => GameLogEvent(analyticsEvent.Name, json);

    public static void GameEnterLevel(int level) => CallNative("gameEnterLevel", level);

    public static void GameExitLevel(int level) => CallNative("gameExitLevel", level);

    public static void GameCompleteLevel(int level) => CallNative("gameCompleteLevel", level);

    public static void GameVibrator(long duration) => CallNative("gameVibrator", duration);

    public static void GameVibratorAmplitude(VibratorAmplitudeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string json = data.ToJson();
        Log.Info("GameVibrator: " + json);
        CallNative("gameVibratorAmplitude", json);
    }

    /// <summary>The remote value of a key: empty or null when it is unset.</summary>
    public static string? GetRemoteConfig(string key) => CallDirect("gameObtainRemoteConfig", key ?? "") as string;

    public static void GameOpenAppRate() => CallNative("gameOpenAppRate");

    public static string GamePushToken() => CallDirect("gamePushToken") as string ?? "";

    public static void GameDeletePushToken() => CallNative("gameDeletePushToken");

    public static void GameLocalNotification(string json) => CallNative("gameLocalNotification", json ?? "");

    public static void GameAuthLogin(string authType) => CallNative("gameAuthLogin", authType ?? "");

    public static void GameAuthLogout(string authType) => CallNative("gameAuthLogout", authType ?? "");

    public static bool GameCheckAuthValid(string authType) => AsBool(CallDirect("gameCheckAuthValid", authType ?? ""));

    public static bool GameNotificationState() => AsBool(CallDirect("gameNotificationState"));

    public static void GameOpenNotification() => CallNative("gameOpenNotification");

    /// <summary>Opens a feedback mail to the address, its subject naming the product, platform and version.</summary>
    public static void FeedBack(string email)
    {
        // Where no scene holds the bridge (a tool) the mail names the default version.
        string version = SceneServices.TryGet<QuillonSystem>()?.appVersion ?? QuillonSystem.DefaultAppVersion;
        string subject = Uri.EscapeDataString(ProductName + "-" + Rillway.Shell.Config.PlatformName + "-" + version + "-Feedbacks").Replace("+", "%20", StringComparison.Ordinal);
        Engine.Current?.Services.Urls.OpenUrl("mailto:" + email + "?subject=" + subject);
    }

    public const string ProductName = "Rillway";

    private static string StatusJson(int status, string channel) => Compact(w =>
    {
        w.WriteNumber("status", status);
        w.WriteString("channel", channel ?? "");
    });

    private static bool AsBool(object? answer) => answer switch
    {
        bool b => b,
        string s => bool.TryParse(s, out bool v) ? v : s == "1",
        int i => i != 0,
        _ => false,
    };

    /// <summary>One JSON object, members in the order written, without spaces or line breaks.</summary>
    internal static string Compact(Action<Utf8JsonWriter> members)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            members(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
