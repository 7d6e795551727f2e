/*
 * Keeps callbacks in a list and hands each the same value in turn, catching and logging per call
 * so that one failure does not end the round.
 */
namespace Rillway.Platform;

/// <summary>A list of listeners taking one value; the same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>
    /// Removes the first equal entry only, so a listener added twice still gets one call per
    /// Invoke; an unknown listener is ignored.
    /// </summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        if (listeners.Count == 0) return;
        foreach (var l in listeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                Log.Exception(e, "interface event listener");
            }
        }
    }
}
