/*
 * Checks sequences, which place tweens, intervals and callbacks on one timeline and play them as a
 * single tween. Tests build a timeline, run the host in steps of 1/64 s and compare positions, or
 * the frame numbers that callbacks noted, with the times the timeline implies. A time in seconds
 * times 64 gives the frame on which it falls due. Tweens must be added before they or the sequence
 * have started; late additions are ignored.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Tests.Platform;

/// <summary>Sequences: placement and total length, order on a shared property, loops, nesting, complete and kill.</summary>
public class TweenSequenceTests : IDisposable
{
    private const float Step = 1f / 64f;

    private readonly HeadlessHost host = new(frameStep: Step);

    public void Dispose() => host.Dispose();

    [Fact]
    public void AppendJoinInsertIntervalAndCallbackLandAtTheirTimes()
    {
        var a = new Node("a");
        var b = new Node("b") { LocalPosition = new Vector3(0, 1, 0) };
        var events = new List<(string what, int frame)>();
        // Captured by the callbacks, which tag events with it. The loops set it before running
        // each frame, so it names the frame in progress.
        int frame = 0;
        // The move fills 0 to 0.25 s, and Join starts the scale alongside it, ending at 0.5 s. The
        // interval then runs to 0.75 s, where the callback sits. Insert places b's move at 0.125 s
        // without lengthening anything.
        var s = Tween.Sequence()
            .Append(Tween.LocalMove(a, new Vector3(1, 0, 0), 0.25f).OnComplete(() => events.Add(("move", frame))))
            .Join(Tween.Scale(a, 2f, 0.5f).OnComplete(() => events.Add(("scale", frame))))
            .AppendInterval(0.25f)
            .AppendCallback(() => events.Add(("callback", frame)))
            .Insert(0.125f, Tween.LocalMove(b, new Vector3(4, 1, 0), 0.25f).SetEase(Ease.Linear)
                .OnStart(() => events.Add(("b starts at y=" + b.LocalPosition.Y, frame))));
        s.OnComplete(() => events.Add(("sequence", frame)));
        Assert.Equal(0.75f, s.Duration);

        host.RunFrames(4);
        b.LocalPosition = new Vector3(0, 1, 0); // untouched so far: b has not started
        // Picks up at 5 after the four frames above, so tags match frames run. The expected ones
        // are 0.125, 0.25, 0.5 and 0.75 s times 64.
        for (frame = 5; frame <= 60; frame++) host.RunFrames(1);

        Assert.Equal(new[]
        {
            ("b starts at y=1", 8),
            ("move", 16),
            ("scale", 32),
            ("callback", 48),
            ("sequence", 48),
        }, events);
        Assert.Equal(new Vector3(1, 0, 0), a.LocalPosition);
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.Equal(new Vector3(4, 1, 0), b.LocalPosition);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void FollowingTweensOnOneNodeChainAndRestartLoopsGoBackToTheFirstStart()
    {
        var n = new Node("n");
        var xs = new List<float>();
        var s = Tween.Sequence()
            .Append(Tween.LocalMove(n, new Vector3(1, 0, 0), 0.25f).SetEase(Ease.Linear))
            .Append(Tween.LocalMove(n, new Vector3(1, 0, 1), 0.25f).SetEase(Ease.Linear))
            .SetLoops(2)
            .OnUpdate(() => xs.Add(n.LocalPosition.X));
        host.RunSeconds(0.375f);
        Assert.Equal(new Vector3(1, 0, 0.5f), n.LocalPosition);
        // Brings the total to 0.5625 s, which is 0.0625 s into the second loop: X is 0.0625 / 0.25
        // = 0.25, and Z must be rewound to 0 as well.
        host.RunSeconds(0.125f + 0.0625f);
        // Second loop: back at the very first start, moving out again.
        Assert.Equal(new Vector3(0.25f, 0, 0), n.LocalPosition);
        host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(1, 0, 1), n.LocalPosition);
        Assert.False(s.IsActive);
        // Looks for stray samples outside the path, such as a jump when the loop wraps.
        Assert.DoesNotContain(xs, x => x < 0 || x > 1);
    }

    [Fact]
    public void YoyoSequencePlaysBackToTheStartAndRefiresCallbacksOnEachPass()
    {
        var n = new Node("n");
        int mid = 0, atStart = 0, atEnd = 0;
        // The callbacks sit at 0, 0.25 and 0.5 s of a timeline that is played forwards, backwards
        // and forwards again.
        var s = Tween.Sequence()
            .AppendCallback(() => atStart++)
            .Append(Tween.LocalMove(n, new Vector3(2, 0, 0), 0.25f))
            .AppendCallback(() => mid++)
            .Append(Tween.Scale(n, 3f, 0.25f))
            .AppendCallback(() => atEnd++)
            .SetLoops(3, LoopType.Yoyo);
        host.RunSeconds(0.5f);
        Assert.Equal((1, 1, 1), (atStart, mid, atEnd));
        Assert.Equal(new Vector3(3f), n.LocalScale);
        host.RunSeconds(0.5f);
        Assert.Equal(Vector3.Zero, n.LocalPosition);
        Assert.Equal(Vector3.One, n.LocalScale);
        Assert.Equal(2, mid);
        host.RunSeconds(0.5f);
        Assert.False(s.IsActive);
        // The middle callback is crossed on each of three passes. Those at the ends fire once per
        // visit, not twice at a turn: the start at 0 and 1 s, the end at 0.5 and 1.5 s.
        Assert.Equal((2, 3, 2), (atStart, mid, atEnd));
        Assert.Equal(new Vector3(2, 0, 0), n.LocalPosition);
        Assert.Equal(new Vector3(3f), n.LocalScale);
    }

    [Fact]
    public void NestedSequencesDelaysAndLoopsAddUpToTheRightLength()
    {
        var n = new Node("n");
        var marks = new List<int>();
        int frame = 0;
        // Two yoyo loops of 0.125 s make 0.25 s and bring the node back to its start, where the
        // outer sequence's last move then begins.
        var inner = Tween.Sequence()
            .Append(Tween.LocalMove(n, new Vector3(1, 0, 0), 0.125f).SetLoops(2, LoopType.Yoyo))
            .AppendCallback(() => marks.Add(frame));
        // A nested tween's delay counts towards the length: 0.25 delay + 0.25 float + 0.25 inner +
        // 0.25 move = 1 s.
        var outer = Tween.Sequence()
            .Append(Tween.Float(0, 1, 0.25f, _ => { }).SetDelay(0.25f))
            .Append(inner)
            .Append(Tween.LocalMove(n, new Vector3(0, 0, 1), 0.25f))
            .OnComplete(() => marks.Add(-frame));
        Assert.Equal(0.25f, inner.Duration);
        Assert.Equal(1f, outer.Duration);
        Assert.Equal(1, Tween.ActiveCount); // the nested ones run inside it
        for (frame = 1; frame <= 80; frame++) host.RunFrames(1);
        // The inner callback falls at 0.5 + 0.25 = 0.75 s, frame 48, and the outer sequence ends
        // at 1 s, frame 64.
        Assert.Equal(new[] { 48, -64 }, marks);
        Assert.Equal(new Vector3(0, 0, 1), n.LocalPosition);
        Assert.False(inner.IsActive);
        Assert.True(inner.IsComplete);
    }

    [Fact]
    public void CompleteRunsEverythingLeftOnceAndKillRunsNothing()
    {
        var a = new Node("a");
        var b = new Node("b");
        int callbacks = 0, completions = 0, childKills = 0;
        var done = Tween.Sequence()
            .Append(Tween.LocalMove(a, Vector3.One, 1f).OnKill(() => childKills++))
            .AppendCallback(() => callbacks++)
            .Append(Tween.Scale(a, 0f, 1f))
            .OnComplete(() => completions++);
        var killed = Tween.Sequence()
            .Append(Tween.LocalMove(b, Vector3.One, 1f).OnComplete(() => completions++).OnKill(() => childKills++))
            .AppendCallback(() => callbacks++)
            .OnComplete(() => completions++);
        host.RunSeconds(0.25f);
        // Called a quarter of the way into the first move: the rest of that move, the callback and
        // the scale are all carried out at once.
        done.Complete();
        killed.Kill();
        Assert.Equal(Vector3.One, a.LocalPosition);
        Assert.Equal(Vector3.Zero, a.LocalScale);
        Assert.Equal(1, callbacks);
        Assert.Equal(1, completions);
        // One from each sequence's child: a child's OnKill runs both when its sequence completes
        // and when it is killed, although killing skips its OnComplete.
        Assert.Equal(2, childKills);
        var bAt = b.LocalPosition;
        host.RunSeconds(2f);
        Assert.Equal(bAt, b.LocalPosition);
        Assert.Equal(1, callbacks);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void NestedHandlesAndStartedTweensAreLeftAloneByTheSequence()
    {
        var a = new Node("a");
        var b = new Node("b");
        var running = Tween.LocalMove(b, Vector3.One, 0.5f).SetEase(Ease.Linear);
        host.RunFrames(2);
        var child = Tween.LocalMove(a, Vector3.One, 0.5f).SetEase(Ease.Linear);
        // Appending running has no effect because it has already started, so the sequence holds
        // one entry and lasts 0.5 s, and running goes on by itself.
        var s = Tween.Sequence().Append(child).Append(running);
        Assert.Equal(1, s.EntryCount);
        Assert.Equal(0.5f, s.Duration);
        host.RunSeconds(0.25f);
        // Once nested, a tween is controlled by its sequence, so these three calls on its own
        // handle do nothing and it still arrives on time.
        child.Kill();
        child.Complete();
        child.Pause();
        Assert.True(child.IsActive);
        host.RunSeconds(0.25f);
        Assert.Equal(Vector3.One, a.LocalPosition);
        Assert.Equal(Vector3.One, b.LocalPosition);
        Assert.True(running.IsComplete);
        // Too late to change a running sequence.
        s = Tween.Sequence().AppendInterval(1f);
        host.RunFrames(1);
        s.Append(Tween.LocalMove(a, Vector3.Zero, 0.1f));
        // The tween was refused, and an interval is not counted as an entry.
        Assert.Equal(0, s.EntryCount);
    }

    [Fact]
    public void PrependPushesTheTimelineLaterAndInsertedCallbacksGrowIt()
    {
        var n = new Node("n");
        var marks = new List<(string what, int frame)>();
        int frame = 0;
        // Each prepend shifts what is already there: the scale ends up at 0.125 s and the move at
        // 0.25 to 0.5 s. The callback at 0.75 s then stretches the timeline to that point.
        var s = Tween.Sequence()
            .Append(Tween.LocalMove(n, new Vector3(1, 0, 0), 0.25f).OnStart(() => marks.Add(("move", frame))))
            .Prepend(Tween.Scale(n, 2f, 0.125f).OnStart(() => marks.Add(("scale", frame))))
            .PrependInterval(0.125f)
            .InsertCallback(0.75f, () => marks.Add(("late", frame)))
            .SetDelay(0.25f)
            .OnComplete(() => marks.Add(("done", frame)));
        // The sequence's own delay of 0.25 s is not part of Duration, though it does push back the
        // frames below.
        Assert.Equal(0.75f, s.Duration);
        for (frame = 1; frame <= 80; frame++) host.RunFrames(1);
        // Delay 16 frames, interval 8, scale 8, move 16, then a wait to the callback at 0.75 s.
        Assert.Equal(new[] { ("scale", 24), ("move", 32), ("late", 64), ("done", 64) }, marks);
        Assert.Equal(new Vector3(1, 0, 0), n.LocalPosition);
    }

    [Fact]
    public void SequenceEaseShapesTheWholeTimelineAndUnscaledSequencesIgnoreTimeScale()
    {
        var n = new Node("n");
        var m = new Node("m");
        Tween.Sequence()
            .Append(Tween.LocalMove(n, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(Tween.LocalMove(n, new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear))
            .SetEase(Ease.InQuad);
        Tween.Sequence()
            .Append(Tween.LocalMove(m, new Vector3(1, 0, 0), 0.5f))
            .SetUpdate(true);
        Time.TimeScale = 0.5f;
        host.RunSeconds(0.5f);
        // Half a second of real time is a quarter of game time: the playhead eases to 0.0625 of 1 s.
        Assert.Equal(new Vector3(0.125f, 0, 0), n.LocalPosition);
        Assert.Equal(new Vector3(1, 0, 0), m.LocalPosition);
    }

    [Fact]
    public void DelayedCallRunsAfterItsDelayOrWhenCompleted()
    {
        int calls = 0;
        var later = Tween.DelayedCall(0.5f, () => calls++);
        var early = Tween.DelayedCall(10f, () => calls += 10);
        // 31 frames, one short of the 32 at which the call is due.
        host.RunSeconds(0.5f - Step);
        Assert.Equal(0, calls);
        host.RunFrames(1);
        Assert.Equal(1, calls);
        Assert.False(later.IsActive);
        // Completing a delayed call runs it at once without the rest of its 10 s wait; adding 10
        // shows which of the two calls ran.
        early.Kill(complete: true);
        Assert.Equal(11, calls);
    }

    [Fact]
    public void SequenceOnANodeThatIsDestroyedCarriesOnQuietly()
    {
        var a = new Node("a");
        int done = 0;
        var s = Tween.Sequence()
            .Append(Tween.LocalMove(a, Vector3.One, 0.25f))
            .AppendCallback(() => done++)
            .SetLink(a);
        var b = new Node("b");
        // Not linked: losing b stops the move alone, while the timeline goes on to its callback
        // and adds 10.
        var free = Tween.Sequence()
            .Append(Tween.LocalMove(b, Vector3.One, 0.25f))
            .AppendCallback(() => done += 10);
        host.RunFrames(2);
        // Empties the recent log so that the check at the end sees just what the destroyed nodes
        // cause.
        Log.ClearRecent();
        Node.Destroy(a);
        Node.Destroy(b);
        host.RunSeconds(0.5f);
        Assert.False(s.IsActive);
        Assert.False(free.IsActive);
        Assert.Equal(10, done);
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
