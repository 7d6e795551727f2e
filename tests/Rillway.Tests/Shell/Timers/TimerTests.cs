/*
 * Pins down the behaviour of the Timer library: delays, frame delays, endless and counted loops,
 * pausing, cancelling, restarting and the persistent kind. Static Timer calls register a timer and
 * return it, or return null when nothing had to be registered. The host advances the engine by 0.1
 * s a frame unless a test changes FrameStep, and callbacks run inside those frames. Timers made
 * between frames therefore see no time pass until the next RunFrames call, and tests can predict
 * the frame on which each one fires.
 */
using Rillway.Platform;

namespace Rillway.Tests.Shell.Timers;

// Game code names the library this way: the import sits inside the file's namespace, so `Timer`
// means the timer class rather than the manager's namespace of the same name.
using GameUtil;

public class TimerTests : IDisposable
{
    private readonly HeadlessHost host = new(frameStep: 0.1f);

    public void Dispose() => host.Dispose();

    private sealed class Owner : Component
    {
    }

    [Fact]
    public void ZeroDelayRunsAtOnceAndNoCallbackSchedulesNothing()
    {
        var calls = new List<string>();
        // With no delay to wait for, both callbacks run inside the call itself, the update first
        // with 0 and then the completion. No timer exists afterwards, hence the null.
        Assert.Null(Timer.DelayAction(0f, () => calls.Add("complete"), e => calls.Add("update " + e)));
        Assert.Equal(new[] { "update 0", "complete" }, calls);

        Assert.Null(Timer.DelayAction(1f, null));
        Assert.Null(Timer.DelayFrameAction(3, null));
        Assert.Null(Timer.LoopAction(1f, null));
        Assert.Null(Timer.LoopAction(1f, 3, null));
        // Nothing was registered, so no manager was ever needed.
        Assert.Null(host.Find("TimerManager"));
    }

    [Fact]
    public void DelayFiresOnceAfterItsDurationInGameTime()
    {
        int fired = 0;
        var elapsed = new List<float>();
        var timer = Timer.DelayAction(0.5f, () => fired++, elapsed.Add)!;
        host.RunFrames(4);
        Assert.Equal(0, fired);
        Assert.False(timer.IsDone);
        host.RunFrames(2);
        Assert.Equal(1, fired);
        Assert.True(timer.isCompleted);
        host.RunFrames(5);
        // Eleven frames have run, yet only five updates were seen: one for each frame from 0.1 s
        // to 0.5 s, and none after completion.
        Assert.Equal(1, fired);
        // onUpdate saw the time grow frame by frame, and ran before the completion test.
        Assert.Equal(5, elapsed.Count);
        Assert.True(elapsed.Zip(elapsed.Skip(1)).All(p => p.Second > p.First));
        // There is no tolerance here, so a completed timer has to report its duration exactly.
        Assert.Equal(0.5f, timer.GetTimeElapsed());
    }

    [Fact]
    public void GameTimeStandsStillAtTimeScaleZeroButRealTimeRuns()
    {
        bool game = false, real = false;
        Timer.DelayAction(0.3f, () => game = true);
        Timer.DelayAction(0.3f, () => real = true, useRealTime: true);
        host.Engine.Time.timeScale = 0f;
        // Ten frames are 1 s of real time, well past 0.3 s, while the game clock adds nothing.
        host.RunFrames(10);
        Assert.False(game);
        Assert.True(real);
        host.Engine.Time.timeScale = 1f;
        host.RunFrames(4);
        Assert.True(game);
    }

    [Fact]
    public void PausedTimeDoesNotCount()
    {
        float firedAt = -1;
        var timer = Timer.DelayAction(1f, () => firedAt = host.Engine.Time.time)!;
        host.RunFrames(1);
        timer.Pause();
        // The elapsed time is read right after the pause and compared exactly later, so even one
        // frame counted while paused would fail the test.
        float frozen = timer.GetTimeElapsed();
        host.RunSeconds(5f);
        Assert.Equal(frozen, timer.GetTimeElapsed());
        Assert.True(timer.IsPaused);
        timer.Resume();
        // The timer had run for one frame before the pause and needs about 0.9 s more. The
        // starting value of -1 marks a callback that has not run yet, and the limit of 100 ends
        // the wait if it never does.
        host.RunUntil(() => firedAt >= 0, 100);
        // 1 s of running time plus the 5 s it spent paused.
        Assert.InRange(firedAt, 5.95f, 6.15f);
    }

