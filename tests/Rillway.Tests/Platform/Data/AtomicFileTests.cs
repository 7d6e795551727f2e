/*
 * Checks replacing a file's text by way of a temporary file beside it, and moving a file out of
 * the way under a .corrupt name. Both operations answer false when they cannot do their work, and
 * a refused write must leave the earlier content alone. The obstacles are real files and
 * directories in the host's data directory.
 */
using Rillway.Platform;

namespace Rillway.Tests.Platform.Data;

public class AtomicFileTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void WritesWholeFilesAndCreatesMissingFolders()
    {
        string path = Path.Combine(host.DataDirectory, "a", "b", "file.json");
        Assert.True(AtomicFile.TryWriteAllText(path, "first"));
        Assert.True(AtomicFile.TryWriteAllText(path, "second, longer"));
        Assert.Equal("second, longer", File.ReadAllText(path));
        // The temporary file must be gone after a successful write.
        Assert.False(File.Exists(path + ".tmp"));
    }

    public static TheoryData<string> Blockers => new() { "target is a directory", "temporary file is a directory", "folder is a file" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void ARefusedWriteReportsFalseAndLeavesTheOldFileWhole(string blocker)
    {
        string dir = Path.Combine(host.DataDirectory, "w");
        string path = Path.Combine(dir, "file.json");
        Assert.True(AtomicFile.TryWriteAllText(path, "old"));
        switch (blocker)
        {
            case "target is a directory":
                // This case removes the old file itself, so the content check at the end is
                // skipped: File.Exists is false for a directory.
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case "temporary file is a directory":
                // Takes the name the write needs for its temporary file, so it fails before the
                // target is touched.
                Directory.CreateDirectory(path + ".tmp");
                break;
            default:
                // file.json now stands where a folder would be needed, so the parent folder cannot
                // be made.
                path = Path.Combine(path, "below.json");
                break;
        }

        Assert.False(AtomicFile.TryWriteAllText(path, "new"));

        string original = Path.Combine(dir, "file.json");
        if (File.Exists(original)) Assert.Equal("old", File.ReadAllText(original));
        Assert.Contains(Log.Recent(), l => l.StartsWith("could not write", StringComparison.Ordinal));
    }

    [Fact]
    public void SettingAsideReplacesAnOlderCopy()
    {
        string path = Path.Combine(host.DataDirectory, "x.json");
        File.WriteAllText(path, "one");
        Assert.True(AtomicFile.SetAside(path, "test"));
        File.WriteAllText(path, "two");
        // The first copy, "one", already has the .corrupt name, so this move succeeds only if it
        // replaces that copy.
        Assert.True(AtomicFile.SetAside(path, "test"));
        Assert.False(File.Exists(path));
        Assert.Equal("two", File.ReadAllText(path + ".corrupt"));
        // The file was moved away just before, so there is nothing left to set aside.
        Assert.False(AtomicFile.SetAside(path, "gone"));
    }
}
