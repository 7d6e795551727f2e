using System.Globalization;

namespace Rillway.Desktop;

/// <summary>Where F12 puts a picture of the window: "Screenshots" in the data folder, named by the local time.</summary>
public static class PictureFiles
{
    public const string FolderName = "Screenshots";

    /// <summary>A new file's path (never one that exists: a second picture in the same millisecond gets a number).</summary>
    public static string NextPath(string? dataDir, DateTime now)
    {
        string folder = Path.Combine(string.IsNullOrEmpty(dataDir) ? "." : dataDir, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The write that follows fails and says so in the log.
        }
        string stem = "rillway-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, stem + "-" + i.ToString(CultureInfo.InvariantCulture) + ".png");
        return path;
    }
}
