namespace Rillway.Garden;

/// <summary>
/// The built-in catalogue: every flower, pot and theme with its starting state for a new player.
/// Each instance builds its own lists, so callers may change what they get.
/// </summary>
public sealed class ConfigData
{
    private readonly List<Goods> flowers = new();
    private readonly List<Goods> flowerPots = new();
    private readonly List<Goods> gardenThemes = new();

    public ConfigData()
    {
        for (int n = 1; n <= 7; n++) flowers.Add(new Goods(GetWay.Game, Name(n), 0, 100, false, 0, 0, GoodsStatus.Locked));
        // Progress flowers, each unlocking once its number of levels has been passed.
        int[] passLevels = { 5, 10, 20, 30, 50 };
        for (int i = 0; i < passLevels.Length; i++)
        {
            flowers.Add(new Goods(GetWay.Skin, Name(8 + i), 0, 0, false, passLevels[i], 0, GoodsStatus.Locked));
        }
        for (int n = 13; n <= 16; n++) flowers.Add(new Goods(GetWay.SudoKu, Name(n), 0, 0, false, 0, 0, GoodsStatus.Locked));

        // A new player owns pots 1 and 2; only pot 1 counts as bought.
        flowerPots.Add(new Goods(GetWay.None, "1", 0, 100, true, 0, 0, GoodsStatus.Owned));
        flowerPots.Add(new Goods(GetWay.None, "2", 0, 200, false, 0, 0, GoodsStatus.Owned));
        int[] potPrices = { 300, 400, 500, 100, 500, 100, 500 };
        for (int i = 0; i < potPrices.Length; i++)
        {
            flowerPots.Add(new Goods(GetWay.None, Name(3 + i), 0, potPrices[i], false, 0, 0, GoodsStatus.UnOwned));
        }

        gardenThemes.Add(new Goods(GetWay.None, "1", 0, 10, true, 0, 0, GoodsStatus.InUse));
        gardenThemes.Add(new Goods(GetWay.None, "2", 0, 50, false, 0, 0, GoodsStatus.UnOwned));
        gardenThemes.Add(new Goods(GetWay.None, "3", 0, 100, false, 0, 0, GoodsStatus.UnOwned));
        gardenThemes.Add(new Goods(GetWay.None, "4", 0, 200, false, 0, 0, GoodsStatus.UnOwned));
    }

    /// <summary>The catalogue list of a kind; a new empty list for any other value.</summary>
    public List<Goods> GetConfigDatas(ProductType productType) => productType switch
    {
        ProductType.Flower => flowers,
        ProductType.FlowerPot => flowerPots,
        ProductType.GardenTheme => gardenThemes,
        _ => new List<Goods>(),
    };

    private static string Name(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
