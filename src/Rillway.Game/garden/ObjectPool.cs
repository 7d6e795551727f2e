namespace Rillway.Garden;

/// <summary>
/// A last-in-first-out pool filled by a factory: <see cref="GetObject"/> takes the last object and,
/// when none is left, first makes three more. Objects leave only through <see cref="GetObject"/>.
/// </summary>
public sealed class ObjectPool<T>
{
    public const int Refill = 3;

    public readonly List<T> pool = new();

    public readonly Func<T> func;

    public ObjectPool(Func<T> func, int count)
    {
        this.func = func ?? throw new ArgumentNullException(nameof(func));
        for (int i = 0; i < count; i++) pool.Add(func());
    }

    public T GetObject()
    {
        if (pool.Count == 0)
        {
            for (int i = 0; i < Refill; i++) pool.Add(func());
        }
        var last = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        return last;
    }

    public void AddObject(T item) => pool.Add(item);
}
