/*
 * Drives the signed client over real sockets against the fixture's own server, which checks each
 * request and records what it saw. Most tests store a login the server issued, await one or more
 * calls, then compare the response with the recorded path, query, headers and body. Others set a
 * fault on a route, freeze the clock or spoil a credential to see how a failure comes back. The
 * fault is set before the call it concerns, and the records are kept in the order of arrival, so
 * r[0] is a test's first request.
 */
using System.Globalization;
using System.Net;
using QuillonGame.Scripts.Core;
using QuillonGame.Scripts.Managers;
using QuillonGame.Scripts.Utils;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Services;

namespace Rillway.Tests.Online;

/// <summary>The signed client against a backend of the test's own: routes, query, signature, authentication, failures.</summary>
[Collection(ProcessWide.Name)]
public class QuillonApiTests
{
    /// <summary>Each of the fifteen operations, the route the server matched and the path it saw under its base.</summary>
    public static TheoryData<string, string, string> Operations => new()
    {
        { "DeviceLogin", "DeviceLogin", "/tokens/device" },
        { "BindFacebook", "BindFacebook", "/users/{uid}/bind_facebook" },
        { "BindFaceBook", "BindFacebook", "/users/{uid}/bind_facebook" },
        { "UpdateUserInfo", "UpdateUserInfo", "/users/{uid}" },
        { "SendFriendRequest", "SendFriendRequest", "/friendship/requests" },
        { "GetFriends", "GetFriends", "/friendship" },
        { "GetFriendsHash", "GetFriendsHash", "/friendship/hash" },
        { "GetNewFriends", "GetNewFriends", "/friendship/new_friends" },
        { "UploadArchive", "UploadArchive", "/meridian/archives" },
        { "FetchArchive", "FetchArchive", "/meridian/archives/{uid}" },
        { "UploadProps", "UploadProps", "/props" },
        { "FetchProps", "FetchMeridian", "/meridian" },
        { "FetchPropsList", "FetchPropsList", "/props/list" },
        { "DeletePushToken", "DeletePushToken", "/common/push" },
        { "Logout", "Logout", "/tokens/{token}" },
    };

    /// <summary>
    /// Turns an operation's name from the theory data into a call, so that one test body can cover
    /// them all. FetchPropsList is the overload of FetchProps that takes ids, and BindFacebook and
    /// BindFaceBook are two methods that reach the same route. The uid and token must belong to the
    /// stored login; operations that need neither ignore them. An unknown name throws.
    /// </summary>
    private static Task<QuillonResponse> Call(string operation, long uid, string token) => operation switch
    {
        "DeviceLogin" => QuillonApi.DeviceLogin(),
        "BindFacebook" => QuillonApi.BindFacebook(uid, "fb-access-1"),
        "BindFaceBook" => QuillonApi.BindFaceBook(uid, "fb-access-2"),
        "UpdateUserInfo" => QuillonApi.UpdateUserInfo(uid, new Dictionary<string, object?> { ["username"] = "Fern", ["gender"] = 2 }),
        "SendFriendRequest" => QuillonApi.SendFriendRequest(77, "invite"),
        "GetFriends" => QuillonApi.GetFriends(20, 3),
        "GetFriendsHash" => QuillonApi.GetFriendsHash(),
        "GetNewFriends" => QuillonApi.GetNewFriends(10, 1),
        "UploadArchive" => QuillonApi.UploadArchive("{\"level\":12}", "garden"),
        "FetchArchive" => QuillonApi.FetchArchive(uid, "garden"),
        "UploadProps" => QuillonApi.UploadProps("{\"hint\":3}"),
        "FetchProps" => QuillonApi.FetchProps(),
        "FetchPropsList" => QuillonApi.FetchProps(new List<long> { 5, 7 }),
        "DeletePushToken" => QuillonApi.DeletePushToken(),
        "Logout" => QuillonApi.Logout(token),
        _ => throw new ArgumentException(operation),
    };

