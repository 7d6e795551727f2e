using System.Numerics;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The key bar: the stored key count shown as slot icons (the bar's children, in order), plus the
/// keys picked up on the current board, which count only once the board is won. A full bar opens
/// the treasure box after the win and empties.
/// Lifecycle: one per load of the play scene; the count itself lives in the stored settings.
/// </summary>
public sealed class KeyController : SceneSingleton<KeyController>
{
    /// <summary>The most keys the store can sensibly hold: a sum of 4 is kept, anything above becomes 3.</summary>
    public const int MaxKeyNum = 4;

    /// <summary>How long a slot takes to settle when its key lands.</summary>
    public const float LandSeconds = 0.35f;

    public string keyName = "KeyNum";

    public readonly Dictionary<int, Node> keys = new();

    /// <summary>Scene data: where the next key flies, by keys held (0 to <see cref="MaxKeyNum"/>), over the key bar's slots.</summary>
    public IReadOnlyList<RectTransform> flyTargets = Array.Empty<RectTransform>();

    public int keyNum;

    public int cacheKeyNum;

    /// <summary>Keys of this board in flight to the bar: each takes the slot after those already on their way.</summary>
    public int flyingKeyNum;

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
        foreach (var icon in keys.Values)
        {
            Tween.Kill(icon);
            icon.LocalScale = Vector3.One;
            icon.SetActive(false);
        }
        // The store is outside input: the count never exceeds what a win can leave (4), nor goes below 0.
        keyNum = Math.Clamp(PlayerPrefs.GetInt(keyName, 0), 0, MaxKeyNum);
        for (int i = 1; i <= keyNum; i++)
        {
            if (keys.TryGetValue(i, out var icon)) icon.SetActive(true);
        }
    }

    /// <summary>A key landed on the bar: its slot fills. Called before <see cref="AddCacheKeyNum"/>.</summary>
    public void AddKey()
    {
        flyingKeyNum = Math.Max(flyingKeyNum - 1, 0);
        if (keyNum + 1 > MaxKeyNum)
        {
            // A stored 4 shows as a full bar but opens nothing; the next key makes it a real three.
            Land(3);
            keyNum = 2;
            return;
        }
        // The slot this key flew to: the board's earlier keys already filled the ones before it.
        Land(Math.Min(keyNum + cacheKeyNum + 1, Math.Max(keys.Count, 1)));
    }

    private void Land(int slot)
    {
        if (!keys.TryGetValue(slot, out var icon)) return;
        bool arriving = !icon.ActiveSelf;
        icon.SetActive(true);
        if (!arriving) return;
        // The key drops into its outline: a little large at first, then settling.
        Tween.Kill(icon);
        icon.LocalScale = new Vector3(1.45f);
        Tween.Scale(icon, 1f, LandSeconds).SetEase(Ease.OutBack);
    }

    public void AddCacheKeyNum() => cacheKeyNum += 1;

    /// <summary>A new board, a replay or a skip: its picked-up keys are dropped, flights included.</summary>
    public void InitCacheKeyNum()
    {
        cacheKeyNum = 0;
        flyingKeyNum = 0;
    }

    /// <summary>
    /// Index of the fly target "CanvasForMoveKey/Keys/Key{0}" of the next key. Keys still in the air
    /// count too: two keys reached by one stream would otherwise both fly to the same slot.
    /// </summary>
    public int FlyKeyPosIndex() => Math.Min(keyNum + cacheKeyNum + flyingKeyNum, MaxKeyNum);

    /// <summary>A key has taken off for the slot <see cref="FlyKeyPosIndex"/> gave it; it lands with <see cref="AddKey"/>.</summary>
    public void KeyTakesOff() => flyingKeyNum += 1;

    /// <summary>A win: the board's keys join the stored count (a sum past 4 is kept as 3).</summary>
    public void AddKeyNum()
    {
        int s = keyNum + cacheKeyNum;
        if (s > MaxKeyNum) s = 3;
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
