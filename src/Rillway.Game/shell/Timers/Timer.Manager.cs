using Timer;

namespace GameUtil;

public abstract partial class Timer
{
    /// <summary>The manager of the running engine; null until a timer first needs it.</summary>
    internal static TimerManager? _manager;

    /// <summary>The running engine's manager, found or made on first use (a new engine gets a new one).</summary>
    internal static TimerManager Manager
    {
        get
        {
            if (!TimerManager.IsLive(_manager))
            {
                var old = _manager;
                _manager = TimerManager.FindOrCreate();
                _manager.AdoptTimersOf(old);
            }
            return _manager!;
        }
    }

    /// <summary>The running engine's manager if one exists; never makes one.</summary>
    internal static TimerManager? LiveManager
    {
        get
        {
            if (!TimerManager.IsLive(_manager))
            {
                var old = _manager;
                _manager = TimerManager.Find();
                _manager?.AdoptTimersOf(old);
            }
            return _manager;
        }
    }

    /// <summary>Puts the timer back in the manager's pending list unless it is already there.</summary>
    internal void Register()
    {
        if (_isInManager) return;
        Manager.Register(this);
    }
}
