/*
 * Places part models on a grid of one-unit cells, rows along world X and columns along Z, and
 * casts rays to see which colliders they meet. Place instantiates and turns a model, Ends lists
 * its ray nodes, Cast fires from one of them and IsEnd tells pipe ends from other colliders by
 * tag. Each test runs a frame between placing and casting. Expected hits come from the PipeShapes
 * and LargePieces tables, so models and tables are held to each other.
 */
using System.Numerics;
using Rillway.Art;
using Rillway.Platform;

namespace Rillway.Tests.Art;

/// <summary>
/// The geometry rule the water logic relies on: a pipe end's 0.2 ray meets the facing end of the
/// neighbouring tile when the two face each other, and no pipe end otherwise, never its own.
/// </summary>
public class PartModelRayTests : IDisposable
{
    private readonly HeadlessHost host = new(e => PartModels.Register(e.Assets));

    public void Dispose() => host.Dispose();

    private Node Place(string model, Vector3 position, float yaw)
    {
        var n = host.Engine.Assets.InstantiateModel(PartModels.Prefab + model)!;
        n.Position = position;
        n.Rotation = MathEx.Euler(0, yaw, 0);
        return n;
    }

    /// <summary>
    /// A model without a Rays child gives an empty sequence, so loops over its ends do nothing.
    /// </summary>
    private static IEnumerable<Node> Ends(Node block) => block.Find("Rays")?.Children ?? Enumerable.Empty<Node>();

    private static bool Cast(Node end, out RaycastHit hit) => Physics.Raycast(end.Position, end.Forward, out hit, 0.2f);

    /// <summary>
    /// A ray may also meet a block's "turn" collider, which does not count as a connection.
    /// </summary>
    private static bool IsEnd(RaycastHit hit) => hit.Tag is "scanner" or "outlet";

    /// <summary>
    /// Yields ordered pairs, a shape with itself included: n shapes give n * n cases. Both orders
    /// matter because B always stands on the same side of A.
    /// </summary>
    public static IEnumerable<object[]> ShapePairs()
    {
        var names = PipeShapes.Pipes.Concat(PipeShapes.Terminals).Select(p => p.Name).ToArray();
        foreach (var a in names)
        foreach (var b in names)
            yield return new object[] { a, b };
    }

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void FacingEndsMeetAndOthersMissInEveryOrientation(string a, string b)
    {
        var shapeA = PipeShapes.Find(a)!;
        var shapeB = PipeShapes.Find(b)!;
        for (int ya = 0; ya < 4; ya++)
        for (int yb = 0; yb < 4; yb++)
        {
            var blockA = Place(a, Vector3.Zero, ya * 90);
            // B is the next row: world +X of A.
            var blockB = Place(b, new Vector3(1, 0, 0), yb * 90);
            host.RunFrames(1);
            var endsA = shapeA.EndsAtYaw(ya * 90);
            var endsB = shapeB.EndsAtYaw(yb * 90);
            // B stands on A's Right side, so it faces back only with an end pointing Left at its
            // current yaw.
            bool bFacesA = endsB.Any(e => e.Direction == PipeDirection.Left);
            var raysA = Ends(blockA).ToList();
            // Ray i is matched with table end i, so the children of Rays must keep the order that
            // EndsAtYaw returns.
            for (int i = 0; i < raysA.Count; i++)
            {
                bool hitSomething = Cast(raysA[i], out var hit);
                // A's Right end against a B with no Left end may still hit something, but must not
                // hit an end.
                bool expected = endsA[i].Direction == PipeDirection.Right && bFacesA;
                Assert.Equal(expected, hitSomething && IsEnd(hit));
                if (hitSomething && IsEnd(hit))
                {
                    // The hit node is the end itself, its parent is Rays, and the parent of that
                    // is the block.
                    Assert.Same(blockB, hit.Node.Parent!.Parent);
                    Assert.Equal(endsB.Select((e, k) => (e, k)).First(x => x.e.Direction == PipeDirection.Left).k, hit.Node.GetSiblingIndex());
                }
            }
            // Both go before the next of the 16 yaw pairs, or their colliders would still stand in
            // the same cells.
            Node.DestroyImmediate(blockA);
            Node.DestroyImmediate(blockB);
        }
    }

