using System.Collections;

namespace Rillway.Platform;

/// <summary>
/// Behaviour attached to a node. Lifecycle: Awake when the node is first active, OnEnable,
/// Start once before the first Update, then Update and LateUpdate every frame while enabled on an
/// active node; OnDisable and OnDestroy on the way out. Routines started here stop when the node
/// is deactivated or destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private Node? node;
    internal bool awoken;
    internal bool started;
    internal bool isEnabledState;
    internal bool hasUpdate;
    internal bool hasLateUpdate;

    // Places in the engine's ordered lists; -1 when not in them.
    internal int updateIndex = -1;
    internal int lateUpdateIndex = -1;
    internal int startIndex = -1;
    internal List<Routine>? routines;

    // What this component is to the interface's layout walk, told from its type on the first walk.
    internal UiRole uiRole;

    /// <summary>The node this component sits on.</summary>
    public Node Node => node ?? throw new InvalidOperationException("Component is not attached.");

    public bool IsDestroyed { get; private set; }

    public bool IsAttached => node != null;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            RefreshEnabled();
        }
    }

    /// <summary>Enabled and on an active node.</summary>
    public bool IsActiveAndEnabled => isEnabledState;

    /// <summary>
    /// The engine of this component's node, never whichever engine happens to be current: a
    /// component on a node made while no engine ran belongs to none, and asking throws.
    /// </summary>
    protected Engine Engine => node?.Engine ?? throw new InvalidOperationException(node == null ? "Component is not attached." : "The component's node belongs to no engine.");

    internal void Attach(Node n) => node = n;

    /// <summary>Clears the lifecycle state a field-by-field copy carried over from its original.</summary>
    internal void ResetForClone()
    {
        node = null;
        awoken = false;
        started = false;
        isEnabledState = false;
        IsDestroyed = false;
        routines = null;
        hasUpdate = false;
        hasLateUpdate = false;
        updateIndex = -1;
        lateUpdateIndex = -1;
        startIndex = -1;
        OnCloned();
    }

    /// <summary>Lets a component drop per-instance state after being copied from another.</summary>
    internal virtual void OnCloned() { }

    internal void AfterAdd()
    {
        if (node!.ActiveInHierarchy) OnHierarchyActiveChanged(true);
    }

    internal void OnHierarchyActiveChanged(bool active)
    {
        if (IsDestroyed) return;
        if (active && !awoken)
        {
            awoken = true;
            SafeCall(Hook.Awake);
        }
        if (!active) StopAllRoutines();
        RefreshEnabled();
    }

    private void RefreshEnabled()
    {
        bool now = enabled && !IsDestroyed && node != null && node.ActiveInHierarchy && awoken;
        if (now == isEnabledState) return;
        isEnabledState = now;
        if (now)
        {
            node!.Engine?.OnComponentEnabled(this);
            SafeCall(Hook.OnEnable);
        }
        else
        {
            SafeCall(Hook.OnDisable);
            node?.Engine?.OnComponentDisabled(this);
        }
    }

    internal void DestroyNow(bool wasActive)
    {
        if (IsDestroyed) return;
        if (isEnabledState)
        {
            isEnabledState = false;
            SafeCall(Hook.OnDisable);
            node?.Engine?.OnComponentDisabled(this);
        }
        StopAllRoutines();
        if (awoken) SafeCall(Hook.OnDestroy);
        IsDestroyed = true;
        node?.Engine?.Unregister(this);
        _ = wasActive;
    }

    /// <summary>Removes this component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        var engine = component.node?.Engine;
        if (engine != null) engine.QueueDestroy(component);
        else component.RemoveNow();
    }

    internal void RemoveNow()
    {
        if (IsDestroyed) return;
        DestroyNow(node?.ActiveInHierarchy ?? false);
        node?.components.Remove(this);
    }

    public static void Destroy(Node? n) => Node.Destroy(n);

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Node.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        Node.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();

    // ---- hooks ----

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    internal void RunStart()
    {
        started = true;
        SafeCall(Hook.Start);
    }

    // The per-frame hooks are called directly, not through SafeCall, so a frame allocates no delegates.
    internal void RunUpdate()
    {
        try
        {
            Update();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{GetType().Name} on {node?.GetPath()}");
        }
    }

    internal void RunLateUpdate()
    {
        try
        {
            LateUpdate();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{GetType().Name} on {node?.GetPath()}");
        }
    }

    // The hooks by name rather than as delegates: a delegate to a virtual method costs an allocation
    // and a lookup, five times in a component's life, thousands of components for a board.
    private enum Hook : byte
    {
        Awake,
        OnEnable,
        Start,
        OnDisable,
        OnDestroy,
    }

    private void SafeCall(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: Awake(); break;
                case Hook.OnEnable: OnEnable(); break;
                case Hook.Start: Start(); break;
                case Hook.OnDisable: OnDisable(); break;
                case Hook.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            // A failing behaviour must not stop the frame loop; the engine log keeps the trace.
            Log.Exception(e, $"{GetType().Name} on {node?.GetPath()}");
        }
    }

    // ---- routines ----

    /// <summary>Starts a routine owned by this component. It runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var routine = new Routine(this, body);
        if (node?.Engine == null || !node.ActiveInHierarchy || IsDestroyed)
        {
            // An inactive owner, or one outside any engine, cannot run routines.
            routine.Stop();
            return routine;
        }
        routines ??= new List<Routine>();
        routines.Add(routine);
        Engine.Routines.Add(routine);
        routine.Advance();
        return routine;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (routines == null) return;
        foreach (var r in routines.ToArray()) r.Stop();
        routines.Clear();
    }

    internal void ForgetRoutine(Routine r) => routines?.Remove(r);

    /// <summary>Calls a method-less action after a delay in game time, bound to this owner.</summary>
    public Routine Invoke(Action action, float delaySeconds) => StartRoutine(InvokeAfter(action, delaySeconds));

    private static IEnumerator InvokeAfter(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}
