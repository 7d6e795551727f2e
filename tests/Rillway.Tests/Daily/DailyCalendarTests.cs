/*
 * Checks the daily calendar at two levels. The theories call DailyStore's Streaks and IsPlayable
 * with an explicit today; the facts drive a DailyScene through setting the day, playing, winning
 * and continuing, then read the month view, the coins or DailyStore. The damaged-file tests also
 * give the scene a data directory of their own and open a second scene on it, to see what survived
 * on disk.
 */
using System.Globalization;
using Rillway.Puzzle;
using static Rillway.Tests.Daily.DailyScene;

namespace Rillway.Tests.Daily;

/// <summary>Days and streaks: what counts, what a skipped day or a clock set back does, and the damaged file.</summary>
public class DailyCalendarTests
{
    private static DateOnly Day(string text) => DateOnly.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// The current streak is counted back from today, or from yesterday while today is still
    /// unsolved: the 8th and 9th give 2 on the 10th. Days after today are left out of it, so the
    /// 9th to 11th seen from the 10th give 2 current but 3 longest.
    /// </summary>
    [Theory]
    // Days solved on the day, today, current streak, longest.
    [InlineData("", "2027-01-10", 0, 0)]
    [InlineData("2027-01-08 2027-01-09", "2027-01-10", 2, 2)]
    [InlineData("2027-01-08 2027-01-09 2027-01-10", "2027-01-10", 3, 3)]
    // A skipped day ends the run; the longest stays.
    [InlineData("2027-01-05 2027-01-06 2027-01-07 2027-01-09", "2027-01-10", 1, 3)]
    [InlineData("2027-01-05 2027-01-06 2027-01-07", "2027-01-09", 0, 3)]
    // A clock set back: the days solved "later" still count for the longest.
    [InlineData("2027-01-10 2027-01-11 2027-01-12", "2027-01-09", 0, 3)]
    [InlineData("2027-01-09 2027-01-10 2027-01-11", "2027-01-10", 2, 3)]
    // Over a month's and a year's end.
    [InlineData("2026-12-30 2026-12-31 2027-01-01", "2027-01-01", 3, 3)]
    public void StreaksCountDaysInARow(string solved, string today, int current, int longest)
    {
        // Dropping empty entries turns the "" row into no days at all; otherwise Split would yield
        // one empty string and ParseExact would throw.
        var days = solved.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Day);
        Assert.Equal((current, longest), DailyStore.Streaks(days, Day(today)));
    }

    /// <summary>
    /// Today counts as one of the thirty, so the window reaches 29 days back: from 10 January to 12
    /// December. The 11th is one day too old, and tomorrow is not open yet.
    /// </summary>
    [Theory]
    [InlineData("2027-01-10", true)]
    [InlineData("2027-01-09", true)]
    [InlineData("2026-12-12", true)]
    [InlineData("2026-12-11", false)]
    [InlineData("2027-01-11", false)]
    public void TheMonthViewPlaysTheLastThirtyDays(string day, bool playable) =>
        Assert.Equal(playable, DailyStore.IsPlayable(Day(day), Day("2027-01-10")));

    [Fact]
    public void TheStreakRunsAcrossDaysSolvedOnTheirDayAndAskippedDayStartsItAgain()
    {
        var monday = Day("2027-01-04");
        using var s = new DailyScene(monday);
        foreach (var day in new[] { monday, monday.AddDays(1) })
        {
            // The day is set before Play, which without an argument plays the board of the current
            // day.
            s.SetToday(day);
            s.Play();
            s.Win();
            s.Continue();
        }
        // Wednesday is skipped; on Thursday the run is over but the longest remembers it.
        s.SetToday(monday.AddDays(3));
        // Seen from Thursday, neither today nor Wednesday is solved, so the current streak is 0
        // while Monday and Tuesday keep the longest at 2.
        s.OpenMonth();
        Assert.Equal("Streak 0 days  ·  Longest 2 days", s.Text(Month + "/Card/Streak"));
        Assert.Equal("", s.Text(s.Cell(monday.AddDays(2)) + "/Taps"));
        s.Host.TapNode(Month + "/Card/Close");
        s.Play();
        s.Win();
        s.Continue();
        s.OpenMonth();
        Assert.Equal("Streak 1 day  ·  Longest 2 days", s.Text(Month + "/Card/Streak"));
    }

    [Fact]
    public void AClockSetBackKeepsEverySolvedDayAndPaysNoDayTwice()
    {
        var tuesday = Day("2027-01-05");
        using var s = new DailyScene(tuesday);
        // Read before the first win, so the final comparison covers both wins and allows for one
        // reward in total.
        int coins = Scripts.User.UserManager.Instance.GetCoin();
        s.Play();
        s.Win();
        s.Continue();
        s.SetToday(tuesday.AddDays(-1));
        s.OpenMonth();
        // Tuesday, now "tomorrow", is still solved and shows its taps.
        Assert.StartsWith("✓", s.Text(s.Cell(tuesday) + "/Taps"), StringComparison.Ordinal);
        Assert.True(DailyStore.IsSolved(tuesday));
        s.Host.TapNode(Month + "/Card/Close");
        s.SetToday(tuesday);
        s.Play();
        s.Win();
        Assert.Equal("Continue", s.Text(End + "/Panel1/GetBtn"));
        s.Continue();
        Assert.Equal(coins + DailyStore.Reward, Scripts.User.UserManager.Instance.GetCoin());
        // The second win on Tuesday must not add another entry: the store still holds a single
        // day.
        Assert.Single(DailyStore.Days());
    }

    [Fact]
    public void ADamagedDailyFileIsSetAsideAndTheDailyBoardPlaysOn()
    {
        // A fresh GUID in the name keeps tests that run in parallel out of each other's
        // directories.
        string dir = Path.Combine(Path.GetTempPath(), "rillway-daily-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Written before the scene opens, so the store meets it on its first load. The JSON breaks
        // off inside a string and cannot be parsed.
        File.WriteAllText(Path.Combine(dir, DailyStore.SaveFileName + ".save"), "{ \"days\": { \"2027-01-0");
        try
        {
            using (var s = new DailyScene(Day("2027-01-05"), dataDirectory: dir))
            {
                s.Host.RunFrames(40);
                // With nothing readable in the file, today counts as unsolved and the daily button
                // still shows its New mark.
                Assert.True(s.Active(DailyButtonPath + "/New"));
                s.Play();
                s.Win();
                s.Continue();
            }
            Assert.Contains(Directory.GetFiles(dir), f => Path.GetFileName(f).StartsWith(DailyStore.SaveFileName + ".save.corrupt", StringComparison.Ordinal));
            // The first scene is already disposed, so the solve can only come from what was
            // written to disk. This scene is disposed when the try block ends, before the finally
            // deletes its directory.
            using var again = new DailyScene(Day("2027-01-05"), dataDirectory: dir);
            Assert.True(DailyStore.IsSolved(Day("2027-01-05")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ADamagedDailyFileGivesWayToItsLastGoodCopy()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rillway-daily-" + Guid.NewGuid().ToString("N"));
        var monday = Day("2027-01-04");
        try
        {
            // Today is Tuesday, so Play(monday) solves an earlier day and the plain Play below
            // solves today's.
            using (var s = new DailyScene(monday.AddDays(1), dataDirectory: dir))
            {
                // Two solves, two writes: the first stands in the last good copy when the second is written.
                s.Play(monday);
                s.Win();
                s.Continue();
                s.Play();
                s.Win();
                s.Continue();
            }
            string file = Path.Combine(dir, DailyStore.SaveFileName + ".save");
            // Makes sure the copy exists before the main file is damaged; without it the recovery
            // below would have nothing to read.
            Assert.True(File.Exists(file + Rillway.Platform.StoreFile.LastGoodSuffix));
            File.WriteAllText(file, "{ \"days\": { \"2027-01-0");
            using var again = new DailyScene(monday.AddDays(1), dataDirectory: dir);
            // Only Monday is asserted, because the copy dates from before Tuesday's solve was
            // written.
            Assert.True(DailyStore.IsSolved(monday));
            // Recovering from the copy must still keep the damaged file under its corrupt name.
            Assert.Contains(Directory.GetFiles(dir), f => Path.GetFileName(f).StartsWith(DailyStore.SaveFileName + ".save.corrupt", StringComparison.Ordinal));
            again.OpenMonth();
            Assert.StartsWith("✓", again.Text(again.Cell(monday) + "/Taps"), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
