namespace Rillway.Tests;

/// <summary>
/// A fresh folder under the temp directory for one test's data. The fixture that makes it removes
/// it, with everything in it, when it is done, so runs leave nothing behind.
/// </summary>
internal static class TestFolder
{
    public static string Make(string prefix)
    {
        string path = Path.Combine(Path.GetTempPath(), "rillway-" + prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Removes the folder; one a file is still open in (a child process being killed) is left.</summary>
    public static void Remove(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
