namespace Rillway.Economy;

/// <summary>What a treasure box holds.</summary>
public enum RewardType
{
    Coin = 0,
    Hint = 1,
    Flower = 2,
}

public enum BoxStatus
{
    Close = 0,
    Opened = 1,
}

/// <summary>One treasure box as a record. The panel keeps its boxes in its own fields; this is the box as other code may describe it.</summary>
public sealed class RewardBox
{
    public int id;
    public RewardType rewardType;
    public int amount;
    public BoxStatus status;
}

/// <summary>Which rewarded-video offer the treasure panel's button stands for.</summary>
public enum ClickRewardBtn
{
    /// <summary>The first set of picks: the button offers three more.</summary>
    None = 0,

    /// <summary>The second set: the button offers to open all.</summary>
    OneClick = 1,

    /// <summary>Not used.</summary>
    TwoClick = 2,

    /// <summary>Everything is opened.</summary>
    Finish = 3,
}
