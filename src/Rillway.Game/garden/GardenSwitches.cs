using Rillway.Economy;

namespace Rillway.Garden;

/// <summary>The guide's stored switches as the garden reads them (a switch never written reads as true).</summary>
public static class GardenSwitches
{
    public static bool BanDrag => SaveTools.GetBool(PreferenceKey_Garden.BanDrag);

    public static bool BanClick => SaveTools.GetBool(PreferenceKey_Garden.BanClick);

    public static bool BanClick3D => SaveTools.GetBool(PreferenceKey_Garden.BanClick3D);

    /// <summary>The first-visit guide is running: only spot 1 takes a flower.</summary>
    public static bool InGuide => SaveTools.GetBool(PreferenceKey_Garden.FirstInGarden);

    /// <summary>The spot the guide leads the first flower to.</summary>
    public const int GuideSpot = 1;
}
