/*
 * Runs a small HTTP/1.1 server on loopback sockets that stands in for the game's backend and
 * judges every request. The constructor starts AcceptLoop, which gives each connection its own
 * Serve task; that reads requests one by one and passes them to Answer. Answer finds the route,
 * records the request, applies a fault if one is set, and otherwise lets Check validate and Handle
 * build the body that Send writes. Connections run in parallel and share the live tokens, used
 * random strings, faults and recorded requests, so these sit in concurrent collections or behind
 * locks. Dispose cancels whatever is still waiting.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Rillway.Tests.Online;

/// <summary>How the server answers one route when a test says so.</summary>
public enum Fault
{
    /// <summary>
    /// Also what a route without an entry counts as, so setting it has the same effect as clearing
    /// that route's fault.
    /// </summary>
    None,
    /// <summary>
    /// This and the other faults that send bytes apply only once the request has passed the checks;
    /// a badly signed one gets its own refusal instead. Stall and CloseWithoutAnswer act before the
    /// checks.
    /// </summary>
    Status500,
    Status401,
    /// <summary>Holds the connection open without answering until the server stops.</summary>
    Stall,
    /// <summary>Starts a 200 and closes the connection halfway through its body.</summary>
    CloseMidResponse,
    EmptyBody,
    NonJsonBody,
    /// <summary>A 200 whose JSON is an account without "token" and "mac_key".</summary>
    TokenlessBody,
    /// <summary>Reads the request and closes the connection without a byte of answer (once; later requests are served).</summary>
    CloseWithoutAnswer,
}

/// <summary>One request as it reached the server, with what it answered.</summary>
internal sealed record Recorded(string Method, string Path, string RawQuery, List<KeyValuePair<string, string>> Query,
    Dictionary<string, string> Headers, string Body, string Route)
{
    /// <summary>
    /// Stays 0 for a request that was stalled or dropped, because it is set only when an answer is
    /// about to be written.
    /// </summary>
    public int Status { get; set; }

    public string? ContentType => Headers.TryGetValue("Content-Type", out var v) ? v : null;

    /// <summary>
    /// The first value wins when a name repeats. A missing name gives an empty string, which the
    /// checks then refuse like any other bad value.
    /// </summary>
    public string Q(string name) => Query.FirstOrDefault(p => p.Key == name).Value ?? "";

    public List<string> QueryNames => Query.Select(p => p.Key).ToList();

    /// <summary>
    /// The last value wins when a name repeats; without the grouping, ToDictionary would throw on
    /// the duplicate.
    /// </summary>
    public Dictionary<string, string> Form => ParsePairs(Body).GroupBy(p => p.Key).ToDictionary(g => g.Key, g => g.Last().Value);

    /// <summary>
    /// Splits at the first equals sign only and decodes both halves: "a=1&amp;b&amp;c=x=y" gives a
    /// with "1", b with an empty value and c with "x=y". Order and duplicates are kept, because
    /// Check compares the sequence of names.
    /// </summary>
    internal static List<KeyValuePair<string, string>> ParsePairs(string text)
    {
        var list = new List<KeyValuePair<string, string>>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var part in text.Split('&'))
        {
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            string name = eq < 0 ? part : part[..eq];
            string value = eq < 0 ? "" : part[(eq + 1)..];
            list.Add(new(WebUtility.UrlDecode(name), WebUtility.UrlDecode(value)));
        }
        return list;
    }
}

/// <summary>
/// A small backend of the tests' own on 127.0.0.1 (real sockets, a port of the system's choice),
/// checking what the real one would: the route (404 otherwise), the query's order, a fresh
/// random string, the timestamp, the content type, Basic credentials on the device login only,
/// and the signature, recomputed here (401 on a mismatch). It hands out tokens and MAC keys,
/// rotates them on a binding, records every request and can be told to misbehave per route.
/// Like a real server it keeps a connection open for the next request unless the client asks
/// it to close.
/// </summary>
internal sealed class BackendServer : IDisposable
{
    public const string BasePath = "/api/v2";
    public readonly string ClientId = "rillwaytestclient" + Hex(4);
    public readonly string ClientSecret = "s3cr3t" + Hex(10);

    private static readonly string[] TokenDefaults = { "token", "timestamp", "random_str", "device_id", "mac", "app_channel", "app_tessella", "app_version" };
    /// <summary>
    /// The same order without the leading "token": a device login has none to send yet.
    /// </summary>
    private static readonly string[] BasicDefaults = TokenDefaults[1..];

    // Route name, method, path under the base, the request's own query names (GET/DELETE) in order, whether Basic.
    private static readonly (string Name, string Method, Regex Path, string[] Query, bool Basic)[] Routes =
    {
        ("DeviceLogin", "POST", new(@"^/tokens/device$"), Array.Empty<string>(), true),
        ("BindFacebook", "POST", new(@"^/users/(\d+)/bind_facebook$"), Array.Empty<string>(), false),
        ("UpdateUserInfo", "PATCH", new(@"^/users/(\d+)$"), Array.Empty<string>(), false),
        ("SendFriendRequest", "POST", new(@"^/friendship/requests$"), Array.Empty<string>(), false),
        ("GetFriends", "GET", new(@"^/friendship$"), new[] { "page", "count" }, false),
        ("GetFriendsHash", "GET", new(@"^/friendship/hash$"), Array.Empty<string>(), false),
        ("GetNewFriends", "GET", new(@"^/friendship/new_friends$"), new[] { "page", "count" }, false),
        ("UploadArchive", "POST", new(@"^/meridian/archives$"), Array.Empty<string>(), false),
        ("FetchArchive", "GET", new(@"^/meridian/archives/(\d+)$"), new[] { "archive_type" }, false),
        ("UploadProps", "POST", new(@"^/props$"), Array.Empty<string>(), false),
        ("FetchMeridian", "GET", new(@"^/meridian$"), Array.Empty<string>(), false),
        ("FetchPropsList", "GET", new(@"^/props/list$"), Array.Empty<string>(), false),
        ("DeletePushToken", "DELETE", new(@"^/common/push$"), Array.Empty<string>(), false),
        ("Logout", "DELETE", new(@"^/tokens/([^/]+)$"), Array.Empty<string>(), false),
    };

    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Guarded by locking the list itself, as connections add to it from several threads.
    /// </summary>
    private readonly List<Recorded> requests = new();
    private readonly ConcurrentDictionary<string, Fault> faults = new();
    /// <summary>
    /// The live logins: a token is valid exactly as long as it is a key here. Issue adds one; a
    /// binding or a logout removes it.
    /// </summary>
    private readonly ConcurrentDictionary<string, (long uid, string macKey)> tokens = new();
    private readonly ConcurrentBag<string> secrets = new();
    /// <summary>
    /// Guarded by its own lock and kept for the server's whole life, so a random string can't be
    /// used twice even over different connections.
    /// </summary>
    private readonly HashSet<string> seenRandom = new();
    /// <summary>
    /// Incremented before use, so the first account is 1001.
    /// </summary>
    private long nextUid = 1000;
    private int connections;

    public BackendServer()
    {
        // Port 0 lets the system pick a free one. The number is known only after Start, so Port
        // has to be read after it.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        secrets.Add(ClientSecret);
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>How many connections the clients opened.</summary>
    public int Connections => Volatile.Read(ref connections);

    public string BaseUrl => $"http://127.0.0.1:{Port}{BasePath}";

    /// <summary>Every secret this server handed out or was configured with (tokens, MAC keys, the client secret).</summary>
    public IReadOnlyCollection<string> Secrets => secrets.ToArray();

    public List<Recorded> Requests
    {
        // Hands out a copy, so a test can go through it while connections still add. The records
        // themselves are shared, so a Status set later shows up in a copy taken earlier.
        get
        {
            lock (requests) return requests.ToList();
        }
    }

    /// <summary>
    /// The fault stays until it is replaced or cleared, except CloseWithoutAnswer, which is used up
    /// by one request.
    /// </summary>
    public void SetFault(string route, Fault fault) => faults[route] = fault;

    public void ClearFaults() => faults.Clear();

    public bool IsLiveToken(string token) => tokens.ContainsKey(token);

    /// <summary>A login the server knows, as if a device had logged in before.</summary>
    public (long uid, string token, string macKey) IssueLogin()
    {
        long uid = Interlocked.Increment(ref nextUid);
        var (token, mac) = Issue(uid);
        return (uid, token, mac);
    }

    /// <summary>
    /// Shapes device login and binding answers alike, and gives tests the text to store a login
    /// without sending a request.
    /// </summary>
    public string LoginJson(long uid, string token, string macKey, string facebookId = "", string appleId = "") => new JsonObject
    {
        ["uid"] = uid,
        ["id"] = "acct-" + uid,
        ["username"] = "Player" + uid,
        ["avatar_url"] = "",
        ["gender"] = 0,
        ["birthday"] = "",
        ["country"] = "NZ",
        ["province"] = "",
        ["city"] = "",
        ["token"] = token,
        ["mac_key"] = macKey,
        ["is_new"] = true,
        ["device_id"] = "",
        ["facebook_id"] = facebookId,
        ["apple_id"] = appleId,
    }.ToJsonString();

    /// <summary>
    /// The key is stored with its token, because Check gets only the token from the request and
    /// must look up the key to recompute the signature.
    /// </summary>
    private (string token, string macKey) Issue(long uid)
    {
        string token = "tk_" + Hex(16);
        string mac = "mk_" + Hex(16);
        tokens[token] = (uid, mac);
        secrets.Add(token);
        secrets.Add(mac);
        return (token, mac);
    }

    /// <summary>
    /// Two digits for each byte, so Hex(16) gives 32 characters.
    /// </summary>
    private static string Hex(int bytes) => Convert.ToHexString(RandomNumberGenerator.GetBytes(bytes)).ToLowerInvariant();

    /// <summary>
    /// Lower case matters: the signature is compared as text, and this result also goes into
    /// another hash as the key for device logins.
    /// </summary>
    private static string Sha1Lower(string s) => Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(s))).ToLowerInvariant();

    /// <summary>
    /// Accepts until Dispose cancels the wait; any failure to accept ends the loop too. Each client
    /// is served on its own task, so a stalled connection doesn't hold up the others.
    /// </summary>
    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            Interlocked.Increment(ref connections);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                while (true)
                {
                    var (method, target, headers, body) = await ReadRequest(stream);
                    // No method means the client closed before a whole header arrived, which is
                    // also how a kept-open connection ends normally.
                    if (method == null) return;
                    // HTTP/1.1 keeps a connection open by default, so only an explicit "close"
                    // ends it.
                    bool keepAlive = !(headers.TryGetValue("Connection", out var c) && c.Contains("close", StringComparison.OrdinalIgnoreCase));
                    if (!await Answer(stream, method, target!, headers, body, keepAlive)) return;
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away (a timeout, the test ending).
            }
        }
    }

    /// <summary>
    /// Reads one request: bytes up to the blank line, then as many more as Content-Length asks for.
    /// Header names ignore case, and a repeated header keeps its last value.
    /// </summary>
    private async Task<(string? method, string? target, Dictionary<string, string> headers, string body)> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[4096];
        int headerEnd = -1;
        while (headerEnd < 0)
        {
            int n = await stream.ReadAsync(one, stop.Token);
            if (n == 0) return (null, null, new(), "");
            buffer.AddRange(one.AsSpan(0, n).ToArray());
            // Searches all the bytes so far and not just the new ones, so a blank line split
            // between two reads is still found.
            headerEnd = IndexOf(buffer, "\r\n\r\n"u8.ToArray());
        }
        string head = Encoding.ASCII.GetString(buffer.GetRange(0, headerEnd).ToArray());
        var lines = head.Split("\r\n");
        var parts = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        // Without a Content-Length the body is taken as empty, as for a plain GET; otherwise the
        // read below would wait for bytes that never come.
        int length = headers.TryGetValue("Content-Length", out var cl) ? int.Parse(cl, CultureInfo.InvariantCulture) : 0;
        // The last read may already have brought part of the body. It starts after the four bytes
        // of the blank line.
        var bodyBytes = buffer.Skip(headerEnd + 4).ToList();
        while (bodyBytes.Count < length)
        {
            int n = await stream.ReadAsync(one, stop.Token);
            // The client closed early; the shorter body is passed on as it is.
            if (n == 0) break;
            bodyBytes.AddRange(one.AsSpan(0, n).ToArray());
        }
        return (parts[0], parts.Length > 1 ? parts[1] : "/", headers, Encoding.UTF8.GetString(bodyBytes.ToArray()));
    }

    /// <summary>
    /// Gives the first position of the pattern, or -1. The bound leaves room for a whole pattern,
    /// so data shorter than it is never read past its end.
    /// </summary>
    private static int IndexOf(List<byte> data, byte[] pattern)
    {
        for (int i = 0; i + pattern.Length <= data.Count; i++)
        {
            bool match = true;
            for (int j = 0; j < pattern.Length && match; j++) match = data[i + j] == pattern[j];
            if (match) return i;
        }
        return -1;
    }

    /// <summary>Answers one request; whether the connection stays open for another.</summary>
    private async Task<bool> Answer(NetworkStream stream, string method, string target, Dictionary<string, string> headers, string body, bool keepAlive)
    {
        int q = target.IndexOf('?', StringComparison.Ordinal);
        // The query is cut off because the route patterns end with an anchor and would fail on it.
        string path = q < 0 ? target : target[..q];
        string rawQuery = q < 0 ? "" : target[(q + 1)..];
        var query = Recorded.ParsePairs(rawQuery);

        // The base is removed but its following slash stays: "/api/v2/props" is matched as
        // "/props". With no match the tuple is default, and its null Name means 404 below.
        var route = path.StartsWith(BasePath + "/", StringComparison.Ordinal)
            ? Routes.FirstOrDefault(r => r.Method == method && r.Path.IsMatch(path[BasePath.Length..]))
            : default;
        var rec = new Recorded(method, path, rawQuery, query, headers, body, route.Name ?? "");
        // Recorded before anything is answered, so refused, stalled and dropped requests count
        // too, and a client that has its answer finds its request in the list.
        lock (requests) requests.Add(rec);

        if (route.Name == null)
        {
            return await Send(stream, rec, 404, "{\"error\":\"no such route\"}", keepAlive);
        }
        var fault = faults.TryGetValue(route.Name, out var f) ? f : Fault.None;
        if (fault == Fault.Stall)
        {
            try
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
            }
            catch (OperationCanceledException)
            {
            }
            // The wait ends only when the server stops, so there is nobody left to answer; false
            // makes Serve close the connection.
            return false;
        }
        if (fault == Fault.CloseWithoutAnswer)
        {
            // Once, as a server dropping a connection does; its random string counts as used.
            faults.TryRemove(route.Name, out _);
            // Check is skipped on this path, so the string is marked here. A client that repeats
            // the same request unchanged then gets a 400 as a replay and must build a fresh one.
            lock (seenRandom) seenRandom.Add(rec.Q("random_str"));
            return false;
        }

        var (status, error, account) = Check(rec, route.Path.Match(path[BasePath.Length..]), route.Query, route.Basic);
        if (status != 200)
        {
            return await Send(stream, rec, status, "{\"error\":\"" + error + "\"}", keepAlive);
        }
        switch (fault)
        {
            case Fault.Status500:
                return await Send(stream, rec, 500, "{\"error\":\"internal\"}", keepAlive);
            case Fault.Status401:
                return await Send(stream, rec, 401, "{\"error\":\"unauthorised\"}", keepAlive);
            case Fault.EmptyBody:
                return await Send(stream, rec, 200, "", keepAlive);
            case Fault.NonJsonBody:
                return await Send(stream, rec, 200, "<html>maintenance</html>", keepAlive);
            case Fault.TokenlessBody:
                return await Send(stream, rec, 200, "{\"uid\":5,\"username\":\"nobody\"}", keepAlive);
            case Fault.CloseMidResponse:
                rec.Status = 200;
                // Promises 400 bytes but sends 13 and closes, so the client sees a good status and
                // then a body that breaks off.
                byte[] half = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 400\r\nConnection: close\r\n\r\n{\"uid\":1,\"tok");
                await stream.WriteAsync(half);
                await stream.FlushAsync();
                return false;
        }
        // Handle changes state only on this path: a request that was refused or given a fault
        // creates no account and rotates or revokes no token.
        return await Send(stream, rec, 200, Handle(rec, route.Name, route.Path.Match(path[BasePath.Length..]), account), keepAlive);
    }

    /// <summary>The checks of a real backend; (200, "", account) when the request may be served.</summary>
    private (int status, string error, (long uid, string token)? account) Check(Recorded rec, Match match, string[] ownQuery, bool basic)
    {
        // The query: the request's own parameters (GET and DELETE), then the defaults in their order.
        var names = rec.QueryNames;
        // For example, a friends list must send page, count, token, timestamp, random_str and so
        // on; the same names in another order are refused.
        string[] defaults = basic ? BasicDefaults : TokenDefaults;
        string[] expected;
        // This route takes a list of any length, so the leading run of "uids[]" names is accepted
        // as it comes, and the defaults must follow directly.
        if (rec.Route == "FetchPropsList") expected = names.TakeWhile(n => n == "uids[]").Concat(defaults).ToArray();
        else expected = ownQuery.Concat(defaults).ToArray();
        if (!names.SequenceEqual(expected)) return (400, "query order", null);

        string random = rec.Q("random_str");
        // Wants a GUID in lower case with hyphens, 36 characters in all.
        if (random.Length != 36 || !Guid.TryParseExact(random, "D", out _) || random != random.ToLowerInvariant()) return (400, "random_str", null);
        // The lock makes the test and the insert one step. The string counts as used even if a
        // later check refuses the request, so a retry needs a new one.
        lock (seenRandom)
        {
            if (!seenRandom.Add(random)) return (400, "random_str replayed", null);
        }
        // Digits only, in Unix seconds, and at most 300 seconds away from this clock in either
        // direction.
        if (!long.TryParse(rec.Q("timestamp"), NumberStyles.None, CultureInfo.InvariantCulture, out long ts)
            || Math.Abs(DateTimeOffset.UtcNow.ToUnixTimeSeconds() - ts) > 300)
        {
            return (400, "timestamp", null);
        }
        if (!Guid.TryParseExact(rec.Q("device_id"), "D", out _)) return (400, "device_id", null);

        // Content: a form for POST (the props as JSON), JSON for PATCH, nothing for GET and DELETE.
        string? type = rec.ContentType?.Split(';')[0].Trim();
        string? want = rec.Method switch
        {
            "POST" => rec.Route == "UploadProps" ? "application/json" : "application/x-www-form-urlencoded",
            "PATCH" => "application/json",
            _ => null,
        };
        // A parameter such as a charset was cut off above. For GET and DELETE the wanted type is
        // null, so a Content-Type header is refused there just like a body.
        if (type != want || (want == null && rec.Body.Length > 0)) return (415, "content type", null);

        bool hasAuth = rec.Headers.TryGetValue("Authorization", out var auth);
        string macKey;
        string tokenPart = "";
        (long uid, string token)? account = null;
        if (basic)
        {
            string expectedAuth = "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(ClientId + ":" + ClientSecret));
            if (!hasAuth || auth != expectedAuth) return (401, "client credentials", null);
            // A device login has no key of its own yet, so both sides derive one from the client's
            // id and secret.
            macKey = Sha1Lower(ClientId + ClientSecret);
        }
        else
        {
            // Credentials belong to the device login only; a client that sends them with every
            // request would otherwise go unnoticed.
            if (hasAuth) return (400, "authorization header in token mode", null);
            string token = rec.Q("token");
            // Tokens replaced by a binding or revoked by a logout end here.
            if (!tokens.TryGetValue(token, out var t)) return (401, "unknown token", null);
            macKey = t.macKey;
            tokenPart = "token=" + token;
            account = (t.uid, token);
        }
        // The parts are joined without separators, as in "token=tk_1timestamp=170random_str=ab"
        // followed by "mac_key=" and the key. Without a token its whole part is left out, name
        // included. The key is only hashed, never sent.
        string mac = Sha1Lower(tokenPart + "timestamp=" + rec.Q("timestamp") + "random_str=" + random + "mac_key=" + macKey);
        if (rec.Q("mac") != mac) return (401, "signature", null);

        // A uid in the path is the signed-in account's own.
        if (account != null && match.Groups.Count > 1 && rec.Route is "BindFacebook" or "UpdateUserInfo"
            && match.Groups[1].Value != account.Value.uid.ToString(CultureInfo.InvariantCulture))
        {
            return (403, "not your account", null);
        }
        // A binding without the provider's token is refused here, which lets Handle read that form
        // entry without a test.
        if (rec.Route == "BindFacebook" && string.IsNullOrEmpty(rec.Form.GetValueOrDefault("fb_token"))) return (400, "fb_token", null);
        return (200, "", account);
    }

    /// <summary>
    /// Runs only after Check has passed. The account is null for the device login alone, so the
    /// other cases may use it directly.
    /// </summary>
    private string Handle(Recorded rec, string route, Match match, (long uid, string token)? account)
    {
        switch (route)
        {
            case "DeviceLogin":
            {
                // Every device login makes a new account, whatever device_id it carries, so a
                // needless second login shows as a changed uid.
                long uid = Interlocked.Increment(ref nextUid);
                var (token, mac) = Issue(uid);
                return LoginJson(uid, token, mac);
            }
            case "BindFacebook":
            {
                // A binding rotates the login: the old token stops working.
                tokens.TryRemove(account!.Value.token, out _);
                // The uid stays while token and key are both new, so a client that keeps either
                // old value fails its next request.
                var (token, mac) = Issue(account.Value.uid);
                // The provider's token came from the client but is just as secret, so it joins the
                // ones that Secrets lists.
                secrets.Add(rec.Form["fb_token"]);
                return LoginJson(account.Value.uid, token, mac, facebookId: "fb-" + account.Value.uid);
            }
            case "UpdateUserInfo":
            {
                var patch = JsonNode.Parse(rec.Body)!.AsObject();
                var user = new JsonObject { ["uid"] = account!.Value.uid, ["id"] = "acct-" + account.Value.uid };
                // Copied because a JSON node can have one parent only and would throw if added to
                // a second object. A null value stays as JSON null. Nothing is kept on the server:
                // the answer just echoes the patch beside uid and id.
                foreach (var (k, v) in patch) user[k] = v?.DeepClone();
                return user.ToJsonString();
            }
            case "Logout":
            {
                // Revokes the token named in the path, decoded first because a client may escape
                // it. A token that is already gone is ignored.
                string token = Uri.UnescapeDataString(match.Groups[1].Value);
                tokens.TryRemove(token, out _);
                return "{}";
            }
            default:
                return "{\"ok\":true}";
        }
    }

    private static async Task<bool> Send(NetworkStream stream, Recorded rec, int status, string body, bool keepAlive)
    {
        // Set before the first byte leaves, so a test that has its answer also finds the status in
        // the record.
        rec.Status = status;
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        // The length counts encoded bytes, not characters. A wrong count would leave a client on a
        // kept-open connection waiting, or reading into the next answer.
        string head = $"HTTP/1.1 {status} {((HttpStatusCode)status)}\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\n{(keepAlive ? "" : "Connection: close\r\n")}\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(bytes);
        await stream.FlushAsync();
        return keepAlive;
    }

    public void Dispose()
    {
        // Cancelling wakes the accept loop, reads in progress and stalled answers; their tasks
        // then close their own connections. Dispose doesn't wait for them.
        stop.Cancel();
        listener.Stop();
    }
}
