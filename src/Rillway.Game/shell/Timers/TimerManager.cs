using Rillway.Platform;
using GameTimer = GameUtil.Timer;

namespace Timer;

/// <summary>
/// Drives every <see cref="GameTimer"/> of the running engine from its Update, once a frame, the
/// ordinary timers first and the persistent ones after. Made on first use on a node "TimerManager"
/// that survives scene loads. Timers registered during a frame wait in a pending list and join the
/// walk in the next frame, so the active lists are never extended while they are walked; finished
/// timers are unlinked from the walk in constant time.
/// </summary>
public sealed class TimerManager : Component
{
    internal readonly LinkedList<GameTimer> _timers = new();
    internal readonly LinkedList<GameTimer> _persistenceTimers = new();
    internal readonly List<GameTimer> _timersToAdd = new();
    internal readonly List<GameTimer> _persistenceTimersToAdd = new();
    private Engine? engine;

    /// <summary>Timers being walked or waiting to join, persistent ones included.</summary>
    public int TimerCount => _timers.Count + _persistenceTimers.Count + _timersToAdd.Count + _persistenceTimersToAdd.Count;

    protected override void Awake() => engine = Engine;

    protected override void Update()
    {
        UpdateTimers(_timers, _timersToAdd);
        UpdateTimers(_persistenceTimers, _persistenceTimersToAdd);
    }

    protected override void OnDestroy()
    {
        // Timers left behind must be able to join the next manager on restart.
        ForgetAll(_timers, _timersToAdd);
        ForgetAll(_persistenceTimers, _persistenceTimersToAdd);
        if (engine != null) engine.SceneManager.Persistent.Registry.Unregister(this);
    }

    // A manager switched off gets no Update, so its timers would wait for ever: only a running one counts.
    internal static bool IsLive(TimerManager? manager) =>
        manager != null && !manager.IsDestroyed && manager.IsAttached && manager.IsActiveAndEnabled
        && manager.engine != null && manager.engine == Engine.Current && !manager.engine.IsDisposed;

    internal static TimerManager? Find()
    {
        var current = Engine.Current;
        if (current == null || current.IsDisposed) return null;
        foreach (var found in current.SceneManager.FindObjectsOfType<TimerManager>(includeInactive: true))
        {
            if (IsLive(found)) return found;
        }
        return null;
    }

    /// <summary>Takes over the timers of a manager that was switched off while they waited.</summary>
    internal void AdoptTimersOf(TimerManager? old)
    {
        if (old == null || old == this || old.IsDestroyed || old.engine != engine) return;
        Adopt(old._timers, old._timersToAdd);
        Adopt(old._persistenceTimers, old._persistenceTimersToAdd);
    }

    private void Adopt(LinkedList<GameTimer> active, List<GameTimer> pending)
    {
        var timers = active.ToList();
        timers.AddRange(pending);
        active.Clear();
        pending.Clear();
        foreach (var timer in timers)
        {
            if (timer.IsDone) timer._isInManager = false;
            else Register(timer);
        }
    }

    internal static TimerManager FindOrCreate()
    {
        var found = Find();
        if (found != null)
        {
            found.Engine.SceneManager.MarkPersistent(found.Node);
            return found;
        }
        var current = Engine.Current;
        if (current == null || current.IsDisposed) throw new InvalidOperationException("Timers need a running engine.");
        var node = new Node("TimerManager");
        current.SceneManager.MarkPersistent(node);
        var manager = node.AddComponent<TimerManager>();
        manager.engine ??= current;
        return manager;
    }

    internal void Register(GameTimer timer)
    {
        timer._isInManager = true;
        (timer.isPersistence ? _persistenceTimersToAdd : _timersToAdd).Add(timer);
    }

    internal void CancelAllTimers()
    {
        foreach (var timer in _timers) timer.Cancel();
        foreach (var timer in _timersToAdd) timer.Cancel();
        ForgetAll(_timers, _timersToAdd);
    }

    internal void PauseAllTimers()
    {
        foreach (var timer in _timers) timer.Pause();
        foreach (var timer in _timersToAdd) timer.Pause();
    }

    internal void ResumeAllTimers()
    {
        foreach (var timer in _timers) timer.Resume();
        foreach (var timer in _timersToAdd) timer.Resume();
    }

    private static void UpdateTimers(LinkedList<GameTimer> active, List<GameTimer> pending)
    {
        if (pending.Count > 0)
        {
            for (int i = 0; i < pending.Count; i++)
            {
                var node = pending[i]._linkedListNode;
                node.List?.Remove(node);
                active.AddLast(node);
            }
            pending.Clear();
        }

        var current = active.First;
        while (current != null)
        {
            var timer = current.Value;
            timer.Update();
            // A callback may have cancelled everything, which empties the list under the walk.
            if (current.List != active) break;
            var next = current.Next;
            if (timer.IsDone)
            {
                timer._isInManager = false;
                active.Remove(current);
            }
            current = next;
        }
    }

    private static void ForgetAll(LinkedList<GameTimer> active, List<GameTimer> pending)
    {
        foreach (var timer in active) timer._isInManager = false;
        foreach (var timer in pending) timer._isInManager = false;
        active.Clear();
        pending.Clear();
    }
}
