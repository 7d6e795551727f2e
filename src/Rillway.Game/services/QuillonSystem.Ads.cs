using System.Text.Json;
using Rillway.Platform;

namespace Rillway.Services;

/// <summary>Rewarded videos, the interstitial rules and the ad toggles.</summary>
public sealed partial class QuillonSystem
{
    private static readonly ShowRewardVideoCallback Nothing = static (_, _) => { };

    private ShowRewardVideoCallback rewardCallback = Nothing;

    /// <summary>Real seconds (the engine's monotonic clock) when the last interstitial was shown.</summary>
    public double? lastInterDateTime;

    /// <summary>Real seconds (the engine's monotonic clock) when the last rewarded video succeeded.</summary>
    public double? lastVideoDateTime;

    // The real-time clock never runs back, unlike the wall clock when its time or zone is changed.
    private double Now => Engine.Time.realtimeSinceStartup;

    /// <summary>True while a rewarded video has been asked for and not answered.</summary>
    public bool HasPendingReward => !ReferenceEquals(rewardCallback, Nothing);

    /// <summary>Asks for a rewarded video; the callback gets exactly one result for this request.</summary>
    public void GameShowRewardVideoAd(string channel, ShowRewardVideoCallback callback)
    {
        channel ??= "";
        rewardCallback = callback ?? Nothing;
        if (IsDevelopmentEnvironment)
        {
            NativeShowRewardVideoAd(HeadlessNativeSdk.RewardJson(1, channel));
            return;
        }
        QuillonAppInteraction.ShowRewardedVideo(channel);
    }

    /// <summary>
    /// How the game asks for a rewarded video: <paramref name="onSuccess"/> runs once the video was
    /// watched through, and only while the asker still wants it: its <paramref name="owner"/> is not
    /// destroyed and <paramref name="stillWanted"/>, asked when the result comes, holds (the panel is
    /// still up, the offer not yet taken, the same board in play). A failed, closed or unwanted
    /// video changes nothing.
    /// </summary>
    public void GameShowRewardVideoAd(RewardChannel channel, Action onSuccess, Component? owner = null, Func<bool>? stillWanted = null)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentNullException.ThrowIfNull(onSuccess);
        GameShowRewardVideoAd(channel.Name, (isSuccess, _) =>
        {
            if (isSuccess != 1) return;
            if ((owner != null && owner.IsDestroyed) || (stillWanted != null && !stillWanted()))
            {
                Log.Info($"rewarded video \"{channel.Name}\" ended after its offer went; nothing given");
                return;
            }
            onSuccess();
        });
    }

    /// <summary>The SDK's entry point for a finished rewarded video: {"isSuccess": int, "channel": string}.</summary>
    public void NativeShowRewardVideoAd(string json)
    {
        Log.Info("NativeShowRewardVideoAd - " + json);
        if (!TryReadReward(json, out int isSuccess, out string resultChannel))
        {
            Log.Warning("NativeShowRewardVideoAd: unreadable result");
            return;
        }
        if (isSuccess == 1) lastVideoDateTime = Now;
        // One result per request: a repeated or late answer must not pay twice.
        var callback = rewardCallback;
        rewardCallback = Nothing;
        if (ReferenceEquals(callback, Nothing)) Log.Info("NativeShowRewardVideoAd: no request is waiting; result ignored");
        try
        {
            callback(isSuccess, resultChannel);
        }
        catch (Exception e)
        {
            Log.Exception(e, "reward video callback");
        }
    }

    /// <summary>Shows an interstitial when the rules allow; the first call of a run only arms the timer.</summary>
    public void GameShowInterstitialAd(int currentLevel, string channel)
    {
        if (QuillonRemote.RemoteGameInterstitialUntilLevel() >= currentLevel) return;
        if (lastInterDateTime == null)
        {
            lastInterDateTime = Now - 3600;
            return;
        }
        PlayIfDue(channel, honourReward: true);
    }

    /// <summary>Shows an interstitial when the rules allow; the first call of a run passes the time rules.</summary>
    public void GamePlayInterstitialAd(int currentLevel, string channel)
    {
        if (QuillonRemote.RemoteGameInterstitialUntilLevel() >= currentLevel) return;
        lastInterDateTime ??= Now - 3600;
        PlayIfDue(channel, honourReward: true);
    }

    /// <summary>As <see cref="GamePlayInterstitialAd"/>, but a recent rewarded video does not hold it back.</summary>
    public void GamePlayInterstitialAdIgnoreRewardAd(int currentLevel, string channel)
    {
        if (QuillonRemote.RemoteGameInterstitialUntilLevel() >= currentLevel) return;
        lastInterDateTime ??= Now - 3600;
        PlayIfDue(channel, honourReward: false);
    }

    /// <summary>Shows an interstitial without any rule.</summary>
    public void GameShowInterstitialAd(string channel)
    {
        Log.Info("GameShowInterstitialAd channel = " + channel);
        QuillonAppInteraction.ShowInterstitialAd(channel);
    }

    private void PlayIfDue(string channel, bool honourReward)
    {
        int interval = QuillonRemote.RemoteInterstitialAdInterval();
        double now = Now;
        if (now - lastInterDateTime!.Value <= interval) return;
        if (honourReward && lastVideoDateTime is double video && now - video <= interval) return;
        lastInterDateTime = now;
        QuillonAppInteraction.ShowInterstitialAd(channel);
    }

    /// <summary>Always forwarded: the banner's remote switch is not consulted.</summary>
    public void ToggleBanner(int status, string channel) => QuillonAppInteraction.ToggleBanner(status, channel);

    public void ToggleMrec(int status, string channel)
    {
        if (QuillonRemote.RemoteShowMrec() != 0) QuillonAppInteraction.ToggleMrec(status, channel);
    }

    public void ToggleNative(int status, float position, string channel)
    {
        if (QuillonRemote.RemoteShowNative() != 0) QuillonAppInteraction.ToggleNative(status, position, channel);
    }

    private static bool TryReadReward(string json, out int isSuccess, out string channel)
    {
        isSuccess = 0;
        channel = "";
        if (string.IsNullOrEmpty(json)) return false;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("isSuccess", out var ok) || ok.ValueKind != JsonValueKind.Number || !ok.TryGetInt32(out isSuccess)) return false;
            if (root.TryGetProperty("channel", out var c) && c.ValueKind == JsonValueKind.String) channel = c.GetString() ?? "";
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
