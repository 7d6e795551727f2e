/*
 * Runs looping tweens on a headless host that moves time on by a fixed step, then checks where the
 * target stands and how often the callbacks ran. xUnit builds a new instance of the class for each
 * test case, so tests share no host, and Dispose ends it afterwards. A tween moves only while the
 * host runs frames, so each test makes its tweens first, runs a counted stretch of time and then
 * reads the result.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Tests.Platform;

/// <summary>Loops of single tweens: restart, yoyo, incremental, endless, and frames longer than a loop.</summary>
public class TweenLoopTests : IDisposable
{
    private const float Step = 1f / 64f;

    private readonly HeadlessHost host = new(frameStep: Step);

    public void Dispose() => host.Dispose();

    [Fact]
    public void RestartLoopsReplayFromTheStartThenEndOnTheTarget()
    {
        var node = new Node("n");
        int steps = 0, completions = 0;
        var t = Tween.LocalMove(node, new Vector3(1, 0, 0), 0.25f).SetEase(Ease.Linear).SetLoops(3)
            .OnStepComplete(() => steps++).OnComplete(() => completions++);
        // 0.3125 s is 20 frames of 1/64 s: 16 finish the first loop and 4 go into the second, so X
        // has restarted and reads 4/16 = 0.25.
        host.RunSeconds(0.25f + 0.0625f);
        Assert.Equal(1, steps);
        Assert.Equal(0.25f, node.LocalPosition.X, 5);
        Assert.Equal(1, t.CompletedLoops);
        // 27 more frames make 47 of the 48 that three loops take, so the tween must still be
        // active until the single frame below.
        host.RunSeconds(0.5f - 0.0625f - Step);
        Assert.True(t.IsActive);
        host.RunFrames(1);
        Assert.Equal(3, steps);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(1, 0, 0), node.LocalPosition);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutBack)]
    public void YoyoComesBackToTheStartMirroringTheWayOut(Ease ease)
    {
        var node = new Node("n") { LocalPosition = new Vector3(2, 0, 0) };
        var outward = new List<float>();
        var back = new List<float>();
        var t = Tween.LocalMove(node, new Vector3(6, 0, 0), 0.25f).SetEase(ease).SetLoops(2, LoopType.Yoyo);
        // Attached after the assignment because the lambda reads t. The frame that reaches the far
        // end already counts as a completed loop, so its sample goes into back.
        t.OnUpdate(() => (t.CompletedLoops == 0 ? outward : back).Add(node.LocalPosition.X));
        host.RunSeconds(0.25f);
        Assert.Equal(6f, node.LocalPosition.X);
        host.RunSeconds(0.25f);
        Assert.False(t.IsActive);
        Assert.Equal(new Vector3(2, 0, 0), node.LocalPosition);
        // The way back passes the same points in reverse, from the far end to the start itself.
        back.Reverse();
        // Frames 1 to 15 give 15 outward samples; frames 16 to 32 give 17 on the way back, the two
        // extra being the far end and the start.
        Assert.Equal(outward.Count + 2, back.Count);
        Assert.Equal(2f, back[0]);
        Assert.Equal(6f, back[^1]);
        for (int i = 0; i < outward.Count; i++) Assert.Equal(outward[i], back[i + 1], 4);
    }

    [Fact]
    public void EndlessYoyoKeepsSwingingUntilCompletedAtItsEndValue()
    {
        var needle = new Node("needle");
        int completions = 0;
        var t = Tween.LocalRotateBy(needle, new Vector3(0, 0, 80), 0.5f).SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() => completions++);
        float min = 360, max = -360;
        for (int i = 0; i < 64 * 10; i++)
        {
            host.RunFrames(1);
            float z = needle.LocalEulerAngles.Z;
            // Folds angles above 180 to negative ones, so a reading such as 359.99 near rest
            // becomes -0.01 instead of spoiling max.
            if (z > 180) z -= 360;
            min = MathF.Min(min, z);
            max = MathF.Max(max, z);
        }
        Assert.True(t.IsActive);
        Assert.Equal(0f, min, 2);
        Assert.Equal(80f, max, 2);
        // 640 frames at 32 frames a loop.
        Assert.Equal(20, t.CompletedLoops);

        // Half-way back on loop 21: completing lands on the far end, once, and stops.
        host.RunSeconds(0.75f);
        // An endless tween has no last loop to settle on, so completing it on the way back still
        // goes to the end value, 80, and not to the start.
        Tween.CompleteAll();
        Assert.False(t.IsActive);
        Assert.Equal(1, completions);
        Assert.Equal(80f, needle.LocalEulerAngles.Z, 2);
        host.RunFrames(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void IncrementalLoopsCarryOnFromEachEnd()
    {
        float value = 0;
        var steps = new List<float>();
        // Each loop shifts the range by 3 - 1 = 2, giving 1 to 3, 3 to 5 and 5 to 7. The setter
        // has run before the step callback, which therefore records the loop's end.
        Tween.Float(1f, 3f, 0.125f, v => value = v).SetLoops(3, LoopType.Incremental).OnStepComplete(() => steps.Add(value));
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { 3f, 5f, 7f }, steps);
        Assert.Equal(7f, value);
    }

    [Fact]
    public void CompletingAFiniteLoopTweenEndsWhereItsLastLoopEnds()
    {
        var yoyo = new Node("y");
        var restart = new Node("r");
        // Four yoyo loops are out, back, out, back, so completion must land on the start, while
        // the restart tween lands on its target.
        var ty = Tween.LocalMove(yoyo, Vector3.One, 1f).SetLoops(4, LoopType.Yoyo);
        var tr = Tween.LocalMove(restart, Vector3.One, 1f).SetLoops(3);
        host.RunSeconds(0.25f);
        ty.Complete();
        tr.Kill(complete: true);
        Assert.Equal(Vector3.Zero, yoyo.LocalPosition);
        Assert.Equal(Vector3.One, restart.LocalPosition);
        Assert.True(ty.IsComplete && tr.IsComplete);
    }

    [Fact]
    public void AFrameLongerThanManyLoopsStillEndsExactlyAndOnce()
    {
        var node = new Node("n");
        int completions = 0;
        // Seven loops are an odd number, so the last one runs outward and ends on the target,
        // although one 10 s frame swallows the whole 0.07 s.
        Tween.LocalMove(node, new Vector3(0, 5, 0), 0.01f).SetLoops(7, LoopType.Yoyo).OnComplete(() => completions++);
        var endless = Tween.Float(0, 1, 0.001f, _ => { }).SetLoops(-1);
        host.FrameStep = 10f;
        host.RunFrames(1);
        Assert.Equal(new Vector3(0, 5, 0), node.LocalPosition);
        Assert.Equal(1, completions);
        Assert.True(endless.IsActive);
        // One such frame holds about 10,000 loops of 0.001 s; the second takes the count well past
        // the bound.
        host.RunFrames(1);
        Assert.True(endless.CompletedLoops > 10000);
    }
}
