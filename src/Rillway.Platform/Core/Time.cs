/*
 * Forwards each read to the current engine's clock, looked up anew every time, or to an idle clock
 * when no engine is current.
 */
namespace Rillway.Platform;

/// <summary>Reads the running engine's clocks, in the shape game code expects.</summary>
public static class Time
{
    private static GameClock Clock => Engine.Current?.Time ?? Idle;

    private static readonly GameClock Idle = new();

    public static float GameTime => Clock.time;

    public static float DeltaTime => Clock.deltaTime;

    public static float UnscaledTime => Clock.unscaledTime;

    public static float UnscaledDeltaTime => Clock.unscaledDeltaTime;

    public static float RealtimeSinceStartup => Clock.realtimeSinceStartup;

    public static int FrameCount => Clock.frameCount;

    public static float TimeScale
    {
        get => Clock.timeScale;
        // With no current engine this sets the idle clock's scale, not a later engine's.
        set => Clock.timeScale = value;
    }
}
