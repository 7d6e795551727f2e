using Rillway.Platform;

namespace Rillway.Economy;

/// <summary>
/// A treasure box whose free picks are not all taken yet. The keys are spent when the box opens, so a
/// window closed (or a game killed) in front of it would lose both: the free picks left are stored
/// with the win and with each pick, and a box still owed opens again at the next start.
/// </summary>
public static class OwedBox
{
    public const string Key = "owed_treasure_box";

    public const int FreePicks = 3;

    /// <summary>Free picks left on a box left unfinished; 0 when none is owed.</summary>
    public static int Picks => Math.Clamp(PlayerPrefs.GetInt(Key, 0), 0, FreePicks);

    /// <summary>A box is open with this many free picks left (none: it is no longer owed).</summary>
    public static void Store(int picks)
    {
        if (picks > 0) PlayerPrefs.SetInt(Key, Math.Min(picks, FreePicks));
        else PlayerPrefs.DeleteKey(Key);
    }

    /// <summary>The box is left: nothing is owed.</summary>
    public static void Clear() => PlayerPrefs.DeleteKey(Key);
}
