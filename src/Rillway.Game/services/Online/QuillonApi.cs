using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using QuillonGame.Scripts.Utils;
using Rillway.Platform;
using Rillway.Services;
using Rillway.Shell;

namespace QuillonGame.Scripts.Core;

/// <summary>
/// The client of the maker's backend. Every operation signs a fresh client, sends one request in
/// the background and completes on the frame loop with the response, success or not. Requests in
/// token mode are signed with the stored login's token and MAC key; the device login uses the
/// app's Basic credentials. Nothing secret (tokens, keys, the client secret, request addresses,
/// which carry the token and signature) is written to the log.
/// </summary>
public static partial class QuillonApi
{
    /// <summary>The login token of token-mode requests; loaded from the stored login, replaced whenever a new one is stored.</summary>
    public static string TOKEN { get; private set; } = "";

    /// <summary>The key mixed into the signature of token-mode requests.</summary>
    public static string MAC_KEY { get; private set; } = "";

    /// <summary>The debug build's client id and secret (a setting).</summary>
    public static (string id, string secret) BASIC_AUTH_DEBUG => BackendSettings.Current().Debug;

    /// <summary>The release build's client id and secret (a setting).</summary>
    public static (string id, string secret) BASIC_AUTH_PRODUCTION => BackendSettings.Current().Production;

    /// <summary>The pair in use: the debug one in a developer's run.</summary>
    public static (string id, string secret) BASIC_AUTH => DebugTools.Enabled ? BASIC_AUTH_DEBUG : BASIC_AUTH_PRODUCTION;

    // ---- operations ----

    /// <summary>Logs the device in with the app's credentials; a successful answer holding a login is stored.</summary>
    public static Task<QuillonResponse> DeviceLogin() => FrameLoop.Run(async () =>
    {
        var response = await SendRequest("tokens/device", HttpMethod.Post, null, true);
        if (response.IsSuccessful) StoreLogin(response.Content, nameof(DeviceLogin));
        return response;
    });

    /// <summary>Binds a Facebook access token to the account; a successful answer holding a login is stored.</summary>
    public static Task<QuillonResponse> BindFacebook(long uid, string accessToken) => FrameLoop.Run(async () =>
    {
        Secrets.Add(accessToken);
        var response = await SendRequest(string.Format(CultureInfo.InvariantCulture, "users/{0}/bind_facebook", Segment(uid)), HttpMethod.Post,
            Params(("fb_token", accessToken)), false);
        if (response.IsSuccessful) StoreLogin(response.Content, nameof(BindFacebook));
        return response;
    });

    /// <summary>The same binding without keeping the answer (the sign-in button keeps it itself).</summary>
    public static Task<QuillonResponse> BindFaceBook(long uid, string token)
    {
        Secrets.Add(token);
        return SendRequest(string.Format(CultureInfo.InvariantCulture, "/users/{0}/bind_facebook", Segment(uid)), HttpMethod.Post, Params(("fb_token", token)), false);
    }

    /// <summary>Changes the public profile: the map goes as one JSON object.</summary>
    public static Task<QuillonResponse> UpdateUserInfo(long uid, IDictionary<string, object?>? parameters) =>
        SendRequest(string.Format(CultureInfo.InvariantCulture, "/users/{0}", Segment(uid)), HttpMethod.Patch, parameters, false);

    public static Task<QuillonResponse> SendFriendRequest(long friendUid, string channel) =>
        SendRequest("/friendship/requests", HttpMethod.Post, Params(("friend_uid", friendUid), ("channel", channel)), false);

    public static Task<QuillonResponse> GetFriends(int count, int page) =>
        SendRequest("/friendship", HttpMethod.Get, Params(("page", page), ("count", count)), false);

    public static Task<QuillonResponse> GetFriendsHash() => SendRequest("/friendship/hash", HttpMethod.Get, null, false);

    public static Task<QuillonResponse> GetNewFriends(int count, int page) =>
        SendRequest("/friendship/new_friends", HttpMethod.Get, Params(("page", page), ("count", count)), false);

    public static Task<QuillonResponse> UploadArchive(string archive, string archiveType) =>
        SendRequest("/meridian/archives", HttpMethod.Post, Params(("archive_type", archiveType), ("archive_string", archive)), false);

    public static Task<QuillonResponse> FetchArchive(long uid, string archiveType) =>
        SendRequest(string.Format(CultureInfo.InvariantCulture, "/meridian/archives/{0}", Segment(uid)), HttpMethod.Get, Params(("archive_type", archiveType)), false);

    /// <summary>Sends the props as the JSON body.</summary>
    public static Task<QuillonResponse> UploadProps(string propsJson) => SendPostJsonRequest("/props", propsJson);

    public static Task<QuillonResponse> FetchProps() => SendRequest("/meridian", HttpMethod.Get, null, false);

