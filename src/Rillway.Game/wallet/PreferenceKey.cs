namespace Rillway.Economy;

/// <summary>
/// The game's fixed names: the wallet's save-file keys, the stored-setting keys of the level flow,
/// the key chest, the switches and the garden's flags, and a few names that are never stored
/// (panels, the water colour property). Declared in the order the game has always listed them.
/// </summary>
public static class PreferenceKey
{
    public const string FirstIn = "first_in";
    public const string CoinAmount = "coin_amount";
    public const string HintAmount = "hint_amount";
    public const string FlowerObtained = "flower_obtained";
    public const string KeyAmount = "key_amount";
    public const string GameSettings = "game_settings";
    public const string KeyNum = "KeyNum";
    public const string EndPanelName = "EndPanel";
    public const string CustomsCount = "CustomsCount";
    public const string RewardPanel = "RewardPanel";
    public const string ShaderColorName = "_ColorA";
    public const string ShakeState = "shake_state";
    public const string SoundState = "sound_state";
    public const string MusicState = "music_state";
    public const string UpDateGardenIcon = "UpDateGardenIcon";
    public const string HasDisplayedStoreGuideView = "HasDisplayedStoreGuideView";
    public const string HasDisplayedPotGuideView = "HasDisplayedPotGuideView";
    public const string StoreProductTypeRecord = "StoreProductTypeRecord";
}
