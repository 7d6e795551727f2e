/*
 * Turns one level's JSON into a LevelReport holding measurements and a list of problems in plain
 * text. Check reads the record, lets Count and Fingerprint describe the board, then compares water
 * flow in the solution and start orientations. Most rule failures are added to Problems and the
 * run continues, so one report can show several faults at once. The search for winning
 * arrangements comes last and can be switched off. The only state shared between calls is the step
 * budget, a mutable static field.
 */
using System.Security.Cryptography;
using System.Text;
using Rillway.LevelGen.Generation;
using Rillway.LevelGen.Model;
using Rillway.LevelGen.Records;
using Rillway.LevelGen.Solver;

namespace Rillway.LevelGen.Verification;

/// <summary>
/// Checks one level record on its own: the data rules, that the solution wins and the start does
/// not, that keys lie on tiles the water reaches and that start dry, that enough wet tiles start turned away, the
/// par, and how many arrangements win (stopping at two).
/// </summary>
public static class LevelCheck
{
    /// <summary>Share of the wet turnable tiles (period above 1) that must start away from the solution.</summary>
    public const double MinTurnedShare = 0.5;

    /// <summary>Search steps the solution count may take per level before it answers "unknown".</summary>
    public static long CountBudget = SolutionCounter.DefaultBudget;

    /// <summary>
    /// Rule failures are reported through Problems rather than thrown. With countSolutions false
    /// the search is skipped and Counted is not set, so its result fields must not be read as
    /// findings.
    /// </summary>
    public static LevelReport Check(int level, string json, bool countSolutions = true)
    {
        var report = new LevelReport { Level = level };
        var read = LevelRecordReader.Read(json);
        report.Problems.AddRange(read.Errors);
        report.RecordPar = read.Par;
        var board = read.Board;
        // Without a board nothing else can be measured, so the report carries just the level, the
        // reader's errors and the record's par.
        if (board == null) return report;
        report.Size = board.Size;
        report.Fingerprint = Fingerprint(board);
        // Must run before the target test below, which relies on the flower and large target
        // totals filled in here.
        Count(board, report);
        if (report.Flowers + report.LargeTargets == 0) report.Problems.Add("no targets");

        var evaluator = new FlowEvaluator(board);
        var solved = evaluator.Evaluate(board.SolutionOrientation());
        if (!solved.Won) report.Problems.Add($"solution does not win ({solved.TargetsMet}/{solved.TargetCount} targets)");
        var start = evaluator.Evaluate(board.StartOrientation());
        if (start.Won) report.Problems.Add("already won at the start");
        else if (start.TargetsMet > 0) report.Problems.Add($"{start.TargetsMet} target(s) met at the start");

        int wetTurnable = 0, turned = 0;
        for (int i = 0; i < board.Nodes.Count; i++)
        {
            var n = board.Nodes[i];
            // Wetness is judged in the solved orientation, so a tile that is dry at the start
            // still counts if the solution waters it.
            bool wet = solved.Watered(i);
            if (n.Kind == NodeKind.Pipe && wet)
            {
                report.WetTiles++;
                if (n.Period > 1)
                {
                    wetTurnable++;
                    if (n.StartQ != n.SolutionQ) turned++;
                }
            }
            // Unlike turned, this also counts pipes the solution leaves dry.
            if (n.Kind == NodeKind.Pipe && n.StartQ != n.SolutionQ) report.TilesToTurn++;
            if (n.IsKey)
            {
                report.Keys++;
                if (n.Kind == NodeKind.Pipe && wet) report.KeysReachable++;
                else report.Problems.Add($"key at {n.Row},{n.Col} is not on a pipe the water reaches");
                // Water at the start would fly the key off before the first tap.
                if (start.Watered(i)) report.Problems.Add($"key at {n.Row},{n.Col} is wet at the start");
            }
        }
        report.Par = LevelGenerator.Par(board);
        if (report.RecordPar is int p && p != report.Par) report.Problems.Add($"record par {p} but the start needs {report.Par} taps");
        // The required number is rounded up and is at least 1. With 5 wet turnable tiles, 5 * 0.5
        // = 2.5 becomes 3, so 2 turned tiles are reported. Levels with a par of 3 or less are
        // exempt.
        if (wetTurnable > 0 && turned < Math.Max(1, (int)Math.Ceiling(wetTurnable * MinTurnedShare)) && report.Par > 3)
        {
            report.Problems.Add($"only {turned} of {wetTurnable} wet tiles start turned away");
        }
        if (report.Par == 0) report.Problems.Add("nothing to turn");

        if (countSolutions)
        {
            // A limit of 2 is enough to tell a unique solution from several without listing them
            // all.
            var count = new SolutionCounter(board).Count(2, CountBudget);
            report.Solutions = count.Count;
            report.CountExhausted = count.Exhausted;
            report.CountSteps = count.Steps;
            report.Counted = true;
            report.FewestTaps = count.FewestTaps;
            // Exhaustion is tested first because a search cut short proves nothing, even if it had
            // found exactly one win.
            if (count.Exhausted) report.Problems.Add($"not proven to have one solution: the count stopped after {count.Steps} branches");
            else if (count.Count == 0) report.Problems.Add("the solution search finds no win");
            else if (count.Count > 1) report.Problems.Add("more than one way to water it");
            else if (report.RecordPar is int recorded && recorded != count.FewestTaps) report.Problems.Add($"record par {recorded} but the fewest taps over every solution are {count.FewestTaps}");
        }
        return report;
    }

