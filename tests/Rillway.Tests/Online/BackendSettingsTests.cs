/*
 * Checks where a request's address and credentials come from, and how a request ends when they are
 * missing or refused. A test builds an Online fixture, puts its own settings file or environment
 * variable in place after the scene has loaded, and awaits a call that steps frames until the
 * answer is there. The outcome is read from the response, the requests the server recorded and the
 * recent log, which is cleared just before the call under test. Environment variables belong to
 * the whole process, so a test that sets one undoes it in a finally block, and the shared
 * collection keeps these tests from running in parallel.
 */
using System.Text.Json.Nodes;
using QuillonGame.Scripts.Core;
using QuillonGame.Scripts.Managers;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Services;
using Rillway.Shell;

namespace Rillway.Tests.Online;

/// <summary>Where the client finds its addresses and credentials, and what it does without them.</summary>
[Collection(ProcessWide.Name)]
public class BackendSettingsTests
{
    /// <summary>
    /// Two different entry points are tried, the user manager and the bare API. The first reports
    /// the failure as null, the second as a response whose WasSent is false.
    /// </summary>
    [Fact]
    public void WithNothingSetEveryOnlineCallFailsWithOneClearLineAndTheGamePlaysOn()
    {
        using var o = new Online(configure: false);
        Assert.True(o.scene.WaitForPlay());
        // Start-up may have logged lines of its own; clearing here makes the count below cover the
        // two calls only.
        Log.ClearRecent();

        var login = o.Await(UserManager.DeviceLoginInfo());
        var hash = o.Await(QuillonApi.GetFriendsHash());

        Assert.Null(login);
        Assert.False(hash.WasSent);
        var lines = Log.Recent().Where(l => l.Contains("online services are not set up", StringComparison.Ordinal)).ToList();
        // One line per call, so two calls give two lines. A second line from either call, or a
        // warning given only once per run, would break the count.
        Assert.Equal(2, lines.Count);
        Assert.Contains("RILLWAY_QUILLON_URL", lines[0], StringComparison.Ordinal);
        Assert.Contains(BackendSettings.FileName, lines[0], StringComparison.Ordinal);
        Assert.Empty(o.server.Requests);
        Assert.Equal(GameState.PlayGame, GameManager.Instance!.currentState);
    }

    /// <summary>Which member of the settings file gets the server's address, the credentials' members, the API type and the developer switch.</summary>
    [Theory]
    [InlineData("quillon_url", "client", QuillonApi.QuillonApiType.QUILLON, false)]
    [InlineData("tessella_url", "client", QuillonApi.QuillonApiType.TESSELLA, false)]
    [InlineData("quillon_debug_url", "debug_client", QuillonApi.QuillonApiType.QUILLON, true)]
    [InlineData("tessella_debug_url", "debug_client", QuillonApi.QuillonApiType.TESSELLA, true)]
    public void TheApiTypeAndTheDeveloperSwitchChooseTheAddressAndThePair(string urlMember, string pair, QuillonApi.QuillonApiType type, bool debug)
    {
        // The switch is a process-wide variable, so its earlier value is kept and put back even
        // when an assertion throws.
        string? old = Environment.GetEnvironmentVariable(DebugTools.Variable);
        Environment.SetEnvironmentVariable(DebugTools.Variable, debug ? "1" : null);
        try
        {
            using var o = new Online(configure: false);
            var server = o.server;
            // Every other address points at a port nothing listens on, the other pair is wrong.
            var json = new JsonObject();
            foreach (var m in new[] { "quillon_url", "tessella_url", "quillon_debug_url", "tessella_debug_url" }) json[m] = "http://127.0.0.1:9/nothing";
            json[urlMember] = server.BaseUrl;
            foreach (var m in new[] { "client_id", "debug_client_id" }) json[m] = "wrong";
            foreach (var m in new[] { "client_secret", "debug_client_secret" }) json[m] = "wrong-secret";
            // The pair name is a prefix: "debug_client" fills debug_client_id and
            // debug_client_secret, replacing the wrong values set just above.
            json[pair + "_id"] = server.ClientId;
            json[pair + "_secret"] = server.ClientSecret;
            File.WriteAllText(Path.Combine(o.Host.DataDirectory, BackendSettings.FileName), json.ToJsonString());
            QuillonSystem.Instance!.apiType = type;

            var response = o.Await(QuillonApi.DeviceLogin());

            Assert.True(response.IsSuccessful, response.ToString());
            // A recorded request shows the address was the right one, and the success above shows
            // that the pair was too.
            Assert.Equal("DeviceLogin", Assert.Single(server.Requests).Route);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DebugTools.Variable, old);
        }
    }

    [Fact]
    public void TheEnvironmentOverridesTheFile()
    {
        using var o = new Online();
        // The file's address is swapped for one under the reserved invalid domain, which does not
        // resolve, so the login can succeed only through the variable. The credentials still come
        // from the file.
        File.WriteAllText(Path.Combine(o.Host.DataDirectory, BackendSettings.FileName),
            o.SettingsJson(5).Replace(o.server.BaseUrl, "https://backend.invalid/api", StringComparison.Ordinal));
        Environment.SetEnvironmentVariable("RILLWAY_QUILLON_URL", o.server.BaseUrl);
        try
        {
            Assert.True(o.Await(QuillonApi.DeviceLogin()).IsSuccessful);
        }
        finally
        {
            Environment.SetEnvironmentVariable("RILLWAY_QUILLON_URL", null);
        }
    }

    /// <summary>
    /// The first two cases fail on the scheme: http to a host that is not local, and ftp even to a
    /// loopback address. The other three fail on the form: a query, a user name with password, and
    /// a text that is no absolute address.
    /// </summary>
    [Theory]
    [InlineData("http://backend.example.com/api", "must use https")]
    [InlineData("ftp://127.0.0.1/api", "must use https")]
    [InlineData("https://backend.example.com/api?x=1", "not a plain web address")]
    [InlineData("https://user:pw@backend.example.com/api", "not a plain web address")]
    [InlineData("backend", "not a plain web address")]
    public void AnAddressThatWouldSendTheSecretsInTheClearOrElsewhereIsRefused(string url, string reason)
    {
        using var o = new Online(configure: false);
        // The id and secret are filled in, so the address is the only thing left to refuse.
        File.WriteAllText(Path.Combine(o.Host.DataDirectory, BackendSettings.FileName), new JsonObject { ["quillon_url"] = url, ["client_id"] = "a", ["client_secret"] = "b" }.ToJsonString());
        Log.ClearRecent();
        var response = o.Await(QuillonApi.DeviceLogin());
        Assert.False(response.WasSent);
        Assert.Contains(Log.Recent(), l => l.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void ABrokenSettingsFileLeavesTheServicesOffWithoutLoggingItsText()
    {
        using var o = new Online(configure: false);
        // The secret stands whole before the point where the JSON breaks, so a log line quoting
        // the file's text would give it away.
        File.WriteAllText(Path.Combine(o.Host.DataDirectory, BackendSettings.FileName), "{\"client_secret\": \"hush-hush-77\", oops");
        Log.ClearRecent();
        Assert.False(o.Await(QuillonApi.DeviceLogin()).WasSent);
        Assert.Contains(Log.Recent(), l => l.Contains(BackendSettings.FileName + " could not be read", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("hush-hush-77", StringComparison.Ordinal));
    }
}
