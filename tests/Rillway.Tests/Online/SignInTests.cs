/*
 * Follows a sign-in result from the native SDK to the button on the settings panel, on to the
 * server as a binding, and back into the stored login and the toast. Button opens the panel so
 * that the component has started and listens; Report then sends JSON through the headless SDK and
 * waits for loginResult. Tests call Report after storing a login if a binding is expected, and
 * then compare the server's records with the login file. The last test runs a whole account
 * session and searches the log for secrets.
 */
using System.Text;
using System.Text.Json;
using QuillonGame.Scripts.Core;
using QuillonGame.Scripts.Managers;
using QuillonGame.Scripts.Model;
using Rillway.Platform;
using Rillway.Services;
using Rillway.Shell;
using Rillway.Tests.Shell.UI;

namespace Rillway.Tests.Online;

/// <summary>The sign-in row of the settings panel, the binding of sign-in results, and what the log never holds.</summary>
[Collection(ProcessWide.Name)]
public class SignInTests
{
    private const string Row = "Canvas/SettingPanel/Panel/Function/SignIn";

    /// <summary>The sign-in button; it listens from its start, which comes when the settings panel first opens.</summary>
    private static AuthLoginButton Button(Online o)
    {
        var panel = o.Host.Find("Canvas/SettingPanel")!;
        // A panel the test has already opened by tapping is left as it is. Otherwise one frame has
        // to run after activation, because the button's start comes with a frame.
        if (!panel.ActiveSelf)
        {
            panel.SetActive(true);
            o.Host.RunFrames(1);
        }
        return o.Host.Find(Row)!.GetComponent<AuthLoginButton>()!;
    }

    /// <summary>
    /// AuthData keeps its values in fields, which the serializer skips by default; without
    /// IncludeFields the result would be an empty object.
    /// </summary>
    private static string Json(string authType, string token, int errorCode, string errorMessage) =>
        JsonSerializer.Serialize(new AuthData { authType = authType, token = token, errorCode = errorCode, errorMessage = errorMessage }, new JsonSerializerOptions { IncludeFields = true });

    /// <summary>Reports a sign-in result through the SDK's entry point and waits for the button to hand it on.</summary>
    private static AuthData Report(Online o, string json)
    {
        // The handler is attached before the report is made, so the event cannot be missed.
        // TrySetResult lets a second event pass without throwing.
        var raised = new TaskCompletionSource<AuthData>();
        Button(o).loginResult += d => raised.TrySetResult(d);
        ((HeadlessNativeSdk)o.Host.Services.NativeSdk).Report("NativeAuthLogin", json);
        return o.Await(raised.Task);
    }

    private static string ToastText(Online o) => ToastManager.Instance!.text!.text;

    [Fact]
    public void OnTheDesktopTheSignInRowSaysOnItsFaceThatItIsNotAvailableAndTakesNoPress()
    {
        // The SDK is swapped before the scene loads, so the button meets the desktop one from its
        // start. Report cannot be used in this test, as it casts the SDK to the headless type.
        using var o = new Online(beforeLoad: e => e.Services.NativeSdk = new DesktopQuillonSdk(e.DataDirectory));
        o.StoreKnownLogin();
        string before = File.ReadAllText(LoginStore.FilePath);
        Assert.True(o.scene.WaitForPlay());
        ShellKit.TapPath(o.Host, "Canvas/GameMenu/Settings");
        o.Host.RunFrames(1);
        Assert.Equal(SignInToast.UnavailableLabel, o.Host.Find(Row + "/Text")!.GetComponent<Text>()!.text);
        Assert.False(o.Host.Find(Row)!.GetComponent<Button>()!.IsInteractable());

        // The tap is sent although the button is not interactable. Half a second then leaves time
        // for a toast or a request to appear, and neither may.
        o.Host.TapNode(Row);
        o.Host.RunSeconds(0.5f);

        Assert.False(ToastManager.Instance!.IsShown);
        Assert.Empty(o.server.Requests);
        Assert.Equal(before, File.ReadAllText(LoginStore.FilePath));
        Assert.True(o.Host.Find("Canvas/SettingPanel")!.ActiveSelf);
    }

