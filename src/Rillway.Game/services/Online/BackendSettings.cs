using System.Globalization;
using System.Text.Json;
using Rillway.Platform;

namespace QuillonGame.Scripts.Core;

/// <summary>
/// Where the backend lives and the client credentials it knows the game by. These are deployment
/// settings, never part of the code: each comes from its environment variable, else from
/// "backend.json" in the data directory (members named like the variables' tails, e.g.
/// "quillon_url", "client_secret"). A value that is missing leaves the online calls failing with a
/// log line; the game plays on without them.
/// </summary>
public sealed class BackendSettings
{
    public const string FileName = "backend.json";

    /// <summary>Seconds a request may take, from its start to its last byte, unless set otherwise.</summary>
    public const double DefaultTimeoutSeconds = 15;

    internal static readonly (string Member, string Variable)[] Names =
    {
        ("quillon_url", "RILLWAY_QUILLON_URL"),
        ("quillon_debug_url", "RILLWAY_QUILLON_DEBUG_URL"),
        ("tessella_url", "RILLWAY_TESSELLA_URL"),
        ("tessella_debug_url", "RILLWAY_TESSELLA_DEBUG_URL"),
        ("client_id", "RILLWAY_CLIENT_ID"),
        ("client_secret", "RILLWAY_CLIENT_SECRET"),
        ("debug_client_id", "RILLWAY_DEBUG_CLIENT_ID"),
        ("debug_client_secret", "RILLWAY_DEBUG_CLIENT_SECRET"),
        ("timeout_seconds", "RILLWAY_API_TIMEOUT_SECONDS"),
    };

    private readonly Dictionary<string, string> values;

    private BackendSettings(Dictionary<string, string> values) => this.values = values;

    public string QuillonUrl => Get("quillon_url");

    public string QuillonDebugUrl => Get("quillon_debug_url");

    public string TessellaUrl => Get("tessella_url");

    public string TessellaDebugUrl => Get("tessella_debug_url");

    /// <summary>The release build's client id and secret.</summary>
    public (string id, string secret) Production => (Get("client_id"), Get("client_secret"));

    /// <summary>The debug build's client id and secret.</summary>
    public (string id, string secret) Debug => (Get("debug_client_id"), Get("debug_client_secret"));

    public TimeSpan Timeout
    {
        get
        {
            string text = Get("timeout_seconds");
            if (text.Length > 0 && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0 && s <= 600)
            {
                return TimeSpan.FromSeconds(s);
            }
            return TimeSpan.FromSeconds(DefaultTimeoutSeconds);
        }
    }

    /// <summary>The settings now in force: the environment over the data directory's file.</summary>
    public static BackendSettings Current()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        string? dir = Engine.Current?.DataDirectory;
        if (dir != null) ReadFile(Path.Combine(dir, FileName), values);
        foreach (var (member, variable) in Names)
        {
            string? env = Environment.GetEnvironmentVariable(variable)?.Trim();
            if (!string.IsNullOrEmpty(env)) values[member] = env;
        }
        return new BackendSettings(values);
    }

    private string Get(string member) => values.TryGetValue(member, out var v) ? v : "";

    /// <summary>
    /// A base address the client may use: https anywhere, plain http only to this machine, so the
    /// credentials and tokens never cross a network in the clear. Null (with the reason) otherwise.
    /// </summary>
    internal static string? CheckBaseUrl(string url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "no address is set";
            return null;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment) || !string.IsNullOrEmpty(uri.UserInfo))
        {
            reason = "the address is not a plain web address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttps) return url;
        if (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback) return url;
        reason = "the address must use https";
        return null;
    }

    private static void ReadFile(string path, Dictionary<string, string> into)
    {
        if (!File.Exists(path)) return;
        try
        {
            WarnIfOthersCanRead(path);
            using var doc = JsonDocument.Parse(AtomicFile.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning(FileName + ": not a JSON object; online services stay off");
                return;
            }
            foreach (var (member, _) in Names)
            {
                if (!doc.RootElement.TryGetProperty(member, out var v)) continue;
                string? text = v.ValueKind switch
                {
                    JsonValueKind.String => v.GetString(),
                    JsonValueKind.Number => v.GetRawText(),
                    _ => null,
                };
                if (!string.IsNullOrWhiteSpace(text)) into[member] = text.Trim();
            }
        }
        catch (Exception e) when (e is JsonException or FileTooLargeException || AtomicFile.IsFileError(e))
        {
            // The parser's complaint only: the text itself holds the client secret.
            Log.Warning(FileName + " could not be read (" + e.GetType().Name + "); online services stay off");
        }
    }

    private static void WarnIfOthersCanRead(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = File.GetUnixFileMode(path);
        if ((mode & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) != 0)
        {
            Log.Warning(FileName + " holds the client secret but others may read it; chmod 600 it");
        }
    }
}