    /// <summary>
    /// The login is stored for DeviceLogin too, which shows that this operation leaves the stored
    /// token out of its query even when there is one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void EveryOperationReachesItsRouteSignedAsTheBackendChecksIt(string operation, string route, string path)
    {
        using var o = new Online();
        var (uid, token, _) = o.StoreKnownLogin();

        var response = o.Await(Call(operation, uid, token));

        // The server recomputed the signature, checked the query order, the random string, the
        // timestamp, the content type and the authentication, and answered 200 only if all held.
        Assert.True(response.IsSuccessful, response.ToString());
        var rec = Assert.Single(o.server.Requests);
        Assert.Equal(route, rec.Route);
        // The uid is written with the invariant culture, so the expected path does not depend on
        // the machine's settings.
        string want = path.Replace("{uid}", uid.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal).Replace("{token}", token, StringComparison.Ordinal);
        Assert.Equal(BackendServer.BasePath + want, rec.Path);
        // Exactly one of the two forms of authentication is present: the device login carries an
        // Authorization header and no token, and every other operation the reverse.
        Assert.Equal(operation == "DeviceLogin", rec.Headers.ContainsKey("Authorization"));
        Assert.Equal(operation != "DeviceLogin", rec.QueryNames.Contains("token"));
    }

    [Fact]
    public void TheBodiesCarryTheParametersAsFormOrJson()
    {
        using var o = new Online();
        var (uid, token, _) = o.StoreKnownLogin();
        // The value holds an ampersand, an equals sign and a space, each of which would change the
        // form if it were written raw.
        o.Await(QuillonApi.BindFacebook(uid, "fb&token=x y"));
        o.Await(QuillonApi.UploadArchive("{\"a\":1}", "garden"));
        o.Await(QuillonApi.UpdateUserInfo(uid, new Dictionary<string, object?> { ["username"] = "Fern", ["gender"] = 2, ["city"] = null }));
        o.Await(QuillonApi.UploadProps("[1,2]"));
        var r = o.server.Requests;

        // The form's value is encoded, so an "&" inside it cannot add a field.
        Assert.Equal(new[] { "fb_token" }, r[0].Form.Keys);
        Assert.Equal("fb&token=x y", r[0].Form["fb_token"]);
        // The raw body is parsed as pairs here because the order of the fields is checked, not
        // only their values.
        Assert.Equal(new[] { "archive_type", "archive_string" }, Recorded.ParsePairs(r[1].Body).Select(p => p.Key));
        Assert.Equal("{\"a\":1}", r[1].Form["archive_string"]);
        // The null city is sent as a JSON null and not dropped, and the members keep the order in
        // which the dictionary was filled.
        Assert.Equal("{\"username\":\"Fern\",\"gender\":2,\"city\":null}", r[2].Body);
        Assert.Equal("[1,2]", r[3].Body);
        Assert.All(r, x => Assert.Equal(200, x.Status));
        Assert.Equal(token, r[0].Q("token"));
    }

    [Fact]
    public void TheQueryHoldsTheRequestsOwnParametersThenTheDefaultsInTheirOrder()
    {
        using var o = new Online();
        o.StoreKnownLogin();
        // Set after the scene has loaded, so the value must be read when a request is built for it
        // to appear in the queries below.
        QuillonSystem.Instance!.appTessella = "tess-9";
        o.Await(QuillonApi.GetFriends(20, 3));
        o.Await(QuillonApi.FetchProps(new List<long> { 5, 7 }));
        o.Await(QuillonApi.DeviceLogin());
        var r = o.server.Requests;

        Assert.Equal(new[] { "page", "count", "token", "timestamp", "random_str", "device_id", "mac", "app_channel", "app_tessella", "app_version" }, r[0].QueryNames);
        // GetFriends takes the count first and the page second, but the query puts page first:
        // GetFriends(20, 3) becomes page=3&count=20.
        Assert.StartsWith("page=3&count=20&token=", r[0].RawQuery, StringComparison.Ordinal);
        // A list is sent as one uids[] pair for each id, in the order of the list, ahead of the
        // token.
        Assert.Equal(new[] { "uids[]", "uids[]", "token" }, r[1].QueryNames.Take(3));
        Assert.Equal(new[] { "5", "7" }, r[1].Query.Where(p => p.Key == "uids[]").Select(p => p.Value));
        // The device login has no token part: it starts with the timestamp.
        Assert.Equal(new[] { "timestamp", "random_str", "device_id", "mac", "app_channel", "app_tessella", "app_version" }, r[2].QueryNames);
        Assert.All(r, x => Assert.Equal(DeviceUtils.DeviceId, x.Q("device_id")));
        Assert.All(r, x => Assert.Equal((QuillonSystem.DefaultAppChannel, "tess-9", QuillonSystem.DefaultAppVersion), (x.Q("app_channel"), x.Q("app_tessella"), x.Q("app_version"))));
        Assert.All(r, x => Assert.Equal(200, x.Status));
    }

