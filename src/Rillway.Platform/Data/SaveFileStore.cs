namespace Rillway.Platform;

/// <summary>The engine's save files by name, each kept as "NAME.save" in the data directory and opened on first use.</summary>
public sealed class SaveFileStore
{
    private readonly Dictionary<string, SaveFile> files = new(StringComparer.Ordinal);

    public SaveFileStore(string directory) => Directory = directory;

    /// <summary>The engine's commit, handed to every file opened here.</summary>
    internal Func<bool>? Committer { get; set; }

    public string Directory { get; }

    public Dictionary<string, SaveFile>.ValueCollection OpenFiles => files.Values;

    /// <summary>The save file of that name; names are plain file names, never paths.</summary>
    public SaveFile Get(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || name.Contains('/') || name.Contains('\\') || name is "." or "..")
        {
            throw new ArgumentException($"'{name}' is not a save file name", nameof(name));
        }
        if (!files.TryGetValue(name, out var f))
        {
            f = new SaveFile(name, Path.Combine(Directory, name + ".save")) { Committer = Committer };
            files[name] = f;
        }
        return f;
    }

    /// <summary>Writes every changed file; false if any could not be written (the others are still written).</summary>
    public bool SaveAll()
    {
        if (Committer != null) return Committer();
        bool ok = true;
        foreach (var f in files.Values)
        {
            if (f.IsDirty) ok &= f.StoreCachedFile();
        }
        return ok;
    }
}
