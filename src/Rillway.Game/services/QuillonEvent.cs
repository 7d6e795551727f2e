namespace Rillway.Scripts.Game;

/// <summary>Names of the analytics events the play scene sends.</summary>
public static class QuillonEvent
{
    public const string CUSTOM_GAME_MAIN = "custom_game_main";
    public const string CUSTOM_LEVEL_RETRY = "custom_level_retry";
    public const string CUSTOM_LEVEL_HINT = "custom_level_hint";
    public const string CUSTOM_AD_REWARD = "custom_ad_reward";
}
