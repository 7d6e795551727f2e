using System.Text;

namespace Rillway.Platform;

/// <summary>
/// Writes every changed store at the end of each frame in which any of them changed, as one
/// commit: the stored settings, the save files, and the whole files the game hands over through
/// <see cref="Write"/> (the garden's, the login). After a kill at any moment the files on disk
/// hold the state of one whole frame, never the bag of one frame beside the shelf of another. A
/// commit of a single file is its atomic rename; when two or more files change together, their
/// new texts first go whole into a checked journal (<see cref="CommitJournal"/>), then each file
/// is renamed into place and the journal removed. A journal found at start-up belongs to a
/// commit that may have been cut short, so its texts are written out again before anything is
/// read. A file the disk refuses (a full disk, a folder in its place) keeps its new text in
/// memory, still dirty, while the others are written; <see cref="IsRefused"/> tells the player's
/// host at once, and the refused files are tried again a few seconds later and with every change.
/// </summary>
public sealed class DataCommit
{
    public const string JournalName = CommitJournal.FileName;

    /// <summary>Real seconds before a refused commit is tried again when nothing new has changed.</summary>
    public const float RetryDelay = 5f;

    private readonly Engine engine;
    private readonly Dictionary<string, Staged> staged = new(StringComparer.Ordinal);
    private readonly List<string> refused = new();
    private float retryAt = -1f;
    private int changes;
    private int refusedAtVersion = -1;
    private bool halted;

    // A journal left by a commit that could not finish: every later commit must replace it whole,
    // or a start-up would bring its older texts back.
    private bool journalOnDisk;

    // Whether this game wrote the journal standing on disk (one left by an earlier run is only ever replaced by a commit).
    private bool ownJournal;

    internal DataCommit(Engine engine)
    {
        this.engine = engine;
        journalOnDisk = File.Exists(JournalPath(engine.DataDirectory));
    }

    /// <summary>Commits made (for checks and the log).</summary>
    public int Commits { get; private set; }

    /// <summary>Whether the last commit left something unwritten (or the host found the folder refusing files); the player is shown it.</summary>
    public bool IsRefused => refused.Count > 0;

    /// <summary>The files the disk refused at the last commit.</summary>
    public IReadOnlyList<string> RefusedFiles => refused;

    /// <summary>Raised when <see cref="IsRefused"/> turns on or off.</summary>
    public event Action<bool>? RefusedChanged;

    /// <summary>Told of each step on the disk before it is taken, so a test can refuse it or stop the commit there as a kill would.</summary>
    internal Action<string>? StepHook { get; set; }

    /// <summary>Whether anything waits to be written.</summary>
    public bool IsDirty
    {
        get
        {
            if (engine.Settings.IsDirty || staged.Count > 0) return true;
            foreach (var f in engine.SaveFiles.OpenFiles)
            {
                if (f.IsDirty) return true;
            }
            return false;
        }
    }

    // Moves with every change of any store, so a refused commit is tried again as soon as there is more to keep.
    private int Version
    {
        get
        {
            int v = engine.Settings.Version + changes;
            foreach (var f in engine.SaveFiles.OpenFiles) v += f.Version;
            return v;
        }
    }

