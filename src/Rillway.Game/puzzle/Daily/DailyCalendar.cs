using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>The daily board's calendar: the local date of the host's wall clock, which tests set.</summary>
public static class DailyCalendar
{
    public static DateOnly Today => DateOnly.FromDateTime(WallClock.Now);
}