    [Fact]
    public void ASignInAnswerShowsWithinTheSettingsCard()
    {
        using var o = new Online();
        Assert.True(o.scene.WaitForPlay());
        ShellKit.TapPath(o.Host, "Canvas/GameMenu/Settings");
        o.Host.RunFrames(1);
        Assert.Equal("Sign in with Facebook", o.Host.Find(Row + "/Text")!.GetComponent<Text>()!.text);
        // A failed result needs no stored login: its message goes straight to the toast, and the
        // half second lets the toast take its place before it is measured.
        Report(o, Json("facebook", "", 7, "The provider said no."));
        o.Host.RunSeconds(0.5f);
        Assert.Equal("The provider said no.", ToastText(o));
        var card = o.Host.ScreenRectOf("Canvas/SettingPanel/Panel")!.Value;
        var bubble = ToastManager.Instance!.image!.RectTransform.ScreenRect;
        // The toast must lie inside the card on all four sides; touching an edge is allowed.
        Assert.True(bubble.X >= card.X && bubble.XMax <= card.XMax && bubble.Y >= card.Y && bubble.YMax <= card.YMax, $"{bubble} leaves the card {card}");
    }

    [Fact]
    public void ASuccessfulSignInIsBoundToTheAccountAndItsNewLoginStored()
    {
        using var o = new Online();
        var (uid, token, _) = o.StoreKnownLogin();

        var data = Report(o, Json("facebook", "EAAB-provider-token", 0, ""));

        Assert.Equal("facebook", data.authType);
        // The request is already recorded when Report returns, so the button raises loginResult
        // after the binding and not before it.
        var rec = Assert.Single(o.server.Requests);
        Assert.Equal((BackendServer.BasePath + "/users/" + uid + "/bind_facebook", "EAAB-provider-token"), (rec.Path, rec.Form["fb_token"]));
        var stored = UserManager.SelfInfo()!;
        // The binding answers with a new login, which replaces the stored one, token included.
        Assert.NotEqual(token, stored.token);
        Assert.Equal("fb-" + uid, stored.facebookId);
        // The server checks token and signature, so this success shows that the new token and MAC
        // key were stored as a matching pair.
        Assert.True(o.Await(QuillonApi.GetFriendsHash()).IsSuccessful);
        o.Host.RunSeconds(0.3f);
        Assert.Equal("Signed in with Facebook.", ToastText(o));
    }

    /// <summary>
    /// The second case also leaves out the error message, and a missing message must not count as a
    /// failure.
    /// </summary>
    [Theory]
    [InlineData("{\"AuthType\":\"facebook\",\"Token\":\"EAAB-cased\",\"ErrorCode\":0,\"ErrorMessage\":\"\"}")]
    [InlineData("{\"AUTHTYPE\":\"facebook\",\"TOKEN\":\"EAAB-cased\",\"errorcode\":0}")]
    public void ASignInResultIsReadWhateverTheCaseOfItsMemberNames(string json)
    {
        using var o = new Online();
        var (uid, _, _) = o.StoreKnownLogin();

        var data = Report(o, json);

        Assert.Equal(("facebook", "EAAB-cased", 0), (data.authType, data.token, data.errorCode));
        var rec = Assert.Single(o.server.Requests);
        Assert.Equal((BackendServer.BasePath + "/users/" + uid + "/bind_facebook", "EAAB-cased"), (rec.Path, rec.Form["fb_token"]));
        Assert.Equal("fb-" + uid, UserManager.SelfInfo()!.facebookId);
    }

    /// <summary>
    /// The cases are an error code with a message and no token, a missing token with no error, an
    /// error code beside a token, and a message beside code 0 and a token. Code 0 alone therefore
    /// does not make a success.
    /// </summary>
    [Theory]
    [InlineData(-1, "Sign-in is not available on the desktop.", "")]
    [InlineData(0, "", "")]
    [InlineData(3, "", "EAAB-token")]
    [InlineData(0, "The user cancelled.", "EAAB-token")]
    public void AFailedSignInBindsNothingButIsStillHandedOn(int errorCode, string errorMessage, string token)
    {
        using var o = new Online();
        o.StoreKnownLogin();
        string before = File.ReadAllText(LoginStore.FilePath);

        var data = Report(o, Json("apple", token, errorCode, errorMessage));

        Assert.Equal(errorCode, data.errorCode);
        Assert.Empty(o.server.Requests);
        // The file is compared as text, so even a rewrite that changed one member would show.
        Assert.Equal(before, File.ReadAllText(LoginStore.FilePath));
    }

