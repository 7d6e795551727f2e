/*
 * Pins down when an interstitial may appear, given the level and the real seconds since the last
 * interstitial and the last rewarded video. The theory plays short scripts against the bridge
 * object and counts the gameShowInterstitialAd calls the headless SDK recorded. Within a script
 * time moves only at a w word, so neighbouring words happen at the same moment. The second test
 * covers the overload without a level and how long the timers live.
 */
using Rillway.Platform;

namespace Rillway.Tests.Services;

public class InterstitialRuleTests
{
    // Script words: P = GamePlayInterstitialAd, I = ...IgnoreRewardAd, S = GameShowInterstitialAd (level rules),
    // V = a rewarded video that succeeds, F = one that fails, wN = N real seconds pass.
    [Theory]
    [InlineData(5, 60, 5, "P I S w61 P I S", 0)]
    [InlineData(5, 60, 6, "P", 1)]
    [InlineData(0, 60, 10, "P", 1)]
    [InlineData(0, 60, 10, "P w30 P", 1)]
    [InlineData(0, 60, 10, "P w59.5 P", 1)]
    [InlineData(0, 60, 10, "P w61 P", 2)]
    [InlineData(0, 60, 10, "P w30 P w31 P", 2)]
    [InlineData(0, 60, 10, "I w30 I w31 I", 2)]
    [InlineData(0, 60, 10, "S", 0)]
    [InlineData(0, 60, 10, "S w1 S", 1)]
    [InlineData(0, 60, 10, "S w1 S w30 S", 1)]
    [InlineData(0, 60, 10, "P w61 V w20 P", 1)]
    [InlineData(0, 60, 10, "P w61 V w20 S", 1)]
    [InlineData(0, 60, 10, "P w61 V w20 I", 2)]
    [InlineData(0, 60, 10, "P w61 F w20 P", 2)]
    [InlineData(0, 60, 10, "V w20 P", 0)]
    [InlineData(0, 60, 10, "V w20 I", 1)]
    [InlineData(0, 60, 10, "V w61 P", 1)]
    [InlineData(0, 120, 10, "P w90 P", 1)]
    [InlineData(0, 120, 10, "P w121 P", 2)]
    [InlineData(0, 120, 10, "P w121 V w90 P w31 P", 2)]
    public void InterstitialsFollowTheLevelAndTimeRules(int untilLevel, int interval, int level, string script, int shown)
    {
        // Level 5 with a limit of 5 shows nothing and level 6 does, so the limit itself is still
        // blocked. In "P w30 P w31 P" the refused try at 30 seconds does not restart the interval,
        // so the one at 61 shows.
        using var b = new Bridge();
        // Zero and 60 are sent as null and an empty value, so those rows run on the built-in
        // defaults.
        b.Sdk.RemoteConfig["remote_game_interstitial_until_level"] = untilLevel == 0 ? null : untilLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        b.Sdk.RemoteConfig["remote_interstitial_ad_interval"] = interval == 60 ? "" : interval.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (string word in script.Split(' '))
        {
            switch (word[0])
            {
                case 'P': b.System.GamePlayInterstitialAd(level, "inter"); break;
                case 'I': b.System.GamePlayInterstitialAdIgnoreRewardAd(level, "inter"); break;
                // The first S of a run shows nothing, and another one second later does. After
                // that S waits for the interval too, and a recent video holds it back.
                case 'S': b.System.GameShowInterstitialAd(level, "inter"); break;
                case 'V':
                case 'F':
                    // The answer is chosen before the request because the headless SDK replies
                    // inside the call. Only V delays later ads: after "P w61", V then 20 seconds
                    // blocks P but not I, while F blocks neither.
                    b.Sdk.RewardAnswer = word[0] == 'V' ? RewardAnswer.Success : RewardAnswer.Failure;
                    b.System.GameShowRewardVideoAd("double_coin", (_, _) => { });
                    break;
                case 'w': b.Wait(float.Parse(word[1..], System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        Assert.Equal(shown, b.Interstitials);
        Assert.All(b.Sdk.CallsOf("gameShowInterstitialAd"), c => Assert.Equal("{\"channel\":\"inter\"}", c.Arg(0)));
    }

    [Fact]
    public void TheRuleFreeInterstitialShowsEveryTimeAndTheTimersLastTheWholeRun()
    {
        using var b = new Bridge();
        b.System.GameShowInterstitialAd("menu");
        b.System.GameShowInterstitialAd("menu");
        Assert.Equal(2, b.Interstitials);

        // This shows straight after the two menu ads, so the overload without a level does not
        // start the interval.
        b.System.GamePlayInterstitialAd(10, "inter");
        Assert.Equal(3, b.Interstitials);

        // The bridge object outlives the play scene, so a reload does not reopen the interval.
        var bridge = b.System;
        b.Host.LoadScene("Main");
        b.Host.RunFrames(2);
        Assert.Same(bridge, b.System);
        b.System.GamePlayInterstitialAd(10, "inter");
        Assert.Equal(3, b.Interstitials);
        b.Wait(61);
        b.System.GamePlayInterstitialAd(10, "inter");
        Assert.Equal(4, b.Interstitials);

        // A new run starts with the timers unset: its first check passes at once.
        b.Host.Restart();
        b.Host.LoadScene("Main");
        b.Host.RunFrames(2);
        Assert.Null(b.System.lastInterDateTime);
        b.System.GamePlayInterstitialAd(10, "inter");
        // The SDK's call list is empty again after the restart, so one call is expected here and
        // not five.
        Assert.Single(b.Sdk.CallsOf("gameShowInterstitialAd"));
    }
}
