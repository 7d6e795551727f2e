using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// Runs an engine without a window for tests and tools: builds scenes, steps frames with a
/// chosen time step, taps and drags at screen points, and restarts on the same data directory
/// as a player relaunching the game would. Without a size of its own the screen takes the
/// reference size the game hands over when it is installed.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    private readonly Action<Engine>? install;
    private readonly bool ownsDataDirectory;
    private readonly int width;
    private readonly int height;

    public HeadlessHost(Action<Engine>? install = null, string? dataDirectory = null, int width = 0, int height = 0, float frameStep = 1f / 60f)
    {
        this.install = install;
        this.width = width;
        this.height = height;
        FrameStep = frameStep;
        ownsDataDirectory = dataDirectory == null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "rillway-test-" + Guid.NewGuid().ToString("N"));
        Engine = StartEngine();
    }

    public Engine Engine { get; private set; }

    public string DataDirectory { get; }

    /// <summary>Seconds of game time per frame.</summary>
    public float FrameStep { get; set; }

    public EngineServices Services => Engine.Services;

    public HeadlessAudio Audio => (HeadlessAudio)Engine.Services.Audio;

    public SceneManager Scenes => Engine.SceneManager;

    private Engine StartEngine()
    {
        var e = new Engine(new EngineOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            DataDirectory = DataDirectory,
        });
        install?.Invoke(e);
        return e;
    }

    /// <summary>Loads a registered scene now.</summary>
    public Scene LoadScene(string name) => Engine.SceneManager.LoadImmediately(name);

    /// <summary>Closes the engine (writing its data) and starts a new one on the same data directory.</summary>
    public void Restart()
    {
        Engine.Dispose();
        Engine = StartEngine();
    }

    /// <summary>
    /// Ends the engine as a kill would (nothing written at the end, no quit hook) and starts a new
    /// one on the same data directory: what a player finds after a crash or a power cut.
    /// </summary>
    public void KillAndRestart()
    {
        Engine.Kill();
        Engine = StartEngine();
    }

    /// <summary>Runs whole frames.</summary>
    public void RunFrames(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(FrameStep);
    }

    /// <summary>Runs frames for at least the given seconds of game time.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameStep - 1e-4f);
        RunFrames(Math.Max(1, frames));
    }

    /// <summary>Runs frames until the condition holds; false if it did not within maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Step(FrameStep);
        }
        return condition();
    }

    /// <summary>Presses and releases the pointer at a screen point (origin bottom left): two frames.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Engine.Input.QueuePointer(screenPoint, true);
        Engine.Step(FrameStep);
        Engine.Input.QueuePointer(screenPoint, false);
        Engine.Step(FrameStep);
    }

    /// <summary>Taps where a world point appears through the main camera.</summary>
    public void TapWorld(Vector3 worldPoint)
    {
        var cam = Camera.Main ?? throw new InvalidOperationException("No camera in the scene.");
        var s = cam.WorldToScreenPoint(worldPoint);
        Tap(new Vector2(s.X, s.Y));
    }

    /// <summary>Presses at one point, moves in steps to another and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Engine.Input.QueuePointer(from, true);
        Engine.Step(FrameStep);
        for (int i = 1; i <= steps; i++)
        {
            Engine.Input.QueuePointer(Vector2.Lerp(from, to, i / (float)steps), true);
            Engine.Step(FrameStep);
        }
        Engine.Input.QueuePointer(to, false);
        Engine.Step(FrameStep);
    }

    public void PressKey(Key key)
    {
        Engine.Input.QueueKey(key);
        Engine.Step(FrameStep);
    }

    /// <summary>Holds a key down for a number of frames (pressed on the first), then lets it go.</summary>
    public void HoldKey(Key key, int frames)
    {
        Engine.Input.KeyDown(key);
        for (int i = 0; i < frames; i++) Engine.Step(FrameStep);
        Engine.Input.KeyUp(key);
    }

    /// <summary>A node by root name or path in the loaded scenes.</summary>
    public Node? Find(string path) => Engine.SceneManager.Find(path);

    public void Dispose()
    {
        Engine.Dispose();
        if (!ownsDataDirectory) return;
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
