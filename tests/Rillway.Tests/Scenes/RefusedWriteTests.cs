using System.Text.Json.Nodes;
using Rillway.Desktop;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Scripts.User;
using Rillway.Tests.Economy;

namespace Rillway.Tests.Scenes;

/// <summary>
/// One store the disk will not take (a folder standing where settings.json should be) does not
/// stop the others: a win's coins and its flower progress are still kept, the player is shown
/// the bar, and the refused file is written once the disk takes it.
/// </summary>
public class RefusedWriteTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rillway-refused-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string PathOf(string name) => Path.Combine(dir, name);

    private int CoinsOnDisk() => JsonNode.Parse(File.ReadAllText(PathOf("Project.save")))!["coin_amount"]!.GetValue<int>();

    private int LevelOnDisk() => new StoredSettings(PathOf("settings.json")).GetInt(Rillway.Puzzle.GameManager.LevelKey, -1);

    /// <summary>Wins level 1 with a folder in the settings file's place, and takes the plain reward.</summary>
    private PlayScene WinWithSettingsRefused()
    {
        var s = new PlayScene(dataDirectory: dir);
        Assert.True(s.WaitForPlay());
        File.Delete(PathOf("settings.json"));
        Directory.CreateDirectory(PathOf("settings.json"));
        int before = UserManager.Instance.GetCoin();
        EndPanelKit.WinByTapping(s);
        Assert.True(s.host.Engine.Data.IsRefused);
        Assert.NotNull(DataNotice.For(s.host.Engine.Data, false));
        s.host.RunSeconds(1.1f);
        EndPanelKit.Claim(s);
        s.host.RunSeconds(2f);
        Assert.Equal(before + 10, UserManager.Instance.GetCoin());
        return s;
    }

    [Fact]
    public void TheOtherFilesOfTheWinAreWrittenTheBarShowsAndTheSettingsFollowWhenTheDiskTakesThem()
    {
        using var s = WinWithSettingsRefused();
        Assert.Equal(UserManager.Instance.GetCoin(), CoinsOnDisk());
        Assert.Contains("\"getProgress\": 20", File.ReadAllText(PathOf(PreferenceKey_Garden.FlowerJsonPath)), StringComparison.Ordinal);
        Assert.Equal(new[] { "settings.json" }, s.host.Engine.Data.RefusedFiles);
        Assert.Equal(DataNotice.WriteRefused, DataNotice.For(s.host.Engine.Data, false));
        Assert.Contains(Log.Recent(), l => l.Contains("could not write settings.json", StringComparison.Ordinal));

        Directory.Delete(PathOf("settings.json"), recursive: true);
        s.host.RunSeconds(DataCommit.RetryDelay + 0.1f);
        Assert.Equal(2, LevelOnDisk());
        Assert.False(s.host.Engine.Data.IsRefused);
        Assert.Null(DataNotice.For(s.host.Engine.Data, false));
        Assert.False(File.Exists(PathOf(DataCommit.JournalName)));
    }

    [Fact]
    public void AKillWhileTheSettingsAreRefusedLosesNothingAtTheNextStart()
    {
        int coins;
        using (var s = WinWithSettingsRefused())
        {
            coins = UserManager.Instance.GetCoin();
            // The journal keeps the refused text until it is written.
            Assert.True(File.Exists(PathOf(DataCommit.JournalName)));
            s.host.KillAndRestart();
            s.host.LoadScene("Main");
            Assert.True(s.WaitForPlay());
            Assert.Equal(2, s.Gm.gameLevel);
            Assert.Equal(coins, UserManager.Instance.GetCoin());
            Assert.True(Directory.Exists(PathOf("settings.json.corrupt")));
        }
        Assert.Equal(2, LevelOnDisk());
    }
}
