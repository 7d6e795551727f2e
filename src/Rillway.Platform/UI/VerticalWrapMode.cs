namespace Rillway.Platform;

/// <summary>What a text does with more lines than its rectangle holds.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit entirely are not shown (the first line always is).</summary>
    Truncate = 0,

    /// <summary>All lines are shown, past the rectangle if need be.</summary>
    Overflow = 1,
}
