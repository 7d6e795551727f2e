/*
 * Checks a named save file that keeps its values by key in memory and stores them as JSON. Save
 * puts a value in, Load takes it out or gives the caller's default, and StoreCachedFile, SaveAll
 * or a restart brings the changes to disk. Most tests lean on host.Restart: it writes what is
 * unsaved and reads the file anew, so a value loaded afterwards has made the trip through the
 * file.
 */
using Rillway.Platform;

namespace Rillway.Tests.Platform.Data;

public class SaveFileTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up on each use, so that after a restart the tests talk to the save file of the
    /// running engine.
    /// </summary>
    private SaveFile Project => host.Engine.SaveFiles.Get("Project");

    private string ProjectFile => Path.Combine(host.DataDirectory, "Project.save");

    public enum Mood
    {
        Calm = 0,
        /// <summary>
        /// The value differs from its position in the list, so an enum stored by position would
        /// come back wrong.
        /// </summary>
        Stormy = 7,
    }

    /// <summary>
    /// Brings together the shapes a record may hold in public fields: whole and fractional numbers,
    /// a null text, an enum, a list and a nested record.
    /// </summary>
    public sealed class Wallet
    {
        public int coins;
        public float schedule;
        public string? owner;
        public Mood mood;
        public List<int> history = new();
        public Pocket pocket = new();
    }

    public sealed class Pocket
    {
        public int keys;
    }

    /// <summary>
    /// Can point to itself, which gives a value with no finite JSON form.
    /// </summary>
    private sealed class Loop
    {
        public Loop? self;
    }

    [Fact]
    public void RecordsListsAndSetsSurviveARestart()
    {
        // The braces after history and pocket fill the list and the Pocket that the new Wallet
        // already made; they do not assign new ones.
        Project.Save("wallet", new Wallet { coins = 120, schedule = 37.5f, owner = null, mood = Mood.Stormy, history = { 1, 2, 3 }, pocket = { keys = 2 } });
        Project.Save("names", new List<string> { "Rose", "蓝花" });
        Project.Save("seen", new HashSet<int> { 4, 8, 15 });
        Project.Save("counts", new Dictionary<string, int> { ["a"] = 1 });
        Project.Save("hint", 3);

        host.Restart();

        var w = Project.Load<Wallet?>("wallet", null);
        Assert.NotNull(w);
        Assert.Equal(120, w.coins);
        Assert.Equal(37.5f, w.schedule);
        Assert.Null(w.owner);
        Assert.Equal(Mood.Stormy, w.mood);
        Assert.Equal(new[] { 1, 2, 3 }, w.history);
        Assert.Equal(2, w.pocket.keys);
        Assert.Equal(new[] { "Rose", "蓝花" }, Project.Load("names", new List<string>()));
        Assert.Equal(new HashSet<int> { 4, 8, 15 }, Project.Load("seen", new HashSet<int>()));
        Assert.Equal(1, Project.Load("counts", new Dictionary<string, int>())["a"]);
        Assert.Equal(3, Project.Load("hint", 0));
    }

    [Fact]
    public void ChangesStayInMemoryUntilWritten()
    {
        Project.Save("coins", 10);
        Assert.False(File.Exists(ProjectFile));
        Assert.True(Project.IsDirty);
        Assert.True(Project.StoreCachedFile());
        Assert.False(Project.IsDirty);
        // The text includes the space after the colon, so this check also depends on the layout in
        // which the file is written.
        Assert.Contains("\"coins\": 10", File.ReadAllText(ProjectFile));

        Project.Save("coins", 11);
        Project.DeleteKey("missing");
        // Neither the new value nor the deletion of an absent key has touched the file: it still
        // says 10 while Load gives 11.
        Assert.Contains("\"coins\": 10", File.ReadAllText(ProjectFile));
        Assert.Equal(11, Project.Load("coins", 0));
    }

    [Fact]
    public void AValueOfAnotherTypeReadsAsTheDefault()
    {
        Project.Save("coins", "many");
        Project.Save("list", new List<int> { 1 });
        // Text and lists are not converted to a number; the default comes back just as for an
        // absent key. KeyExists still tells the two apart.
        Assert.Equal(-1, Project.Load("coins", -1));
        Assert.Equal(-1, Project.Load("list", -1));
        Assert.Equal(-1, Project.Load("absent", -1));
        Assert.True(Project.KeyExists("coins"));
        Assert.False(Project.KeyExists("absent"));
    }

    [Fact]
    public void AValueThatCannotBeWrittenKeepsTheOldOneAndTheFileWritable()
    {
        Project.Save("v", 1);
        var loop = new Loop();
        loop.self = loop;
        // The refused value must not replace the 1 already stored, nor spoil the cache for the
        // write below.
        Assert.False(Project.Save("v", loop));
        Assert.Equal(1, Project.Load("v", 0));
        // NaN has no plain JSON number form, so this shows that one such field does not make the
        // file unwritable.
        Assert.True(Project.Save("nan", new Wallet { schedule = float.NaN }));
        Assert.True(Project.StoreCachedFile());
        host.Restart();
        Assert.Equal(1, Project.Load("v", 0));
        Assert.True(float.IsNaN(Project.Load<Wallet?>("nan", null)!.schedule));
    }

    /// <summary>
    /// The cases are JSON cut short, text that is not JSON, an empty file, a bare number where an
    /// object is needed, and an object that names a key twice.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\": 1")]
    [InlineData("garbage\u0000\u0001")]
    [InlineData("")]
    [InlineData("42")]
    [InlineData("{\"coins\": 1, \"coins\": 2}")]
    public void AnUnreadableFileIsSetAsideAndTheCacheStartsEmpty(string content)
    {
        Project.Save("coins", 500);
        host.Restart();
        // The restart above has written the 500 and left nothing unsaved, so the next one reads
        // this text and does not write over it.
        File.WriteAllText(ProjectFile, content);

        host.Restart();

        Assert.False(Project.KeyExists("coins"));
        Assert.Equal(0, Project.Load("coins", 0));
        // The damaged text is kept unchanged under another name, out of the way of the new file.
        Assert.Equal(content, File.ReadAllText(ProjectFile + ".corrupt"));

        Project.Save("coins", 3);
        host.Restart();
        Assert.Equal(3, Project.Load("coins", 0));
    }

    [Fact]
    public void AFailedWriteReportsFalseKeepsTheOldFileAndStaysDirty()
    {
        Project.Save("coins", 1);
        Assert.True(Project.StoreCachedFile());
        string before = File.ReadAllText(ProjectFile);

        // Takes the name of the temporary file, so the write fails while the old file stays as it
        // was.
        Directory.CreateDirectory(ProjectFile + ".tmp");
        Project.Save("coins", 2);
        Assert.False(Project.StoreCachedFile());
        Assert.False(host.Engine.SaveFiles.SaveAll());
        Assert.Equal(before, File.ReadAllText(ProjectFile));
        Assert.True(Project.IsDirty);

        Directory.Delete(ProjectFile + ".tmp");
        // The value 2 is still marked as unsaved, so with the obstacle gone the restart writes it
        // after all.
        host.Restart();
        Assert.Equal(2, Project.Load("coins", 0));
    }

    /// <summary>
    /// A save name becomes a file name in the data directory, so empty names, separators and parent
    /// steps are refused with an exception.
    /// </summary>
    [Theory]
    [InlineData("../Project")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("..")]
    public void NamesThatAreNotPlainFileNamesAreRefused(string name)
    {
        Assert.Throws<ArgumentException>(() => host.Engine.SaveFiles.Get(name));
    }

    [Fact]
    public void TheSameNameGivesTheSameFile()
    {
        Assert.Same(Project, host.Engine.SaveFiles.Get("Project"));
        Assert.NotSame(Project, host.Engine.SaveFiles.Get("Other"));
    }
}
