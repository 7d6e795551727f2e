using Raylib_cs;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>Opening the window and the sound device, and turning the mouse and keys into platform input.</summary>
internal sealed partial class DesktopHost
{
    private readonly DesktopInput input = new();
    private bool multisample;

    private bool OpenWindow()
    {
        // Raylib does not survive a failed start of its window system, so every way it can fail is caught first.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
        {
            Console.Error.WriteLine("Rillway: no display to open a window on (DISPLAY is not set); to run without one, use xvfb-run");
            return false;
        }
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(display) && !DisplayProbe.CanOpen(display))
        {
            Console.Error.WriteLine($"Rillway: the display {display} cannot be opened; check DISPLAY, or use xvfb-run to run without one");
            return false;
        }
        if (WindowLibrary.Start(out string reason) == false)
        {
            Console.Error.WriteLine(string.IsNullOrEmpty(display)
                ? $"Rillway: the window needs an X display and only a Wayland one is set (WAYLAND_DISPLAY={wayland}); start Xwayland and set DISPLAY to its display (often :0){Because(reason)}"
                : $"Rillway: the display {display} refused the window{Because(reason)}; start the game again, or check DISPLAY");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        multisample = GlInfo.WantMultisample();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        int w = options.Width ?? 540, h = options.Height ?? 1170;
        Raylib.InitWindow(w, h, "Rillway");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Rillway: no window could be opened (is there a display?)");
            return false;
        }
        windowOpen = true;
        if (OperatingSystem.IsLinux())
        {
            string renderer = GlInfo.Renderer();
            // The log file opens with the engine, after the window; say it on the console too.
            string line = $"renderer: {renderer}, multisampling {(multisample ? "on" : "off")}";
            Console.WriteLine(line);
            Log.Info(line);
            if (multisample && GlInfo.IsSoftware(renderer))
            {
                Log.Warning("a software renderer draws this window; RILLWAY_MSAA=0 makes frames much cheaper");
            }
        }
        if (options.Width == null && !RestorePlacement())
        {
            int monitor = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
            if (mh > 0)
            {
                (w, h) = Viewport.WindowForMonitor(mw, mh);
                Raylib.SetWindowSize(w, h);
                Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
            }
        }
        SetMinimumSize();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        FinishPlacement();
        // Escape belongs to the game (it closes panels), not to Raylib's quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop paces itself, reading input between frames so a click shorter than a frame still counts.
        Raylib.SetTargetFPS(0);
        viewport = Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ButtonEvents.Install(input);
        KeyEvents.Install(input);
        return true;
    }

    private static string Because(string reason) => string.IsNullOrEmpty(reason) ? "" : $" ({reason})";

    private IAudioBackend OpenAudio()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            audioOpen = true;
            audio = new RaylibAudio();
            return audio;
        }
        return new SilentAudio(() => engine?.Time.unscaledTime ?? 0f);
    }

    private void FeedInput(Engine e) => input.Apply(e, viewport);
}