    [Fact]
    public void TwoRequestsInTheSameSecondDifferInRandomStringAndMac()
    {
        var now = DateTime.UtcNow;
        // The clock returns the one captured moment at each call, so both requests carry the same
        // timestamp however long they take.
        using var o = new Online(beforeLoad: e => e.Options.UtcClock = () => now);
        o.StoreKnownLogin();
        o.Await(QuillonApi.GetFriendsHash());
        o.Await(QuillonApi.GetFriendsHash());
        var r = o.server.Requests;

        Assert.Equal(r[0].Q("timestamp"), r[1].Q("timestamp"));
        Assert.NotEqual(r[0].Q("random_str"), r[1].Q("random_str"));
        // With route, token and timestamp equal, the new random string is what makes the signature
        // differ.
        Assert.NotEqual(r[0].Q("mac"), r[1].Q("mac"));
        Assert.All(r, x => Assert.Equal(200, x.Status));
    }

    /// <summary>
    /// The moment is frozen 400 seconds behind or ahead of the real time, so the refusal is checked
    /// on both sides.
    /// </summary>
    [Theory]
    [InlineData(-400)]
    [InlineData(400)]
    public void TheServerRefusesAClockFarOff(int offsetSeconds)
    {
        var then = DateTime.UtcNow.AddSeconds(offsetSeconds);
        using var o = new Online(beforeLoad: e => e.Options.UtcClock = () => then);
        var response = o.Await(QuillonApi.DeviceLogin());
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // A refused login must leave no user behind, neither in memory nor in the store.
        Assert.Null(UserManager.SelfInfo());
    }

    [Fact]
    public void AWrongClientSecretOrMacKeyIsRefusedWithA401AndNothingIsStored()
    {
        using var o = new Online();
        // Overwrites the good file the fixture wrote, changing the secret alone, so the id stays
        // right and the refusal can only come from the secret.
        File.WriteAllText(Path.Combine(o.Host.DataDirectory, BackendSettings.FileName),
            o.SettingsJson(5).Replace(o.server.ClientSecret, "not-the-secret", StringComparison.Ordinal));
        var basic = o.Await(QuillonApi.DeviceLogin());
        Assert.Equal(HttpStatusCode.Unauthorized, basic.StatusCode);
        Assert.False(File.Exists(LoginStore.FilePath));

        var login = o.server.IssueLogin();
        // Uid and token are ones the server has just issued; only the MAC key is wrong. That takes
        // the request past the token check and makes the signature the reason for the 401, as the
        // error text below confirms.
        LoginStore.Write(o.server.LoginJson(login.uid, login.token, "mk_wrong"));
        var signed = o.Await(QuillonApi.GetFriendsHash());
        Assert.Equal(HttpStatusCode.Unauthorized, signed.StatusCode);
        Assert.Equal("signature", System.Text.Json.JsonDocument.Parse(signed.Content).RootElement.GetProperty("error").GetString());
    }

