using System.Text;

namespace Rillway.Platform;

/// <summary>
/// Whole-file writes that never leave half a file: the bytes go to a temporary file in the same
/// folder, are flushed to the disk, and the temporary file is then renamed over the old one, so a
/// crash or a full disk leaves either the old file or the new one. Unreadable files are set aside
/// as NAME.corrupt so that defaults can take their place without destroying what they held.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Raised with the path after each whole write has reached the disk (observers see every version a file goes through).</summary>
    public static event Action<string>? Written;

    /// <summary>Writes the text (UTF-8 without a byte-order mark unless told); false (with a log line) when refused.</summary>
    public static bool TryWriteAllText(string path, string text, Encoding? encoding = null) =>
        TryWriteAllBytes(path, (encoding ?? Utf8).GetBytes(text ?? string.Empty));

    /// <summary>Writes the bytes; false (with a log line) when the disk refused. The old file then stays whole.</summary>
    public static bool TryWriteAllBytes(string path, byte[] bytes)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Error("could not write a file without a name");
            return false;
        }
        string temp = path + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Directory.Exists(path)) throw new IOException("a directory stands in its place");
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            Written?.Invoke(path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Error($"could not write {path}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>No data file the game writes comes near this; a larger one is damage and is refused unread.</summary>
    public const long MaxReadBytes = 8L * 1024 * 1024;

    /// <summary>
    /// Reads a whole data file as text (UTF-8 unless told); a file past <see cref="MaxReadBytes"/>
    /// raises <see cref="FileTooLargeException"/> before anything is read, so a damaged file of a
    /// gigabyte costs nothing but the refusal.
    /// </summary>
    public static string ReadAllText(string path, Encoding? encoding = null)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (fs.Length > MaxReadBytes) throw new FileTooLargeException(fs.Length);
        var buffer = new byte[fs.Length];
        int read = 0;
        while (read < buffer.Length)
        {
            int n = fs.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
        }
        // A file that grew while read is cut at the size it had; the parser judges what it got.
        var text = buffer.AsSpan(0, read);
        if ((encoding == null || encoding is UTF8Encoding) && text.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
        return (encoding ?? Utf8).GetString(text);
    }

    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    internal static void RaiseWritten(string path) => Written?.Invoke(path);

    /// <summary>
    /// Moves an unreadable file (or a folder standing in a file's place) aside as NAME.corrupt,
    /// replacing an older one, and logs why; false if it could not be moved.
    /// </summary>
    public static bool SetAside(string path, string reason)
    {
        string aside = path + ".corrupt";
        try
        {
            if (Directory.Exists(path))
            {
                if (Directory.Exists(aside)) Directory.Delete(aside, recursive: true);
                else if (File.Exists(aside)) File.Delete(aside);
                Directory.Move(path, aside);
            }
            else
            {
                if (Directory.Exists(aside)) Directory.Delete(aside, recursive: true);
                File.Move(path, aside, overwrite: true);
            }
            Log.Warning($"{Path.GetFileName(path)} could not be read ({reason}); kept as {Path.GetFileName(aside)}");
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Error($"{Path.GetFileName(path)} could not be read ({reason}) nor set aside: {e.Message}");
            return false;
        }
    }

    /// <summary>The errors the file system raises for a refused or impossible operation, as opposed to a bug.</summary>
    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or System.Security.SecurityException;

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // A stray temporary file is harmless; the next write replaces it.
        }
    }
}
