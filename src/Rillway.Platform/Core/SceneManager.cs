namespace Rillway.Platform;

/// <summary>
/// Scenes by name and build index, built by registered builders. Loads happen at the end of
/// the frame that asked for them; nodes marked to survive loads live in a scene of their own.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<string, (int index, Action<Scene> build)> builders = new();
    private readonly List<Scene> loaded = new();
    private SceneLoadOperation? pending;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
        loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the nodes that survive scene loads.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// The most a background load reports until it is raised again, as a slow device would; 0.9 or
    /// more lets loads run freely. Checks use it to hold a load at a chosen progress.
    /// </summary>
    public float BackgroundLoadLimit { get; set; } = 1f;

    /// <summary>The load that will happen at a frame's end, if any.</summary>
    public SceneLoadOperation? PendingLoad => pending;

    public void Register(string name, int buildIndex, Action<Scene> build) => builders[name] = (buildIndex, build);

    public bool HasScene(string name) => builders.ContainsKey(name);

    public string? NameOfIndex(int buildIndex)
    {
        foreach (var (name, (index, _)) in builders)
        {
            if (index == buildIndex) return name;
        }
        return null;
    }

    /// <summary>Builds a scene now, replacing the loaded ones; for hosts and tests at start-up.</summary>
    public Scene LoadImmediately(string name)
    {
        if (!builders.TryGetValue(name, out var entry)) throw new ArgumentException($"No scene named {name}.");
        // The new scene is active before the old ones go, so nodes made by their teardown land in it.
        var scene = new Scene(name, entry.index);
        var old = loaded.ToArray();
        loaded.Clear();
        loaded.Add(scene);
        ActiveScene = scene;
        foreach (var s in old) Unload(s);
        try
        {
            entry.build(scene);
        }
        catch (Exception e)
        {
            // A broken scene still leaves the game a scene to run in, with whatever was built.
            Log.Exception(e, $"building scene {name}");
        }
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"scene {name} loaded");
        }
        return scene;
    }

    /// <summary>Loads a scene at the end of this frame.</summary>
    public SceneLoadOperation LoadScene(string name)
    {
        // Refused here, where the caller can see it, not at the frame's end.
        if (!HasScene(name)) throw new ArgumentException($"No scene named {name}.");
        var op = new SceneLoadOperation(name, framesToLoad: 0);
        pending = op;
        return op;
    }

    public SceneLoadOperation LoadScene(int buildIndex) =>
        LoadScene(NameOfIndex(buildIndex) ?? throw new ArgumentException($"No scene with build index {buildIndex}."));

    /// <summary>Loads a scene over a few frames, reporting progress; it switches once activation is allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!HasScene(name)) throw new ArgumentException($"No scene named {name}.");
        var op = new SceneLoadOperation(name, framesToLoad: 6);
        pending = op;
        return op;
    }

    internal void ProcessPending()
    {
        var op = pending;
        if (op == null) return;
        if (!op.Step(BackgroundLoadLimit)) return;
        pending = null;
        LoadImmediately(op.SceneName);
        op.Finish();
    }

    public void MarkPersistent(Node node)
    {
        node = node.Root;
        if (node.Scene == Persistent) return;
        node.Scene?.RemoveRoot(node);
        node.Scene?.Registry.MoveEntriesUnder(node, Persistent.Registry);
        SetScene(node, Persistent);
        Persistent.AddRoot(node);
    }

    private static void SetScene(Node node, Scene scene)
    {
        node.Scene = scene;
        foreach (var c in node.Children) SetScene(c, scene);
    }

    /// <summary>Every node of the loaded scenes and the persistent one, roots in order, depth first.</summary>
    public IEnumerable<Node> AllNodes()
    {
        foreach (var s in AllScenes())
        {
            foreach (var root in s.RootNodes.ToArray())
            {
                foreach (var n in root.SelfAndDescendants()) yield return n;
            }
        }
    }

    public IEnumerable<Scene> AllScenes()
    {
        foreach (var s in loaded) yield return s;
        yield return Persistent;
    }

    /// <summary>Finds a node by root name or path in any loaded scene.</summary>
    public Node? Find(string path)
    {
        // Asked every frame by some callers: walks the scenes by index, with no iterator to make.
        for (int i = 0; i <= loaded.Count; i++)
        {
            var n = SceneAt(i).Find(path);
            if (n != null) return n;
        }
        return null;
    }

    // The loaded scenes in order, then the persistent one, as AllScenes gives them.
    private Scene SceneAt(int i) => i < loaded.Count ? loaded[i] : Persistent;

    /// <summary>The registered <typeparamref name="T"/> of the active scene, else of another loaded scene, else the persistent one's.</summary>
    public T? FindService<T>() where T : class
    {
        var found = ActiveScene.Registry.Find<T>();
        if (found != null) return found;
        foreach (var s in loaded)
        {
            if (s == ActiveScene) continue;
            found = s.Registry.Find<T>();
            if (found != null) return found;
        }
        return Persistent.Registry.Find<T>();
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int si = 0; si <= loaded.Count; si++)
        {
            var roots = SceneAt(si).RootNodes;
            for (int r = 0; r < roots.Count; r++)
            {
                var c = roots[r].GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in AllScenes())
        {
            foreach (var root in s.RootNodes) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    private void Unload(Scene s)
    {
        s.IsLoaded = false;
        loaded.Remove(s);
        foreach (var root in s.RootNodes.ToArray()) root.DestroyNow();
    }

    internal void UnloadAll()
    {
        foreach (var s in loaded.ToArray()) Unload(s);
        foreach (var root in Persistent.RootNodes.ToArray()) root.DestroyNow();
    }

    /// <summary>The engine this manager belongs to.</summary>
    internal Engine Engine => engine;
}
