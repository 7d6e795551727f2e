using System.Text;

namespace Rillway.Platform;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

/// <summary>
/// The engine log: every line goes to the log file in the data directory, warnings and errors
/// also to the console. Recent lines are kept in memory so tests and tools can read them.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly LinkedList<string> RecentLines = new();
    private static StreamWriter? file;

    public const int RecentCapacity = 2000;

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
        string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}";
        lock (Gate)
        {
            RecentLines.AddLast(message);
            if (RecentLines.Count > RecentCapacity) RecentLines.RemoveFirst();
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with the log.
            }
        }
        if (level >= ConsoleLevel)
        {
            try
            {
                Console.Error.WriteLine(line);
            }
            catch (IOException)
            {
            }
        }
        Written?.Invoke(level, message);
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
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
