using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rillway.Platform;

/// <summary>
/// Small values by key (int, float, string) kept in memory and written as one JSON file in the
/// data directory by <see cref="Save"/>. A file that cannot be read is set aside and the values
/// start empty. A key holds one kind of value; reading it as another kind gives the default.
/// </summary>
public sealed class StoredSettings
{
    private readonly Dictionary<string, JsonValue> values = new(StringComparer.Ordinal);
    private bool dirty;

    public StoredSettings(string path)
    {
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    public bool IsDirty => dirty;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (values.TryGetValue(key, out var v) && v.TryGetValue(out int i)) return i;
        if (values.TryGetValue(key, out v) && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out long l))
        {
            return (int)Math.Clamp(l, int.MinValue, int.MaxValue);
        }
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (values.TryGetValue(key, out var v) && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double d))
        {
            return (float)d;
        }
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (values.TryGetValue(key, out var v) && v.TryGetValue(out string? s)) return s;
        return defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetFloat(string key, float value) => Set(key, JsonValue.Create((double)value));

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? string.Empty));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        values.Clear();
        dirty = true;
    }

    private void Set(string key, JsonValue value)
    {
        values[key] = value;
        dirty = true;
    }

    /// <summary>Writes the file if anything changed; false when the disk refused (the values stay in memory).</summary>
    public bool Save()
    {
        if (!dirty) return true;
        var obj = new JsonObject();
        foreach (var (k, v) in values) obj[k] = v.DeepClone();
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
            foreach (var (k, v) in obj)
            {
                if (v is JsonValue jv) values[k] = (JsonValue)jv.DeepClone();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            values.Clear();
            AtomicFile.SetAside(FilePath, e.Message);
        }
    }
}

/// <summary>The running engine's stored settings, in the shape game code expects.</summary>
public static class PlayerPrefs
{
    private static StoredSettings S => Engine.Current?.Settings ?? throw new InvalidOperationException("No engine is running.");

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => S.SetInt(key, value);

    public static void SetFloat(string key, float value) => S.SetFloat(key, value);

    public static void SetString(string key, string value) => S.SetString(key, value);

    public static bool HasKey(string key) => S.HasKey(key);

    public static void DeleteKey(string key) => S.DeleteKey(key);

    public static void DeleteAll() => S.DeleteAll();

    public static void Save() => S.Save();
}
