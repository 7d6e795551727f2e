using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Rillway.LevelGen.Generation;

namespace Rillway.Bench;

/// <summary>
/// The daily board's generation for every day of a year, per stage of the levels (the board
/// must stay well under 100 ms to be made while the button shows): the whole year in one go,
/// and the year's slowest day on its own, found by timing each day in the setup after a warm-up pass.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DailyBench
{
    private static readonly DateOnly First = new(2027, 1, 1);

    private DateOnly slowest;

    [Params(5, 9, 17, 30)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // A first pass compiles and warms the generator, so the timed pass finds the slowest board, not the first.
        for (int i = 0; i < 365; i++) _ = DailyPlanner.MakeRecord(First.AddDays(i), Level);
        double worst = 0;
        for (int i = 0; i < 365; i++)
        {
            var day = First.AddDays(i);
            var watch = Stopwatch.StartNew();
            if (DailyPlanner.MakeRecord(day, Level) == null) throw new InvalidOperationException($"no daily board for {day} at level {Level}");
            double ms = watch.Elapsed.TotalMilliseconds;
            if (ms > worst)
            {
                worst = ms;
                slowest = day;
            }
        }
        Console.WriteLine($"// level {Level}: slowest day {slowest:yyyy-MM-dd} ({slowest.DayOfWeek}), {worst:0.00} ms");
    }

    [Benchmark]
    public int WholeYear()
    {
        int total = 0;
        for (int i = 0; i < 365; i++) total += DailyPlanner.MakeRecord(First.AddDays(i), Level)!.Length;
        return total;
    }

    [Benchmark]
    public int SlowestDayOfTheYear() => DailyPlanner.MakeRecord(slowest, Level)!.Length;
}
