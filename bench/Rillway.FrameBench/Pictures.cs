using System.Globalization;
using Raylib_cs;

namespace Rillway.FrameBench;

/// <summary>
/// Two pictures compared pixel by pixel: how many pixels differ, by how much at most, and how many
/// differ by more than rounding. A change meant to leave the look alone shows here that it did.
/// </summary>
internal static unsafe class Pictures
{
    /// <summary>A channel difference up to this is rounding (a blend or a filter worked out in another order).</summary>
    public const int Rounding = 2;

    public readonly record struct Difference(int Width, int Height, long Differing, int Largest, long BeyondRounding, string? Problem, (int x0, int y0, int x1, int y1) Where = default, long Compared = 0)
    {
        public override string ToString() => Problem ?? string.Create(CultureInfo.InvariantCulture,
            $"{Differing} of {Compared} pixels differ, by at most {Largest} in a channel; {BeyondRounding} by more than {Rounding}{(BeyondRounding > 0 ? $", within x {Where.x0}-{Where.x1}, y {Where.y0}-{Where.y1} from the top left" : "")}");
    }

    /// <param name="marked">Where to write the first picture dimmed, with the pixels that differ by more than rounding in red.</param>
    /// <param name="within">Only this rectangle (x0, y0, x1, y1 from the top left, the far edges outside) is compared.</param>
    public static Difference Compare(string a, string b, string? marked = null, (int x0, int y0, int x1, int y1)? within = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!File.Exists(a) || !File.Exists(b)) return new(0, 0, 0, 0, 0, $"missing picture: {(File.Exists(a) ? b : a)}");
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            if (ia.Data == null || ib.Data == null) return new(0, 0, 0, 0, 0, "a picture could not be read");
            if (ia.Width != ib.Width || ia.Height != ib.Height) return new(ia.Width, ia.Height, 0, 0, 0, $"sizes differ: {ia.Width}x{ia.Height} and {ib.Width}x{ib.Height}");
            Raylib.ImageFormat(ref ia, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref ib, PixelFormat.UncompressedR8G8B8A8);
            byte* pa = (byte*)ia.Data, pb = (byte*)ib.Data;
            long n = (long)ia.Width * ia.Height, differing = 0, beyond = 0, compared = 0;
            int largest = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            var area = within ?? (0, 0, ia.Width, ia.Height);
            for (long i = 0; i < n; i++)
            {
                int px = (int)(i % ia.Width), py = (int)(i / ia.Width);
                if (px < area.x0 || py < area.y0 || px >= area.x1 || py >= area.y1) continue;
                compared++;
                int d = 0;
                for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(pa[i * 4 + c] - pb[i * 4 + c]));
                if (d == 0) continue;
                differing++;
                if (d > Rounding)
                {
                    beyond++;
                    (x0, y0, x1, y1) = (Math.Min(x0, px), Math.Min(y0, py), Math.Max(x1, px), Math.Max(y1, py));
                }
                largest = Math.Max(largest, d);
            }
            if (marked != null)
            {
                for (long i = 0; i < n; i++)
                {
                    int d = 0;
                    for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(pa[i * 4 + c] - pb[i * 4 + c]));
                    for (int c = 0; c < 3; c++) pa[i * 4 + c] = d > Rounding ? (byte)(c == 0 ? 255 : 0) : (byte)(pa[i * 4 + c] / 3);
                }
                Raylib.ExportImage(ia, marked);
            }
            return new(ia.Width, ia.Height, differing, largest, beyond, null, (x0, y0, x1, y1), compared);
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
