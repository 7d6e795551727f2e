using System.Globalization;
using System.Text;
using System.Text.Json;
using QuillonGame.Scripts.Model;
using Rillway.Platform;

namespace Rillway.Services;

/// <summary>
/// The SDK of the desktop edition, where there is no advertising network and no store. A rewarded
/// video is a short reward break; remote configuration comes from an optional
/// "remote-config.json" in the data directory; analytics events are appended to "events.log" as
/// JSON lines; vibration, rating and notifications are logged; sign-in answers that it is not
/// available here. Everything runs on the game's main thread.
/// </summary>
public sealed class DesktopQuillonSdk : INativeSdk
{
    public const string RemoteConfigFile = "remote-config.json";
    public const string EventsFile = "events.log";

    /// <summary>Remote key of the reward break's length in seconds.</summary>
    public const string RewardSecondsKey = "desktop_reward_seconds";

    public const int MaxRewardSeconds = 120;

    /// <summary>The error code of a sign-in the desktop cannot do.</summary>
    public const int SignInUnavailableCode = -1;

    public const string SignInUnavailableMessage = "Sign-in is not available on the desktop.";

    /// <summary>Past this size the events file is moved to NAME.old, so it never grows without end.</summary>
    public const long MaxEventsBytes = 4 * 1024 * 1024;

    private readonly string dataDirectory;
    private Dictionary<string, string>? remote;
    private DateTime remoteStamp;
    private long remoteLength = -1;

    public DesktopQuillonSdk(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        this.dataDirectory = dataDirectory;
    }

    public Action<string, string>? ResultReceiver { get; set; }

    public string EventsPath => Path.Combine(dataDirectory, EventsFile);

    public string RemoteConfigPath => Path.Combine(dataDirectory, RemoteConfigFile);

    public void Post(string method, object[] args)
    {
        string first = Arg(args, 0);
        switch (method)
        {
            case "gameShowRewardVideoAd":
                ShowRewardBreak(ReadString(first, "channel"));
                break;
            case "gameLogEvent":
                AppendEvent(first, Arg(args, 1));
                break;
            case "gameAuthLogin":
                var answer = new AuthData { authType = first, token = "", errorCode = SignInUnavailableCode, errorMessage = SignInUnavailableMessage };
                Log.Info("desktop sdk: sign-in with " + first + " is not available");
                ResultReceiver?.Invoke("NativeAuthLogin", JsonSerializer.Serialize(answer, AuthJson));
                break;
            case "gameVibrator":
                Log.Info("desktop sdk: vibrate " + first + " ms");
                break;
            case "gameVibratorAmplitude":
                Log.Info("desktop sdk: vibration pattern " + first);
                break;
            case "gameOpenAppRate":
                Log.Info("desktop sdk: the app-rating prompt would open here");
                break;
            case "gameLocalNotification":
                Log.Info("desktop sdk: local notification " + first);
                break;
            case "gameOpenNotification":
                Log.Info("desktop sdk: notification settings would open here");
                break;
            default:
                Log.Info("desktop sdk: " + method + (args.Length > 0 ? " " + string.Join(", ", args.Select((_, i) => Arg(args, i))) : ""));
                break;
        }
    }

    public object? Call(string method, object[] args) => method switch
    {
        "gameObtainRemoteConfig" => RemoteValue(Arg(args, 0)),
        "gamePushToken" => "",
        "gameCheckAuthValid" => false,
        "gameNotificationState" => false,
        _ => null,
    };

    /// <summary>The break's length: the remote value within 1 and <see cref="MaxRewardSeconds"/>, else the default.</summary>
    public static int RewardSeconds()
    {
        int s = QuillonRemote.GetRemoteConfigInt(RewardSecondsKey, RewardBreak.DefaultSeconds);
        if (s >= 1 && s <= MaxRewardSeconds) return s;
        Log.Warning($"remote config {RewardSecondsKey}: {s.ToString(CultureInfo.InvariantCulture)} is out of range; using {RewardBreak.DefaultSeconds.ToString(CultureInfo.InvariantCulture)}");
        return RewardBreak.DefaultSeconds;
    }

    private void ShowRewardBreak(string channel)
    {
        if (Engine.Current == null || Engine.Current.IsDisposed)
        {
            Report(0, channel);
            return;
        }
        RewardBreak.Show(channel, RewardSeconds(), watched => Report(watched ? 1 : 0, channel));
    }

    private void Report(int isSuccess, string channel) =>
        ResultReceiver?.Invoke("NativeShowRewardVideoAd", HeadlessNativeSdk.RewardJson(isSuccess, channel));

    private void AppendEvent(string name, string payload)
    {
        string line = QuillonAppInteraction.Compact(w =>
        {
            w.WriteString("name", name);
            w.WriteString("payload", payload);
            w.WriteString("time", WallClock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
        }) + "\n";
        string path = EventsPath;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxEventsBytes) File.Move(path, path + ".old", overwrite: true);
            // One write per line: a line is either whole in the file or, after a crash, the only broken one at the end.
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(Encoding.UTF8.GetBytes(line));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk loses the event, never the game.
            Log.Warning("events log unavailable: " + e.Message);
        }
    }

    private string? RemoteValue(string key)
    {
        var values = RemoteValues();
        return values != null && values.TryGetValue(key, out var v) ? v : null;
    }

    /// <summary>The file's values, read again whenever the file changes; none when it is missing or unreadable.</summary>
    private Dictionary<string, string>? RemoteValues()
    {
        var info = new FileInfo(RemoteConfigPath);
        if (!info.Exists)
        {
            remote = null;
            remoteLength = -1;
            return null;
        }
        if (info.LastWriteTimeUtc == remoteStamp && info.Length == remoteLength) return remote;
        remoteStamp = info.LastWriteTimeUtc;
        remoteLength = info.Length;
        remote = null;
        try
        {
            using var doc = JsonDocument.Parse(AtomicFile.ReadAllText(info.FullName));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning(RemoteConfigFile + " is not a JSON object; no remote values are used");
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.GetRawText();
            }
            remote = values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning(RemoteConfigFile + " cannot be read; no remote values are used: " + e.Message);
        }
        return remote;
    }

    private static readonly JsonSerializerOptions AuthJson = new() { IncludeFields = true };

    private static string Arg(object[] args, int index) =>
        index < args.Length ? Convert.ToString(args[index], CultureInfo.InvariantCulture) ?? "" : "";

    private static string ReadString(string json, string member)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String
                ? v.GetString() ?? ""
                : "";
        }
        catch (JsonException)
        {
            return "";
        }
    }
}
