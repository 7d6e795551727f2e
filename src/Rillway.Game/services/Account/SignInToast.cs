using System.Numerics;
using QuillonGame.Scripts.Managers;
using QuillonGame.Scripts.Model;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Services;

/// <summary>Tells the player how a sign-in went, as a toast: the SDK's own message when it did not succeed.</summary>
public sealed class SignInToast : Component
{
    // The play scene's toasts, taken from its registry at first use; its builder adds them.
    private ToastManager? toasts;
    private ToastManager Toasts => toasts ??= this.Require<ToastManager>();

    /// <summary>Where the bubble shows, in the toast canvas's units: over the lower rows of the settings card, within its edges.</summary>
    public static readonly Vector2 Position = new(0, -640);

    /// <summary>The row's face where sign-in cannot be done at all (the desktop edition).</summary>
    public const string UnavailableLabel = "Sign-in: not on desktop";

    private AuthLoginButton? button;

    /// <summary>Scene data: the row's label and its arrow.</summary>
    public Text? label;
    public Node? arrow;

    protected override void Start()
    {
        button = GetComponent<AuthLoginButton>();
        if (button != null) button.loginResult += Show;
        // Known before any press: the row says so and takes no press, rather than answering one with a toast.
        if (Engine.Services.NativeSdk is DesktopQuillonSdk) ShowUnavailable();
    }

    private void ShowUnavailable()
    {
        if (label != null) label.text = UnavailableLabel;
        var press = GetComponent<Button>();
        if (press != null) press.interactable = false;
        arrow?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (button != null) button.loginResult -= Show;
    }

    /// <summary>The text a result is shown with.</summary>
    public static string Message(AuthData data)
    {
        bool failed = data.errorCode != 0 || !string.IsNullOrEmpty(data.errorMessage) || string.IsNullOrEmpty(data.token);
        if (!failed) return "Signed in" + (string.IsNullOrEmpty(data.authType) ? "." : " with " + Capitalised(data.authType) + ".");
        return string.IsNullOrWhiteSpace(data.errorMessage) ? "Sign-in did not work. Please try again later." : data.errorMessage.Trim();
    }

    private void Show(AuthData data) => Toasts.ShowToast(Message(data), Position, duration: 2.5f);

    private static string Capitalised(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
