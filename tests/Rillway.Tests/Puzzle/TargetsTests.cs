using Rillway.Art;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Puzzle;

/// <summary>Trees and reservoirs fed by real sources: when they bloom, when they pass water on.</summary>
public class TargetsTests : IDisposable
{
    private readonly HeadlessHost host = new(e => PartModels.Register(e.Assets));

    public void Dispose() => host.Dispose();

    private const float FacesRight = 270, FacesLeft = 90;

    [Fact]
    public void ATreeBloomsOneUpdateAfterItsLastInletFillsWithTheRightMix()
    {
        var b = new WaterBoard(host);
        // B2 inlets: member 0 (row 4, column 4) from the left, member 3 (row 5, column 5) from the right.
        var piece = b.AddLarge("B2_3", 4, 4, WaterBoard.C4);
        b.Add("S1", 3, 4, FacesRight, WaterBoard.C1);
        host.RunFrames(2);
        var tree = piece.GetComponent<LargeTargetController>()!;
        Assert.Equal(2, tree.controllers.Count);
        Assert.NotNull(tree.tree);
        b.Run(1f);
        Assert.True(tree.controllers[0].waterIn);
        Assert.False(tree.flowerBloom);
        Assert.Equal(LargeTargetController.SurfaceBase + 0.001f, tree.waterpath!.LocalPosition.Y, 4);

        b.Add("S1", 6, 5, FacesLeft, WaterBoard.C2);
        Assert.True(host.RunUntil(() => tree.IsFull, 120));
        Assert.False(tree.flowerBloom);
        Assert.DoesNotContain(piece, b.gm.connectTarget);
        host.RunFrames(1);
        Assert.True(tree.flowerBloom);
        Assert.Contains(piece, b.gm.connectTarget);
        Assert.Equal("bloom", tree.tree!.GetComponent<ModelAnimation>()!.CurrentClip);
    }

    [Fact]
    public void ATreeWithTheWrongMixStaysClosedAndWithersWhenAnInletLosesWater()
    {
        var b = new WaterBoard(host);
        var piece = b.AddLarge("B2_1", 4, 4, WaterBoard.C4);
        b.Add("S1", 3, 4, FacesRight, WaterBoard.C1);
        var wrong = b.Add("S1", 6, 5, FacesLeft, WaterBoard.C3);
        var tree = piece.GetComponent<LargeTargetController>()!;
        b.Run(1.5f);
        Assert.True(tree.IsFull);
        Assert.False(tree.flowerBloom);
        Assert.Equal(WaterBoard.C5, tree.DisplayedColor);

        Node.Destroy(wrong.Node);
        b.Add("S1", 6, 5, FacesLeft, WaterBoard.C2);
        b.Run(1.5f);
        Assert.True(tree.flowerBloom);
        Node.Destroy(b.board.Children.First(n => n.name == "S1" && n.Position.X == 3));
        host.RunFrames(3);
        Assert.False(tree.flowerBloom);
        Assert.DoesNotContain(piece, b.gm.connectTarget);
    }

    [Fact]
    public void AReservoirPassesEveryColourOnlyWhenAllItsInletsHoldWater()
    {
        var b = new WaterBoard(host);
        // X3: inlets members 0 and 1 from the left (row 3 sources), outlet member 3 to the right (row 6).
        var piece = b.AddLarge("X3_1", 4, 4);
        var below = b.Add(PipeShapes.Line, 6, 5, FacesRight);
        b.Add("S1", 3, 4, FacesRight, WaterBoard.C1);
        var reservoir = piece.GetComponent<ReservoirController>()!;
        b.Run(1.5f);
        Assert.NotNull(reservoir.outletController);
        Assert.True(reservoir.controllers[0].waterIn);
        Assert.Equal(0, reservoir.outletController!.PipeList[0].pipeWaters.Count);
        Assert.False(below.waterIn);

        var second = b.Add("S1", 3, 5, FacesRight, WaterBoard.C2);
        b.Run(1.5f);
        Assert.Equal(2, reservoir.outletController.PipeList[0].pipeWaters.Count);
        Assert.True(below.waterIn);
        Assert.Equal(WaterBoard.C4, below.DisplayedColor);

        // Emptying one inlet empties the outlet at once.
        Node.Destroy(second.Node);
        Assert.True(host.RunUntil(() => !reservoir.controllers[1].waterIn, 10));
        host.RunFrames(1);
        Assert.Equal(0, reservoir.outletController.PipeList[0].pipeWaters.Count);
        b.Run(1f);
        Assert.False(below.waterIn);
    }
}
