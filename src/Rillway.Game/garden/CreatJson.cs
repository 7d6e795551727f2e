using System.Text;
using System.Text.Json;
using Rillway.Platform;

namespace Rillway.Garden;

/// <summary>
/// The garden files: whole-file, pretty-printed JSON whose members follow the records' field
/// order, enumerations as integers. Within a running game the writes join the frame's data
/// commit (one journal for every file a change touches, a last good copy of each, a refused
/// write kept and tried again); alone they go through a temporary file and a rename. Reads hand
/// back fresh records.
/// </summary>
public static class CreatJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
    };

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Writes a goods file whole; false (logged) when refused outside a game, and the old file stays.</summary>
    public static bool CreatJsonFile(string path, GoodsData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        GuardProgress(path, data);
        return Write(path, JsonSerializer.Serialize(data, Options));
    }

    /// <summary>Writes the planted-flowers file whole; false (logged) when refused outside a game.</summary>
    public static bool CreatJsonFlower3DFile(string path, FlowerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Write(path, JsonSerializer.Serialize(data, Options));
    }

    /// <summary>A fresh copy of the goods file's content; none when it is missing, unreadable or not a goods file.</summary>
    public static GoodsData? GetMessage(string path) => TryGetMessage(path, out var data, out _) ? data : null;

    /// <summary>As <see cref="GetMessage"/>, with the reason when the file could not be used.</summary>
    public static bool TryGetMessage(string path, out GoodsData data, out string error)
    {
        data = new GoodsData();
        if (!TryText(path, out string text, out error)) return false;
        try
        {
            data = ParseGoods(text, ProductType.None)!;
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>A fresh copy of the planted-flowers file's content; none when it is missing or unreadable.</summary>
    public static FlowerData? GetFlower3DMessage(string path) => TryGetFlower3DMessage(path, out var data, out _) ? data : null;

    public static bool TryGetFlower3DMessage(string path, out FlowerData data, out string error)
    {
        data = new FlowerData();
        if (!TryText(path, out string text, out error)) return false;
        try
        {
            data = ParseFlowers(text)!;
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// A kind's goods as the store keeps them: the text waiting to be written, else the file, else
    /// its last good copy (a damaged file is set aside, or one holding another kind's goods);
    /// none when there is nothing usable.
    /// </summary>
    public static GoodsData? ReadGoods(string path, ProductType productType)
    {
        if (TryPending(path, out string text)) return ParseGoods(text, productType);
        return StoreFile.Read(path, t => ParseGoods(t, productType));
    }

    /// <summary>The planted flowers as the store keeps them (see <see cref="ReadGoods"/>); none when there is nothing usable.</summary>
    public static FlowerData? ReadFlowers(string path)
    {
        if (TryPending(path, out string text)) return ParseFlowers(text);
        return StoreFile.Read(path, ParseFlowers);
    }

    /// <summary>Whether the file is there to be read: on disk, as its last good copy, or waiting to be written.</summary>
    public static bool CheckFileExists(string path) => StoreFile.Exists(path) || TryPending(path, out _);

    // Goods of the kind asked for (None takes any); a file without the member is taken as that kind's.
    private static GoodsData? ParseGoods(string text, ProductType productType)
    {
        var read = JsonSerializer.Deserialize<GoodsData>(text, Options);
        if (read == null) return null;
        var data = new GoodsData { productType = read.productType };
        if (productType != ProductType.None)
        {
            if (data.productType == ProductType.None) data.productType = productType;
            if (data.productType != productType) throw new JsonException($"it holds goods of kind {(int)data.productType}");
        }
        foreach (var g in read.goodsList ?? new List<Goods>())
        {
            if (g == null) continue;
            var copy = g.Copy();
            copy.picName ??= "";
            data.goodsList.Add(copy);
        }
        return data;
    }

    private static FlowerData? ParseFlowers(string text)
    {
        var read = JsonSerializer.Deserialize<FlowerData>(text, Options);
        if (read == null) return null;
        var data = new FlowerData();
        foreach (var f in read.flowerList ?? new List<Flower>())
        {
            if (f == null) continue;
            data.flowerList.Add(new Flower(f.indexPos ?? "", f.potName ?? "", f.flowerName ?? "", f.getWay));
        }
        return data;
    }

    private static bool TryText(string path, out string text, out string error)
    {
        error = "";
        if (TryPending(path, out text)) return true;
        try
        {
            text = AtomicFile.ReadAllText(path, Utf8);
            return true;
        }
        catch (Exception e) when (AtomicFile.IsFileError(e))
        {
            error = e.Message;
            return false;
        }
    }

    // A garden file of the running game's data folder is written with the frame's commit: until
    // then its newest text is the one waiting.
    private static bool TryPending(string path, out string text)
    {
        text = "";
        var engine = Engine.Current;
        if (engine == null || !InDataDirectory(engine, path) || !engine.Data.TryGetPending(path, out var bytes)) return false;
        text = Utf8.GetString(bytes);
        return true;
    }

    private static bool InDataDirectory(Engine engine, string path) =>
        string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Path.GetFullPath(engine.DataDirectory).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);

    // Within a running game the write joins the frame's commit with every other change of the
    // frame (the bag's count with the shelf, the coins with a purchase): all of them land or none.
    private static bool Write(string path, string json)
    {
        byte[] bytes = Utf8.GetBytes(json);
        var engine = Engine.Current;
        if (engine != null && InDataDirectory(engine, path))
        {
            engine.Data.Write(path, bytes);
            return true;
        }
        return StoreFile.TryWrite(path, bytes);
    }

    // A progress step over a level gap of 0 comes out infinite, and JSON has no number for that:
    // save the record rather than lose the whole file. Past the end means complete.
    private static void GuardProgress(string path, GoodsData data)
    {
        foreach (var g in data.goodsList)
        {
            if (g == null || float.IsFinite(g.getProgress)) continue;
            float fixedValue = float.IsPositiveInfinity(g.getProgress) ? 100f : 0f;
            Log.Warning($"{Path.GetFileName(path)}: progress {g.getProgress} of flower {g.picName} saved as {fixedValue}");
            g.getProgress = fixedValue;
        }
    }
}
