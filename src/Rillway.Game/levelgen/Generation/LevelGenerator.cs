using Rillway.LevelGen.Model;
using Rillway.LevelGen.Solver;
using Role = Rillway.LevelGen.Generation.GridPlan.Role;

namespace Rillway.LevelGen.Generation;

/// <summary>
/// Builds one level from a solved board outwards: networks in their solution orientation, then
/// decoys, then a start orientation turned away from the solution; counts the solutions and
/// reworks decoys (or starts over) until the solution is unique or the attempts run out.
/// </summary>
public sealed partial class LevelGenerator
{
    private readonly LevelBrief brief;
    private readonly int seed;
    private Random rng;

    public const int MaxAttempts = 40;

    /// <summary>Search steps one level may spend on counting solutions, over all attempts and repairs.</summary>
    public const long LevelStepBudget = 2_000_000;

    private long stepsSpent;

    /// <summary>Why attempts were dropped, by reason, for tuning the level plan.</summary>
    public Dictionary<string, int> Dropped { get; } = new();

    private GeneratedLevel? Drop(string reason)
    {
        Dropped[reason] = Dropped.GetValueOrDefault(reason) + 1;
        return null;
    }
    public const int MaxRepairs = 40;

    public LevelGenerator(LevelBrief brief, int seed)
    {
        this.brief = brief;
        this.seed = seed;
        rng = new Random(seed);
    }

    /// <summary>The best level found: unique if any attempt got there, else the one with the fewest solutions.</summary>
    public GeneratedLevel? Generate()
    {
        GeneratedLevel? best = null;
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
        {
            rng = new Random(unchecked(seed * 7919 + attempt));
            var level = TryAttempt();
            if (level == null) continue;
            level.Attempts = attempt + 1;
            if (best == null || Better(level, best)) best = level;
            if (level.Solutions == 1 && !level.CountExhausted) return level;
            if (stepsSpent > LevelStepBudget && best != null) return best;
        }
        return best;
    }

    private SolutionCount CountSolutions(Board board)
    {
        var count = new SolutionCounter(board).Count(2, 200_000);
        stepsSpent += count.Steps;
        return count;
    }

    private static bool Better(GeneratedLevel a, GeneratedLevel b)
    {
        int ka = a.CountExhausted ? 3 : a.Solutions;
        int kb = b.CountExhausted ? 3 : b.Solutions;
        return ka < kb;
    }

    private GeneratedLevel? TryAttempt()
    {
        if (!Layout()) return Drop("layout");
        ComputeColours();
        AssignFlowerIds();
        ChooseOneWay();
        ChooseKeys();
        PlaceDecoys();
        Board board = BuildBoard();
        var count = CountSolutions(board);
        for (int repair = 0; repair < MaxRepairs && !(count.Count == 1 && !count.Exhausted); repair++)
        {
            if (count.Count == 0 && !count.Exhausted) return Drop("no win after repair");
            if (!Repair(board, count)) break;
            board = BuildBoard();
            count = CountSolutions(board);
            if (stepsSpent > LevelStepBudget) break;
        }
        if (count.Count == 0 && !count.Exhausted) return Drop("no win");
        if (!ChooseStart(board)) return Drop("start");
        var level = new GeneratedLevel(brief, board)
        {
            Solutions = count.Count,
            CountExhausted = count.Exhausted,
            Par = FewestTaps(board, count),
        };
        return level;
    }

    /// <summary>
    /// Reworks a decoy that the other solution (or the unfinished count) runs water through: a
    /// different model, or an empty cell now and then. False when no decoy is involved.
    /// </summary>
    private bool Repair(Board board, SolutionCount count)
    {
        var intended = board.SolutionOrientation();
        var involved = new List<(int, int)>();
        foreach (var s in count.Solutions)
        {
            for (int i = 0; i < s.Length; i++)
            {
                if (s[i] < 0) continue;
                var node = board.Nodes[i];
                if (node.Kind == NodeKind.Pipe && plan.Roles[node.Row, node.Col] == Role.Decoy) involved.Add((node.Row, node.Col));
            }
        }
        if (involved.Count == 0 && count.Exhausted)
        {
            // The count gave up: thin the decoys that touch the networks.
            foreach (var cell in plan.Decoys.Keys)
            {
                if (TouchesNetwork(cell.Item1, cell.Item2)) involved.Add(cell);
            }
        }
        if (involved.Count == 0) return false;
        var pick = involved[rng.Next(involved.Count)];
        if (rng.NextDouble() < 0.35)
        {
            plan.Decoys.Remove(pick);
            plan.Roles[pick.Item1, pick.Item2] = Role.Free;
        }
        else
        {
            var old = plan.Decoys[pick].model;
            PartCatalog.PipeModel model;
            do model = RandomDecoyModel(brief.OneWayShare > 0);
            while (model.Name == old);
            plan.Decoys[pick] = (model.Name, rng.Next(4));
        }
        return true;
    }

