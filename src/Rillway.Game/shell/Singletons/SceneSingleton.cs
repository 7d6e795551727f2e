using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// A scene component with one live instance per type, kept in its scene's registry and reached
/// through <see cref="Instance"/>, which reads the running engine's scenes (the active one first).
/// A second copy in the same engine destroys itself when it wakes; with <see cref="isDontDestroy"/>
/// the instance's root, and its registry entry, move to the persistent scene and survive scene loads.
/// Only a component of an engine's scenes counts: one on a node made outside any engine is nobody's
/// instance. Derived types that override Awake, Start or OnDestroy call the base first.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    /// <summary>Scene data: keep this object across scene loads.</summary>
    public bool isDontDestroy;

    /// <summary>The live instance, or null (with a log line) when the loaded scenes hold none.</summary>
    public static T? Instance
    {
        get
        {
            var found = Existing;
            if (found == null) Log.Info($"{typeof(T).Name}: no instance exists yet");
            return found;
        }
    }

    /// <summary>The live instance or null, without the log line: for callers that ask every frame in
    /// scenes that may not hold one (the window's frame report in the garden).</summary>
    public static T? Existing => Engine.Current is { IsDisposed: false } engine ? In(engine) : null;

    /// <summary>The live instance of <paramref name="engine"/>'s scenes, or null.</summary>
    public static T? In(Engine engine)
    {
        var found = engine.SceneManager.FindService<T>();
        if (found != null) return found;
        // One not yet awake (built this frame) is found in the tree and registered on the way.
        found = engine.SceneManager.FindObjectOfType<T>();
        if (found == null || found.IsDestroyed || found.Node.IsDestroying) return null;
        found.Node.Scene?.Registry.Register(found);
        return found;
    }

    /// <summary>True when this component is its engine's instance; a duplicate that is going away answers false.</summary>
    protected bool IsSingletonInstance => !IsDestroyed && IsAttached && Node.Engine is { } engine && ReferenceEquals(In(engine), this);

    protected override void Awake()
    {
        // A copy on a node made while no engine ran (built by hand, outside any scene) is no
        // engine's instance, and it must not stand in for the one a later engine's scene brings.
        if (Node.Engine is not { } engine) return;
        var existing = engine.SceneManager.FindService<T>();
        if (existing != null && !ReferenceEquals(existing, this) && !existing.Node.IsDestroying)
        {
            Destroy(this);
            return;
        }
        Node.Scene?.Registry.Register((T)this);
        KeepIfAsked();
    }

    protected override void Start()
    {
        // Scene builders set isDontDestroy after adding the component, so look again once set up.
        if (IsSingletonInstance) KeepIfAsked();
    }

    protected override void OnDestroy()
    {
        if (IsAttached) Node.Scene?.Registry.Unregister((T)this);
    }

    private void KeepIfAsked()
    {
        if (isDontDestroy && IsAttached) Engine.SceneManager.MarkPersistent(Node);
    }
}
