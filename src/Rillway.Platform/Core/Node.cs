using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// One object of a scene: a name, a tag, an active switch, a place in the hierarchy, a transform
/// and a list of components. A node made while an engine runs joins that engine's active scene
/// as a root; <see cref="Destroy"/> takes effect at the end of the frame.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> children = new();
    internal readonly List<Component> components = new();
    private bool activeSelf = true;
    private Node? parent;

    public string name;
    public string tag = "Untagged";
    public int layer;

    public Node(string name = "Node", Node? parent = null)
    {
        this.name = name;
        // A child is of its parent's engine (boards make thousands of nodes at once: the current flow's engine costs a lookup each).
        Engine = parent?.Engine ?? Engine.Current;
        if (parent != null)
        {
            SetParent(parent, false);
        }
        else
        {
            Scene = Engine?.SceneManager.ActiveScene;
            Scene?.AddRoot(this);
        }
    }

    /// <summary>The engine whose scenes this node was made in; none for a node made while no engine ran.</summary>
    public Engine? Engine { get; private set; }

    public Scene? Scene { get; internal set; }

    public Node? Parent => parent;

    public IReadOnlyList<Node> Children => children;

    public int ChildCount => children.Count;

    public Node GetChild(int index) => children[index];

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this node and every parent are active and the node is not destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>Destroy was asked for; the node goes at the end of the frame.</summary>
    public bool IsDestroying { get; private set; }

    public Node Root
    {
        get
        {
            Node n = this;
            while (n.parent != null) n = n.parent;
            return n;
        }
    }

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    private void RefreshActive()
    {
        bool now = activeSelf && !IsDestroyed && (parent == null || parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Components first, children after: the order an engine enables a hierarchy in.
        for (int i = 0; i < components.Count; i++)
        {
            components[i].OnHierarchyActiveChanged(now);
        }
        if (children.Count == 0) return;
        // A hook may move or destroy children while they switch, so walk a copy; a child that left
        // was brought up to date by its own move, one that came was set by its arrival.
        int count = children.Count;
        var walk = System.Buffers.ArrayPool<Node>.Shared.Rent(count);
        children.CopyTo(walk);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (walk[i].parent == this) walk[i].RefreshActive();
            }
        }
        finally
        {
            Array.Clear(walk, 0, count);
            System.Buffers.ArrayPool<Node>.Shared.Return(walk);
        }
    }

    /// <summary>Moves the node under a new parent (null: the scene root). keepWorld keeps its world placement.</summary>
    public void SetParent(Node? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        // Under a destroyed node it would live on outside every scene, updating for ever.
        if (newParent != null && newParent.IsDestroyed) throw new InvalidOperationException($"Cannot put {name} under the destroyed node {newParent.name}.");
        for (Node? p = newParent; p != null; p = p.parent)
        {
            if (p == this) throw new InvalidOperationException("A node cannot become its own descendant.");
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (keepWorld)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        if (parent != null) parent.children.Remove(this);
        else Scene?.RemoveRoot(this);

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            SetSceneRecursive(newParent.Scene);
        }
        else
        {
            Scene ??= Engine?.SceneManager.ActiveScene;
            Scene?.AddRoot(this);
        }

        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            localScale = LocalScaleUnder(newParent, worldScale);
        }
        InvalidateWorld();
        RefreshActive();
        OnParentChanged();
    }

    partial void OnParentChanged();

    private void SetSceneRecursive(Scene? scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    public int GetSiblingIndex()
    {
        if (parent != null) return parent.children.IndexOf(this);
        return Scene?.RootIndexOf(this) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            Scene?.MoveRoot(this, index);
            return;
        }
        parent.children.Remove(this);
        index = Math.Clamp(index, 0, parent.children.Count);
        parent.children.Insert(index, this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names ("A/B/C"); inactive children count.</summary>
    public Node? Find(string path)
    {
        Node? current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            if (end == start)
            {
                if (slash < 0) break;
                start = slash + 1;
                continue;
            }
            current = current.FindChild(path.AsSpan(start, end - start));
            if (slash < 0) break;
            start = slash + 1;
        }
        return current == this ? null : current;
    }

    private Node? FindChild(ReadOnlySpan<char> childName)
    {
        foreach (var c in children)
        {
            if (!c.IsDestroyed && childName.SequenceEqual(c.name)) return c;
        }
        return null;
    }

    /// <summary>Depth-first search for a descendant (or this node) with the given name.</summary>
    public Node? FindDeep(string nodeName)
    {
        if (name == nodeName) return this;
        foreach (var c in children)
        {
            var found = c.FindDeep(nodeName);
            if (found != null) return found;
        }
        return null;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.IsAttached) throw new InvalidOperationException("Component already belongs to a node.");
        component.Attach(this);
        components.Add(component);
        Engine?.Register(component);
        component.AfterAdd();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) yield return t;
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        foreach (var child in children) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Node? n = this; n != null; n = n.parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>All nodes of this subtree, depth first, this node first.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children)
        {
            foreach (var d in c.SelfAndDescendants()) yield return d;
        }
    }

    // ---- lifetime ----

    /// <summary>Asks for the node and its subtree to be destroyed at the end of the frame.</summary>
    public static void Destroy(Node? node)
    {
        if (node == null || node.IsDestroying || node.IsDestroyed) return;
        node.IsDestroying = true;
        if (node.Engine != null) node.Engine.QueueDestroy(node);
        else node.DestroyNow();
    }

    /// <summary>Destroys at once; for teardown paths that cannot wait for the frame end.</summary>
    public static void DestroyImmediate(Node? node)
    {
        if (node == null || node.IsDestroyed) return;
        node.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroying = true;
        // Children first, so each component's teardown still sees a whole parent. A teardown hook
        // may destroy siblings at once, so take the last child each time rather than trust an index.
        while (children.Count > 0)
        {
            var last = children[^1];
            last.DestroyNow();
            if (children.Count > 0 && children[^1] == last) children.RemoveAt(children.Count - 1);
        }
        bool wasActive = ActiveInHierarchy;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (i < components.Count) components[i].DestroyNow(wasActive);
        }
        IsDestroyed = true;
        ActiveInHierarchy = false;
        if (parent != null)
        {
            // Searched from the back: a parent tears its children down last first.
            int index = parent.children.LastIndexOf(this);
            if (index >= 0) parent.children.RemoveAt(index);
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
        parent = null;
    }

    /// <summary>Makes a deep copy of a node tree (components included) under a parent.</summary>
    public static Node Instantiate(Node original, Node? parent = null, bool worldPositionStays = false) =>
        NodeCloner.Clone(original, parent, worldPositionStays);

    public override string ToString() => $"Node({GetPath()})";

    public string GetPath()
    {
        if (parent == null) return name;
        return parent.GetPath() + "/" + name;
    }
}
