/*
 * Reads the command line into one of four jobs: print a daily board, print a key route for a
 * level, verify the stored records, or generate them. Generation plans and builds levels in
 * parallel, then writes each record's same text to both folders. Verification reads those records
 * back in parallel into one report per level, may add the play scene's outcome to the reports, and
 * ends with a check of the whole set. Both jobs take their file paths from RecordPath, so they
 * agree on where a record lives. The jobs return exit codes: 0 for success, 1 when the work itself
 * failed.
 */
using System.Diagnostics;
using Rillway.LevelGen.Generation;
using Rillway.LevelGen.Records;
using Rillway.LevelGen.Verification;

namespace Rillway.LevelGen;

/// <summary>
/// The command line: generate every record from a fixed seed into the folders the game reads
/// (assets/TestScene and assets/Map), or verify the shipped records and print one line per level
/// and a summary.
/// </summary>
public static class LevelTool
{
    /// <summary>
    /// Changing this changes every level that a run without --seed generates, since plans and
    /// generator seeds both derive from it.
    /// </summary>
    public const int DefaultSeed = 20261223;

    /// <summary>
    /// The first folder holds the copy that is checked and played; the others are only compared
    /// with it. Each is a subfolder of assets.
    /// </summary>
    public static readonly string[] Folders = { "TestScene", "Map" };

