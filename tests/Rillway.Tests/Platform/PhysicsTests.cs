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
    public void ChangesAreToldOnlyWhereTheyHappened()
    {
        var world = host.Engine.Physics;
        var near = Box("near", new Vector3(0.5f, 0, 0), 0.2f);
        var far = Box("far", new Vector3(20, 0, 0), 0.2f);
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, out _, 1f));
        // The stretch of the ray from (0,0,0) to (1,0,0).
        Vector3 lo = new(-0.01f), hi = new(1.01f, 0.01f, 0.01f);
        long v = world.Version;
        Assert.False(world.ChangedSince(v, lo, hi));

        // A box moving far away leaves this ray's answer as it was.
        far.Node.LocalPosition = new Vector3(21, 0, 0);
        Assert.False(world.ChangedSince(v, lo, hi));
        v = world.Version;

        // Moving out of the stretch, into it, appearing there or going: each is told.
        near.Node.LocalPosition = new Vector3(5, 0, 0);
        Assert.True(world.ChangedSince(v, lo, hi));
        v = world.Version;
        far.Node.LocalPosition = new Vector3(0.8f, 0, 0);
        Assert.True(world.ChangedSince(v, lo, hi));
        v = world.Version;
        var added = Box("added", new Vector3(0.3f, 0, 0), 0.1f);
        Assert.True(world.ChangedSince(v, lo, hi));
        v = world.Version;
        added.Node.SetActive(false);
        Assert.True(world.ChangedSince(v, lo, hi));
    }

    [Fact]
    public void ChangesBeyondWhatIsRememberedCountAsChangesEverywhere()
    {
        var world = host.Engine.Physics;
        var mover = Box("mover", new Vector3(50, 0, 0), 0.2f);
        Box("still", new Vector3(0.5f, 0, 0), 0.2f);
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, out _, 1f));
        long v = world.Version;
        for (int i = 0; i < 3000; i++)
        {
            mover.Node.LocalPosition = new Vector3(50 + i * 0.01f, 0, 0);
            world.Raycast(new Vector3(40, 0, 0), Vector3.UnitX, out _, 1f);
        }
        // Every change was far away, but too many to remember: the answer must be looked at again.
        Assert.True(world.ChangedSince(v, new Vector3(-0.01f), new Vector3(1.01f, 0.01f, 0.01f)));
        Assert.False(world.ChangedSince(world.Version, new Vector3(-0.01f), new Vector3(1.01f, 0.01f, 0.01f)));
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

