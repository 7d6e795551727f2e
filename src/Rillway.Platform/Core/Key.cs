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
}
