using System.Globalization;
using Rillway.Economy;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>
/// The garden's goods store: one live list per kind (flowers, pots, themes), each mirrored whole
/// to its file in the data directory after every change, and the planted-flowers file. Callers
/// take the live records, change them in place and hand them back through <see cref="UpdateData"/>.
/// Lifecycle: one per scene that holds it; it reads the files when it wakes, so every scene starts
/// from what they hold. A broken goods file is kept aside and its last good copy read, or the kind
/// rebuilt when there is none; never a crash. The writes of one frame land together (the frame's
/// data commit), so a change that touches two files is never half on disk.
/// </summary>
public sealed class DataController : SceneSingleton<DataController>
{
    public const string NodeName = "DataController";

    /// <summary>The play scene, where every grant raises the garden badge.</summary>
    public const string MainSceneName = "Main";

    /// <summary>Kind names by product type minus 1.</summary>
    public readonly List<string> goodsKinds = new()
    {
        PreferenceKey_Garden.GoodsKind_Flower,
        PreferenceKey_Garden.GoodsKind_FlowerPot,
        PreferenceKey_Garden.GoodsKind_GardenBg,
    };

    public readonly Dictionary<string, GoodsData> goodsDic = new(StringComparer.Ordinal);

    private bool loaded;

    protected override void Awake()
    {
        base.Awake();
        if (IsSingletonInstance) Load();
    }

    // The files are read once, when the store wakes; a store reached before that reads them then.
    private void Load()
    {
        if (loaded) return;
        loaded = true;
        foreach (var kind in goodsKinds) goodsDic[kind] = new GoodsData { productType = GetReflectedProductType(kind) };
        InitData(ProductType.Flower);
        InitData(ProductType.FlowerPot);
        InitData(ProductType.GardenTheme);
    }

    private string DataDirectory => (IsAttached ? Engine : Platform.Engine.Current)?.DataDirectory ?? "";

    private GardenConfigDatas Items
    {
        get
        {
            var assets = (IsAttached ? Engine : Platform.Engine.Current)?.Assets;
            return assets == null ? new GardenConfigDatas() : GardenConfigDatas.Load(assets);
        }
    }

    // The flowers earned and unlocked follow the stored level.
    private static int StoredLevel => SaveTools.GetInt(PreferenceKey.CustomsCount);

    public static ProductType GetReflectedProductType(string goodsKind) => goodsKind switch
    {
        PreferenceKey_Garden.GoodsKind_Flower => ProductType.Flower,
        PreferenceKey_Garden.GoodsKind_FlowerPot => ProductType.FlowerPot,
        _ => ProductType.GardenTheme,
    };

    /// <summary>The file of a kind; for a type without a file, the data directory itself.</summary>
    public string GetStoredFilePath(ProductType productType) => Path.Combine(DataDirectory, FileName(productType));

    private static string FileName(ProductType productType) => productType switch
    {
        ProductType.Flower => PreferenceKey_Garden.FlowerJsonPath,
        ProductType.FlowerPot => PreferenceKey_Garden.FlowerPotPath,
        ProductType.GardenTheme => PreferenceKey_Garden.GardenBgPath,
        _ => "",
    };

    private static bool HasFile(ProductType productType) =>
        productType is ProductType.Flower or ProductType.FlowerPot or ProductType.GardenTheme;

    private string KindOf(ProductType productType) => goodsKinds[(int)productType - 1];

