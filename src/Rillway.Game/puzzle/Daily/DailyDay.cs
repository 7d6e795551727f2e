namespace Rillway.Puzzle;

/// <summary>One solved day of the daily board, as the daily store keeps it.</summary>
public sealed class DailyDay
{
    /// <summary>The fewest taps the day's board was solved in.</summary>
    public int taps;

    /// <summary>Solved on the day itself (what a streak counts), not later from the month view.</summary>
    public bool onDay;
}
