using System.Globalization;
using Rillway.Platform;

namespace Rillway.Services;

/// <summary>
/// Typed readers of the remote configuration. Every read asks the SDK at that moment, so a value
/// changed remotely takes effect on the next read; an unset value gives the reader's default.
/// </summary>
public static class QuillonRemote
{
    public const string InterstitialUntilLevelKey = "remote_game_interstitial_until_level";
    public const string InterstitialAdIntervalKey = "remote_interstitial_ad_interval";
    public const string ShowBannerKey = "remote_velora_show_banner";
    public const string ShowMrecKey = "remote_show_mrec";

    // The native-ad switch shares its key with the medium rectangle's old name; the SDK's configuration uses it so.
    public const string ShowNativeKey = "remote_velora_show_mrec";

    /// <summary>The remote integer of a key; the default when it is unset or not a decimal integer.</summary>
    public static int GetRemoteConfigInt(string key, int defaultValue)
    {
        string? value = QuillonAppInteraction.GetRemoteConfig(key);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "GetRemoteConfigInt result = {0}, defaultValue  = {1}", value, defaultValue));
        if (string.IsNullOrEmpty(value)) return defaultValue;
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed)) return parsed;
        // A mistyped remote value must not take the game down; the default is what players had before.
        Log.Warning($"remote config {key}: \"{value}\" is not a decimal integer; using {defaultValue.ToString(CultureInfo.InvariantCulture)}");
        return defaultValue;
    }

    /// <summary>The remote text of a key; the default when it is unset.</summary>
    public static string GetRemoteConfigInt(string key, string defaultValue)
    {
        string? value = QuillonAppInteraction.GetRemoteConfig(key);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "GetRemoteConfigInt result = {0}, defaultValue  = {1}", value, defaultValue));
        return string.IsNullOrEmpty(value) ? defaultValue : value;
    }

    /// <summary>No interstitial up to and including this level.</summary>
    public static int RemoteGameInterstitialUntilLevel() => GetRemoteConfigInt(InterstitialUntilLevelKey, 0);

    /// <summary>Seconds that must pass after an interstitial, and after a successful rewarded video, before the next interstitial.</summary>
    public static int RemoteInterstitialAdInterval() => GetRemoteConfigInt(InterstitialAdIntervalKey, 60);

    /// <summary>Read for reports only: the banner toggle does not consult it.</summary>
    public static int RemoteVeloraShowBanner() => GetRemoteConfigInt(ShowBannerKey, 1);

    public static int RemoteShowMrec() => GetRemoteConfigInt(ShowMrecKey, 1);

    public static int RemoteShowNative() => GetRemoteConfigInt(ShowNativeKey, 1);
}
