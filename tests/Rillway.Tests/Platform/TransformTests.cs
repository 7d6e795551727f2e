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
        var back = MathEx.Euler(MathEx.ToEuler(q));
        Assert.True(MathEx.Angle(q, back) < 0.05f, $"{MathEx.ToEuler(q)}");
    }

    [Fact]
    public void WorldPlacementComposesThroughParents()
    {
        var parent = new Node("P") { LocalPosition = new Vector3(1, 0, 0), LocalRotation = MathEx.Euler(0, 90, 0), LocalScale = new Vector3(2, 2, 2) };
        var child = new Node("C", parent) { LocalPosition = new Vector3(0, 0, 1) };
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
        Assert.Same(replay, host.Engine.SceneManager.Find("Canvas/GameMenu/Replay"));
        Assert.Null(root.Find("GameMenu/Missing"));
        replay.SetAsLastSibling();
        Assert.Equal(new[] { other, replay }, menu.Children);
    }
}
