namespace GameEvent;

/// <summary>Names of the analytics events of the garden and its store, each named like its value.</summary>
public static class CustomEvent
{
    public static readonly string garden_entry_click = "garden_entry_click";
    public static readonly string flower_use_times = "flower_use_times";
    public static readonly string camera_click = "camera_click";
    public static readonly string pot_use_times = "pot_use_times";
    public static readonly string garden_theme_use_times = "garden_theme_use_times";
    public static readonly string flower_buy_times = "flower_buy_times";
    public static readonly string pot_buy_times = "pot_buy_times";
    public static readonly string garden_theme_buy_times = "garden_theme_buy_times";
}