    /// <summary>
    /// Unescaped, the slash in "a/b c?d" would add a path segment and the question mark would start
    /// the query. Escaped, the token stays one segment: a%2Fb%20c%3Fd.
    /// </summary>
    [Fact]
    public void LogoutDeletesTheTokenPathWithTheTokenEscapedAsOneSegment()
    {
        using var o = new Online();
        var (_, token, _) = o.StoreKnownLogin();
        o.Await(QuillonApi.Logout("a/b c?d"));
        // The token in the path is the argument, not the stored one. The stored login still signs
        // this second call, so the logout before it must not have cleared it.
        o.Await(QuillonApi.Logout(token));
        var r = o.server.Requests;

        Assert.Equal(("DELETE", BackendServer.BasePath + "/tokens/a%2Fb%20c%3Fd"), (r[0].Method, r[0].Path));
        Assert.Equal(BackendServer.BasePath + "/tokens/" + token, r[1].Path);
        Assert.False(o.server.IsLiveToken(token));
        // A logout has no body, so it must not name a content type either.
        Assert.All(r, x => Assert.Null(x.ContentType));
    }

    /// <summary>
    /// Without a token and MAC key there is nothing to sign with, so the call ends as an unsent
    /// response and not as an exception. The server's empty record confirms that nothing went out.
    /// </summary>
    [Fact]
    public void ATokenModeRequestWithNoStoredLoginFailsWithoutSending()
    {
        using var o = new Online();
        var response = o.Await(QuillonApi.GetFriendsHash());
        Assert.False(response.IsSuccessful);
        Assert.False(response.WasSent);
        Assert.Empty(o.server.Requests);

        // A stored text without a token or MAC key is no login either.
        LoginStore.Write("{\"uid\": 5, \"username\": \"x\"}");
        Assert.False(o.Await(QuillonApi.GetFriendsHash()).WasSent);
        Assert.Empty(o.server.Requests);
    }

    [Fact]
    public void ARequestNeverHoldsUpAFrameAndItsResultComesBackOnTheFrameLoop()
    {
        // The long timeout keeps the stalled request open through the frames below; a short one
        // could end it and fail the IsCompleted checks.
        using var o = new Online(timeoutSeconds: 30);
        o.StoreKnownLogin();
        o.server.SetFault("GetFriendsHash", Fault.Stall);
        int frame = o.Host.Engine.Time.frameCount;
        var stalled = QuillonApi.GetFriendsHash();
        o.Host.RunFrames(30);
        Assert.False(stalled.IsCompleted);
        // Thirty frames were asked for and thirty were counted, so the open request neither
        // blocked nor skipped any.
        Assert.Equal(frame + 30, o.Host.Engine.Time.frameCount);
        // The board builds and play starts while the request is out.
        Assert.True(o.scene.WaitForPlay());
        Assert.False(stalled.IsCompleted);

        int mainThread = Environment.CurrentManagedThreadId;
        var resumed = FrameLoop.Run(async () =>
        {
            var r = await QuillonApi.GetFriends(1, 1);
            // These values are read after the await, so they tell where the continuation runs: on
            // the thread that steps the frames, and inside a frame.
            return (r.IsSuccessful, Environment.CurrentManagedThreadId, o.Host.Engine.InFrame);
        });
        Assert.Equal((true, mainThread, true), o.Await(resumed));
    }

    /// <summary>
    /// The four faults cover no answer within the time limit, two error statuses, and a connection
    /// cut part way through the answer.
    /// </summary>
    [Theory]
    [InlineData(Fault.Stall)]
    [InlineData(Fault.Status500)]
    [InlineData(Fault.Status401)]
    [InlineData(Fault.CloseMidResponse)]
    public void AFailedExchangeComesBackAsAResultNeverAsAnException(Fault fault)
    {
        // Half a second is enough for a healthy local exchange and lets the stalled one time out
        // quickly.
        using var o = new Online(timeoutSeconds: 0.5);
        o.StoreKnownLogin();
        o.server.SetFault("GetFriendsHash", fault);
        var response = o.Await(QuillonApi.GetFriendsHash());
        Assert.False(response.IsSuccessful);
        // Unlike a request with no login or settings, this one did leave the client, so WasSent is
        // true although it failed.
        Assert.True(response.WasSent);
        Assert.NotEmpty(response.ErrorMessage);
        if (fault == Fault.Stall) Assert.IsType<TimeoutException>(response.ErrorException);
        if (fault == Fault.Status500) Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        // The client carries on: the next request goes through.
        o.server.ClearFaults();
        Assert.True(o.Await(QuillonApi.GetFriends(1, 1)).IsSuccessful);
    }

