using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>
/// The goods a new player starts with, one per catalogue record: every flower, pot and theme with
/// its way, price and starting state. Each instance builds its own lists, so callers may change what they get.
/// </summary>
public sealed class ConfigData
{
    private readonly List<Goods> flowers = new();
    private readonly List<Goods> flowerPots = new();
    private readonly List<Goods> gardenThemes = new();

    public ConfigData(GardenConfigDatas catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        foreach (var f in catalogue.flowers)
        {
            // A progress flower's record gives the level it unlocks at: one past the levels to pass.
            int passLevelNum = f.getWay == GetWay.Skin ? Math.Max(0, f.unlockedLevel - 1) : 0;
            flowers.Add(new Goods(f.getWay, f.itemNo, 0, f.money, f.isOwn, passLevelNum, 0, Status(f, GoodsStatus.Locked)));
        }
        // Pots and themes are bought with coins, whatever their record says of winning.
        foreach (var p in catalogue.flowerPots) flowerPots.Add(new Goods(GetWay.None, p.itemNo, 0, p.money, p.isOwn, 0, 0, Status(p, GoodsStatus.UnOwned)));
        foreach (var t in catalogue.gardenThemes) gardenThemes.Add(new Goods(GetWay.None, t.itemNo, 0, t.money, t.isOwn, 0, 0, Status(t, GoodsStatus.UnOwned)));
    }

    private static GoodsStatus Status(ItemModel item, GoodsStatus kindDefault) =>
        item.goodsStatus == GoodsStatus.None ? kindDefault : item.goodsStatus;

    /// <summary>The catalogue list of a kind; a new empty list for any other value.</summary>
    public List<Goods> GetConfigDatas(ProductType productType) => productType switch
    {
        ProductType.Flower => flowers,
        ProductType.FlowerPot => flowerPots,
        ProductType.GardenTheme => gardenThemes,
        _ => new List<Goods>(),
    };
}
