using System.Numerics;

namespace Rillway.Platform;

/// <summary>How an engine starts: screen size, data and asset folders, services.</summary>
public sealed class EngineOptions
{
    /// <summary>The screen in pixels; 0 leaves it to the reference size the game hands over (see <see cref="Engine.UseReferenceResolution"/>).</summary>
    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public string DataDirectory { get; set; } = DefaultDataDirectory();

    /// <summary>Folder of shipped data files; by default "assets" beside the binaries.</summary>
    public string AssetsDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public EngineServices? Services { get; set; }

    public AssetStore? Assets { get; set; }

    /// <summary>Seconds on the host's monotonic clock, for real time; without one, real time advances by the frame steps (headless runs).</summary>
    public Func<double>? RealClock { get; set; }

    /// <summary>The seed of <see cref="Engine.Random"/>; none draws one by chance.</summary>
    public int? RandomSeed { get; set; }

    /// <summary>The date and time now, in UTC, for the reader of logs and records; none reads the system's (see <see cref="WallClock"/>).</summary>
    public Func<DateTime>? UtcClock { get; set; }

    /// <summary>
    /// Where a player's data lives when no folder is given: $XDG_DATA_HOME/Rillway wherever that is
    /// set, else the system's own place for it (~/.local/share on Linux, the roaming AppData on
    /// Windows, Application Support on macOS).
    /// </summary>
    public static string DefaultDataDirectory() =>
        DefaultDataDirectory(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    internal static string DefaultDataDirectory(string? xdgDataHome, string home, string appData, bool windows, bool mac)
    {
        string baseDir = !string.IsNullOrWhiteSpace(xdgDataHome) ? xdgDataHome
            : windows && !string.IsNullOrEmpty(appData) ? appData
            : mac ? Path.Combine(home, "Library", "Application Support")
            : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, "Rillway");
    }
}
