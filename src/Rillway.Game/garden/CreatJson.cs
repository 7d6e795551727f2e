using System.Text;
using System.Text.Json;
using Rillway.Platform;

namespace Rillway.Garden;

/// <summary>
/// The garden files: whole-file, pretty-printed JSON whose members follow the records' field
/// order, enumerations as integers. Writes go through a temporary file and a rename, so a closed
/// window or a full disk leaves the old file whole. Reads hand back fresh records.
/// </summary>
public static class CreatJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
    };

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Writes a goods file whole; false (logged) when the disk refused, and the old file stays.</summary>
    public static bool CreatJsonFile(string path, GoodsData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        GuardProgress(path, data);
        return Write(path, JsonSerializer.Serialize(data, Options));
    }

    /// <summary>Writes the planted-flowers file whole; false (logged) when the disk refused.</summary>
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
        if (!TryRead<GoodsData>(path, out var read, out error)) return false;
        data.productType = read.productType;
        foreach (var g in read.goodsList ?? new List<Goods>())
        {
            if (g == null) continue;
            var copy = g.Copy();
            copy.picName ??= "";
            data.goodsList.Add(copy);
        }
        return true;
    }

    /// <summary>A fresh copy of the planted-flowers file's content; none when it is missing or unreadable.</summary>
    public static FlowerData? GetFlower3DMessage(string path) => TryGetFlower3DMessage(path, out var data, out _) ? data : null;

    public static bool TryGetFlower3DMessage(string path, out FlowerData data, out string error)
    {
        data = new FlowerData();
        if (!TryRead<FlowerData>(path, out var read, out error)) return false;
        foreach (var f in read.flowerList ?? new List<Flower>())
        {
            if (f == null) continue;
            data.flowerList.Add(new Flower(f.indexPos ?? "", f.potName ?? "", f.flowerName ?? "", f.getWay));
        }
        return true;
    }

    public static bool CheckFileExists(string path) => File.Exists(path);

    private static bool TryRead<T>(string path, out T result, out string error) where T : class
    {
        result = null!;
        try
        {
            string text = AtomicFile.ReadAllText(path, Utf8);
            var parsed = JsonSerializer.Deserialize<T>(text, Options);
            if (parsed == null)
            {
                error = "it holds no object";
                return false;
            }
            result = parsed;
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
        }
        catch (Exception e) when (AtomicFile.IsFileError(e))
        {
            error = e.Message;
        }
        return false;
    }

    private static bool Write(string path, string json)
    {
        if (Directory.Exists(path))
        {
            Log.Error($"{path} is a folder; no garden file written over it");
            return false;
        }
        return AtomicFile.TryWriteAllText(path, json, Utf8);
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
