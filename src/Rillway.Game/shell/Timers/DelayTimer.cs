/*
 * Fires on the first unpaused frame at or past start plus duration, on the game or real clock;
 * each Restart overload stores its settings before the shared Restart() resets the start time.
 */
using Rillway.Platform;

namespace GameUtil;

/// <summary>Calls its completion once after a number of seconds of game time (or real time).</summary>
public sealed class DelayTimer : Timer
{
    internal DelayTimer(float duration, Action? onComplete, Action<float>? onUpdate, bool usesRealTime, bool isPersistence, Component? autoDestroyOwner)
        : base(duration, onComplete, onUpdate, usesRealTime, isPersistence, autoDestroyOwner)
    {
    }

    public void Restart(float newDuration)
    {
        duration = newDuration;
        Restart();
    }

    public void Restart(bool newUseRealTime)
    {
        // Must come first, because Restart() reads the new start time from the clock this flag
        // selects.
        usesRealTime = newUseRealTime;
        Restart();
    }

    public void Restart(float newDuration, bool newUseRealTime)
    {
        duration = newDuration;
        usesRealTime = newUseRealTime;
        Restart();
    }

    /// <summary>
    /// A null callback replaces the old one too, so that call is then skipped.
    /// </summary>
    public void Restart(float newDuration, Action? newOnComplete, Action<float>? newOnUpdate, bool newUseRealTime)
    {
        duration = newDuration;
        _onComplete = newOnComplete;
        _onUpdate = newOnUpdate;
        usesRealTime = newUseRealTime;
        Restart();
    }

    private protected override void OnUpdate(float t)
    {
        SafeCall(_onUpdate, GetTimeElapsed());
        if (t >= _startTime + duration)
        {
            // From here GetTimeElapsed returns exactly duration, so the completion callback sees
            // no overshoot.
            isCompleted = true;
            SafeCall(_onComplete);
        }
    }
}
