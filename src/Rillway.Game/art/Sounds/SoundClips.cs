using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// The game's sounds, made by code: one effect per <see cref="AudioName"/> at "Audio/&lt;Name&gt;" and
/// the looping background track at "Audio/Background", mono at 44100 Hz. Each clip is made on its
/// first load and kept for the life of the process (they never change), so engine restarts and
/// asset unloads do not pay for them again.
/// </summary>
public static class SoundClips
{
    public const int SampleRate = Synth.Rate;

    public const string Folder = "Audio/";

    public const string BackgroundName = "Background";

    public const string BackgroundPath = Folder + BackgroundName;

    private static readonly Dictionary<string, Lazy<AudioClip>> Made = MakeTable();

    private static Task? prewarm;

    /// <summary>Every clip name: the effects in <see cref="AudioName"/> order, then the background track.</summary>
    public static IReadOnlyList<string> Names { get; } =
        Enum.GetNames<AudioName>().Append(BackgroundName).ToArray();

    public static string PathOf(AudioName name) => Folder + name;

    /// <summary>True when the path names one of these clips.</summary>
    public static bool IsClipPath(string path) => NameOf(path) != null;

    /// <summary>Registers every clip with the asset store; nothing is made until a clip is first loaded.</summary>
    public static void Register(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (string name in Names)
        {
            string clipName = name;
            assets.RegisterClip(Folder + clipName, () => Get(clipName));
        }
    }

    /// <summary>The shared clip of an effect.</summary>
    public static AudioClip Get(AudioName name) => Get(name.ToString());

    /// <summary>The shared clip of a name in <see cref="Names"/>; unknown names throw.</summary>
    public static AudioClip Get(string name) =>
        Made.TryGetValue(name, out var clip) ? clip.Value : throw new ArgumentException($"No sound named {name}.", nameof(name));

    /// <summary>The shared clip at an asset path, or none for a path that names no clip.</summary>
    public static AudioClip? Load(string path) => NameOf(path) is { } name ? Get(name) : null;

    /// <summary>Makes a fresh clip, bypassing the shared copy (for measuring and checking the recipes).</summary>
    public static AudioClip Generate(string name)
    {
        if (name == BackgroundName) return new AudioClip(name, BackgroundTrack.Render(), SampleRate);
        if (!Enum.TryParse<AudioName>(name, out var effect) || !Enum.IsDefined(effect) || effect.ToString() != name)
        {
            throw new ArgumentException($"No sound named {name}.", nameof(name));
        }
        return new AudioClip(name, EffectRecipes.Make(effect), SampleRate);
    }

    /// <summary>
    /// Starts making every clip on a worker thread, once per process, so the first scene load finds
    /// them ready; a load that comes first makes its clip itself or waits for the worker's copy.
    /// </summary>
    public static Task Prewarm()
    {
        if (prewarm != null) return prewarm;
        var task = new Task(() =>
        {
            foreach (var clip in Made.Values) _ = clip.Value;
        });
        if (Interlocked.CompareExchange(ref prewarm, task, null) == null) task.Start();
        return prewarm;
    }

    private static string? NameOf(string path)
    {
        if (path == null || !path.StartsWith(Folder, StringComparison.Ordinal)) return null;
        string name = path[Folder.Length..];
        return Made.ContainsKey(name) ? name : null;
    }

    private static Dictionary<string, Lazy<AudioClip>> MakeTable()
    {
        var table = new Dictionary<string, Lazy<AudioClip>>(StringComparer.Ordinal);
        foreach (string name in Enum.GetNames<AudioName>().Append(BackgroundName))
        {
            table[name] = new Lazy<AudioClip>(() => Generate(name), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return table;
    }
}
