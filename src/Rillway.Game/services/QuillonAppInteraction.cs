using System.Text.Json;
using Rillway.Platform;

namespace Rillway.Services;

/// <summary>
/// The game's side of the native SDK: each operation becomes one named call with plain or
/// compact-JSON arguments. Without an SDK (desktop checks, tests) the call is only logged.
/// </summary>
public static class QuillonAppInteraction
{
    private static void Post(string method, params string[] args)
    {
        Log.Debug($"native {method}({string.Join(", ", args)})");
        var sdk = Engine.Current?.Services.NativeSdk;
        if (sdk == null) return;
        try
        {
            sdk.Call(method, args);
        }
        catch (Exception e)
        {
            // The SDK lies outside the game; its failures must not reach the level flow.
            Log.Exception(e, $"native call {method}");
        }
    }

    public static void ShowRewardedVideo(string channel) =>
        Post("gameShowRewardVideoAd", JsonSerializer.Serialize(new Dictionary<string, object> { ["channel"] = channel }));

    public static void ToggleBanner(int status, string channel) =>
        Post("gameToggleBanner", JsonSerializer.Serialize(new Dictionary<string, object> { ["status"] = status, ["channel"] = channel }));

    public static void GameLogEvent(string key, string json) => Post("gameLogEvent", key, json);

    public static void GameEnterLevel(int level) => Post("gameEnterLevel", level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static void GameCompleteLevel(int level) => Post("gameCompleteLevel", level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static void GameVibrator(long duration) => Post("gameVibrator", duration.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static void GameOpenAppRate() => Post("gameOpenAppRate");
}
