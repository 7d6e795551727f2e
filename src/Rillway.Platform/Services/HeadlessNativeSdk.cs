using System.Text.Json;

namespace Rillway.Platform;

/// <summary>
/// The SDK of tests and tools: records every call, answers rewarded videos as told (by default
/// with success at once, like the development environment), answers remote configuration from
/// <see cref="RemoteConfig"/> and other direct calls from <see cref="Answers"/>.
/// </summary>
public sealed class HeadlessNativeSdk : INativeSdk
{
    public const string RewardMethod = "gameShowRewardVideoAd";
    public const string RemoteConfigMethod = "gameObtainRemoteConfig";
    public const string RewardEntryPoint = "NativeShowRewardVideoAd";

    public List<NativeCall> Calls { get; } = new();

    public RewardAnswer RewardAnswer { get; set; } = RewardAnswer.Success;

    /// <summary>Remote-configuration values by key; a missing key answers null (no value).</summary>
    public Dictionary<string, string?> RemoteConfig { get; } = new(StringComparer.Ordinal);

    /// <summary>Answers of other direct calls by method name; a missing one answers null.</summary>
    public Dictionary<string, object?> Answers { get; } = new(StringComparer.Ordinal);

    /// <summary>Channels of rewarded videos still waiting for an answer, oldest first.</summary>
    public List<string> PendingRewards { get; } = new();

    public Action<string, string>? ResultReceiver { get; set; }

    public void Post(string method, object[] args)
    {
        Calls.Add(new NativeCall(method, args, true));
        if (method != RewardMethod) return;
        string channel = ReadChannel(args);
        switch (RewardAnswer)
        {
            case RewardAnswer.Success: Report(RewardEntryPoint, RewardJson(1, channel)); break;
            case RewardAnswer.Failure: Report(RewardEntryPoint, RewardJson(0, channel)); break;
            default: PendingRewards.Add(channel); break;
        }
    }

    public object? Call(string method, object[] args)
    {
        Calls.Add(new NativeCall(method, args, false));
        if (method == RemoteConfigMethod)
        {
            string key = args.Length > 0 ? args[0] as string ?? "" : "";
            return RemoteConfig.TryGetValue(key, out var v) ? v : null;
        }
        return Answers.TryGetValue(method, out var a) ? a : null;
    }

    /// <summary>Answers the oldest waiting rewarded video; false when none waits.</summary>
    public bool AnswerReward(bool success)
    {
        if (PendingRewards.Count == 0) return false;
        string channel = PendingRewards[0];
        PendingRewards.RemoveAt(0);
        Report(RewardEntryPoint, RewardJson(success ? 1 : 0, channel));
        return true;
    }

    /// <summary>Sends a result to the game's entry point, as the SDK does when an operation ends.</summary>
    public void Report(string entryPoint, string json) => ResultReceiver?.Invoke(entryPoint, json);

    /// <summary>The calls of one method, oldest first.</summary>
    public List<NativeCall> CallsOf(string method) => Calls.FindAll(c => c.Method == method);

    public static string RewardJson(int isSuccess, string channel) =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["isSuccess"] = isSuccess, ["channel"] = channel });

    private static string ReadChannel(object[] args)
    {
        if (args.Length == 0 || args[0] is not string json) return "";
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.TryGetProperty("channel", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() ?? "" : "";
        }
        catch (JsonException)
        {
            return "";
        }
    }
}