    [Fact]
    public void EndsOnALoneBlockHitNothingAndDiagonalNeighboursStayApart()
    {
        var centre = Place(PipeShapes.Cross, Vector3.Zero, 0);
        // Only the four corner cells are filled; the cells next to the centre's sides stay empty.
        foreach (var (x, z) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) }) Place(PipeShapes.Cross, new Vector3(x, 0, z), 0);
        host.RunFrames(1);
        foreach (var end in Ends(centre))
        {
            // Hitting a collider that is not an end is allowed here; only an end counts as a
            // failure.
            Assert.False(Cast(end, out var hit) && IsEnd(hit), $"{end.name} hit {(hit.Collider == null ? "-" : hit.Node.GetPath())}");
        }
    }

    [Fact]
    public void TapRayFromTheCameraMeetsTheTurnColliderNotAnEnd()
    {
        var block = Place(PipeShapes.Cross, Vector3.Zero, 0);
        host.RunFrames(1);
        // Straight down and at the board camera's 70 degree tilt, aimed at an end's midpoint.
        foreach (var dir in new[] { new Vector3(0, -1, 0), Vector3.Transform(MathEx.Forward, MathEx.Euler(70, 0, 0)) })
        foreach (var target in new[] { new Vector3(0, 0.4f, 0.42f), new Vector3(0.42f, 0.4f, 0), new Vector3(0, 0.4f, -0.42f), Vector3.Zero })
        {
            // Starting 10 units back along the direction makes the ray pass through the target,
            // and its length of 100 reaches well beyond it.
            var origin = target - dir * 10;
            Assert.True(Physics.Raycast(origin, dir, out var hit, 100));
            // The turn collider sits on the block's root node, so the hit gives the block without
            // climbing parents.
            Assert.Same(block, hit.Node);
            Assert.Equal("turn", hit.Tag);
        }
    }

    /// <summary>
    /// Each row is a mouth on one side of the ring, turned to face inward. Column 0, row 3 stands
    /// at (3, 0.35, 0.2) with turn 0, looking along +Z at the neighbour in column 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, 0.2f, 0f)]
    [InlineData(11, 3, 180, -0.2f, 0f)]
    [InlineData(3, 0, 90, 0f, 0.2f)]
    [InlineData(3, 11, -90, 0f, -0.2f)]
    public void TunnelMouthOnTheRingMeetsItsInteriorNeighbour(int column, int row, float turn, float dz, float dx)
    {
        // Placed as the board builder places a mouth: 0.35 up, 0.2 into the board, turned by the table.
        var mouth = Place("K1_1", new Vector3(row + dx, 0.35f, column + dz), turn);
        // Moves a ring cell one step inward, 0 to 1 and 11 to 10; the other coordinate stays as it
        // is.
        int inRow = row == 0 ? 1 : row == 11 ? 10 : row;
        int inColumn = column == 0 ? 1 : column == 11 ? 10 : column;
        var neighbour = Place(PipeShapes.Cross, new Vector3(inRow, 0, inColumn), 0);
        host.RunFrames(1);
        var ray = mouth.Find("Ray")!;
        Assert.True(Cast(ray, out var hit));
        Assert.Same(neighbour, hit.Node.Parent!.Parent);
        // The link must hold both ways: exactly one end of the neighbour may reach the mouth's Ray
        // node.
        var back = Ends(neighbour).Where(e => Cast(e, out var h) && h.Node == ray).ToList();
        Assert.Single(back);
    }

    [Theory]
    [InlineData("B2_1")]
    [InlineData("B3_1")]
    [InlineData("B4_1")]
    [InlineData("X3_1")]
    [InlineData("X4_1")]
    public void LargePieceEndsMeetTheBlocksOutsideThem(string model)
    {
        // The piece covers cells 4 and 5 in both directions, so its centre lies at 4.5.
        var piece = Place(model, new Vector3(4.5f, 0, 4.5f), 0);
        var members = LargePieces.Members(model)!;
        // Four tiles come first and Target is fifth; the loop below relies on tile i matching
        // members[i].
        Assert.Equal(5, piece.ChildCount);
        Assert.Equal("Target", piece.GetChild(4).name);
        Assert.NotNull(piece.Find(PartModels.LargeMaskPath));
        Assert.NotNull(piece.Find("Target/waterpath"));
        var outside = new List<(Node block, Node end)>();
        for (int i = 0; i < 4; i++)
        {
            var tile = piece.GetChild(i);
            Assert.Equal(members[i].End.HasValue, tile.Find("Rays") != null);
            Assert.True(ArtMaterials.IsUnindexed(tile.GetChild(0).GetChild(0).name));
            // A tile without an end has no Rays child, so it gets no neighbour.
            if (members[i].End is not PipeEnd end) continue;
            var cell = new Vector3(4, 0, 4) + new Vector3(members[i].Cell.row, 0, members[i].Cell.column);
            // GridStep returns a row and a column step, which become X and Z when the neighbour is
            // placed one cell out.
            var (dr, dc) = PipeShapes.GridStep(end.Direction);
            var block = Place(PipeShapes.Cross, cell + new Vector3(dr, 0, dc), 0);
            outside.Add((block, tile.Find("Rays")!.GetChild(0)));
            Assert.Equal(end.Tag, tile.Find("Rays")!.GetChild(0).tag);
        }
        // Casting waits until all the neighbours stand, so each ray must pick its own block out of
        // the full set.
        host.RunFrames(1);
        foreach (var (block, end) in outside)
        {
            Assert.True(Cast(end, out var hit) && IsEnd(hit));
            Assert.Same(block, hit.Node.Parent!.Parent);
        }
    }
}
