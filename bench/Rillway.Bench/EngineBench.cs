using BenchmarkDotNet.Attributes;
using Rillway.Platform;

namespace Rillway.Bench;

/// <summary>
/// Building and tearing down a board in one frame: a parent with N tiles of five nodes each, every
/// node with a component that updates, all woken, started and updated once, then destroyed. Time
/// per component should stay flat from 600 to 6,000 components (no quadratic list operations).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineBench
{
    private HeadlessHost host = null!;

    [Params(120, 1200)]
    public int Tiles { get; set; }

    private sealed class Ticker : Component
    {
        public int ticks;

        protected override void Update() => ticks++;
    }

    [GlobalSetup]
    public void Setup() => host = new HeadlessHost();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int BuildUpdateAndDestroyABoard()
    {
        var board = new Node("MapCreat");
        for (int i = 0; i < Tiles; i++)
        {
            var tile = new Node("tile", board);
            tile.AddComponent<Ticker>();
            for (int e = 0; e < 4; e++) new Node("end", tile).AddComponent<Ticker>();
        }
        host.RunFrames(1);
        int count = board.ChildCount;
        Node.Destroy(board);
        host.RunFrames(1);
        return count;
    }
}
