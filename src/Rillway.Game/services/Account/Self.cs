using System.Text.Json.Serialization;

namespace QuillonGame.Scripts.Model;

/// <summary>The signed-in account: the profile plus the login's token and MAC key and the bound providers.</summary>
public sealed class Self : User
{
    [JsonInclude, JsonPropertyName("token")]
    public string? token;

    [JsonInclude, JsonPropertyName("mac_key")]
    public string? macKey;

    [JsonInclude, JsonPropertyName("is_new")]
    public bool isNew;

    [JsonInclude, JsonPropertyName("device_id")]
    public string? deviceId;

    /// <summary>Empty when no Facebook account is bound.</summary>
    [JsonInclude, JsonPropertyName("facebook_id")]
    public string? facebookId;

    /// <summary>Empty when no Apple account is bound.</summary>
    [JsonInclude, JsonPropertyName("apple_id")]
    public string? appleId;

    /// <summary>The account's secrets stay out of its text form.</summary>
    public override string ToString() => $"uid={uid}, username={username}, facebook={!string.IsNullOrEmpty(facebookId)}, apple={!string.IsNullOrEmpty(appleId)}";
}
