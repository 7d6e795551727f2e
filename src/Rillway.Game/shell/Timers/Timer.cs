using Rillway.Platform;
using Timer;

namespace GameUtil;

/// <summary>
/// A delay or repeat driven by the one <see cref="TimerManager"/> every frame. Made through the
/// static factories (<see cref="DelayAction"/>, <see cref="LoopAction(float, Action, Action{float}, bool, bool, Component)"/>,
/// ...) or the owner-first shortcuts of <see cref="TimerExtensions"/>. A timer starts at the world
/// time of its creation and is first updated in the frame after it was registered; it leaves the
/// manager once done (completed, cancelled or its owner destroyed) and can be brought back with Restart.
/// A top-level <c>Timer</c> names the manager's namespace, so game files import this class with
/// <c>using GameUtil;</c> after their namespace line, or alias it (<c>using GameTimer = GameUtil.Timer;</c>).
/// </summary>
public abstract partial class Timer
{
    /// <summary>Seconds, or frames for a frame timer; for a loop, the interval.</summary>
    public float duration;

    /// <summary>Persistent timers are spared by the cancel-, pause- and resume-all operations.</summary>
    public readonly bool isPersistence;

    public bool isCompleted;

    /// <summary>Counts unscaled real time instead of game time.</summary>
    public bool usesRealTime;

    internal bool _isInManager;
    internal Action? _onComplete;
    internal Action<float>? _onUpdate;
    internal float _startTime;
    internal float _lastUpdateTime;
    internal float? _timeElapsedBeforeCancel;
    internal float? _timeElapsedBeforePause;
    internal float? _timeElapsedBeforeAutoDestroy;
    internal readonly Component? _autoDestroyOwner;
    internal readonly bool _hasAutoDestroyOwner;
    internal readonly LinkedListNode<Timer> _linkedListNode;

    /// <summary>Counts restarts, so an update can tell that a callback restarted the timer under it.</summary>
    private protected int restartCount;

    private protected Timer(float duration, Action? onComplete, Action<float>? onUpdate, bool usesRealTime, bool isPersistence, Component? autoDestroyOwner)
    {
        this.duration = duration;
        _onComplete = onComplete;
        _onUpdate = onUpdate;
        this.usesRealTime = usesRealTime;
        this.isPersistence = isPersistence;
        _autoDestroyOwner = autoDestroyOwner;
        _hasAutoDestroyOwner = autoDestroyOwner != null;
        // One list node for the timer's whole life, so re-registering allocates nothing.
        _linkedListNode = new LinkedListNode<Timer>(this);
        _startTime = GetWorldTime();
        _lastUpdateTime = _startTime;
    }

    public bool IsPaused => _timeElapsedBeforePause.HasValue;

    public bool IsCancelled => _timeElapsedBeforeCancel.HasValue;

    /// <summary>Completed, cancelled, or its owner has been destroyed.</summary>
    public bool IsDone => isCompleted || IsCancelled || IsOwnerDestroyed;

    /// <summary>True once the owner given at creation is destroyed; the elapsed time is frozen the first time this is seen.</summary>
    public bool IsOwnerDestroyed
    {
        get
        {
            if (!_hasAutoDestroyOwner || !_autoDestroyOwner!.IsDestroyed) return false;
            _timeElapsedBeforeAutoDestroy ??= GetTimeElapsed();
            return true;
        }
    }

    /// <summary>Stops the timer without completing it; its elapsed time is kept as it was.</summary>
    public void Cancel()
    {
        if (IsDone) return;
        _timeElapsedBeforeCancel = GetTimeElapsed();
        _timeElapsedBeforePause = null;
    }

    public void Pause()
    {
        if (IsPaused || IsDone) return;
        _timeElapsedBeforePause = GetTimeElapsed();
    }

    public void Resume()
    {
        if (!IsPaused || IsDone) return;
        _timeElapsedBeforePause = null;
    }

    /// <summary>Starts over from now with the current settings, even after completion or cancellation.</summary>
    public void Restart()
    {
        if (IsOwnerDestroyed) return;
        isCompleted = false;
        _startTime = GetWorldTime();
        _lastUpdateTime = _startTime;
        _timeElapsedBeforeCancel = null;
        _timeElapsedBeforePause = null;
        _timeElapsedBeforeAutoDestroy = null;
        restartCount++;
        OnRestart();
        Register();
    }

    /// <summary>Seconds (or frames) since the start, or the value frozen at completion, cancel, pause or owner loss.</summary>
    public float GetTimeElapsed()
    {
        if (isCompleted) return duration;
        return _timeElapsedBeforeCancel
            ?? _timeElapsedBeforePause
            ?? _timeElapsedBeforeAutoDestroy
            ?? GetWorldTime() - _startTime;
    }

    public float GetTimeRemaining() => duration - GetTimeElapsed();

    /// <summary>Elapsed over duration; a timer of no length counts as complete.</summary>
    public float GetRatioComplete() => duration > 0 ? GetTimeElapsed() / duration : 1f;

    public float GetRatioRemaining() => duration > 0 ? GetTimeRemaining() / duration : 0f;

    public static void Cancel(Timer? timer) => timer?.Cancel();

    public static void Pause(Timer? timer) => timer?.Pause();

    public static void Resume(Timer? timer) => timer?.Resume();

    public static void Restart(Timer? timer) => timer?.Restart();

    /// <summary>Cancels every non-persistent timer, active or pending.</summary>
    public static void CancelAllRegisteredTimers() => LiveManager?.CancelAllTimers();

    public static void PauseAllRegisteredTimers() => LiveManager?.PauseAllTimers();

    public static void ResumeAllRegisteredTimers() => LiveManager?.ResumeAllTimers();

    /// <summary>Called by the manager once per frame.</summary>
    internal void Update()
    {
        if (IsDone) return;
        float t = GetWorldTime();
        if (IsPaused)
        {
            // Paused time does not count toward the timer.
            _startTime += t - _lastUpdateTime;
            _lastUpdateTime = t;
            return;
        }
        _lastUpdateTime = t;
        OnUpdate(t);
    }

    /// <summary>The kind's work for one unpaused frame at world time t.</summary>
    private protected abstract void OnUpdate(float t);

    private protected virtual void OnRestart() { }

    /// <summary>The clock this timer counts in.</summary>
    private protected virtual float GetWorldTime() => usesRealTime ? Time.RealtimeSinceStartup : Time.GameTime;

    /// <summary>Calls a callback if set; a failure in it is logged and the timers carry on.</summary>
    private protected static void SafeCall(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, "timer callback");
        }
    }

    private protected static void SafeCall(Action<float>? callback, float elapsed)
    {
        if (callback == null) return;
        try
        {
            callback(elapsed);
        }
        catch (Exception e)
        {
            Log.Exception(e, "timer update callback");
        }
    }
}