    [Fact]
    public void LoopKeepsOvershootWithinOnePeriod()
    {
        int periods = 0;
        var loop = Timer.LoopAction(0.5f, () => periods++)!;
        // One frame of 1.2 s covers two whole periods of 0.5 s, yet the callback must run only
        // once. A long frame does not cause a burst of catch-up calls.
        host.FrameStep = 1.2f;
        host.RunFrames(1);
        Assert.Equal(1, periods);
        // The period restarted at 1.0 s: 0.2 s of the overshoot counts toward the next one.
        Assert.Equal(0.2f, loop.GetTimeElapsed(), 3);
        // The 0.2 s carried over plus 0.25 s gives 0.45 s, still short of a period. The next 0.1 s
        // brings it to 0.55 s, which completes the second one.
        host.FrameStep = 0.25f;
        host.RunFrames(1);
        Assert.Equal(1, periods);
        host.FrameStep = 0.1f;
        host.RunFrames(1);
        Assert.Equal(2, periods);
    }

    [Fact]
    public void CountedLoopWithExecuteOnStartFinishesAfterTwoMoreIntervals()
    {
        var calls = new List<string>();
        var loop = Timer.LoopAction(0.5f, 3, () => calls.Add("period " + host.Engine.Time.frameCount), null,
            () => calls.Add("finished " + host.Engine.Time.frameCount), executeOnStart: true)!;
        // The first period runs inside the LoopAction call, before any frame, and counts as one of
        // the three. The other two fall due at 0.5 s and 1.0 s, frames 5 and 10, and the finish
        // follows the last period in the same frame.
        Assert.Equal(new[] { "period 0" }, calls);
        host.RunSeconds(2f);
        Assert.Equal(new[] { "period 0", "period 5", "period 10", "finished 10" }, calls);
        Assert.True(loop.isCompleted);
        Assert.Equal(3, loop.CompletedLoops);
    }

    [Fact]
    public void CountedLoopWithNoPeriodsFinishesAtOnce()
    {
        int finished = 0;
        // A count of zero leaves nothing to wait for, so the finish callback runs inside the call
        // and no timer is returned. The missing period callback does not prevent this.
        Assert.Null(Timer.LoopAction(0.5f, 0, null, null, () => finished++));
        Assert.Equal(1, finished);
    }

    [Fact]
    public void FrameDelayCountsFrames()
    {
        int firedOn = -1;
        var timer = Timer.DelayFrameAction(3, () => firedOn = host.Engine.Time.frameCount)!;
        host.FrameStep = 5f; // frames, not seconds, decide
        host.RunFrames(2);
        Assert.Equal(-1, firedOn);
        // A frame timer measures its elapsed time in frames: 2 here, although 10 s of game time
        // have gone by.
        Assert.Equal(2f, timer.GetTimeElapsed());
        host.RunFrames(1);
        Assert.Equal(3, firedOn);
    }

