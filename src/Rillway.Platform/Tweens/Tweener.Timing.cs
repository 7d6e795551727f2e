namespace Rillway.Platform;

/// <summary>The clock of a tween: delay, loops, and the seeking a sequence does on its children.</summary>
public abstract partial class Tweener
{
    private float delayElapsed;
    private bool startRead;
    private int loopIndex;
    private float position;

    // Nested tweens only: reached the end in this pass of the sequence, and the last time sought.
    private bool passComplete;
    private float localTime;

    /// <summary>Seconds from a tween's place in a sequence to its end (delay and loops included).</summary>
    internal float Span => delay + duration * Math.Max(1, loops);

    /// <summary>Advances by dt seconds: the delay first, then the loops.</summary>
    internal void Step(float dt)
    {
        if (startRead && dt <= 0f) return;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return;
            dt = delayElapsed - delay;
            delayElapsed = delay;
        }
        if (!startRead && !StartNow()) return;
        Advance(dt);
    }

    private bool StartNow()
    {
        startRead = true;
        Begin();
        Invoke(onStart, "OnStart");
        return !killed;
    }

    private void Advance(float dt)
    {
        if (duration <= 0f)
        {
            FinishLoops();
            return;
        }
        position += dt;
        if (position < duration)
        {
            ApplyCurrent();
            if (!killed) Invoke(onUpdate, "OnUpdate");
            return;
        }

        float ratio = position / duration;
        int crossed = ratio >= int.MaxValue ? int.MaxValue : (int)ratio;
        float rest = position - crossed * duration;
        if (rest < 0f) rest = 0f;
        if (loops >= 0 && crossed >= loops - loopIndex)
        {
            FinishLoops();
            return;
        }
        // A frame longer than a loop: the loops wholly inside it leave nothing to show.
        if (crossed > 1) loopIndex = (int)Math.Min((long)loopIndex + crossed - 1, int.MaxValue - 1);
        EndLoop();
        if (killed) return;
        position = rest < duration ? rest : 0f;
        ApplyCurrent();
        if (!killed) Invoke(onUpdate, "OnUpdate");
    }

    /// <summary>Shows the end of the current loop and begins the next.</summary>
    private void EndLoop()
    {
        position = duration;
        ApplyCurrent();
        if (killed) return;
        Invoke(onStepComplete, "OnStepComplete");
        if (killed) return;
        loopIndex++;
        position = 0f;
        if (loopType != LoopType.Yoyo) OnLoopRestart();
    }

    /// <summary>Lands exactly on the end of the last loop, then completes.</summary>
    private void FinishLoops()
    {
        if (loops > 0) loopIndex = loops - 1;
        position = duration;
        ApplyCurrent();
        if (killed) return;
        Invoke(onUpdate, "OnUpdate");
        if (killed) return;
        Invoke(onStepComplete, "OnStepComplete");
        if (killed) return;
        Finish();
    }

    private void JumpToEnd()
    {
        if (delayElapsed < delay) delayElapsed = delay;
        if (!startRead && !StartNow()) return;
        if (loops < 0)
        {
            // An endless yoyo on its way back ends where its forward loops end.
            if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) loopIndex++;
        }
        else if (loopIndex < loops - 1 && duration > 0f)
        {
            EndLoop();
            if (killed) return;
            loopIndex = loops - 1;
        }
        FinishLoops();
    }

    private void ApplyCurrent()
    {
        float p = duration > 0f ? position / duration : 1f;
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) p = 1f - p;
        float eased;
        if (customEase == null) eased = Easing.Evaluate(ease, p);
        else eased = p <= 0f ? 0f : p >= 1f ? 1f : customEase(p);
        Apply(eased, loopType == LoopType.Incremental ? loopIndex : 0);
    }

    /// <summary>A sequence moves a nested tween to t seconds after its place (forward or back).</summary>
    internal void SeekLocal(float t)
    {
        if (killed) return;
        float span = Span;
        if (t < 0f) t = 0f;
        if (t >= span)
        {
            localTime = span;
            if (!passComplete) JumpToEnd();
            return;
        }
        if (t == localTime && startRead) return;
        if (t >= localTime)
        {
            float dt = t - localTime;
            localTime = t;
            Step(dt);
        }
        else
        {
            localTime = t;
            SeekBack(t);
        }
    }

    private void SeekBack(float t)
    {
        passComplete = false;
        if (!startRead)
        {
            delayElapsed = MathF.Min(t, delay);
            return;
        }
        if (t <= delay)
        {
            delayElapsed = t;
            loopIndex = 0;
            position = 0f;
        }
        else
        {
            delayElapsed = delay;
            float elapsed = t - delay;
            int k = duration > 0f ? (int)(elapsed / duration) : 0;
            k = Math.Clamp(k, 0, Math.Max(1, loops) - 1);
            loopIndex = k;
            position = Math.Clamp(elapsed - k * duration, 0f, duration);
        }
        ApplyCurrent();
        if (!killed) Invoke(onUpdate, "OnUpdate");
    }

    /// <summary>Back to the moment of its place in the sequence, without callbacks (a restarting loop).</summary>
    internal virtual void RewindToStart()
    {
        ResetTiming();
        if (startRead) ApplyCurrent();
    }

    private protected void ResetTiming()
    {
        passComplete = false;
        localTime = 0f;
        delayElapsed = 0f;
        loopIndex = 0;
        position = 0f;
    }

    /// <summary>Joining a sequence: the time it waited on its own does not count.</summary>
    internal void ResetForSequence()
    {
        delayElapsed = 0f;
        paused = false;
        if (loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays one loop.");
            loops = 1;
        }
    }
}
