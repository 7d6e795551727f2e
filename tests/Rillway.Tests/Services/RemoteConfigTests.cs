/*
 * Checks how QuillonRemote turns the SDK's raw strings into settings, and how the ad toggles on
 * the bridge object obey them. Each test writes strings into the headless SDK's RemoteConfig, then
 * reads through QuillonRemote or calls a toggle and inspects the recorded SDK calls. Values are
 * asked for anew on each read, so a key can be changed halfway through a test.
 */
using Rillway.Platform;
using Rillway.Services;

namespace Rillway.Tests.Services;

public class RemoteConfigTests
{
    /// <summary>
    /// Null and empty mean unset and fall back silently. A fraction or a number too large for an
    /// int falls back with a complaint, while -3 passes because there is no range check.
    /// </summary>
    [Theory]
    [InlineData(null, 60, false)]
    [InlineData("", 60, false)]
    [InlineData("120", 120, false)]
    [InlineData("-3", -3, false)]
    [InlineData("abc", 60, true)]
    [InlineData("12.5", 60, true)]
    [InlineData("99999999999", 60, true)]
    public void RemoteIntegersFallBackToTheirDefault(string? value, int expected, bool complains)
    {
        using var b = new Bridge();
        b.Sdk.RemoteConfig["remote_interstitial_ad_interval"] = value;
        Log.ClearRecent();
        Assert.Equal(expected, QuillonRemote.RemoteInterstitialAdInterval());
        // The log carries the raw string from before parsing, so a null prints as nothing.
        Assert.True(Log.Contains($"GetRemoteConfigInt result = {value}, defaultValue  = 60"));
        Assert.Equal(complains, Log.Contains("is not a decimal integer"));
    }

    [Fact]
    public void ReadersAskTheSdkEveryTimeAndKnowTheirDefaults()
    {
        using var b = new Bridge();
        Assert.Equal((0, 60, 1, 1, 1), (QuillonRemote.RemoteGameInterstitialUntilLevel(), QuillonRemote.RemoteInterstitialAdInterval(),
            QuillonRemote.RemoteVeloraShowBanner(), QuillonRemote.RemoteShowMrec(), QuillonRemote.RemoteShowNative()));
        b.Sdk.RemoteConfig["remote_game_interstitial_until_level"] = "4";
        Assert.Equal(4, QuillonRemote.RemoteGameInterstitialUntilLevel());
        b.Sdk.RemoteConfig["remote_game_interstitial_until_level"] = "9";
        Assert.Equal(9, QuillonRemote.RemoteGameInterstitialUntilLevel());
        // Despite its name this method returns the string unparsed, and the fallback only stands
        // in for an absent key.
        Assert.Equal("fallback", QuillonRemote.GetRemoteConfigInt("absent", "fallback"));
        b.Sdk.RemoteConfig["present"] = "text";
        Assert.Equal("text", QuillonRemote.GetRemoteConfigInt("present", "fallback"));
    }

    [Fact]
    public void MediumRectangleAndNativeAdFollowTheirOwnSwitchesButTheBannerIsAlwaysSent()
    {
        using var b = new Bridge();
        b.Sdk.RemoteConfig["remote_velora_show_banner"] = "0";
        b.Sdk.RemoteConfig["remote_show_mrec"] = "0";
        b.System.ToggleBanner(1, "play");
        b.System.ToggleMrec(1, "play");
        b.System.ToggleNative(1, 0f, "play");
        Assert.Equal("{\"status\":1,\"channel\":\"play\"}", b.Sdk.CallsOf("gameToggleBanner").Last().Arg(0));
        Assert.Empty(b.Sdk.CallsOf("gameToggleMrec"));
        // The native ad reads its own key, so switching the medium rectangle off leaves it on.
        Assert.Single(b.Sdk.CallsOf("gameToggleNativeAd"));

        b.Sdk.RemoteConfig["remote_show_mrec"] = "1";
        // This is the key the native ad obeys. With it at 0 the second ToggleNative sends nothing,
        // even though it asks to hide, so the count stays at the one call from before.
        b.Sdk.RemoteConfig["remote_velora_show_mrec"] = "0";
        b.System.ToggleMrec(0, "play");
        b.System.ToggleNative(0, 0f, "play");
        Assert.Equal("{\"status\":0,\"channel\":\"play\"}", Assert.Single(b.Sdk.CallsOf("gameToggleMrec")).Arg(0));
        Assert.Single(b.Sdk.CallsOf("gameToggleNativeAd"));
    }
}
