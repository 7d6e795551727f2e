using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rillway.Platform;

/// <summary>
/// Writes the stored settings and every changed save file at the end of each frame in which any
/// of them changed, as one commit: after a kill at any moment the files on disk hold the state of
/// one whole frame, never the settings of one frame beside the save file of another. A commit of
/// a single file is its atomic rename; when two or more files change together, their new texts
/// first go whole into a journal ("commit.journal"), then each file is renamed into place and the
/// journal removed. A journal found at start-up belongs to a commit that may have been cut short,
/// so its texts are written out again before anything is read. A refused write (a full disk) keeps
/// the data in memory, still dirty, and is tried again a few seconds later.
/// </summary>
public sealed class DataCommit
{
    public const string JournalName = "commit.journal";

    /// <summary>Real seconds before a refused commit is tried again.</summary>
    public const float RetryDelay = 5f;

    private readonly Engine engine;
    private readonly List<(string path, byte[] bytes)> pending = new();
    private float retryAt = -1f;

    // A journal left by a commit that could not finish: every later commit must replace it whole,
    // or a start-up would bring its older texts back.
    private bool journalOnDisk;

    internal DataCommit(Engine engine)
    {
        this.engine = engine;
        journalOnDisk = File.Exists(JournalPath(engine.DataDirectory));
    }

    /// <summary>Commits made (for checks and the log).</summary>
    public int Commits { get; private set; }

    /// <summary>Whether anything waits to be written.</summary>
    public bool IsDirty
    {
        get
        {
            if (engine.Settings.IsDirty) return true;
            foreach (var f in engine.SaveFiles.OpenFiles)
            {
                if (f.IsDirty) return true;
            }
            return false;
        }
    }

    /// <summary>The end-of-frame commit: writes when something changed, waiting out the retry delay after a refusal.</summary>
    internal void EndOfFrame()
    {
        if (!IsDirty) return;
        if (retryAt >= 0f && engine.Time.realtimeSinceStartup < retryAt) return;
        CommitNow();
    }

    /// <summary>Writes whatever changed now (quit, pause, scene change); false when the disk refused.</summary>
    public bool CommitNow()
    {
        pending.Clear();
        bool settings = engine.Settings.IsDirty;
        if (settings) pending.Add((engine.Settings.FilePath, engine.Settings.Render()));
        var files = new List<SaveFile>();
        foreach (var f in engine.SaveFiles.OpenFiles)
        {
            if (!f.IsDirty) continue;
            files.Add(f);
            pending.Add((f.FilePath, f.Render()));
        }
        if (pending.Count == 0)
        {
            retryAt = -1f;
            return true;
        }

        bool ok = Write();
        if (ok)
        {
            if (settings) engine.Settings.MarkWritten();
            foreach (var f in files) f.MarkWritten();
            Commits++;
            retryAt = -1f;
        }
        else
        {
            retryAt = engine.Time.realtimeSinceStartup + RetryDelay;
        }
        pending.Clear();
        return ok;
    }

    private bool Write()
    {
        string journal = JournalPath(engine.DataDirectory);
        bool journaled = pending.Count > 1 || journalOnDisk;
        if (journaled)
        {
            if (!AtomicFile.TryWriteAllBytes(journal, RenderJournal())) return false;
            journalOnDisk = true;
        }
        foreach (var (path, bytes) in pending)
        {
            // Everything stays dirty, so the retry journals this commit again, whole; until then the
            // journal on disk lets a start-up finish it.
            if (!AtomicFile.TryWriteAllBytes(path, bytes)) return false;
        }
        if (journaled) journalOnDisk = !TryDelete(journal);
        return true;
    }

    private byte[] RenderJournal()
    {
        var files = new JsonObject();
        foreach (var (path, bytes) in pending) files[Path.GetFileName(path)] = Encoding.UTF8.GetString(bytes);
        return Encoding.UTF8.GetBytes(new JsonObject { ["files"] = files }.ToJsonString());
    }

    /// <summary>
    /// Finishes a commit that a kill or a power cut interrupted: writes each text of the journal
    /// to its file and removes the journal. Runs before the stores are read.
    /// </summary>
    public static void Recover(string directory)
    {
        string journal = JournalPath(directory);
        if (!File.Exists(journal)) return;
        JsonObject? files;
        try
        {
            files = JsonNode.Parse(AtomicFile.ReadAllText(journal))?["files"] as JsonObject;
            if (files == null) throw new JsonException("no files member");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            // The journal is only renamed into place whole, so this is damage from outside; the files stand as they are.
            AtomicFile.SetAside(journal, e.Message);
            return;
        }
        foreach (var (name, text) in files)
        {
            if (!IsPlainName(name) || text is not JsonValue v || !v.TryGetValue(out string? content))
            {
                Log.Warning($"{JournalName}: entry {name} ignored");
                continue;
            }
            // A file that cannot be written now keeps the journal for the next start.
            if (!AtomicFile.TryWriteAllText(Path.Combine(directory, name), content)) return;
        }
        Log.Info($"{JournalName}: an interrupted commit of {files.Count} files was finished");
        TryDelete(journal);
    }

    private static string JournalPath(string directory) => Path.Combine(directory, JournalName);

    private static bool IsPlainName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name == Path.GetFileName(name) && name is not "." and not ".."
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name != JournalName;

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (AtomicFile.IsFileError(e))
        {
            Log.Error($"could not remove {Path.GetFileName(path)}: {e.Message}");
            return false;
        }
    }
}
