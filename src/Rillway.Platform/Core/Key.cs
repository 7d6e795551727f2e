namespace Rillway.Platform;

/// <summary>Keys the game reacts to.</summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    Up,
    Down,
    Left,
    Right,
    H,
    R,

    /// <summary>Moves the interface focus to the next item in reading order.</summary>
    Tab,

    /// <summary>Shift+Tab: moves the interface focus back.</summary>
    BackTab,

    /// <summary>Opens the settings (a pad's Start).</summary>
    Menu,
}
