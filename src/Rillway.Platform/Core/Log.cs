using System.Text;

namespace Rillway.Platform;

/// <summary>
/// The engine log: every line at or above <see cref="MinimumLevel"/> goes to the log file in the
/// data directory, warnings and errors also to the console. Recent messages are kept in memory so
/// tests and tools can read them. A log that cannot be written never stops the game.
/// </summary>
public static class Log
{
    /// <summary>A log file past this size is moved to NAME.old when opened, so it never grows without end.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public const int RecentCapacity = 2000;

    private static readonly object Gate = new();
    private static readonly LinkedList<string> RecentLines = new();
    private static StreamWriter? file;
    private static long fileBytes;

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>Console echo starts at this level.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    public static string? FilePath { get; private set; }

    /// <summary>Raised for every line written (level, message).</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context) =>
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        message ??= string.Empty;
        // The frame number ties a line to the game's own time; the wall clock is for the reader.
        int frame = Engine.Current?.Time.frameCount ?? 0;
        string line = $"{WallClock.Now:yyyy-MM-dd HH:mm:ss.fff} f{frame} [{level}] {message}";
        lock (Gate)
        {
            RecentLines.AddLast(message);
            if (RecentLines.Count > RecentCapacity) RecentLines.RemoveFirst();
            WriteFileLocked(line);
        }
        if (level >= ConsoleLevel)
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
    public static IReadOnlyList<string> Recent()
    {
        lock (Gate) return RecentLines.ToArray();
    }

    public static void ClearRecent()
    {
        lock (Gate) RecentLines.Clear();
    }

    public static bool Contains(string fragment)
    {
        lock (Gate)
        {
            foreach (var l in RecentLines)
            {
                if (l.Contains(fragment, StringComparison.Ordinal)) return true;
            }
            return false;
        }
    }

    internal static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                var info = new FileInfo(path);
                if (info.Exists && info.Length > MaxFileBytes) File.Move(path, path + ".old", overwrite: true);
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

    internal static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    private static void WriteFileLocked(string line)
    {
        if (file == null) return;
        try
        {
            // A long session rolls over too, keeping one older file beside the current one.
            if (fileBytes > MaxFileBytes && FilePath != null) RollOverLocked(FilePath);
            file?.WriteLine(line);
            fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk must not take the game down with the log.
        }
    }

    private static void RollOverLocked(string path)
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

    private static void CloseFileLocked()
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
