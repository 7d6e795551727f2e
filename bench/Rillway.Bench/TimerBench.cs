using BenchmarkDotNet.Attributes;
using Rillway.Platform;
using GameTimer = GameUtil.Timer;

namespace Rillway.Bench;

/// <summary>
/// One frame of the timer manager with 10,000 running timers: half long delays (updated, never
/// due), half loops whose periods fall due every few frames. Steady state: nothing is created or
/// freed per frame, so the allocation column should read zero.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TimerBench
{
    private const int TimerCount = 10_000;
    private HeadlessHost host = null!;
    private int periods;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Action onPeriod = () => periods++;
        Action<float> onUpdate = _ => { };
        for (int i = 0; i < TimerCount; i++)
        {
            if (i % 2 == 0)
            {
                GameTimer.DelayAction(1e7f, onPeriod, i % 4 == 0 ? onUpdate : null);
            }
            else
            {
                // Spread the loops over 2 to 11 frames so some fall due every frame.
                GameTimer.LoopAction((2 + i % 10) / 60f, onPeriod, useRealTime: i % 3 == 0);
            }
        }
        host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame with 10k timers")]
    public void Frame() => host.Engine.Step(1f / 60f);
}
