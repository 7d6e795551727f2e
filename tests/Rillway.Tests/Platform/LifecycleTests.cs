/*
 * Steps a headless engine by frames and seconds and checks the order of component hooks, the waits
 * of routines, the clock and the copying of node trees. Probe writes down each hook as it runs,
 * and Waiter counts how often its routines get past a wait. Tests compare these records with the
 * time they have let pass. A component added to an active node wakes at once, while a destroyed
 * node lives on until the frame ends.
 */
using System.Collections;
using Rillway.Platform;

namespace Rillway.Tests.Platform;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Probe : Component
    {
        public readonly List<string> calls = new();

        protected override void Awake() => calls.Add("Awake");

        protected override void OnEnable() => calls.Add("OnEnable");

        protected override void Start() => calls.Add("Start");

        protected override void Update() => calls.Add("Update");

        protected override void LateUpdate() => calls.Add("LateUpdate");

        protected override void OnDisable() => calls.Add("OnDisable");

        protected override void OnDestroy() => calls.Add("OnDestroy");
    }

    private sealed class Waiter : Component
    {
        public int resumed;

        public IEnumerator WaitSeconds(float s)
        {
            yield return new WaitForSeconds(s);
            resumed++;
        }

        /// <summary>
        /// Counts once after n frames and once more a frame later. With n = 3 the count is 0 after
        /// two frames, 1 after three and 2 after four.
        /// </summary>
        public IEnumerator WaitFramesThenMore(int n)
        {
            yield return new WaitFrames(n);
            resumed++;
            yield return null;
            resumed++;
        }
    }

    [Fact]
    public void HooksRunInEngineOrder()
    {
        var n = new Node("n");
        var p = n.AddComponent<Probe>();
        // Both hooks have run inside AddComponent, before any frame; Start waits for the first
        // frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.calls);
        host.RunFrames(2);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate" }, p.calls);
        Node.Destroy(n);
        Assert.False(n.IsDestroyed); // not before the frame ends
        host.RunFrames(1);
        Assert.True(n.IsDestroyed);
        // Only the tail is compared, since the node's last frame may add entries of its own before
        // these two.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, p.calls.TakeLast(2));
    }

    [Fact]
    public void InactiveNodesNeitherUpdateNorWake()
    {
        var parent = new Node("p");
        // Switched off before the child is made, so the probe is added to a node that is itself
        // active but has an inactive parent.
        parent.SetActive(false);
        var child = new Node("c", parent);
        var p = child.AddComponent<Probe>();
        host.RunFrames(3);
        Assert.Empty(p.calls);
        parent.SetActive(true);
        host.RunFrames(1);
        // Waking was put off, not lost: the whole sequence runs in order once the parent is
        // active.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, p.calls);
        parent.SetActive(false);
        host.RunFrames(1);
        Assert.Equal("OnDisable", p.calls[^1]);
    }

    [Fact]
    public void RoutineOfDestroyedOwnerNeverResumes()
    {
        var n = new Node("n");
        var w = n.AddComponent<Waiter>();
        w.StartRoutine(w.WaitSeconds(0.5f));
        host.RunSeconds(0.2f);
        Node.Destroy(n);
        // Runs well past the 0.5 seconds of the wait, so a routine still alive would have resumed
        // by now.
        host.RunSeconds(1f);
        Assert.Equal(0, w.resumed);
    }

    [Fact]
    public void RoutineOfDeactivatedOwnerStops()
    {
        var n = new Node("n");
        var w = n.AddComponent<Waiter>();
        w.StartRoutine(w.WaitSeconds(0.5f));
        // Switched off and on with no frame between: even so the routine is gone, and becoming
        // active again does not bring it back.
        n.SetActive(false);
        n.SetActive(true);
        host.RunSeconds(1f);
        Assert.Equal(0, w.resumed);
    }

    [Fact]
    public void RoutinesWaitGameTimeAndFrames()
    {
        var n = new Node("n");
        var w = n.AddComponent<Waiter>();
        w.StartRoutine(w.WaitSeconds(0.5f));
        // At 0.45 seconds the wait of 0.5 is not over; the further 0.1 takes the clock to about
        // 0.55.
        host.RunSeconds(0.45f);
        Assert.Equal(0, w.resumed);
        host.RunSeconds(0.1f);
        Assert.Equal(1, w.resumed);

        // A second component gives this routine a counter of its own, apart from the 1 already
        // reached above.
        var w2 = n.AddComponent<Waiter>();
        w2.StartRoutine(w2.WaitFramesThenMore(3));
        host.RunFrames(2);
        Assert.Equal(0, w2.resumed);
        host.RunFrames(1);
        Assert.Equal(1, w2.resumed);
        host.RunFrames(1);
        Assert.Equal(2, w2.resumed);
    }

    [Fact]
    public void TimeScaleZeroFreezesGameTimeNotRealTime()
    {
        // Only game time stands still; real time and the frame count go on, so a wait in game time
        // would not end here.
        host.Engine.Time.timeScale = 0;
        host.RunFrames(10);
        Assert.Equal(0f, host.Engine.Time.time);
        Assert.True(host.Engine.Time.realtimeSinceStartup > 0.1f);
        Assert.Equal(10, host.Engine.Time.frameCount);
    }

    [Fact]
    public void InstantiateCopiesTreeAndRemapsReferences()
    {
        var root = new Node("prefab");
        var child = new Node("child", root);
        var holder = root.AddComponent<RefHolder>();
        holder.target = child;
        // The same child is reached through a field and through a list, so both kinds of reference
        // must be redirected.
        holder.list.Add(child);
        var copy = Node.Instantiate(root);
        var h2 = copy.GetComponent<RefHolder>()!;
        Assert.NotSame(holder, h2);
        // A reference into the copied tree has to point at the copy's own child, or the copy would
        // act on the prefab.
        Assert.Same(copy.Find("child"), h2.target);
        Assert.Same(copy.Find("child"), h2.list[0]);
        // With a shared list, adding to the copy would change the prefab as well.
        Assert.NotSame(holder.list, h2.list);
    }

    private sealed class RefHolder : Component
    {
        public Node? target;
        public List<Node> list = new();
    }
}