    /// <summary>Loads one kind's file into the store, creating it from the catalogue when missing.</summary>
    public void InitData(ProductType productType)
    {
        string path = GetStoredFilePath(productType);
        Log.Debug(path);
        // A type without a file would name the folder itself: nothing to read, nothing to write over.
        if (!HasFile(productType)) return;
        string kind = KindOf(productType);

        if (!CreatJson.CheckFileExists(path))
        {
            var fresh = Catalogue(productType);
            CreatJson.CreatJsonFile(path, fresh);
            goodsDic[kind] = fresh;
            return;
        }

        // A damaged file (or one of another kind's goods) is set aside and its last good copy read.
        var data = CreatJson.ReadGoods(path, productType);
        if (data == null)
        {
            Log.Warning($"{Path.GetFileName(path)} rebuilt from the catalogue and the stored level {StoredLevel}");
            var rebuilt = Catalogue(productType);
            CreatJson.CreatJsonFile(path, rebuilt);
            goodsDic[kind] = rebuilt;
            return;
        }

        bool changed = CompleteFromCatalogue(data);
        if (productType == ProductType.Flower) changed |= UnlockReachedSkinFlowers(data);
        if (changed) CreatJson.CreatJsonFile(path, data);
        goodsDic[kind] = data;
    }

    /// <summary>
    /// Progress flowers still locked in the file though the stored level has reached theirs (a level
    /// stored by other means than a won level, whose end panel would have unlocked them) are unlocked
    /// now, so the bag and the store never call a flower locked at a level the player has passed.
    /// </summary>
    private static bool UnlockReachedSkinFlowers(GoodsData data)
    {
        int level = StoredLevel;
        bool changed = false;
        foreach (var g in data.goodsList)
        {
            if (g.getWay != GetWay.Skin || g.isOwn || g.goodsStatus != GoodsStatus.Locked || level < g.passLevelNum + 1) continue;
            g.goodsStatus = GoodsStatus.UnLocked;
            changed = true;
        }
        return changed;
    }

    /// <summary>A kind's goods as a new player with the stored level has them.</summary>
    private GoodsData Catalogue(ProductType productType)
    {
        var data = new GoodsData(productType, new ConfigData(Items).GetConfigDatas(productType));
        if (productType == ProductType.Flower) SynchronizeFlowersData(data);
        return data;
    }

    /// <summary>
    /// Adds the catalogue records a file lacks (older files hold only the flowers won so far),
    /// granted as the stored level has earned them; the file's own records are kept as they are.
    /// The list comes out in catalogue order, with any records the catalogue does not know at the end.
    /// </summary>
    private bool CompleteFromCatalogue(GoodsData data)
    {
        var catalogue = new ConfigData(Items).GetConfigDatas(data.productType);
        var added = new GoodsData(data.productType, new List<Goods>());
        foreach (var c in catalogue)
        {
            if (!data.goodsList.Exists(g => g.getWay == c.getWay && g.picName == c.picName)) added.goodsList.Add(c);
        }
        if (added.goodsList.Count == 0) return false;
        if (data.productType == ProductType.Flower) SynchronizeFlowersData(added);

        var rest = new List<Goods>(data.goodsList);
        var merged = new List<Goods>();
        foreach (var c in catalogue)
        {
            int i = rest.FindIndex(g => g.getWay == c.getWay && g.picName == c.picName);
            if (i >= 0)
            {
                merged.Add(rest[i]);
                rest.RemoveAt(i);
            }
            else
            {
                merged.Add(c);
            }
        }
        merged.AddRange(rest);
        data.goodsList.Clear();
        data.goodsList.AddRange(merged);
        Log.Info($"{FileName(data.productType)}: {added.goodsList.Count} missing catalogue records added");
        return true;
    }

    /// <summary>
    /// Grants, on a first start, what the stored level has already earned: the flowers won on boards
    /// of the levels passed (their record's level is below it), owned with one piece; and the
    /// progress flowers whose levels have been passed, unlocked for collection.
    /// </summary>
    public void SynchronizeFlowersData(GoodsData goodsData)
    {
        ArgumentNullException.ThrowIfNull(goodsData);
        int level = StoredLevel;
        var items = Items;
        foreach (var g in goodsData.goodsList)
        {
            if (g.goodsStatus != GoodsStatus.Locked) continue;
            if (g.getWay == GetWay.Game && items.FindFlower(g.picName) is { } item && item.unlockedLevel < level)
            {
                g.Store(GetWay.Game, g.picName, 1, 100, true, g.passLevelNum, 100, GoodsStatus.Owned);
            }
            else if (g.getWay == GetWay.Skin && level >= g.passLevelNum + 1)
            {
                g.Store(GetWay.Skin, g.picName, 0, 100, false, g.passLevelNum, 100, GoodsStatus.UnLocked);
            }
        }
    }

