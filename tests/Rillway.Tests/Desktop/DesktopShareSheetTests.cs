/*
 * Checks DesktopShareSheet with a delegate in place of the real file manager: it notes each folder
 * it is asked to open and returns whether that worked. The result is read right after Share
 * returns, so the callback has to run before then.
 */
using Rillway.Desktop;

namespace Rillway.Tests.Desktop;

/// <summary>The desktop's share sheet: the saved photo's folder opens, named as it is, and the result is reported.</summary>
public class DesktopShareSheetTests
{
    [Theory]
    [InlineData("plain", true)]
    [InlineData("a b; rm -rf ~ $(x) `y` 'z'", true)]
    [InlineData("plain", false)]
    public void TheFolderOfTheSavedFileOpensAsOneArgumentAndTheResultIsReported(string folderName, bool fileManager)
    {
        string dir = Path.Combine(Path.GetTempPath(), "rillway-share-" + Guid.NewGuid().ToString("N"), folderName);
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, Guid.NewGuid() + ".png");
            File.WriteAllBytes(file, new byte[] { 1 });
            var opened = new List<string>();
            var sheet = new DesktopShareSheet(f =>
            {
                opened.Add(f);
                return fileManager;
            });
            (string result, string target)? reported = null;

            sheet.Share(file, "s", "t", (r, t) => reported = (r, t));

            // The folder must arrive as one unchanged string, even when its name holds spaces,
            // quotes and shell characters.
            Assert.Equal(Path.GetFullPath(dir), Assert.Single(opened));
            // A file manager that fails does not undo the save: the result stays "saved" and only
            // the target is empty.
            Assert.Equal(("saved", fileManager ? DesktopShareSheet.FolderOpener() : ""), reported);
            Assert.True(File.Exists(file));
        }
        finally
        {
            // Deletes the uniquely named parent; removing dir alone would leave that parent
            // behind.
            Directory.Delete(Path.GetDirectoryName(dir)!, true);
        }
    }

    [Fact]
    public void AMissingFileOpensNothing()
    {
        var opened = new List<string>();
        var sheet = new DesktopShareSheet(f =>
        {
            opened.Add(f);
            return true;
        });
        string? result = null;
        sheet.Share(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".png"), "s", "t", (r, _) => result = r);
        Assert.Empty(opened);
        Assert.Equal("missing", result);
    }
}
