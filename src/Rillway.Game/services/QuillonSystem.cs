using System.Text.Json;
using QuillonGame.Scripts.Core;
using QuillonGame.Scripts.Model;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Services;

/// <summary>
/// The scene's bridge object: it owns the advertisement rules (interstitial timing, the pending
/// rewarded-video callback), the banner and medium-rectangle toggles, the app identification the
/// backend client sends, and the three entry points through which the SDK reports back. It takes
/// the SDK's results from the moment it wakes until it is destroyed; none of its state is stored.
/// </summary>
public sealed partial class QuillonSystem : SceneSingleton<QuillonSystem>
{
    public const string DefaultAppChannel = "googleplay_lite_us_cobaltreef";
    public const string DefaultAppVersion = "1.0.0";

    public string appChannel = DefaultAppChannel;

    public string appVersion = DefaultAppVersion;

    public QuillonApi.QuillonApiType apiType = QuillonApi.QuillonApiType.QUILLON;

    /// <summary>The second product's identifier; required when <see cref="apiType"/> is TESSELLA.</summary>
    public string appTessella = "";

    /// <summary>Receives push-notification payloads; the game sets none.</summary>
    public Action<string>? PushDataCallback;

    /// <summary>Every listener receives each sign-in result.</summary>
    public Action<AuthData>? AuthLoginCallback;

    // The SDK's results name their members as they please ("authType", "AuthType"): read them without regard to case.
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    private Action<string, string>? receiver;

    /// <summary>The development environment: every rewarded video is granted at once.</summary>
    public static bool IsDevelopmentEnvironment => Shell.DebugTools.Enabled;

    protected override void Awake()
    {
        base.Awake();
        if (!IsSingletonInstance) return;
        var sdk = Engine.Services.NativeSdk;
        receiver = Receive;
        sdk.ResultReceiver = receiver;
        QuillonAppInteraction.GameInitCompleted();
        // The log level stays as the host set it: the log file is what a player sends when something goes wrong.
        Log.Info("QuillonSystem isDebug = " + (IsDevelopmentEnvironment ? "true" : "false"));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var sdk = IsAttached ? Node.Engine?.Services.NativeSdk : null;
        if (sdk != null && receiver != null && sdk.ResultReceiver == receiver) sdk.ResultReceiver = null;
        receiver = null;
    }

    /// <summary>Routes an SDK result to its entry point by name.</summary>
    private void Receive(string entryPoint, string json)
    {
        switch (entryPoint)
        {
            case nameof(NativeShowRewardVideoAd): NativeShowRewardVideoAd(json); break;
            case nameof(NativePushData): NativePushData(json); break;
            case nameof(NativeAuthLogin): NativeAuthLogin(json); break;
            default: Log.Warning("QuillonSystem: no entry point named " + entryPoint); break;
        }
    }

    /// <summary>The SDK's entry point for push-notification payloads.</summary>
    public void NativePushData(string json)
    {
        Log.Info("NativePushData " + json);
        if (string.IsNullOrEmpty(json) || PushDataCallback == null) return;
        try
        {
            PushDataCallback(json);
        }
        catch (Exception e)
        {
            Log.Exception(e, "push data callback");
        }
    }

    /// <summary>The SDK's entry point for sign-in results: an <see cref="AuthData"/> as JSON.</summary>
    public void NativeAuthLogin(string json)
    {
        AuthData? data;
        try
        {
            data = string.IsNullOrEmpty(json) ? null : JsonSerializer.Deserialize<AuthData>(json, JsonOptions);
        }
        catch (JsonException e)
        {
            // The text may hold a token, so only the parser's complaint is logged.
            Log.Info("NativeAuthLogin : unreadable result (" + e.GetType().Name + ")");
            return;
        }
        if (data == null)
        {
            Log.Info("NativeAuthLogin : empty result");
            return;
        }
        Log.Info("NativeAuthLogin : " + data);
        var listeners = AuthLoginCallback;
        if (listeners == null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<AuthData>)listener)(data);
            }
            catch (Exception e)
            {
                Log.Exception(e, "sign-in callback");
            }
        }
    }
}