    private static void Count(Board board, LevelReport report)
    {
        // Bit masks with one bit per colour number, so repeated colours count once.
        int sourceColours = 0, targetColours = 0;
        foreach (var n in board.Nodes)
        {
            switch (n.Kind)
            {
                case NodeKind.Pipe:
                    report.Pipes++;
                    break;
                case NodeKind.Source:
                    report.Sources++;
                    sourceColours |= 1 << n.Color;
                    break;
                case NodeKind.Flower:
                    report.Flowers++;
                    targetColours |= 1 << n.Color;
                    report.FlowerIds.Add(n.PrefabName[1]);
                    break;
                case NodeKind.Tunnel:
                    report.Tunnels++;
                    break;
            }
        }
        foreach (var piece in board.Pieces)
        {
            // Reservoirs add to neither colour mask; other pieces are targets.
            if (piece.IsReservoir) report.Reservoirs++;
            else
            {
                report.LargeTargets++;
                targetColours |= 1 << piece.Color;
                report.FlowerIds.Add(piece.Name[3]);
            }
        }
        report.SourceColours = Dir.BitCount(sourceColours);
        report.TargetColours = Dir.BitCount(targetColours);
        // True when a target colour has no source of its own. Sources 1 and 2 give mask 6, and a
        // target of colour 3 gives 8; 8 & ~6 is non-zero.
        report.NeedsMixing = (targetColours & ~sourceColours) != 0;
        var solved = new FlowEvaluator(board).Evaluate(board.SolutionOrientation());
        for (int i = 0; i < board.Nodes.Count; i++)
        {
            if (board.Nodes[i].Kind == NodeKind.Pipe && !solved.Watered(i)) report.Decoys++;
        }
    }

    /// <summary>
    /// Hashes size, tile names, positions and solution turns. StartQ is left out, so boards
    /// differing only in their start share a fingerprint. Sorting by row and column keeps the node
    /// list's order from affecting it.
    /// </summary>
    private static string Fingerprint(Board board)
    {
        var sb = new StringBuilder();
        sb.Append(board.Size).Append('|');
        foreach (var n in board.Nodes.OrderBy(n => n.Row).ThenBy(n => n.Col))
        {
            sb.Append(n.PrefabName).Append('@').Append(n.Row).Append(',').Append(n.Col).Append(':').Append(n.SolutionQ).Append(';');
        }
        return Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }
}
