/*
 * Starts the play scene on a temporary data directory holding one data file larger than
 * AtomicFile.MaxReadBytes and checks that play still begins at level 1. The theory pads a small
 * valid document through WritePadded, so that size is the reason for refusal, then looks for the
 * file under a .corrupt name and for a log line naming it. The other test uses a sparse settings
 * file of one gigabyte. Both delete their directory in a finally block, after the scene is
 * disposed.
 */
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scripts.User;

namespace Rillway.Tests.Scenes;

/// <summary>A data file far past any size the game writes is refused at start: set aside, defaults used, logged.</summary>
public class OversizedDataTests
{
    // Valid JSON that would be taken as it stands, padded past the limit with whitespace.
    private static void WritePadded(string path, string json)
    {
        using var w = new StreamWriter(path);
        // The closing brace is held back so that the padding falls inside the object, where JSON
        // allows whitespace; the padding alone is as long as the limit, so the text around it
        // takes the file over.
        w.Write(json.Substring(0, json.Length - 1));
        w.Write(new string(' ', (int)AtomicFile.MaxReadBytes));
        w.Write('}');
    }

    [Theory]
    [InlineData("settings.json", "{\"CustomsCount\":{\"int\":5}}")]
    [InlineData("Project.save", "{\"coin_amount\":777}")]
    [InlineData("FlowerJson.json", "{\"productType\":0,\"goodsList\":[]}")]
    public void AnOversizedFileIsSetAsideAndTheGameStartsFromDefaults(string name, string json)
    {
        string dir = Path.Combine(Path.GetTempPath(), "rillway-big-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, name);
            WritePadded(path, json);
            // Measured before the scene starts, so the later comparison shows that the set-aside
            // file kept its full length.
            long size = new FileInfo(path).Length;
            using (var s = new PlayScene(dataDirectory: dir))
            {
                Assert.True(s.WaitForPlay());
                Assert.Equal(1, s.Gm.gameLevel);
                // 777 is the amount in the Project.save case, so finding it here would mean the
                // oversized file had been read.
                Assert.NotEqual(777, UserManager.Instance.GetCoin());
                Assert.True(File.Exists(path + ".corrupt"), "not set aside");
                Assert.Equal(size, new FileInfo(path + ".corrupt").Length);
                Assert.Contains(Log.Recent(), l => l.Contains(name + ".corrupt", StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AGigabyteSettingsFileDoesNotStopTheGame()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rillway-big-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Sparse: a gigabyte on paper, nothing on the disk.
            using (var fs = new FileStream(Path.Combine(dir, "settings.json"), FileMode.Create)) fs.SetLength(1L << 30);
            using var s = new PlayScene(dataDirectory: dir);
            Assert.True(s.WaitForPlay());
            Assert.Equal(1, s.host.Engine.Settings.GetInt(GameManager.LevelKey));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
