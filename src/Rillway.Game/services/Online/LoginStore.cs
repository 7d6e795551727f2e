using System.Text;
using System.Text.Json;
using Rillway.Platform;

namespace QuillonGame.Scripts.Core;

/// <summary>
/// The stored login response ("DeviceLoginUserInfo"): the account's JSON with its token and MAC
/// key. It is kept out of the shared settings file, in "login.json" of the data directory,
/// readable and writable by its owner only (its temporary file, its last good copy and the
/// commit journal too), and written whole with the frame's data commit, so a crash leaves the
/// old login or the new one and a refused write is tried again. A damaged file is set aside and
/// its last good copy read. Main thread only.
/// </summary>
public static class LoginStore
{
    public const string FileName = "login.json";

    // The text read once per run, kept with the engine it was read for.
    private sealed class Cache
    {
        public string? text;
    }

    public static string FilePath => Path.Combine((Engine.Current ?? throw new InvalidOperationException("No engine is running.")).DataDirectory, FileName);

    /// <summary>The stored text, or empty when nothing is stored or neither the file nor its last good copy can be read.</summary>
    public static string Read()
    {
        var engine = Engine.Current;
        if (engine == null) return "";
        var cache = engine.Registry.GetOrAdd(() => new Cache());
        if (cache.text != null) return cache.text;
        cache.text = "";
        string path = FilePath;
        try
        {
            // A file another tool left readable to others is closed up before it is used.
            foreach (var p in new[] { path, StoreFile.LastGoodPath(path) })
            {
                if (!OperatingSystem.IsWindows() && File.Exists(p) && (File.GetUnixFileMode(p) & ~StoreFile.OwnerOnly) != 0) File.SetUnixFileMode(p, StoreFile.OwnerOnly);
            }
        }
        catch (Exception e) when (AtomicFile.IsFileError(e))
        {
            Log.Warning(FileName + " could not be closed to others (" + e.GetType().Name + ")");
        }
        cache.text = StoreFile.Read(path, text => IsLogin(text) ? text : null) ?? "";
        return cache.text;
    }

    /// <summary>
    /// Stores the text (empty clears the login); false when it is no login (not a JSON object), or
    /// when the disk refused it outside a frame: the text is then kept and tried again.
    /// </summary>
    public static bool Write(string text)
    {
        text ??= "";
        var engine = Engine.Current;
        if (engine == null) return false;
        Read();
        var cache = engine.Registry.GetOrAdd(() => new Cache());
        string path = FilePath;
        if (text.Length == 0)
        {
            cache.text = "";
            // A logout takes the secret off the disk now, its last good copy with it.
            engine.Data.Forget(path);
            // A journal kept by a refused commit may hold the login too: the next commit replaces it.
            engine.FlushData();
            if (StoreFile.TryDelete(path, out string error)) return true;
            Log.Error(FileName + " could not be removed (" + error + ")");
            return false;
        }
        if (!IsLogin(text))
        {
            Log.Error(FileName + ": the answer is no login; the login stays as it was");
            return false;
        }
        cache.text = text;
        return engine.Data.Write(path, new UTF8Encoding(false).GetBytes(text), ownerOnly: true);
    }

    private static bool IsLogin(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
