using Rillway.LevelGen.Generation;
using Rillway.LevelGen.Model;
using Rillway.LevelGen.Records;
using Rillway.LevelGen.Solver;
using Rillway.LevelGen.Verification;

namespace Rillway.Tests.Levels;

/// <summary>The generator's own water model and solution count, on boards small enough to check by hand.</summary>
public class SolverTests
{
    private const string Blue = "\"color\":{\"r\":0.38431373,\"g\":0.827451,\"b\":0.95686275,\"a\":1}";
    private const string Pink = "\"color\":{\"r\":1,\"g\":0.6,\"b\":0.94509804,\"a\":1}";
    private const string Mixed = "\"color\":{\"r\":0.3529412,\"g\":0.48235294,\"b\":1,\"a\":1}";

    private static string Part(string name, int row, int col, int start, int right, string colour = "\"color\":{\"r\":0,\"g\":0,\"b\":0,\"a\":0}", bool key = false) =>
        $"{{\"prefabName\":\"{name}\",\"pos\":{{\"x\":{col},\"y\":{row}}},\"rotation\":{{\"z\":{start}}},\"rightRotation\":{{\"z\":{right}}},{colour},\"isKey\":{(key ? "true" : "false")}}}";

    private static string Record(int size, params string[] parts) => $"{{\"skinNum\":\"1\",\"x\":{size},\"y\":{size},\"partMaps\":[{string.Join(",", parts)}]}}";

    private static Board Read(string json)
    {
        var r = LevelRecordReader.Read(json);
        Assert.Empty(r.Errors);
        return r.Board!;
    }

    // Source at (1,1) pointing along the row, a straight pipe, a flower at (1,3) pointing back.
    private static string Straight(int lineStart, bool key = false) => Record(5,
        Part("S1", 1, 1, 0, 0, Blue), Part("Line", 1, 2, lineStart, 0, key: key), Part("A1", 1, 3, 180, 180, Blue));

    [Fact]
    public void AStraightRunIsWonOnlyInItsSolutionAndHasOneSolution()
    {
        var board = Read(Straight(90));
        var eval = new FlowEvaluator(board);
        Assert.True(eval.Evaluate(board.SolutionOrientation()).Won);
        Assert.False(eval.Evaluate(board.StartOrientation()).Won);
        var count = new SolutionCounter(board).Count();
        Assert.Equal(1, count.Count);
        Assert.False(count.Exhausted);
        Assert.Equal(1, LevelGenerator.Par(board));
    }

    [Fact]
    public void ATeeWhoseSpareEndPointsAtNothingWinsInTwoWays()
    {
        // Source above (2,1) pointing down, flower at (2,3) pointing back at (2,2): the tee at (2,1)
        // joins up and right whether its third end points left (the wall) or down (an empty cell).
        var board = Read(Record(5,
            Part("S1", 1, 1, 270, 270, Blue), Part("Tee", 2, 1, 0, 90), Part("Line", 2, 2, 0, 0), Part("A1", 2, 3, 180, 180, Blue)));
        Assert.True(new FlowEvaluator(board).Evaluate(board.SolutionOrientation()).Won);
        var count = new SolutionCounter(board).Count();
        Assert.Equal(2, count.Count);
    }

    [Fact]
    public void TwoSourcesMixInTheFlowerOfTheirMixedColour()
    {
        var board = Read(Record(5,
            Part("S1", 1, 1, 270, 270, Blue), Part("Tee", 2, 1, 90, 90), Part("S2", 3, 1, 90, 90, Pink), Part("A1", 2, 2, 180, 180, Mixed)));
        var solved = new FlowEvaluator(board).Evaluate(board.SolutionOrientation());
        Assert.True(solved.Won);
        int tee = board.NodeAt(2, 1);
        Assert.Equal(4, Palette.Compose(solved.ColorSets[tee]));
    }

