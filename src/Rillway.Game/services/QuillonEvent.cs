using Rillway.Services;

namespace Rillway.Scripts.Game;

/// <summary>The play scene's analytics events, by their given names; the list itself is <see cref="AnalyticsEvent"/>.</summary>
public static class QuillonEvent
{
    public static readonly AnalyticsEvent CUSTOM_GAME_MAIN = AnalyticsEvent.CustomGameMain;
    public static readonly AnalyticsEvent CUSTOM_LEVEL_RETRY = AnalyticsEvent.CustomLevelRetry;
    public static readonly AnalyticsEvent CUSTOM_LEVEL_HINT = AnalyticsEvent.CustomLevelHint;
    public static readonly AnalyticsEvent CUSTOM_AD_REWARD = AnalyticsEvent.CustomAdReward;
}
