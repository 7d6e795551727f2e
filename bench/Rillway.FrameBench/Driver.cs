/*
 * Measures the game's frame times against a simple floor program by launching both as child
 * processes and reading the report lines they print. Run builds a list of steps and repeats it for
 * each round, thread setting and window size; Start launches one step and returns its output, and
 * Figures picks the wanted 95th percentiles out of it. The values gather in one dictionary of
 * lists, in the order the rounds ran, and Print and PrintPhases read it only after the last round.
 * Both rely on that order when they pair a game's values with the floor's.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Rillway.FrameBench;

/// <summary>
/// Runs the game and the floor program side by side, interleaved in rounds, on one rasteriser thread
/// and on all, at each window size, and prints the game's frame figures with their ratios to the
/// floor's. A shared machine drifts in speed; a ratio taken within one round, then the median of the
/// rounds, holds where absolute times do not.
/// </summary>
internal static partial class Driver
{
    /// <summary>
    /// Run holds these defaults again in its own fallbacks, so the two must be changed together.
    /// </summary>
    private const string Usage = """
        usage: dotnet run -c Release --project bench/Rillway.FrameBench -- [options]
          --rounds N         interleaved rounds (default 3)
          --sizes LIST       window sizes (default 540x1170,975x2112)
          --threads LIST     rasteriser threads: 1 and/or all (default 1,all)
          --levels LIST      levels played by --autoplay (default 1,150,300)
          --no-garden        leave the garden out
          --frames N         frames of the garden and floor runs (default 300)
          --app DLL          the game build to measure (default the Release build of this tree)
          --before DLL       another build (the game before a change) run in the same rounds, for before/after
          --no-build         do not build the game first
          --verbose          print every run's figures as they come
        Needs a display (DISPLAY; e.g. Xvfb :NN -screen 0 1280x2400x24). RILLWAY_SEED is 1 unless set.
        The floor program alone: dotnet Rillway.FrameBench.dll floor --size WxH --frames N [--cubes N]
        The picture check: dotnet Rillway.FrameBench.dll pictures --help; two screenshots: compare A.png B.png
        """;

    /// <summary>The level whose tiles and walls the lit-cube floor counts.</summary>
    private const int FloorLevel = 300;

    /// <summary>Frames from which a settled figure starts (the scene built, its pictures uploaded).</summary>
    private const string Settled = "from frame 120 on";

    /// <summary>
    /// One child process to launch. A floor step leaves App and Label empty: it runs this very
    /// program, and its figures are stored under the bare names "clear" and "cubes", which the
    /// tables of both builds look up.
    /// </summary>
    private sealed record Step(string Name, string[] Args, bool Floor, string App = "", string Label = "");

    /// <summary>
    /// Returns 0 after the tables are printed or help is shown, 1 when the game does not build, and
    /// 2 without a display or a game build. Figures over their limits are marked in the tables but
    /// do not change the exit code.
    /// </summary>
    public static int Run(string[] args)
    {
        if (Options.Has(args, "--help") || Options.Has(args, "-h"))
        {
            Console.WriteLine(Usage);
            return 0;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("frame bench: no DISPLAY; start an X server (Xvfb :NN -screen 0 1280x2400x24 -nolisten tcp) and set DISPLAY");
            return 2;
        }
        string root = RepoRoot();
        int rounds = Int(Options.Value(args, "--rounds") ?? "3");
        int frames = Int(Options.Value(args, "--frames") ?? "300");
        var sizes = (Options.Value(args, "--sizes") ?? "540x1170,975x2112").Split(',').Select(Options.Size).ToList();
        var threads = (Options.Value(args, "--threads") ?? "1,all").Split(',').ToList();
        var levels = (Options.Value(args, "--levels") ?? "1,150,300").Split(',').Select(Int).ToList();
        bool garden = !Options.Has(args, "--no-garden");
        bool verbose = Options.Has(args, "--verbose");
        string app = Path.GetFullPath(Options.Value(args, "--app") ?? Path.Combine(root, "src/Rillway.Desktop/bin/Release/net10.0/Rillway.Desktop.dll"));
        // Build comes last in the condition so that it runs only when neither --no-build nor --app
        // was given; a build named by the caller is measured as it stands.
        if (!Options.Has(args, "--no-build") && Options.Value(args, "--app") == null && !Build(root)) return 1;
        if (!File.Exists(app))
        {
            Console.Error.WriteLine($"frame bench: no game build at {app}");
            return 2;
        }
        // Counted from FloorLevel whatever --levels says, so the ratios of all levels share one
        // floor.
        int cubes = BoardCells(root, FloorLevel);
        string self = typeof(Driver).Assembly.Location;

        // The floor steps head the list, so each round measures them anew for every thread setting
        // and size. By default there are two floors, three levels and the garden: 6 steps, times 3
        // rounds, 2 thread settings and 2 sizes, makes 72 runs.
        var runs = new List<Step>
        {
            new("clear", ["floor", "--frames", Text(frames)], true),
            new("cubes", ["floor", "--frames", Text(frames), "--cubes", Text(cubes)], true),
        };
        string? before = Options.Value(args, "--before") is { } b ? Path.GetFullPath(b) : null;
        var games = new List<(string label, string dll)> { ("", app) };
        // The older build goes first, both in the order of runs and in the order of the printed
        // tables. The build under test keeps an empty label.
        if (before != null) games.Insert(0, ("before: ", before));
        // Each game step right after the other build's, so a before/after pair shares the machine's moment.
        foreach (int level in levels)
        {
            foreach (var (label, dll) in games) runs.Add(new($"level {level}", ["--level", Text(level), "--autoplay"], false, dll, label));
        }
        if (garden)
        {
            foreach (var (label, dll) in games) runs.Add(new("garden", ["--scene", "GardenScene", "--frames", Text(frames)], false, dll, label));
        }

        Console.WriteLine($"frame bench: {app}{(before != null ? $" against {before}" : "")}, {rounds} rounds; floor of {cubes} lit cubes (level {FloorLevel}'s tiles and walls)");
        // (threads, size, run, figure) -> one value a round
        var figures = new Dictionary<(string, string, string, string), List<double>>();
        // Rounds are the outermost loop so that the repeats of one step lie far apart in time,
        // while a step and its floor within a round lie close together.
        for (int round = 1; round <= rounds; round++)
        {
            foreach (string t in threads)
            {
                foreach (var (w, h) in sizes)
                {
                    string size = $"{w}x{h}";
                    foreach (var run in runs)
                    {
                        var line = new List<string> { run.Floor ? self : run.App };
                        line.AddRange(run.Args);
                        line.AddRange(["--size", size]);
                        string data = Path.Combine(Path.GetTempPath(), $"rillway-framebench-{Environment.ProcessId}");
                        // Only the game gets a data folder. Its name holds the process id, so two
                        // benches running at once do not share one.
                        if (!run.Floor) line.AddRange(["--data-dir", data]);
                        var output = Start(line, t);
                        // Every run starts from a new player's data.
                        if (Directory.Exists(data)) Directory.Delete(data, true);
                        // A run that printed no matching line adds nothing here, so a list may
                        // hold fewer values than there were rounds.
                        foreach (var (figure, value) in Figures(output))
                        {
                            var key = (t, size, run.Label + run.Name, figure);
                            // The list is created at the first value, so a figure that was never
                            // printed has no entry at all, and Get in the printing methods gives
                            // null for it.
                            if (!figures.TryGetValue(key, out var list)) figures[key] = list = new List<double>();
                            list.Add(value);
                        }
                        // Figures is a lazy iterator, so this call parses the output a second
                        // time; it adds nothing to the stored lists.
                        if (verbose) Console.WriteLine($"  round {round}, {Threads(t)}, {size}, {run.Label}{run.Name}: {string.Join(", ", Figures(output).Select(f => $"{f.figure} {f.value:0.00}"))}");
                    }
                }
            }
        }
        foreach (string t in threads)
        {
            foreach (var (w, h) in sizes)
            {
                foreach (var (label, _) in games)
                {
                    Print(figures, t, $"{w}x{h}", levels, garden, rounds, cubes, label);
                    PrintPhases(figures, t, $"{w}x{h}", levels, label);
                }
            }
        }
        return 0;
    }

    /// <summary>
    /// Prints one table for one thread setting, size and build. The label is part of the run names
    /// looked up here, while the floors are looked up without it.
    /// </summary>
    private static void Print(Dictionary<(string, string, string, string), List<double>> f, string t, string size, List<int> levels, bool garden, int rounds, int cubes, string label)
    {
        List<double>? Get(string run, string figure) => f.TryGetValue((t, size, run, figure), out var l) ? l : null;
        string Ms(List<double>? v) => v is { Count: > 0 } ? Median(v).ToString("0.0", CultureInfo.InvariantCulture) : "–";
        // Round by round, then the median: both sides of a ratio come from the same stretch of the machine's time.
        string Ratio(List<double>? a, List<double>? b, double limit)
        {
            // Pairs values by their place in the lists, up to the shorter one. Game times 6, 9, 8
            // over floor times 4, 5, 5 give 1.5, 1.8 and 1.6, so the median prints as 1.60x, with
            // "(over 1.5x)" added if the limit is 1.5.
            if (a is not { Count: > 0 } || b is not { Count: > 0 }) return "–";
            int n = Math.Min(a.Count, b.Count);
            double r = Median(Enumerable.Range(0, n).Select(i => a[i] / Math.Max(1e-6, b[i])).ToList());
            // The limit is tested on the unrounded ratio, so 1.504 against 1.5 prints as "1.50x
            // (over 1.5x)".
            return r.ToString("0.00", CultureInfo.InvariantCulture) + "x" + (r <= limit ? "" : $" (over {limit:0.#}x)");
        }
        var clear = Get("clear", Settled);
        var floor = Get("cubes", Settled);
        Console.WriteLine();
        Console.WriteLine($"{label}{Threads(t)}, {size}: p95 ms, median of {rounds} rounds; floor: clear-and-swap {Ms(clear)}, {cubes} lit cubes {Ms(floor)}");
        Console.WriteLine("| | standing | in play | whole run | standing / clear | play / cubes | whole / cubes |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (int level in levels)
        {
            string run = $"{label}level {level}";
            var standing = Get(run, "standing");
            var play = Get(run, "play");
            var whole = Get(run, "whole");
            // The note is for runs on all threads only, and it too tests the unrounded median:
            // 8.26 prints as 8.3 without the note.
            string wholeNote = t == "all" && whole is { Count: > 0 } && Median(whole) >= 8.3 ? " (not under 8.3)" : "";
            Console.WriteLine($"| {run} | {Ms(standing)} | {Ms(play)} | {Ms(whole)}{wholeNote} | {Ratio(standing, clear, 1.5)} | {Ratio(play, floor, 2)} | {Ratio(whole, floor, 2.5)} |");
        }
        if (garden)
        {
            // The garden is not autoplayed, so its one figure is the settled one. The infinite
            // limit means that its ratio to the clear floor is shown but never marked.
            var g = Get(label + "garden", Settled);
            Console.WriteLine($"| {label}garden | {Ms(g)} | – | – | {Ratio(g, clear, double.PositiveInfinity)} | – | {Ratio(g, floor, 1.5)} (garden / cubes) |");
        }
    }

    /// <summary>The game's report line of the frames of one part of an autoplayed run.</summary>
    private const string PhasePrefix = "whole frame, phase ";

    /// <summary>The parts of an autoplayed run, in the game's report order.</summary>
    private static readonly string[] Phases = ["build", "settling", "standing", "play", "won"];

    /// <summary>Where the costly frames of a whole run lie: each part's p95, and its ratio to the lit-cube floor.</summary>
    private static void PrintPhases(Dictionary<(string, string, string, string), List<double>> f, string t, string size, List<int> levels, string label)
    {
        List<double>? Get(string run, string figure) => f.TryGetValue((t, size, run, figure), out var l) ? l : null;
        var floor = Get("cubes", Settled);
        // Skips the table when none of the levels has a figure for the won phase, which is taken
        // as the sign that the phases were reported.
        if (!levels.Any(l => Get($"{label}level {l}", PhasePrefix + "won") != null)) return;
        Console.WriteLine();
        Console.WriteLine($"{label}{Threads(t)}, {size}: p95 ms of each part of the whole run (ratio to the lit cubes)");
        Console.WriteLine("| | " + string.Join(" | ", Phases) + " |");
        Console.WriteLine("|---|" + string.Concat(Phases.Select(_ => "---|")));
        foreach (int level in levels)
        {
            string run = $"{label}level {level}";
            // Follows the order of Phases, as the heading does, so the columns line up. A phase
            // without values gives a dash, and without a floor the time stands alone.
            var cells = Phases.Select(p =>
            {
                var v = Get(run, PhasePrefix + p);
                if (v is not { Count: > 0 }) return "–";
                string ms = Median(v).ToString("0.0", CultureInfo.InvariantCulture);
                if (floor is not { Count: > 0 }) return ms;
                int n = Math.Min(v.Count, floor.Count);
                // The ratio is the median of the paired ratios, not the ratio of the medians: 10
                // and 12 over 5 and 4 give 2 and 3, so the cell reads "11.0 (2.50x)", where 11
                // over 4.5 would be 2.44.
                double r = Median(Enumerable.Range(0, n).Select(i => v[i] / Math.Max(1e-6, floor[i])).ToList());
                return $"{ms} ({r.ToString("0.00", CultureInfo.InvariantCulture)}x)";
            });
            Console.WriteLine($"| {run} | {string.Join(" | ", cells)} |");
        }
    }

    private static string Threads(string t) => t == "1" ? "one rasteriser thread" : "all rasteriser threads";

    /// <summary>The figures a run printed: the game's whole-frame lines, standing and in play, and the settled line both print.</summary>
    private static IEnumerable<(string figure, double value)> Figures(string output)
    {
        foreach (Match m in ReportLine().Matches(output))
        {
            string what = m.Groups["what"].Value.Trim();
            int count = int.Parse(m.Groups["n"].Value, CultureInfo.InvariantCulture);
            double p95 = double.Parse(m.Groups["p95"].Value, CultureInfo.InvariantCulture);
            // A line over zero frames holds no measurement, and its percentile would pull the
            // median down or up.
            if (count == 0) continue;
            // Maps the printed wording to the short keys that Print looks up. Phase lines keep
            // their whole text as the key, which is why PrintPhases asks for PhasePrefix plus the
            // phase name. Other report lines give null and are dropped.
            string? figure = what switch
            {
                "whole frame with the buffer swap" => "whole",
                "whole frame, board standing" => "standing",
                _ when what.StartsWith("whole frame, playing", StringComparison.Ordinal) => "play",
                "whole frame, " + Settled => Settled,
                _ when what.StartsWith(PhasePrefix, StringComparison.Ordinal) => what,
                _ => null,
            };
            if (figure != null) yield return (figure, p95);
        }
    }

    /// <summary>
    /// This must match the wording the game and the floor print, with a point as the decimal sign.
    /// The name is matched lazily so that a note in brackets before the colon stays out of it:
    /// "whole frame, board standing (x): 240 frames, median 3.1 ms, 95th percentile 4.2 ms" gives
    /// that name without "(x)", 240 and 4.2.
    /// </summary>
    [GeneratedRegex(@"^\s*(?<what>[^:\r\n]+?)(?: \([^)]*\))?: (?<n>\d+) frames, median [\d.]+ ms, 95th percentile (?<p95>[\d.]+) ms", RegexOptions.Multiline)]
    private static partial Regex ReportLine();

    /// <summary>
    /// Runs dotnet with the given line, waits for it and returns its standard output. The caller's
    /// variables are laid over the inherited environment first; the thread count and RILLWAY_MSAA
    /// are set after them and so win over entries of the same name.
    /// </summary>
    private static string Start(List<string> line, string threads, Dictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Added one by one, so a path with spaces reaches the child as one argument without
        // quoting.
        foreach (string a in line) info.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new()) info.Environment[k] = v;
        // Removing the variable matters: a thread limit set in the caller's shell would otherwise
        // be inherited and hold for the "all" runs too.
        if (threads == "all") info.Environment.Remove("LP_NUM_THREADS");
        else info.Environment["LP_NUM_THREADS"] = threads;
        // Fills in a seed only if neither the caller nor the inherited environment gave one, so
        // repeated runs play alike by default.
        if (!info.Environment.ContainsKey("RILLWAY_SEED")) info.Environment["RILLWAY_SEED"] = "1";
        info.Environment["RILLWAY_MSAA"] = Environment.GetEnvironmentVariable("RILLWAY_MSAA") ?? "0";
        using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        // Read both streams as they come, or a full pipe would stall the run.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            p.Kill(true);
            Console.Error.WriteLine($"frame bench: {string.Join(' ', line)} took over ten minutes; stopped");
        }
        else if (p.ExitCode != 0)
        {
            // A failed run is reported with the last line of its error stream but does not stop
            // the bench; what it printed before failing is still returned and its figures counted.
            Console.Error.WriteLine($"frame bench: {string.Join(' ', line)} exited {p.ExitCode}: {LastLine(err.Result)}");
        }
        return output;
    }

    /// <summary>
    /// Blank lines are dropped after trimming, so the result is the last line with text in it, or
    /// an empty string if there is none.
    /// </summary>
    private static string LastLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "";

    private static bool Build(string root)
    {
        // The streams are not redirected, so the compiler's messages go straight to the console. A
        // process that could not be started counts as a failed build.
        var info = new ProcessStartInfo("dotnet", ["build", Path.Combine(root, "src/Rillway.Desktop"), "-c", "Release", "-nologo", "-v", "q"]) { UseShellExecute = false };
        using var p = Process.Start(info);
        p?.WaitForExit();
        if (p is { ExitCode: 0 }) return true;
        Console.Error.WriteLine("frame bench: the game did not build");
        return false;
    }

    /// <summary>Cells of a level's board with its ring of walls: what the lit-cube floor draws.</summary>
    private static int BoardCells(string root, int level)
    {
        // The ring adds a cell on each side, hence 2 to each dimension: a board of 10 by 12 gives
        // 12 * 14 = 168 cubes. A missing map file or property throws and ends the bench before any
        // run.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "assets/Map", $"Scene{level}.json")));
        int x = doc.RootElement.GetProperty("x").GetInt32(), y = doc.RootElement.GetProperty("y").GetInt32();
        return (x + 2) * (y + 2);
    }

    /// <summary>
    /// Climbs from the current folder to the first parent holding the solution file, and then does
    /// the same from the program's own folder, so a built bench inside the tree also works when
    /// started from elsewhere.
    /// </summary>
    private static string RepoRoot()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Rillway.sln"))) return d.FullName;
            }
        }
        throw new InvalidOperationException("frame bench: run it inside the Rillway tree");
    }

    /// <summary>
    /// Sorts a copy, because the callers' lists must keep the order of the rounds for pairing. The
    /// values 3, 9, 4 give 4; 2, 4, 6, 9 give the mean of the middle two, 5. An empty list would
    /// throw, so callers check the count first.
    /// </summary>
    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) * 0.5;
    }

    /// <summary>
    /// Accepts digits only: a sign, a space or a separator throws a FormatException, so a list must
    /// be written "1,150" and not "1, 150".
    /// </summary>
    private static int Int(string s) => int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes numbers for command lines the same way under any system language, as Int reads them.
    /// </summary>
    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
