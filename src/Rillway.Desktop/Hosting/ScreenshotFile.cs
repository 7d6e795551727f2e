using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>Writes a captured frame as a PNG; a refused write is the run's failure, not a log line only.</summary>
public static class ScreenshotFile
{
    /// <summary>True when the picture is on disk at the path; false (logged) when it could not be written.</summary>
    public static bool TryWrite(string path, int width, int height, byte[] rgba)
    {
        if (!AtomicFile.TryWriteAllBytes(path, PngWriter.Encode(width, height, rgba))) return false;
        Log.Info($"screenshot: {width}x{height} written to {path}");
        return true;
    }
}
