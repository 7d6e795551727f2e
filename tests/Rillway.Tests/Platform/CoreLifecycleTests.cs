/*
 * Pins down the order and number of component hooks when nodes are added, switched, moved or
 * destroyed, often from inside another hook. Probe components write "label:Hook" entries into a
 * journal that several probes can share, and run optional actions a test plugs in to cause trouble
 * at a chosen moment. A test usually sets up nodes through Add, advances the host by whole frames
 * and then checks counts and positions in the journal. Exceptions thrown in hooks are caught and
 * logged by the engine, so some tests must read the log to notice them.
 */
using Rillway.Platform;

namespace Rillway.Tests.Platform;

/// <summary>Hook order in the awkward cases: components made, switched and destroyed from inside other hooks.</summary>
public class CoreLifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The log is static and outlives a test, so entries left by earlier tests would upset the
    /// checks on recent messages. The host field is initialised before this body runs, so its
    /// start-up messages are cleared too.
    /// </summary>
    public CoreLifecycleTests() => Log.ClearRecent();

    public void Dispose() => host.Dispose();

    /// <summary>Records every hook in one shared journal as "name:Hook", and runs an optional action in chosen hooks.</summary>
    private sealed class Probe : Component
    {
        public List<string> journal = new();
        public string label = "p";
        public Action<Probe>? onStart;
        public Action<Probe>? onUpdate;
        public Action<Probe>? onDestroy;
        public Action<Probe>? onDisableOnce;
        public bool throwEverywhere;

        private void Note(string hook)
        {
            // Recorded before throwing, so a failing hook still shows in the journal. The throw
            // also skips whatever action the hook would have run next.
            journal.Add(label + ":" + hook);
            if (throwEverywhere) throw new InvalidOperationException("hook failed on purpose");
        }

        protected override void Awake() => Note("Awake");

        protected override void OnEnable() => Note("OnEnable");

        protected override void Start()
        {
            Note("Start");
            onStart?.Invoke(this);
        }

        protected override void Update()
        {
            Note("Update");
            onUpdate?.Invoke(this);
        }

        protected override void LateUpdate() => Note("LateUpdate");

        protected override void OnDisable()
        {
            Note("OnDisable");
            var once = onDisableOnce;
            // Cleared before the call, because the action may destroy or move this node and so
            // bring OnDisable round again; the action must not run a second time.
            onDisableOnce = null;
            once?.Invoke(this);
        }

        protected override void OnDestroy()
        {
            Note("OnDestroy");
            onDestroy?.Invoke(this);
        }
    }

    /// <summary>
    /// Expects an active node, since it writes the Awake and OnEnable entries itself. The real ones
    /// went to the probe's private list under the default label while AddComponent was running.
    /// </summary>
    private static Probe Add(Node node, List<string> journal, string label)
    {
        var p = node.AddComponent<Probe>();
        p.journal = journal;
        p.label = label;
        // Awake and OnEnable ran before the journal was shared; keep them in it.
        journal.Add(label + ":Awake");
        journal.Add(label + ":OnEnable");
        return p;
    }

    private static int Count(List<string> journal, string entry) => journal.Count(e => e == entry);

    [Fact]
    public void ComponentAddedInAnotherHookStartsOnceBeforeItsFirstUpdate()
    {
        var journal = new List<string>();
        var fromUpdate = new Node("a");
        var a = Add(fromUpdate, journal, "a");
        Probe? made = null;
        a.onUpdate = p =>
        {
            // The action runs in each update, so this keeps it to one added component.
            if (made != null) return;
            made = p.Node.AddComponent<Probe>();
            made.journal = journal;
            made.label = "u";
        };
        var fromStart = new Node("b");
        var b = Add(fromStart, journal, "b");
        Probe? madeInStart = null;
        b.onStart = p =>
        {
            madeInStart = p.Node.AddComponent<Probe>();
            madeInStart.journal = journal;
            madeInStart.label = "s";
        };

        host.RunFrames(3);

        foreach (var label in new[] { "u", "s" })
        {
            // Checked before the index comparison, because IndexOf gives -1 for a missing entry
            // and a missing Start would otherwise pass as earlier.
            Assert.Equal(1, Count(journal, label + ":Start"));
            int start = journal.IndexOf(label + ":Start");
            int firstUpdate = journal.IndexOf(label + ":Update");
            Assert.True(firstUpdate > start, $"{label}: {string.Join(", ", journal)}");
        }
        // A component made in Start still updates in that same frame; one made in Update waits for the next.
        Assert.Equal(3, Count(journal, "s:Update"));
        Assert.Equal(2, Count(journal, "u:Update"));
    }

    [Fact]
    public void SwitchedOffAndOnInOneFrameKeepsUpdatingAndStartsOnce()
    {
        var journal = new List<string>();
        var n = new Node("n");
        var p = Add(n, journal, "p");
        host.RunFrames(1);
        n.SetActive(false);
        n.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(1, Count(journal, "p:Start"));
        Assert.Equal(1, Count(journal, "p:OnDisable"));
        Assert.Equal(2, Count(journal, "p:OnEnable"));
        // One update from the first frame and two from the later ones: going off and on between
        // frames neither loses an update nor doubles one.
        Assert.Equal(3, Count(journal, "p:Update"));
        _ = p;
    }

    [Fact]
    public void ComponentDisabledBeforeItStartedStartsWhenFirstEnabled()
    {
        var journal = new List<string>();
        var n = new Node("n");
        var p = Add(n, journal, "p");
        p.Enabled = false;
        host.RunFrames(2);
        Assert.DoesNotContain("p:Start", journal);
        Assert.DoesNotContain("p:Update", journal);
        p.Enabled = true;
        host.RunFrames(1);
        // The first two entries come from Add. Start is held back while the component is disabled,
        // then runs in the first enabled frame, ahead of Update.
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:OnDisable", "p:OnEnable", "p:Start", "p:Update", "p:LateUpdate" }, journal);
    }

    [Fact]
    public void NodeDestroyedInItsOwnUpdateGoesAtFrameEndOnce()
    {
        var journal = new List<string>();
        var n = new Node("n");
        var p = Add(n, journal, "p");
        // Destroy only marks the node, so the hook that called it finishes normally and the
        // teardown comes at the end of the frame.
        p.onUpdate = self => Node.Destroy(self.Node);
        host.RunFrames(3);
        Assert.Equal(1, Count(journal, "p:Update"));
        Assert.Equal(1, Count(journal, "p:OnDestroy"));
        // Being last in the journal after three frames shows that no hook runs once the teardown
        // is done.
        Assert.Equal("p:OnDestroy", journal[^1]);
        Assert.True(n.IsDestroyed);
        Assert.DoesNotContain(n, host.Engine.SceneManager.ActiveScene.RootNodes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ParentAndChildDestroyedInOneFrameEachTearDownOnceChildFirst(bool parentFirst)
    {
        var journal = new List<string>();
        var parent = new Node("parent");
        var child = new Node("child", parent);
        Add(parent, journal, "parent");
        Add(child, journal, "child");
        host.RunFrames(1);
        journal.Clear();
        // Destroying the parent takes the child with it, so the child is due for teardown twice.
        // Both request orders must give one OnDestroy each, child first.
        if (parentFirst)
        {
            Node.Destroy(parent);
            Node.Destroy(child);
        }
        else
        {
            Node.Destroy(child);
            Node.Destroy(parent);
        }
        host.RunFrames(2);
        Assert.Equal(1, Count(journal, "child:OnDestroy"));
        Assert.Equal(1, Count(journal, "parent:OnDestroy"));
        Assert.True(journal.IndexOf("child:OnDestroy") < journal.IndexOf("parent:OnDestroy"));
        Assert.True(parent.IsDestroyed && child.IsDestroyed);
    }

    [Fact]
    public void NodeMovedAfterDestroyIsStillDestroyedAndLeavesItsNewParent()
    {
        var journal = new List<string>();
        var keeper = new Node("keeper");
        var n = new Node("n");
        Add(n, journal, "n");
        Node.Destroy(n);
        // The move falls between the request and the end of the frame. The pending destruction
        // belongs to the node, not to its place in the tree, so it must still happen and also
        // detach the node from keeper.
        n.SetParent(keeper);
        host.RunFrames(1);
        Assert.True(n.IsDestroyed);
        Assert.Equal(0, keeper.ChildCount);
        Assert.Equal(1, Count(journal, "n:OnDestroy"));
        Assert.Null(keeper.Find("n"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AChildLeavingDuringASwitchDoesNotLeaveItsSiblingsBehind(bool destroy)
    {
        var journal = new List<string>();
        var parent = new Node("parent");
        var first = new Node("first", parent);
        var second = new Node("second", parent);
        var third = new Node("third", parent);
        var leaver = Add(first, journal, "first");
        Add(second, journal, "second");
        Add(third, journal, "third");
        // Runs while the parent is still passing the switch on to its children, and changes that
        // list of children. With plain index stepping, removing first would slide second into slot
        // 0 and the step to slot 1 would miss it.
        leaver.onDisableOnce = self =>
        {
            if (destroy) Node.DestroyImmediate(self.Node);
            else self.Node.SetParent(null);
        };
        parent.SetActive(false);
        Assert.False(second.ActiveInHierarchy);
        Assert.False(third.ActiveInHierarchy);
        Assert.Contains("second:OnDisable", journal);
        Assert.Contains("third:OnDisable", journal);
        // Clears earlier entries, so an Update found below can only come from the frame that
        // follows.
        journal.Clear();
        host.RunFrames(1);
        Assert.DoesNotContain("second:Update", journal);
        Assert.DoesNotContain("third:Update", journal);
    }

    [Fact]
    public void ADestroyedNodeTakesNoChildren()
    {
        var gone = new Node("gone");
        Node.DestroyImmediate(gone);
        var n = new Node("n");
        // Both ways of attaching to a destroyed node must throw, and the refusal has to leave n
        // untouched: still without a parent and still among the scene's roots.
        Assert.Throws<InvalidOperationException>(() => n.SetParent(gone));
        Assert.Throws<InvalidOperationException>(() => new Node("late", gone));
        Assert.Null(n.Parent);
        Assert.Contains(n, host.Engine.SceneManager.ActiveScene.RootNodes);
        Assert.Equal(0, gone.ChildCount);
    }

    [Fact]
    public void DestroyImmediateOfASiblingFromATeardownHookDoesNotBreakTheTeardown()
    {
        var journal = new List<string>();
        var parent = new Node("parent");
        var first = new Node("first", parent);
        var second = new Node("second", parent);
        var third = new Node("third", parent);
        Add(first, journal, "first");
        Add(second, journal, "second");
        var last = Add(third, journal, "third");
        // The last child goes first; on its way out it takes the first two with it.
        last.onDestroy = _ =>
        {
            Node.DestroyImmediate(first);
            Node.DestroyImmediate(second);
        };
        host.RunFrames(1);
        Node.Destroy(parent);
        host.RunFrames(2);
        Assert.True(parent.IsDestroyed && first.IsDestroyed && second.IsDestroyed && third.IsDestroyed);
        foreach (var label in new[] { "first", "second", "third" }) Assert.Equal(1, Count(journal, label + ":OnDestroy"));
        // A broken teardown would not fail the test by itself, since the engine logs hook
        // exceptions rather than letting them out.
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("Exception"));
    }

    [Fact]
    public void DestroyImmediateInsideUpdateStopsTheVictimsUpdateThatFrame()
    {
        var journal = new List<string>();
        var killer = new Node("killer");
        var victim = new Node("victim");
        // Added first, so the killer updates before the victim. The victim is therefore removed
        // while its own update in that frame is still to come.
        var k = Add(killer, journal, "k");
        Add(victim, journal, "v");
        host.RunFrames(1);
        k.onUpdate = _ => Node.DestroyImmediate(victim);
        journal.Clear();
        // In the second frame the killer calls DestroyImmediate on a node that is already gone,
        // which must not raise OnDestroy again.
        host.RunFrames(2);
        Assert.DoesNotContain("v:Update", journal);
        Assert.DoesNotContain("v:LateUpdate", journal);
        Assert.Equal(1, Count(journal, "v:OnDestroy"));
    }

    [Fact]
    public void ExceptionsInEveryHookAreLoggedAndFramesGoOn()
    {
        var journal = new List<string>();
        var bad = new Node("bad");
        var b = bad.AddComponent<Probe>();
        // Set after AddComponent, so the first Awake and OnEnable pass quietly and Start is the
        // first hook to throw.
        b.throwEverywhere = true;
        b.journal = journal;
        b.label = "bad";
        var good = new Node("good");
        Add(good, journal, "good");
        var waiter = good.AddComponent<Probe>();
        waiter.StartRoutine(WaitOnThrowingCondition());
        host.RunFrames(3);
        bad.SetActive(false);
        bad.SetActive(true);
        Node.Destroy(bad);
        host.RunFrames(2);
        // Three frames plus two: the healthy component misses none, although its neighbour throws
        // in each hook and a routine's wait condition throws as well.
        Assert.Equal(5, Count(journal, "good:Update"));
        Assert.Contains("bad:OnDestroy", journal);
        Assert.True(Log.Contains("hook failed on purpose"));
        Assert.True(Log.Contains("condition failed on purpose"));
        Assert.Equal(5, host.Engine.Time.frameCount);
    }

    private static System.Collections.IEnumerator WaitOnThrowingCondition()
    {
        // The exception arises when the condition is polled, not when the wait is created.
        yield return new WaitUntil(() => throw new InvalidOperationException("condition failed on purpose"));
    }

    [Fact]
    public void UpdateOrderIsEnableOrderAcrossThousandsOfComponents()
    {
        var order = new List<int>();
        var board = new Node("board");
        var probes = new List<Probe>();
        for (int i = 0; i < 3000; i++)
        {
            var p = new Node("b" + i, board).AddComponent<Probe>();
            // A for loop shares one variable between its iterations, so without this copy each
            // action would record the final value, 3000.
            int id = i;
            p.onUpdate = _ => order.Add(id);
            probes.Add(p);
        }
        // Switching one off and on again moves it to the back; destroying one removes it.
        probes[10].Enabled = false;
        probes[10].Enabled = true;
        Node.DestroyImmediate(probes[20].Node);
        host.RunFrames(1);
        // Expected order is 0 to 9, 11 to 19, 21 to 2999, then 10: 2999 entries in all.
        var expected = Enumerable.Range(0, 3000).Where(i => i != 10 && i != 20).Append(10);
        Assert.Equal(expected, order);
    }
}
