/*
 * Aliases some of the shared analytics events under lower-case names: each field holds the very
 * instance AnalyticsEvent created, so both names carry the same key and compare equal by
 * reference.
 */
using Rillway.Services;

namespace GameEvent;

/// <summary>The garden's and its store's analytics events, by their given names; the list itself is <see cref="AnalyticsEvent"/>.</summary>
public static class CustomEvent
{
    /// <summary>
    /// AnalyticsEvent's constructor is private, so a new event must be declared there before it can
    /// get an alias here.
    /// </summary>
    public static readonly AnalyticsEvent garden_entry_click = AnalyticsEvent.GardenEntryClick;
    public static readonly AnalyticsEvent flower_use_times = AnalyticsEvent.FlowerUseTimes;
    public static readonly AnalyticsEvent camera_click = AnalyticsEvent.CameraClick;
    public static readonly AnalyticsEvent pot_use_times = AnalyticsEvent.PotUseTimes;
    public static readonly AnalyticsEvent garden_theme_use_times = AnalyticsEvent.GardenThemeUseTimes;
    public static readonly AnalyticsEvent flower_buy_times = AnalyticsEvent.FlowerBuyTimes;
    public static readonly AnalyticsEvent pot_buy_times = AnalyticsEvent.PotBuyTimes;
    public static readonly AnalyticsEvent garden_theme_buy_times = AnalyticsEvent.GardenThemeBuyTimes;
}
