using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Rillway.Garden;
using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// The garden's catalogue, as shipped in the text resource "Garden/ConfigData": one record per
/// flower, pot and theme, in the order the store and the bag show them. Read once per asset store
/// and shared; a missing or broken resource gives an empty catalogue (with a log line).
/// </summary>
public sealed class GardenConfigDatas
{
    public const string ResourcePath = "Garden/ConfigData";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public List<ItemModel> flowers = new();

    public List<ItemModel> flowerPots = new();

    public List<ItemModel> gardenThemes = new();

    /// <summary>True when the resource was missing or could not be read: the lists are then empty.</summary>
    [JsonIgnore]
    public bool Unreadable { get; private init; }

    private static readonly ConditionalWeakTable<AssetStore, GardenConfigDatas> Loaded = new();

    /// <summary>
    /// The catalogue of an asset store: its shipped resource, or a text registered in its place
    /// before the first read. Read once per store and shared; the records are not to be changed.
    /// </summary>
    public static GardenConfigDatas Load(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        return Loaded.GetValue(assets, Read);
    }

    private static readonly Lazy<GardenConfigDatas> ShippedLazy = new(() => Load(new AssetStore(new EngineOptions().AssetsDirectory)));

    /// <summary>The catalogue shipped beside the binaries, for work done with no engine running.</summary>
    public static GardenConfigDatas Shipped => ShippedLazy.Value;

    private static GardenConfigDatas Read(AssetStore assets)
    {
        var data = assets.LoadRecord<GardenConfigDatas>(ResourcePath, Options);
        if (data == null)
        {
            Log.Warning($"{ResourcePath} is missing or unreadable; the garden has no goods");
            return new GardenConfigDatas { Unreadable = true };
        }
        // A null list or entry in a hand-edited resource is dropped, so lookups never meet one.
        return new GardenConfigDatas
        {
            flowers = Clean(data.flowers),
            flowerPots = Clean(data.flowerPots),
            gardenThemes = Clean(data.gardenThemes),
        };
    }

    private static List<ItemModel> Clean(List<ItemModel>? list) =>
        list == null ? new List<ItemModel>() : list.Where(i => i != null).ToList();

    public ItemModel? FindFlower(string itemNo) => Find(flowers, itemNo);

    public ItemModel? FindPot(string itemNo) => Find(flowerPots, itemNo);

    public ItemModel? FindTheme(string itemNo) => Find(gardenThemes, itemNo);

    /// <summary>The flowers won by connecting their tree on a board.</summary>
    public IEnumerable<ItemModel> BoardFlowers => flowers.Where(f => f.getWay == GetWay.Game);

    private static ItemModel? Find(List<ItemModel> items, string itemNo) => items.Find(i => i.itemNo == itemNo);
}
