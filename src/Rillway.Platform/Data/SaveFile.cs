using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Rillway.Platform;

/// <summary>
/// A named key/value save file: loaded whole into memory when opened, read and changed there,
/// written to the data directory (atomically) only when asked. Values are stored as JSON, so any
/// record System.Text.Json can write (classes with public fields, lists, sets, dictionaries) is a
/// value. A file that cannot be read is set aside as NAME.corrupt and the cache starts empty.
/// </summary>
public sealed class SaveFile
{
    internal static readonly JsonSerializerOptions ValueOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // A NaN in a record must not make the whole file unwritable.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private static readonly JsonSerializerOptions FileOptions = new() { WriteIndented = true };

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

    /// <summary>Whether a change waits to be written.</summary>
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
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException or ArgumentException)
        {
            Log.Warning($"save file {Name}: key {key} holds no {typeof(T).Name}");
            return defaultValue;
        }
    }

    /// <summary>Puts the value under key in memory; false (the old value kept) when it cannot be written as JSON.</summary>
    public bool Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        JsonNode? node;
        try
        {
            node = JsonSerializer.SerializeToNode(value, ValueOptions);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            Log.Error($"save file {Name}: key {key} cannot hold a {typeof(T).Name}: {e.Message}");
            return false;
        }
        cache[key] = node;
        dirty = true;
        return true;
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

    /// <summary>
    /// Writes the cached values to storage; false when the disk refused (the cache stays, still
    /// dirty). Within an engine this is the engine's commit, which writes the stored settings and
    /// the other changed save files with it.
    /// </summary>
    public bool StoreCachedFile()
    {
        if (!File.Exists(FilePath)) dirty = true;
        if (Committer != null) return Committer();
        if (!dirty) return true;
        if (!AtomicFile.TryWriteAllBytes(FilePath, Render())) return false;
        dirty = false;
        return true;
    }

    /// <summary>The engine's commit of every store, when this file belongs to an engine.</summary>
    internal Func<bool>? Committer { get; set; }

    /// <summary>The file's bytes as the cache stands.</summary>
    internal byte[] Render()
    {
        var obj = new JsonObject();
        foreach (var (k, v) in cache) obj[k] = v?.DeepClone();
        return Encoding.UTF8.GetBytes(obj.ToJsonString(FileOptions));
    }

    /// <summary>The rendered bytes reached the disk.</summary>
    internal void MarkWritten() => dirty = false;

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var node = JsonNode.Parse(AtomicFile.ReadAllText(FilePath));
            if (node is not JsonObject obj) throw new JsonException("not an object");
            // Enumerating is what finds a repeated member name, so it stays inside the guard.
            foreach (var (k, v) in obj) cache[k] = v?.DeepClone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            cache.Clear();
            AtomicFile.SetAside(FilePath, e.Message);
        }
    }
}
