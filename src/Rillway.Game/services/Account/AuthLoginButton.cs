using QuillonGame.Scripts.Core;
using QuillonGame.Scripts.Model;
using Rillway.Platform;
using Rillway.Services;
using Rillway.Shell;

namespace QuillonGame.Scripts.Managers;

/// <summary>
/// A sign-in button: a click asks the SDK to sign in with <see cref="authType"/>; every sign-in
/// result the SDK reports is bound to the stored account when it succeeded, and then handed on
/// through <see cref="loginResult"/> whatever the outcome.
/// </summary>
public sealed class AuthLoginButton : Component
{
    /// <summary>Scene data: the provider.</summary>
    public AuthType authType = AuthType.Apple;

    /// <summary>Raised with each sign-in result, after its binding (also when sign-in or binding failed).</summary>
#pragma warning disable IDE1006 // the scenes know it by this name
    public event Action<AuthData>? loginResult;
#pragma warning restore IDE1006

    private Button? button;
    private QuillonSystem? system;

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(AuthLogin);
        system = this.Require<QuillonSystem>();
        system.AuthLoginCallback += AuthResult;
    }

    protected override void OnDestroy()
    {
        button?.onClick.RemoveListener(AuthLogin);
        if (system != null) system.AuthLoginCallback -= AuthResult;
        system = null;
    }

    public void AuthLogin() => QuillonAppInteraction.GameAuthLogin(authType.ToString().ToLowerInvariant());

    /// <summary>The SDK's sign-in result; the binding runs in the background.</summary>
    public void AuthResult(AuthData authData) => _ = HandleResult(authData);

    /// <summary>Binds a successful sign-in that carries a token, then raises the result; completes when both are done.</summary>
    public Task<bool> HandleResult(AuthData authData) => FrameLoop.Run(async () =>
    {
        bool bound = false;
        try
        {
            if (authData == null) return false;
            if (authData.errorCode != 0 || !string.IsNullOrEmpty(authData.errorMessage) || string.IsNullOrEmpty(authData.token))
            {
                Log.Info("AuthLoginButton: sign-in did not succeed (" + authData + "); nothing bound");
            }
            else if (UserManager.SelfInfo() is not { } stored)
            {
                Log.Warning("AuthLoginButton: no account is stored; the sign-in is not bound");
            }
            else
            {
                var response = await QuillonApi.BindFaceBook(stored.uid, authData.token);
                bound = response.IsSuccessful && QuillonApi.StoreLogin(response.Content, nameof(AuthResult));
            }
        }
        catch (Exception e)
        {
            Log.Error("AuthLoginButton: binding failed: " + Secrets.Redact(e.GetType().Name + ": " + e.Message));
        }
        Raise(authData!);
        return bound;
    });

    private void Raise(AuthData authData)
    {
        var listeners = loginResult;
        if (listeners == null || authData == null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<AuthData>)listener)(authData);
            }
            catch (Exception e)
            {
                Log.Error("AuthLoginButton: a sign-in listener failed: " + Secrets.Redact(e.GetType().Name + ": " + e.Message));
            }
        }
    }
}
