using System.Text.Json;

namespace Rillway.Platform;

/// <summary>
/// Load-by-path for models (node trees built by code), materials, sprites, clips, texts and data
/// records. The game fills the registry at start-up; texts are also read from the shipped assets
/// folder ("Garden/ConfigData" is assets/Garden/ConfigData.json). Unknown paths give none.
/// Materials, sprites and clips are made once and shared until <see cref="UnloadUnused"/>.
/// </summary>
public sealed class AssetStore
{
    private static readonly string[] TextExtensions = { ".json", ".txt", "" };

    private readonly Dictionary<string, Func<Node>> models = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> made = new(StringComparer.Ordinal);
    private readonly List<(string prefix, Func<string, object?> resolve)> resolvers = new();
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object> records = new();

    public AssetStore(string? directory = null) => Directory = directory;

    /// <summary>Folder of shipped data files, or none.</summary>
    public string? Directory { get; }

    public void RegisterModel(string path, Func<Node> build) => models[path] = build;

    public void RegisterMaterial(string path, Func<Material> make) => factories[path] = make;

    public void RegisterSprite(string path, Func<Sprite> make) => factories[path] = make;

    public void RegisterClip(string path, Func<AudioClip> make) => factories[path] = make;

    public void RegisterText(string path, string text) => texts[path] = text;

    /// <summary>Answers every path under a prefix that no single registration names (families such as "Sprite/1".."Sprite/8").</summary>
    public void RegisterResolver(string prefix, Func<string, object?> resolve) => resolvers.Add((prefix, resolve));

    public bool HasModel(string path) => path != null && models.ContainsKey(path);

    public IEnumerable<string> ModelPaths => models.Keys;

    /// <summary>A new instance of the model at the path, or none.</summary>
    public Node? InstantiateModel(string path)
    {
        if (path == null || !models.TryGetValue(path, out var build)) return null;
        var node = build();
        return node;
    }

    public Material? LoadMaterial(string path) => LoadAsset<Material>(path);

    public Sprite? LoadSprite(string path) => LoadAsset<Sprite>(path);

    public AudioClip? LoadClip(string path) => LoadAsset<AudioClip>(path);

    /// <summary>A made asset of the path if it is of type T, or none.</summary>
    public T? LoadAsset<T>(string path) where T : class
    {
        if (path == null) return null;
        if (made.TryGetValue(path, out var existing)) return existing as T;
        object? asset = null;
        if (factories.TryGetValue(path, out var make))
        {
            asset = make();
        }
        else
        {
            foreach (var (prefix, resolve) in resolvers)
            {
                if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
                asset = resolve(path);
                if (asset != null) break;
            }
        }
        if (asset == null) return null;
        made[path] = asset;
        return asset as T;
    }

    /// <summary>The text at the path: registered, or a shipped file with .json, .txt or no extension.</summary>
    public string? LoadText(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (texts.TryGetValue(path, out var t)) return t;
        if (Directory == null || !IsSafeRelative(path)) return null;
        foreach (var ext in TextExtensions)
        {
            string? file = ResolveShipped(path + ext);
            if (file == null || !File.Exists(file)) continue;
            try
            {
                return AtomicFile.ReadAllText(file);
            }
            catch (Exception e) when (AtomicFile.IsFileError(e))
            {
                Log.Error($"asset {path} could not be read: {e.Message}");
                return null;
            }
        }
        return null;
    }

    /// <summary>
    /// The data record at the path, parsed from its text once and shared by every caller; none when
    /// absent or unparsable (with a log line).
    /// </summary>
    public T? LoadRecord<T>(string path, JsonSerializerOptions? options = null) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (records.TryGetValue((path, typeof(T)), out var r)) return (T)r;
        string? text = LoadText(path);
        if (text == null) return null;
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, options ?? SaveFile.ValueOptions);
            if (value == null) return null;
            records[(path, typeof(T))] = value;
            return value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"asset {path} is not a valid {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Forgets made assets so the next load makes them anew; parsed records stay until <see cref="ForgetRecords"/>.</summary>
    public void UnloadUnused()
    {
        made.Clear();
    }

    public void ForgetRecords() => records.Clear();

    // Asset paths come from level data; they must not climb out of the assets folder.
    private static bool IsSafeRelative(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && path.IndexOf('\0') < 0 && !path.Split('/', '\\').Contains("..");

    // The second guard: whatever the path says, the file it names must lie inside the assets folder.
    private string? ResolveShipped(string relative)
    {
        try
        {
            string root = Path.GetFullPath(Directory!);
            string full = Path.GetFullPath(Path.Combine(root, relative));
            string prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
            return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
        }
        catch (Exception e) when (AtomicFile.IsFileError(e))
        {
            return null;
        }
    }
}
