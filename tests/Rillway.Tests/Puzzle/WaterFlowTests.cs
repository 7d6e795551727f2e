/*
 * Plays small levels in the real play scene and watches water move from block to block. Each test
 * lays its parts, calls Play to load the scene, and only then looks up blocks, since Block
 * searches the loaded board. Tap turns a block and returns once the turn has ended, while RunUntil
 * steps frames until a condition holds or its time limit passes, so a stalled flow fails an
 * assertion instead of hanging.
 */
using Rillway.Colors;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Puzzle;
using static Rillway.Tests.Puzzle.PuzzleLevel;

namespace Rillway.Tests.Puzzle;

/// <summary>Water on real boards: the fill pace, the drain, mixing, colour change and tunnels.</summary>
public class WaterFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets its own level and
    /// Dispose closes only that scene.
    /// </summary>
    private readonly PuzzleLevel level = new();

    public void Dispose() => level.Dispose();

    /// <summary>Source → line → line → flower along row direction (world +X), from row 1.</summary>
    private PuzzleLevel Chain() => level
        .Part("S1", 1, 1, Right, C1)
        .Part(PipeShapes.Line, 2, 1, Right)
        .Part(PipeShapes.Line, 3, 1, Right)
        .Part("A1", 4, 1, Left, C2);

    [Fact]
    public void WaterReachesTheNextBlockOnlyAfterTheFillTime()
    {
        // The flower wants C2, which the C1 source cannot make, so Play adds a spare C2 source at
        // (1, 6), well away from the chain. The chain's own water still runs on into the flower.
        Chain().Play();
        var first = level.Block(2, 1);
        var second = level.Block(3, 1);
        Assert.True(level.RunUntil(() => first.waterIn));
        // The clock is read in the frame the first block reports water, while its far end is still
        // empty, so the difference below spans that block's whole fill.
        float entered = level.Host.Engine.Time.time;
        Assert.Equal(level.Block(1, 1).partMap!.color, first.DisplayedColor);
        Assert.True(first.PipeList.Count(p => p.pipeWaters.Count > 0) == 1, "only the entry end holds the stream while it fills");
        Assert.True(level.RunUntil(() => second.waterIn));
        float reached = level.Host.Engine.Time.time - entered;
        // Despite its name, waterSpeed is compared here as a duration in seconds. The lower margin
        // absorbs float rounding; the upper one allows three frames at 60 a second.
        Assert.InRange(reached, level.Gm.waterSpeed - 0.001f, level.Gm.waterSpeed + 0.05f);
        Assert.All(first.PipeList, p => Assert.Equal(1, p.pipeWaters.Count));
    }

    [Fact]
    public void ABlockTurnedAwayDrainsAndTheOnesAfterItFollow()
    {
        Chain().Play();
        var first = level.Block(2, 1);
        var second = level.Block(3, 1);
        var flower = level.Block(4, 1);
        // Waiting for waterGoTween to clear lets the last fill finish, so the tap acts on a
        // settled chain and not on one still filling.
        Assert.True(level.RunUntil(() => flower.waterIn && flower.waterFull && flower.waterGoTween == null));

        // One tap is a quarter turn, which swings both ends of the line off the row direction and
        // cuts it from the source and the second line together.
        level.Tap(first);
        Assert.False(first.waterIn);
        Assert.False(first.waterFull);
        Assert.True(level.RunUntil(() => !second.waterIn && !flower.waterIn));
        // The wait above ends when the last block loses its inflow, which only starts its drain.
        // One full drain time plus 0.1 s lets that drain end, so the tweens are gone and the empty
        // colour is reached.
        level.Run(level.Gm.waterDisappearSpeed + 0.1f);
        foreach (var b in new[] { first, second, flower })
        {
            Assert.Equal(TurnBlockController.pipeEmptyColor, b.DisplayedColor);
            Assert.Null(b.waterDisappearTween);
            Assert.All(b.PipeList, p => Assert.Equal(0, p.pipeWaters.Count));
        }
    }

    /// <summary>A cross fed by colours 1 and 2; a line that a tap turns brings colour 3 from the left.</summary>
    private PuzzleLevel Mixer() => level
        .Part(PipeShapes.Cross, 3, 3)
        .Part("S1", 2, 3, Right, C1)
        .Part("S1", 4, 3, Left, C2)
        .Part("S1", 3, 1, Forward, C3)
        .Part(PipeShapes.Line, 3, 2, Left)
        .Part("A1", 1, 6, Forward, C4);

    [Fact]
    public void TwoColoursMixByThePaletteAndAThirdMakesSeven()
    {
        // The C4 flower stands at (1, 6), out of the cross's reach. C1 and C2 already mix to C4,
        // so Play adds no spare source for it.
        Mixer().Play();
        var cross = level.Block(3, 3);
        Assert.True(level.RunUntil(() => ColorCompare.Approximately(cross.DisplayedColor, C4)));
        // Both streams are present on a single end: an end holds what flows through the whole
        // block, not just what entered there.
        Assert.Equal(2, cross.PipeList[0].pipeWaters.Count);

        level.Tap(level.Block(3, 2));
        Assert.True(level.RunUntil(() => ColorCompare.Approximately(cross.DisplayedColor, C7)));
        // Streams keep their source colours; only the shown colour is mixed.
        Assert.True(cross.AnyPipeHolds(C3));
        Assert.False(cross.AnyPipeHolds(C7));
    }

    [Fact]
    public void LosingOneOfThreeColoursChangesTheColourWithoutADrain()
    {
        Mixer().Play();
        var cross = level.Block(3, 3);
        var line = level.Block(3, 2);
        level.Tap(line);
        Assert.True(level.RunUntil(() => ColorCompare.Approximately(cross.DisplayedColor, C7)));

        level.Tap(line);
        // These frames let the cross notice the lost contact and drop C3. C1 and C2 still feed it,
        // so it must stay full with no drain tween running.
        level.Host.RunFrames(2);
        Assert.False(cross.AnyPipeHolds(C3));
        Assert.True(cross.waterFull);
        Assert.Null(cross.waterDisappearTween);
        // A transition, not a jump: half way the shown colour is neither.
        level.Run(level.Gm.waterColorChangeEffectSpeed / 2);
        // waterColorChangeEffectSpeed is also used as seconds, so half of it lands between the two
        // mixes, where neither C7 nor C4 may match.
        Assert.False(ColorCompare.Approximately(cross.DisplayedColor, C7));
        Assert.False(ColorCompare.Approximately(cross.DisplayedColor, C4));
        Assert.True(level.RunUntil(() => ColorCompare.Approximately(cross.DisplayedColor, C4), 1f));
    }

    [Fact]
    public void ATunnelCarriesWaterBetweenItsMouthsWithoutAFill()
    {
        // The path runs from the source at (3, 2) through the line at (3, 1), in at the mouth on
        // row 3, out on row 6, and through the line at (6, 1) to the flower.
        level.Part("K1_1", 3, 0).Part("K1_1", 6, 0)
            .Part("S1", 3, 2, Back, C2)
            .Part(PipeShapes.Line, 3, 1)
            .Part(PipeShapes.Line, 6, 1)
            .Part("A1", 6, 2, Back, C2)
            .Play();
        var tunnel = level.Tunnel();
        var exit = level.Block(6, 1);
        // Taken from the loaded block because the checks below compare colours exactly, and the
        // record has been through JSON by then.
        var color = level.Block(3, 2).partMap!.color;
        Assert.True(level.RunUntil(() => exit.waterIn));
        Assert.True(tunnel.waterIn);
        Assert.Null(tunnel.waterGoTween);
        // The two mouths are children 0 and 1 of one tunnel block, so both pipelines must show the
        // colour.
        Assert.Equal(color, ColorProperty.GetColorA(tunnel.Node.GetChild(0).Find("Pipeline")));
        Assert.Equal(color, ColorProperty.GetColorA(tunnel.Node.GetChild(1).Find("Pipeline")));
        Assert.True(level.RunUntil(() => level.Block(6, 2).flowerBloom));

        // Turning the feeding block away empties the tunnel and everything after it.
        level.Tap(level.Block(3, 1));
        Assert.True(level.RunUntil(() => !exit.waterIn && !tunnel.waterIn));
        Assert.Equal(Color.Clear, ColorProperty.GetColorA(tunnel.Node.GetChild(1).Find("Pipeline")));
    }

    [Theory]
    [InlineData(Right, true)]
    [InlineData(Left, false)]
    public void AOneWayPipePassesWaterOnlyFromItsReceivingEnd(float z, bool passes)
    {
        // LineOut receives at Back and only offers at Forward; turned the wrong way, its offering end faces the source.
        level.Part("S1", 1, 2, Right, C1)
            .Part(PipeShapes.LineOut, 2, 2, z)
            .Part(PipeShapes.Line, 3, 2, Right)
            .Part("A1", 5, 5, Forward, C2)
            .Play();
        var oneWay = level.Block(2, 2);
        var after = level.Block(3, 2);
        // The blocked case has no event to wait for, so both cases run a fixed time, long enough
        // for water to pass the pipe when it can.
        level.Run(1.5f);
        Assert.Equal(passes, oneWay.waterIn);
        Assert.Equal(passes, after.waterIn);
        Assert.Equal(PipeType.Outlet, oneWay.PipeList.Single(p => p.scanner.tag == TurnBlockController.Outlet).type);
    }

    [Fact]
    public void TwoTouchingSourcesOfOneColourGiveOneStreamFromTheFirst()
    {
        level.Part("S1", 2, 3, Right, C1)
            .Part("S1", 4, 3, Left, C1)
            .Part(PipeShapes.Line, 3, 3, Right)
            .Part("A1", 5, 5, Forward, C2)
            .Play();
        var line = level.Block(3, 3);
        Assert.True(level.RunUntil(() => line.waterFull && line.waterGoTween == null));
        // Both sources touch the line, yet each end holds one stream, not two: a colour already
        // held is not taken again from another supplier.
        Assert.All(line.PipeList, p => Assert.Equal(1, p.pipeWaters.Count));
        // The first pipe (Left end, towards row 2) took it first.
        Assert.Same(level.Block(2, 3).Node, line.PipeList[0].pipeWaters[0].waterOrigin);
    }
}
