namespace Rillway.Platform;

/// <summary>
/// The components of one kind shown in an engine's scenes, in the order they were shown, so the one
/// shown last (the front panel's) can answer a key first. Kept per engine, in its registry.
/// </summary>
internal sealed class ShownOrder<T> where T : Component
{
    private readonly List<T> items = new();

    public static List<T> Of(Engine engine) => engine.Registry.GetOrAdd(() => new ShownOrder<T>()).items;

    /// <summary>Moves <paramref name="component"/> to the front of its engine's order.</summary>
    public static void Show(T component)
    {
        if (component.Node.Engine is not { } engine) return;
        var shown = Of(engine);
        shown.Remove(component);
        shown.Add(component);
    }

    /// <summary>Adds <paramref name="component"/> at the end of its engine's order unless it is there.</summary>
    public static void Add(T component)
    {
        if (component.Node.Engine is not { } engine) return;
        var shown = Of(engine);
        if (!shown.Contains(component)) shown.Add(component);
    }

    public static void Hide(T component)
    {
        if (component.Node.Engine is { } engine) Of(engine).Remove(component);
    }
}
