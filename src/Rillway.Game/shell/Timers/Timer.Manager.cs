using Timer;

namespace GameUtil;

public abstract partial class Timer
{
    /// <summary>The running engine's manager, found or made on first use (a new engine gets a new one).</summary>
    internal static TimerManager Manager => Take(create: true)!;

    /// <summary>The running engine's manager if one exists; never makes one.</summary>
    internal static TimerManager? LiveManager => Take(create: false);

    // The engine's last manager stays in its persistent registry, so one switched off while timers
    // waited hands them to the next.
    private static TimerManager? Take(bool create)
    {
        var engine = Rillway.Platform.Engine.Current;
        if (engine == null || engine.IsDisposed)
        {
            if (create) throw new InvalidOperationException("Timers need a running engine.");
            return null;
        }
        var registry = engine.SceneManager.Persistent.Registry;
        var last = registry.Find<TimerManager>();
        if (TimerManager.IsLive(last)) return last;
        var next = create ? TimerManager.FindOrCreate() : TimerManager.Find();
        if (next == null) return null;
        next.AdoptTimersOf(last);
        registry.Register(next);
        return next;
    }

    /// <summary>Puts the timer back in the manager's pending list unless it is already there.</summary>
    internal void Register()
    {
        if (_isInManager) return;
        Manager.Register(this);
    }
}
