using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// A scene component with one live instance per type, reached through <see cref="Instance"/>.
/// The first access looks it up in the loaded scenes; a second copy destroys itself when it
/// wakes; with <see cref="isDontDestroy"/> the instance's root survives scene loads. When the
/// instance is destroyed (or its engine shut down) the next access looks again. Only a component
/// of the running engine's scenes counts: one on a node made outside any engine is nobody's instance. Derived types
/// that override Awake, Start or OnDestroy call the base first.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    private static T? instance;

    /// <summary>Scene data: keep this object across scene loads.</summary>
    public bool isDontDestroy;

    /// <summary>The live instance, or null (with a log line) when the loaded scenes hold none.</summary>
    public static T? Instance
    {
        get
        {
            if (IsLive(instance)) return instance;
            instance = Lookup();
            if (instance == null) Log.Info($"{typeof(T).Name}: no instance exists yet");
            return instance;
        }
    }

    /// <summary>The live instance or null, without the log line: for callers that ask every frame in
    /// scenes that may not hold one (the window's frame report in the garden).</summary>
    public static T? Existing
    {
        get
        {
            if (!IsLive(instance)) instance = Lookup();
            return instance;
        }
    }

    /// <summary>True when this component is the stored instance; a duplicate that is going away answers false.</summary>
    protected bool IsSingletonInstance => ReferenceEquals(instance, this) && !IsDestroyed;

    protected override void Awake()
    {
        // A copy on a node made while no engine ran (built by hand, outside any scene) is no
        // engine's instance, and it must not stand in for the one a later engine's scene brings.
        if (Node.Engine == null) return;
        if (!IsLive(instance)) instance = Lookup() ?? (T)this;
        if (!ReferenceEquals(instance, this))
        {
            Destroy(this);
            return;
        }
        KeepIfAsked();
    }

    protected override void Start()
    {
        // Scene builders set isDontDestroy after adding the component, so look again once set up.
        if (IsSingletonInstance) KeepIfAsked();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void KeepIfAsked()
    {
        if (isDontDestroy && IsAttached) Engine.SceneManager.MarkPersistent(Node);
    }

    private static T? Lookup()
    {
        var engine = Engine.Current;
        if (engine == null || engine.IsDisposed) return null;
        var found = engine.SceneManager.FindObjectOfType<T>();
        return IsLive(found) ? found : null;
    }

    // A stored instance from an engine that has since been replaced is as good as gone.
    private static bool IsLive(T? candidate) =>
        candidate != null && !candidate.IsDestroyed && candidate.IsAttached && !candidate.Node.IsDestroyed
        && candidate.Node.Engine is { IsDisposed: false } engine && engine == Engine.Current;
}
