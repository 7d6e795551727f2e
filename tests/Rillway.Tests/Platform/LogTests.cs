/*
 * Checks the static log through a headless host: which lines reach the log file, what is stripped
 * from them, what goes to the console, and how a throwing listener and an oversized file are
 * handled. xUnit builds the class anew for each test, so each gets its own host. The tests write
 * through Log and read the file back with ReadLog while the host is still up.
 */
using Rillway.Platform;

namespace Rillway.Tests.Platform;

[Collection(ProcessWide.Name)]
public class LogTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Initialisers run in order, so this is the level in force once the host is up. The level is
    /// static and would carry over into later tests if Dispose did not put it back.
    /// </summary>
    private readonly LogLevel minimum = Log.MinimumLevel;

    public void Dispose()
    {
        Log.MinimumLevel = minimum;
        host.Dispose();
    }

    private string LogFile => Path.Combine(host.DataDirectory, "rillway.log");

    private string ReadLog()
    {
        // Sharing for writing lets the file open even while a writer still holds it.
        using var s = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }

    [Fact]
    public void LinesLandInTheFileOfTheDataDirectoryWithTheirLevel()
    {
        Assert.Equal(LogFile, Log.FilePath);
        Log.Info("全部目标已连接，通关！");
        Log.Error("disk is on fire");
        string text = ReadLog();
        Assert.Contains("[Info] 全部目标已连接，通关！", text);
        Assert.Contains("[Error] disk is on fire", text);
    }

    [Theory]
    [InlineData("<color=red>7</color>", "[Info] 7\n")]
    [InlineData("<color='green'>Jackpot</color> won", "[Info] Jackpot won\n")]
    [InlineData("<b>bold</b> and <i>slanted</i> <size=20>big</size>", "[Info] bold and slanted big\n")]
    [InlineData("level < 3 and <not a tag>", "[Info] level < 3 and <not a tag>\n")]
    public void RichTextMarkupIsLeftOutOfTheFile(string message, string line)
    {
        Log.Info(message);
        // Only the end of the file is compared, so whatever stands before the level on the line is
        // left open.
        Assert.EndsWith(line, ReadLog().Replace("\r\n", "\n", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    [Fact]
    public void LinesBelowTheMinimumLevelAreDropped()
    {
        Log.MinimumLevel = LogLevel.Warning;
        Log.Debug("quiet line");
        Log.Warning("loud line");
        string text = ReadLog();
        Assert.DoesNotContain("quiet line", text);
        Assert.Contains("loud line", text);
    }

    [Fact]
    public void OnlyWarningsAndAboveReachTheConsole()
    {
        var old = Console.Error;
        var console = new StringWriter();
        Console.SetError(console);
        try
        {
            Log.Info("info for the file");
            Log.Warning("warning for everyone");
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.DoesNotContain("info for the file", console.ToString());
        Assert.Contains("warning for everyone", console.ToString());
    }

    [Fact]
    public void AFaultyListenerDoesNotEscape()
    {
        var seen = new List<string>();
        Action<LogLevel, string> bad = (_, _) => throw new InvalidOperationException("listener bug");
        Action<LogLevel, string> good = (_, m) => seen.Add(m);
        // Handlers run in the order they were added, so the throwing one comes first and would cut
        // off the good one if its exception got through.
        Log.Written += bad;
        Log.Written += good;
        try
        {
            Log.Info("still fine");
        }
        finally
        {
            Log.Written -= bad;
            Log.Written -= good;
        }
        Assert.Equal(new[] { "still fine" }, seen);
    }

    [Fact]
    public void AnOversizedFileIsMovedAsideWhenOpened()
    {
        host.Engine.Dispose();
        // One byte over the limit, written while no engine runs, so that the restart meets it on
        // opening.
        File.WriteAllBytes(LogFile, new byte[Log.MaxFileBytes + 1]);
        host.Restart();
        Log.Info("fresh start");
        Assert.True(new FileInfo(LogFile + ".old").Length > Log.MaxFileBytes);
        Assert.True(new FileInfo(LogFile).Length < 1024);
        Assert.Contains("fresh start", ReadLog());
    }
}
