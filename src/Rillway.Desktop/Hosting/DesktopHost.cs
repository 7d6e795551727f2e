using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// The desktop game: a Raylib window of the interface's portrait shape, the platform's frame loop at
/// 60 Hz (update, draw, end of frame), mouse and keys into the platform's input, sound, screen
/// capture, and a clean close that writes settings and saves before the window goes.
/// </summary>
internal sealed partial class DesktopHost : IDisposable
{
    private const float FixedStep = 1f / 60f;
    private const float MaxStep = 0.1f;

    /// <summary>Frames after which a scene counts as settled in the report (built, its pictures uploaded).</summary>
    private const int SettledFrom = 120;

    private readonly HostOptions options;
    private readonly FrameTimes frameTimes = new();
    private readonly FrameTimes updateTimes = new();
    private readonly FrameTimes wholeTimes = new();
    private readonly FrameTimes idleTimes = new();
    private readonly FrameTimes playTimes = new();
    private readonly FrameTimes settledTimes = new();
    private readonly FrameTimes settledAllocations = new();
    private readonly FrameTimes[] phaseTimes = Enum.GetValues<RunPhase>().Select(_ => new FrameTimes()).ToArray();
    private readonly FrameTrace? trace = FrameTrace.FromEnvironment();
    private AutoPlayer? autoPlayer;
    private int framesAfterWin;
    private readonly RenderList renderList = new();
    private readonly Stopwatch clock = new();
    private readonly List<PosixSignalRegistration> signals = new();
    private Engine? engine;
    private GpuCache? cache;
    private SceneRenderer? sceneRenderer;
    private RaylibAudio? audio;
    private FrameGrabber? grabber;
    private Viewport viewport;
    private bool windowOpen;
    private bool audioOpen;
    private volatile bool quitRequested;
    private bool wasFocused = true;
    private bool screenshotWritten;
    private bool folderRefused;
    private bool boardShown;
    private readonly HashSet<string> reportedErrors = new();

    public DesktopHost(HostOptions options) => this.options = options;

    public int Run()
    {
        string dataDir = options.DataDirectory ?? EngineOptions.DefaultDataDirectory();
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Rillway: cannot use the data folder {dataDir}: {e.Message}");
            return 1;
        }
        // The game still plays on a folder that takes no files, but the player must know nothing is kept.
        string? unwritable = DataFolderProbe.Problem(dataDir);
        if (unwritable != null)
        {
            folderRefused = true;
            Console.Error.WriteLine($"Rillway: the data folder {dataDir} cannot be written ({unwritable}); nothing you do will be kept");
        }

        placementDir = dataDir;
        if (!OpenWindow()) return 1;
        var services = EngineServices.Headless();
        services.Audio = OpenAudio();
        services.Urls = new DesktopUrlOpener();
        services.Share = new DesktopShareSheet();
        // The desktop edition has no advertising network: rewarded videos become short reward breaks.
        services.NativeSdk = new Services.DesktopQuillonSdk(dataDir);
        grabber = new FrameGrabber(() => viewport, DrawOffscreen);
        services.Capture = grabber;

        engine = new Engine(new EngineOptions
        {
            ScreenWidth = viewport.Width,
            ScreenHeight = viewport.Height,
            DataDirectory = dataDir,
            Services = services,
            RealClock = () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency,
            // RILLWAY_SEED fixes the game's draws (skins, bubbles), so frame measurements compare like with like.
            RandomSeed = int.TryParse(Environment.GetEnvironmentVariable("RILLWAY_SEED"), out int seed) ? seed : null,
        });
        engine.Screen.Dpi = MonitorDpi();
        Log.Info($"desktop: window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, game view {viewport.Width}x{viewport.Height}, data in {dataDir}");
        if (!ButtonEvents.Installed) Log.Warning("input: mouse button events cannot be heard as they arrive; a click shorter than one poll may be missed");
        if (!audioOpen) Log.Warning("audio: no sound device is available; the game runs silent");
        if (unwritable != null)
        {
            Log.Error($"desktop: the data folder {dataDir} cannot be written: {unwritable}");
            engine.Data.ReportRefused("the data folder");
        }

        cache = new GpuCache();
        sceneRenderer = new SceneRenderer(cache);
        OpenLayers(multisample);
        OpenInterface(engine);
        GameStart.Open(engine, options);
        if (options.Autoplay) autoPlayer = new AutoPlayer();
        CatchSignals();