    /// <summary>The props of several accounts: one "uids[]" per uid, in order.</summary>
    public static Task<QuillonResponse> FetchProps(IEnumerable<long>? uids) =>
        SendRequest("/props/list", HttpMethod.Get, (uids ?? Array.Empty<long>()).Select(u => new KeyValuePair<string, object?>("uids[]", u)).ToList(), false);

    public static Task<QuillonResponse> DeletePushToken() => SendRequest("/common/push", HttpMethod.Delete, null, false);

    /// <summary>Deletes the login token on the server.</summary>
    public static Task<QuillonResponse> Logout(string token)
    {
        Secrets.Add(token);
        return SendRequest("/tokens/" + Uri.EscapeDataString(token ?? ""), HttpMethod.Delete, null, false);
    }

    // ---- building blocks ----

    /// <summary>The base address for the API type in use and the build kind; empty when it is not set.</summary>
    public static string CreateBaseUrl()
    {
        var settings = BackendSettings.Current();
        var type = ApiType;
        bool debug = DebugTools.Enabled;
        return type switch
        {
            QuillonApiType.TESSELLA => debug ? settings.TessellaDebugUrl : settings.TessellaUrl,
            _ => debug ? settings.QuillonDebugUrl : settings.QuillonUrl,
        };
    }

    /// <summary>
    /// A signed client: the base address, the timestamp, a fresh random string, the MAC and the
    /// app's identification as default query parameters; Basic credentials or the login token.
    /// Throws <see cref="InvalidOperationException"/> (with a message fit for the log) when the
    /// client cannot be made: no address, no credentials, or no stored login in token mode.
    /// </summary>
    public static QuillonClient CreateClient(bool useBasicAuth)
    {
        var settings = BackendSettings.Current();
        string raw = CreateBaseUrl();
        string? baseUrl = BackendSettings.CheckBaseUrl(raw, out string reason);
        if (baseUrl == null)
        {
            string variable = BaseUrlVariable();
            throw new InvalidOperationException($"online services are not set up: {reason} for {ApiType}{(DebugTools.Enabled ? " (debug)" : "")}; set {variable} or its member in {BackendSettings.FileName} in the data directory");
        }
        var client = new QuillonClient(baseUrl, settings.Timeout);
        string timestamp = new DateTimeOffset(DateTime.SpecifyKind(WallClock.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        string randomStr = Guid.NewGuid().ToString("D");
        string macKey;
        string tokenPart;
        if (useBasicAuth)
        {
            var (id, secret) = DebugTools.Enabled ? settings.Debug : settings.Production;
            if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(secret))
            {
                throw new InvalidOperationException($"online services are not set up: no client {(DebugTools.Enabled ? "debug " : "")}credentials; set them in the environment or in {BackendSettings.FileName}");
            }
            Secrets.Add(secret);
            client.UseBasicAuthentication(id, secret);
            macKey = (id + secret).Sha1().ToLowerInvariant();
            Secrets.Add(macKey);
            tokenPart = "";
        }
        else
        {
            if (string.IsNullOrEmpty(TOKEN) || string.IsNullOrEmpty(MAC_KEY)) InitializeTokenAndMacKey(LoginStore.Read());
            if (string.IsNullOrEmpty(TOKEN) || string.IsNullOrEmpty(MAC_KEY)) throw new InvalidOperationException("no login is stored; the request cannot be signed");
            macKey = MAC_KEY;
            tokenPart = "token=" + TOKEN;
            client.AddDefaultQueryParameter("token", TOKEN);
        }
        string mac = (tokenPart + "timestamp=" + timestamp + "random_str=" + randomStr + "mac_key=" + macKey).Sha1().ToLowerInvariant();
        // As for ApiType: where no scene holds the bridge, the app's defaults identify it.
        var system = SceneServices.TryGet<QuillonSystem>();
        client.AddDefaultQueryParameter("timestamp", timestamp);
        client.AddDefaultQueryParameter("random_str", randomStr);
        client.AddDefaultQueryParameter("device_id", DeviceUtils.DeviceId);
        client.AddDefaultQueryParameter("mac", mac);
        client.AddDefaultQueryParameter("app_channel", system?.appChannel ?? QuillonSystem.DefaultAppChannel);
        client.AddDefaultQueryParameter("app_tessella", system?.appTessella ?? "");
        client.AddDefaultQueryParameter("app_version", system?.appVersion ?? QuillonSystem.DefaultAppVersion);
        return client;
    }

    /// <summary>A request for the path with the parameters in order; for PATCH the whole map becomes the JSON body.</summary>
    public static QuillonRequest CreateRequest(string uri, HttpMethod method, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        var request = new QuillonRequest(uri, method);
        if (parameters == null) return request;
        if (method == HttpMethod.Patch)
        {
            var body = new JsonObject();
            foreach (var (name, value) in parameters)
            {
                Log.Info("QuillonApi parameter " + name);
                body[name] = value == null ? null : JsonSerializer.SerializeToNode(value, value.GetType());
            }
            request.AddJsonBody(body.ToJsonString());
            return request;
        }
        foreach (var (name, value) in parameters)
        {
            // Names only: values are tokens, archives and profile texts.
            Log.Info("QuillonApi parameter " + name);
            request.AddParameter(name, Text(value));
        }
        return request;
    }

    /// <summary>Signs a client, sends the request and completes on the frame loop; a request that cannot be signed is not sent.</summary>
    public static Task<QuillonResponse> SendRequest(string uri, HttpMethod method, IEnumerable<KeyValuePair<string, object?>>? parameters, bool useBasicAuth) =>
        Send(uri, method, useBasicAuth, () => CreateRequest(uri, method, parameters));

    /// <summary>A POST whose body is the given JSON text.</summary>
    public static QuillonRequest CreatePostJsonRequest(string uri, string jsonString)
    {
        var request = new QuillonRequest(uri, HttpMethod.Post);
        request.AddJsonBody(jsonString ?? "");
        return request;
    }

    /// <summary>Sends a JSON POST, always in token mode.</summary>
    public static Task<QuillonResponse> SendPostJsonRequest(string uri, string jsonString) =>
        Send(uri, HttpMethod.Post, false, () => CreatePostJsonRequest(uri, jsonString));

    /// <summary>Takes "token" and "mac_key" from a login's JSON; a text without both leaves them empty.</summary>
    public static void InitializeTokenAndMacKey(string deviceInfo)
    {
        var (token, macKey) = ReadLogin(deviceInfo);
        TOKEN = token;
        MAC_KEY = macKey;
        Secrets.Add(token);
        Secrets.Add(macKey);
    }

    /// <summary>Forgets the login in memory (a logout); the next token-mode request reads the store again.</summary>
    internal static void ClearTokenAndMacKey()
    {
        TOKEN = "";
        MAC_KEY = "";
    }

    /// <summary>Whether the text is a login: a JSON object with a non-empty "token" and "mac_key".</summary>
    public static bool IsLogin(string? text)
    {
        var (token, macKey) = ReadLogin(text);
        return token.Length > 0 && macKey.Length > 0;
    }

    /// <summary>
    /// Keeps a login answer: stored only when it holds a token and MAC key (anything else would
    /// block every later login), and the in-memory pair follows it at once.
    /// </summary>
    internal static bool StoreLogin(string body, string operation)
    {
        if (!IsLogin(body))
        {
            Log.Warning("QuillonApi " + operation + ": the answer holds no login; nothing stored");
            return false;
        }
        InitializeTokenAndMacKey(body);
        return LoginStore.Write(body);
    }

    private static (string token, string macKey) ReadLogin(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return ("", "");
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return ("", "");
            return (Member(doc.RootElement, "token"), Member(doc.RootElement, "mac_key"));
        }
        catch (JsonException)
        {
            return ("", "");
        }
    }