    private bool TouchesNetwork(int r, int c)
    {
        for (int d = 0; d < 4; d++)
        {
            int nr = r + Dir.RowStep[d], nc = c + Dir.ColStep[d];
            if (plan.IsInterior(nr, nc) && plan.Owner[nr, nc] >= 0) return true;
        }
        return false;
    }

    /// <summary>
    /// Turns a share of the water-carrying tiles away from the solution so that no target is met
    /// at the start and the taps fall within the level's bounds.
    /// </summary>
    private bool ChooseStart(Board board)
    {
        var network = new List<int>();
        for (int i = 0; i < board.Nodes.Count; i++)
        {
            var n = board.Nodes[i];
            if (n.Kind == NodeKind.Pipe && plan.Roles[n.Row, n.Col] == Role.Pipe && n.Period > 1) network.Add(i);
        }
        if (network.Count == 0) return false;
        var evaluator = new FlowEvaluator(board);
        var solved = evaluator.Evaluate(board.SolutionOrientation());
        int keys = board.Nodes.Count(n => n.IsKey);
        int[]? best = null;
        int bestMiss = int.MaxValue;
        for (int tries = 0; tries < 60; tries++)
        {
            foreach (int i in network)
            {
                var n = board.Nodes[i];
                n.StartQ = rng.NextDouble() < brief.TurnShare ? (n.SolutionQ + 1 + rng.Next(n.Period - 1)) % n.Period : n.SolutionQ;
            }
            if (brief.MaxPar > 0) TrimToPar(board, network);
            int par = Par(board);
            int away = network.Count(i => board.Nodes[i].StartQ != board.Nodes[i].SolutionQ);
            if (away * 2 < network.Count && par > 3) continue;
            var start = evaluator.Evaluate(board.StartOrientation());
            if (start.TargetsMet > 0) continue;
            // A key flies off as soon as water reaches it, so it must wait for the player's taps.
            if (DryKeySpots(board, solved, start).Count < keys) continue;
            // Taps outside the level's band count against it; the closest start is kept.
            int miss = Math.Max(0, brief.MinPar - par) + (brief.MaxPar > 0 ? Math.Max(0, par - brief.MaxPar) : 0);
            if (miss < bestMiss)
            {
                bestMiss = miss;
                best = board.StartOrientation();
                if (miss == 0) break;
            }
        }
        if (best == null) return false;
        for (int i = 0; i < best.Length; i++) board.Nodes[i].StartQ = best[i];
        MoveKeysOffStartWater(board, solved, evaluator.Evaluate(best));
        return true;
    }

    /// <summary>Pipe cells a key may sit on: wet in the solution, dry at the start, not beside a source.</summary>
    private List<int> DryKeySpots(Board board, FlowResult solved, FlowResult start)
    {
        var spots = new List<int>();
        for (int i = 0; i < board.Nodes.Count; i++)
        {
            var n = board.Nodes[i];
            if (n.Kind == NodeKind.Pipe && plan.Roles[n.Row, n.Col] == Role.Pipe && solved.Watered(i) && !start.Watered(i) && !NextToSource(n.Row, n.Col)) spots.Add(i);
        }
        return spots;
    }

    /// <summary>Keeps the keys already dry at the start and moves each wet one to a free dry spot.</summary>
    private void MoveKeysOffStartWater(Board board, FlowResult solved, FlowResult start)
    {
        var free = DryKeySpots(board, solved, start).Where(i => !board.Nodes[i].IsKey).ToList();
        Shuffle(free);
        for (int i = 0; i < board.Nodes.Count; i++)
        {
            var n = board.Nodes[i];
            if (!n.IsKey || (solved.Watered(i) && !start.Watered(i))) continue;
            n.IsKey = false;
            plan.Keys.Remove((n.Row, n.Col));
            var to = board.Nodes[free[^1]];
            free.RemoveAt(free.Count - 1);
            to.IsKey = true;
            plan.Keys.Add((to.Row, to.Col));
        }
    }

    private void TrimToPar(Board board, List<int> network)
    {
        var turned = network.Where(i => board.Nodes[i].StartQ != board.Nodes[i].SolutionQ).ToList();
        Shuffle(turned);
        foreach (int i in turned)
        {
            if (Par(board) <= brief.MaxPar) break;
            board.Nodes[i].StartQ = board.Nodes[i].SolutionQ;
        }
    }

    /// <summary>
    /// Par: the fewest taps from the start over every solution. The count was taken before the start
    /// was chosen, so a proven level is counted again for the taps from its start (outside the
    /// step budget, which paces the search for a unique board).
    /// </summary>
    private static int FewestTaps(Board board, SolutionCount count)
    {
        if (!count.Unique) return Par(board);
        var again = new SolutionCounter(board).Count(2);
        return again.Unique ? again.FewestTaps : Par(board);
    }

    /// <summary>Taps from the start to the solution orientation of every pipe.</summary>
    public static int Par(Board board)
    {
        int taps = 0;
        foreach (var n in board.Nodes)
        {
            if (n.Kind == NodeKind.Pipe) taps += Dir.TapsBetween(n.StartQ, n.SolutionQ, n.Period);
        }
        return taps;
    }
}
