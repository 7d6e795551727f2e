using System.Numerics;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Puzzle;

/// <summary>Water through real part models: fill pace, drain, mixing, tunnels, the freeze while a block turns.</summary>
public class WaterFlowTests : IDisposable
{
    private readonly HeadlessHost host = new(e => PartModels.Register(e.Assets));

    public void Dispose() => host.Dispose();

    // Level angles that turn a part's Forward end to each world direction (the reference cubes are at yaw 360 - z).
    private const float FacesForward = 0, FacesRight = 270, FacesBack = 180, FacesLeft = 90;

    [Fact]
    public void WaterAdvancesBlockByBlockAtTheFillPace()
    {
        var b = new WaterBoard(host);
        b.Add("S1", 1, 1, FacesRight, WaterBoard.C1);
        var first = b.Add(PipeShapes.Line, 2, 1, FacesRight);
        var second = b.Add(PipeShapes.Line, 3, 1, FacesRight);
        host.RunFrames(3);
        Assert.True(first.waterIn);
        Assert.Equal(WaterBoard.C1, first.DisplayedColor);
        Assert.False(second.waterIn);
        // The first block's other end gets the stream only when its fill (0.2 s) has run.
        b.Run(0.15f);
        Assert.False(second.waterIn);
        b.Run(0.1f);
        Assert.True(second.waterIn);
        Assert.Equal(WaterBoard.C1, second.DisplayedColor);
    }

    [Fact]
    public void ABlockCutOffDrainsAndSoDoesTheOneAfterIt()
    {
        var b = new WaterBoard(host);
        var source = b.Add("S1", 1, 1, FacesRight, WaterBoard.C1);
        var first = b.Add(PipeShapes.Line, 2, 1, FacesRight);
        var second = b.Add(PipeShapes.Line, 3, 1, FacesRight);
        b.Run(1f);
        Assert.True(second.waterIn && second.waterFull);

        Node.Destroy(source.Node);
        host.RunFrames(2);
        Assert.False(first.waterIn);
        Assert.NotNull(first.waterDisappearTween);
        b.Run(0.5f);
        Assert.False(second.waterIn);
        Assert.Equal(TurnBlockController.pipeEmptyColor, first.DisplayedColor);
        Assert.Equal(TurnBlockController.pipeEmptyColor, second.DisplayedColor);
        Assert.Equal(Vector3.Zero, first.maskObj!.LocalScale);
    }

    [Fact]
    public void TurningABlockAwayDropsItsStreamsAtItsNextUpdate()
    {
        var b = new WaterBoard(host);
        b.Add("S1", 1, 1, FacesRight, WaterBoard.C1);
        var first = b.Add(PipeShapes.Line, 2, 1, FacesRight);
        b.Run(0.5f);
        Assert.True(first.waterIn);
        bool done = false;
        b.gm.turnRotateStart = true;
        b.gm.rotatePos = first.partMap!.pos;
        first.GetComponent<TurnRotate>()!.Rotate(_ => done = true);
        Assert.True(host.RunUntil(() => done, 60));
        b.gm.turnRotateStart = false;
        host.RunFrames(2);
        Assert.False(first.waterIn);
    }

    [Fact]
    public void TwoColoursMixByThePaletteAndAThirdMakesSeven()
    {
        var b = new WaterBoard(host);
        var cross = b.Add(PipeShapes.Cross, 4, 4);
        b.Add("S1", 3, 4, FacesRight, WaterBoard.C1);
        b.Add("S1", 5, 4, FacesLeft, WaterBoard.C2);
        b.Run(1f);
        Assert.Equal(WaterBoard.C4, cross.DisplayedColor);
        Assert.Equal(2, cross.PipeList[0].pipeWaters.Count);

        b.Add("S1", 4, 3, FacesForward, WaterBoard.C3);
        b.Run(1f);
        Assert.Equal(WaterBoard.C7, cross.DisplayedColor);
        // Streams keep their source colours; only the shown colour is mixed.
        Assert.True(cross.AnyPipeHolds(WaterBoard.C3));
        Assert.False(cross.AnyPipeHolds(WaterBoard.C7));
    }

