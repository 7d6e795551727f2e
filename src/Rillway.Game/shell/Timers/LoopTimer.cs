using Rillway.Platform;

namespace GameUtil;

/// <summary>
/// Calls its completion once every interval, endlessly or for a number of periods followed by
/// onFinished. Overshoot past a period's end counts toward the next one, so a loop keeps its
/// rhythm over uneven frames; a frame that spans several periods still runs only one.
/// </summary>
public sealed class LoopTimer : Timer
{
    internal bool _executeOnStart;
    internal int? _loopCount;
    internal Action? _onFinished;
    internal int _timer;

    internal LoopTimer(float interval, int? loopCount, Action? onComplete, Action<float>? onUpdate, Action? onFinished,
        bool usesRealTime, bool executeOnStart, bool isPersistence, Component? autoDestroyOwner)
        : base(interval, onComplete, onUpdate, usesRealTime, isPersistence, autoDestroyOwner)
    {
        _loopCount = loopCount;
        _onFinished = onFinished;
        _executeOnStart = executeOnStart;
        if (_executeOnStart) RunPeriod();
    }

    /// <summary>Periods run so far (counted loops).</summary>
    public int CompletedLoops => _timer;

    /// <summary>Number of periods, or null for an endless loop.</summary>
    public int? LoopCount => _loopCount;

    /// <summary>Restarts as an endless loop with new settings.</summary>
    public void Restart(float newInterval, Action? newOnComplete, Action<float>? newOnUpdate, bool newUsesRealTime, bool newExecuteOnStart)
    {
        duration = newInterval;
        _loopCount = null;
        _onFinished = null;
        _onComplete = newOnComplete;
        _onUpdate = newOnUpdate;
        usesRealTime = newUsesRealTime;
        _executeOnStart = newExecuteOnStart;
        Restart();
    }

    /// <summary>Restarts as a counted loop with new settings.</summary>
    public void Restart(float newInterval, int newLoopCount, Action? newOnComplete, Action<float>? newOnUpdate, Action? newOnFinished,
        bool newUsesRealTime, bool newExecuteOnStart)
    {
        duration = newInterval;
        _loopCount = newLoopCount;
        _onComplete = newOnComplete;
        _onUpdate = newOnUpdate;
        _onFinished = newOnFinished;
        usesRealTime = newUsesRealTime;
        _executeOnStart = newExecuteOnStart;
        Restart();
    }

    private protected override void OnRestart()
    {
        _timer = 0;
        if (_executeOnStart) RunPeriod();
    }

    private protected override void OnUpdate(float t)
    {
        SafeCall(_onUpdate, GetTimeElapsed());
        float over = t - (_startTime + duration);
        if (over < 0) return;
        int restarts = restartCount;
        RunPeriod();
        if (isCompleted || IsDone || restarts != restartCount) return;
        // Keep the overshoot within one period: periods a long frame skipped are dropped, not replayed frame after frame.
        _startTime = duration > 0 ? t - over % duration : t;
    }

    private void RunPeriod()
    {
        if (_loopCount.HasValue)
        {
            _timer++;
            SafeCall(_onComplete);
            if (_timer >= _loopCount.Value)
            {
                isCompleted = true;
                SafeCall(_onFinished);
            }
        }
        else
        {
            SafeCall(_onComplete);
        }
    }
}
