using Rillway.LevelGen;
using Rillway.LevelGen.Model;
using Rillway.LevelGen.Records;
using Rillway.LevelGen.Solver;

namespace Rillway.Tests.Levels;

/// <summary>
/// The propagating solution count against plain enumeration: every orientation of every pipe is
/// tried, the winning arrangements are told apart by their wet tiles and those tiles' orientations
/// (dry tiles do not count), and the counts and the fewest taps must agree.
/// </summary>
public class SolutionCountTests
{
    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    private const string Blue = "\"color\":{\"r\":0.38431373,\"g\":0.827451,\"b\":0.95686275,\"a\":1}";
    private const string Pink = "\"color\":{\"r\":1,\"g\":0.6,\"b\":0.94509804,\"a\":1}";
    private const string Mixed = "\"color\":{\"r\":0.3529412,\"g\":0.48235294,\"b\":1,\"a\":1}";
    private const string Clear = "\"color\":{\"r\":0,\"g\":0,\"b\":0,\"a\":0}";

    private static string Part(string name, int row, int col, int start, int right, string colour = Clear) =>
        $"{{\"prefabName\":\"{name}\",\"pos\":{{\"x\":{col},\"y\":{row}}},\"rotation\":{{\"z\":{start}}},\"rightRotation\":{{\"z\":{right}}},{colour},\"isKey\":false}}";

    private static Board Read(int size, IEnumerable<string> parts)
    {
        var r = LevelRecordReader.Read($"{{\"skinNum\":\"1\",\"x\":{size},\"y\":{size},\"partMaps\":[{string.Join(",", parts)}]}}");
        Assert.Empty(r.Errors);
        return r.Board!;
    }

