using Rillway.Art;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Puzzle;

public class WaterValidTests : IDisposable
{
    private readonly HeadlessHost host = new(e => PartModels.Register(e.Assets));

    public void Dispose() => host.Dispose();

    [Fact]
    public void AChainOfOriginsThatComesBackOnItselfIsNotValid()
    {
        var b = new WaterBoard(host);
        b.gm.currentState = GameState.None;
        // A ring of four elbows, each claiming its stream came from the next.
        var ring = new[] { b.Add(PipeShapes.Corner, 4, 4, 0), b.Add(PipeShapes.Corner, 4, 5, 90), b.Add(PipeShapes.Corner, 5, 5, 180), b.Add(PipeShapes.Corner, 5, 4, 270) };
        host.RunFrames(1);
        for (int i = 0; i < ring.Length; i++)
        {
            var next = ring[(i + 1) % ring.Length];
            ring[i].PipeList[0].pipeWaters.Add(new PipeWater(WaterBoard.C1, next.Node));
            ring[i].colliderObj.Clear();
            ring[i].colliderObj.Add(next.Node);
            ring[i].waterIn = true;
        }
        Assert.False(ring[0].WaterValid(ring[0].PipeList[0].pipeWaters[0]));

        // The same chain ending at a source of the colour is valid.
        var source = b.Add("S1", 3, 4, 270, WaterBoard.C1);
        host.RunFrames(1);
        ring[3].PipeList[0].pipeWaters.Clear();
        ring[3].PipeList[0].pipeWaters.Add(new PipeWater(WaterBoard.C1, source.Node));
        ring[3].colliderObj.Add(source.Node);
        Assert.True(ring[0].WaterValid(ring[0].PipeList[0].pipeWaters[0]));
    }
}
