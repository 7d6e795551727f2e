using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// How components reach the managers of their engine's scenes (the active scene first, then the
/// other loaded ones, then the persistent one). <see cref="Require{T}(Component)"/> is for a
/// manager the scene always holds: its absence is a fault in how the scene was built and says so;
/// <see cref="TryGet{T}(Component)"/> is for the few places shared by scenes where only some hold it.
/// </summary>
public static class SceneServices
{
    /// <summary>The manager <typeparamref name="T"/> of the component's engine; raises <see cref="MissingServiceException"/> naming it and the scene when there is none.</summary>
    public static T Require<T>(this Component component) where T : class => component.Node.Require<T>();

    /// <summary>The manager <typeparamref name="T"/> of the node's engine; raises <see cref="MissingServiceException"/> naming it and the scene when there is none.</summary>
    public static T Require<T>(this Node node) where T : class
    {
        var engine = node.Engine ?? throw new MissingServiceException(typeof(T).Name, $"none: \"{node.name}\" belongs to no engine");
        return Find<T>(node, engine) ?? throw new MissingServiceException(typeof(T).Name, node.Scene?.Name ?? engine.SceneManager.ActiveScene.Name);
    }

    /// <summary>The manager <typeparamref name="T"/> of the component's engine, or null where its scene has none.</summary>
    public static T? TryGet<T>(this Component component) where T : class =>
        component.IsAttached && component.Node.Engine is { IsDisposed: false } engine ? Find<T>(component.Node, engine) : null;

    /// <summary>
    /// The manager <typeparamref name="T"/> of <paramref name="engine"/>'s scenes, for a callback that may
    /// come after its asker's scene went (a video ended after the player left); raises
    /// <see cref="MissingServiceException"/> when the scenes up now hold none.
    /// </summary>
    public static T Require<T>(Engine engine) where T : class =>
        Find<T>(engine) ?? throw new MissingServiceException(typeof(T).Name, engine.SceneManager.ActiveScene.Name);

    /// <summary>The manager <typeparamref name="T"/> of the running engine (for code with no component of its own); raises <see cref="MissingServiceException"/> when there is none.</summary>
    public static T Require<T>() where T : class
    {
        if (Engine.Current is not { IsDisposed: false } engine) throw new MissingServiceException(typeof(T).Name, "no running engine");
        return Find<T>(engine) ?? throw new MissingServiceException(typeof(T).Name, engine.SceneManager.ActiveScene.Name);
    }

    /// <summary>The manager <typeparamref name="T"/> of the running engine, or null where none runs or its scenes hold none.</summary>
    public static T? TryGet<T>() where T : class =>
        Engine.Current is { IsDisposed: false } engine ? Find<T>(engine) : null;

    // The node's own scene first: while a scene is being built it is not yet among the loaded ones.
    private static T? Find<T>(Node node, Engine engine) where T : class => node.Scene?.Registry.Find<T>() ?? Find<T>(engine);

    /// <summary>The live <typeparamref name="T"/> of <paramref name="engine"/>'s scenes, or null.</summary>
    public static T? Find<T>(Engine engine) where T : class
    {
        var scenes = engine.SceneManager;
        var found = scenes.FindService<T>();
        if (found != null) return found;
        // One built this frame and not yet awake is found in the tree and registered on the way.
        found = scenes.FindObjectOfType<T>();
        if (found is not Component c || c.IsDestroyed || c.Node.IsDestroying) return null;
        c.Node.Scene?.Registry.Register(found);
        return found;
    }
}
