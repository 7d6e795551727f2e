namespace Rillway.Garden;

/// <summary>The state of a good for this player; stored as an integer.</summary>
public enum GoodsStatus
{
    None = 0,
    Locked = 1,
    UnLocked = 2,
    UnOwned = 3,
    Owned = 4,
    InUse = 5,
}