    [Fact]
    public void AllOperationsSparePersistentTimers()
    {
        int plain = 0, kept = 0, pending = 0;
        Timer.LoopAction(0.1f, () => plain++);
        Timer.PersistenceLoopAction(0.1f, () => kept++);
        host.RunFrames(2);
        Timer.DelayAction(0.1f, () => pending++); // still waiting to join the walk

        // The pause must also reach the delay timer that was registered after the last frame and
        // has not been updated yet. The persistent loop goes on, from 2 calls to 5 over the next
        // three frames.
        Timer.PauseAllRegisteredTimers();
        host.RunFrames(3);
        Assert.Equal(2, plain);
        Assert.Equal(5, kept);
        Assert.Equal(0, pending);

        Timer.ResumeAllRegisteredTimers();
        // One frame is enough for both: the plain loop makes its third call, and the pending timer
        // gets its whole 0.1 s.
        host.RunFrames(1);
        Assert.Equal(3, plain);
        Assert.Equal(1, pending);

        var late = Timer.DelayAction(0.3f, () => pending++)!;
        Timer.CancelAllRegisteredTimers();
        host.RunFrames(5);
        Assert.Equal(3, plain);
        Assert.Equal(1, pending);
        Assert.True(late.IsCancelled);
        // The persistent loop was called in all eleven frames: 2 before the pause, 3 during it, 1
        // after the resume and 5 after the cancel.
        Assert.Equal(11, kept);
    }

    [Fact]
    public void DestroyedOwnerStopsTheTimerAndFreezesItsElapsedTime()
    {
        var owner = new Node("owner").AddComponent<Owner>();
        int fired = 0;
        var timer = owner.DelayAction(1f, () => fired++)!;
        host.RunFrames(3);
        Node.Destroy(owner.Node);
        host.RunFrames(1); // destroyed at the end of this frame
        host.RunFrames(1); // the manager notices and drops it
        // About 0.3 s had passed when the owner was destroyed, and the two frames since may or may
        // not count in full. That is why the value is checked against a range further down.
        float seen = timer.GetTimeElapsed();
        Assert.True(timer.IsDone);
        host.RunSeconds(2f);
        Assert.Equal(0, fired);
        Assert.Equal(seen, timer.GetTimeElapsed());
        Assert.InRange(seen, 0.35f, 0.55f);
        // A restart must not bring the timer back once its owner is gone, even with twice its
        // duration to run.
        timer.Restart();
        host.RunSeconds(2f);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void FailingCallbackIsLoggedAndTheNextTimerStillRunsThatFrame()
    {
        // Clearing the log first makes sure that the message found at the end comes from this
        // test.
        Log.ClearRecent();
        int firedOn = -1;
        // The failing timer is registered ahead of the other and falls due on the same frame, so
        // an exception that escaped would keep the second from firing on frame 2.
        Timer.DelayAction(0.2f, () => throw new InvalidOperationException("boom in a timer"));
        Timer.DelayAction(0.2f, () => firedOn = host.Engine.Time.frameCount);
        host.RunFrames(2);
        Assert.Equal(2, firedOn);
        Assert.True(Log.Contains("boom in a timer"));
    }

    [Fact]
    public void TimersMadeOrCancelledDuringTheWalkWaitForTheirTurn()
    {
        var order = new List<string>();
        // Declared before the first timer because that timer's callback captures it. It is
        // assigned by the time the callback runs, since callbacks wait for RunFrames.
        DelayTimer? second = null;
        Timer.DelayAction(0.1f, () =>
        {
            order.Add("first");
            // The second timer is due in this very frame but has not had its turn, so the cancel
            // must still stop it.
            second!.Cancel();
            Timer.DelayAction(0.05f, () => order.Add("made in callback " + host.Engine.Time.frameCount));
        });
        second = Timer.DelayAction(0.1f, () => order.Add("second"));
        host.RunFrames(3);
        // The new timer joins the walk in the next frame, however short its delay.
        Assert.Equal(new[] { "first", "made in callback 2" }, order);
    }

    [Fact]
    public void CancelAllFromInsideACallbackEndsTheWalkCleanly()
    {
        var order = new List<string>();
        Timer.DelayAction(0.1f, () =>
        {
            order.Add("first");
            Timer.CancelAllRegisteredTimers();
        });
        Timer.DelayAction(0.1f, () => order.Add("second"));
        // Cancelling all registered timers leaves the persistent ones alone, so this one still
        // fires on frame 1.
        Timer.PersistenceDelayAction(0.1f, () => order.Add("persistent " + host.Engine.Time.frameCount));
        Log.ClearRecent();
        host.RunFrames(3);
        // The persistent walk still ran in that same frame, and nothing went wrong on the way.
        Assert.Equal(new[] { "first", "persistent 1" }, order);
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("Exception", StringComparison.Ordinal));
        int again = 0;
        // A timer made after the cancel shows that the manager is still usable.
        Timer.DelayAction(0.1f, () => again++);
        host.RunFrames(2);
        Assert.Equal(1, again);
    }

