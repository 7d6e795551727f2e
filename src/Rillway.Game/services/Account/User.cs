using System.Text.Json.Serialization;

namespace QuillonGame.Scripts.Model;

/// <summary>An account's public profile as the backend sends it; <see cref="uid"/> is the number in its paths.</summary>
public class User
{
    [JsonInclude, JsonPropertyName("uid")]
    public long uid;

    [JsonInclude, JsonPropertyName("id")]
    public string? id;

    [JsonInclude, JsonPropertyName("username")]
    public string? username;

    [JsonInclude, JsonPropertyName("avatar_url")]
    public string? avatarUrl;

    [JsonInclude, JsonPropertyName("gender")]
    public int gender;

    [JsonInclude, JsonPropertyName("birthday")]
    public string? birthday;

    [JsonInclude, JsonPropertyName("country")]
    public string? country;

    [JsonInclude, JsonPropertyName("province")]
    public string? province;

    [JsonInclude, JsonPropertyName("city")]
    public string? city;

    /// <summary>Takes the profile's own fields from newUser; the account's numbers stay.</summary>
    public void PatchUser(User? newUser)
    {
        if (newUser == null) return;
        username = newUser.username;
        avatarUrl = newUser.avatarUrl;
        gender = newUser.gender;
        birthday = newUser.birthday;
        country = newUser.country;
        province = newUser.province;
        city = newUser.city;
    }
}
