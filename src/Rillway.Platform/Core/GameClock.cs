namespace Rillway.Platform;

/// <summary>The clocks of one engine, advanced only by its frame loop; real time reads the host's clock when it gives one.</summary>
public sealed class GameClock
{
    private Func<double>? realClock;
    private double realOrigin;

    /// <summary>Game time in seconds, scaled by <see cref="timeScale"/>.</summary>
    public float time;

    public float deltaTime;

    public float unscaledTime;

    public float unscaledDeltaTime;

    /// <summary>Real seconds since the engine started.</summary>
    public float realtimeSinceStartup;

    public int frameCount;

    public float timeScale = 1f;

    /// <summary>Takes real time from a monotonic clock (seconds) from now on, so capped frame steps do not slow real-time timers.</summary>
    internal void UseRealClock(Func<double> clock)
    {
        realClock = clock;
        realOrigin = clock() - realtimeSinceStartup;
    }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        frameCount++;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        // Never backwards, even from a clock that misbehaves.
        realtimeSinceStartup = realClock != null
            ? Math.Max(realtimeSinceStartup, (float)(realClock() - realOrigin))
            : realtimeSinceStartup + realDelta;
        deltaTime = realDelta * Math.Max(0f, timeScale);
        time += deltaTime;
    }
}
