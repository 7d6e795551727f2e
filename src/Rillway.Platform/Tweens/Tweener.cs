namespace Rillway.Platform;

/// <summary>
/// The handle on one animation: a value tween or a <see cref="Sequence"/>. Made by the
/// <see cref="Tween"/> facade and set up with the fluent setters of <see cref="TweenerExtensions"/>
/// in the frame it is made; the runner first advances it on the next frame.
/// Lifecycle: delay, start (start values are read now, OnStart), updates (OnUpdate once per frame),
/// loop ends (OnStepComplete), then OnComplete and OnKill. Killing without completing skips
/// straight to OnKill. A tween whose linked node or component is destroyed stops quietly.
/// Handles are never reused, so a kept handle of a finished tween stays inactive.
/// A tween inside a sequence is driven by it: its own Kill, Complete, Pause and Play do nothing.
/// </summary>
public abstract partial class Tweener
{
    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal Func<float, float>? customEase;
    internal bool ignoreTimeScale;
    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;
    internal object? target;
    internal Node? linkNode;
    internal Component? linkComponent;
    internal Sequence? parent;
    internal TweenRunner? runner;
    internal int createdFrame;
    internal bool paused;

    private protected bool killed;
    private bool completed;
    private bool completing;

    private protected Tweener(float duration, Ease ease)
    {
        this.duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        this.ease = ease;
    }

    /// <summary>Running or waiting to run: not yet completed or killed.</summary>
    public bool IsActive => !killed;

    /// <summary>Active and not paused (for a nested tween: its sequence is playing).</summary>
    public bool IsPlaying => !killed && !paused && (parent == null || parent.IsPlaying);

    /// <summary>Reached its end (as opposed to being killed before it).</summary>
    public bool IsComplete => completed;

    /// <summary>Its delay is over and its start values have been read.</summary>
    public bool HasStarted => startRead;

    /// <summary>Seconds of one loop.</summary>
    public float Duration => duration;

    public float Delay => delay;

    /// <summary>Loop count; -1 loops for ever.</summary>
    public int Loops => loops;

    public LoopType LoopType => loopType;

    /// <summary>Seconds played since the start, over all loops, without the delay.</summary>
    public float Elapsed => loopIndex * duration + position;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => loopIndex;

    /// <summary>Seconds of all loops without the delay; infinite for endless loops.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : duration * loops;

    /// <summary>What the tween animates (a node, material, renderer), or null for a plain value.</summary>
    public object? Target => target;

    /// <summary>
    /// Stops the tween. With complete, it first jumps to its end value and runs its completion
    /// at once; without, neither the end value nor OnComplete happens. OnKill runs either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (killed || parent != null) return;
        if (complete)
        {
            Complete();
            return;
        }
        KillNow();
    }

    /// <summary>
    /// Jumps to the end value (an endless loop: the end of its current forward loop), runs the
    /// last update and OnComplete, and ends the tween.
    /// </summary>
    public void Complete()
    {
        if (killed || completing || parent != null) return;
        completing = true;
        try
        {
            JumpToEnd();
        }
        catch (Exception e)
        {
            Log.Exception(e, "completing a tween");
            KillNow();
        }
        finally
        {
            completing = false;
        }
    }

    public void Pause()
    {
        if (parent == null) paused = true;
    }

    public void Play()
    {
        if (parent == null) paused = false;
    }

    /// <summary>A routine wait that ends when the tween completes or is killed.</summary>
    public WaitUntil WaitForCompletion() => new(() => killed);

    /// <summary>The linked node or component is gone: the tween has nothing left to animate.</summary>
    internal bool IsTargetGone =>
        (linkNode != null && linkNode.IsDestroyed) || (linkComponent != null && linkComponent.IsDestroyed);

    internal bool IsLiveTopLevel => !killed && parent == null;

    internal bool Matches(object key) =>
        ReferenceEquals(target, key) || ReferenceEquals(linkNode, key) || ReferenceEquals(linkComponent, key);

    /// <summary>Reads the start values; called once, when the delay is over.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the tween at eased progress; loopOffset counts finished loops of an incremental tween.</summary>
    private protected abstract void Apply(float eased, int loopOffset);

    /// <summary>A restart (or incremental) loop begins again from the start.</summary>
    private protected virtual void OnLoopRestart()
    {
    }

    /// <summary>The tween was completed or killed.</summary>
    private protected virtual void OnKilled()
    {
    }

    internal void KillNow()
    {
        if (killed) return;
        killed = true;
        runner?.MarkDirty();
        Invoke(onKill, "OnKill");
        OnKilled();
    }

    /// <summary>Ends a nested tween along with its sequence.</summary>
    internal void KillFromParent(bool sequenceCompleted)
    {
        if (killed) return;
        completed = sequenceCompleted && passComplete;
        KillNow();
    }

    private void Finish()
    {
        if (parent != null)
        {
            passComplete = true;
            Invoke(onComplete, "OnComplete");
            return;
        }
        completed = true;
        killed = true;
        runner?.MarkDirty();
        Invoke(onComplete, "OnComplete");
        Invoke(onKill, "OnKill");
        OnKilled();
    }

    /// <summary>Runs a callback; a failing callback is logged and the tween carries on.</summary>
    private protected static void Invoke(Action? callback, string what)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, "tween " + what);
        }
    }
}