    [Fact]
    public void ABindingTheServerRefusesKeepsTheOldLoginAndStillHandsTheResultOn()
    {
        using var o = new Online();
        var (_, token, _) = o.StoreKnownLogin();
        o.server.SetFault("BindFacebook", Fault.Status500);
        Report(o, Json("facebook", "EAAB-token", 0, ""));
        // The refused binding is sent once and not tried again.
        Assert.Single(o.server.Requests);
        Assert.Equal(token, UserManager.SelfInfo()!.token);
    }

    [Fact]
    public void AButtonThatIsGoneNoLongerHearsSignInResults()
    {
        using var o = new Online();
        o.StoreKnownLogin();
        var button = Button(o);
        int heard = 0;
        button.loginResult += _ => heard++;
        // Only the component is destroyed, and its node stays. The frame that follows lets the
        // destruction take effect before the result is reported.
        Component.Destroy(button);
        o.Host.RunFrames(1);
        ((HeadlessNativeSdk)o.Host.Services.NativeSdk).Report("NativeAuthLogin", Json("facebook", "EAAB", 0, ""));
        // Report is called on the SDK directly here, since the helper would wait for an event that
        // never comes. Two frames give a leftover listener its chance to act.
        o.Host.RunFrames(2);
        Assert.Equal(0, heard);
        Assert.Empty(o.server.Requests);
    }

    [Fact]
    public void TheClickAsksTheSdkToSignInWithTheProvidersLowerCaseName()
    {
        using var o = new Online();
        var button = Button(o);
        var sdk = (HeadlessNativeSdk)o.Host.Services.NativeSdk;
        button.AuthLogin();
        // The provider is read at the click, so changing authType between two clicks changes the
        // name that is sent: "facebook", then "apple".
        button.authType = AuthType.Apple;
        button.AuthLogin();
        Assert.Equal(new[] { "facebook", "apple" }, sdk.CallsOf("gameAuthLogin").Select(c => c.Arg(0)));
    }

    /// <summary>
    /// The two provider tokens are recognisable texts of the test's own; the secrets the server
    /// hands out are added from its own list. Both bindings go through, one by a direct call and
    /// one by way of the button.
    /// </summary>
    [Fact]
    public void TheWholeLogOfALoginABindingAProfileUpdateAndALogoutHoldsNoSecret()
    {
        using var o = new Online();
        const string facebookToken = "EAAB-facebook-secret-4417";
        const string providerToken = "EAAB-signin-secret-9321";

        var self = o.Await(UserManager.DeviceLoginInfo());
        Assert.NotNull(self);
        Assert.NotNull(o.Await(UserManager.BindFacebook(facebookToken)));
        o.Await(UserManager.PatchUserInfo(new Dictionary<string, object?> { ["username"] = "Fern" }));
        Report(o, Json("facebook", providerToken, 0, ""));
        o.Await(QuillonApi.GetFriends(5, 1));
        o.Await(UserManager.Logout(true));
        // Six calls make seven requests, so one of them sends more than one. A change in what a
        // call sends changes this number.
        Assert.Equal(7, o.server.Requests.Count);
        // With each request answered by 200, the log comes from a session that worked and not from
        // one that stopped early.
        Assert.All(o.server.Requests, r => Assert.Equal(200, r.Status));

        string log = o.LogText();
        // Shows that the log was written and read; an empty one would pass the searches below
        // without proving anything.
        Assert.Contains("DeviceLoginInfo:", log, StringComparison.Ordinal);
        // The Base64 text of id and secret joined by a colon is what a Basic Authorization header
        // carries, so the secret is looked for in that form too.
        var secrets = o.server.Secrets.Concat(new[]
        {
            facebookToken, providerToken, o.server.ClientSecret,
            Convert.ToBase64String(Encoding.UTF8.GetBytes(o.server.ClientId + ":" + o.server.ClientSecret)),
        });
        foreach (var secret in secrets) Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
        // Nor any request address: the token and the signature ride in the query.
        foreach (var fragment in new[] { o.server.BaseUrl, "random_str=", "mac=", "token=", "Authorization" })
        {
            Assert.DoesNotContain(fragment, log, StringComparison.Ordinal);
        }
    }
}
