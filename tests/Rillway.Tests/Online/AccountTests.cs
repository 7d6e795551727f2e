/*
 * Drives the static account manager through device login, binding, profile update and logout, and
 * checks each step from two sides: the requests the test server recorded, and the login file,
 * preferences and token left behind. Tests that need a backend create an Online, whose server
 * issues logins, checks signatures and fails on request per route; they run a UserManager call
 * through Await and then assert. A friends-hash request often closes a test, because the server
 * accepts it only when signed with a live token and its key. That state is reached through static
 * members, so the class joins a collection, whose tests xUnit runs one after another.
 */
using System.Text.Json;
using QuillonGame.Scripts.Core;
using QuillonGame.Scripts.Managers;
using QuillonGame.Scripts.Model;
using QuillonGame.Scripts.Utils;
using Rillway.Platform;

namespace Rillway.Tests.Online;

/// <summary>The account manager: device login, binding, profile, logout and the stored login, against the test's backend.</summary>
[Collection(ProcessWide.Name)]
public class AccountTests
{
    /// <summary>
    /// A missing file reads as empty text, so a test can compare the store before and after a call
    /// without asking first whether it exists. A file that exists but is empty looks the same.
    /// </summary>
    private static string Stored() => File.Exists(LoginStore.FilePath) ? File.ReadAllText(LoginStore.FilePath) : "";

