/*
 * Makes daily boards for fixed dates and player levels and asserts on what comes out. Most tests
 * go through Check, which takes a day's record from DailyPlanner, hands it to LevelCheck and
 * returns the report whose fields they compare. The others compare the record strings themselves
 * or run the command-line tool. Dates are literals or counted from one, so the machine's clock
 * plays no part.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Rillway.LevelGen.Generation;
using Rillway.LevelGen.Verification;

namespace Rillway.Tests.Daily;

/// <summary>The daily board as the generator makes it: fixed by the date, proven unique with its par, harder through the week, within what the levels have taught.</summary>
public class DailyBoardTests
{
    private static DateOnly Day(string text) => DateOnly.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// A day without a record fails here, on its own assertion, before LevelCheck sees it.
    /// </summary>
    private static LevelReport Check(DateOnly day, int level)
    {
        string? record = DailyPlanner.MakeRecord(day, level);
        Assert.NotNull(record);
        // Level 100 carries no tutorial rule of its own, so the record is held to the plain rules.
        return LevelCheck.Check(100, record!);
    }

    [Theory]
    [InlineData("2027-01-04", 5, "E1E8E4846638DE75")]
    [InlineData("2027-01-10", 5, "9E6F6BA7C84D523A")]
    [InlineData("2027-01-06", 9, "2E997296B25077AD")]
    [InlineData("2027-03-14", 17, "4B13527BD0F63F7D")]
    [InlineData("2027-06-19", 30, "AA7FA50486A91F58")]
    [InlineData("2027-12-26", 30, "D932D77B573C0AAC")]
    [InlineData("2028-02-29", 12, "2B7C457777129B6E")]
    public void TheSameDateGivesTheSameRecordOnEveryRunAndMachine(string date, int level, string digest)
    {
        string first = DailyPlanner.MakeRecord(Day(date), level)!;
        // Making the record twice in one process catches state carried over between calls; the
        // digest below catches a result that differs between runs or machines.
        Assert.Equal(first, DailyPlanner.MakeRecord(Day(date), level));
        // The 16 hex digits kept are the first 8 of the hash's 32 bytes. Any change in the
        // generator's output for these dates changes them.
        Assert.Equal(digest, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(first)))[..16]);
        // The next day is another board.
        Assert.NotEqual(first, DailyPlanner.MakeRecord(Day(date).AddDays(1), level));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 5)]
    [InlineData(8, 8)]
    [InlineData(16, 9)]
    [InlineData(17, 17)]
    [InlineData(29, 17)]
    [InlineData(30, 30)]
    [InlineData(5000, 30)]
    public void PlayersShareTheBoardOfTheirStage(int level, int stage)
    {
        Assert.Equal(stage, DailyPlanner.Stage(level));
        var day = Day("2027-05-16");
        // First throws when the stage is not listed in Stages, so this also ties Stage's answer to
        // that list. Level 16, for example, must give the same board as level 9.
        int first = DailyPlanner.Stages.First(s => s == stage);
        Assert.Equal(DailyPlanner.MakeRecord(day, first), DailyPlanner.MakeRecord(day, level));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(17)]
    [InlineData(30)]
    public void SampledDaysOfAYearHaveOneSolutionAndTheirParIsTheFewestTaps(int level)
    {
        // Faults are gathered so that one run names every bad day. Eleven days are a week and four
        // days, so seven samples in a row cover all weekdays; the year gives 34 samples.
        var faults = new List<string>();
        // Every eleventh day walks every weekday through the year.
        for (var day = Day("2027-01-01"); day.Year == 2027; day = day.AddDays(11))
        {
            var r = Check(day, level);
            // A count of one solution is accepted only when CountExhausted is false, and the par
            // written in the record must equal the fewest taps the check found.
            if (!r.Passed || r.Solutions != 1 || r.CountExhausted || r.RecordPar != r.FewestTaps || r.Par <= 0) faults.Add($"{day}: {string.Join("; ", r.Problems)} solutions {r.Solutions} par {r.RecordPar}/{r.FewestTaps}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(17)]
    [InlineData(30)]
    public void MondayBoardsAreSmallerThanSundayBoards(int level)
    {
        // Eight Mondays, 4 January to 22 February, each compared with the Sunday six days later in
        // the same week.
        for (var monday = Day("2027-01-04"); monday < Day("2027-03-01"); monday = monday.AddDays(7))
        {
            var mon = Check(monday, level);
            var sun = Check(monday.AddDays(6), level);
            Assert.True(mon.Size < sun.Size, $"{monday}: Monday {mon.Size}, Sunday {sun.Size}");
            Assert.True(mon.Par < sun.Par, $"{monday}: Monday par {mon.Par}, Sunday par {sun.Par}");
            // Monday: one colour, no mixing, no tunnel, no reservoir.
            Assert.Equal((1, false, 0, 0), (mon.SourceColours, mon.NeedsMixing, mon.Tunnels, mon.Reservoirs));
        }
    }

    [Theory]
    // Level, and what its Sunday boards may and must hold: mixing, a tunnel, a reservoir.
    [InlineData(5, false, false, false)]
    [InlineData(8, false, true, false)]
    [InlineData(9, true, true, false)]
    [InlineData(17, true, false, true)]
    [InlineData(40, true, false, true)]
    public void NoBoardHoldsWhatTheLevelsHaveNotTaughtAndSundayHoldsWhatTheyHave(int level, bool mixing, bool tunnel, bool reservoir)
    {
        for (var day = Day("2027-02-01"); day < Day("2027-03-01"); day = day.AddDays(1))
        {
            var r = Check(day, level);
            // A false mixing flag forbids mixing on every day, but a false tunnel or reservoir
            // flag only means that Sunday need not have one. The level limits below do the
            // forbidding: level 17 may hold tunnels though its row says false.
            if (!mixing) Assert.False(r.NeedsMixing, $"{day}: mixing before it is taught");
            if (level < 8) Assert.Equal(0, r.Tunnels);
            if (level < 17) Assert.Equal(0, r.Reservoirs);
            Assert.Equal(0, r.Keys);
            // Six is Sunday here, unlike .NET's DayOfWeek, where it is Saturday. The four weeks of
            // February 2027 give four Sundays to check.
            if (DailyPlanner.WeekDay(day) != 6) continue;
            if (mixing) Assert.True(r.NeedsMixing, $"{day}: a Sunday without mixing");
            if (tunnel) Assert.True(r.Tunnels > 0, $"{day}: a Sunday without a tunnel");
            if (reservoir) Assert.True(r.Reservoirs > 0, $"{day}: a Sunday without a reservoir");
        }
    }

    [Fact]
    public void TheLevelToolPrintsTheDayItsGameMakesAndChecksIt()
    {
        var output = new StringWriter();
        Assert.Equal(0, Rillway.LevelGen.LevelTool.Run(new[] { "--daily", "2027-01-09", "--player-level", "9" }, output));
        string text = output.ToString();
        Assert.StartsWith(DailyPlanner.MakeRecord(Day("2027-01-09"), 9)!, text, StringComparison.Ordinal);
        Assert.Contains("solutions 1", text, StringComparison.Ordinal);
        // A date in another format must end in exit code 2, not in an exception.
        Assert.Equal(2, Rillway.LevelGen.LevelTool.Run(new[] { "--daily", "9 January" }, new StringWriter()));
    }
}