public class CorePhysicsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static PhysicsWorld World => Engine.Current!.Physics;

    private static BoxCollider Box(Vector3 pos, Vector3 size, Node? parent = null)
    {
        var n = new Node("box", parent) { LocalPosition = pos };
        var c = n.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    private static float? Cast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        World.Raycast(origin, direction, out var hit, maxDistance) ? hit.Distance : null;

    [Theory]
    [InlineData(-0.05f, 0, 0)]       // straddles the cells either side of zero
    [InlineData(-1f, -1f, -1f)]      // on a corner of eight cells
    [InlineData(-7.5f, -3f, -1000f)] // far into negative cells
    [InlineData(2047.5f, 0, 0)]
    [InlineData(-0.999f, 3.0001f, 0.5f)]
    public void ShortRaysFindSmallBoxesWhereverTheyLie(float x, float y, float z)
    {
        var at = new Vector3(x, y, z);
        var c = Box(at, new Vector3(0.1f));
        var directions = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var d in directions)
        {
            // From 0.16 away, as two facing pipe ends are, with the water's 0.2 ray.
            Assert.True(World.Raycast(at - d * 0.16f, d, out var hit, 0.2f), $"towards {d}");
            Assert.Same(c, hit.Collider);
            Assert.Equal(0.11f, hit.Distance, 3);
        }
        // A box two cells away in the negative direction is not mistaken for this one.
        Assert.Null(Cast(at + new Vector3(-2, 0, 0) - Vector3.UnitX * 0.16f, Vector3.UnitX, 0.2f));
    }

    [Fact]
    public void FaceAndDistanceBoundaries()
    {
        Box(new Vector3(2, 0, 0), Vector3.One); // faces at x = 1.5 and 2.5, y and z at +-0.5
        Assert.Equal(1.5f, Cast(Vector3.Zero, Vector3.UnitX, 1.5f));
        Assert.Null(Cast(Vector3.Zero, Vector3.UnitX, 1.49f));
        // The direction need not be of unit length; distances stay in world units.
        Assert.Equal(1.5f, Cast(Vector3.Zero, new Vector3(7, 0, 0), 10));
        Assert.Null(Cast(Vector3.Zero, Vector3.Zero, 10));
        // A ray gliding along a face touches the box.
        Assert.Equal(1.5f, Cast(new Vector3(0, 0.5f, 0), Vector3.UnitX, 10));
        Assert.Equal(1.5f, Cast(new Vector3(0, 0, -0.5f), Vector3.UnitX, 10));
        Assert.Null(Cast(new Vector3(0, 0.5001f, 0), Vector3.UnitX, 10));
        // Starting on a face: into the box is a hit at once, out of it is none.
        Assert.Equal(0f, Cast(new Vector3(1.5f, 0, 0), Vector3.UnitX, 10));
        Assert.Null(Cast(new Vector3(1.5f, 0, 0), -Vector3.UnitX, 10));
        Assert.Null(Cast(new Vector3(2.5f, 0.2f, 0), Vector3.UnitX, 10));
        // Starting inside: never a hit.
        Assert.Null(Cast(new Vector3(2, 0, 0), Vector3.UnitX, 10));
    }

    [Fact]
    public void LongRaysReachEveryBox()
    {
        var far = Box(new Vector3(100, 0, 0), Vector3.One);
        Assert.Equal(99.5f, Cast(Vector3.Zero, Vector3.UnitX, 200));
        Assert.Equal(99.5f, Cast(Vector3.Zero, Vector3.UnitX));
        Assert.Null(Cast(Vector3.Zero, Vector3.UnitX, 99));
        // A diagonal ray just under the long-ray length still finds a box at its far end.
        var diagonal = Vector3.Normalize(new Vector3(1, 1, 1));
        var corner = Box(diagonal * 63f, new Vector3(0.5f));
        Assert.True(World.Raycast(Vector3.Zero, diagonal, out var hit, 63.9f));
        Assert.Same(corner, hit.Collider);
        // Beyond the grid's reach a short ray still finds its box, by testing every one.
        var remote = Box(new Vector3(600000, 0, -600000), new Vector3(4));
        Assert.True(World.Raycast(new Vector3(599990, 0, -600000), Vector3.UnitX, out hit, 10));
        Assert.Same(remote, hit.Collider);
        Assert.Equal(8f, hit.Distance, 2);
        _ = far;
    }

    [Fact]
    public void ABigFloorIsHitByShortRaysAnywhere()
    {
        var floor = Box(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        foreach (var x in new[] { -99f, -0.5f, 0f, 37.3f, 99f })
        {
            Assert.True(World.Raycast(new Vector3(x, 0.1f, -x), -Vector3.UnitY, out var hit, 0.2f), $"at {x}");
            Assert.Same(floor, hit.Collider);
        }
        // Shrunk to a tile, it is filed in the cells again.
        floor.Size = new Vector3(1, 1, 1);
        Assert.Null(Cast(new Vector3(50, 0.1f, 0), -Vector3.UnitY, 0.2f));
        Assert.Equal(0.1f, Cast(new Vector3(0.2f, 0.1f, 0), -Vector3.UnitY, 0.2f)!.Value, 4);
    }

    [Fact]
    public void CollidersFollowTheirParentsTweensAndSwitches()
    {
        var board = new Node("board");
        var c = Box(new Vector3(0.5f, 0, 0), new Vector3(0.1f), board);
        Assert.NotNull(Cast(new Vector3(0.5f, 0.16f, 0), -Vector3.UnitY, 0.2f));
        Tween.LocalMove(board, new Vector3(0, 0, -3.2f), 0.5f);
        host.RunSeconds(0.6f);
        Assert.Null(Cast(new Vector3(0.5f, 0.16f, 0), -Vector3.UnitY, 0.2f));
        Assert.NotNull(Cast(new Vector3(0.5f, 0.16f, -3.2f), -Vector3.UnitY, 0.2f));

        // Scaled to nothing it cannot be hit; scaled back it can.
        board.LocalScale = Vector3.Zero;
        Assert.Null(Cast(new Vector3(0, 0.16f, -3.2f), -Vector3.UnitY, 0.2f));
        Assert.Null(Cast(new Vector3(0.5f, 0.16f, -3.2f), -Vector3.UnitY, 0.2f));
        board.LocalScale = Vector3.One;
        Assert.NotNull(Cast(new Vector3(0.5f, 0.16f, -3.2f), -Vector3.UnitY, 0.2f));

        // Switched off, moved while off, switched on: found where it is now.
        c.Enabled = false;
        Assert.Null(Cast(new Vector3(0.5f, 0.16f, -3.2f), -Vector3.UnitY, 0.2f));
        board.LocalPosition = new Vector3(-4, 0, 0);
        c.Enabled = true;
        Assert.Null(Cast(new Vector3(0.5f, 0.16f, -3.2f), -Vector3.UnitY, 0.2f));
        Assert.NotNull(Cast(new Vector3(-3.5f, 0.16f, 0), -Vector3.UnitY, 0.2f));
        // Off and on again between two rays, and off then moved then on without any ray between.
        board.SetActive(false);
        board.SetActive(true);
        c.Enabled = false;
        board.LocalPosition = new Vector3(-8, 0, 0);
        c.Enabled = true;
        Assert.NotNull(Cast(new Vector3(-7.5f, 0.16f, 0), -Vector3.UnitY, 0.2f));
        Assert.Equal(1, World.ColliderCount);

        Node.Destroy(board);
        host.RunFrames(1);
        Assert.Null(Cast(new Vector3(-7.5f, 0.16f, 0), -Vector3.UnitY, 0.2f));
        Assert.Null(Cast(new Vector3(-7.5f, 0.16f, 0), -Vector3.UnitY));
        Assert.Equal(0, World.ColliderCount);
    }

    [Fact]
    public void RaycastAllListsEveryBoxNearestFirst()
    {
        var b = Box(new Vector3(4, 0, 0), Vector3.One);
        var a = Box(new Vector3(2, 0, 0), Vector3.One);
        Box(new Vector3(2, 5, 0), Vector3.One);
        var hits = World.RaycastAll(Vector3.Zero, Vector3.UnitX, 10);
        Assert.Equal(new[] { a, b }, hits.Select(h => h.Collider));
        Assert.Single(World.RaycastAll(Vector3.Zero, Vector3.UnitX, 2));
    }

    [Fact]
    public void EveryBoxOfAWideFieldIsFoundAfterTheGridGrows()
    {
        // Thousands of cells, so the cell table grows many times over.
        var boxes = new Dictionary<(int, int), BoxCollider>();
        for (int x = -40; x < 40; x += 2)
        for (int z = -40; z < 40; z += 2)
            boxes[(x, z)] = Box(new Vector3(x, -0.5f, z), new Vector3(0.1f));
        foreach (var ((x, z), c) in boxes)
        {
            Assert.True(World.Raycast(new Vector3(x, -0.5f, z - 0.16f), Vector3.UnitZ, out var hit, 0.2f), $"at {x},{z}");
            Assert.Same(c, hit.Collider);
        }
        Assert.Equal(boxes.Count, World.ColliderCount);
    }

    [Fact]
    public void VersionChangesWithEveryColliderChangeAndOnlyThen()
    {
        var board = new Node("board");
        var c = Box(new Vector3(1, 0, 0), new Vector3(0.1f), board);
        Cast(Vector3.Zero, Vector3.UnitX, 2);
        long v = World.Version;
        Cast(Vector3.Zero, Vector3.UnitX, 2);
        host.RunFrames(2);
        Assert.Equal(v, World.Version);

        var changes = new Action[]
        {
            () => board.LocalPosition += new Vector3(0, 0, 1),
            () => board.LocalRotation = MathEx.Euler(0, 45, 0),
            () => c.Size = new Vector3(0.2f),
            () => c.Center = new Vector3(0, 0.1f, 0),
            () => c.Enabled = false,
            () => c.Enabled = true,
            () => board.SetActive(false),
            () => board.SetActive(true),
        };
        foreach (var change in changes)
        {
            change();
            Assert.NotEqual(v, World.Version);
            Cast(Vector3.Zero, Vector3.UnitX, 2);
            v = World.Version;
        }
    }
}
