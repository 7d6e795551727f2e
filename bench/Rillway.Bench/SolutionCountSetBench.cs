using BenchmarkDotNet.Attributes;
using Rillway.LevelGen.Model;
using Rillway.LevelGen.Solver;

namespace Rillway.Bench;

/// <summary>The solution count on the twenty largest shipped boards in a row, one after another.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class SolutionCountSetBench
{
    private Board[] largest = Array.Empty<Board>();

    [GlobalSetup]
    public void Setup() => largest = SolutionCountBench.LargestLevels().Select(SolutionCountBench.Read).ToArray();

    [Benchmark]
    public int CountTheTwentyLargest()
    {
        int total = 0;
        foreach (var b in largest) total += new SolutionCounter(b).Count(2).Count;
        return total;
    }
}