    [Fact]
    public void ABlockThatLosesOneOfTwoColoursChangesColourWithoutDraining()
    {
        var b = new WaterBoard(host);
        var cross = b.Add(PipeShapes.Cross, 4, 4);
        b.Add("S1", 3, 4, FacesRight, WaterBoard.C1);
        var second = b.Add("S1", 5, 4, FacesLeft, WaterBoard.C2);
        b.Run(1f);
        Node.Destroy(second.Node);
        host.RunFrames(2);
        Assert.True(cross.waterIn);
        Assert.True(cross.waterFull);
        Assert.Null(cross.waterDisappearTween);
        b.Run(0.5f);
        Assert.Equal(WaterBoard.C1, cross.DisplayedColor);
    }

    [Fact]
    public void ATunnelCarriesWaterBetweenItsMouths()
    {
        var b = new WaterBoard(host);
        b.Add("S1", 3, 2, FacesBack, WaterBoard.C2);
        var feed = b.Add(PipeShapes.Line, 3, 1, FacesForward);
        var tunnel = b.AddTunnel(3, 6);
        var exit = b.Add(PipeShapes.Line, 6, 1, FacesForward);
        b.Run(1.5f);
        Assert.True(feed.waterIn);
        Assert.True(tunnel.tunnel);
        Assert.True(tunnel.waterIn);
        Assert.Equal(WaterBoard.C2, tunnel.Node.GetChild(0).Find("Pipeline")!.GetComponent<SpriteRenderer>()!.color);
        Assert.Equal(WaterBoard.C2, tunnel.Node.GetChild(1).Find("Pipeline")!.GetComponent<SpriteRenderer>()!.color);
        Assert.True(exit.waterIn);
        Assert.Equal(WaterBoard.C2, exit.DisplayedColor);
    }

    [Fact]
    public void WhileABlockTurnsItsFourNeighboursHoldTheirWaterButDiagonalsFlow()
    {
        var b = new WaterBoard(host);
        var centre = b.Add(PipeShapes.Cross, 4, 4);
        var sourceN = b.Add("S1", 4, 6, FacesBack, WaterBoard.C1);
        var neighbour = b.Add(PipeShapes.Line, 4, 5, FacesForward);
        var sourceD = b.Add("S1", 6, 5, FacesLeft, WaterBoard.C1);
        var diagonal = b.Add(PipeShapes.Line, 5, 5, FacesRight);
        b.Run(0.8f);
        Assert.True(neighbour.waterIn);
        Assert.True(diagonal.waterIn);
        _ = sourceN;
        _ = sourceD;

        b.gm.turnRotateStart = true;
        b.gm.rotatePos = centre.partMap!.pos;
        b.gm.rotateObj = centre.Node;
        foreach (var (r, c, frozen) in new[] { (3, 4, true), (5, 4, true), (4, 3, true), (4, 5, true), (4, 4, true), (3, 3, false), (5, 5, false), (3, 5, false), (5, 3, false) })
        {
            var probe = new TurnBlockController { partMap = new PartMap { pos = new Vector2(c, r) } };
            Assert.Equal(frozen, probe.TurnStarting());
        }
        // Both lose their supply while the centre turns: only the diagonal one reacts.
        neighbour.Node.Rotation = MathEx.Euler(0, 90, 0);
        diagonal.Node.Rotation = MathEx.Euler(0, 0, 0);
        host.RunFrames(3);
        Assert.True(neighbour.waterIn);
        Assert.False(diagonal.waterIn);
        b.gm.turnRotateStart = false;
        b.gm.rotateObj = null;
        host.RunFrames(3);
        Assert.False(neighbour.waterIn);
    }
}
