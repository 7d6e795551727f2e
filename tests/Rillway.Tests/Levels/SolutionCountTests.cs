using Rillway.LevelGen;
using Rillway.LevelGen.Model;
using Rillway.LevelGen.Records;
using Rillway.LevelGen.Solver;

namespace Rillway.Tests.Levels;

/// <summary>
/// The pruned solution count against plain enumeration on the small shipped boards: every
/// orientation of every pipe is tried, the winning ones are told apart by what the wet region
/// (everything joined to a source) looks like, and the two counts must agree up to two.
/// </summary>
public class SolutionCountTests
{
    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    public void ThePrunedCountAgreesWithTryingEveryOrientation(int level)
    {
        var board = LevelRecordReader.Read(File.ReadAllText(LevelTool.RecordPath(Assets, LevelTool.Folders[0], level))).Board!;
        int pruned = new SolutionCounter(board).Count(2).Count;
        Assert.Equal(Math.Min(2, BruteForce(board)), pruned);
    }

    [Fact]
    public void ThePrunedCountAgreesOnBoardsWithManyWaysToWin()
    {
        // Level 3's board with its wet elbows made tees: a tee keeps both ends of an elbow in two orientations.
        var board = LevelRecordReader.Read(File.ReadAllText(LevelTool.RecordPath(Assets, LevelTool.Folders[0], 3))).Board!;
        var wet = new FlowEvaluator(board).Evaluate(board.SolutionOrientation());
        foreach (var (n, i) in board.Nodes.Select((n, i) => (n, i)))
        {
            if (n.Kind != NodeKind.Pipe || !wet.Watered(i) || n.BaseMask != PartCatalog.Corner.Mask) continue;
            n.BaseMask = PartCatalog.Tee.Mask;
            n.Period = PartCatalog.Tee.Period;
            n.SolutionQ %= n.Period;
            n.StartQ %= n.Period;
        }
        int brute = BruteForce(board);
        Assert.True(brute >= 2, $"the board was meant to win in several ways, not {brute}");
        Assert.Equal(2, new SolutionCounter(board).Count(2).Count);
    }

    /// <summary>Distinct wet regions (pieces joined to a source, with their orientations) among the winning arrangements.</summary>
    private static int BruteForce(Board board)
    {
        var pipes = Enumerable.Range(0, board.Nodes.Count).Where(i => board.Nodes[i].Turnable).ToArray();
        var q = board.SolutionOrientation();
        var eval = new FlowEvaluator(board);
        var seen = new HashSet<string>();
        long total = 1;
        foreach (int p in pipes) total *= board.Nodes[p].Period;
        Assert.True(total <= 2_000_000, $"board too big to enumerate ({total})");
        for (long k = 0; k < total; k++)
        {
            long rest = k;
            foreach (int p in pipes)
            {
                int period = board.Nodes[p].Period;
                q[p] = (int)(rest % period);
                rest /= period;
            }
            var result = eval.Evaluate(q);
            if (!result.Won) continue;
            seen.Add(WetKey(board, eval.Links, q));
        }
        return seen.Count;
    }

    private static string WetKey(Board board, int[][] links, int[] q)
    {
        var inRegion = new bool[board.Nodes.Count];
        var stack = new Stack<int>();
        for (int i = 0; i < board.Nodes.Count; i++)
        {
            if (board.Nodes[i].Kind is NodeKind.Source or NodeKind.ReservoirOutlet)
            {
                inRegion[i] = true;
                stack.Push(i);
            }
        }
        while (stack.Count > 0)
        {
            int u = stack.Pop();
            foreach (int v in links[u])
            {
                if (v < 0 || inRegion[v]) continue;
                inRegion[v] = true;
                stack.Push(v);
            }
        }
        return string.Join(",", Enumerable.Range(0, q.Length).Where(i => inRegion[i]).Select(i => $"{i}:{(board.Nodes[i].Turnable ? q[i] : 0)}"));
    }
}
