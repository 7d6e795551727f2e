using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The key bar: the stored key count shown as slot icons (the bar's children), plus the keys
/// picked up on the current board, which count only once the board is won.
/// </summary>
public sealed class KeyController : SceneSingleton<KeyController>
{
    /// <summary>The most keys the store can sensibly hold: a sum of 4 is kept, anything above becomes 3.</summary>
    public const int MaxKeyNum = 4;

    public string keyName = "KeyNum";

    public readonly Dictionary<int, Node> keys = new();

    public int keyNum;

    public int cacheKeyNum;

    protected override void Awake()
    {
        base.Awake();
        InitShowKey();
    }

    /// <summary>Registers the slot icons, hides them and shows as many as the stored count.</summary>
    public void InitShowKey()
    {
        keys.Clear();
        for (int i = 0; i < Node.ChildCount; i++) keys[i + 1] = Node.GetChild(i);
        foreach (var icon in keys.Values) icon.SetActive(false);
        // The store is outside input: the count never exceeds what a win can leave (4), nor goes below 0.
        keyNum = Math.Clamp(PlayerPrefs.GetInt(keyName, 0), 0, MaxKeyNum);
        for (int i = 1; i <= keyNum; i++)
        {
            if (keys.TryGetValue(i, out var icon)) icon.SetActive(true);
        }
    }

    public void AddKey()
    {
        if (keyNum + 1 > 4)
        {
            Show(3);
            keyNum = 2;
            return;
        }
        Show(keyNum + 1);
    }

    private void Show(int slot)
    {
        if (keys.TryGetValue(slot, out var icon)) icon.SetActive(true);
    }

    public void AddCacheKeyNum() => cacheKeyNum += 1;

    public void InitCacheKeyNum() => cacheKeyNum = 0;

    public int FlyKeyPosIndex() => Math.Min(keyNum + cacheKeyNum, 4);

    public void AddKeyNum()
    {
        int s = keyNum + cacheKeyNum;
        if (s > 4) s = 3;
        keyNum = s;
        PlayerPrefs.SetInt(keyName, keyNum);
    }

    public void LoseKey()
    {
        if (keys.TryGetValue(keyNum, out var icon)) icon.SetActive(false);
        keyNum = Math.Max(keyNum - 1, 0);
        PlayerPrefs.SetInt(keyName, keyNum);
    }

    public void Clear()
    {
        for (int i = 0; i < 3; i++) LoseKey();
    }

    public bool IsFull() => keys.Count > 0 && keyNum == keys.Count;

    public int GetKeyNum() => keyNum;
}
