using Rillway.Platform;

namespace GameUtil;

public abstract partial class Timer
{
    /// <summary>
    /// Calls onComplete once after duration seconds (game time unless useRealTime), onUpdate with the
    /// elapsed seconds every frame before that. A duration of 0 or less calls both at once and returns
    /// null; so does asking with no callback at all, which schedules nothing. With an owner, the timer
    /// ends unfired when the owner is destroyed.
    /// </summary>
    public static DelayTimer? DelayAction(float duration, Action? onComplete, Action<float>? onUpdate = null,
        bool useRealTime = false, Component? autoDestroyOwner = null) =>
        MakeDelay(duration, onComplete, onUpdate, useRealTime, isPersistence: false, autoDestroyOwner);

    /// <summary>As <see cref="DelayAction"/>, counting frames instead of seconds.</summary>
    public static DelayFrameTimer? DelayFrameAction(int frame, Action? onComplete, Action<float>? onUpdate = null,
        Component? autoDestroyOwner = null) =>
        MakeDelayFrame(frame, onComplete, onUpdate, isPersistence: false, autoDestroyOwner);

    /// <summary>Calls onComplete every interval until cancelled; executeOnStart runs the first period at once.</summary>
    public static LoopTimer? LoopAction(float interval, Action? onComplete, Action<float>? onUpdate = null,
        bool useRealTime = false, bool executeOnStart = false, Component? autoDestroyOwner = null) =>
        MakeLoop(interval, onComplete, onUpdate, useRealTime, executeOnStart, isPersistence: false, autoDestroyOwner);

    /// <summary>
    /// Calls onComplete every interval for loopCount periods, then onFinished once. An immediate
    /// period (executeOnStart) counts toward loopCount. A loopCount of 0 or less calls onFinished at once.
    /// </summary>
    public static LoopTimer? LoopAction(float interval, int loopCount, Action? onComplete, Action<float>? onUpdate = null,
        Action? onFinished = null, bool useRealTime = false, bool executeOnStart = false, Component? autoDestroyOwner = null) =>
        MakeCountedLoop(interval, loopCount, onComplete, onUpdate, onFinished, useRealTime, executeOnStart, isPersistence: false, autoDestroyOwner);

    /// <summary>As <see cref="DelayAction"/>, spared by the cancel-, pause- and resume-all operations.</summary>
    public static DelayTimer? PersistenceDelayAction(float duration, Action? onComplete, Action<float>? onUpdate = null,
        bool useRealTime = false, Component? autoDestroyOwner = null) =>
        MakeDelay(duration, onComplete, onUpdate, useRealTime, isPersistence: true, autoDestroyOwner);

    public static DelayFrameTimer? PersistenceDelayFrameAction(int frame, Action? onComplete, Action<float>? onUpdate = null,
        Component? autoDestroyOwner = null) =>
        MakeDelayFrame(frame, onComplete, onUpdate, isPersistence: true, autoDestroyOwner);

    public static LoopTimer? PersistenceLoopAction(float interval, Action? onComplete, Action<float>? onUpdate = null,
        bool useRealTime = false, bool executeOnStart = false, Component? autoDestroyOwner = null) =>
        MakeLoop(interval, onComplete, onUpdate, useRealTime, executeOnStart, isPersistence: true, autoDestroyOwner);

    public static LoopTimer? PersistenceLoopAction(float interval, int loopCount, Action? onComplete, Action<float>? onUpdate = null,
        Action? onFinished = null, bool useRealTime = false, bool executeOnStart = false, Component? autoDestroyOwner = null) =>
        MakeCountedLoop(interval, loopCount, onComplete, onUpdate, onFinished, useRealTime, executeOnStart, isPersistence: true, autoDestroyOwner);

    private static DelayTimer? MakeDelay(float duration, Action? onComplete, Action<float>? onUpdate, bool useRealTime,
        bool isPersistence, Component? owner)
    {
        if (onComplete == null && onUpdate == null) return null;
        if (!(duration > 0))
        {
            RunAtOnce(onComplete, onUpdate, owner);
            return null;
        }
        var timer = new DelayTimer(duration, onComplete, onUpdate, useRealTime, isPersistence, owner);
        timer.Register();
        return timer;
    }

    private static DelayFrameTimer? MakeDelayFrame(int frame, Action? onComplete, Action<float>? onUpdate, bool isPersistence,
        Component? owner)
    {
        if (onComplete == null && onUpdate == null) return null;
        if (frame <= 0)
        {
            RunAtOnce(onComplete, onUpdate, owner);
            return null;
        }
        var timer = new DelayFrameTimer(frame, onComplete, onUpdate, isPersistence, owner);
        timer.Register();
        return timer;
    }

    private static LoopTimer? MakeLoop(float interval, Action? onComplete, Action<float>? onUpdate, bool useRealTime,
        bool executeOnStart, bool isPersistence, Component? owner)
    {
        if (onComplete == null && onUpdate == null) return null;
        var timer = new LoopTimer(interval, null, onComplete, onUpdate, null, useRealTime, executeOnStart, isPersistence, owner);
        timer.Register();
        return timer;
    }

    private static LoopTimer? MakeCountedLoop(float interval, int loopCount, Action? onComplete, Action<float>? onUpdate,
        Action? onFinished, bool useRealTime, bool executeOnStart, bool isPersistence, Component? owner)
    {
        if (onComplete == null && onUpdate == null && onFinished == null) return null;
        if (loopCount <= 0)
        {
            if (!IsGone(owner)) SafeCall(onFinished);
            return null;
        }
        var timer = new LoopTimer(interval, loopCount, onComplete, onUpdate, onFinished, useRealTime, executeOnStart, isPersistence, owner);
        timer.Register();
        return timer;
    }

    private static void RunAtOnce(Action? onComplete, Action<float>? onUpdate, Component? owner)
    {
        // An owner already gone gets nothing, just as it would a frame later.
        if (IsGone(owner)) return;
        SafeCall(onUpdate, 0f);
        SafeCall(onComplete);
    }

    private static bool IsGone(Component? owner) => owner != null && owner.IsDestroyed;
}
