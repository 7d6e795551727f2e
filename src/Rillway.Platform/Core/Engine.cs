using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// One running game: clocks, scenes, physics, input, services and the frame loop. A frame is
/// <see cref="Update"/> (clock, input, Start, Update, routines, systems, LateUpdate, destroys)
/// followed by the host drawing and then <see cref="EndOfFrame"/> (end-of-frame routines, scene loads,
/// the commit of changed data).
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly ComponentOrder updaters = new(ComponentOrder.UpdateSlot);
    private readonly ComponentOrder lateUpdaters = new(ComponentOrder.LateUpdateSlot);
    private readonly ComponentOrder pendingStart = new(ComponentOrder.StartSlot);
    private readonly List<object> destroyQueue = new();
    private readonly Dictionary<Type, IFrameSystem> systems = new();
    private readonly List<IFrameSystem>[] phaseSystems = { new(), new(), new() };
    private readonly List<Component> updateSnapshot = new();
    private readonly List<Component> startBatch = new();
    private readonly List<Routine> routineSnapshot = new();

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        Current?.Dispose();
        Current = this;
        Time = new GameClock();
        if (options.RealClock != null) Time.UseRealClock(options.RealClock);
        Random = new Random(options.RandomSeed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue));
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Input = new InputState();
        Physics = new PhysicsWorld();
        Services = options.Services ?? EngineServices.Headless();
        DataDirectory = options.DataDirectory;
        Directory.CreateDirectory(DataDirectory);
        Log.Adopt(LogBook);
        LogBook.OpenFile(Path.Combine(DataDirectory, "rillway.log"));
        // A commit cut short by a kill is finished before either store is read.
        DataCommit.Recover(DataDirectory);
        Settings = new StoredSettings(Path.Combine(DataDirectory, "settings.json"));
        SaveFiles = new SaveFileStore(DataDirectory);
        Data = new DataCommit(this);
        Settings.Committer = FlushData;
        SaveFiles.Committer = FlushData;
        Assets = options.Assets ?? new AssetStore(options.AssetsDirectory);
        SceneManager = new SceneManager(this);
    }

    // Kept per flow of work (a thread and the awaits that continue it), not per process, so engines
    // side by side (the tests) each see their own.
    private static readonly AsyncLocal<Engine?> current = new();

    /// <summary>The engine of this flow of work: the one made last here and not yet shut down.</summary>
    public static Engine? Current { get => current.Value; private set => current.Value = value; }

    public EngineOptions Options { get; }

    /// <summary>What outlives scene loads: the persistent scene's managers and per-run state of static fronts.</summary>
    public ServiceRegistry Registry => SceneManager.Persistent.Registry;

    /// <summary>This engine's log lines, file and listeners (the static <see cref="Log"/> writes here while it runs).</summary>
    public LogBook LogBook { get; } = new();

    public GameClock Time { get; }

    /// <summary>
    /// The engine's one generator for every draw the game makes (skins, levels past the last,
    /// colours); seeded from <see cref="EngineOptions.RandomSeed"/>, or by chance without one.
    /// </summary>
    public Random Random { get; private set; }

    // Draws made while no engine runs (tools, static helpers in tests) share one fixed-seed generator.
    private static readonly Random NoEngineRandom = new(0);

    /// <summary>The running engine's generator, or, with none running, one of fixed seed.</summary>
    public static Random CurrentRandom => Current?.Random ?? NoEngineRandom;

    /// <summary>Starts the engine's draws over from a seed, so a test can fix what the game draws next.</summary>
    public void SeedRandom(int seed) => Random = new Random(seed);

    /// <summary>Hands the engine a generator of a test's own making (a scripted run of draws), used for every draw from now on.</summary>
    public void UseRandom(Random random) => Random = random ?? throw new ArgumentNullException(nameof(random));

    public ScreenInfo Screen { get; }

    private Vector2? referenceResolution;

    /// <summary>The interface's reference size as the game has handed it over; until then the screen's own size.</summary>
    public Vector2 ReferenceResolution => referenceResolution ?? new Vector2(Screen.Width, Screen.Height);

    /// <summary>
    /// The game's reference size for the interface. A screen the host left unsized (a headless
    /// host without a size of its own) takes it, so headless runs see the game's own screen.
    /// </summary>
    public void UseReferenceResolution(int width, int height)
    {
        referenceResolution = new Vector2(Math.Max(1, width), Math.Max(1, height));
        if (Options.ScreenWidth <= 0 || Options.ScreenHeight <= 0) Screen.Resize(width, height);
    }

    public InputState Input { get; }

    public PhysicsWorld Physics { get; }

    public EngineServices Services { get; }

    public string DataDirectory { get; }

    public StoredSettings Settings { get; }

    public SaveFileStore SaveFiles { get; }

    /// <summary>Writes the stored settings and the save files together at the end of every frame that changed them.</summary>
    public DataCommit Data { get; }

    public AssetStore Assets { get; }

    public SceneManager SceneManager { get; }

    public bool IsDisposed { get; private set; }

    internal List<Routine> Routines { get; } = new();

    /// <summary>The engine system of a type, made and hooked into its phase on first use.</summary>
    public T GetSystem<T>() where T : class, IFrameSystem, new()
    {
        if (systems.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        systems[typeof(T)] = made;
        phaseSystems[(int)made.Phase].Add(made);
        return made;
    }

    public T? FindSystem<T>() where T : class, IFrameSystem =>
        systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The first half of a frame: everything up to drawing.</summary>
    public void Update(float deltaSeconds)
    {
        InFrame = true;
        Time.Advance(deltaSeconds);
        Input.BeginFrame(Time.unscaledDeltaTime);
        RunSystems(FramePhase.BeforeUpdate);

        RunPendingStarts();

        updaters.CopyTo(updateSnapshot);
        foreach (var c in updateSnapshot)
        {
            if (c.isEnabledState && !c.IsDestroyed && c.started) c.RunUpdate();
        }

        ResumeRoutines(endOfFrame: false);
        RunSystems(FramePhase.AfterUpdate);

        lateUpdaters.CopyTo(updateSnapshot);
        foreach (var c in updateSnapshot)
        {
            if (c.isEnabledState && !c.IsDestroyed && c.started) c.RunLateUpdate();
        }
        RunSystems(FramePhase.AfterLateUpdate);
        FlushDestroys();
    }

    /// <summary>The second half of a frame, after drawing.</summary>
    public void EndOfFrame()
    {
        ResumeRoutines(endOfFrame: true);
        FlushDestroys();
        SceneManager.ProcessPending();
        FlushDestroys();
        // Last, so whatever the frame (and a scene it loaded) changed reaches the disk as one.
        InFrame = false;
        Data.EndOfFrame();
    }

    /// <summary>A whole frame without drawing.</summary>
    public void Step(float deltaSeconds)
    {
        Update(deltaSeconds);
        EndOfFrame();
    }

    private void RunSystems(FramePhase phase)
    {
        var list = phaseSystems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Tick(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, list[i].GetType().Name);
            }
        }
    }

    private void RunPendingStarts()
    {
        // Start may enable more components; they start in the same pass.
        while (pendingStart.Count > 0)
        {
            pendingStart.TakeAll(startBatch);
            foreach (var c in startBatch)
            {
                if (!c.started && c.isEnabledState && !c.IsDestroyed) c.RunStart();
            }
        }
        startBatch.Clear();
    }

    private void ResumeRoutines(bool endOfFrame)
    {
        routineSnapshot.Clear();
        routineSnapshot.AddRange(Routines);
        foreach (var r in routineSnapshot)
        {
            if (r.IsDone) continue;
            bool ready = endOfFrame ? r.WaitsForEndOfFrame : r.ReadyInUpdate(this);
            if (ready) r.Advance();
        }
        Routines.RemoveAll(static r => r.IsDone);
    }

    internal void Register(Component c)
    {
        var hooks = HookCache.Of(c.GetType());
        c.hasUpdate = hooks.update;
        c.hasLateUpdate = hooks.lateUpdate;
    }

    internal void Unregister(Component c)
    {
        updaters.Remove(c);
        lateUpdaters.Remove(c);
        pendingStart.Remove(c);
    }

    internal void OnComponentEnabled(Component c)
    {
        if (!c.started) pendingStart.Add(c);
        if (c.hasUpdate) updaters.Add(c);
        if (c.hasLateUpdate) lateUpdaters.Add(c);
    }

    internal void OnComponentDisabled(Component c)
    {
        updaters.Remove(c);
        lateUpdaters.Remove(c);
        pendingStart.Remove(c);
    }

    internal void QueueDestroy(object target) => destroyQueue.Add(target);

    private void FlushDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is Node n) n.DestroyNow();
                else if (item is Component c) c.RemoveNow();
            }
        }
    }

    /// <summary>Between <see cref="Update"/> and the end of <see cref="EndOfFrame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// Writes stored settings and save files; called by hosts on quit and pause and by the game
    /// before a scene change. Asked during a frame, it leaves the write to the frame's own commit
    /// at its end (and answers true): a write from the middle of a frame would put half of that
    /// frame's changes on disk, the level of a win without its keys. Outside a frame it writes
    /// now and answers false when the disk refused.
    /// </summary>
    public bool FlushData() => InFrame || Data.CommitNow();

    /// <summary>Ends the engine as a kill would end the process: nothing more is written and no hook runs.</summary>
    internal void Kill()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Data.Halt();
        LogBook.CloseFile();
        if (Current == this) Current = null;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        try
        {
            Log.Info("quitting: the stored settings and the save files are written");
            FlushData();
        }
        catch (Exception e)
        {
            Log.Exception(e, "flushing data on shutdown");
        }
        SceneManager.UnloadAll();
        LogBook.CloseFile();
        if (Current == this) Current = null;
    }
}

