namespace Rillway.Shell;

/// <summary>
/// The two web addresses the settings pages open. They are settings: an environment variable
/// overrides each, so a build or a tester points them elsewhere without touching the code.
/// </summary>
public static class Config
{
    public const string TosUrlVariable = "RILLWAY_TOS_URL";
    public const string PrivacyUrlVariable = "RILLWAY_PRIVACY_URL";

    public static readonly string GAME_TOS_URL = Read(TosUrlVariable, "https://rillway.app/terms");

    public static readonly string GAME_PRIVACY_URL = Read(PrivacyUrlVariable, "https://rillway.app/privacy");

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
}