    private static string Member(JsonElement obj, string name)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase) && p.Value.ValueKind == JsonValueKind.String) return p.Value.GetString() ?? "";
        }
        return "";
    }

    private static Task<QuillonResponse> Send(string uri, HttpMethod method, bool useBasicAuth, Func<QuillonRequest> build) => FrameLoop.Run(async () =>
    {
        // The path can hold a token (the logout's): only its scrubbed form reaches the log.
        string what = method.Method + " " + Secrets.Redact(uri);
        QuillonClient client;
        QuillonRequest request;
        try
        {
            client = CreateClient(useBasicAuth);
            request = build();
        }
        catch (Exception e) when (e is InvalidOperationException or JsonException or NotSupportedException or ArgumentException)
        {
            Log.Warning("QuillonApi " + what + " not sent: " + Secrets.Redact(e.Message));
            return QuillonResponse.NotSent(e.Message, e);
        }
        var response = await client.ExecuteAsync(request);
        if (response.IsSuccessful) Log.Info("QuillonApi " + what + ": " + (int)response.StatusCode);
        else Log.Warning("QuillonApi " + what + ": " + Secrets.Redact(response.ErrorMessage));
        return response;
    });

    // The calls also run where no scene holds the bridge (a tool, a flow begun before the first
    // scene): those use the default back end.
    private static QuillonApiType ApiType => SceneServices.TryGet<QuillonSystem>()?.apiType ?? QuillonApiType.QUILLON;

    private static string BaseUrlVariable()
    {
        string member = (ApiType == QuillonApiType.TESSELLA ? "tessella" : "quillon") + (DebugTools.Enabled ? "_debug" : "") + "_url";
        return BackendSettings.Names.First(n => n.Member == member).Variable;
    }

    private static string Segment(long uid) => Uri.EscapeDataString(uid.ToString(CultureInfo.InvariantCulture));

    private static List<KeyValuePair<string, object?>> Params(params (string name, object? value)[] items) =>
        items.Select(i => new KeyValuePair<string, object?>(i.name, i.value)).ToList();

    private static string Text(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
