using Rillway.Platform;

namespace Rillway.Scripts.User;

/// <summary>
/// The wallet: coin, hint and key totals, kept only in the "Project" save file (read on every
/// access, so the file's cache is the single truth) and announced through change events.
/// </summary>
public sealed class UserManager
{
    public const string SaveFileName = "Project";
    private const string CoinKey = "coin_amount";
    private const string HintKey = "hint_amount";
    private const string KeyKey = "key_amount";

    private static UserManager? instance;
    private static Engine? owner;

    public Action<int>? coinChangeEvent;

    public Action<int>? hintChangeEvent;

    public Action<int>? keyChangeEvent;

    /// <summary>The wallet of the running engine.</summary>
    public static UserManager Instance
    {
        get
        {
            var engine = Engine.Current;
            if (instance == null || owner != engine)
            {
                instance = new UserManager();
                owner = engine;
            }
            return instance;
        }
    }

    private static SaveFile? File => Engine.Current?.SaveFiles.Get(SaveFileName);

    public int GetCoin() => File?.Load(CoinKey, 0) ?? 0;

    public int GetHint() => File?.Load(HintKey, 0) ?? 0;

    public int GetKey() => File?.Load(KeyKey, 0) ?? 0;

    public void AddCoin(int amount)
    {
        int total = (int)Math.Clamp((long)GetCoin() + amount, int.MinValue, int.MaxValue);
        File?.Save(CoinKey, total);
        coinChangeEvent?.Invoke(total);
    }

    /// <summary>Takes the amount when the balance suffices; false, and nothing changes, otherwise.</summary>
    public bool ConsumeCoin(int amount)
    {
        int coins = GetCoin();
        if (amount < 0 || coins < amount) return false;
        File?.Save(CoinKey, coins - amount);
        coinChangeEvent?.Invoke(coins - amount);
        return true;
    }

    public void AddHint(int amount)
    {
        int total = GetHint() + amount;
        File?.Save(HintKey, total);
        hintChangeEvent?.Invoke(total);
    }

    public void AddKey(int amount)
    {
        int total = GetKey() + amount;
        File?.Save(KeyKey, total);
        keyChangeEvent?.Invoke(total);
    }
}
