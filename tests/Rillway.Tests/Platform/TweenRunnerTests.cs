/*
 * Checks the behaviour of tweens as a group: static calls that complete or kill many at once,
 * callbacks that make such calls while a frame is being processed, and the frame on which a new
 * tween begins to move. Tweens register themselves when made, so the tests reach them through
 * Tween's static methods and ActiveCount as well as through their handles. The host supplies the
 * frames, and each test has its own, since xUnit builds the class anew per test.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Tests.Platform;

/// <summary>The runner as a whole: completing and killing all or by target, re-entrant callbacks, frame order.</summary>
public class TweenRunnerTests : IDisposable
{
    private const float Step = 1f / 64f;

    private readonly HeadlessHost host = new(frameStep: Step);

    public void Dispose() => host.Dispose();

    [Fact]
    public void CompleteAllEndsEveryTweenEndlessOnesIncludedAndLeavesTweensItsCallbacksStart()
    {
        var a = new Node("a");
        var b = new Node("b");
        var c = new Node("c");
        int completions = 0;
        Tweener? followUp = null;
        Tween.LocalMove(a, new Vector3(1, 2, 3), 1f).SetLoops(-1).OnComplete(() => completions++);
        Tween.Scale(b, 0f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        var seq = Tween.Sequence()
            .Append(Tween.LocalMove(c, Vector3.One, 1f))
            .SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() =>
            {
                completions++;
                // Made while CompleteAll is still at work. It must be left running: had it been
                // completed too, c would end at zero instead of one.
                followUp = Tween.LocalMove(c, Vector3.Zero, 1f);
            });
        // Its 3 s delay outlasts the 1.5 s run, so CompleteAll meets a tween that has not started
        // and must still take it to its end.
        var notYetStarted = Tween.LocalMove(b, new Vector3(5, 5, 5), 1f).SetDelay(3f);
        host.RunSeconds(1.5f);

        Tween.CompleteAll();

        // The two endless tweens and the sequence; the delayed tween has no completion callback to
        // count.
        Assert.Equal(3, completions);
        Assert.Equal(new Vector3(1, 2, 3), a.LocalPosition);
        Assert.Equal(Vector3.Zero, b.LocalScale);
        Assert.Equal(new Vector3(5, 5, 5), b.LocalPosition);
        Assert.Equal(Vector3.One, c.LocalPosition);
        Assert.True(notYetStarted.IsComplete);
        Assert.False(seq.IsActive);
        Assert.NotNull(followUp);
        Assert.True(followUp!.IsActive);
        Assert.Equal(1, Tween.ActiveCount);
    }

    [Fact]
    public void KillAllStopsEverythingWithoutCompletions()
    {
        int completions = 0;
        for (int i = 0; i < 5; i++) Tween.LocalMove(new Node("n" + i), Vector3.One, 1f).OnComplete(() => completions++);
        host.RunFrames(3);
        Tween.KillAll();
        Assert.Equal(0, Tween.ActiveCount);
        host.RunSeconds(2f);
        Assert.Equal(0, completions);
        // With no tween left, asking for completion has nothing to run, so the killed tweens'
        // callbacks stay silent.
        Tween.KillAll(complete: true);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void KillByNodeReachesOnlyThatNodesTweens()
    {
        var mask = new Node("mask");
        var sprite = mask.AddComponent<SpriteRenderer>();
        var other = new Node("other");
        var material = new Material("m");
        int linked = 0;
        var move = Tween.LocalMove(mask, Vector3.One, 1f);
        var scale = Tween.Scale(mask, 0f, 1f);
        var fade = Tween.Fade(sprite, 0f, 1f);
        // A float tween has no node of its own; SetLink ties it to mask, so killing by that node
        // reaches it.
        var ui = Tween.Float(0, 1, 1f, _ => linked++).SetLink(mask);
        var keep = Tween.LocalMove(other, Vector3.One, 1f);
        var tint = Tween.Color(material, Color.Red, 1f);
        host.RunFrames(2);

        Assert.True(Tween.IsTweening(mask));
        // The count returned covers move, scale, the fade on the node's sprite component and the
        // linked float. The material's tint belongs to no node and survives.
        Assert.Equal(4, Tween.Kill(mask));
        Assert.False(Tween.IsTweening(mask));
        Assert.False(move.IsActive || scale.IsActive || fade.IsActive || ui.IsActive);
        Assert.True(keep.IsActive && tint.IsActive);

        Assert.Equal(1, other.KillTweens(complete: true));
        Assert.Equal(Vector3.One, other.LocalPosition);
        Assert.Equal(1, Tween.Complete(material));
        Assert.Equal(Color.Red, material.color);
        Assert.Equal(0, Tween.Kill(new Node("nobody")));
    }

    [Fact]
    public void CallbacksMayCompleteEverythingWhileTheRunnerWalks()
    {
        var nodes = new Node[6];
        var completions = new int[6];
        for (int i = 0; i < nodes.Length; i++)
        {
            // A copy for each pass, because lambdas share the one loop variable: with i they would
            // index completions[6], past the end, once the loop is over.
            int k = i;
            nodes[i] = new Node("n" + i);
            var t = Tween.LocalMove(nodes[i], Vector3.One, 1f).OnComplete(() => completions[k]++);
            // Like a toast that clears every animation before showing itself; it even re-enters.
            if (i == 2) t.OnUpdate(() => Tween.CompleteAll());
        }
        host.RunFrames(1);
        // One frame is far short of the 1 s durations, so these completions come from CompleteAll,
        // and none may be doubled by the nested calls.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1 }, completions);
        foreach (var n in nodes) Assert.Equal(Vector3.One, n.LocalPosition);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void CallbacksMayKillEverythingAndStartAfresh()
    {
        var a = new Node("a");
        var b = new Node("b");
        int completions = 0;
        Tween.LocalMove(b, Vector3.One, 1f).OnComplete(() => completions++);
        // Finishes on frame 16, wipes out both of b's tweens and starts a new one, which alone
        // makes up the active count of 1 checked below.
        Tween.LocalMove(a, Vector3.One, 0.25f).OnComplete(() =>
        {
            Tween.KillAll();
            Tween.LocalMove(a, Vector3.Zero, 0.25f).OnComplete(() => completions += 10);
        });
        Tween.Scale(b, 2f, 1f).OnComplete(() => completions++);
        host.RunSeconds(0.25f);
        Assert.Equal(1, Tween.ActiveCount);
        var bAt = b.LocalPosition;
        host.RunSeconds(0.25f);
        Assert.Equal(Vector3.Zero, a.LocalPosition);
        Assert.Equal(bAt, b.LocalPosition);
        // Ten comes from the replacement tween; a killed tween that still completed would have
        // added 1.
        Assert.Equal(10, completions);
    }

    [Fact]
    public void CompletingItselfFromItsOwnUpdateCompletesOnce()
    {
        var n = new Node("n");
        int completions = 0, updates = 0;
        // Declared before it is assigned so that the lambda can capture it; the callback first
        // runs in a later frame, when t is set.
        Tweener? t = null;
        t = Tween.LocalMove(n, Vector3.One, 1f).OnUpdate(() =>
        {
            updates++;
            t!.Complete();
        }).OnComplete(() => completions++);
        host.RunFrames(3);
        Assert.Equal(1, completions);
        // The first update is the frame's own; the second comes from Complete jumping to the end.
        // The Complete call inside that second update must not start another round.
        Assert.Equal(2, updates);
        Assert.Equal(Vector3.One, n.LocalPosition);
    }

    [Fact]
    public void TweenMadeInUpdateFirstMovesOnTheNextFrameAndEndsOnTime()
    {
        var n = new Node("n");
        var starter = n.AddComponent<Starter>();
        host.RunFrames(1);
        Assert.NotNull(starter.tween);
        Assert.Equal(Vector3.Zero, n.LocalPosition);
        // The tween made in frame 1 first advances in frame 2, so after these 15 frames it is at
        // 15/16 and needs one more.
        host.RunFrames(15);
        Assert.True(starter.tween!.IsActive);
        host.RunFrames(1);
        Assert.True(starter.tween.IsComplete);
        Assert.Equal(new Vector3(0, -1, 0), n.LocalPosition);
    }

    [Fact]
    public void TweensBelongToTheirEngine()
    {
        var n = new Node("n");
        var t = Tween.LocalMove(n, Vector3.One, 1f);
        // The new engine begins with no tweens, so the 2 s that follow leave n where it was.
        host.Restart();
        Assert.Equal(0, Tween.ActiveCount);
        host.RunSeconds(2f);
        Assert.Equal(Vector3.Zero, n.LocalPosition);
        Assert.True(t.IsActive); // orphaned with the old engine, never advanced again
    }

    private sealed class Starter : Component
    {
        public Tweener? tween;

        protected override void Update()
        {
            // The null check keeps the first tween; without it each frame's Update would start
            // another.
            tween ??= Tween.LocalMove(Node, new Vector3(0, -1, 0), 0.25f).SetEase(Ease.Linear);
        }
    }
}
