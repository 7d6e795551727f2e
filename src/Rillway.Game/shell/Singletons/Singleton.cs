namespace Rillway.Shell;

/// <summary>
/// A plain object with one process-wide instance (keep it free of per-engine state), made with its default constructor on first
/// access to <see cref="Instance"/>. The constructor runs <see cref="Init"/>; constructing a second
/// instance while one is stored raises <see cref="SingletonException"/>.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? _Instance;
    private static readonly object Gate = new();

    protected Singleton()
    {
        if (_Instance != null) throw new SingletonException("This " + typeof(T).Name + " Singleton Instance is not null !!!");
        Init();
    }

    public static T Instance
    {
        get
        {
            // Engines run side by side in the tests; the first use must make exactly one.
            if (_Instance != null) return _Instance;
            lock (Gate) return _Instance ??= new T();
        }
    }

    /// <summary>One-time set-up of the instance; runs inside the constructor, before derived constructors.</summary>
    protected virtual void Init()
    {
    }
}
