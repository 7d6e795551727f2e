using Rillway.Platform;

namespace Rillway.Tests.Platform.Data;

/// <summary>Where a player's data goes by default, on each system the release builds run on.</summary>
public class DataDirectoryTests
{
    [Theory]
    // XDG_DATA_HOME wins wherever it is set.
    [InlineData("/x/data", false, false, "/x/data/Rillway")]
    [InlineData("/x/data", true, false, "/x/data/Rillway")]
    [InlineData("/x/data", false, true, "/x/data/Rillway")]
    // Else each system's own place.
    [InlineData(null, false, false, "/home/p/.local/share/Rillway")]
    [InlineData("  ", false, false, "/home/p/.local/share/Rillway")]
    [InlineData(null, true, false, "/home/p/AppData/Roaming/Rillway")]
    [InlineData(null, false, true, "/home/p/Library/Application Support/Rillway")]
    public void EachSystemKeepsTheDataWhereItsPlayersLookForIt(string? xdg, bool windows, bool mac, string expected)
    {
        string folder = EngineOptions.DefaultDataDirectory(xdg, "/home/p", "/home/p/AppData/Roaming", windows, mac);
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void WindowsWithoutAnAppDataFolderFallsBackToTheHomeFolder() =>
        Assert.Equal("/home/p/.local/share/Rillway", EngineOptions.DefaultDataDirectory(null, "/home/p", "", true, false));
}
