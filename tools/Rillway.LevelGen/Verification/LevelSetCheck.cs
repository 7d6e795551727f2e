/*
 * Turns the per-level reports into one Summary of counts and set-wide problems, without touching
 * the boards again. Check is the entry point: it creates the Summary, passes it to First and
 * CheckConfig, which append to its Problems, and takes the worst difficulty rise from MaxJump.
 * Completeness of the level numbers comes first, since later steps look levels up by number and
 * compare neighbours. The flower steps depend on order too: FirstSeen must be filled before it is
 * held against the unlock table and the garden's JSON.
 */
using System.Text.Json.Nodes;
using Rillway.LevelGen.Generation;

namespace Rillway.LevelGen.Verification;

/// <summary>
/// Checks the level set as a whole: mechanics arrive on their tutorial levels and not before,
/// flower ids first grow where the garden says they are won, keys open the treasure box every
/// few levels, sizes and difficulty climb without sharp jumps, and no board repeats.
/// </summary>
public static class LevelSetCheck
{
    public sealed class Summary
    {
        public List<string> Problems { get; } = new();
        public int Levels;
        public int Passed;
        public int Unique;

        /// <summary>Levels whose record par is the fewest taps over every solution the count found.</summary>
        public int ParFewest;

        /// <summary>The solution count ran on the set.</summary>
        public bool Counted;
        public double LevelsPerBox;
        public int Boxes;
        public double MaxDifficultyJump;
        public Dictionary<char, int> FirstSeen { get; } = new();

        /// <summary>
        /// Both halves are needed: Problems holds only faults of the set, while a fault inside one
        /// level shows up only as Passed falling short of Levels.
        /// </summary>
        public bool Ok => Problems.Count == 0 && Passed == Levels;

        public override string ToString() =>
            $"{Levels} levels, {Passed} passed, {Unique} with exactly one solution{(Counted ? $", par the fewest taps on {ParFewest}" : "")}, treasure box every {LevelsPerBox:0.0} levels ({Boxes} boxes), " +
            $"largest difficulty rise {MaxDifficultyJump:0.00} of the three levels before, flower ids first at {string.Join(" ", FirstSeen.OrderBy(k => k.Key).Select(k => $"{k.Key}:{k.Value}"))}" +
            (Problems.Count == 0 ? "" : "; set problems: " + string.Join("; ", Problems));
    }

    public static Summary Check(IReadOnlyList<LevelReport> reports, string? configDataJson)
    {
        var s = new Summary { Levels = reports.Count };
        s.Passed = reports.Count(r => r.Passed);
        s.Unique = reports.Count(r => r.Solutions == 1 && !r.CountExhausted);
        s.Counted = reports.Any(r => r.Counted);
        // RecordPar is nullable, and a null never equals an int, so a level without a recorded par
        // is not counted here.
        s.ParFewest = reports.Count(r => r.Solutions == 1 && !r.CountExhausted && r.RecordPar == r.FewestTaps);
        // ToDictionary throws on a repeated key, so the reports must hold each level number at
        // most once.
        var byLevel = reports.ToDictionary(r => r.Level);
        for (int l = 1; l <= LevelPlanner.LevelCount; l++)
        {
            if (!byLevel.ContainsKey(l)) s.Problems.Add($"level {l} missing");
        }
        // With a level missing, the lookups by number below could throw, so the summary returns
        // early with boxes, first flowers and difficulty rise still at their defaults.
        if (s.Problems.Count > 0) return s;

        First(s, reports, "large target", r => r.LargeTargets > 0, LevelPlanner.FirstLarge);
        First(s, reports, "keys", r => r.Keys > 0, LevelPlanner.FirstKeys);
        First(s, reports, "tunnel", r => r.Tunnels > 0, LevelPlanner.FirstTunnel);
        First(s, reports, "mixing", r => r.NeedsMixing, LevelPlanner.FirstMixing);
        First(s, reports, "reservoir", r => r.Reservoirs > 0, LevelPlanner.FirstReservoir);
        var l1 = byLevel[1];
        if (l1.SourceColours != 1 || l1.TargetColours != 1 || l1.Size != 5 || l1.Par > 3) s.Problems.Add("level 1 is not a small one-colour board with few turns");
        if (byLevel[2].SourceColours != 2) s.Problems.Add("level 2 does not bring two colours");
        if (!byLevel[LevelPlanner.ColourPanelLevel].NeedsMixing) s.Problems.Add("level 26 needs no mixing");

        // Ascending level order makes the first sighting of an id its lowest level, whatever order
        // the reports came in.
        foreach (var r in reports.OrderBy(r => r.Level))
        {
            foreach (char id in r.FlowerIds)
            {
                if (!s.FirstSeen.ContainsKey(id)) s.FirstSeen[id] = r.Level;
            }
        }
        foreach (var (id, unlock) in LevelPlanner.FlowerUnlock)
        {
            if (!s.FirstSeen.TryGetValue(id, out int first)) s.Problems.Add($"flower {id} never grows");
            else if (first != unlock) s.Problems.Add($"flower {id} first grows on level {first}, not {unlock}");
        }
        if (configDataJson != null) CheckConfig(s, configDataJson);

        // Keys: the bar opens the treasure box at three, as the wallet counts them.
        int held = 0, lastBox = 0;
        var gaps = new List<int>();
        foreach (var r in reports.OrderBy(r => r.Level))
        {
            held += r.KeysReachable;
            // Five or more keys are cut to three before the box opens, so the surplus is lost,
            // while a fourth key carries over. Holding 2 and gaining 2 gives 4, which leaves 1
            // after the box; holding 2 and gaining 3 gives 5, cut to 3, which leaves 0.
            if (held > 4) held = 3;
            if (held >= 3)
            {
                held -= 3;
                gaps.Add(r.Level - lastBox);
                lastBox = r.Level;
            }
        }
        s.Boxes = gaps.Count;
        // The first gap runs from level 0 and so includes the levels before keys appear; it is
        // left out of the mean. Boxes on levels 20, 26 and 33 give gaps 20, 6 and 7, hence 6.5.
        // With fewer than two boxes the value is 0, which the range test below reports as a
        // problem.
        s.LevelsPerBox = gaps.Count > 1 ? gaps.Skip(1).Average() : 0;
        if (s.LevelsPerBox < 5 || s.LevelsPerBox > 8) s.Problems.Add($"treasure box every {s.LevelsPerBox:0.0} levels");

        var fingerprints = new HashSet<string>();
        foreach (var r in reports)
        {
            if (!fingerprints.Add(r.Fingerprint)) s.Problems.Add($"level {r.Level} repeats an earlier board");
        }
        var ordered = reports.OrderBy(r => r.Level).ToList();
        for (int i = 1; i < ordered.Count; i++)
        {
            int step = ordered[i].Size - ordered[i - 1].Size;
            // Sizes may stay equal or grow by one from level to level; shrinking is reported as
            // well as a larger step.
            if (step < 0 || step > 1) s.Problems.Add($"board size jumps from {ordered[i - 1].Size} to {ordered[i].Size} at level {ordered[i].Level}");
        }
        s.MaxDifficultyJump = MaxJump(ordered);
        if (s.MaxDifficultyJump > MaxRise) s.Problems.Add($"difficulty rises by {s.MaxDifficultyJump:0.00} of the levels before it");
        return s;
    }

