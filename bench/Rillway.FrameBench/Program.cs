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
return Driver.Run(args);