    /// <summary>
    /// Hands over a store's whole new text. It is written with the frame's commit, at the frame's
    /// end (at once outside a frame), and until then <see cref="TryGetPending"/> answers it.
    /// </summary>
    /// <returns>False only when written at once (outside a frame) and refused; the text is then kept and tried again.</returns>
    public bool Write(string path, byte[] bytes, bool ownerOnly = false)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        staged[Path.GetFullPath(path)] = new Staged(bytes, ownerOnly);
        changes++;
        return engine.FlushData();
    }

    /// <summary>The text handed over for a file and not yet on disk.</summary>
    public bool TryGetPending(string path, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        if (!staged.TryGetValue(Path.GetFullPath(path), out var s)) return false;
        bytes = s.Bytes;
        return true;
    }

    /// <summary>
    /// Drops a text handed over and not yet written: the file is being removed. The next commit
    /// also replaces a journal a refusal kept, which may hold the text too.
    /// </summary>
    public void Forget(string path)
    {
        staged.Remove(Path.GetFullPath(path));
        changes++;
    }

    /// <summary>The host found the data folder refusing files before anything was written: shown until a commit gets through.</summary>
    public void ReportRefused(string what) => SetRefused(new List<string> { what });

    /// <summary>The end-of-frame commit: writes when something changed, and a refused commit again once the delay is out.</summary>
    internal void EndOfFrame()
    {
        if (!IsDirty && !(ownJournal && journalOnDisk)) return;
        if (IsRefused && Version == refusedAtVersion && engine.Time.realtimeSinceStartup < retryAt) return;
        CommitNow();
    }

    /// <summary>Writes whatever changed now (quit, pause, scene change); false when the disk refused any of it.</summary>
    public bool CommitNow()
    {
        if (halted) return false;
        var pending = new List<Pending>();
        var settings = engine.Settings;
        if (settings.IsDirty) pending.Add(new Pending(settings.FilePath, settings.Render(), false, settings.MarkWritten));
        foreach (var f in engine.SaveFiles.OpenFiles)
        {
            if (f.IsDirty) pending.Add(new Pending(f.FilePath, f.Render(), false, f.MarkWritten));
        }
        foreach (var (path, s) in staged.ToList())
        {
            pending.Add(new Pending(path, s.Bytes, s.OwnerOnly, () =>
            {
                if (staged.TryGetValue(path, out var now) && ReferenceEquals(now.Bytes, s.Bytes)) staged.Remove(path);
            }));
        }
        if (pending.Count == 0)
        {
            // Every store stands whole on disk, so a journal of ours left by a refusal holds nothing
            // needed any more (a text forgotten since, a logout's login, must not come back from it).
            if (ownJournal && journalOnDisk) journalOnDisk = !TryDelete(JournalPath(engine.DataDirectory));
            // Nothing was written: nothing learnt about the disk either, so a refusal shown stays.
            return true;
        }

        var failed = Write(pending);
        if (failed.Count == 0)
        {
            Commits++;
            retryAt = -1f;
            SetRefused(failed);
            return true;
        }
        refusedAtVersion = Version;
        retryAt = engine.Time.realtimeSinceStartup + RetryDelay;
        SetRefused(failed);
        return false;
    }

    /// <summary>Never writes again: the engine was killed in a test, as a power cut would end the game.</summary>
    internal void Halt() => halted = true;

    // The names of the files the disk refused; every other file of the commit is written.
    private List<string> Write(List<Pending> pending)
    {
        var failed = new List<string>();
        string journal = JournalPath(engine.DataDirectory);
        bool journaled = pending.Count > 1 || journalOnDisk;
        if (journaled)
        {
            byte[] text = CommitJournal.Render(pending.Select(p => new CommitJournal.Entry(Path.GetFileName(p.Path), p.Bytes, p.OwnerOnly)));
            // Without its journal no file of a commit of several is touched: all of them or none.
            if (!StoreFile.TryWrite(journal, text, out string error, ownerOnly: true, keepLastGood: false, step: StepHook))
            {
                NoteRefusal(CommitJournal.FileName, error);
                failed.AddRange(pending.Select(p => Path.GetFileName(p.Path)));
                return failed;
            }
            journalOnDisk = true;
            ownJournal = true;
        }
        foreach (var p in pending)
        {
            string name = Path.GetFileName(p.Path);
            if (StoreFile.TryWrite(p.Path, p.Bytes, out string error, p.OwnerOnly, keepLastGood: true, step: StepHook))
            {
                p.Written();
            }
            else
            {
                // The others are still written; the journal stays, so a kill before the retry still finds this one.
                NoteRefusal(name, error);
                failed.Add(name);
            }
        }
        if (journaled && failed.Count == 0)
        {
            StepHook?.Invoke("remove " + CommitJournal.FileName);
            journalOnDisk = !TryDelete(journal);
        }
        return failed;
    }

    // One log line when a file starts being refused, not one a frame while the disk stays full.
    private void NoteRefusal(string name, string error)
    {
        if (refused.Contains(name)) return;
        Log.Error($"could not write {name}: {error}; kept in memory and tried again");
    }

    private void SetRefused(List<string> now)
    {
        bool was = IsRefused;
        foreach (var name in refused)
        {
            if (!now.Contains(name)) Log.Info($"{name} written again");
        }
        refused.Clear();
        refused.AddRange(now);
        if (was != IsRefused) RefusedChanged?.Invoke(IsRefused);
    }

    /// <summary>
    /// Finishes a commit that a kill or a power cut interrupted: writes each text of the journal
    /// to its file and removes the journal. Runs before the stores are read. A journal that is not
    /// whole and checked, as the game writes it, is set aside and every file stays as it is.
    /// </summary>
    public static void Recover(string directory)
    {
        string journal = JournalPath(directory);
        if (!File.Exists(journal) && !Directory.Exists(journal)) return;
        if (!CommitJournal.TryRead(journal, out var entries, out string reason))
        {
            AtomicFile.SetAside(journal, reason);
            Log.Warning($"{JournalName}: not a commit of this game's; no file was changed");
            return;
        }
        bool all = true;
        foreach (var e in entries)
        {
            string target = Path.Combine(directory, e.Name);
            // A folder standing in a store's place is set aside at start as a read would, so the commit can finish.
            if (Directory.Exists(target)) AtomicFile.SetAside(target, "a folder stands in its place");
            if (!StoreFile.TryWrite(target, e.Bytes, out string error, e.OwnerOnly, keepLastGood: true))
            {
                Log.Error($"{JournalName}: {e.Name} could not be written ({error}); the journal is kept for the next start");
                all = false;
            }
        }
        if (!all) return;
        Log.Info($"{JournalName}: an interrupted commit of {entries.Count} files was finished");
        TryDelete(journal);
    }

    private static string JournalPath(string directory) => Path.Combine(directory, JournalName);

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

    private readonly record struct Staged(byte[] Bytes, bool OwnerOnly);

    private readonly record struct Pending(string Path, byte[] Bytes, bool OwnerOnly, Action Written);
}
