using Rillway.Platform;
using Rillway.Scripts.User;

namespace Rillway.Economy;

/// <summary>
/// Coins the treasure boxes have shown the player but that have not reached the wallet yet. A
/// box's amount joins the ledger in the frame it opens and leaves it as its coins land, so a
/// panel closed at once, a scene change or a kill mid-flight never loses them: what is left is
/// credited at the next start.
/// </summary>
public static class RevealedCoins
{
    public const string Key = "pending_box_coins";

    public static int Amount => Math.Max(0, PlayerPrefs.GetInt(Key, 0));

    /// <summary>A box opened with this many coins.</summary>
    public static void Add(int coins)
    {
        if (coins <= 0) return;
        long total = (long)Amount + coins;
        PlayerPrefs.SetInt(Key, (int)Math.Min(int.MaxValue, total));
    }

    /// <summary>Some of them reached the wallet (a flying coin landed, already credited).</summary>
    public static void Landed(int coins)
    {
        int left = Amount - Math.Max(0, coins);
        if (left > 0) PlayerPrefs.SetInt(Key, left);
        else PlayerPrefs.DeleteKey(Key);
    }

    /// <summary>Credits these coins straight away (nothing to fly them on) and takes them off the ledger.</summary>
    public static void Credit(UserManager wallet, int coins)
    {
        if (coins <= 0) return;
        wallet.AddCoin(coins);
        Landed(coins);
    }

    /// <summary>At start: coins of boxes opened before the game closed, still in the air or waiting to fly, are credited now.</summary>
    public static void CreditLeftOver(UserManager wallet)
    {
        if (!PlayerPrefs.HasKey(Key)) return;
        int coins = Amount;
        PlayerPrefs.DeleteKey(Key);
        if (coins == 0) return;
        wallet.AddCoin(coins);
        Log.Info($"{coins} coins of opened treasure boxes had not landed before the game closed; credited now");
    }
}