    /// <summary>The live list of a kind; a new empty list for a type without goods.</summary>
    public List<Goods> QueryGoods(ProductType productType)
    {
        string kind = HasFile(productType) ? KindOf(productType) : "";
        Log.Debug("--------------goodsKind: " + kind);
        EnsureLoaded();
        return kind.Length > 0 && goodsDic.TryGetValue(kind, out var data) ? data.goodsList : new List<Goods>();
    }

    /// <summary>The live record of a kind with this way and name; none when the kind has no such good.</summary>
    public Goods? CheckData(string goodsKind, GetWay getWay, string picName)
    {
        EnsureLoaded();
        if (!goodsDic.TryGetValue(goodsKind, out var data)) return null;
        return data.goodsList.Find(g => g.getWay == getWay && g.picName == picName);
    }

    /// <summary>A new list of the live flower records obtained this way, in catalogue order.</summary>
    public List<Goods> GetWaysEqualFlower(GetWay getWay)
    {
        EnsureLoaded();
        if (!goodsDic.TryGetValue(PreferenceKey_Garden.GoodsKind_Flower, out var data)) return new List<Goods>();
        return data.goodsList.FindAll(g => g.getWay == getWay);
    }

    /// <summary>Works out a flower's status from what the player has and the stored level, and stores it in the record.</summary>
    public GoodsStatus GetGoodsStatus(Goods goods)
    {
        GoodsStatus status;
        if (goods.isOwn) status = goods.haveNum <= 0 ? GoodsStatus.UnOwned : GoodsStatus.Owned;
        else if (goods.getWay == GetWay.Skin) status = StoredLevel < goods.passLevelNum + 1 ? GoodsStatus.Locked : GoodsStatus.UnLocked;
        else status = GoodsStatus.Locked;
        goods.goodsStatus = status;
        return status;
    }

