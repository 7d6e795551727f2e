/*
 * Turns the command-line arguments into a HostOptions whose properties are set only inside the
 * class. TryParse walks the arguments once: it separates a flag from an inline value, applies the
 * switches at once, and for the other flags fetches a value and checks numbers and sizes through
 * TryInt and TryParseSize. The first problem ends the walk with a message from Fail. Nothing is
 * acted on here; GameStart.Open later reads Level, Scene and Showcase.
 */
using System.Globalization;

namespace Rillway.Desktop;

/// <summary>The desktop's command line: data folder, a fixed run length with a screenshot for checks, a start level, the window size and the showcase switch.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// The size and level limits quoted here are typed again in the parsing code, so a changed
    /// range has to be changed in both places.
    /// </summary>
    public const string Usage =
        "usage: Rillway.Desktop [options]\n" +
        "  --data-dir DIR       keep settings, saves and the log in DIR\n" +
        "  --frames N           run N frames, then exit\n" +
        "  --screenshot FILE    write the last frame as a PNG to FILE\n" +
        "  --level N            start at level N (1 or more)\n" +
        "  --size WxH           window size in pixels (each from 64 to 16384)\n" +
        "  --scene NAME         open the game's scene NAME first (Main, GardenScene)\n" +
        "  --showcase           open the engine showcase instead of the game\n" +
        "  --autoplay           click the blocks into their solution at a steady pace until the\n" +
        "                       level is won, then exit (with --frames, after N frames); the frame\n" +
        "                       report then gives standing and playing figures apart\n" +
        "  --help               show this text\n";

    public string? DataDirectory { get; private set; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// Null leaves the stored level as it is, since GameStart.Open writes the setting only when a
    /// number was given.
    /// </summary>
    public int? Level { get; private set; }

    /// <summary>The game scene to open first instead of the play scene, for looking at and measuring it.</summary>
    public string? Scene { get; private set; }

    /// <summary>
    /// Set together with Height from one --size, so the two are either both null or both within 64
    /// to 16384.
    /// </summary>
    public int? Width { get; private set; }

    public int? Height { get; private set; }

    /// <summary>
    /// Wins over Scene: GameStart.Open looks at Scene only when this is false.
    /// </summary>
    public bool Showcase { get; private set; }

    /// <summary>Play the level by itself, for measuring frames while playing.</summary>
    public bool Autoplay { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Reads the arguments; false with a message for an unknown flag, a missing value or a bad one.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string flag = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // The split is at the first '=', so --data-dir=a=b yields the value a=b. With eq > 2
            // the name has at least one character after the dashes; --=5 stays whole and is
            // refused as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (flag)
            {
                case "--help":
                case "-h":
                    options.Help = true;
                    continue;
                case "--showcase":
                    if (inline != null) return Fail(out error, $"{flag} takes no value");
                    options.Showcase = true;
                    continue;
                case "--autoplay":
                    if (inline != null) return Fail(out error, $"{flag} takes no value");
                    options.Autoplay = true;
                    continue;
                case "--data-dir":
                case "--frames":
                case "--screenshot":
                case "--level":
                case "--size":
                case "--scene":
                    // Leaves only the switch, so the value is fetched below; the cases above use
                    // continue to go straight to the next argument.
                    break;
                default:
                    return Fail(out error, $"unknown option '{arg}'");
            }

            string? value = inline;
            if (value == null)
            {
                if (i + 1 >= args.Count) return Fail(out error, $"{flag} needs a value");
                // Advancing i consumes the value, so the loop does not read it as a flag on its
                // next turn.
                value = args[++i];
            }
            // Catches an inline flag with nothing after the '=', such as --scene=, as well as an
            // empty separate argument.
            if (value.Length == 0) return Fail(out error, $"{flag} needs a value");

            switch (flag)
            {
                case "--data-dir":
                    options.DataDirectory = value;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = value;
                    break;
                case "--frames":
                    if (!TryInt(value, 1, int.MaxValue, out int frames)) return Fail(out error, $"--frames wants a whole number of 1 or more, not '{value}'");
                    options.Frames = frames;
                    break;
                case "--level":
                    if (!TryInt(value, 1, 1_000_000, out int level)) return Fail(out error, $"--level wants a level number of 1 or more, not '{value}'");
                    options.Level = level;
                    break;
                case "--scene":
                    options.Scene = value;
                    break;
                case "--size":
                    if (!TryParseSize(value, out int w, out int h)) return Fail(out error, $"--size wants WIDTHxHEIGHT such as 540x1170, not '{value}'");
                    options.Width = w;
                    options.Height = h;
                    break;
            }
        }
        return true;
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        int x = value.IndexOfAny(new[] { 'x', 'X' });
        // For 540x1170 the separator is at 3, giving 540 and 1170. A missing (-1), leading (0) or
        // trailing separator is refused here; a second one, as in 540x11x70, leaves 11x70, which
        // TryInt refuses.
        if (x <= 0 || x == value.Length - 1) return false;
        return TryInt(value[..x], 64, 16384, out width) && TryInt(value[(x + 1)..], 64, 16384, out height);
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so -5, +5, 1,000 and padded numbers fail, as does one
    /// too large for an int. Both bounds are inclusive.
    /// </summary>
    private static bool TryInt(string s, int min, int max, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }
}
