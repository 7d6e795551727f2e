namespace QuillonGame.Scripts.Managers;

/// <summary>The account side's stored-settings keys.</summary>
public static class PreferenceKey
{
    public const string CoinAmount = "CoinAmount";
    public const string GameMusic = "GameMusic";
    public const string GameSound = "GameSound";
    public const string GameVibration = "GameVibration";

    /// <summary>The stored login (kept in its own owner-only file, see LoginStore).</summary>
    public const string DeviceLoginUserInfo = "DeviceLoginUserInfo";

    public const string DeviceUniqueId = "DeviceUniqueId";
}