    /// <summary>
    /// The second login has to be answered from the stored one. The server gives every device login
    /// a new uid, so a second request would show up both in the request count and in the uid
    /// comparison.
    /// </summary>
    [Fact]
    public void ADeviceLoginStoresItsBodyOwnerOnlyAndASecondOneSendsNothing()
    {
        using var o = new Online();
        var self = o.Await(UserManager.DeviceLoginInfo());

        Assert.NotNull(self);
        Assert.False(string.IsNullOrEmpty(self.token));
        var rec = Assert.Single(o.server.Requests);
        Assert.Equal("DeviceLogin", rec.Route);
        Assert.True(o.server.IsLiveToken(self.token!));
        Assert.Equal(self.token, JsonDocument.Parse(Stored()).RootElement.GetProperty("token").GetString());
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LoginStore.FilePath));
        // A leftover temporary file would be a second copy of the token and key beside the login.
        Assert.False(File.Exists(LoginStore.FilePath + ".tmp"));
        // The secrets stay out of the shared settings file.
        o.Host.Engine.Settings.Save();
        // The save just before brings the file up to date; without it this search could pass
        // merely because nothing had been written yet.
        Assert.DoesNotContain(self.token!, File.ReadAllText(o.Host.Engine.Settings.FilePath), StringComparison.Ordinal);

        var again = o.Await(UserManager.DeviceLoginInfo());
        Assert.Equal(self.uid, again!.uid);
        Assert.Single(o.server.Requests);

        // The login outlives a restart, and token-mode requests are signed with it.
        o.Host.Restart();
        // With the token and key in memory cleared, only the login file can supply them. The
        // friends request below then succeeds only if both came back intact, since the server
        // recomputes the signature.
        QuillonApi.ClearTokenAndMacKey();
        Assert.Equal(self.uid, UserManager.SelfInfo()!.uid);
        Assert.True(o.Await(QuillonApi.GetFriendsHash()).IsSuccessful);
    }

    /// <summary>
    /// Each row spoils the login differently. TokenlessBody is the subtle one: status 200 with
    /// valid JSON and a uid, which must still be turned down because it has no token and no
    /// mac_key.
    /// </summary>
    [Theory]
    [InlineData(Fault.TokenlessBody)]
    [InlineData(Fault.EmptyBody)]
    [InlineData(Fault.NonJsonBody)]
    [InlineData(Fault.Status500)]
    [InlineData(Fault.CloseMidResponse)]
    [InlineData(Fault.Stall)]
    public void ADeviceLoginThatBringsNoLoginStoresNothingAndTheNextOneIsSent(Fault fault)
    {
        // The short timeout bounds the Stall row, where the server holds the connection without
        // answering until it stops.
        using var o = new Online(timeoutSeconds: 0.5);
        o.server.SetFault("DeviceLogin", fault);
        Assert.Null(o.Await(UserManager.DeviceLoginInfo()));
        Assert.Equal("", Stored());
        Assert.Null(UserManager.SelfInfo());

        o.server.ClearFaults();
        var self = o.Await(UserManager.DeviceLoginInfo());
        Assert.NotNull(self);
        // One failed request plus one that succeeds. A higher count would mean the client had
        // resent the failed login on its own, a lower one that the failure had been kept as a
        // result.
        Assert.Equal(2, o.server.Requests.Count);
    }

    [Fact]
    public void AStoredTextWithoutTokenOrMacKeyCountsAsNoLogin()
    {
        using var o = new Online();
        // The key is present and only the token is empty, so one missing half is enough to reject
        // the stored text. The device login below then has to go out as if the file were not
        // there.
        LoginStore.Write("{\"uid\": 9, \"token\": \"\", \"mac_key\": \"x\"}");
        Assert.Null(UserManager.SelfInfo());
        Assert.NotNull(o.Await(UserManager.DeviceLoginInfo()));
        Assert.Equal("DeviceLogin", Assert.Single(o.server.Requests).Route);
    }

    [Fact]
    public void ABindingRotatesTheTokenAndLaterRequestsUseTheNewOne()
    {
        using var o = new Online();
        var first = o.Await(UserManager.DeviceLoginInfo())!;
        // Shows the first token in working use before the binding, so the check on the last
        // request proves a switch of tokens and not just a first load.
        Assert.True(o.Await(QuillonApi.GetFriendsHash()).IsSuccessful);

        var bound = o.Await(UserManager.BindFacebook("EAAB-fb-token-123"));
        Assert.NotNull(bound);
        Assert.NotEqual(first.token, bound.token);
        // The server builds this id from the account in its answer, so the match shows that the
        // binding's answer was read and kept the same uid.
        Assert.Equal("fb-" + first.uid, bound.facebookId);
        Assert.False(o.server.IsLiveToken(first.token!));
        Assert.Equal(bound.token, UserManager.SelfInfo()!.token);

        // A stale token would be refused with a 401 now.
        var after = o.Await(QuillonApi.GetFriendsHash());
        Assert.True(after.IsSuccessful, after.ToString());
        Assert.Equal(bound.token, o.server.Requests[^1].Q("token"));
    }

    /// <summary>
    /// The failure has to leave three things alone: the text on disk, the token in memory and the
    /// ability to sign. In the Status401 row the refusal is sent after the server's own checks have
    /// passed, so the login is still live there and must not be thrown away.
    /// </summary>
    [Theory]
    [InlineData(Fault.Stall)]
    [InlineData(Fault.Status500)]
    [InlineData(Fault.Status401)]
    [InlineData(Fault.TokenlessBody)]
    [InlineData(Fault.NonJsonBody)]
    public void AFailedBindingOrProfileUpdateLeavesTheStoredAccountAsItWas(Fault fault)
    {
        using var o = new Online(timeoutSeconds: 0.5);
        var (uid, token, _) = o.StoreKnownLogin();
        // Kept as raw text, so even a rewrite with the same values in another layout would fail
        // the comparisons below.
        string before = Stored();
        o.server.SetFault("BindFacebook", fault);
        o.server.SetFault("UpdateUserInfo", fault);

        Assert.Null(o.Await(UserManager.BindFacebook("fb-token-abc")));
        Assert.Equal(before, Stored());
        // A profile answer needs no login in it; the rest fail the update too.
        if (fault != Fault.TokenlessBody)
        {
            // Unlike a failed binding, which gives null, a failed update gives back the account as
            // it was stored; the server names uid 1001 "Player1001", so that name must survive.
            var patched = o.Await(UserManager.PatchUserInfo(new Dictionary<string, object?> { ["username"] = "Changed" }));
            Assert.Equal("Player" + uid, patched!.username);
            Assert.Equal(before, Stored());
        }

        Assert.Equal(token, QuillonApi.TOKEN);
        o.server.ClearFaults();
        // Also proves that the key still belongs to the token, which comparing the token alone
        // can't show.
        Assert.True(o.Await(QuillonApi.GetFriendsHash()).IsSuccessful);
    }

    /// <summary>
    /// The server answers an update with the uid, the id and the members that were sent, nothing
    /// else. Token, key and Facebook id must therefore be carried over from the stored account,
    /// which is why the login starts with a Facebook id.
    /// </summary>
    [Fact]
    public void AProfileUpdateSendsTheMapAsJsonAndStoresThePatchedAccountReadably()
    {
        using var o = new Online();
        var (uid, token, macKey) = o.StoreKnownLogin(facebookId: "fb-1");
        var parameters = new Dictionary<string, object?> { ["username"] = "Fern", ["avatar_url"] = "https://a/b.png", ["gender"] = 2, ["city"] = "Nelson" };

        var self = o.Await(UserManager.PatchUserInfo(parameters))!;

        var rec = o.server.Requests.Single();
        // Only the media type is compared; a charset after the semicolon is cut off first.
        Assert.Equal(("PATCH", "application/json"), (rec.Method, rec.ContentType!.Split(';')[0]));
        Assert.Equal(("Fern", "https://a/b.png", 2, "Nelson"), (self.username, self.avatarUrl, self.gender, self.city));
        string text = Stored();
        // Indented, snake_case, the profile's members before the login's, token and key kept.
        Assert.Contains("\n", text, StringComparison.Ordinal);
        // EnumerateObject yields members in the order of the text, so the comparison below checks
        // their order as well as their names.
        var names = JsonDocument.Parse(text).RootElement.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(new[] { "uid", "id", "username", "avatar_url", "gender", "birthday", "country", "province", "city", "token", "mac_key", "is_new", "device_id", "facebook_id", "apple_id" }, names);
        var stored = UserManager.SelfInfo()!;
        Assert.Equal((uid, token, macKey, "Fern", "fb-1"), (stored.uid, stored.token, stored.macKey, stored.username, stored.facebookId));
        Assert.True(o.Await(QuillonApi.GetFriendsHash()).IsSuccessful);
    }

    [Fact]
    public void WithoutAStoredAccountBindingReturnsNoneAndTheProfileUpdateFailsBothWithoutSending()
    {
        using var o = new Online();
        Assert.Null(o.Await(UserManager.BindFacebook("fb")));
        var patch = UserManager.PatchUserInfo(new Dictionary<string, object?> { ["username"] = "x" });
        // The cast picks the overload for a plain Task. The failure is then read from the task
        // itself, where it sits wrapped in an AggregateException, hence InnerException on the next
        // line.
        o.Await((Task)patch);
        Assert.IsType<InvalidOperationException>(patch.Exception!.InnerException);
        Assert.Empty(o.server.Requests);
    }

    [Fact]
    public void ASafeLogoutDeletesThePushTokenThenTheLoginThenClearsEverything()
    {
        using var o = new Online();
        var self = o.Await(UserManager.DeviceLoginInfo())!;
        // Taken before the logout empties it, for the comparison with the next login's device id
        // at the end.
        string deviceId = PlayerPrefs.GetString(PreferenceKey.DeviceUniqueId);
        // Stored again, the login has a last good copy too.
        Assert.True(LoginStore.Write(LoginStore.Read()));
        Assert.True(File.Exists(StoreFile.LastGoodPath(LoginStore.FilePath)));

        o.Await(UserManager.Logout(true));

        // Skips the device login. The order of the other two matters: Logout revokes the token on
        // the server, and a push token deletion signed with it afterwards would get a 401.
        var r = o.server.Requests.Skip(1).ToList();
        Assert.Equal(new[] { "DeletePushToken", "Logout" }, r.Select(x => x.Route));
        Assert.EndsWith("/tokens/" + self.token, r[1].Path, StringComparison.Ordinal);
        Assert.False(o.server.IsLiveToken(self.token!));
        Assert.False(File.Exists(LoginStore.FilePath));
        Assert.False(File.Exists(StoreFile.LastGoodPath(LoginStore.FilePath)));
        Assert.Equal("", PlayerPrefs.GetString(PreferenceKey.DeviceUniqueId, "unset"));
        Assert.Equal("", QuillonApi.TOKEN);
        // No provider was bound, so none is signed out.
        Assert.Empty(o.scene.host.Services.NativeSdk is HeadlessNativeSdk sdk ? sdk.CallsOf("gameAuthLogout") : new());

        // Nothing signs with the old login afterwards; the next login makes a new device id.
        Assert.False(o.Await(QuillonApi.GetFriendsHash()).WasSent);
        o.Await(UserManager.DeviceLoginInfo());
        // Compares the id the server received, so it covers what was sent and not only what the
        // preferences hold.
        Assert.NotEqual(deviceId, o.server.Requests[^1].Q("device_id"));
    }

    [Theory]
    [InlineData(Fault.Status500)]
    [InlineData(Fault.CloseWithoutAnswer)]
    public void ASafeLogoutWhoseServerCallsFailStillClearsTheLocalLogin(Fault fault)
    {
        using var o = new Online();
        o.StoreKnownLogin();
        // CloseWithoutAnswer removes itself after one request, so a resend would be served and
        // appear as an extra entry in the list below.
        o.server.SetFault("DeletePushToken", fault);
        o.server.SetFault("Logout", fault);
        o.Await(UserManager.Logout(true));
        // One request each: a dropped connection is not answered by sending the request again.
        Assert.Equal(new[] { "DeletePushToken", "Logout" }, o.server.Requests.Select(r => r.Route));
        Assert.Null(UserManager.SelfInfo());
    }

    /// <summary>
    /// Facebook wins when both ids are set, so one provider at most is signed out; with neither id,
    /// no sign-out call is expected.
    /// </summary>
    [Theory]
    [InlineData("fb-1", "", "facebook")]
    [InlineData("", "ap-1", "apple")]
    [InlineData("fb-1", "ap-1", "facebook")]
    [InlineData("", "", null)]
    public void AnUnsafeLogoutSendsNothingClearsBothValuesAndSignsOutOfTheBoundProvider(string facebookId, string appleId, string? provider)
    {
        using var o = new Online();
        o.StoreKnownLogin(facebookId, appleId);
        // Reading the id makes sure one is stored, since no device login ran here; otherwise the
        // empty preference below would prove nothing about the logout.
        _ = DeviceUtils.DeviceId;
        var sdk = (HeadlessNativeSdk)o.Host.Services.NativeSdk;

        o.Await(UserManager.Logout(false));

        Assert.Empty(o.server.Requests);
        Assert.Null(UserManager.SelfInfo());
        Assert.Equal("", PlayerPrefs.GetString(PreferenceKey.DeviceUniqueId, "unset"));
        var logouts = sdk.CallsOf("gameAuthLogout").Select(c => c.Arg(0)).ToList();
        Assert.Equal(provider == null ? Array.Empty<string>() : new[] { provider }, logouts);
    }

    /// <summary>
    /// The other logouts empty the device id. With no account the call has to stop before that, as
    /// well as before sending.
    /// </summary>
    [Fact]
    public void ALogoutWithNoAccountChangesNothing()
    {
        using var o = new Online();
        string id = DeviceUtils.DeviceId;
        o.Await(UserManager.Logout(true));
        Assert.Empty(o.server.Requests);
        Assert.Equal(id, PlayerPrefs.GetString(PreferenceKey.DeviceUniqueId));
    }

    [Fact]
    public void TheLoginFileIsTheOwnersOnlyEvenWhenLeftWiderOrWithAStaleTemporaryFile()
    {
        // Windows has no Unix file modes to check, so the test ends there without asserting
        // anything.
        if (OperatingSystem.IsWindows()) return;
        using var o = new Online();
        var (uid, token, mac) = o.server.IssueLogin();
        string path = LoginStore.FilePath;
        File.WriteAllText(path + ".tmp", "stale");
        // Read and write for owner, group and others (octal 666). If the write reused this file as
        // it stands, the new login would inherit that wide mode.
        File.SetUnixFileMode(path + ".tmp", (UnixFileMode)0b110_110_110);
        Assert.True(LoginStore.Write(o.server.LoginJson(uid, token, mac)));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.False(File.Exists(path + ".tmp"));
        // The login it replaced stays as the last good copy, closed to others as well.
        Assert.True(LoginStore.Write(o.server.LoginJson(uid, token, mac)));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StoreFile.LastGoodPath(path)));

        // A file another tool widened is closed up when the next run reads it.
        File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);
        // The restart makes the read below start from the file, which is when the mode set above
        // (octal 644) has to shrink to the owner's read and write.
        o.Host.Restart();
        Assert.Equal(uid, UserManager.SelfInfo()!.uid);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void AccountsAreReadWithoutRegardToCaseAndPatchUserCopiesTheProfileOnly()
    {
        // The uid is a JSON string here and must still arrive as the number 42.
        var self = AccountJson.Read<Self>("{\"UID\": \"42\", \"Token\": \"t\", \"MAC_KEY\": \"k\", \"Avatar_Url\": \"a\", \"IS_NEW\": true, \"Facebook_Id\": \"f\"}")!;
        Assert.Equal((42L, "t", "k", "a", true, "f"), (self.uid, self.token, self.macKey, self.avatarUrl, self.isNew, self.facebookId));

        self.id = "keep";
        // The uid and id differ on purpose: 42 and "keep" must survive, while the seven profile
        // members are replaced.
        self.PatchUser(new User { uid = 9, id = "other", username = "u", avatarUrl = "v", gender = 1, birthday = "2000-01-02", country = "c", province = "p", city = "y" });
        Assert.Equal((42L, "keep", "u", "v", 1, "2000-01-02", "c", "p", "y"), (self.uid, self.id, self.username, self.avatarUrl, self.gender, self.birthday, self.country, self.province, self.city));
        Assert.Equal("t", self.token);
        Assert.Null(AccountJson.Read<Self>("not json"));
    }
}
