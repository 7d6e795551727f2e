namespace Rillway.Platform;

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines at spaces (or inside a word too long for a line).</summary>
    Wrap = 0,

    /// <summary>Lines run past the rectangle.</summary>
    Overflow = 1,
}
