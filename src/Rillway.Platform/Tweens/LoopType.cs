namespace Rillway.Platform;

/// <summary>What a tween does when one loop ends and another begins.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops alternate forward and back, so an even loop count ends where it began.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last one ended by the same change (sequences restart).</summary>
    Incremental,
}