    [Theory]
    [InlineData(0b0010, 1)]
    [InlineData(0b0110, 4)]
    [InlineData(0b1010, 5)]
    [InlineData(0b1100, 6)]
    [InlineData(0b1110, 7)]
    [InlineData(0, 0)]
    public void ColoursMixByThePaletteRule(int set, int shown) => Assert.Equal(shown, Palette.Compose(set));

    [Fact]
    public void OneWayPipeTakesWaterOnlyThroughItsReceivingEnd()
    {
        // LineOut receives at Back (column − 1) and only offers at Forward (column + 1).
        string Board(int z) => Record(5, Part("S1", 1, 1, 0, 0, Blue), Part("LineOut", 1, 2, z, z), Part("A1", 1, 3, 180, 180, Blue));
        Assert.True(new FlowEvaluator(Read(Board(0))).Evaluate(Read(Board(0)).SolutionOrientation()).Won);
        var reversed = Read(Board(180));
        Assert.False(new FlowEvaluator(reversed).Evaluate(reversed.SolutionOrientation()).Won);
    }

    public static TheoryData<string, string> BrokenLevels => new()
    {
        { Straight(0), "nothing to turn" },
        { Record(5, Part("S1", 1, 1, 0, 0, Blue), Part("Line", 1, 2, 90, 0), Part("A1", 1, 3, 180, 180, Pink)), "solution does not win" },
        { Record(5, Part("S1", 1, 1, 0, 0, Blue), Part("Line", 1, 2, 90, 0), Part("A1", 1, 3, 180, 180, Blue), Part("Corner", 3, 3, 0, 0, key: true)), "is not on a pipe the water reaches" },
        // The keyed line already lies in the solution, so the source fills it before any tap.
        { Record(6, Part("S1", 1, 1, 0, 0, Blue), Part("Line", 1, 2, 0, 0, key: true), Part("Line", 1, 3, 90, 0), Part("A1", 1, 4, 180, 180, Blue)), "key at 1,2 is wet at the start" },
        { Record(5, Part("S1", 1, 1, 0, 0, Blue), Part("Line", 1, 2, 90, 0), Part("A1", 1, 3, 180, 180, Blue), Part("K1_1", 0, 0, 0, 0), Part("K1_1", 0, 2, 0, 0)), "not on the wall ring facing an interior cell" },
        { Record(5, Part("S1", 1, 1, 0, 0, Blue), Part("Line", 1, 2, 90, 0), Part("A1", 1, 3, 180, 180, Blue), Part("Pipe9", 3, 3, 0, 0)), "no such pipe model" },
        { Record(5, Part("S1", 1, 1, 0, 0, Blue), Part("Line", 0, 2, 90, 0), Part("A1", 1, 3, 180, 180, Blue)), "interior only" },
        { Record(13, Part("S1", 1, 1, 0, 0, Blue)), "outside 5..12" },
        // The cross's spare end faces a straight that may stand upright (wet) or across (dry).
        { Record(5, Part("S1", 2, 1, 0, 0, Blue), Part("Line", 2, 2, 90, 0), Part("Cross", 2, 3, 0, 0), Part("A1", 3, 3, 90, 90, Blue), Part("Line", 1, 3, 0, 0)), "more than one way to water it" },
        // The elbow stays dry however it stands, so the one tap that turns it to its record angle is no part of the fewest.
        { WithPar(Record(5, Part("S1", 1, 1, 0, 0, Blue), Part("Line", 1, 2, 90, 0), Part("A1", 1, 3, 180, 180, Blue), Part("Corner", 3, 1, 90, 0)), 2), "fewest taps over every solution are 1" },
    };

    private static string WithPar(string record, int par) => record.Insert(record.Length - 1, $",\"par\":{par}");

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void TheCheckNamesWhatIsWrong(string json, string problem)
    {
        var report = LevelCheck.Check(1, json);
        Assert.False(report.Passed);
        Assert.Contains(report.Problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void AKeyOnTheWetRunThatStartsDryPasses()
    {
        var report = LevelCheck.Check(1, Straight(90, key: true));
        Assert.True(report.Passed, string.Join("; ", report.Problems));
        Assert.Equal(1, report.KeysReachable);
    }
}
