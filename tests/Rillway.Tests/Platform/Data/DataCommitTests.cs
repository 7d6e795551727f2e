/*
 * Checks that settings.json and the save files reach the disk as one commit, guarded by a journal
 * that holds the full new text of the files. Changes wait in memory until a frame ends or a save
 * is asked for between frames; a save asked for inside a frame waits for its end. Tests read the
 * files back directly, so that values still in memory cannot pass for written ones. host.Restart
 * runs the recovery, which finishes or discards a leftover journal before the stores are read.
 */
using System.Text.Json.Nodes;
using Rillway.Platform;

namespace Rillway.Tests.Platform.Data;

/// <summary>The end-of-frame commit of the stored settings and the save files, and its recovery after a kill.</summary>
public class DataCommitTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private string PathOf(string name) => Path.Combine(host.DataDirectory, name);

    /// <summary>
    /// A new StoredSettings reads the file for itself, so this does not see the engine's unsaved
    /// values. A missing key gives -1.
    /// </summary>
    private int SettingOnDisk(string key) => new StoredSettings(PathOf("settings.json")).GetInt(key, -1);

    /// <summary>
    /// A missing key gives -1, but a missing file throws, so tests check File.Exists where the file
    /// may not be there.
    /// </summary>
    private int SavedOnDisk(string key) =>
        JsonNode.Parse(File.ReadAllText(PathOf("Project.save")))![key]?.GetValue<int>() ?? -1;

    [Fact]
    public void AFrameThatChangesBothStoresLeavesBothOnDiskAndNoJournal()
    {
        PlayerPrefs.SetInt("CustomsCount", 4);
        host.Engine.SaveFiles.Get("Project").Save("coin_amount", 40);
        Assert.False(File.Exists(PathOf("settings.json")));
        host.RunFrames(1);

        Assert.Equal(4, SettingOnDisk("CustomsCount"));
        Assert.Equal(40, SavedOnDisk("coin_amount"));
        // The journal is only needed while files are being replaced, so a finished commit removes
        // it.
        Assert.False(File.Exists(PathOf(DataCommit.JournalName)));
        Assert.False(host.Engine.Data.IsDirty);

        int commits = host.Engine.Data.Commits;
        host.RunFrames(5);
        Assert.Equal(commits, host.Engine.Data.Commits); // quiet frames write nothing
    }

    [Fact]
    public void ASaveBetweenFramesWritesTheOtherStoreWithIt()
    {
        host.Engine.SaveFiles.Get("Project").Save("coin_amount", 11);
        PlayerPrefs.SetInt("CustomsCount", 2);
        // Only the settings are asked to save, yet the coins must be written too, or the disk
        // would hold half of the change.
        Assert.True(host.Engine.Settings.Save());
        Assert.Equal(11, SavedOnDisk("coin_amount"));
        Assert.Equal(2, SettingOnDisk("CustomsCount"));
    }

    [Fact]
    public void ASaveInTheMiddleOfAFrameWaitsForTheFramesEnd()
    {
        PlayerPrefs.SetInt("CustomsCount", 1);
        host.RunFrames(1);
        var probe = new Node("Probe").AddComponent<HalfFrameWriter>();
        // Runs the probe's Update without ending the frame, which leaves the test inside a
        // half-finished one.
        host.Engine.Update(1f / 60f);
        // The level is raised and saved, the coins of the same frame not yet credited: nothing is on disk.
        Assert.Equal(1, SettingOnDisk("CustomsCount"));
        Assert.False(File.Exists(PathOf("Project.save")));
        // Update is over but the frame is not, so these coins still join the commit that carries
        // level 2.
        probe.CreditLater();
        host.Engine.EndOfFrame();
        Assert.Equal(2, SettingOnDisk("CustomsCount"));
        Assert.Equal(10, SavedOnDisk("coin_amount"));
    }

    /// <summary>
    /// Raises the level and asks both stores to save from inside Update, while the matching coins
    /// follow only through CreditLater.
    /// </summary>
    private sealed class HalfFrameWriter : Component
    {
        private bool done;

        public void CreditLater() => Engine.SaveFiles.Get("Project").Save("coin_amount", 10);

        protected override void Update()
        {
            // Acts in the first update only, so later frames would not ask for another save.
            if (done) return;
            done = true;
            PlayerPrefs.SetInt("CustomsCount", 2);
            PlayerPrefs.Save();
            Engine.SaveFiles.SaveAll();
        }
    }

    [Fact]
    public void AJournalLeftByAKillIsFinishedBeforeTheStoresAreRead()
    {
        PlayerPrefs.SetInt("CustomsCount", 3);
        host.Engine.SaveFiles.Get("Project").Save("coin_amount", 30);
        // Puts level 3 and 30 coins on disk as the older state that the interrupted commit is
        // meant to replace.
        host.RunFrames(1);
        // A commit of level 4 with 40 coins cut short after its journal and the settings file.
        PlayerPrefs.SetInt("CustomsCount", 4);
        host.Engine.SaveFiles.Get("Project").Save("coin_amount", 40);
        // Render gives the bytes a store would write, so the journal below carries the same text
        // as a real commit.
        string settingsText = System.Text.Encoding.UTF8.GetString(host.Engine.Settings.Render());
        string saveText = System.Text.Encoding.UTF8.GetString(host.Engine.SaveFiles.Get("Project").Render());
        // The journal maps each file name to the whole new text of that file.
        var journal = new JsonObject { ["files"] = new JsonObject { ["settings.json"] = settingsText, ["Project.save"] = saveText } };
        File.WriteAllText(PathOf(DataCommit.JournalName), journal.ToJsonString());
        // Project.save is left at 30 coins: settings are new, save file old, and only the journal
        // knows the rest.
        File.WriteAllText(PathOf("settings.json"), settingsText);
        // Restart writes stores with unsaved changes. Without these marks it would put 4 and 40 on
        // disk itself and the test would pass with no recovery at all.
        host.Engine.Settings.MarkWritten();
        host.Engine.SaveFiles.Get("Project").MarkWritten();

        host.Restart();

        Assert.Equal(4, PlayerPrefs.GetInt("CustomsCount"));
        Assert.Equal(40, host.Engine.SaveFiles.Get("Project").Load("coin_amount", 0));
        Assert.False(File.Exists(PathOf(DataCommit.JournalName)));
    }

    /// <summary>
    /// The first text does not parse. The second does, but names a file outside the data directory
    /// and gives settings.json a number where text belongs.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"files\": {\"../escape.txt\": \"x\", \"settings.json\": 5}}")]
    public void ABrokenOrHostileJournalChangesNothingOutsideItsFiles(string text)
    {
        PlayerPrefs.SetInt("CustomsCount", 7);
        host.RunFrames(1);
        File.WriteAllText(PathOf(DataCommit.JournalName), text);

        host.Restart();

        Assert.Equal(7, PlayerPrefs.GetInt("CustomsCount"));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(host.DataDirectory)!, "escape.txt")));
        // The bad journal is removed as well, so the next start does not meet it again.
        Assert.False(File.Exists(PathOf(DataCommit.JournalName)));
    }

    [Fact]
    public void WhileAJournalStaysBehindEveryCommitReplacesItWhole()
    {
        // The save file cannot be written: the journal holds the commit until the disk takes it.
        var project = host.Engine.SaveFiles.Get("Project");
        // A directory under the temporary name blocks the write of this one file.
        Directory.CreateDirectory(project.FilePath + ".tmp");
        PlayerPrefs.SetInt("CustomsCount", 5);
        project.Save("coin_amount", 50);
        host.RunFrames(1);
        // The commit is only partly done, so the journal has to stay and the save file remains
        // dirty for the next try.
        Assert.True(File.Exists(PathOf(DataCommit.JournalName)));
        Assert.True(project.IsDirty);

        Directory.Delete(project.FilePath + ".tmp");
        // A refused commit is tried again after RetryDelay; the extra 0.1 seconds carries the
        // clock past it.
        host.RunSeconds(DataCommit.RetryDelay + 0.1f);
        Assert.False(host.Engine.Data.IsDirty);
        Assert.False(File.Exists(PathOf(DataCommit.JournalName)));
        Assert.Equal(50, SavedOnDisk("coin_amount"));
        Assert.Equal(5, SettingOnDisk("CustomsCount"));
    }
}
