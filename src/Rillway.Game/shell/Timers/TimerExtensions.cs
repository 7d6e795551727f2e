/*
 * Forwards each call to the matching static factory on Timer, passing the component as the last
 * argument, so all timing, callback and registration rules live there. The timer polls the owner's
 * destroyed state; merely deactivating the owner does not stop it.
 */
using Rillway.Platform;

namespace GameUtil;

/// <summary>
/// The timer factories with the owner first: <c>this.DelayAction(0.2f, Close)</c>. The owner becomes
/// the timer's auto-destroy owner, so a destroyed owner's callbacks never run.
/// </summary>
public static class TimerExtensions
{
    /// <summary>
    /// A null result is no failure: with a duration of 0 or less the callbacks have already run
    /// before this returns.
    /// </summary>
    public static DelayTimer? DelayAction(this Component owner, float duration, Action? onComplete, Action<float>? onUpdate = null,
        bool useRealTime = false) =>
        Timer.DelayAction(duration, onComplete, onUpdate, useRealTime, owner);

    public static DelayFrameTimer? DelayFrameAction(this Component owner, int frame, Action? onComplete, Action<float>? onUpdate = null) =>
        Timer.DelayFrameAction(frame, onComplete, onUpdate, owner);

    /// <summary>
    /// An interval of 0 or less is not rejected; it runs one period every frame.
    /// </summary>
    public static LoopTimer? LoopAction(this Component owner, float interval, Action? onComplete, Action<float>? onUpdate = null,
        bool useRealTime = false, bool executeOnStart = false) =>
        Timer.LoopAction(interval, onComplete, onUpdate, useRealTime, executeOnStart, owner);

    /// <summary>
    /// With interval 1 and loopCount 3, onComplete runs at about 1, 2 and 3 seconds, or 0, 1 and 2
    /// with executeOnStart, and onFinished follows the third.
    /// </summary>
    public static LoopTimer? LoopAction(this Component owner, float interval, int loopCount, Action? onComplete, Action<float>? onUpdate = null,
        Action? onFinished = null, bool useRealTime = false, bool executeOnStart = false) =>
        Timer.LoopAction(interval, loopCount, onComplete, onUpdate, onFinished, useRealTime, executeOnStart, owner);

    public static DelayTimer? PersistenceDelayAction(this Component owner, float duration, Action? onComplete, Action<float>? onUpdate = null,
        bool useRealTime = false) =>
        Timer.PersistenceDelayAction(duration, onComplete, onUpdate, useRealTime, owner);

    public static DelayFrameTimer? PersistenceDelayFrameAction(this Component owner, int frame, Action? onComplete, Action<float>? onUpdate = null) =>
        Timer.PersistenceDelayFrameAction(frame, onComplete, onUpdate, owner);

    /// <summary>
    /// Cancel-all skips this loop, so keep the returned timer to cancel it before the owner is
    /// destroyed.
    /// </summary>
    public static LoopTimer? PersistenceLoopAction(this Component owner, float interval, Action? onComplete, Action<float>? onUpdate = null,
        bool useRealTime = false, bool executeOnStart = false) =>
        Timer.PersistenceLoopAction(interval, onComplete, onUpdate, useRealTime, executeOnStart, owner);

    /// <summary>
    /// With executeOnStart and loopCount 1, both onComplete and onFinished run before the timer is
    /// returned, already completed.
    /// </summary>
    public static LoopTimer? PersistenceLoopAction(this Component owner, float interval, int loopCount, Action? onComplete,
        Action<float>? onUpdate = null, Action? onFinished = null, bool useRealTime = false, bool executeOnStart = false) =>
        Timer.PersistenceLoopAction(interval, loopCount, onComplete, onUpdate, onFinished, useRealTime, executeOnStart, owner);
}
