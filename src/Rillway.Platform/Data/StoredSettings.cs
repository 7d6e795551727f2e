using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Rillway.Platform;

/// <summary>
/// Small values by key (int, float, string) kept in memory and written as one JSON file in the
/// data directory by <see cref="Save"/>. A key holds one kind of value; reading it as another kind
/// gives the default, and that holds after a restart too because the file records each value's kind.
/// The file keeps its last good version beside it; a damaged one is set aside as NAME.corrupt and
/// the last good version read instead (see <see cref="StoreFile"/>).
/// </summary>
public sealed class StoredSettings
{
    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private bool dirty;

    public StoredSettings(string path)
    {
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Whether a change waits to be written.</summary>
    public bool IsDirty => dirty;

    /// <summary>Counts changes, so a writer can tell whether anything moved since it last looked.</summary>
    public int Version { get; private set; }

    public IEnumerable<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.Kind == ValueKind.Int ? e.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var e) && e.Kind == ValueKind.Float ? e.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var e) && e.Kind == ValueKind.String ? e.StringValue! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(ValueKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(ValueKind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(ValueKind.String, 0, 0f, value ?? string.Empty));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Touch();
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        Touch();
    }

    private void Set(string key, Entry value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        Touch();
    }

    private void Touch()
    {
        dirty = true;
        Version++;
    }

    /// <summary>
    /// Writes the file if anything changed; false when the disk refused (the values stay in memory
    /// and stay dirty). Within an engine this is the engine's commit, which writes any changed save
    /// file with it, so the two never disagree on disk.
    /// </summary>
    public bool Save()
    {
        if (Committer != null) return Committer();
        if (!dirty) return true;
        if (!StoreFile.TryWrite(FilePath, Serialize())) return false;
        dirty = false;
        return true;
    }

    /// <summary>The engine's commit of every store, when these settings belong to an engine.</summary>
    internal Func<bool>? Committer { get; set; }

    /// <summary>The file's bytes as they stand in memory.</summary>
    internal byte[] Render() => Serialize();

    /// <summary>The rendered bytes reached the disk.</summary>
    internal void MarkWritten() => dirty = false;

    // The file is one object; each member holds its value under the name of its kind:
    // { "CustomsCount": { "int": 4 }, "volume": { "float": 0.5 }, "name": { "string": "x" } }.
    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, e) in values)
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case ValueKind.Int:
                        w.WriteNumber("int", e.IntValue);
                        break;
                    case ValueKind.Float when float.IsFinite(e.FloatValue):
                        w.WriteNumber("float", e.FloatValue);
                        break;
                    case ValueKind.Float:
                        // JSON has no NaN or infinity; they travel as their invariant names.
                        w.WriteString("float", e.FloatValue.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("string", e.StringValue);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // The file, else its last good copy; a damaged one is set aside (see StoreFile).
    private void Load()
    {
        var read = StoreFile.Read(FilePath, Parse);
        if (read == null) return;
        foreach (var (k, e) in read) values[k] = e;
    }

    private Dictionary<string, Entry>? Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
        var read = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (TryRead(member.Value, out var entry)) read[member.Name] = entry;
            else Log.Warning($"{Path.GetFileName(FilePath)}: value of {member.Name} not understood, dropped");
        }
        return read;
    }

    private static bool TryRead(JsonElement v, out Entry entry)
    {
        entry = default;
        switch (v.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in v.EnumerateObject())
                {
                    switch (p.Name)
                    {
                        case "int" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i):
                            entry = new Entry(ValueKind.Int, i, 0f, null);
                            return true;
                        case "float" when p.Value.ValueKind == JsonValueKind.Number:
                            entry = new Entry(ValueKind.Float, 0, (float)p.Value.GetDouble(), null);
                            return true;
                        case "float" when p.Value.ValueKind == JsonValueKind.String
                            && float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                            entry = new Entry(ValueKind.Float, 0, f, null);
                            return true;
                        case "string" when p.Value.ValueKind == JsonValueKind.String:
                            entry = new Entry(ValueKind.String, 0, 0f, p.Value.GetString());
                            return true;
                    }
                }
                return false;
            // A bare value (a hand-edited file) is read by its look: whole numbers as ints.
            case JsonValueKind.Number when v.TryGetInt32(out int whole):
                entry = new Entry(ValueKind.Int, whole, 0f, null);
                return true;
            case JsonValueKind.Number:
                entry = new Entry(ValueKind.Float, 0, (float)v.GetDouble(), null);
                return true;
            case JsonValueKind.String:
                entry = new Entry(ValueKind.String, 0, 0f, v.GetString());
                return true;
            default:
                return false;
        }
    }

    private enum ValueKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(ValueKind Kind, int IntValue, float FloatValue, string? StringValue);
}
