using Rillway.LevelGen.Generation;
using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>
/// The daily board's record: every solved day with its taps, in the save file "Daily" beside the
/// wallet's, so a win's record and its pending coins are committed together at the end of the
/// frame (a kill can never keep one without the other), and a damaged file is set aside and
/// started again like every other store. Solved days are only ever added: a clock set back later
/// shows them still solved, and a day is counted (and paid) once.
/// </summary>
public static class DailyStore
{
    public const string SaveFileName = "Daily";

    public const string DaysKey = "days";

    /// <summary>Coins the day's board pays the first time it is solved on its day.</summary>
    public const int Reward = 20;

    /// <summary>How many days back, today included, the month view plays.</summary>
    public const int ReplayDays = 30;

    private static SaveFile? File => Engine.Current?.SaveFiles.Get(SaveFileName);

    /// <summary>Every solved day by its name (yyyy-MM-dd).</summary>
    public static Dictionary<string, DailyDay> Days() =>
        File?.Load(DaysKey, new Dictionary<string, DailyDay>(StringComparer.Ordinal)) ?? new Dictionary<string, DailyDay>(StringComparer.Ordinal);

    public static DailyDay? Get(DateOnly day) => Days().GetValueOrDefault(DailyPlanner.DayName(day));

    public static bool IsSolved(DateOnly day) => Get(day) != null;

    /// <summary>
    /// Records a solved board of a day, solved when the calendar said today; true when this pays
    /// the day's reward: the first solve of the day, on the day. A later solve keeps the fewer taps.
    /// </summary>
    public static bool RecordWin(DateOnly day, int taps, DateOnly today)
    {
        var file = File;
        if (file == null) return false;
        var days = Days();
        string name = DailyPlanner.DayName(day);
        bool first = !days.TryGetValue(name, out var known);
        if (first)
        {
            days[name] = new DailyDay { taps = Math.Max(0, taps), onDay = day == today };
        }
        else if (taps < known!.taps)
        {
            known.taps = Math.Max(0, taps);
        }
        else
        {
            return false;
        }
        file.Save(DaysKey, days);
        return first && day == today;
    }

    /// <summary>Whether a day may be played from the month view: today and the days before it, back to the limit.</summary>
    public static bool IsPlayable(DateOnly day, DateOnly today) => day <= today && day > today.AddDays(-ReplayDays);

    /// <summary>The days solved on the day itself, the ones a streak is made of.</summary>
    public static IEnumerable<DateOnly> OnDays(Dictionary<string, DailyDay> days)
    {
        foreach (var (name, day) in days)
        {
            if (day.onDay && DateOnly.TryParseExact(name, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var d)) yield return d;
        }
    }

    /// <summary>
    /// The current streak (days in a row up to today, or up to yesterday while today is still open)
    /// and the longest streak ever, from the days solved on the day.
    /// </summary>
    public static (int current, int longest) Streaks(IEnumerable<DateOnly> solved, DateOnly today)
    {
        var set = new HashSet<DateOnly>(solved);
        int longest = 0;
        foreach (var d in set)
        {
            if (set.Contains(d.AddDays(-1))) continue;
            int run = 1;
            while (set.Contains(d.AddDays(run))) run++;
            longest = Math.Max(longest, run);
        }
        var end = set.Contains(today) ? today : today.AddDays(-1);
        int current = 0;
        while (set.Contains(end.AddDays(-current))) current++;
        return (current, longest);
    }
}
