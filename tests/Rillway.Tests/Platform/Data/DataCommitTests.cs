/*
 * Runs a headless engine over a real data folder and checks that the settings and the save file
 * reach the disk together, through a journal. Tests change the stores in memory, let a frame's end
 * or an explicit save commit them, then read the files back from the folder. The recovery tests
 * lay a journal in the folder themselves and restart, since start-up has to finish it or set it
 * aside before the stores are read. The last tests block a write with a folder and follow the
 * journal until the commit goes through.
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
    /// Opens a second StoredSettings on the file, so the answer comes from the disk and not from
    /// the engine's memory. A missing key gives -1, a value no test here stores.
    /// </summary>
    private int SettingOnDisk(string key) => new StoredSettings(PathOf("settings.json")).GetInt(key, -1);

    /// <summary>
    /// Throws if the save file does not exist, so a test expecting no file has to ask File.Exists
    /// instead. Only a missing key gives -1.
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
        // No frame runs in this test, so this call alone has to put both files on disk, though it
        // is made on the settings only.
        Assert.True(host.Engine.Settings.Save());
        Assert.Equal(11, SavedOnDisk("coin_amount"));
        Assert.Equal(2, SettingOnDisk("CustomsCount"));
    }

    [Fact]
    public void ASaveInTheMiddleOfAFrameWaitsForTheFramesEnd()
    {
        PlayerPrefs.SetInt("CustomsCount", 1);
        // Puts level 1 on disk first, so that reading 1 again after the half frame proves the save
        // was held back.
        host.RunFrames(1);
        var probe = new Node("Probe").AddComponent<HalfFrameWriter>();
        // Update and EndOfFrame are called apart, where RunFrames would run a whole frame, to
        // leave a gap in which the disk can be inspected.
        host.Engine.Update(1f / 60f);
        // The level is raised and saved, the coins of the same frame not yet credited: nothing is on disk.
        Assert.Equal(1, SettingOnDisk("CustomsCount"));
        Assert.False(File.Exists(PathOf("Project.save")));
        probe.CreditLater();
        host.Engine.EndOfFrame();
        Assert.Equal(2, SettingOnDisk("CustomsCount"));
        Assert.Equal(10, SavedOnDisk("coin_amount"));
    }

    /// <summary>
    /// Asks for both saves from inside its Update, the moment at which they must be put off. The
    /// coins come through CreditLater, which the test calls after Update and before the frame's
    /// end.
    /// </summary>
    private sealed class HalfFrameWriter : Component
    {
        private bool done;

        public void CreditLater() => Engine.SaveFiles.Get("Project").Save("coin_amount", 10);

        protected override void Update()
        {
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
        // Level 3 and 30 coins are now on disk. The save file is not touched again before the
        // restart, so 40 coins can only come out of the journal.
        host.RunFrames(1);
        // A commit of level 4 with 40 coins cut short after its journal and the settings file.
        PlayerPrefs.SetInt("CustomsCount", 4);
        host.Engine.SaveFiles.Get("Project").Save("coin_amount", 40);
        byte[] settingsText = host.Engine.Settings.Render();
        byte[] saveText = host.Engine.SaveFiles.Get("Project").Render();
        File.WriteAllBytes(PathOf(DataCommit.JournalName), CommitJournal.Render(new[]
        {
            new CommitJournal.Entry("settings.json", settingsText, false), new CommitJournal.Entry("Project.save", saveText, false),
        }));
        File.WriteAllBytes(PathOf("settings.json"), settingsText);
        // Clears the pending changes of both stores. Left dirty, they could be committed by the
        // engine itself on the way down, and the test would pass without any replay.
        host.Engine.Settings.MarkWritten();
        host.Engine.SaveFiles.Get("Project").MarkWritten();

        host.Restart();

        Assert.Equal(4, PlayerPrefs.GetInt("CustomsCount"));
        Assert.Equal(40, host.Engine.SaveFiles.Get("Project").Load("coin_amount", 0));
        Assert.False(File.Exists(PathOf(DataCommit.JournalName)));
    }

    private static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Uses the game's own renderer, so the form and the hashes are right and a refusal must come
    /// from the names, the texts or the number of files.
    /// </summary>
    private static string Journal(params (string name, string text)[] files) =>
        System.Text.Encoding.UTF8.GetString(CommitJournal.Render(files.Select(f => new CommitJournal.Entry(f.name, Utf8(f.text), false))));

    private static string Sha(string text) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Utf8(text)));

    // A journal laid by hand in the game's shape, with whatever hash it is given.
    private static string Hand(params (string name, string text, string sha)[] files)
    {
        var list = new JsonArray();
        foreach (var (name, text, sha) in files) list.Add(new JsonObject { ["name"] = name, ["sha256"] = sha, ["text"] = text });
        return new JsonObject { ["journal"] = "rillway-commit", ["version"] = 2, ["files"] = list }.ToJsonString();
    }

    /// <summary>
    /// Level 1 differs from the 12 the test stores, so a journal replayed by mistake would show.
    /// </summary>
    private const string LevelOne = "{\"CustomsCount\": {\"int\": 1}}";

    /// <summary>
    /// Each row is a label for the failure message and a journal to refuse. In the row with one
    /// good entry, Project.save has a matching hash and 5 coins, yet the 300 on disk must stay: one
    /// bad entry refuses the whole journal, so checking has to come before the first write.
    /// </summary>
    public static TheoryData<string, string> HostileJournals => new()
    {
        { "not JSON", "{ not json" },
        // The unchecked form: a plain map of names to texts, replayed as it stood.
        { "no mark", "{\"files\": {\"settings.json\": \"{}\"}}" },
        { "a path out of the folder", Journal(("../escape.txt", "{}")) },
        { "a text that is no JSON", Journal(("settings.json", "garbage")) },
        { "a hash that does not match", Hand(("settings.json", LevelOne, Sha("{}"))) },
        { "one good entry beside a bad one", Hand(("Project.save", "{\"coin_amount\": 5}", Sha("{\"coin_amount\": 5}")), ("settings.json", "{}", "00")) },
        { "a file named twice", Journal(("settings.json", LevelOne), ("settings.json", LevelOne)) },
        { "the journal itself", Journal((DataCommit.JournalName, "{}")) },
        { "no files", Journal() },
    };

    [Theory]
    [MemberData(nameof(HostileJournals))]
    public void AJournalThatIsNotTheGamesIsSetAsideAndChangesNoFile(string what, string text)
    {
        PlayerPrefs.SetInt("CustomsCount", 12);
        host.Engine.SaveFiles.Get("Project").Save("coin_amount", 300);
        host.RunFrames(1);
        // Whole files are compared as bytes further down, which also catches a rewrite that keeps
        // the same values.
        byte[] settingsBefore = File.ReadAllBytes(PathOf("settings.json"));
        byte[] saveBefore = File.ReadAllBytes(PathOf("Project.save"));
        File.WriteAllText(PathOf(DataCommit.JournalName), text);

        host.Restart();

        Assert.True(12 == PlayerPrefs.GetInt("CustomsCount"), what);
        Assert.Equal(300, host.Engine.SaveFiles.Get("Project").Load("coin_amount", 0));
        Assert.Equal(settingsBefore, File.ReadAllBytes(PathOf("settings.json")));
        Assert.Equal(saveBefore, File.ReadAllBytes(PathOf("Project.save")));
        // The entry named "../escape.txt" would land in the parent of the data folder, so that is
        // where to look.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(host.DataDirectory)!, "escape.txt")));
        Assert.False(File.Exists(PathOf(DataCommit.JournalName)));
        Assert.Equal(text, File.ReadAllText(PathOf(DataCommit.JournalName + ".corrupt")));
    }

    [Fact]
    public void AJournalAsTheGameWritesItChecksOutAndIsReplayed()
    {
        PlayerPrefs.SetInt("CustomsCount", 3);
        host.RunFrames(1);
        // The counterpart of the refused cases: the same helper builds a journal that is accepted,
        // taking level 3 to 4 and creating a save file that was not there.
        File.WriteAllText(PathOf(DataCommit.JournalName), Journal(("settings.json", "{\"CustomsCount\": {\"int\": 4}}"), ("Project.save", "{\"coin_amount\": 40}")));
        host.Restart();
        Assert.Equal(4, PlayerPrefs.GetInt("CustomsCount"));
        Assert.Equal(40, host.Engine.SaveFiles.Get("Project").Load("coin_amount", 0));
        Assert.False(File.Exists(PathOf(DataCommit.JournalName)));
        Assert.False(File.Exists(PathOf(DataCommit.JournalName + ".corrupt")));
    }

    [Fact]
    public void WhileAJournalStaysBehindEveryCommitReplacesItWhole()
    {
        // The save file cannot be written: the journal holds the commit until the disk takes it.
        var project = host.Engine.SaveFiles.Get("Project");
        // A folder standing at the temporary file's path makes the write of the save file fail,
        // while the settings beside it can still be written.
        Directory.CreateDirectory(project.FilePath + ".tmp");
        PlayerPrefs.SetInt("CustomsCount", 5);
        project.Save("coin_amount", 50);
        host.RunFrames(1);
        Assert.True(File.Exists(PathOf(DataCommit.JournalName)));
        Assert.True(project.IsDirty);

        Directory.Delete(project.FilePath + ".tmp");
        // A failed commit is tried again once RetryDelay has passed; the extra 0.1 s carries the
        // clock safely beyond it.
        host.RunSeconds(DataCommit.RetryDelay + 0.1f);
        Assert.False(host.Engine.Data.IsDirty);
        Assert.False(File.Exists(PathOf(DataCommit.JournalName)));
        Assert.Equal(50, SavedOnDisk("coin_amount"));
        Assert.Equal(5, SettingOnDisk("CustomsCount"));
    }
    [Fact]
    public void AFileRefusedBesideOthersLeavesTheJournalAndATextForgottenSinceDoesNotComeBackFromIt()
    {
        // The settings cannot be written; a secret written beside them in the same commit, then removed.
        Directory.CreateDirectory(PathOf("settings.json.tmp"));
        string secret = PathOf("secret.json");
        PlayerPrefs.SetInt("CustomsCount", 6);
        // Write commits at once, without a frame, and takes the pending settings along. The secret
        // gets through and the settings do not, so the journal stays behind with both texts.
        host.Engine.Data.Write(secret, Utf8("{\"token\": \"t\"}"));
        Assert.True(File.Exists(secret));
        Assert.True(host.Engine.Data.IsRefused);
        Assert.Contains("secret.json", File.ReadAllText(PathOf(DataCommit.JournalName)));
        // The journal may carry the login: only its owner reads it.
        if (!OperatingSystem.IsWindows()) Assert.Equal(StoreFile.OwnerOnly, File.GetUnixFileMode(PathOf(DataCommit.JournalName)));

        File.Delete(secret);
        // Deleting the file is not enough while the journal still holds its text, because a replay
        // would write it again. Forget has to take it out of what is pending.
        host.Engine.Data.Forget(secret);
        Directory.Delete(PathOf("settings.json.tmp"));
        host.RunFrames(1);

        Assert.False(host.Engine.Data.IsRefused);
        Assert.False(File.Exists(PathOf(DataCommit.JournalName)));
        // Start-up after a kill replays any journal it finds, so the secret's absence here shows
        // that no copy of it was left to replay.
        host.KillAndRestart();
        Assert.False(File.Exists(secret));
        Assert.Equal(6, PlayerPrefs.GetInt("CustomsCount"));
    }
}
