namespace Rillway.Platform;

/// <summary>
/// The engine log: every line at or above <see cref="MinimumLevel"/> goes to the log file in the
/// data directory, warnings and errors also to the console. Each engine keeps its own book (its
/// recent lines, its file, its listeners), so engines side by side never mix their lines; code that
/// runs with no engine writes to the book of the last engine of its flow of work, or to a shared one.
/// A log that cannot be written never stops the game.
/// </summary>
public static class Log
{
    /// <summary>A log file past this size is moved to NAME.old when opened, so it never grows without end.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public const int RecentCapacity = 2000;

    private static readonly LogBook Shared = new();
    private static readonly AsyncLocal<LogBook?> LastOfFlow = new();

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>Console echo starts at this level.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>The book lines go to now: the running engine's, else the last one's of this flow, else the shared one.</summary>
    public static LogBook Book => Engine.Current?.LogBook ?? LastOfFlow.Value ?? Shared;

    public static string? FilePath => Book.FilePath;

    /// <summary>Raised for every line written to the current book (level, message).</summary>
    public static event Action<LogLevel, string>? Written
    {
        add => Book.Written += value;
        remove => Book.Written -= value;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context) =>
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public static void Write(LogLevel level, string message) => Book.Write(level, RichText.Strip(message ?? string.Empty));

    /// <summary>The messages written lately, oldest first.</summary>
    public static IReadOnlyList<string> Recent() => Book.Recent();

    public static void ClearRecent() => Book.ClearRecent();

    public static bool Contains(string fragment) => Book.Contains(fragment);

    internal static void Adopt(LogBook book) => LastOfFlow.Value = book;
}
