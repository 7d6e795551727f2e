using System.Text;
using System.Text.Json;

namespace Rillway.Platform;

/// <summary>
/// A file that holds what the player owns (settings, a save file, the garden's files, the login,
/// the window's place), kept with its last good version beside it as NAME.bak. A write puts the
/// new text whole into a temporary file, moves the old file to NAME.bak and the new one into its
/// place, so a kill at any moment leaves the new file, or the old one (as NAME.bak). A read takes
/// the file; a damaged one (cut short, garbage, too large, a folder in its place) is set aside
/// as NAME.corrupt and the last good version is read instead, with a log line. Only when both
/// are damaged does the store start afresh.
/// </summary>
public static class StoreFile
{
    public const string LastGoodSuffix = ".bak";

    /// <summary>Read and write only by the owner: for a file that holds a secret.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static readonly UTF8Encoding Utf8 = new(false);

    public static string LastGoodPath(string path) => path + LastGoodSuffix;

    /// <summary>Whether the file or its last good version is there to be read.</summary>
    public static bool Exists(string path) => Stands(path) || Stands(LastGoodPath(path));

    /// <summary>
    /// The store's content: the file parsed, else its last good version; none when neither is
    /// there or both are damaged (each damaged one is set aside). The parser throws, or answers
    /// none, for a text that is not the store's.
    /// </summary>
    public static T? Read<T>(string path, Func<string, T?> parse) where T : class
    {
        string name = Path.GetFileName(path);
        bool hadFile = Stands(path);
        T? value;
        string reason;
        if (hadFile)
        {
            if (TryParse(path, parse, out value, out reason)) return value;
            AtomicFile.SetAside(path, reason);
        }

        string lastGood = LastGoodPath(path);
        if (!Stands(lastGood))
        {
            if (hadFile) Log.Warning($"{name} has no last good copy; it starts afresh");
            return null;
        }
        if (TryParse(lastGood, parse, out value, out reason))
        {
            Log.Warning(hadFile
                ? $"{name} was damaged; its last good copy {Path.GetFileName(lastGood)} was read instead"
                : $"{name} was missing; its last good copy {Path.GetFileName(lastGood)} was read instead");
            return value;
        }
        AtomicFile.SetAside(lastGood, reason);
        Log.Warning($"{name} and its last good copy could not be read; it starts afresh");
        return null;
    }

    /// <summary>
    /// Writes the bytes whole and keeps the file they replace as the last good version; false
    /// (logged) when the disk refused, and then what stood before stays as it was.
    /// </summary>
    public static bool TryWrite(string path, byte[] bytes, bool ownerOnly = false)
    {
        if (TryWrite(path, bytes, out string error, ownerOnly)) return true;
        Log.Error($"could not write {Path.GetFileName(path)}: {error}");
        return false;
    }

    /// <summary>As <see cref="TryWrite(string, byte[], bool)"/>, with the reason of a refusal instead of a log line.</summary>
    /// <param name="keepLastGood">Whether the replaced file stays as NAME.bak (a journal needs none).</param>
    /// <param name="step">Told of each step on the disk before it is taken (a test's kill or refusal).</param>
    public static bool TryWrite(string path, byte[] bytes, out string error, bool ownerOnly = false, bool keepLastGood = true, Action<string>? step = null)
    {
        string name = Path.GetFileName(path);
        string temp = path + ".tmp";
        string lastGood = LastGoodPath(path);
        bool movedAside = false;
        error = "";
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Directory.Exists(path)) throw new IOException("a folder stands in its place");
            step?.Invoke("write " + name);
            // A stale temporary file could carry a wider mode; created afresh it has the one asked for.
            if (File.Exists(temp)) File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            using (var fs = new FileStream(temp, options))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (ownerOnly && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, OwnerOnly);
            if (keepLastGood && File.Exists(path))
            {
                step?.Invoke("keep " + name);
                File.Move(path, lastGood, overwrite: true);
                movedAside = true;
            }
            step?.Invoke("place " + name);
            File.Move(temp, path, overwrite: true);
            AtomicFile.RaiseWritten(path);
            return true;
        }
        catch (Exception e) when (AtomicFile.IsFileError(e))
        {
            error = e.Message;
            TryDelete(temp);
            // The old file went aside but the new one could not follow: the old one comes back.
            if (movedAside && !File.Exists(path)) TryMoveBack(lastGood, path);
            return false;
        }
    }

    /// <summary>Removes the file and its last good version (a logout); false when either stays.</summary>
    public static bool TryDelete(string path, out string error)
    {
        error = "";
        try
        {
            if (File.Exists(path)) File.Delete(path);
            if (File.Exists(LastGoodPath(path))) File.Delete(LastGoodPath(path));
            return true;
        }
        catch (Exception e) when (AtomicFile.IsFileError(e))
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>The text of a store, checked by a parser: true with the value, or false with why not.</summary>
    private static bool TryParse<T>(string path, Func<string, T?> parse, out T? value, out string reason) where T : class
    {
        value = null;
        try
        {
            value = parse(AtomicFile.ReadAllText(path, Utf8));
            reason = value == null ? "it holds nothing the game wrote" : "";
            return value != null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException
            || AtomicFile.IsFileError(e))
        {
            reason = e.Message;
            return false;
        }
    }

    private static bool Stands(string path) => File.Exists(path) || Directory.Exists(path);

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (AtomicFile.IsFileError(e))
        {
            // A stray temporary file is harmless; the next write replaces it.
        }
    }

    private static void TryMoveBack(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: false);
        }
        catch (Exception e) when (AtomicFile.IsFileError(e))
        {
            // The last good copy is read in its place.
        }
    }
}
