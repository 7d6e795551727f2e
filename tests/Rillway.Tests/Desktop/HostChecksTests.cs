using Rillway.Desktop;

namespace Rillway.Tests.Desktop;

/// <summary>What the host checks before it starts or when it ends: the display, the data folder, the screenshot it was asked for.</summary>
public class HostChecksTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rillway-host-" + Guid.NewGuid().ToString("N"));

    public HostChecksTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>A path below a plain file: no one, not even the superuser, can write there.</summary>
    private string BelowAFile()
    {
        string file = Path.Combine(dir, "plain");
        File.WriteAllText(file, "x");
        return Path.Combine(file, "inside");
    }

    [Fact]
    public void ADisplayThatNoServerHoldsDoesNotOpen()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.False(DisplayProbe.CanOpen(":4711"));
        Assert.False(DisplayProbe.CanOpen("no-such-host.invalid:0"));
    }

    [Fact]
    public async Task AWaylandOnlySessionExitsOneSayingWhatToDoInsteadOfCrashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The game as a player starts it, in a session with only a Wayland display: the window library
        // cannot start there, and the game must say so rather than die inside it.
        var info = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment.Remove("DISPLAY");
        info.Environment["WAYLAND_DISPLAY"] = "wayland-test";
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Rillway.Desktop.dll"));
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dir);
        info.ArgumentList.Add("--frames");
        info.ArgumentList.Add("1");
        using var process = System.Diagnostics.Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        string said = await process.StandardError.ReadToEndAsync();
        using var time = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(time.Token);
        await stdout;
        Assert.Equal(1, process.ExitCode);
        Assert.Contains("Wayland", said, StringComparison.Ordinal);
        Assert.Contains("DISPLAY", said, StringComparison.Ordinal);
    }

    [Fact]
    public void DataFolderProbeTellsAWritableFolderFromOneThatIsNot()
    {
        Assert.Null(DataFolderProbe.Problem(dir));
        Assert.Empty(Directory.GetFileSystemEntries(dir));
        Assert.NotNull(DataFolderProbe.Problem(BelowAFile()));
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenIsAFailure()
    {
        var rgba = new byte[4 * 4 * 4];
        Assert.False(ScreenshotFile.TryWrite(Path.Combine(BelowAFile(), "shot.png"), 4, 4, rgba));
        string good = Path.Combine(dir, "sub", "shot.png");
        Assert.True(ScreenshotFile.TryWrite(good, 4, 4, rgba));
        Assert.True(new FileInfo(good).Length > 8);
    }
}
