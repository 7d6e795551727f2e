using System.Text.Json;
using Rillway.Platform;

namespace Rillway.Garden;

/// <summary>
/// The garden's goods store, in the part the level flow needs: the flowers won in levels, kept
/// in memory and written whole to "FlowerJson.json" in the data directory after every change.
/// The full catalogue (pots, themes, progress flowers) belongs to the garden.
/// </summary>
public sealed class DataController
{
    public const string FlowerJsonPath = "FlowerJson.json";
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = true };

    private static DataController? instance;
    private static Engine? owner;
    private readonly List<Goods> flowers = new();

    private DataController(Engine? engine)
    {
        if (engine == null) return;
        FilePath = Path.Combine(engine.DataDirectory, FlowerJsonPath);
        Load();
    }

    public static DataController Instance
    {
        get
        {
            var engine = Engine.Current;
            if (instance == null || owner != engine)
            {
                instance = new DataController(engine);
                owner = engine;
            }
            return instance;
        }
    }

    public string? FilePath { get; }

    /// <summary>The live record of a kind with this way and name; a level flower is created on first ask.</summary>
    public Goods? CheckData(string kindName, GetWay getWay, string picName)
    {
        if (kindName != "Flower") return null;
        foreach (var g in flowers)
        {
            if (g.getWay == getWay && g.picName == picName) return g;
        }
        // Only the seven level flowers are won on boards; a board's other flower models grant nothing.
        if (getWay != GetWay.Game || !IsLevelFlower(picName)) return null;
        var made = new Goods(GetWay.Game, picName, 0, 100, false, 0, 0, GoodsStatus.Locked);
        flowers.Add(made);
        return made;
    }

    /// <summary>Whether a name is one of the catalogue's flowers won in levels ("1" to "7").</summary>
    public static bool IsLevelFlower(string picName) =>
        picName.Length == 1 && picName[0] >= '1' && picName[0] <= '7';

    /// <summary>Replaces one record and writes the file; a new flower raises the garden badge.</summary>
    public void UpdateData(string kindName, GetWay getWay, string picName, Goods goods)
    {
        if (kindName != "Flower") return;
        int index = flowers.FindIndex(g => g.getWay == getWay && g.picName == picName);
        if (index >= 0) flowers[index] = goods;
        else flowers.Add(goods);
        if (goods.isOwn) goods.goodsStatus = goods.haveNum > 0 ? GoodsStatus.Owned : GoodsStatus.UnOwned;
        PlayerPrefs.SetInt("UpDateGardenIcon", 1);
        Write();
    }

    public IReadOnlyList<Goods> Flowers => flowers;

    /// <summary>The file's shape: one kind's list of goods and its product type (1, flowers).</summary>
    private sealed class FlowerFile
    {
        public List<Goods> goodsList = new();
        public int productType;
    }

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath)) return;
        try
        {
            var data = JsonSerializer.Deserialize<FlowerFile>(File.ReadAllText(FilePath), Options);
            if (data?.goodsList != null) flowers.AddRange(data.goodsList.Where(g => g != null));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            flowers.Clear();
            AtomicFile.SetAside(FilePath, e.Message);
        }
    }

    private void Write()
    {
        if (FilePath == null) return;
        var data = new FlowerFile { goodsList = flowers, productType = 1 };
        if (!AtomicFile.TryWriteAllText(FilePath, JsonSerializer.Serialize(data, Options)))
        {
            Log.Warning($"{FlowerJsonPath} could not be written; the change stays in memory");
        }
    }
}
