using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rillway.Platform;

/// <summary>
/// A named key/value save file: loaded whole into memory on first use, read and changed there,
/// written to the data directory (atomically) only when asked. Values are stored as JSON, so any
/// record System.Text.Json can write is a value. A file that cannot be read is set aside and the
/// cache starts empty.
/// </summary>
public sealed class SaveFile
{
    internal static readonly JsonSerializerOptions ValueOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    private readonly Dictionary<string, JsonNode?> cache = new(StringComparer.Ordinal);
    private bool dirty;

    internal SaveFile(string name, string path)
    {
        Name = name;
        FilePath = path;
        Load();
    }

    public string Name { get; }

    public string FilePath { get; }

    public bool IsDirty => dirty;

    public IEnumerable<string> Keys => cache.Keys;

    public bool KeyExists(string key) => cache.ContainsKey(key);

    /// <summary>The value under key, or the default when missing or not of that type.</summary>
    public T Load<T>(string key, T defaultValue)
    {
        if (!cache.TryGetValue(key, out var node) || node == null) return defaultValue;
        try
        {
            var value = node.Deserialize<T>(ValueOptions);
            return value is null ? defaultValue : value;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException)
        {
            Log.Warning($"save file {Name}: key {key} holds no {typeof(T).Name}");
            return defaultValue;
        }
    }

    public void Save<T>(string key, T value)
    {
        cache[key] = JsonSerializer.SerializeToNode(value, ValueOptions);
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (cache.Remove(key)) dirty = true;
    }

    public void Clear()
    {
        cache.Clear();
        dirty = true;
    }

    /// <summary>Writes the cached values to storage; false when the disk refused (the cache stays).</summary>
    public bool StoreCachedFile()
    {
        if (!dirty && File.Exists(FilePath)) return true;
        var obj = new JsonObject();
        foreach (var (k, v) in cache) obj[k] = v?.DeepClone();
        if (!AtomicFile.TryWriteAllText(FilePath, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }))) return false;
        dirty = false;
        return true;
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(FilePath));
            if (node is not JsonObject obj) throw new JsonException("not an object");
            foreach (var (k, v) in obj) cache[k] = v?.DeepClone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            cache.Clear();
            AtomicFile.SetAside(FilePath, e.Message);
        }
    }
}

/// <summary>The engine's save files by name, each kept as "NAME.save" in the data directory.</summary>
public sealed class SaveFileStore
{
    private readonly Dictionary<string, SaveFile> files = new(StringComparer.Ordinal);

    public SaveFileStore(string directory) => Directory = directory;

    public string Directory { get; }

    public SaveFile Get(string name)
    {
        if (!files.TryGetValue(name, out var f))
        {
            f = new SaveFile(name, Path.Combine(Directory, name + ".save"));
            files[name] = f;
        }
        return f;
    }

    /// <summary>Writes every changed file; false if any could not be written.</summary>
    public bool SaveAll()
    {
        bool ok = true;
        foreach (var f in files.Values)
        {
            if (f.IsDirty) ok &= f.StoreCachedFile();
        }
        return ok;
    }
}
