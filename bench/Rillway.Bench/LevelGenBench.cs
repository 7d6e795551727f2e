using BenchmarkDotNet.Attributes;
using Rillway.LevelGen;
using Rillway.LevelGen.Model;
using Rillway.LevelGen.Records;
using Rillway.LevelGen.Solver;

namespace Rillway.Bench;

/// <summary>
/// The level generator's hot paths on shipped boards: settling the water of one arrangement (what
/// every step of the solution count does), counting the winning arrangements of a whole board up
/// to two, and making one level from its plan.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelGenBench
{
    private Board early = null!;
    private Board late = null!;
    private FlowEvaluator lateFlow = null!;
    private FlowResult lateResult = null!;
    private int[] lateSolution = Array.Empty<int>();

    [GlobalSetup]
    public void Setup()
    {
        string assets = LevelTool.FindAssets() ?? Path.Combine(AppContext.BaseDirectory, "assets");
        early = Read(assets, 40);
        late = Read(assets, 250);
        lateFlow = new FlowEvaluator(late);
        lateResult = new FlowResult(late.Nodes.Count);
        lateSolution = late.SolutionOrientation();
    }

    private static Board Read(string assets, int level) =>
        LevelRecordReader.Read(File.ReadAllText(LevelTool.RecordPath(assets, LevelTool.Folders[0], level))).Board!;

    [Benchmark]
    public bool SettleWaterOfALateBoard() => lateFlow.Evaluate(lateSolution, null, lateResult).Won;

    [Benchmark]
    public int CountSolutionsOfLevel40() => new SolutionCounter(early).Count(2).Count;

    [Benchmark]
    public int CountSolutionsOfLevel250() => new SolutionCounter(late).Count(2).Count;

    [Benchmark]
    public int MakeLevel120() => LevelTool.MakeRecord(120, LevelTool.DefaultSeed)!.Length;
}