    /// <summary>The bodiless operations (the ones an HTTP stack is tempted to send again) and a POST.</summary>
    public static TheoryData<string, string> OnceOnlyOperations => new()
    {
        { "GetFriends", "GetFriends" },
        { "GetFriendsHash", "GetFriendsHash" },
        { "GetNewFriends", "GetNewFriends" },
        { "FetchArchive", "FetchArchive" },
        { "FetchProps", "FetchMeridian" },
        { "FetchPropsList", "FetchPropsList" },
        { "DeletePushToken", "DeletePushToken" },
        { "Logout", "Logout" },
        { "UploadArchive", "UploadArchive" },
    };

    /// <summary>
    /// Covers operations without a body as well as a POST, since an HTTP stack may repeat a request
    /// when a reused connection turns out to be closed. The server must see one arrival, and the
    /// caller gets the transport error.
    /// </summary>
    [Theory]
    [MemberData(nameof(OnceOnlyOperations))]
    public void AConnectionClosedWithoutAnAnswerFailsTheRequestOnceWithTheTransportError(string operation, string route)
    {
        using var o = new Online();
        var (uid, token, _) = o.StoreKnownLogin();
        // An answered request first, so a kept-alive connection could stand ready for the next.
        Assert.Equal(HttpStatusCode.NotFound, o.Await(QuillonApi.SendRequest("/warm", HttpMethod.Get, null, false)).StatusCode);
        o.server.SetFault(route, Fault.CloseWithoutAnswer);

        var response = o.Await(Call(operation, uid, token));

        // Sent again, it would carry the same random string and be refused as a replay.
        Assert.Single(o.server.Requests, r => r.Route == route);
        Assert.False(response.IsSuccessful);
        Assert.True(response.WasSent);
        // No status line came back, so the status is 0, which is no HTTP status at all. Code that
        // looks only at the status must allow for it.
        Assert.Equal(0, (int)response.StatusCode);
        Assert.IsType<HttpRequestException>(response.ErrorException);
        Assert.StartsWith("the request failed", response.ErrorMessage, StringComparison.Ordinal);
        // The next call is a request of its own, signed afresh, and goes through.
        Assert.True(o.Await(Call(operation, uid, token)).IsSuccessful);
    }

    [Fact]
    public void UnknownRoutesAnswer404()
    {
        using var o = new Online();
        o.StoreKnownLogin();
        // A 404 is an answer like any other: it comes back with its status and IsSuccessful false,
        // without an exception.
        var response = o.Await(QuillonApi.SendRequest("/no/such/route", HttpMethod.Get, null, false));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.False(response.IsSuccessful);
    }

    [Fact]
    public void TheDeviceIdStaysTheSameAcrossRestartsUntilCleared()
    {
        using var o = new Online();
        string first = DeviceUtils.DeviceId;
        // The 36 characters match a GUID written with hyphens: 32 hex digits and 4 hyphens.
        Assert.Equal(36, first.Length);
        Assert.Equal(first.ToLowerInvariant(), first);
        Assert.Equal(first, DeviceUtils.DeviceId);
        o.Host.Restart();
        Assert.Equal(first, DeviceUtils.DeviceId);
        // An empty stored value counts as no id, so the next read makes a new one.
        PlayerPrefs.SetString(PreferenceKey.DeviceUniqueId, "");
        Assert.NotEqual(first, DeviceUtils.DeviceId);
    }

    [Fact]
    public void Sha1IsUpperCaseHexOfTheUtf8Bytes()
    {
        // The known digests fix the upper case of the letters. The last check cannot, as
        // FromHexString accepts either case; it covers the encoding of text outside ASCII.
        Assert.Equal("A9993E364706816ABA3E25717850C26C9CD0D89D", "abc".Sha1());
        Assert.Equal("DA39A3EE5E6B4B0D3255BFEF95601890AFD80709", "".Sha1());
        Assert.Equal(System.Security.Cryptography.SHA1.HashData("é水"u8.ToArray()), Convert.FromHexString("é水".Sha1()));
    }
}
