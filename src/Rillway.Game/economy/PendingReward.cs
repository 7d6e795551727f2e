using Rillway.Platform;
using Rillway.Scripts.User;

namespace Rillway.Economy;

/// <summary>
/// The coins a won level has earned but the player has not taken yet. Stored with the win (the
/// same frame's commit as the raised level), taken when the level-end panel pays out, and paid at
/// the next start if the game was closed or killed in between, so a win's reward is never lost.
/// </summary>
public static class PendingReward
{
    public const string Key = "pending_level_reward";

    public static int Amount => Math.Max(0, PlayerPrefs.GetInt(Key, 0));

    /// <summary>The win is stored: its reward waits until it is taken.</summary>
    public static void Store(int coins) => PlayerPrefs.SetInt(Key, Math.Max(0, coins));

    /// <summary>The player takes the reward, in this amount (the plain coins or a multiplied sum): credited, and no longer pending.</summary>
    public static void Collect(UserManager wallet, int coins)
    {
        wallet.AddCoin(coins);
        PlayerPrefs.DeleteKey(Key);
    }

    /// <summary>Part of a taken reward has reached the wallet (a flying coin landed): only the rest stays pending.</summary>
    public static void Landed(int coins)
    {
        int left = Amount - Math.Max(0, coins);
        if (left > 0) PlayerPrefs.SetInt(Key, left);
        else PlayerPrefs.DeleteKey(Key);
    }

    /// <summary>At start: a reward left untaken by a closed or killed game is credited now.</summary>
    public static void CreditLeftOver(UserManager wallet)
    {
        int coins = Amount;
        if (!PlayerPrefs.HasKey(Key)) return;
        PlayerPrefs.DeleteKey(Key);
        if (coins == 0) return;
        wallet.AddCoin(coins);
        Log.Info($"the reward of the last won level ({coins} coins) was not taken before the game closed; credited now");
    }
}
