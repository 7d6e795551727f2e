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
    if (args.Length < 3)
    {
        Console.Error.WriteLine("usage: compare A.png B.png [MARKED.png]");
        return 2;
    }
    var d = Pictures.Compare(args[1], args[2], args.Length > 3 ? args[3] : null);
    Console.WriteLine(d);
    return d.Problem == null ? 0 : 1;
}
if (args.Length > 0 && args[0] == "pictures") return Driver.Pictures(args[1..]);
return Driver.Run(args);
