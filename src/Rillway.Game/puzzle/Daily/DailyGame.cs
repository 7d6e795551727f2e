namespace Rillway.Puzzle;

/// <summary>A daily board in play: its day and its record (a fresh copy is built each time).</summary>
public sealed class DailyGame
{
    public DailyGame(DateOnly day, Map map)
    {
        Day = day;
        Map = map;
    }

    public DateOnly Day { get; }

    public Map Map { get; }
}