    [Fact]
    public void QueriesFollowElapsedTime()
    {
        var timer = Timer.DelayAction(2f, () => { })!;
        host.RunFrames(5);
        // Five frames give 0.5 s of the 2 s, a quarter, which leaves 1.5 s and three quarters.
        Assert.Equal(0.5f, timer.GetTimeElapsed(), 3);
        Assert.Equal(1.5f, timer.GetTimeRemaining(), 3);
        Assert.Equal(0.25f, timer.GetRatioComplete(), 3);
        Assert.Equal(0.75f, timer.GetRatioRemaining(), 3);
        // Cancelling freezes the elapsed time, so five more frames do not move it.
        timer.Cancel();
        host.RunFrames(5);
        Assert.Equal(0.5f, timer.GetTimeElapsed(), 3);
        Assert.True(timer.IsCancelled && timer.IsDone);

        // Restarted with no length, it completes on its next update and reads as whole, not NaN.
        timer.Restart(0f);
        host.RunFrames(1);
        Assert.True(timer.isCompleted);
        Assert.Equal(1f, timer.GetRatioComplete());
        Assert.Equal(0f, timer.GetRatioRemaining());
    }

    [Fact]
    public void RestartFormsRunAgainWithNewSettings()
    {
        var calls = new List<string>();
        var delay = Timer.DelayAction(0.2f, () => calls.Add("a"))!;
        host.RunFrames(3);
        // A finished timer can be restarted with a new duration and callback. It then counts from
        // zero: three frames give 0.3 s of the 0.4 s, and the next two take it past the end.
        delay.Restart(0.4f, () => calls.Add("b"), null, false);
        host.RunFrames(3);
        Assert.Equal(new[] { "a" }, calls);
        host.RunFrames(2);
        Assert.Equal(new[] { "a", "b" }, calls);

        // A counted loop restarted in the endless form loses its count and its finish.
        int periods = 0, finished = 0;
        var loop = Timer.LoopAction(0.1f, 2, () => periods++, null, () => finished++)!;
        host.RunFrames(3);
        Assert.Equal((2, 1), (periods, finished));
        // This form takes no loop count, so the loop becomes endless. Six frames add six periods
        // to the first two, and the finish callback is not called again.
        loop.Restart(0.1f, () => periods++, null, false, false);
        host.RunFrames(6);
        Assert.Null(loop.LoopCount);
        Assert.Equal((8, 1), (periods, finished));

        // Null-safe static forms.
        Timer.Cancel(null);
        Timer.Restart(null);
        Timer.Cancel(loop);
        host.RunFrames(2);
        Assert.Equal(8, periods);
        // A plain restart keeps the latest settings, so the loop is still endless with a 0.1 s
        // period and two frames add two periods.
        Timer.Restart(loop);
        host.RunFrames(2);
        Assert.Equal(10, periods);
    }

    [Fact]
    public void ALoopRestartedFromItsOwnCallbackKeepsTheNewStart()
    {
        int periods = 0;
        LoopTimer? loop = null;
        loop = Timer.LoopAction(0.2f, () =>
        {
            periods++;
            // The restart happens while the loop is still handling its first period. What the loop
            // does after the callback must not overwrite the new start or the new 1 s length.
            if (periods == 1) loop!.Restart(1f, () => periods++, null, false, false);
        })!;
        host.RunFrames(2);
        Assert.Equal(1, periods);
        // Nine frames give 0.9 s of the new period. Had the old 0.2 s length been kept, several
        // more calls would have come by now.
        host.RunFrames(9);
        Assert.Equal(1, periods);
        host.RunFrames(2);
        Assert.Equal(2, periods);
    }
}
