using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Rillway.Platform;

/// <summary>
/// A named key/value save file: loaded whole into memory when opened, read and changed there,
/// written to the data directory (atomically) only when asked. Values are stored as JSON, so any
/// record System.Text.Json can write (classes with public fields, lists, sets, dictionaries) is a
/// value. It keeps its last good version beside it; a damaged file is set aside as NAME.corrupt and
/// the last good version read instead (see <see cref="StoreFile"/>).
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
        Touch();
        return true;
    }

    public void DeleteKey(string key)
    {
        if (cache.Remove(key)) Touch();
    }

    public void Clear()
    {
        cache.Clear();
        Touch();
    }

    /// <summary>Counts changes, so the commit can tell whether anything moved since it last tried.</summary>
    internal int Version { get; private set; }

    private void Touch()
    {
        dirty = true;
        Version++;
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
        if (!StoreFile.TryWrite(FilePath, Render())) return false;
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

    // The file, else its last good copy; a damaged one is set aside (see StoreFile).
    private void Load()
    {
        var read = StoreFile.Read(FilePath, Parse);
        if (read == null) return;
        foreach (var (k, v) in read) cache[k] = v;
    }

    private static Dictionary<string, JsonNode?>? Parse(string text)
    {
        var node = JsonNode.Parse(text);
        if (node is not JsonObject obj) throw new JsonException("not an object");
        // Enumerating is what finds a repeated member name, so it is part of the check.
        var values = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        foreach (var (k, v) in obj) values[k] = v?.DeepClone();
        return values;
    }
}
