using System.Numerics;
using Raylib_cs;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>The window's size and place kept from one run to the next, its minimum size, and full screen on F11.</summary>
internal sealed partial class DesktopHost
{
    private string placementDir = "";

    // The windowed size and place from before full screen: what is kept when the game closes in full screen.
    private WindowPlacement? beforeFullScreen;

    private static List<ScreenArea> Screens()
    {
        var list = new List<ScreenArea>();
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var pos = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new ScreenArea((int)pos.X, (int)pos.Y, w, h));
        }
        return list;
    }

    /// <summary>Opens the window where it last was; false on a first run (or a damaged file), leaving the first-run size to the caller.</summary>
    private bool RestorePlacement()
    {
        var saved = WindowPlacement.Read(placementDir);
        var screens = Screens();
        if (saved == null || screens.Count == 0) return false;
        var p = saved.ClampTo(screens);
        Raylib.SetWindowSize(p.Width, p.Height);
        Raylib.SetWindowPosition(p.X, p.Y);
        if (p.FullScreen) restoreFullScreen = true;
        Log.Info($"window: opened at {p.Width}x{p.Height} at {p.X},{p.Y} on screen {p.Monitor} as last closed");
        return true;
    }

    private bool restoreFullScreen;

    /// <summary>The smallest the window may get on its screen.</summary>
    private static void SetMinimumSize()
    {
        var screens = Screens();
        int monitor = Raylib.GetCurrentMonitor();
        var area = monitor >= 0 && monitor < screens.Count ? screens[monitor] : new ScreenArea(0, 0, WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        var (w, h) = WindowPlacement.MinimumFor(area);
        Raylib.SetWindowMinSize(w, h);
    }

    /// <summary>Full screen after the window is shown, when it closed that way.</summary>
    private void FinishPlacement()
    {
        if (restoreFullScreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleFullScreen();
        restoreFullScreen = false;
    }

    private WindowPlacement CurrentWindowed()
    {
        var pos = Raylib.GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetCurrentMonitor(), false);
    }

    /// <summary>F11: a borderless window over the whole screen, and back to the size and place it had.</summary>
    private void ToggleFullScreen()
    {
        bool entering = !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (entering) beforeFullScreen = CurrentWindowed();
        Raylib.ToggleBorderlessWindowed();
        Log.Info(entering ? "window: full screen" : "window: back to its window");
    }

    private void WatchFullScreenKey()
    {
        if (input.TakeFullScreenToggle()) ToggleFullScreen();
    }

    /// <summary>Keeps where the window is for the next start; a failed write only costs the next start its place.</summary>
    private void SavePlacement()
    {
        if (!windowOpen || string.IsNullOrEmpty(placementDir)) return;
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var p = full && beforeFullScreen != null ? beforeFullScreen with { FullScreen = true } : CurrentWindowed();
        if (!p.Write(placementDir)) Log.Warning($"window: {WindowPlacement.FileName} could not be written");
    }
}
