namespace Rillway.Puzzle;

/// <summary>What the game manager asks of every board piece when it switches the board's state.</summary>
public interface IBlock
{
    /// <summary>Re-initialises the piece for the game state the game manager has just set.</summary>
    void InitMessage();

    /// <summary>True while the hint's solution view is showing (<see cref="GameState.PlayBackToPlayGame"/>).</summary>
    bool IsPlayerLookBack();
}
