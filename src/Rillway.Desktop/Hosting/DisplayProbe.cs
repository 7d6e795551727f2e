using System.Runtime.InteropServices;

namespace Rillway.Desktop;

/// <summary>
/// Asks the X server whether a display can be opened before the window system is started: the
/// window library crashes the process on a display it cannot reach instead of reporting it.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>True when the named X display opens, or when no X library is present to ask (the window system then reports for itself).</summary>
    public static bool CanOpen(string display)
    {
        try
        {
            nint d = XOpenDisplay(display);
            if (d == 0) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
