using System.Collections;
using Rillway.Platform;

namespace Rillway.Tests.Platform;

/// <summary>Real time follows the host's monotonic clock, not the capped frame steps; headless, it follows the steps.</summary>
public class RealClockTests
{
    private sealed class Waiter : Component
    {
        public bool done;

        public IEnumerator WaitReal(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            done = true;
        }
    }

    [Fact]
    public void ALongFrameAdvancesRealTimeByWhatReallyPassed()
    {
        double now = 100.0;
        string dir = Path.Combine(Path.GetTempPath(), "rillway-clock-" + Guid.NewGuid().ToString("N"));
        using var engine = new Engine(new EngineOptions { DataDirectory = dir, RealClock = () => now });
        try
        {
            var waiter = new Node("w").AddComponent<Waiter>();
            waiter.StartRoutine(waiter.WaitReal(2f));
            engine.Step(1f / 60f);
            // The host caps a stalled frame's step at 0.1 s; three real seconds went by.
            now += 3.0;
            engine.Step(0.1f);
            Assert.Equal(3.0f, engine.Time.realtimeSinceStartup, 2);
            Assert.Equal(1f / 60f + 0.1f, engine.Time.time, 3);
            engine.Step(1f / 60f);
            Assert.True(waiter.done);
            // A clock that steps back does not take real time back with it.
            now -= 1.0;
            engine.Step(1f / 60f);
            Assert.Equal(3.0f, engine.Time.realtimeSinceStartup, 2);
        }
        finally
        {
            engine.Dispose();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void HeadlessRealTimeAdvancesWithTheSteps()
    {
        using var host = new HeadlessHost();
        host.FrameStep = 0.25f;
        host.RunFrames(4);
        Assert.Equal(1f, host.Engine.Time.realtimeSinceStartup, 4);
    }
}
