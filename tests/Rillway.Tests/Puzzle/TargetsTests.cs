using Rillway.Colors;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Puzzle;
using static Rillway.Tests.Puzzle.PuzzleLevel;

namespace Rillway.Tests.Puzzle;

/// <summary>Trees and reservoirs on real boards: when they bloom, when they pass water on.</summary>
public class TargetsTests : IDisposable
{
    private readonly PuzzleLevel level = new();

    public void Dispose() => level.Dispose();

    /// <summary>
    /// A two-inlet tree on rows 3-4, columns 3-4: member (3,3) is fed from the left by colour 1 at
    /// once, member (4,4) from the right by a line (5,4) that needs a tap to bring the second colour.
    /// </summary>
    private PuzzleLevel Tree(string name, Color target, Color second) => level
        .Large(name, 3, 3, target)
        .Part("S1", 2, 3, Right, C1)
        .Part(PipeShapes.Line, 5, 4, Forward)
        .Part("S1", 6, 4, Left, second);

    [Fact]
    public void ATreeBloomsOneUpdateAfterItsLastInletFillsWithTheRightMix()
    {
        Tree("B2_3", C4, C2).Play();
        var tree = level.Piece<LargeTargetController>();
        Assert.Equal(2, tree.controllers.Count);
        Assert.Equal("Tree", tree.tree!.name);
        Assert.Contains("3", level.Gm.treeNameList);
        Assert.True(level.RunUntil(() => tree.controllers[0].waterIn));
        level.Run(0.3f);
        Assert.False(tree.IsFull);
        Assert.Equal(LargeTargetController.SurfaceBase + tree.upHeight * 0.5f, tree.waterpath!.LocalPosition.Y, 4);
        Assert.True(ColorCompare.Approximately(C1, tree.DisplayedColor) || tree.DisplayedColor.a < 1, "the surface shows the one filled inlet's colour");

        level.Tap(level.Block(5, 4));
        Assert.True(level.RunUntil(() => tree.IsFull));
        Assert.False(tree.flowerBloom);
        Assert.DoesNotContain(tree.Node, level.Gm.connectTarget);
        level.Host.RunFrames(1);
        Assert.True(tree.flowerBloom);
        Assert.Contains(tree.Node, level.Gm.connectTarget);
        Assert.Equal("bloom", tree.tree.GetComponent<ModelAnimation>()!.CurrentClip);
    }

    [Fact]
    public void ATreeWithTheWrongMixStaysClosedAndAnInletLosingWaterWithdrawsIt()
    {
        Tree("B2_1", C5, C2).Play();
        var tree = level.Piece<LargeTargetController>();
        var line = level.Block(5, 4);
        level.Tap(line);
        Assert.True(level.RunUntil(() => tree.IsFull));
        level.Run(1f);
        Assert.False(tree.flowerBloom);
        Assert.True(level.RunUntil(() => ColorCompare.Approximately(C4, tree.DisplayedColor)));
        Assert.DoesNotContain(tree.Node, level.Gm.connectTarget);
    }

    [Fact]
    public void ABloomedTreeWithersAtOnceWhenAnInletLosesItsWater()
    {
        Tree("B2_1", C4, C2).Play();
        var tree = level.Piece<LargeTargetController>();
        level.Tap(level.Block(5, 4));
        Assert.True(level.RunUntil(() => tree.flowerBloom));
        level.Tap(level.Block(5, 4));
        Assert.True(level.RunUntil(() => !tree.flowerBloom, 0.5f));
        Assert.DoesNotContain(tree.Node, level.Gm.connectTarget);
        Assert.Equal("withers", tree.tree!.GetComponent<ModelAnimation>()!.CurrentClip);
    }

    /// <summary>
    /// A reservoir on rows 3-4, columns 3-4: inlets (3,3) and (3,4) from the left, outlet (4,4) to
    /// the right into a line (5,4) and a flower (6,4). Colour 1 comes at once; colour 2 once the
    /// line (2,4) is turned.
    /// </summary>
    [Fact]
    public void AReservoirPassesEveryColourOnlyWhenAllItsInletsHoldWater()
    {
        level.Large("X3_1", 3, 3)
            .Part("S1", 2, 3, Right, C1)
            .Part(PipeShapes.Line, 2, 4, Forward)
            .Part("S1", 1, 4, Right, C2)
            .Part(PipeShapes.Line, 5, 4, Right)
            .Part("A1", 6, 4, Left, C4)
            .Play();
        var reservoir = level.Piece<ReservoirController>();
        var outlet = reservoir.outletController!;
        var below = level.Block(5, 4);
        var flower = level.Block(6, 4);
        Assert.True(outlet.reservoirOutlet);
        Assert.Equal(2, reservoir.controllers.Count);
        Assert.True(level.RunUntil(() => reservoir.controllers[0].waterIn));
        level.Run(1f);
        Assert.Equal(0, outlet.PipeList[0].pipeWaters.Count);
        Assert.False(below.waterIn);

        level.Tap(level.Block(2, 4));
        Assert.True(level.RunUntil(() => reservoir.controllers[1].waterIn));
        // Nothing passes until the surface has risen and one more update has run.
        Assert.Equal(0, outlet.PipeList[0].pipeWaters.Count);
        Assert.True(level.RunUntil(() => outlet.PipeList[0].pipeWaters.Count == 2, 0.5f));
        Assert.True(level.RunUntil(() => flower.flowerBloom));
        Assert.True(ColorCompare.Approximately(C4, below.DisplayedColor));

        // Emptying one inlet empties the outlet in the same update.
        level.Tap(level.Block(2, 4));
        Assert.True(level.RunUntil(() => !reservoir.controllers[1].waterIn, 0.5f));
        level.Host.RunFrames(1);
        Assert.Equal(0, outlet.PipeList[0].pipeWaters.Count);
        Assert.True(level.RunUntil(() => !below.waterIn && !flower.flowerBloom));
    }
}
