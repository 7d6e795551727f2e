using System.Text;

namespace Rillway.Platform;

/// <summary>One engine's log: its recent lines, its file and its listeners; <see cref="Log"/> is the front.</summary>
public sealed class LogBook
{
    private readonly object gate = new();
    private readonly LinkedList<string> recentLines = new();
    private StreamWriter? file;
    private long fileBytes;

    public string? FilePath { get; private set; }

    /// <summary>Raised for every line written (level, message).</summary>
    public event Action<LogLevel, string>? Written;

    public void Write(LogLevel level, string message)
    {
        if (level < Log.MinimumLevel) return;
        message ??= string.Empty;
        // The frame number ties a line to the game's own time; the wall clock is for the reader.
        int frame = Engine.Current?.Time.frameCount ?? 0;
        string line = $"{WallClock.Now:yyyy-MM-dd HH:mm:ss.fff} f{frame} [{level}] {message}";
        lock (gate)
        {
            recentLines.AddLast(message);
            if (recentLines.Count > Log.RecentCapacity) recentLines.RemoveFirst();
            WriteFileLocked(line);
        }
        if (level >= Log.ConsoleLevel)
        {
            try
            {
                Console.Error.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
            }
        }
        var handlers = Written;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<LogLevel, string>)handler)(level, message);
            }
            catch (Exception e)
            {
                // A listener's fault must not turn a log line into a crash, nor recurse into the log.
                try
                {
                    Console.Error.WriteLine($"log listener failed: {e.GetType().Name}: {e.Message}");
                }
                catch (Exception ce) when (ce is IOException or ObjectDisposedException)
                {
                }
            }
        }
    }

    /// <summary>The messages written lately, oldest first.</summary>
    public IReadOnlyList<string> Recent()
    {
        lock (gate) return recentLines.ToArray();
    }

    public void ClearRecent()
    {
        lock (gate) recentLines.Clear();
    }

    public bool Contains(string fragment)
    {
        lock (gate)
        {
            foreach (var l in recentLines)
            {
                if (l.Contains(fragment, StringComparison.Ordinal)) return true;
            }
            return false;
        }
    }

    internal void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                var info = new FileInfo(path);
                if (info.Exists && info.Length > Log.MaxFileBytes) File.Move(path, path + ".old", overwrite: true);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                fileBytes = stream.Length;
                file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                file = null;
                FilePath = null;
                Console.Error.WriteLine($"log file unavailable: {e.Message}");
            }
        }
    }

    internal void CloseFile()
    {
        lock (gate) CloseFileLocked();
    }

    private void WriteFileLocked(string line)
    {
        if (file == null) return;
        try
        {
            // A long session rolls over too, keeping one older file beside the current one.
            if (fileBytes > Log.MaxFileBytes && FilePath != null) RollOverLocked(FilePath);
            file?.WriteLine(line);
            fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk must not take the game down with the log.
        }
    }

    private void RollOverLocked(string path)
    {
        file?.Dispose();
        file = null;
        try
        {
            File.Move(path, path + ".old", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept growing rather than lost: the file is reopened below either way.
        }
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        // Counted from zero even when the move failed, so a stuck file is retried once per cap, not per line.
        fileBytes = 0;
        file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private void CloseFileLocked()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
        }
        file = null;
        FilePath = null;
    }
}
