using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rillway.Platform;

namespace Rillway.Bench;

/// <summary>
/// One frame with 1,000 running tweens. Every tween loops for ever, so the set stays the same
/// and nothing is made or freed per frame: the allocation column should read zero.
/// "node moves" is the water-fill shape (local moves under a parent, so each move also dirties
/// a child); "mixed" blends moves, scales, turns, material colours and plain values;
/// "in sequences" runs the same count as 100 ten-step timelines.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenBench
{
    private const int TweenCount = 1000;
    private HeadlessHost host = null!;
    private float sink;

    [Params("node moves", "mixed", "in sequences")]
    public string Shape { get; set; } = "node moves";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var board = new Node("board");
        var material = new Material("m");
        Action<float> onValue = v => sink += v;
        for (int i = 0; i < TweenCount; i++)
        {
            var block = new Node("b" + i, board);
            _ = new Node("Mask", block);
            switch (Shape)
            {
                case "node moves":
                    Tween.LocalMove(block, new Vector3(i, 1, 0), 0.5f + i % 7 * 0.1f)
                        .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
                    break;
                case "mixed":
                    Mixed(i, block, material, onValue);
                    break;
            }
        }
        if (Shape == "in sequences")
        {
            for (int i = 0; i < TweenCount; i += 10) Timeline(board, i);
        }
        host.RunFrames(3);
        if (Tween.ActiveCount == 0) throw new InvalidOperationException("no tweens running");
    }

    private static void Mixed(int i, Node block, Material material, Action<float> onValue)
    {
        switch (i % 5)
        {
            case 0:
                Tween.LocalMove(block, new Vector3(0, 2, 0), 0.7f).SetLoops(-1, LoopType.Yoyo);
                break;
            case 1:
                Tween.Scale(block, 0.35f, 0.4f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                break;
            case 2:
                Tween.LocalRotateBy(block, new Vector3(0, 90, 0), 0.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Incremental);
                break;
            case 3:
                Tween.Color(material, new Color(0.2f, 0.5f, 1f), 0.6f, "_ColorA").SetLoops(-1, LoopType.Yoyo);
                break;
            default:
                Tween.Float(0, 1, 0.9f, onValue).SetEase(Ease.OutBounce).SetLoops(-1);
                break;
        }
    }

    private static void Timeline(Node board, int first)
    {
        var s = Tween.Sequence();
        for (int k = 0; k < 10; k++)
        {
            var n = board.GetChild(first + k);
            s.Append(Tween.LocalMove(n, new Vector3(k, 1, 0), 0.1f).SetEase(Ease.OutCubic));
        }
        s.SetLoops(-1, LoopType.Yoyo);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame with 1k tweens")]
    public void Frame() => host.Engine.Step(1f / 60f);
}