/// <summary>
/// Components in the order they were enabled. Each knows its own place, so adding and removing
/// cost O(1) even when a board of thousands is built or torn down in one frame; a removal leaves a
/// hole that is closed before the next pass.
/// </summary>
internal sealed class ComponentOrder
{
    public const int UpdateSlot = 0;
    public const int LateUpdateSlot = 1;
    public const int StartSlot = 2;

    private readonly List<Component?> items = new();
    private readonly int slot;
    private int holes;

    public ComponentOrder(int slot) => this.slot = slot;

    public int Count => items.Count - holes;

    public void Add(Component c)
    {
        ref int index = ref Index(c);
        if (index >= 0) return;
        index = items.Count;
        items.Add(c);
    }

    public void Remove(Component c)
    {
        ref int index = ref Index(c);
        if (index < 0) return;
        items[index] = null;
        index = -1;
        holes++;
        if (holes > 64 && holes > items.Count / 2) Compact();
    }

    /// <summary>Fills the list with the members in order.</summary>
    public void CopyTo(List<Component> into)
    {
        Compact();
        into.Clear();
        foreach (var c in items) into.Add(c!);
    }

    /// <summary>Moves every member into the list, leaving this one empty.</summary>
    public void TakeAll(List<Component> into)
    {
        CopyTo(into);
        foreach (var c in into) Index(c) = -1;
        items.Clear();
    }

    private void Compact()
    {
        if (holes == 0) return;
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c == null) continue;
            items[kept] = c;
            Index(c) = kept++;
        }
        items.RemoveRange(kept, items.Count - kept);
        holes = 0;
    }

    private ref int Index(Component c)
    {
        if (slot == UpdateSlot) return ref c.updateIndex;
        if (slot == LateUpdateSlot) return ref c.lateUpdateIndex;
        return ref c.startIndex;
    }
}

/// <summary>Remembers which component types override a lifecycle hook, so idle components cost nothing per frame.</summary>
internal static class HookCache
{
    // Read on every component added (thousands for a board), from engines side by side: one lock-free lookup per type.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool update, bool lateUpdate)> Cache = new();

    public static (bool update, bool lateUpdate) Of(Type type) =>
        Cache.GetOrAdd(type, static t => (Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