    /// <summary>
    /// A flag that lacks its value falls through to the usage text and exit code 2, as an unknown
    /// one does. A value that is present but not a number makes Parse throw instead. When several
    /// jobs are asked for, daily wins over keys, and keys over verify.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        int seed = DefaultSeed;
        string? assets = null;
        bool verify = false, scene = false, trace = false;
        DateOnly? daily = null;
        int playerLevel = DailyPlanner.FirstLevel;
        // The range, like the seed and the trace flag, reaches only Generate; Verify goes over all
        // levels whatever is given here.
        int from = 1, to = LevelPlanner.LevelCount;
        int? keysFor = null;
        int width = 975, height = 2112;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--verify":
                    verify = true;
                    break;
                case "--scene":
                    scene = true;
                    break;
                case "--trace":
                    trace = true;
                    break;
                // The budget goes straight into a static member of LevelCheck, not into a local,
                // so it holds for the rest of the process.
                case "--count-budget" when i + 1 < args.Length:
                    LevelCheck.CountBudget = long.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--seed" when i + 1 < args.Length:
                    seed = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--assets" when i + 1 < args.Length:
                    assets = args[++i];
                    break;
                // The date is parsed in the guard, so a malformed one shows the usage text rather
                // than throwing. The guard only peeks at the next argument, hence the separate i++
                // to step over it.
                case "--daily" when i + 1 < args.Length && DateOnly.TryParseExact(args[i + 1], "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var day):
                    daily = day;
                    i++;
                    break;
                case "--player-level" when i + 1 < args.Length:
                    playerLevel = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--keys" when i + 1 < args.Length:
                    keysFor = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                // The list pattern needs exactly two parts: 975x2112 gives width 975 and height
                // 2112, while 975 alone falls through to the usage text.
                case "--size" when i + 1 < args.Length && args[i + 1].Split('x') is [var w, var h]:
                    width = int.Parse(w, System.Globalization.CultureInfo.InvariantCulture);
                    height = int.Parse(h, System.Globalization.CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--levels" when i + 1 < args.Length:
                    var parts = args[++i].Split('-');
                    from = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
                    // A single number means just that level: 5-9 sets from 5 and to 9, and 5 sets
                    // both to 5.
                    to = parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : from;
                    break;
                default:
                    output.WriteLine("usage: Rillway.LevelGen [--verify [--scene]] [--seed N] [--assets DIR] [--levels A-B] [--trace] [--count-budget STEPS] | --daily YYYY-MM-DD [--player-level N] | --keys LEVEL [--size WxH]");
                    return 2;
            }
        }
        // Comes before the assets lookup because a daily board reads no records and so works
        // without the folder.
        if (daily is { } date) return Daily(date, playerLevel, output);
        assets ??= FindAssets();
        if (assets == null)
        {
            output.WriteLine("no assets folder found; pass --assets DIR");
            return 2;
        }
        if (keysFor is int level)
        {
            // Without keys, the result text is printed in their place and the exit code becomes 1.
            var (keys, result) = KeyRoute.Find(assets, level, width, height);
            if (keys != null) output.WriteLine(string.Join(' ', keys));
            else output.WriteLine($"level {level}: {result}");
            return keys != null ? 0 : 1;
        }
        return verify ? Verify(assets, output, scene) : Generate(assets, seed, from, to, output, trace);
    }

    /// <summary>Prints the daily board of a date for a player's level, and the verifier's line on it.</summary>
    public static int Daily(DateOnly date, int playerLevel, TextWriter output)
    {
        var watch = Stopwatch.StartNew();
        string? record = DailyPlanner.MakeRecord(date, playerLevel);
        // Read before the check below, so the printed time covers only the making of the board.
        double ms = watch.Elapsed.TotalMilliseconds;
        if (record == null)
        {
            output.WriteLine($"no daily board for {DailyPlanner.DayName(date)} at level {playerLevel}");
            return 1;
        }
        output.Write(record);
        // The verifier holds it to the plain rules of a level without a tutorial of its own.
        var report = LevelCheck.Check(100, record);
        output.WriteLine($"daily {DailyPlanner.DayName(date)} ({date.DayOfWeek}), stage {DailyPlanner.Stage(playerLevel)}, made in {ms:0.0} ms: {report}");
        return report.Passed ? 0 : 1;
    }

    /// <summary>The repository's assets folder, found upwards from the working directory or the tool.</summary>
    public static string? FindAssets()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            // Climbs until the folder with the solution file is met; Parent is null above the
            // root, which ends the climb and lets the second start have its turn.
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Rillway.sln"))) return Path.Combine(dir.FullName, "assets");
            }
        }
        return null;
    }

    /// <summary>
    /// Records are named by level number without padding, so level 7 is Scene7.json in either
    /// folder.
    /// </summary>
    public static string RecordPath(string assets, string folder, int level) => Path.Combine(assets, folder, $"Scene{level}.json");

    /// <summary>The generator of one level: its plan and its own seed, both drawn from the set's seed.</summary>
    public static LevelGenerator GeneratorFor(int level, int seed, out LevelBrief brief)
    {
        brief = LevelPlanner.Plan(level, seed);
        // Each level gets its own seed, so it can be made alone or in any order with the same
        // input: level 3 with seed 20261223 uses 20261223 + 23331 = 20284554. Large seeds wrap
        // around instead of throwing.
        return new LevelGenerator(brief, unchecked(seed + level * 7777));
    }

    /// <summary>
    /// The second argument cycles through 1 to 8 with the level number: 1 gives 1, 8 gives 8, 9
    /// gives 1 again and 300 gives 4.
    /// </summary>
    public static string ToRecord(GeneratedLevel level, int number) =>
        LevelRecordWriter.ToJson(level, ((number - 1) % 8 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The record text of one level as the generator writes it for a seed, or none.</summary>
    public static string? MakeRecord(int level, int seed)
    {
        var g = GeneratorFor(level, seed, out _).Generate();
        return g == null ? null : ToRecord(g, level);
    }

    /// <summary>
    /// Builds all levels first and writes files only afterwards. A level that can't be made is
    /// reported and counted, its old record stays untouched, and the exit code becomes 1 while the
    /// others are still written.
    /// </summary>
    public static int Generate(string assets, int seed, int from, int to, TextWriter output, bool trace = false)
    {
        var watch = Stopwatch.StartNew();
        // Indexed by level number, hence one slot more than the highest level. Each worker writes
        // only its own slot, so the array needs no lock.
        var levels = new GeneratedLevel?[to + 1];
        Parallel.For(from, to + 1, level =>
        {
            var levelWatch = Stopwatch.StartNew();
            var generator = GeneratorFor(level, seed, out var brief);
            levels[level] = generator.Generate();
            // Tracing reports only the notable levels: those that failed, those whose solution
            // count isn't 1, and those that took over two seconds.
            if (trace && (levels[level] == null || levels[level]!.Solutions != 1 || levelWatch.Elapsed.TotalSeconds > 2))
            {
                // The workers share this writer, so each line is written under a lock. For a
                // failed level the null-conditional values print as nothing.
                lock (output) output.WriteLine($"level {level}: {levelWatch.Elapsed.TotalSeconds:0.0} s, attempts {levels[level]?.Attempts}, solutions {levels[level]?.Solutions} exhausted {levels[level]?.CountExhausted}");
                lock (output) output.WriteLine($"level {level}: {BriefText.Describe(brief)} dropped attempts " + string.Join(", ", generator.Dropped.Select(kv => $"{kv.Key} {kv.Value}")));
            }
        });
        int failed = 0, unique = 0;
        foreach (var folder in Folders) Directory.CreateDirectory(Path.Combine(assets, folder));
        // Runs after the parallel loop has finished, on one thread, so messages and files come in
        // level order.
        for (int level = from; level <= to; level++)
        {
            var g = levels[level];
            if (g == null)
            {
                output.WriteLine($"level {level}: no level could be made");
                failed++;
                continue;
            }
            // A count of 1 from an exhausted search doesn't prove uniqueness, as a second solution
            // may not have been reached yet.
            if (g.Solutions == 1 && !g.CountExhausted) unique++;
            string json = ToRecord(g, level);
            foreach (var folder in Folders) WriteWhole(RecordPath(assets, folder, level), json);
        }
        // Failed levels are taken off the size of the range: 1 to 300 with 2 failures prints 298.
        output.WriteLine($"generated {to - from + 1 - failed} levels (seed {seed}), {unique} with exactly one solution, {failed} failed, in {watch.Elapsed.TotalSeconds:0.0} s");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Whole-file write through a temporary file, so an interrupted run leaves the old record.</summary>
    private static void WriteWhole(string path, string text)
    {
        string tmp = path + ".tmp";
        File.WriteAllText(tmp, text);
        // The temporary file lies beside its target, so the move is a rename within one folder and
        // the record is replaced only once the new text is fully written.
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>
    /// The exit code follows the set-wide summary, not the single reports directly.
    /// </summary>
    public static int Verify(string assets, TextWriter output, bool scene)
    {
        var watch = Stopwatch.StartNew();
        var reports = VerifyRecords(assets);
        double sceneSeconds = 0;
        if (scene)
        {
            var sceneWatch = Stopwatch.StartNew();
            // Must come before the reports are printed and summed up, because it writes its
            // results and problems into them.
            PlayThroughScene(assets, reports);
            sceneSeconds = sceneWatch.Elapsed.TotalSeconds;
        }
        foreach (var r in reports) output.WriteLine(r);
        string configPath = Path.Combine(assets, "Garden", "ConfigData.json");
        // A missing config file is passed on as null rather than stopping the run.
        var summary = LevelSetCheck.Check(reports, File.Exists(configPath) ? File.ReadAllText(configPath) : null);
        // SceneResult stays null for a level that wasn't played; comparing with true counts such a
        // level as not won.
        output.WriteLine($"summary: {summary}" + (scene ? $"; {reports.Count(r => r.SceneResult?.StartsWith("won") == true)} won in the play scene ({sceneSeconds:0.0} s)" : "") + $" ({watch.Elapsed.TotalSeconds:0.0} s)");
        return summary.Ok ? 0 : 1;
    }

    /// <summary>Plays every record through the real play scene, one level after another in one headless host.</summary>
    public static void PlayThroughScene(string assets, List<LevelReport> reports)
    {
        var records = new Dictionary<int, string>();
        foreach (var r in reports)
        {
            string path = RecordPath(assets, Folders[0], r.Level);
            // A level without a record is left out here and skipped in the loop below; its report
            // already carries the problem from VerifyRecords.
            if (File.Exists(path)) records[r.Level] = File.ReadAllText(path);
        }
        // Min throws on an empty sequence, so the player can't be given a starting level when no
        // record exists.
        if (records.Count == 0) return;
        using var player = new ScenePlayer(records, records.Keys.Min());
        foreach (var r in reports.OrderBy(r => r.Level))
        {
            if (!records.ContainsKey(r.Level)) continue;
            var (ok, result) = player.Play(r.Level);
            r.SceneResult = result;
            // Adding to Problems as well as SceneResult makes a lost play count among the level's
            // faults.
            if (!ok) r.Problems.Add("play scene: " + result);
        }
    }

    /// <summary>Checks every record 1..300 under both folders (the two copies must agree).</summary>
    public static List<LevelReport> VerifyRecords(string assets, bool countSolutions = true)
    {
        // Slot 0 stays empty so that the index equals the level number; the Skip(1) at the end
        // drops it. Workers fill separate slots, which keeps the result in level order whichever
        // finishes first.
        var reports = new LevelReport[LevelPlanner.LevelCount + 1];
        Parallel.For(1, LevelPlanner.LevelCount + 1, level =>
        {
            string main = RecordPath(assets, Folders[0], level);
            if (!File.Exists(main))
            {
                var missing = new LevelReport { Level = level };
                missing.Problems.Add("record missing");
                reports[level] = missing;
                // Leaves only this level's worker. With no main record there is nothing to check
                // or to compare the other copy with.
                return;
            }
            string json = File.ReadAllText(main);
            var report = LevelCheck.Check(level, json, countSolutions);
            for (int f = 1; f < Folders.Length; f++)
            {
                string other = RecordPath(assets, Folders[f], level);
                // The texts must match exactly, so a difference in whitespace counts, and a
                // missing copy is reported in the same words as a differing one.
                if (!File.Exists(other) || File.ReadAllText(other) != json) report.Problems.Add($"{Folders[f]} copy differs");
            }
            reports[level] = report;
        });
        return reports.Skip(1).ToList();
    }
}
