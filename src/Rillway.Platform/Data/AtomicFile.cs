using System.Text;

namespace Rillway.Platform;

/// <summary>
/// Whole-file writes that never leave half a file: the text goes to a temporary file in the same
/// folder, which is then renamed over the old one. Unreadable files are set aside as NAME.corrupt.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Writes the text; false (with a log line) when the disk refused it. The old file then stays whole.</summary>
    public static bool TryWriteAllText(string path, string text, Encoding? encoding = null) =>
        TryWriteAllBytes(path, (encoding ?? Utf8).GetBytes(text));

    public static bool TryWriteAllBytes(string path, byte[] bytes)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        string temp = path + ".tmp";
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not write {path}: {e.Message}");
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
            return false;
        }
    }

    /// <summary>Moves an unreadable file aside as NAME.corrupt (replacing an older one) and logs why.</summary>
    public static void SetAside(string path, string reason)
    {
        string aside = path + ".corrupt";
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warning($"{Path.GetFileName(path)} could not be read ({reason}); kept as {Path.GetFileName(aside)}, defaults used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Path.GetFileName(path)} could not be read ({reason}) nor set aside: {e.Message}");
        }
    }
}
