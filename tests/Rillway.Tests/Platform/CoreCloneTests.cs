/*
 * Checks what Node.Instantiate produces: fields of the copied components, their delegates, active
 * state, wake order, colliders, materials and placement. Tests build a small tree, hang Holder
 * components on it, copy it and then inspect both trees. References to nodes or components inside
 * the copied tree must lead to their counterparts in the copy, while references to things outside
 * stay as they were. Holder writes what happens to it into a journal, which is how a test tells
 * which instance was called or woken. The host must exist while nodes are in use, and each test
 * case gets a fresh one.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Tests.Platform;

/// <summary>Copies of node trees: their own state, references pointed into the copy, and the hooks they wake with.</summary>
public class CoreCloneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A plain object: copies share it, so it can hear every copy.</summary>
    private sealed class Journal
    {
        public readonly List<string> lines = new();
    }

    /// <summary>
    /// Carries one field for each shape a copy has to handle: single references, an array, a list,
    /// a dictionary, a set, an event, a plain delegate and a shared plain object.
    /// </summary>
    private sealed class Holder : Component
    {
        public Node? inside;
        public Node? outside;
        public Holder? sibling;
        public Node[] array = Array.Empty<Node>();
        public List<Node> list = new();
        public Dictionary<string, Node> byName = new();
        public HashSet<Node> set = new();
        public int[] numbers = { 1, 2, 3 };
        public List<string> journal = new();
        public Journal? shared;
        public event Action? Filled;
        public Action? onDone;

        public void RaiseFilled() => Filled?.Invoke();

        public void Done() => journal.Add("done on " + Node.GetPath());

        public void Heard() => journal.Add("heard on " + Node.GetPath());

        /// <summary>
        /// Writes to the shared journal when one is set, else to its own. AddComponent on an active
        /// node wakes the component before a test can set shared, so originals log privately and
        /// only copies, whose fields are filled before they wake, reach the shared one.
        /// </summary>
        protected override void Awake() => (shared?.lines ?? journal).Add("Awake " + Node.name + (inside != null ? " sees " + inside.GetPath() : ""));
    }

    [Fact]
    public void ReferencesPointIntoTheCopyAndCollectionsAreItsOwn()
    {
        var world = new Node("world");
        var root = new Node("prefab");
        var a = new Node("a", root);
        var b = new Node("b", a);
        var h = root.AddComponent<Holder>();
        var hb = b.AddComponent<Holder>();
        h.inside = b;
        h.outside = world;
        h.sibling = hb;
        // One element inside the tree and one outside, so a single array shows both that a is
        // redirected to the copy and that world is kept.
        h.array = new[] { a, world };
        h.list.Add(b);
        h.byName["b"] = b;
        h.set.Add(a);

        var copy = Node.Instantiate(root);
        var c = copy.GetComponent<Holder>()!;
        var ca = copy.Find("a")!;
        var cb = copy.Find("a/b")!;
        Assert.Same(cb, c.inside);
        Assert.Same(world, c.outside);
        Assert.Same(cb.GetComponent<Holder>(), c.sibling);
        Assert.Equal(new[] { ca, world }, c.array);
        Assert.Equal(new[] { cb }, c.list);
        Assert.Same(cb, c.byName["b"]);
        Assert.Equal(new[] { ca }, c.set);

        // Changing the copy's collections leaves the original's alone.
        c.list.Add(world);
        c.set.Add(world);
        c.numbers[0] = 9;
        // Strings and numbers need no redirecting, but their containers must still be separate, or
        // these writes would show up in the original.
        c.journal.Add("x");
        Assert.Single(h.list);
        Assert.Single(h.set);
        Assert.Equal(1, h.numbers[0]);
        Assert.DoesNotContain("x", h.journal);
    }

    [Fact]
    public void ACopyNeverCallsIntoTheOriginal()
    {
        var root = new Node("prefab");
        var child = new Node("child", root);
        var parentHolder = root.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        var outsider = new Node("outsider").AddComponent<Holder>();
        // Three targets with different outcomes: the parent is inside the copied tree, the
        // outsider is not, and onDone points at the component itself.
        childHolder.Filled += parentHolder.Heard;
        childHolder.Filled += outsider.Heard;
        childHolder.onDone = childHolder.Done;

        var copy = Node.Instantiate(root);
        var copyChild = copy.Find("child")!.GetComponent<Holder>()!;
        copyChild.RaiseFilled();
        copyChild.onDone!();
        // Filtering by prefix is needed because the journals also hold Awake entries.
        Assert.DoesNotContain(parentHolder.journal, l => l.StartsWith("heard"));
        Assert.DoesNotContain(childHolder.journal, l => l.StartsWith("done"));
        Assert.Contains("heard on prefab", copy.GetComponent<Holder>()!.journal);
        Assert.Contains("done on prefab/child", copyChild.journal);
        // A listener outside the copied tree still hears it, as it was told to.
        Assert.Contains("heard on outsider", outsider.journal);
    }

    [Fact]
    public void InactiveChildStaysInactiveAndWakesWhenShown()
    {
        var root = new Node("prefab");
        var hidden = new Node("hidden", root);
        // Switched off before the component is added, so the original has not woken. Otherwise its
        // Awake entry would be copied along with the journal and spoil the checks on the copy.
        hidden.SetActive(false);
        var h = hidden.AddComponent<Holder>();
        var disabled = root.AddComponent<Holder>();
        disabled.Enabled = false;

        var copy = Node.Instantiate(root);
        var copyHidden = copy.Find("hidden")!;
        var ch = copyHidden.GetComponent<Holder>()!;
        Assert.False(copyHidden.ActiveSelf);
        Assert.DoesNotContain(ch.journal, l => l.StartsWith("Awake"));
        Assert.False(copy.GetComponent<Holder>()!.Enabled);

        copyHidden.SetActive(true);
        host.RunFrames(1);
        // Exactly one entry: waking was put off until the copy was shown, and happened once.
        Assert.Single(ch.journal, l => l.StartsWith("Awake"));
        Assert.True(ch.IsActiveAndEnabled);
        Assert.False(h.IsActiveAndEnabled);
    }

    [Fact]
    public void CopyWakesParentsFirstWithEveryReferenceInPlace()
    {
        var log = new Journal();
        var root = new Node("prefab");
        var child = new Node("child", root);
        var grandchild = new Node("grandchild", child);
        foreach (var n in new[] { root, child, grandchild })
        {
            var h = n.AddComponent<Holder>();
            h.inside = grandchild;
            h.shared = log;
        }
        Node.Instantiate(root);
        // The order shows parents waking before children, and the first line already naming the
        // grandchild shows that references are filled in before the first Awake runs.
        Assert.Equal(new[]
        {
            "Awake prefab sees prefab/child/grandchild",
            "Awake child sees prefab/child/grandchild",
            "Awake grandchild sees prefab/child/grandchild",
        }, log.lines);
    }

    [Fact]
    public void CopiedCollidersAndRenderersAreTheirOwn()
    {
        var root = new Node("tile") { LocalPosition = new Vector3(3, 0, 0) };
        root.AddComponent<BoxCollider>();
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("shared");
        _ = renderer.Material; // the original now owns its own copy
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 10));

        var copy = Node.Instantiate(root);
        // Moving the copy to the Z axis lets one ray along X and one along Z tell the two
        // colliders apart.
        copy.LocalPosition = new Vector3(0, 0, 3);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10));
        Assert.Same(copy, hit.Node);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10));
        Assert.Same(root, hit.Node);

        // Destroy takes effect at the end of a frame, so a frame must run before the original's
        // collider is gone. The copy's collider has to survive that.
        Node.Destroy(root);
        host.RunFrames(1);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 10));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10));

        var copyRenderer = copy.GetComponent<MeshRenderer>()!;
        Assert.NotSame(renderer.sharedMaterials, copyRenderer.sharedMaterials);
        Assert.NotSame(renderer.Material, copyRenderer.Material);
    }

    [Fact]
    public void WorldPlacementStaysUnderAScaledParent()
    {
        var place = new Node("place") { LocalPosition = new Vector3(1, 2, 3), LocalRotation = MathEx.Euler(0, 90, 0), LocalScale = new Vector3(2, 2, 2) };
        var original = new Node("original") { LocalPosition = new Vector3(5, 0, 0), LocalRotation = MathEx.Euler(0, 30, 0), LocalScale = new Vector3(1, 3, 1) };
        // Keeping the world placement means new local values. Under a parent at (1, 2, 3), turned
        // 90 degrees and scaled by 2, the copy needs local position (1.5, -1, 2), a turn of -60
        // degrees and scale (0.5, 1.5, 0.5).
        var copy = Node.Instantiate(original, place, worldPositionStays: true);
        Assert.Same(place, copy.Parent);
        Assert.True(Vector3.Distance(original.Position, copy.Position) < 1e-4f);
        Assert.True(MathEx.Angle(original.Rotation, copy.Rotation) < 0.01f);
        Assert.True(Vector3.Distance(original.LossyScale, copy.LossyScale) < 1e-4f, copy.LossyScale.ToString());

        // Without the flag the local values are carried over unchanged, so the copy's world
        // placement follows the new parent.
        var local = Node.Instantiate(original, place);
        Assert.Equal(original.LocalPosition, local.LocalPosition);
        Assert.Equal(original.LocalScale, local.LocalScale);
    }
}
