using System.Globalization;
using Rillway.Economy;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Scripts.User;

/// <summary>
/// The wallet: the coin, hint and key totals, the obtained flowers and the settings record, all
/// kept in the save file "Project" and read from it on every access (the file's cache is the one
/// truth; the engine writes it with the stored settings at the end of each frame that changed
/// them). Every change of a total is announced with the new total.
/// Lifecycle: one per scene object, kept across scene loads; when it wakes it grants the first
/// start's amounts, or on later starts announces the stored totals (coin, hint, key) and takes the
/// stored settings record. A scene without one gets one made on first use.
/// </summary>
public sealed class UserManager : SceneSingleton<UserManager>
{
    public const string NodeName = "UserManager";

    public const string SaveFileName = "Project";

    /// <summary>Scene data: coins granted on the very first start.</summary>
    public int initialCoinAmount = 200;

    /// <summary>Scene data: hints granted on the very first start.</summary>
    public int initialHintAmount = 2;

    /// <summary>The current settings: the configured record on the first start, the stored one after.</summary>
    public GameSettings gameSettings = new(true, true, true);

    // Events, so a listener can only add and remove itself; named as the game's callers know them.
#pragma warning disable IDE1006
    public event Action<int>? coinChangeEvent;

    public event Action<int>? hintChangeEvent;

    public event Action<int>? keyChangeEvent;
#pragma warning restore IDE1006

    private SaveFile? file;

    /// <summary>The wallet of the loaded scenes; one is made (and kept) where no scene carries one.</summary>
    public static new UserManager Instance => SceneSingleton<UserManager>.Instance ?? Create();

    // The save file of the wallet's own engine (a wallet made by hand, on no engine's node, keeps none).
    private SaveFile? File => file ??= (IsAttached ? Node.Engine : null)?.SaveFiles.Get(SaveFileName);

    /// <summary>Makes the wallet's scene object, kept across scene loads, unless one is already there.</summary>
    public static UserManager Create(Node? parent = null)
    {
        // A kept wallet from an earlier scene stays the one.
        if (Engine.Current?.SceneManager.FindObjectOfType<UserManager>() is { IsDestroyed: false } kept) return kept;
        var node = new Node(NodeName, parent);
        node.SetActive(false);
        var wallet = node.AddComponent<UserManager>();
        wallet.isDontDestroy = true;
        node.SetActive(true);
        return wallet;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsSingletonInstance) return;
        file = Engine.SaveFiles.Get(SaveFileName);
        Setting.Switched += OnSwitched;
        if (!file.Load(PreferenceKey.FirstIn, false))
        {
            AddCoin(initialCoinAmount);
            AddHint(initialHintAmount);
            file.Save(PreferenceKey.FirstIn, true);
            file.Save(PreferenceKey.GameSettings, gameSettings);
            Log.Info("First In");
            return;
        }
        coinChangeEvent?.Invoke(GetCoin());
        hintChangeEvent?.Invoke(GetHint());
        keyChangeEvent?.Invoke(GetKey());
        gameSettings = file.Load(PreferenceKey.GameSettings, new GameSettings(true, true, true));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Setting.Switched -= OnSwitched;
    }

    // The settings rows store their switch; the record follows, so the two never disagree. The
    // stored keys keep their crossed names: "sound_state" is the background track (the record's
    // music), "music_state" the effects (its sound).
    private void OnSwitched(string key, bool on)
    {
        switch (key)
        {
            case PreferenceKey.SoundState:
                ChangeGameSettings(music: on);
                break;
            case PreferenceKey.MusicState:
                ChangeGameSettings(sound: on);
                break;
            case PreferenceKey.ShakeState:
                ChangeGameSettings(vibration: on);
                break;
        }
    }

    public int GetCoin() => Read(PreferenceKey.CoinAmount);

    public int GetHint() => Read(PreferenceKey.HintAmount);

    public int GetKey() => Read(PreferenceKey.KeyAmount);

    /// <summary>The total as plain decimal digits, a minus sign if negative: "1234567", never "1,234,567".</summary>
    public static string FormatCoin(int coins) => coins.ToString("D", CultureInfo.InvariantCulture);

    public string GetCoinFormat() => FormatCoin(GetCoin());

    public void AddCoin(int coins) => Add(PreferenceKey.CoinAmount, coins, coinChangeEvent);

    public void AddHint(int hint) => Add(PreferenceKey.HintAmount, hint, hintChangeEvent);

    public void AddKey(int count) => Add(PreferenceKey.KeyAmount, count, keyChangeEvent);

    /// <summary>Takes the coins when there are enough; true also when nothing was asked.</summary>
    public bool ConsumeCoin(int coins) => Consume(PreferenceKey.CoinAmount, coins, coinChangeEvent);

    public bool ConsumeKey(int count) => Consume(PreferenceKey.KeyAmount, count, keyChangeEvent);

    /// <summary>Takes one hint; false when there is none.</summary>
    public bool ConsumeHint()
    {
        int total = GetHint();
        if (total <= 0) return false;
        File?.Save(PreferenceKey.HintAmount, total - 1);
        hintChangeEvent?.Invoke(total - 1);
        return true;
    }

    /// <summary>The identifiers of the flowers obtained, in no particular order.</summary>
    public string[] GetFlowerObtained() => LoadFlowers().ToArray();

    public void UnlockFlower(string flowerId)
    {
        if (flowerId == null) return;
        var set = LoadFlowers();
        set.Add(flowerId);
        File?.Save(PreferenceKey.FlowerObtained, set);
    }

    /// <summary>Changes the settings given (the others stay) and stores the whole record.</summary>
    public void ChangeGameSettings(bool? music = null, bool? sound = null, bool? vibration = null)
    {
        if (music is { } m) gameSettings.music = m;
        if (sound is { } s) gameSettings.sound = s;
        if (vibration is { } v) gameSettings.vibration = v;
        File?.Save(PreferenceKey.GameSettings, gameSettings);
    }

    // Totals never go below 0 in play; a negative one on disk is damage and counts as nothing.
    private int Read(string key) => Math.Max(0, File?.Load(key, 0) ?? 0);

    private HashSet<string> LoadFlowers() =>
        File?.Load<HashSet<string>>(PreferenceKey.FlowerObtained, new HashSet<string>(StringComparer.Ordinal)) ?? new HashSet<string>(StringComparer.Ordinal);

    private void Add(string key, int amount, Action<int>? changed)
    {
        if (amount <= 0) return;
        // A total stops at the largest int rather than wrapping round to a debt.
        int total = (int)Math.Min((long)Read(key) + amount, int.MaxValue);
        File?.Save(key, total);
        changed?.Invoke(total);
    }

    private bool Consume(string key, int amount, Action<int>? changed)
    {
        if (amount <= 0) return true;
        int total = Read(key);
        if (total < amount) return false;
        File?.Save(key, total - amount);
        changed?.Invoke(total - amount);
        return true;
    }
}