        int exit = Loop(engine);
        SavePlacement();
        Shutdown();
        return exit;
    }

    private double drawnMs;

    private int Loop(Engine e)
    {
        int frame = 0;
        var frameWatch = new Stopwatch();
        clock.Start();
        double last = clock.Elapsed.TotalSeconds;
        while (!quitRequested && !input.CloseRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            double frameStart = now;
            // A run of set length and an autoplayed one step a fixed time a frame, so every run of them
            // shows the same moments at the same frames, however fast the machine draws them.
            float dt = options.Frames != null || options.Autoplay ? FixedStep : (float)Math.Clamp(now - last, 0, MaxStep);
            last = now;
            // Alone, the autoplay ends its run a little after the win, once the win has been seen.
            bool lastFrame = options.Frames is int n ? frame + 1 >= n : autoPlayer is { Won: true } && ++framesAfterWin >= 120;

            WatchFullScreenKey();
            UpdateViewport(e);
            autoPlayer?.Step(e, input, viewport);
            var kind = autoPlayer?.Classify() ?? AutoPlayer.ClassifyPlayer();
            var phase = autoPlayer?.Phase();
            FeedInput(e);
            frameWatch.Restart();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            bool drawing = false;
            try
            {
                e.Update(dt);
                renderList.Collect(e);
                CollectInterface(e);
                double updateMs = frameWatch.Elapsed.TotalMilliseconds;
                Raylib.BeginDrawing();
                drawing = true;
                DrawWindow();
                grabber!.FrameDrawn = true;
                // End-of-frame routines run while the frame is still in the back buffer, so captures see it.
                double drawMs = frameWatch.Elapsed.TotalMilliseconds - updateMs;
                drawnMs = frameWatch.Elapsed.TotalMilliseconds;
                e.EndOfFrame();
                double total = frameWatch.Elapsed.TotalMilliseconds;
                frameTimes.Add(total);
                updateTimes.Add(total - drawMs);
                if (lastFrame && options.ScreenshotPath != null) screenshotWritten = WriteScreenshot(options.ScreenshotPath);
                if (input.TakePictureRequest()) WriteScreenshot(PictureFiles.NextPath(placementDir, WallClock.Now));
            }
            catch (Exception ex)
            {
                Report(ex, "frame");
            }
            finally
            {
                grabber!.FrameDrawn = false;
                if (drawing)
                {
                    // Ends with a poll of the devices.
                    Raylib.EndDrawing();
                    input.Sample();
                    if (!boardShown && renderList.Opaque.Count > 0) ReportBoardShown(frame);
                    // A software driver rasterises at the swap, so the whole frame is measured up to here too.
                    double whole = frameWatch.Elapsed.TotalMilliseconds;
                    wholeTimes.Add(whole);
                    if (frame >= SettledFrom) settledTimes.Add(whole);
                    if (frame >= SettledFrom) settledAllocations.Add(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
                    if (kind == FrameKind.Idle) idleTimes.Add(whole);
                    else if (kind == FrameKind.Play) playTimes.Add(whole);
                    if (phase is { } ph) phaseTimes[(int)ph].Add(whole);
                    trace?.Add(frame, phase, whole, drawnMs, changes);
                }
            }
            audio?.Update();
            cache!.EndFrame();
            WatchFocus(e);
            frame++;
            if (lastFrame) break;
            WaitForNextFrame(frameStart);
        }
        if (options.Frames is int wanted && frame < wanted)
        {
            Log.Info($"desktop: window closed after {frame} of {wanted} frames");
        }
        ReportFrameTimes();
        if (autoPlayer is { Won: false })
        {
            Console.Error.WriteLine($"Rillway: the autoplay did not win the level in {frame} frames ({autoPlayer.Taps} clicks)");
            return 1;
        }
        // A run of set length was asked for its last frame: not having it is a failure, whatever the cause.
        if (options.ScreenshotPath != null && (options.Frames != null || autoPlayer != null) && !screenshotWritten)
        {
            Console.Error.WriteLine($"Rillway: the screenshot {options.ScreenshotPath} was not written");
            return 1;
        }
        return 0;
    }

    /// <summary>Pixels per inch of the window's monitor, from its reported size; desktop's usual 96 when it reports none that is plausible.</summary>
    private static float MonitorDpi()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mm = Raylib.GetMonitorPhysicalHeight(monitor);
        int px = Raylib.GetMonitorHeight(monitor);
        float dpi = mm > 0 ? px / (mm / 25.4f) : 0;
        return dpi is >= 60 and <= 600 ? dpi : 96f;
    }

    /// <summary>Sleeps to the next 60 Hz tick, reading the devices every millisecond meanwhile.</summary>
    private void WaitForNextFrame(double frameStart)
    {
        double next = frameStart + FixedStep;
        while (clock.Elapsed.TotalSeconds < next - 0.0012)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            input.Sample();
        }
        while (clock.Elapsed.TotalSeconds < next) Thread.SpinWait(50);
    }

    private void DrawWindow()
    {
        if (DrawLayered()) return;
        Raylib.ClearBackground(new Raylib_cs.Color(12, 14, 20, 255));
        DrawGame(viewport.X, viewport.Y, viewport.Width, viewport.Height, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>The whole game picture into a rectangle of the current target (top-left origin).</summary>
    private void DrawGame(int x, int y, int width, int height, int targetWidth, int targetHeight)
    {
        var background = renderList.Camera?.Background ?? new Rillway.Platform.Color(0.1f, 0.11f, 0.15f, 1f);
        Raylib.BeginScissorMode(x, y, width, height);
        // A clear held to the scissor: the software driver fills it far cheaper than a blended rectangle.
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(new Raylib_cs.Color(background.R8, background.G8, background.B8, (byte)255));
        Rlgl.Viewport(x, targetHeight - y - height, width, height);
        sceneRenderer!.Draw(renderList, width, height, cam => DrawWorldInterface(cam, x, y, width, height));
        // Raylib's own record of the framebuffer size lags behind window resizes; the caller knows the target.
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        DrawInterface(x, y, width, height);
        DrawNotice(x, y, width, height);
        Raylib.EndScissorMode();
    }

    private void DrawOffscreen(int width, int height)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        DrawGame(0, 0, width, height, width, height);
    }

    private bool WriteScreenshot(string path)
    {
        var shot = grabber!.Grab();
        if (shot == null)
        {
            Log.Error($"screenshot: the frame could not be read; {path} not written");
            return false;
        }
        var (rgba, w, h) = shot.Value;
        return ScreenshotFile.TryWrite(path, w, h, rgba);
    }

    private void UpdateViewport(Engine e)
    {
        var v = Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (v == viewport) return;
        viewport = v;
        e.Screen.Resize(v.Width, v.Height);
    }

    private void WatchFocus(Engine e)
    {
        bool focused = Raylib.IsWindowFocused();
        // Leaving the window is the desktop's pause: write what the player has so far.
        if (wasFocused && !focused)
        {
            e.FlushData();
            // A key let go in another window never reaches this one: none may go on repeating.
            input.ReleaseAllKeys(e);
        }
        wasFocused = focused;
    }

    private void ReportFrameTimes()
    {
        trace?.Dispose();
        if (frameTimes.Count == 0) return;
        // The draw share includes waiting for the GPU driver (a software one under Xvfb), the update share is the game's own.
        foreach (string line in new[]
        {
            frameTimes.Report($"frame time at {viewport.Width}x{viewport.Height}"),
            updateTimes.Report("  of which update, layout and end of frame", ""),
            wholeTimes.Report("  whole frame with the buffer swap", ""),
            idleTimes.Report("  whole frame, board standing", ""),
            playTimes.Report("  whole frame, playing (turns" + (autoPlayer != null ? $", autoplay of {autoPlayer.Taps} clicks{(autoPlayer.Won ? " to the win" : ", not won")})" : ")"), ""),
            settledTimes.Report($"  whole frame, from frame {SettledFrom} on", ""),
            settledAllocations.Report($"  allocated in a frame, from frame {SettledFrom} on", "", "B"),
        }.Concat(PhaseLines()))
        {
            Log.Info(line);
            Console.WriteLine(line);
        }
    }

    /// <summary>An autoplayed run's whole frames by the part of the run they fall in.</summary>
    private IEnumerable<string> PhaseLines()
    {
        if (autoPlayer == null) yield break;
        foreach (var phase in Enum.GetValues<RunPhase>())
        {
            yield return phaseTimes[(int)phase].Report($"  whole frame, phase {phase.ToString().ToLowerInvariant()}", "");
        }
    }

    /// <summary>
    /// Says once that the first frame holding the board is on the screen: how long a start takes is
    /// measured from outside up to this line, whichever way the game was built.
    /// </summary>
    private void ReportBoardShown(int frame)
    {
        boardShown = true;
        string line = $"desktop: first board drawn (frame {frame + 1})";
        Console.WriteLine(line);
        Log.Info(line);
    }

    private void Report(Exception ex, string what)
    {
        // The same fault every frame is logged once, not sixty times a second.
        if (reportedErrors.Add(ex.GetType().FullName + ex.Message)) Log.Exception(ex, what);
    }

    private void CatchSignals()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var sig in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            signals.Add(PosixSignalRegistration.Create(sig, ctx =>
            {
                ctx.Cancel = true;
                quitRequested = true;
            }));
        }
    }

    private void Shutdown()
    {
        // Data first: whatever happens to the window afterwards, the player's progress is on disk.
        try
        {
            engine?.Dispose();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Rillway: closing the game failed: {e.Message}");
        }
        engine = null;
    }

    public void Dispose()
    {
        Shutdown();
        foreach (var s in signals) s.Dispose();
        signals.Clear();
        DisposeInterface();
        DisposeLayers();
        sceneRenderer?.Dispose();
        sceneRenderer = null;
        cache?.Dispose();
        cache = null;
        if (audioOpen)
        {
            audio?.Dispose();
            Raylib.CloseAudioDevice();
            audioOpen = false;
        }
        if (windowOpen)
        {
            Raylib.CloseWindow();
            windowOpen = false;
        }
    }

}
