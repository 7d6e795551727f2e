/*
 * Picks a mode by the first argument and returns its exit code: floor and compare parse their
 * options here, pictures and the default hand over to the driver.
 */
using System.Globalization;
using Rillway.FrameBench;

// `floor --size WxH --frames N [--cubes N]` is the floor program itself; anything else drives the comparison.
if (args.Length > 0 && args[0] == "floor")
{
    var size = Options.Size(Options.Value(args, "--size") ?? "540x1170");
    int frames = int.Parse(Options.Value(args, "--frames") ?? "300", CultureInfo.InvariantCulture);
    int cubes = int.Parse(Options.Value(args, "--cubes") ?? "0", CultureInfo.InvariantCulture);
    return Floor.Run(size.width, size.height, frames, cubes, Options.Value(args, "--screenshot"));
}
if (args.Length > 0 && args[0] == "compare")
{
    // The index counts after the skip, so args[i] is the argument before a: in "compare A.png
    // --within 0,0,9,9 B.png" the rectangle has i = 2, args[2] is the flag, and it is dropped.
    var files = args.Skip(1).Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (i == 0 || args[i] != "--within")).ToList();
    var within = Options.Value(args, "--within")?.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
    if (files.Count < 2 || within is { Length: not 4 })
    {
        Console.Error.WriteLine("usage: compare A.png B.png [MARKED.png] [--within x0,y0,x1,y1]");
        return 2;
    }
    var d = Pictures.Compare(files[0], files[1], files.Count > 2 ? files[2] : null, within is { } w ? (w[0], w[1], w[2], w[3]) : null);
    Console.WriteLine(d);
    // Differing pixels still exit 0; 1 means the comparison could not be made.
    return d.Problem == null ? 0 : 1;
}
if (args.Length > 0 && args[0] == "pictures") return Driver.Pictures(args[1..]);
return Driver.Run(args);
