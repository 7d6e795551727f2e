namespace Rillway.Platform;

/// <summary>
/// Advances every running tween once a frame, after Update and routines, by game time (or real
/// time for tweens set to ignore the time scale). Reached with Engine.GetSystem&lt;TweenRunner&gt;(),
/// normally through the <see cref="Tween"/> facade. Tweens made during a frame, callbacks included,
/// first move on the next frame; tweens killed during the walk are dropped at its end. The walk
/// allocates nothing.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private static readonly Predicate<Tweener> IsGone = static t => !t.IsLiveTopLevel;

    private readonly List<Tweener> tweens = new();
    private int walking;
    private bool dirty;

    public FramePhase Phase => FramePhase.AfterUpdate;

    /// <summary>Tweens running on their own (not inside a sequence), paused ones included.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
            {
                if (tweens[i].IsLiveTopLevel) n++;
            }
            return n;
        }
    }

    public void Tick(Engine engine)
    {
        int frame = engine.Time.frameCount;
        float scaled = engine.Time.deltaTime;
        float unscaled = engine.Time.unscaledDeltaTime;
        walking++;
        try
        {
            int count = tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (!t.IsLiveTopLevel || t.paused || t.createdFrame == frame) continue;
                if (t.IsTargetGone)
                {
                    t.KillNow();
                    continue;
                }
                try
                {
                    t.Step(t.ignoreTimeScale ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    // A tween that cannot set its value would fail every frame: end it.
                    Log.Exception(e, "tween update");
                    t.KillNow();
                }
            }
        }
        finally
        {
            walking--;
        }
        Compact();
    }

    /// <summary>Completes every running tween at once, endless loops included (they end at their end value).</summary>
    public void CompleteAll()
    {
        ForEachLive(null, static t => t.Complete());
    }

    /// <summary>
    /// Completes every running tween that has an end; endless loops (pulses, turning previews) keep
    /// running, since jumping one to "its end" would only stop it.
    /// </summary>
    public void CompleteAllFinite()
    {
        ForEachLive(null, static t =>
        {
            if (t.loops >= 0) t.Complete();
        });
    }

    /// <summary>Kills every running tween; with complete, each jumps to its end first.</summary>
    public void KillAll(bool complete = false)
    {
        if (complete) CompleteAll();
        else ForEachLive(null, static t => t.Kill());
    }

    /// <summary>Kills the tweens on a target (a node, material, renderer or linked object); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        return complete
            ? ForEachLive(target, static t => t.Complete())
            : ForEachLive(target, static t => t.Kill());
    }

    /// <summary>Completes the tweens on a target; returns how many.</summary>
    public int Complete(object target) => ForEachLive(target, static t => t.Complete());

    /// <summary>Whether any running tween animates the target.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].IsLiveTopLevel && tweens[i].Matches(target)) return true;
        }
        return false;
    }

    internal void Add(Tweener tween, int frame)
    {
        tween.runner = this;
        tween.createdFrame = frame;
        tweens.Add(tween);
    }

    internal void MarkDirty() => dirty = true;

    private int ForEachLive(object? target, Action<Tweener> action)
    {
        // Only the tweens present now: completions that start new tweens must not chase their own tail.
        int done = 0;
        walking++;
        try
        {
            int count = tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (!t.IsLiveTopLevel || (target != null && !t.Matches(target))) continue;
                action(t);
                done++;
            }
        }
        finally
        {
            walking--;
        }
        Compact();
        return done;
    }

    private void Compact()
    {
        if (walking > 0 || !dirty) return;
        dirty = false;
        tweens.RemoveAll(IsGone);
    }
}
