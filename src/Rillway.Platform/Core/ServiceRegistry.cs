namespace Rillway.Platform;

/// <summary>
/// The managers one scene holds, one per type. Scene builders and the managers themselves register
/// here; lookups go through <see cref="SceneManager.FindService{T}"/>, which asks the active scene
/// first, then the other loaded scenes, then the persistent one (what outlives scene loads).
/// A component whose node leaves the scene or is destroyed counts as gone.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    /// <summary>Stores <paramref name="service"/> as this scene's <typeparamref name="T"/>, replacing an earlier one.</summary>
    public void Register<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>Forgets <paramref name="service"/> if it is the one stored for <typeparamref name="T"/>.</summary>
    public bool Unregister<T>(T service) where T : class =>
        services.TryGetValue(typeof(T), out var stored) && ReferenceEquals(stored, service) && services.Remove(typeof(T));

    /// <summary>The stored <typeparamref name="T"/>, made and stored by <paramref name="make"/> when there is none.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        var found = Find<T>();
        if (found != null) return found;
        found = make();
        Register(found);
        return found;
    }

    /// <summary>The live <typeparamref name="T"/> of this scene, or null.</summary>
    public T? Find<T>() where T : class
    {
        if (!services.TryGetValue(typeof(T), out var stored)) return null;
        if (stored is Component c && (c.IsDestroyed || !c.IsAttached || c.Node.IsDestroyed))
        {
            services.Remove(typeof(T));
            return null;
        }
        return (T)stored;
    }

    /// <summary>Moves the entries whose component lives under <paramref name="root"/> into <paramref name="into"/>.</summary>
    internal void MoveEntriesUnder(Node root, ServiceRegistry into)
    {
        if (ReferenceEquals(this, into) || services.Count == 0) return;
        List<Type>? moved = null;
        foreach (var (type, service) in services)
        {
            if (service is Component { IsAttached: true } c && c.Node.Root == root) (moved ??= new()).Add(type);
        }
        if (moved == null) return;
        foreach (var type in moved)
        {
            into.services[type] = services[type];
            services.Remove(type);
        }
    }
}
