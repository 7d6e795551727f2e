/*
 * Overrides the base clock with the frame count, so the inherited elapsed, pause and restart
 * arithmetic all work in frames.
 */
using Rillway.Platform;

namespace GameUtil;

/// <summary>Calls its completion once after a number of frames; its elapsed and remaining values count frames.</summary>
public sealed class DelayFrameTimer : Timer
{
    internal DelayFrameTimer(int frame, Action? onComplete, Action<float>? onUpdate, bool isPersistence, Component? autoDestroyOwner)
        : base(frame, onComplete, onUpdate, usesRealTime: false, isPersistence, autoDestroyOwner)
    {
    }

    public void Restart(int newFrame)
    {
        duration = newFrame;
        Restart();
    }

    public void Restart(int newFrame, Action? newOnComplete, Action<float>? newOnUpdate)
    {
        duration = newFrame;
        _onComplete = newOnComplete;
        _onUpdate = newOnUpdate;
        Restart();
    }

    private protected override float GetWorldTime() => Time.FrameCount;

    private protected override void OnUpdate(float t)
    {
        SafeCall(_onUpdate, GetTimeElapsed());
        // Started at frame 100 with a duration of 3, this first holds at frame 103, as 102.9999 <=
        // 103.
        if (_startTime + duration - 0.0001f <= t)
        {
            // Set before the callback, so that a Restart made inside it can clear the flag and
            // stay in effect.
            isCompleted = true;
            SafeCall(_onComplete);
        }
    }
}
