namespace Rillway.Shell;

/// <summary>The keys of the garden's interface texts; every one has an entry in "Garden/LocalizedConfig".</summary>
public static class LocalizedKey
{
    public const string Locked = "Locked";
    public const string LackOfBalance = "LackOfBalance";
    public const string InUse = "InUse";

    /// <summary>The button of an owned pot in the store.</summary>
    public const string Win = "Win";

    /// <summary>The button of an owned theme in the store.</summary>
    public const string ClickToUse = "ClickToUse";
    public const string Buy = "Buy";
    public const string ClickToGet = "ClickToGet";
    public const string ChangePot = "ChangePot";
    public const string Cancel = "Cancel";
    public const string Confirm = "Confirm";
    public const string Owned = "Owned";
    public const string Flower = "Flower";
    public const string FLowerPot = "FlowerPot";
    public const string GardenTheme = "GardenTheme";

    /// <summary>Every key, in table order.</summary>
    public static IReadOnlyList<string> All { get; } = new[]
    {
        Locked, LackOfBalance, InUse, Win, ClickToUse, Buy, ClickToGet, ChangePot, Cancel, Confirm, Owned, Flower, FLowerPot, GardenTheme,
    };
}
