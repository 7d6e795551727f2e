using System.Text.Json.Serialization;

namespace QuillonGame.Scripts.Model;

/// <summary>
/// A sign-in result from the native SDK. The token is the provider's secret: it is never
/// logged, and <see cref="ToString"/> leaves it out.
/// </summary>
public sealed class AuthData
{
    [JsonInclude]
    public string? authType;

    [JsonInclude]
    public string? token;

    [JsonInclude]
    public string? errorMessage;

    [JsonInclude]
    public int errorCode;

    public override string ToString() => $"authType={authType}, errorCode={errorCode}, errorMessage={errorMessage}";
}
