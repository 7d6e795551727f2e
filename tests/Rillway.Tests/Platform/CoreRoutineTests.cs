/*
 * Checks when routines advance, wait and stop. Iterators are started on an owner component, write
 * to a journal as they go, and often stamp the frame number so a test can tell exactly when a step
 * ran. StartRoutine runs the first step at once, before any frame has passed, and the frame
 * numbers expected here depend on that. Tests then advance the host by frames or seconds and
 * compare the whole journal, so a step too many or too early fails as well.
 */
using System.Collections;
using Rillway.Platform;

namespace Rillway.Tests.Platform;

/// <summary>Routines that nest, wait on each other and stop themselves or their siblings.</summary>
public class CoreRoutineTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Owner owner;
    private readonly List<string> journal = new();

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the owner's node is
    /// made.
    /// </summary>
    public CoreRoutineTests()
    {
        Log.ClearRecent();
        owner = new Node("owner").AddComponent<Owner>();
    }

    public void Dispose() => host.Dispose();

    private sealed class Owner : Component
    {
    }

    private int Frame => host.Engine.Time.frameCount;

    private IEnumerator Inner(string name, int frames)
    {
        journal.Add(name + " begins");
        for (int i = 0; i < frames; i++) yield return null;
        journal.Add(name + " ends");
    }

    private IEnumerator Outer()
    {
        yield return Inner("first", 2);
        journal.Add("between f" + Frame);
        yield return Inner("second", 1);
        journal.Add("outer ends f" + Frame);
    }

    [Fact]
    public void NestedIteratorsRunInTurn()
    {
        var r = owner.StartRoutine(Outer());
        host.RunFrames(5);
        // The first inner iterator begins at frame 0, and its two waits end in frame 2. The outer
        // one goes on in that same frame and starts the second, whose single wait ends in frame 3,
        // so nesting costs no extra frames.
        Assert.Equal(new[] { "first begins", "first ends", "between f2", "second begins", "second ends", "outer ends f3" }, journal);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void WaitingOnAnotherRoutineResumesWhenItEnds()
    {
        var inner = owner.StartRoutine(Inner("inner", 3));
        owner.StartRoutine(WaitFor(inner));
        host.RunFrames(5);
        Assert.Equal(new[] { "inner begins", "inner ends", "waited f3" }, journal);
    }

    private IEnumerator WaitFor(Routine other)
    {
        yield return other;
        journal.Add("waited f" + Frame);
    }

    [Fact]
    public void WaitUntilResumesOnTheFrameTheConditionHolds()
    {
        bool open = false;
        owner.StartRoutine(Until(() => open));
        host.RunFrames(3);
        Assert.Empty(journal);
        open = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "until f4" }, journal);
    }

    private IEnumerator Until(Func<bool> condition)
    {
        yield return new WaitUntil(condition);
        journal.Add("until f" + Frame);
    }

    [Fact]
    public void EndOfFrameResumesAfterDrawing()
    {
        owner.StartRoutine(EndOfFrames());
        // Runs the two halves of a frame separately, to show that the update half does not resume
        // the routine.
        host.Engine.Update(host.FrameStep);
        Assert.Empty(journal);
        host.Engine.EndOfFrame();
        // One entry only: the second wait begins during this end of frame and must hold until the
        // next one.
        Assert.Equal(new[] { "end f1" }, journal);
        host.Engine.Update(host.FrameStep);
        Assert.Single(journal);
        host.Engine.EndOfFrame();
        Assert.Equal(new[] { "end f1", "end f2" }, journal);
    }

    private IEnumerator EndOfFrames()
    {
        for (int i = 0; i < 2; i++)
        {
            yield return WaitForEndOfFrame.Instance;
            journal.Add("end f" + Frame);
        }
    }

    [Fact]
    public void RealTimeWaitsRunWhileGameTimeIsFrozen()
    {
        host.Engine.Time.timeScale = 0;
        owner.StartRoutine(RealAndGameWaits());
        // The real-time wait ends after 0.5 seconds and the game-time wait starts, but with the
        // time scale at 0 it makes no progress until the scale is restored.
        host.RunSeconds(0.55f);
        Assert.Equal(new[] { "real" }, journal);
        host.Engine.Time.timeScale = 1;
        host.RunSeconds(0.55f);
        Assert.Equal(new[] { "real", "game" }, journal);
    }

    private IEnumerator RealAndGameWaits()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        journal.Add("real");
        yield return new WaitForSeconds(0.5f);
        journal.Add("game");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARoutineMayStopItself(bool keepsRunningAfter)
    {
        Routine? self = null;
        // Passes a lambda rather than the variable's value, because self is still null while
        // StartRoutine runs the first step.
        self = owner.StartRoutine(StopsItself(() => self, keepsRunningAfter));
        host.RunFrames(3);
        Assert.True(self.IsDone);
        Assert.Equal(new[] { "before stop" }, journal);
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("Exception"));
    }

    private IEnumerator StopsItself(Func<Routine?> self, bool keepsRunningAfter)
    {
        // Waits a frame so that the caller has stored the routine before self() is read.
        yield return null;
        journal.Add("before stop");
        // Stopping does not cut off the running step: the body carries on to its next yield and is
        // then not resumed, so "after stop" is not written.
        owner.StopRoutine(self());
        if (!keepsRunningAfter) yield break;
        yield return null;
        journal.Add("after stop");
    }

    [Fact]
    public void StopAllFromInsideOneRoutineStopsItsSiblingsThatFrame()
    {
        owner.StartRoutine(StopsAll());
        owner.StartRoutine(Ticks("sibling"));
        host.RunFrames(3);
        // "sibling 1" was written on starting. StopsAll was started first and resumes first in
        // frame 1, so a "sibling 2" would mean the sibling still ran in the frame that stopped it.
        Assert.Equal(new[] { "sibling 1", "stopping all" }, journal);
    }

    private IEnumerator StopsAll()
    {
        yield return null;
        journal.Add("stopping all");
        owner.StopAllRoutines();
        yield return null;
        journal.Add("not reached");
    }

    /// <summary>
    /// Has no end of its own; it runs until something stops it.
    /// </summary>
    private IEnumerator Ticks(string name)
    {
        for (int i = 1; ; i++)
        {
            journal.Add(name + " " + i);
            yield return null;
        }
    }

    [Fact]
    public void InactiveOwnerGetsAStoppedRoutine()
    {
        owner.Node.SetActive(false);
        var r = owner.StartRoutine(Ticks("never"));
        // Refused outright rather than postponed: not even the first step runs, and reactivating
        // the owner does not bring the routine back.
        Assert.True(r.IsDone);
        owner.Node.SetActive(true);
        host.RunFrames(2);
        Assert.Empty(journal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData("text")]
    public void UnknownYieldValuesWaitOneFrame(object value)
    {
        // Started from inside an update, a routine must not take its second step in the same frame.
        var starter = owner.Node.AddComponent<StartsInUpdate>();
        starter.body = () => YieldsValue(value);
        host.RunFrames(1);
        Assert.Equal(new[] { "step f1" }, journal);
        host.RunFrames(1);
        Assert.Equal(new[] { "step f1", "step f2" }, journal);
    }

    private IEnumerator YieldsValue(object value)
    {
        while (true)
        {
            journal.Add("step f" + Frame);
            yield return value;
        }
    }

    private sealed class StartsInUpdate : Component
    {
        public Func<IEnumerator>? body;

        protected override void Update()
        {
            if (body == null) return;
            StartRoutine(body());
            // Cleared so that later updates do not start a second routine.
            body = null;
        }
    }
}
