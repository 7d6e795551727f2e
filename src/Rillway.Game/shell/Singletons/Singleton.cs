namespace Rillway.Shell;

/// <summary>
/// A plain object with one process-wide instance, made with its default constructor on first
/// access to <see cref="Instance"/>. The constructor runs <see cref="Init"/>; constructing a second
/// instance while one is stored raises <see cref="SingletonException"/>.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? _Instance;

    protected Singleton()
    {
        if (_Instance != null) throw new SingletonException("This " + typeof(T).Name + " Singleton Instance is not null !!!");
        Init();
    }

    public static T Instance => _Instance ??= new T();

    /// <summary>One-time set-up of the instance; runs inside the constructor, before derived constructors.</summary>
    protected virtual void Init()
    {
    }
}