    private static Board Shipped(int level) =>
        LevelRecordReader.Read(File.ReadAllText(LevelTool.RecordPath(Assets, LevelTool.Folders[0], level))).Board!;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(17)]
    public void OnTheSmallShippedBoardsTheCountAgreesWithTryingEveryOrientation(int level)
    {
        var board = Shipped(level);
        var brute = BruteForce(board);
        var count = new SolutionCounter(board).Count(3);
        Assert.False(count.Exhausted);
        Assert.Equal(Math.Min(3, brute.Count), count.Count);
        Assert.Equal(1, count.Count);
        Assert.Equal(brute.FewestTaps, count.FewestTaps);
    }

    [Fact]
    public void OnRandomSmallBoardsTheCountAgreesWithTryingEveryOrientation()
    {
        // Two sources, one or two flowers (one may need the mix), one-way pipes among the rest:
        // the colours, the mixing, the offer-only ends and the dry decoys all come into play.
        var rng = new Random(4021);
        string[] models = PartCatalog.Pipes.Select(p => p.Name).ToArray();
        var seen = new int[4];
        var failures = new List<string>();
        for (int round = 0; round < 1500; round++)
        {
            var cells = Enumerable.Range(0, 9).Select(k => (1 + k / 3, 1 + k % 3)).OrderBy(_ => rng.Next()).ToList();
            var parts = new List<string>();
            int flowers = rng.NextDouble() < 0.7 ? 1 : 2;
            for (int k = 0; k < cells.Count; k++)
            {
                var (r, c) = cells[k];
                // Sources and flowers point into the board, or most boards could never be won.
                var inward = Enumerable.Range(0, 4).Where(d => r + Dir.RowStep[d] is >= 1 and <= 3 && c + Dir.ColStep[d] is >= 1 and <= 3).ToList();
                int z = 90 * ((4 - inward[rng.Next(inward.Count)]) % 4);
                double hue = rng.NextDouble();
                if (k < 2) parts.Add(Part(k == 0 ? "S1" : "S2", r, c, z, z, k == 0 ? Blue : Pink));
                else if (k < 2 + flowers) parts.Add(Part("A1", r, c, z, z, hue < 0.55 ? Blue : hue < 0.8 ? Mixed : Pink));
                else parts.Add(Part(models[rng.Next(models.Length)], r, c, 90 * rng.Next(4), 90 * rng.Next(4)));
            }
            var board = Read(5, parts);
            var brute = BruteForce(board);
            var count = new SolutionCounter(board).Count(3);
            seen[Math.Min(3, brute.Count)]++;
            bool agree = !count.Exhausted && count.Count == Math.Min(3, brute.Count) && (brute.Count is 0 or >= 3 || count.FewestTaps == brute.FewestTaps);
            if (!agree) failures.Add($"round {round}: enumeration {brute.Count} (taps {brute.FewestTaps}), count {count.Count} (taps {count.FewestTaps})");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // The boards must cover no win, one win and several, or the comparison says little.
        Assert.All(seen, n => Assert.True(n >= 10, $"cases by solutions (0, 1, 2, 3+): {string.Join(" ", seen)}"));
    }

    [Fact]
    public void AHandMadeBoardWithTwoWaysToWinIsReportedAsTwo()
    {
        // The source feeds a cross, the cross the flower; the straight above the cross is wet when
        // it stands upright and dry across, and either way the flower blooms.
        var board = Read(5, new[]
        {
            Part("S1", 2, 1, 0, 0, Blue), Part("Cross", 2, 2, 0, 0), Part("A1", 2, 3, 180, 180, Blue), Part("Line", 1, 2, 0, 90),
        });
        var count = new SolutionCounter(board).Count(5);
        Assert.Equal(2, count.Count);
        Assert.Equal(2, BruteForce(board).Count);
        // Standing across (its start) costs nothing; upright, one tap.
        Assert.Equal(new[] { 0, 1 }, count.Taps.Order());
    }

    [Fact]
    public void DryTilesCountOnceHoweverTheyStand()
    {
        // An elbow above the cross: wet in the two orientations that face the cross (two
        // solutions), dry in the other two (one more, however it stands).
        var board = Read(5, new[]
        {
            Part("S1", 2, 1, 0, 0, Blue), Part("Cross", 2, 2, 0, 0), Part("A1", 2, 3, 180, 180, Blue), Part("Corner", 1, 2, 0, 0),
        });
        Assert.Equal(3, new SolutionCounter(board).Count(10).Count);
        Assert.Equal(3, BruteForce(board).Count);
    }

    private sealed record Enumeration(int Count, int FewestTaps);

    /// <summary>Distinct winning wet arrangements (wet pieces with their orientations) and the fewest taps to any winning arrangement.</summary>
    private static Enumeration BruteForce(Board board)
    {
        var pipes = Enumerable.Range(0, board.Nodes.Count).Where(i => board.Nodes[i].Turnable).ToArray();
        var q = new int[board.Nodes.Count];
        var eval = new FlowEvaluator(board);
        var seen = new HashSet<string>();
        long total = 1;
        foreach (int p in pipes) total *= board.Nodes[p].Period;
        Assert.True(total <= 5_000_000, $"board too big to enumerate ({total})");
        int fewest = -1;
        var key = new System.Text.StringBuilder();
        for (long k = 0; k < total; k++)
        {
            long rest = k;
            int taps = 0;
            foreach (int p in pipes)
            {
                var node = board.Nodes[p];
                q[p] = (int)(rest % node.Period);
                rest /= node.Period;
                taps += Dir.TapsBetween(node.StartQ, q[p], node.Period);
            }
            var result = eval.Evaluate(q);
            if (!result.Won) continue;
            if (fewest < 0 || taps < fewest) fewest = taps;
            key.Clear();
            for (int i = 0; i < q.Length; i++)
            {
                if (result.Watered(i)) key.Append(i).Append(':').Append(q[i]).Append(',');
            }
            seen.Add(key.ToString());
        }
        return new Enumeration(seen.Count, fewest);
    }
}
