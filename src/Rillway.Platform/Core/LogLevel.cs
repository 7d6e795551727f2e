namespace Rillway.Platform;

/// <summary>How much a log line matters; the log file and the console each start at a level.</summary>
public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}
