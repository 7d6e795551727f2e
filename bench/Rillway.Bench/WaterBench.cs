using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rillway.Colors;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Bench;

/// <summary>
/// One frame of the game loop in the play scene on the largest board (edge 12, a 10 x 10 interior
/// of crosses fed by two sources of different colours in opposite corners, built by the board
/// builder from a level record) once the water stands everywhere:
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
        // The record: crosses everywhere, colour 1 and colour 2 in opposite corners, and a flower
        // that wants colour 1 alone: the mix reaches it, so the board is never won and the water keeps standing.
        var map = new Map { x = Interior + 2, y = Interior + 2, skinNum = "1" };
        for (int r = 1; r <= Interior; r++)
        {
            for (int c = 1; c <= Interior; c++)
            {
                var (name, z, color) = (r, c) switch
                {
                    (1, 1) => ("S1", 270f, GUIController.Instance.dicColor[1]),
                    (Interior, Interior) => ("S1", 90f, GUIController.Instance.dicColor[2]),
                    (1, Interior) => ("A1", 90f, GUIController.Instance.dicColor[1]),
                    _ => (PipeShapes.Cross, 0f, default(Color)),
                };
                map.partMaps.Add(new PartMap { prefabName = name, pos = new Vector2(c, r), rotation = new Vector3(0, 0, z), rightRotation = new Vector3(0, 0, z), color = color });
                ends[(r - 1) * Interior + (c - 1)] = name == PipeShapes.Cross ? 0b1111 : 0;
            }
        }
        ends[0] = 1 << (int)PipeDirection.Right;
        ends[Interior * Interior - 1] = 1 << (int)PipeDirection.Left;
        string json = System.Text.Json.JsonSerializer.Serialize(map, ResourceController.MapJsonOptions);
        host = new HeadlessHost(e =>
        {
            GameSetup.Install(e);
            e.Settings.SetInt(GameManager.LevelKey, 40);
            e.Assets.RegisterText(ResourceController.MapPath("40", true), json);
        });
        host.LoadScene("Main");
        if (!host.RunUntil(() => GameManager.Instance?.currentState == GameState.PlayGame, 1200)) throw new InvalidOperationException("the board never became playable");
        // Let the water run into every block and every colour change settle.
        host.RunSeconds(12f);
        var four = GUIController.Instance.dicColor[4];
        blocks.AddRange(host.Find("MapCreat")!.GetComponentsInChildren<TurnBlockController>());
        foreach (var b in blocks)
        {
            if (b.waterSource || b.flowerTarget) continue;
            if (!b.waterIn || !ColorCompare.Approximately(b.DisplayedColor, four)) throw new InvalidOperationException($"{b} is not full of mixed water");
        }
        if (GameManager.Instance!.currentState != GameState.PlayGame) throw new InvalidOperationException("the board left play");
        host.RunFrames(10);
        nudge = new Node("nudge") { LocalPosition = new Vector3(-50, 0, -50) };
        nudge.AddComponent<BoxCollider>();
    }

    private Node? nudge;
    private bool nudgeFlip;

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame with water everywhere")]
    public void Frame() => host.Engine.Step(1f / 60f);

    /// <summary>
    /// The same frame when a collider away from the board moves on every step (as a falling piece
    /// or a turn elsewhere does): only ends whose ray's stretch it touches may cast again, so this
    /// should cost about the standing frame, not a frame of every ray cast anew.
    /// </summary>
    [Benchmark(Description = "frame while a collider moves off the board")]
    public void FrameRecast()
    {
        nudge!.LocalPosition = new Vector3(-50, nudgeFlip ? 0 : 1, -50);
        nudgeFlip = !nudgeFlip;
        host.Engine.Step(1f / 60f);
    }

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
