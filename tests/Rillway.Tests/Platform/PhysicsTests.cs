using System.Numerics;
using Rillway.Platform;

namespace Rillway.Tests.Platform;

public class PhysicsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static BoxCollider Box(string name, Vector3 pos, float size, string tag = "Untagged")
    {
        var n = new Node(name) { LocalPosition = pos, tag = tag };
        var c = n.AddComponent<BoxCollider>();
        c.Size = new Vector3(size);
        return c;
    }

    [Fact]
    public void ShortRayFromInsideHitsTheFacingBoxNotItsOwn()
    {
        // Two pipe ends 0.1 apart face to face.
        var own = Box("own", new Vector3(0, 0, 0), 0.1f, "scanner");
        var facing = Box("facing", new Vector3(0.2f, 0, 0), 0.1f, "scanner");
        Assert.True(host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 0.2f));
        Assert.Same(facing, hit.Collider);
        Assert.Equal("scanner", hit.Tag);
        Assert.Equal(0.15f, hit.Distance, 4);
        // Too short a ray misses.
        Assert.False(host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 0.1f));
        _ = own;
    }

    [Fact]
    public void RayFollowsMovedRotatedAndDisabledColliders()
    {
        var c = Box("b", new Vector3(5, 0, 0), 1f);
        Assert.True(Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitX, out var hit, 10));
        Assert.Equal(4.5f, hit.Distance, 3);

        c.Node.Position = new Vector3(0, 0, 5);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 10));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10));
        Assert.Equal(4.5f, hit.Distance, 3);

        // A long thin box along Z, then turned 90 degrees about Y so it lies along X.
        c.Size = new Vector3(0.2f, 0.2f, 4f);
        c.Node.Position = new Vector3(3, 0, 0);
        Assert.True(Physics.Raycast(new Vector3(0, 0, 1.5f), Vector3.UnitX, out hit, 10));
        Assert.Equal(2.9f, hit.Distance, 3);
        c.Node.LocalRotation = MathEx.Euler(0, 90, 0);
        Assert.False(Physics.Raycast(new Vector3(0, 0, 1.5f), Vector3.UnitX, out _, 10));
        Assert.True(Physics.Raycast(new Vector3(4.5f, 0, -3), Vector3.UnitZ, out hit, 10));
        Assert.Equal(2.9f, hit.Distance, 3);

        c.Node.SetActive(false);
        Assert.False(Physics.Raycast(new Vector3(4.5f, 0, -3), Vector3.UnitZ, out _, 10));
    }

    [Fact]
    public void NearestOfSeveralWins()
    {
        Box("far", new Vector3(3, 0, 0), 1f);
        var near = Box("near", new Vector3(1.5f, 0, 0), 1f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(near, hit.Collider);
    }
}

public class PhysicsReenableTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AColliderDisabledBeforeItsMoveWasFiledIsHitWhereItStandsWhenEnabledAgain()
    {
        // A model is made, switched off, placed and switched on before any ray looks: as the board builder places a piece.
        var n = new Node("piece") { LocalPosition = new Vector3(0, 20, 0) };
        n.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
        n.SetActive(false);
        n.LocalPosition = new Vector3(1, 0, 0);
        n.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 2f));
        Assert.Same(n, hit.Node);
        long before = host.Engine.Physics.Version;
        n.LocalPosition = new Vector3(0, 0, 1);
        Assert.NotEqual(before, host.Engine.Physics.Version);
    }
}
