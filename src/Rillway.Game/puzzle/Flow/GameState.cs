namespace Rillway.Puzzle;

/// <summary>The level flow's states, owned by the one <see cref="GameManager"/>.</summary>
public enum GameState
{
    None = 0,
    Building = 1,
    PlayGame = 2,
    PlayBack = 3,
    Reset = 4,
    OverGame = 5,
    PlayBackToPlayGame = 6,
}
