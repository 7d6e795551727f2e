using Rillway.LevelGen.Model;

namespace Rillway.LevelGen.Generation;

/// <summary>A finished level: its board with start and solution orientations and what the generator measured.</summary>
public sealed class GeneratedLevel
{
    public GeneratedLevel(LevelBrief brief, Board board)
    {
        Brief = brief;
        Board = board;
    }

    public LevelBrief Brief { get; }

    public Board Board { get; }

    /// <summary>Fewest taps from the start over every solution (with one solution, the taps to it).</summary>
    public int Par;

    /// <summary>Winning arrangements found, stopping at two.</summary>
    public int Solutions;

    /// <summary>The count ran out of steps before it could tell.</summary>
    public bool CountExhausted;

    public int Attempts;
}
