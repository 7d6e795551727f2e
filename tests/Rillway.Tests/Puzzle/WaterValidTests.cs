using Rillway.Art;
using Rillway.Platform;
using Rillway.Puzzle;
using static Rillway.Tests.Puzzle.PuzzleLevel;

namespace Rillway.Tests.Puzzle;

public class WaterValidTests : IDisposable
{
    private readonly PuzzleLevel level = new();

    public void Dispose() => level.Dispose();

    [Fact]
    public void AChainOfOriginsThatComesBackOnItselfAnswersFalse()
    {
        // A ring of four elbows; each is made to claim that its stream came from the next.
        level.Part(PipeShapes.Corner, 2, 2, Forward).Part(PipeShapes.Corner, 2, 3, Left)
            .Part(PipeShapes.Corner, 3, 3, Back).Part(PipeShapes.Corner, 3, 2, Right)
            .Part("S1", 5, 5, Forward, C1).Part("A1", 1, 6, Forward, C2)
            .Play();
        var ring = new[] { level.Block(2, 2), level.Block(2, 3), level.Block(3, 3), level.Block(3, 2) };
        for (int i = 0; i < ring.Length; i++)
        {
            var next = ring[(i + 1) % ring.Length];
            ring[i].PipeList[0].pipeWaters.Clear();
            ring[i].PipeList[0].pipeWaters.Add(new PipeWater(C1, next.Node));
            ring[i].colliderObj.Clear();
            ring[i].colliderObj.Add(next.Node);
            ring[i].waterIn = true;
        }
        Assert.False(ring[0].WaterValid(ring[0].PipeList[0].pipeWaters[0]));

        // The same chain ending at a source of that colour traces back.
        var source = level.Block(5, 5);
        ring[3].PipeList[0].pipeWaters.Clear();
        ring[3].PipeList[0].pipeWaters.Add(new PipeWater(C1, source.Node));
        ring[3].colliderObj.Add(source.Node);
        Assert.True(ring[0].WaterValid(ring[0].PipeList[0].pipeWaters[0]));
        // A stream of a colour the source does not give does not.
        Assert.False(ring[3].WaterValid(new PipeWater(C2, source.Node)));
    }
}
