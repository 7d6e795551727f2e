/*
 * Checks that two ways of drawing the game give the same pictures, by launching it as a child
 * process once per screenshot and comparing the files. Pictures turns its options into a list of
 * named shots, each a ready argument line for the game. For each shot it calls Shoot twice, first
 * for the checked build and then for the reference, before the two files are compared. Shoot
 * leaves the launch to Driver's Start. The exit code tells a script the result.
 */
using System.Globalization;

namespace Rillway.FrameBench;

/// <summary>
/// The picture check: screenshots of the same moments of the same runs, taken by two builds (or by
/// one build drawing every frame whole against the same drawing only what changed), compared pixel
/// by pixel. Runs of a fixed length step a fixed time a frame, so the same frame shows the same moment.
/// </summary>
internal static partial class Driver
{
    /// <summary>
    /// The defaults told here are written a second time in the fallbacks in Pictures, so a changed
    /// default must be changed in both places.
    /// </summary>
    private const string PicturesUsage = """
        usage: dotnet Rillway.FrameBench.dll pictures [options]
          --against DLL      the other build (the game before a change); without it the same build
                             drawing every frame whole (RILLWAY_LAYERS=0) is the reference
          --levels LIST      levels shot (default 1,150,300)
          --frames LIST      frames of the autoplayed run shot at, each a run of its own; "end" is the
                             autoplay's own last frame, after the win (default 40,100,end)
          --garden LIST      frames of the garden shot at (default 300; "none" leaves it out)
          --size WxH         window size (default 975x2112)
          --app DLL          the build checked (default the Release build of this tree)
          --keep DIR         keep the screenshots there
        """;

    /// <summary>
    /// Returns 0 when all pairs match or help was asked for, 1 when at least one pair differs or
    /// could not be compared, and 2 without a display.
    /// </summary>
    public static int Pictures(string[] args)
    {
        if (Options.Has(args, "--help"))
        {
            Console.WriteLine(PicturesUsage);
            return 0;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("frame bench: no DISPLAY; start an X server and set DISPLAY");
            return 2;
        }
        string root = RepoRoot();
        string app = Path.GetFullPath(Options.Value(args, "--app") ?? Path.Combine(root, "src/Rillway.Desktop/bin/Release/net10.0/Rillway.Desktop.dll"));
        // Null here means that the reference is the checked build itself, run with whole set; this
        // also decides the second picture's file name.
        string? against = Options.Value(args, "--against") is { } a ? Path.GetFullPath(a) : null;
        var levels = (Options.Value(args, "--levels") ?? "1,150,300").Split(',').Select(Int).ToList();
        var frames = (Options.Value(args, "--frames") ?? "40,100,end").Split(',').ToList();
        string gardenFrames = Options.Value(args, "--garden") ?? "300";
        var (w, h) = Options.Size(Options.Value(args, "--size") ?? "975x2112");
        string keep = Options.Value(args, "--keep") ?? Path.Combine(Path.GetTempPath(), $"rillway-pictures-{Environment.ProcessId}");
        Directory.CreateDirectory(keep);
        string size = $"{w}x{h}";

        // By default three levels at three moments and one garden frame make ten shots, so twenty
        // runs of the game.
        var shots = new List<(string name, string[] args)>();
        foreach (int level in levels)
        {
            foreach (string f in frames)
            {
                var line = new List<string> { "--level", Text(level), "--autoplay" };
                // "end" passes no --frames, so the autoplay decides when the run stops; anything
                // else must be a plain number or Int throws.
                if (f != "end") line.AddRange(["--frames", Text(Int(f))]);
                shots.Add(($"level{level}-{f}", line.ToArray()));
            }
        }
        if (gardenFrames != "none")
        {
            foreach (string f in gardenFrames.Split(',')) shots.Add(($"garden-{f}", ["--scene", "GardenScene", "--frames", Text(Int(f))]));
        }

        Console.WriteLine($"pictures: {app} against {against ?? "itself drawn whole every frame"}, at {size}; screenshots in {keep}");
        int failed = 0;
        foreach (var (name, line) in shots)
        {
            string mine = Path.Combine(keep, name + ".png"), theirs = Path.Combine(keep, name + (against != null ? ".before.png" : ".whole.png"));
            Shoot(app, line, size, mine, whole: false);
            Shoot(against ?? app, line, size, theirs, whole: against == null);
            // The full name is needed because inside Driver the bare word Pictures means the
            // method above.
            var d = Rillway.FrameBench.Pictures.Compare(mine, theirs);
            // Counts shots, not pixels: one picture with a thousand differing pixels adds one. A
            // comparison that reports a problem counts as a failure too.
            if (d.Problem != null || d.BeyondRounding > 0) failed++;
            Console.WriteLine($"  {name}: {d}");
        }
        return failed == 0 ? 0 : 1;
    }

    private static void Shoot(string dll, string[] args, string size, string path, bool whole)
    {
        // Start only reports a failed run and returns, so an earlier picture left in a kept folder
        // could otherwise be compared as if this run had taken it.
        if (File.Exists(path)) File.Delete(path);
        string data = Path.Combine(Path.GetTempPath(), $"rillway-pictures-data-{Environment.ProcessId}");
        var line = new List<string> { dll };
        line.AddRange(args);
        line.AddRange(["--size", size, "--data-dir", data, "--screenshot", path]);
        // Both builds get the same seed, the caller's or 1, since differently seeded runs could
        // not be compared pixel by pixel.
        var env = new Dictionary<string, string> { ["RILLWAY_SEED"] = Environment.GetEnvironmentVariable("RILLWAY_SEED") ?? "1" };
        if (whole) env["RILLWAY_LAYERS"] = "0";
        Start(line, "all", env);
        // Every run starts from a new player's data.
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }
}
