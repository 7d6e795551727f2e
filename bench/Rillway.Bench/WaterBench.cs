using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Bench;

/// <summary>
/// One frame of the game loop on the largest board (edge 12, a 10 x 10 interior of crosses fed
/// by two sources of different colours in opposite corners) once the water stands everywhere:
/// every block casts its four rays, pulls, checks and shows its mixed water. Beside it, the
/// floor: a plain flood fill of the same two colours over the same tiles. The allocation column
/// of the frame should read zero.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class WaterBench
{
    private const int Interior = 10;
    private HeadlessHost host = null!;
    private readonly List<TurnBlockController> blocks = new();

    // The flood fill's grid: per cell, a bit per end direction and the colours reached.
    private readonly int[] ends = new int[Interior * Interior];
    private readonly int[] reached = new int[Interior * Interior];
    private readonly int[] queue = new int[Interior * Interior * 2];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(e => PartModels.Register(e.Assets));
        var gm = new Node("GameMain").AddComponent<GameManager>();
        host.RunFrames(1);
        gm.currentState = GameState.PlayGame;
        var board = new Node("MapCreat");
        for (int r = 1; r <= Interior; r++)
        {
            for (int c = 1; c <= Interior; c++)
            {
                string name = PipeShapes.Cross;
                float z = 0;
                var color = default(Color);
                if (r == 1 && c == 1)
                {
                    (name, z, color) = ("S1", 270, GUIController.Instance.dicColor[1]);
                }
                else if (r == Interior && c == Interior)
                {
                    (name, z, color) = ("S1", 90, GUIController.Instance.dicColor[2]);
                }
                var node = ResourceController.ResourseLoad(name)!;
                node.SetParent(board, false);
                node.Position = new Vector3(r, 0, c);
                node.Rotation = MathEx.Euler(0, 360 - z, 0);
                var block = node.AddComponent<TurnBlockController>();
                block.partMap = new PartMap { prefabName = name, pos = new Vector2(c, r), rotation = new Vector3(0, 0, z), rightRotation = new Vector3(0, 0, z), color = color };
                blocks.Add(block);
                ends[(r - 1) * Interior + (c - 1)] = name == "S1" ? 0 : 0b1111;
            }
        }
        ends[0] = 1 << (int)PipeDirection.Right;
        ends[Interior * Interior - 1] = 1 << (int)PipeDirection.Left;
        // Let the water run into every block and every colour change settle.
        host.RunSeconds(12f);
        var four = GUIController.Instance.dicColor[4];
        foreach (var b in blocks)
        {
            if (b.waterSource) continue;
            if (!b.waterIn || !ColorCompare.Approximately(b.DisplayedColor, four)) throw new InvalidOperationException($"{b} is not full of mixed water");
        }
        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame with water everywhere")]
    public void Frame() => host.Engine.Step(1f / 60f);

    [Benchmark(Baseline = true, Description = "flood fill floor")]
    public int FloodFill()
    {
        Array.Clear(reached);
        int total = 0;
        for (int colour = 0; colour < 2; colour++)
        {
            int bit = 1 << colour;
            int start = colour == 0 ? 0 : Interior * Interior - 1;
            int head = 0, tail = 0;
            queue[tail++] = start;
            reached[start] |= bit;
            while (head < tail)
            {
                int cell = queue[head++];
                int r = cell / Interior, c = cell % Interior;
                for (int d = 0; d < 4; d++)
                {
                    if ((ends[cell] & (1 << d)) == 0) continue;
                    var (dr, dc) = PipeShapes.GridStep((PipeDirection)d);
                    int nr = r + dr, nc = c + dc;
                    if (nr < 0 || nc < 0 || nr >= Interior || nc >= Interior) continue;
                    int next = nr * Interior + nc;
                    int back = ((d + 2) % 4);
                    if ((ends[next] & (1 << back)) == 0 || (reached[next] & bit) != 0) continue;
                    reached[next] |= bit;
                    queue[tail++] = next;
                }
            }
            total += tail;
        }
        return total;
    }
}
