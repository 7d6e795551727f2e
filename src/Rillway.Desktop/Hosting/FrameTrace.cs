using System.Globalization;

namespace Rillway.Desktop;

/// <summary>
/// One line a frame (its part of the run, its cost and the pixels drawn again) for finding which
/// frames are the costly ones: RILLWAY_FRAME_TRACE=FILE. A file that cannot be written ends the
/// trace, never the game.
/// </summary>
internal sealed class FrameTrace : IDisposable
{
    private StreamWriter? writer;

    private FrameTrace(StreamWriter writer) => this.writer = writer;

    public static FrameTrace? FromEnvironment()
    {
        string? path = Environment.GetEnvironmentVariable("RILLWAY_FRAME_TRACE");
        if (string.IsNullOrEmpty(path)) return null;
        try
        {
            var w = new StreamWriter(path, false);
            w.WriteLine("frame,phase,whole_ms,drawn_ms,world_px,frame_px,world_rects,frame_rects,under_px,under_commands");
            return new FrameTrace(w);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Rillway: the frame trace {path} cannot be written: {e.Message}");
            return null;
        }
    }

    /// <param name="drawnMs">Milliseconds to the end of drawing, before the swap (where a software driver rasterises).</param>
    public void Add(int frame, RunPhase? phase, double wholeMs, double drawnMs, FrameChanges changes)
    {
        if (writer == null) return;
        try
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{frame},{phase?.ToString().ToLowerInvariant() ?? "-"},{wholeMs:0.000},{drawnMs:0.000},{Area(changes.World)},{Area(changes.Frame)},{changes.World.Rects.Count},{changes.Frame.Rects.Count},{Area(changes.Under)},{changes.UnderCount}"));
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Rillway: the frame trace stopped: {e.Message}");
            Dispose();
        }
    }

    private static long Area(DirtyRegion r)
    {
        long a = 0;
        for (int i = 0; i < r.Rects.Count; i++) a += r.Rects[i].Area;
        return a;
    }

    public void Dispose()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // What could not be written is lost; the game goes on.
        }
        writer = null;
    }
}
