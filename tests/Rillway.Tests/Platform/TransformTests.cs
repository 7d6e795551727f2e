/*
 * Checks node placement and the rotation maths beneath it: Euler order, world values composed
 * through parents, reparenting, sibling order and cached world values. Forward is +Z, and a
 * positive yaw turns it towards +X. The expected positions are worked out by hand from scale, then
 * rotation, then translation at each parent. Nodes are created without naming a scene, so the host
 * must exist first; they join its active scene as roots unless given a parent. Rotations are
 * compared by the angle between them, since different Euler triples can mean the same turn.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Tests.Platform;

public class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    public void EulerTurnsForward(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), MathEx.Rotate(MathEx.Euler(x, y, z), MathEx.Forward));
    }

    /// <summary>
    /// Quaternion.Concatenate(a, b) turns by a first and b second, so the nested calls spell out
    /// the order Z, X, Y.
    /// </summary>
    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        // Z first turns right (+X) to up (+Y); X then tips up toward +Z... compare with the explicit product.
        var composed = Quaternion.Concatenate(Quaternion.Concatenate(MathEx.Euler(0, 0, 30), MathEx.Euler(40, 0, 0)), MathEx.Euler(0, 50, 0));
        var direct = MathEx.Euler(40, 50, 30);
        Assert.True(MathEx.Angle(composed, direct) < 0.01f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(-90, 0, 0)]
    [InlineData(350, 5, 180)]
    [InlineData(89.9f, 45, 10)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        // The angles themselves may come back different, as 350 and -10 are the same pitch, so
        // only the rebuilt rotation is compared.
        var back = MathEx.Euler(MathEx.ToEuler(q));
        Assert.True(MathEx.Angle(q, back) < 0.05f, $"{MathEx.ToEuler(q)}");
    }

    [Fact]
    public void WorldPlacementComposesThroughParents()
    {
        var parent = new Node("P") { LocalPosition = new Vector3(1, 0, 0), LocalRotation = MathEx.Euler(0, 90, 0), LocalScale = new Vector3(2, 2, 2) };
        var child = new Node("C", parent) { LocalPosition = new Vector3(0, 0, 1) };
        // The child's (0,0,1) is scaled to (0,0,2), turned by the 90 degree yaw to (2,0,0) and
        // moved by (1,0,0), which gives (3,0,0).
        Near(new Vector3(3, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // A parent change after the child's world matrix was cached must show in the child.
        parent.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);
    }

    [Fact]
    public void ReparentKeepsOrResetsWorldPlacement()
    {
        var a = new Node("A") { LocalPosition = new Vector3(2, 0, 0), LocalRotation = MathEx.Euler(0, 45, 0) };
        var b = new Node("B") { LocalPosition = new Vector3(-3, 1, 4), LocalRotation = MathEx.Euler(30, 0, 10) };
        var n = new Node("N", a) { LocalPosition = new Vector3(0, 0, 1), LocalRotation = MathEx.Euler(0, 20, 0) };
        var worldPos = n.Position;
        var worldRot = n.Rotation;

        n.SetParent(b, keepWorld: true);
        Near(worldPos, n.Position);
        Assert.True(MathEx.Angle(worldRot, n.Rotation) < 0.01f);

        // These numbers are relative to b. With keepWorld false they stay as they are and are read
        // in a's space instead, so the node jumps to a.TransformPoint(local).
        var local = n.LocalPosition;
        n.SetParent(a, keepWorld: false);
        Near(local, n.LocalPosition);
        Near(a.TransformPoint(local), n.Position);
    }

    [Fact]
    public void FindWalksPathsAndSiblingOrderMoves()
    {
        var root = new Node("Canvas");
        var menu = new Node("GameMenu", root);
        var replay = new Node("Replay", menu);
        var other = new Node("Other", menu);
        Assert.Same(replay, root.Find("GameMenu/Replay"));
        // A scene path starts with the root's own name, while a path given to a node starts at its
        // children.
        Assert.Same(replay, host.Engine.SceneManager.Find("Canvas/GameMenu/Replay"));
        Assert.Null(root.Find("GameMenu/Missing"));
        replay.SetAsLastSibling();
        Assert.Equal(new[] { other, replay }, menu.Children);
    }
}

public class CoreTransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// At a pitch of 90 or -90 degrees yaw and roll turn about the same axis, so only their
    /// combination can be read back. A pitch of 90.2 lies past the lock: (90.2, 0, 15) is the same
    /// rotation as (89.8, 180, 195).
    /// </summary>
    [Theory]
    [InlineData(90, 30, 40)]
    [InlineData(-90, 10, 20)]
    [InlineData(270, 200, 0)]
    [InlineData(89.8f, 30, 40)]
    [InlineData(89.99f, 30, 40)]
    [InlineData(-89.95f, 100, 200)]
    [InlineData(90.2f, 0, 15)]
    public void EulerAnglesRoundTripNearTheLock(float x, float y, float z)
    {
        var n = new Node("n") { LocalEulerAngles = new Vector3(x, y, z) };
        var q = n.LocalRotation;
        var read = n.LocalEulerAngles;
        n.LocalEulerAngles = read;
        Assert.True(MathEx.Angle(q, n.LocalRotation) < 0.01f, $"read {read}, off by {MathEx.Angle(q, n.LocalRotation)}");
        Assert.True(read.X is >= 0 and < 360 && read.Y is >= 0 and < 360 && read.Z is >= 0 and < 360, read.ToString());
    }

    [Fact]
    public void WorldSettersHoldUnderRotatedNonUniformParents()
    {
        // Unequal scales above rotated nodes skew the child's space, so its world setters cannot
        // be checked with simple offsets.
        var grand = new Node("G") { LocalPosition = new Vector3(1, 2, 3), LocalRotation = MathEx.Euler(0, 30, 0), LocalScale = new Vector3(2, 1, 0.5f) };
        var parent = new Node("P", grand) { LocalPosition = new Vector3(0, 1, 0), LocalRotation = MathEx.Euler(20, 0, 10), LocalScale = new Vector3(1, 3, 1) };
        var child = new Node("C", parent);
        var wantRot = MathEx.Euler(10, 70, -20);
        var wantPos = new Vector3(-4, 5, 6);
        child.Rotation = wantRot;
        child.Position = wantPos;
        Assert.True(MathEx.Angle(wantRot, child.Rotation) < 0.01f);
        Near(wantPos, child.Position);
        // Forward has to follow the rotation alone, without the stretch of the parents' scales.
        Near(MathEx.Rotate(wantRot, MathEx.Forward), child.Forward);
        Near(wantPos, child.TransformPoint(Vector3.Zero));
        // The point returns to itself only if the inverse undoes each ancestor's scale, turn and
        // move.
        Near(new Vector3(0.3f, -0.2f, 0.1f), child.InverseTransformPoint(child.TransformPoint(new Vector3(0.3f, -0.2f, 0.1f))));
        // World Euler angles set and read back the same rotation.
        child.EulerAngles = new Vector3(0, 90, 0);
        Near(new Vector3(1, 0, 0), child.Forward);
    }

    [Fact]
    public void LeavingAParentKeepsOrDropsTheWorldPlacement()
    {
        var parent = new Node("P") { LocalPosition = new Vector3(3, 0, 0), LocalRotation = MathEx.Euler(0, 90, 0), LocalScale = new Vector3(2, 2, 2) };
        var kept = new Node("kept", parent) { LocalPosition = new Vector3(0, 0, 1), LocalScale = new Vector3(1, 0.5f, 1) };
        var dropped = new Node("dropped", parent) { LocalPosition = new Vector3(0, 0, 1) };
        var worldPos = kept.Position;
        var worldRot = kept.Rotation;
        // The kept node stands at (5,0,0), and its scale (1,0.5,1) under the parent's 2 becomes a
        // local (2,1,2). The dropped one keeps its local (0,0,1), which is now its world position.
        kept.SetParent(null, keepWorld: true);
        dropped.SetParent(null, keepWorld: false);
        Near(worldPos, kept.Position);
        Assert.True(MathEx.Angle(worldRot, kept.Rotation) < 0.01f);
        Near(new Vector3(2, 1, 2), kept.LocalScale);
        Near(new Vector3(0, 0, 1), dropped.Position);
        Assert.Contains(kept, host.Engine.SceneManager.ActiveScene.RootNodes);
        Assert.Contains(dropped, host.Engine.SceneManager.ActiveScene.RootNodes);
        Assert.Equal(0, parent.ChildCount);
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0)]
    [InlineData(0, 0, -1, 0, 1, 0)]
    [InlineData(1, -1, 2, 0, 1, 0)]
    [InlineData(0, 1, 0, 0, 1, 0)] // along the up vector
    [InlineData(0, -3, 0, 0, 1, 0)]
    [InlineData(0, 0, 1, 1, 0, 0)]
    public void LookRotationLooksAlongForward(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        var up = new Vector3(ux, uy, uz);
        var q = MathEx.LookRotation(forward, up);
        // The inputs need not have unit length, as (0,-3,0) shows, so the expected direction is
        // normalized.
        Near(Vector3.Normalize(forward), MathEx.Rotate(q, MathEx.Forward));
        var newUp = MathEx.Rotate(q, MathEx.Up);
        // The new up may lean away from the given one but not oppose it. When forward lies along
        // up the two are perpendicular and the dot product is about 0, hence the small tolerance
        // for rounding.
        Assert.True(Vector3.Dot(newUp, up) >= -1e-4f, $"up {newUp}");
        // Left-handed: right = up x forward.
        Near(Vector3.Cross(newUp, MathEx.Rotate(q, MathEx.Forward)), MathEx.Rotate(q, MathEx.Right));
    }

    [Fact]
    public void LookRotationOfNothingIsNoTurn()
    {
        // Normalizing a zero vector gives NaN, so this input needs an answer of its own.
        var q = MathEx.LookRotation(Vector3.Zero, MathEx.Up);
        Assert.Equal(Quaternion.Identity, q);
    }

    [Fact]
    public void CyclesAreRefusedAndLeaveTheTreeAlone()
    {
        var a = new Node("a");
        var b = new Node("b", a);
        var c = new Node("c", b);
        // c is a grandchild of a, so the check has to look further up than the direct parent. The
        // asserts below show that the refusal comes before anything in the tree changes.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        Assert.Null(a.Parent);
        Assert.Same(c, a.Find("b/c"));
        Assert.Contains(a, host.Engine.SceneManager.ActiveScene.RootNodes);
    }

    [Fact]
    public void RootsTakeSiblingIndicesLikeChildren()
    {
        // Fetched once and compared after each move, so RootNodes must be a live view and not a
        // snapshot.
        var roots = host.Engine.SceneManager.ActiveScene.RootNodes;
        var a = new Node("a");
        var b = new Node("b");
        var c = new Node("c");
        c.SetSiblingIndex(0);
        Assert.Equal(new[] { c, a, b }, roots);
        a.SetAsLastSibling();
        Assert.Equal(new[] { c, b, a }, roots);
        Assert.Equal(1, b.GetSiblingIndex());
        // An index below zero is clamped to the first place.
        b.SetSiblingIndex(-5);
        Assert.Equal(new[] { b, c, a }, roots);
    }

    [Fact]
    public void CachedWorldPlacementFollowsEveryAncestorChange()
    {
        var grand = new Node("G");
        var parent = new Node("P", grand) { LocalPosition = new Vector3(1, 0, 0) };
        var child = new Node("C", parent) { LocalPosition = new Vector3(0, 1, 0) };
        var other = new Node("O") { LocalPosition = new Vector3(0, 0, 10) };
        // This first read fills the cached world values that the later changes have to invalidate.
        Near(new Vector3(1, 1, 0), child.Position);

        // A grandparent moves after only the parent was read again.
        grand.LocalPosition = new Vector3(5, 0, 0);
        // Reading only the parent refreshes it and leaves the child stale, so the next move starts
        // from a mixed state. The child must still end at 7 + 1 = 8 on X.
        Near(new Vector3(6, 0, 0), parent.Position);
        grand.LocalPosition = new Vector3(7, 0, 0);
        Near(new Vector3(8, 1, 0), child.Position);

        // A cached subtree moves under another parent, which then moves.
        parent.SetParent(other, keepWorld: false);
        // The parent keeps its local (1,0,0) below other at (0,0,10), so the child lands on
        // (1,1,10).
        Near(new Vector3(1, 1, 10), child.Position);
        other.LocalRotation = MathEx.Euler(0, 90, 0);
        // The yaw of 90 turns +X to -Z, so the offset (1,1,0) becomes (0,1,-1), measured from
        // (0,0,10).
        Near(new Vector3(0, 1, 9), child.Position);
        other.LocalScale = new Vector3(2, 2, 2);
        // Scale applies before the turn: (1,1,0) doubles to (2,2,0), turns to (0,2,-2) and ends at
        // (0,2,8).
        Near(new Vector3(0, 2, 8), child.Position);
        parent.SetParent(grand, keepWorld: true);
        Near(new Vector3(0, 2, 8), child.Position);
        grand.LocalPosition = Vector3.Zero;
        // The grandparent goes from X 7 back to 0 and takes the child along by -7.
        Near(new Vector3(-7, 2, 8), child.Position);
    }
}
