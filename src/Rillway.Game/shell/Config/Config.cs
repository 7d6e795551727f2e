using System.Reflection;

namespace Rillway.Shell;

/// <summary>
/// The addresses the settings pages open and the version they quote. They are settings: an
/// environment variable overrides each, so a build or a tester points them elsewhere without
/// touching the code.
/// </summary>
public static class Config
{
    public const string TosUrlVariable = "RILLWAY_TOS_URL";
    public const string PrivacyUrlVariable = "RILLWAY_PRIVACY_URL";
    public const string FeedbackAddressVariable = "RILLWAY_FEEDBACK_EMAIL";

    public static readonly string GAME_TOS_URL = Read(TosUrlVariable, "https://rillway.app/terms");

    public static readonly string GAME_PRIVACY_URL = Read(PrivacyUrlVariable, "https://rillway.app/privacy");

    /// <summary>Where the feedback mail goes.</summary>
    public static readonly string FEEDBACK_EMAIL = ReadMailAddress(FeedbackAddressVariable, "feedback@rillway.app");

    /// <summary>The game's version as players see it ("1.0.0"), without the build's source revision.</summary>
    public static readonly string APP_VERSION = ReadVersion();

    /// <summary>What the game runs on, as feedback mails name it: the desktop edition and its system.</summary>
    public static string PlatformName =>
        "Desktop " + (OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "other");

    /// <summary>An http(s) address from the environment, else the default.</summary>
    internal static string Read(string variable, string fallback)
    {
        string? value = Environment.GetEnvironmentVariable(variable)?.Trim();
        // Only web addresses: these go to the system browser, which must not be handed a file or a command.
        if (!string.IsNullOrEmpty(value)
            && Uri.TryCreate(value, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
        {
            return value;
        }
        return fallback;
    }

    /// <summary>A plain mail address (name@host) from the environment, else the default.</summary>
    internal static string ReadMailAddress(string variable, string fallback)
    {
        string? value = Environment.GetEnvironmentVariable(variable)?.Trim();
        return value != null && IsPlainMailAddress(value) ? value : fallback;
    }

    /// <summary>
    /// One name, one "@", one host of letters, digits, dots and hyphens: nothing that could add
    /// recipients, headers or a body to the mail link it is put into.
    /// </summary>
    internal static bool IsPlainMailAddress(string value)
    {
        int at = value.IndexOf('@');
        if (at <= 0 || at != value.LastIndexOf('@') || at == value.Length - 1 || value.Length > 254) return false;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            bool ok = char.IsAsciiLetterOrDigit(c) || c is '.' or '-' || (i < at && c is '_' or '+') || i == at;
            if (!ok) return false;
        }
        string host = value[(at + 1)..];
        return host.Contains('.', StringComparison.Ordinal) && !host.StartsWith('.') && !host.EndsWith('.');
    }

    private static string ReadVersion()
    {
        string? info = typeof(Config).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(info)) return "1.0.0";
        int plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? info[..plus] : info;
    }
}
