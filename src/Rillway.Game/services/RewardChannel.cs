namespace Rillway.Services;

/// <summary>
/// Every rewarded-video channel the game asks for, by the name the SDK reports it under. A request
/// names one of these, so a misspelt channel cannot reach the SDK.
/// </summary>
public sealed class RewardChannel
{
    /// <summary>The level-end panel's coin doubling and flower, and the treasure box's extra picks.</summary>
    public static readonly RewardChannel DoubleCoin = new("double_coin");

    /// <summary>The treasure box's second video: every box left opens.</summary>
    public static readonly RewardChannel OpenAllBox = new("open_all_box");

    public static readonly RewardChannel Hint = new("hint");

    /// <summary>The level skip.</summary>
    public static readonly RewardChannel OverLevel = new("overLevel");

    /// <summary>The coin buttons of the play screen and the garden.</summary>
    public static readonly RewardChannel ObtainCoin = new("obtain_coin");

    /// <summary>Collecting an unlocked progress flower in the garden or its store.</summary>
    public static readonly RewardChannel GetFlower = new("get_flower");

    /// <summary>The treasure box once both its offers are taken: the empty channel.</summary>
    public static readonly RewardChannel Unnamed = new("");

    public static IReadOnlyList<RewardChannel> All { get; } = new[] { DoubleCoin, OpenAllBox, Hint, OverLevel, ObtainCoin, GetFlower, Unnamed };

    private RewardChannel(string name) => Name = name;

    /// <summary>The text sent to the SDK and echoed in its result.</summary>
    public string Name { get; }

    public override string ToString() => Name;
}
