namespace Rillway.Garden;

/// <summary>The garden's file names, kind names and stored-setting keys.</summary>
public static class PreferenceKey_Garden
{
    public const string FlowerJsonPath = "FlowerJson.json";
    public const string FlowerPotPath = "FlowerPotJson.json";
    public const string GardenBgPath = "GardenBgsJson.json";
    public const string Flower_3DPath = "Flower_3DJson.json";
    public const string GoodsKind_Flower = "Flower";
    public const string GoodsKind_FlowerPot = "FlowerPot";
    public const string GoodsKind_GardenBg = "GardenBg";

    /// <summary>Stored float: progress, in percent, of the bonus cycle after the last progress flower.</summary>
    public const string CurrentFlowerSchedule = "CurrentFlowerSchedule";

    /// <summary>Stored string: picName of the garden theme in use.</summary>
    public const string InUseGardenTheme = "InUseGardenTheme";

    // Switches of the first-visit guide; a switch never written reads as true.
    public const string NewPlayer = "NewPlayer";
    public const string FirstInGarden = "FirstInGarden";
    public const string FirstClickShowFlowersBtn = "FirstClickShowFlowersBtn";
    public const string BanDrag = "BanDrag";
    public const string BanClick = "BanClick";
    public const string BanClick3D = "BanClick3D";

    /// <summary>Stored int: the store tab recorded for the next visit.</summary>
    public const string StoreProductTypeRecord = "StoreProductTypeRecord";
}
