namespace Rillway.Desktop;

/// <summary>Finds out at start whether the data folder takes files, so a player is told when nothing they do can be kept.</summary>
public static class DataFolderProbe
{
    /// <summary>Null when a file can be written and removed in the folder; otherwise why not.</summary>
    public static string? Problem(string directory)
    {
        string probe = Path.Combine(directory, $".write-check-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(directory);
            using (var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                fs.WriteByte(0);
                fs.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }
}