    /// <summary>A level may be at most this share harder than the mean of the three before it (plus a few taps' slack).</summary>
    public const double MaxRise = 0.6;

    /// <summary>Largest relative rise of difficulty over the running mean of the three levels before.</summary>
    private static double MaxJump(List<LevelReport> ordered)
    {
        double max = 0;
        // The first three levels have no full window before them and are not judged. Starting max
        // at 0 means a set that only gets easier reports 0, not a negative rise.
        for (int i = 3; i < ordered.Count; i++)
        {
            double before = (ordered[i - 1].Difficulty + ordered[i - 2].Difficulty + ordered[i - 3].Difficulty) / 3;
            // The 4 is taken off before dividing, so small absolute rises on easy levels do not
            // count. After a mean of 10, a level of 18 gives (18 - 10 - 4) / 10 = 0.4, within
            // MaxRise, while 21 gives 0.7 and is reported.
            max = Math.Max(max, (ordered[i].Difficulty - before - 4) / before);
        }
        return max;
    }

    private static void First(Summary s, IReadOnlyList<LevelReport> reports, string what, Func<LevelReport, bool> has, int level)
    {
        // If no level has the mechanic, the default makes first 0, so its absence is reported as
        // "on level 0" instead of Min throwing on an empty sequence.
        var first = reports.Where(has).Select(r => r.Level).DefaultIfEmpty(0).Min();
        if (first != level) s.Problems.Add($"first {what} on level {first}, not {level}");
    }

    private static void CheckConfig(Summary s, string json)
    {
        try
        {
            if (JsonNode.Parse(json)?["flowers"] is not JsonArray flowers) return;
            foreach (var f in flowers)
            {
                string? no = f?["itemNo"]?.GetValue<string>();
                int? unlocked = f?["unlockedLevel"]?.GetValue<int>();
                // Entries lacking either field, or whose item number is not a single character,
                // cannot be matched to a flower id and are passed over without a problem.
                if (no is not { Length: 1 } || unlocked == null) continue;
                if (!LevelPlanner.FlowerUnlock.ContainsKey(no[0])) continue;
                // A flower that never grows has no FirstSeen entry and is skipped here, because
                // Check has already reported it from the unlock table.
                if (s.FirstSeen.TryGetValue(no[0], out int first) && first != unlocked)
                {
                    s.Problems.Add($"garden says flower {no} is won on level {unlocked}, the levels grow it first on {first}");
                }
            }
        }
        catch (System.Text.Json.JsonException)
        {
            s.Problems.Add("Garden/ConfigData is not JSON");
        }
    }
}
