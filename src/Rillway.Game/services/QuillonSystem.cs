using System.Text.Json;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Services;

/// <summary>The result of a rewarded-video request: isSuccess is 1 for a completed video.</summary>
public delegate void ShowRewardVideoCallback(int isSuccess, string channel);

/// <summary>
/// The game's single bridge object for rewarded videos: it keeps the pending callback and takes
/// the SDK's result. Without a native SDK (the desktop) every video succeeds at once. The
/// interstitial rules and remote configuration are the native bridge's to add.
/// </summary>
public sealed class QuillonSystem : SceneSingleton<QuillonSystem>
{
    private ShowRewardVideoCallback pending = static (_, _) => { };

    public DateTime? lastVideoDateTime;

    public void GameShowRewardVideoAd(string channel, ShowRewardVideoCallback callback)
    {
        pending = callback ?? ((_, _) => { });
        if (Engine.Services.NativeSdk == null)
        {
            NativeShowRewardVideoAd(JsonSerializer.Serialize(new RewardResult { isSuccess = 1, channel = channel }, JsonOptions));
            return;
        }
        QuillonAppInteraction.ShowRewardedVideo(channel);
    }

    /// <summary>The SDK's entry point for a finished rewarded video: {"isSuccess": int, "channel": string}.</summary>
    public void NativeShowRewardVideoAd(string json)
    {
        Log.Info("NativeShowRewardVideoAd - " + json);
        RewardResult? result;
        try
        {
            result = JsonSerializer.Deserialize<RewardResult>(json, JsonOptions);
        }
        catch (JsonException e)
        {
            Log.Warning($"reward result unreadable: {e.Message}");
            return;
        }
        if (result == null) return;
        if (result.isSuccess == 1) lastVideoDateTime = DateTime.Now;
        try
        {
            pending(result.isSuccess, result.channel ?? "");
        }
        catch (Exception e)
        {
            Log.Exception(e, "reward video callback");
        }
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private sealed class RewardResult
    {
        public int isSuccess;
        public string? channel;
    }
}
