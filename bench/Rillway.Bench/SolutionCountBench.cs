using BenchmarkDotNet.Attributes;
using Rillway.LevelGen;
using Rillway.LevelGen.Generation;
using Rillway.LevelGen.Model;
using Rillway.LevelGen.Records;
using Rillway.LevelGen.Solver;

namespace Rillway.Bench;

/// <summary>
/// The solution count (up to two, as the verifier runs it) on each of the twenty largest shipped
/// boards, largest by the pieces on them.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SolutionCountBench
{
    private static readonly string Assets = LevelTool.FindAssets() ?? Path.Combine(AppContext.BaseDirectory, "assets");

    public static Board Read(int level) =>
        LevelRecordReader.Read(File.ReadAllText(LevelTool.RecordPath(Assets, LevelTool.Folders[0], level))).Board!;

    /// <summary>The twenty boards with the most pieces, largest first.</summary>
    public static IEnumerable<int> LargestLevels() => Enumerable.Range(1, LevelPlanner.LevelCount)
        .Select(l => (level: l, size: Read(l).Nodes.Count(n => n.Kind != NodeKind.Decoration)))
        .OrderByDescending(x => x.size).ThenBy(x => x.level).Take(20).Select(x => x.level).ToArray();

    [ParamsSource(nameof(LargestLevels))]
    public int Level { get; set; }

    private Board board = null!;

    [GlobalSetup]
    public void Setup() => board = Read(Level);

    [Benchmark]
    public int CountOneBoard() => new SolutionCounter(board).Count(2).Count;
}
