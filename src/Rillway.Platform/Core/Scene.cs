namespace Rillway.Platform;

/// <summary>A loaded scene: a name, a build index and its root nodes in order.</summary>
public sealed class Scene
{
    private readonly List<Node> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<Node> RootNodes => roots;

    /// <summary>The managers this scene holds; gone with the scene.</summary>
    public ServiceRegistry Registry { get; } = new();

    internal void AddRoot(Node node)
    {
        if (!roots.Contains(node)) roots.Add(node);
    }

    internal void RemoveRoot(Node node) => roots.Remove(node);

    internal int RootIndexOf(Node node) => roots.IndexOf(node);

    internal void MoveRoot(Node node, int index)
    {
        if (!roots.Remove(node)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), node);
    }

    /// <summary>A root by name, or a path whose first part names a root ("Canvas/GameMenu/Replay").</summary>
    public Node? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.name != rootName || r.IsDestroyed) continue;
            if (slash < 0) return r;
            var found = r.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => $"Scene({Name})";
}
