using System.Text;
using Rillway.Platform;

namespace QuillonGame.Scripts.Core;

/// <summary>
/// The stored login response ("DeviceLoginUserInfo"): the account's JSON with its token and MAC
/// key. It is kept out of the shared settings file, in "login.json" of the data directory,
/// readable and writable by its owner only (the temporary file of a write too), and replaced
/// whole, so a crash leaves the old login or the new one. Main thread only.
/// </summary>
public static class LoginStore
{
    public const string FileName = "login.json";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static Engine? cachedFor;
    private static string cached = "";

    public static string FilePath => Path.Combine((Engine.Current ?? throw new InvalidOperationException("No engine is running.")).DataDirectory, FileName);

    /// <summary>The stored text, or empty when nothing is stored or the file cannot be read.</summary>
    public static string Read()
    {
        var engine = Engine.Current;
        if (engine == null) return "";
        if (ReferenceEquals(cachedFor, engine)) return cached;
        cachedFor = engine;
        cached = "";
        string path = FilePath;
        if (!File.Exists(path)) return cached;
        try
        {
            // A file another tool left readable to others is closed up before it is used.
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0) File.SetUnixFileMode(path, OwnerOnly);
            cached = AtomicFile.ReadAllText(path);
        }
        catch (Exception e) when (e is FileTooLargeException || AtomicFile.IsFileError(e))
        {
            Log.Warning(FileName + " could not be read (" + e.GetType().Name + "); no login is used");
        }
        return cached;
    }

    /// <summary>Stores the text (empty clears the login); false when the disk refused, the old file then stays.</summary>
    public static bool Write(string text)
    {
        text ??= "";
        var engine = Engine.Current;
        if (engine == null) return false;
        Read();
        string path = FilePath;
        if (text.Length == 0)
        {
            cached = "";
            try
            {
                if (File.Exists(path)) File.Delete(path);
                return true;
            }
            catch (Exception e) when (AtomicFile.IsFileError(e))
            {
                Log.Error(FileName + " could not be removed (" + e.GetType().Name + ")");
                return false;
            }
        }
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(engine.DataDirectory);
            // A stale temporary file could carry a wider mode; created afresh it is the owner's only.
            if (File.Exists(temp)) File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            using (var fs = new FileStream(temp, options))
            {
                fs.Write(new UTF8Encoding(false).GetBytes(text));
                fs.Flush(flushToDisk: true);
            }
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, OwnerOnly);
            File.Move(temp, path, overwrite: true);
            cached = text;
            return true;
        }
        catch (Exception e) when (AtomicFile.IsFileError(e))
        {
            Log.Error(FileName + " could not be written (" + e.GetType().Name + "); the login stays as it was");
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception again) when (AtomicFile.IsFileError(again))
            {
                // A stray temporary file is replaced by the next write.
            }
            return false;
        }
    }
}