    /// <summary>Replaces one record of a kind and writes the kind's file; nothing happens when no record matches.</summary>
    public void UpdateData(string goodsKind, GetWay getWay, string picName, Goods newGoods)
    {
        ArgumentNullException.ThrowIfNull(newGoods);
        EnsureLoaded();
        if (!goodsDic.TryGetValue(goodsKind, out var data)) return;
        var list = data.goodsList;
        int index = list.FindIndex(g => g.getWay == getWay && g.picName == picName);
        if (index < 0) return;
        if (goodsKind == PreferenceKey_Garden.GoodsKind_Flower) GetGoodsStatus(newGoods);
        list[index] = newGoods;

        // Equipping a theme releases the one in use before.
        if (goodsKind == PreferenceKey_Garden.GoodsKind_GardenBg && list.Count(g => g.goodsStatus == GoodsStatus.InUse) == 2)
        {
            var previous = list.Find(g => g.goodsStatus == GoodsStatus.InUse && !ReferenceEquals(g, newGoods));
            if (previous != null) previous.goodsStatus = GoodsStatus.Owned;
        }

        string path = GetStoredFilePath(data.productType);
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "-----------UpdateData---productType: {0}, jsonPath: {1}", data.productType, path));
        if (newGoods.isOwn && IsInMainScene()) RaiseGardenBadge();
        CreatJson.CreatJsonFile(path, data);
    }

    /// <summary>Unlocks the first progress flower whose level has been reached; one at most per call.</summary>
    public void UpdateFlowerStatus()
    {
        EnsureLoaded();
        int level = StoredLevel;
        var due = GetWaysEqualFlower(GetWay.Skin)
            .Find(g => g.goodsStatus == GoodsStatus.Locked && level >= g.passLevelNum + 1);
        if (due != null) UpdateData(PreferenceKey_Garden.GoodsKind_Flower, GetWay.Skin, due.picName, due);
    }

    private bool IsInMainScene() =>
        (IsAttached ? Engine : Platform.Engine.Current)?.SceneManager.ActiveScene?.Name == MainSceneName;

    private void RaiseGardenBadge()
    {
        SaveTools.SaveBool(PreferenceKey.UpDateGardenIcon, true);
        // The store also serves tools and tests with no play-scene interface: the saved flag
        // alone brings the badge up at the next load there.
        (IsAttached ? this.TryGet<UIManager>() : SceneServices.TryGet<UIManager>())?.GetGardenUpdateIcon();
    }

    private void EnsureLoaded()
    {
        if (!loaded) Load();
    }

    /// <summary>The planted-flowers file.</summary>
    public string GetFlower3DPath() => Path.Combine(DataDirectory, PreferenceKey_Garden.Flower_3DPath);

    public bool CheckFlower3DData() => CreatJson.CheckFileExists(GetFlower3DPath());

    /// <summary>The planted flowers as the file holds them; empty when it is missing (a broken file is set aside).</summary>
    public FlowerData GetFlower3DData() => ReadFlower3D(GetFlower3DPath());

    /// <summary>Writes the planted-flowers file from the given data.</summary>
    public void CreatFlower3DJson(FlowerData flowerData)
    {
        ArgumentNullException.ThrowIfNull(flowerData);
        foreach (var f in flowerData.flowerList) Log.Debug(f?.ToString() ?? "null");
        CreatJson.CreatJsonFlower3DFile(GetFlower3DPath(), flowerData);
    }

    /// <summary>Puts one planted flower at its position: the first entry there is replaced, else it is appended.</summary>
    public void UpdateFlower3DJson(Flower flower)
    {
        ArgumentNullException.ThrowIfNull(flower);
        string path = GetFlower3DPath();
        var data = ReadFlower3D(path);
        int index = data.flowerList.FindIndex(f => f.indexPos == flower.indexPos);
        if (index >= 0) data.flowerList[index] = flower;
        else data.flowerList.Add(flower);
        CreatJson.CreatJsonFlower3DFile(path, data);
    }

    /// <summary>Takes the last entry at the flower's position out of the file; the file is written either way.</summary>
    public void RemoveFlowerData(Flower flower)
    {
        ArgumentNullException.ThrowIfNull(flower);
        string path = GetFlower3DPath();
        var data = ReadFlower3D(path);
        int index = data.flowerList.FindLastIndex(f => f.indexPos == flower.indexPos);
        if (index >= 0) data.flowerList.RemoveAt(index);
        CreatJson.CreatJsonFlower3DFile(path, data);
    }

    /// <summary>
    /// Moves a planted flower to another position in one write, so the file holds it at the old
    /// position or the new one whatever moment the game is ended: its entry takes the new position
    /// (appended when the file had lost it); the flower record follows.
    /// </summary>
    public void MoveFlower3DData(Flower flower, string newIndexPos)
    {
        ArgumentNullException.ThrowIfNull(flower);
        ArgumentNullException.ThrowIfNull(newIndexPos);
        string path = GetFlower3DPath();
        var data = ReadFlower3D(path);
        int index = data.flowerList.FindIndex(f => f.indexPos == flower.indexPos && f.flowerName == flower.flowerName);
        if (index < 0) index = data.flowerList.FindIndex(f => f.indexPos == flower.indexPos);
        flower.indexPos = newIndexPos;
        if (index >= 0) data.flowerList[index] = flower;
        else data.flowerList.Add(flower);
        CreatJson.CreatJsonFlower3DFile(path, data);
    }

    // A damaged file is set aside and its last good copy read; with neither the shelf is empty.
    private static FlowerData ReadFlower3D(string path) => CreatJson.ReadFlowers(path) ?? new FlowerData();
}
