namespace Rillway.Services;

/// <summary>
/// Every analytics event the game logs, by the key the SDK's event log files it under.
/// <c>QuillonEvent</c> and <c>CustomEvent</c> name the same events for the callers that use them.
/// </summary>
public sealed class AnalyticsEvent
{
    /// <summary>The play scene started; empty payload.</summary>
    public static readonly AnalyticsEvent CustomGameMain = new("custom_game_main");

    /// <summary>A level was replayed; {"level": n}.</summary>
    public static readonly AnalyticsEvent CustomLevelRetry = new("custom_level_retry");

    /// <summary>A hint was used; {"level": n}.</summary>
    public static readonly AnalyticsEvent CustomLevelHint = new("custom_level_hint");

    /// <summary>A level-end panel video button; {"level": n}.</summary>
    public static readonly AnalyticsEvent CustomAdReward = new("custom_ad_reward");

    /// <summary>The play screen's garden button; empty payload.</summary>
    public static readonly AnalyticsEvent GardenEntryClick = new("garden_entry_click");

    public static readonly AnalyticsEvent FlowerUseTimes = new("flower_use_times");

    /// <summary>The garden's photo button; empty payload.</summary>
    public static readonly AnalyticsEvent CameraClick = new("camera_click");

    public static readonly AnalyticsEvent PotUseTimes = new("pot_use_times");

    public static readonly AnalyticsEvent GardenThemeUseTimes = new("garden_theme_use_times");

    public static readonly AnalyticsEvent FlowerBuyTimes = new("flower_buy_times");

    public static readonly AnalyticsEvent PotBuyTimes = new("pot_buy_times");

    public static readonly AnalyticsEvent GardenThemeBuyTimes = new("garden_theme_buy_times");

    public static IReadOnlyList<AnalyticsEvent> All { get; } = new[]
    {
        CustomGameMain, CustomLevelRetry, CustomLevelHint, CustomAdReward, GardenEntryClick, FlowerUseTimes,
        CameraClick, PotUseTimes, GardenThemeUseTimes, FlowerBuyTimes, PotBuyTimes, GardenThemeBuyTimes,
    };

    private AnalyticsEvent(string name) => Name = name;

    /// <summary>The key sent to the SDK.</summary>
    public string Name { get; }

    public override string ToString() => Name;
}
