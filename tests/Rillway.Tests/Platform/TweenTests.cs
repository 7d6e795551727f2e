/*
 * Checks one tween at a time: the values it writes, the frame on which it ends, its callbacks and
 * the ways to stop, pause or finish it. A tween is made through Tween's factory methods, set up by
 * chained calls and then advanced by the host's frames, after which the node, material or captured
 * variable is read back. The last tests call the easing functions directly, without running
 * frames. Waiter is a small component that lets a routine wait on a tween.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Tests.Platform;

/// <summary>Single tweens driven by the real frame loop: values, timing, callbacks, kill and complete.</summary>
public class TweenTests : IDisposable
{
    // A step that is exact in binary, so frame counts and times line up without rounding.
    private const float Step = 1f / 64f;

    private readonly HeadlessHost host = new(frameStep: Step);

    public void Dispose() => host.Dispose();

    [Fact]
    public void LocalMoveEndsExactlyOnTargetAfterItsDurationAndCompletesOnce()
    {
        // These decimals have no exact binary form, so the untoleranced comparisons below hold
        // only if the tween finishes on the target itself and not on a sum that rounds close to
        // it.
        var node = new Node("n") { LocalPosition = new Vector3(0.1f, 0.7f, -0.3f) };
        var to = new Vector3(0.3f, -1.1f, 2.9f);
        int completions = 0;
        Vector3? atComplete = null;
        var lastUpdate = Vector3.Zero;
        var t = Tween.LocalMove(node, to, 0.5f).SetEase(Ease.Linear)
            .OnUpdate(() => lastUpdate = node.LocalPosition)
            .OnComplete(() =>
            {
                completions++;
                atComplete = node.LocalPosition;
            });

        host.RunFrames(1);
        Assert.True(t.IsPlaying);
        Assert.NotEqual(to, node.LocalPosition);
        // 31 frames have run, about 0.484 s, one short of the end.
        host.RunFrames(30);
        Assert.True(t.IsActive);
        Assert.Equal(0, completions);
        host.RunFrames(2); // 32 frames of 1/64 s = 0.5 s
        Assert.Equal(1, completions);
        Assert.Equal(to, atComplete);
        // An update also runs on the finishing frame, with the final value already written.
        Assert.Equal(to, lastUpdate);
        Assert.Equal(to, node.LocalPosition);
        Assert.False(t.IsActive);
        Assert.True(t.IsComplete);
        host.RunFrames(10);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void LinearMoveIsHalfwayAtHalfTime()
    {
        var node = new Node("n");
        Tween.Move(node, new Vector3(8, 0, -4), 1f).SetEase(Ease.Linear);
        // Half of the 64 frames that 1 s takes; the step is exact in binary, so the result can be
        // compared without tolerance.
        host.RunFrames(32);
        Assert.Equal(new Vector3(4, 0, -2), node.Position);
    }

    [Fact]
    public void StartValueIsReadWhenTheDelayEndsNotWhenMade()
    {
        var node = new Node("n");
        var t = Tween.LocalMove(node, new Vector3(10, 0, 0), 0.25f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.RunSeconds(0.25f);
        Assert.False(t.HasStarted);
        // Moved during the delay, so the tween must run from 6 to 10 and stand at 8 halfway. A
        // start value read at creation would give 5 instead.
        node.LocalPosition = new Vector3(6, 0, 0);
        host.RunSeconds(0.25f); // delay over
        Assert.True(t.HasStarted);
        // The delay has used up the whole 0.5 s, so the tween has started but not yet moved.
        Assert.Equal(6f, node.LocalPosition.X);
        host.RunSeconds(0.125f);
        Assert.Equal(8f, node.LocalPosition.X, 3);
        // RunUntil stops as soon as the condition holds and returns whether it did; 8 of the 30
        // frames allowed are needed.
        Assert.True(host.RunUntil(() => !t.IsActive, 30));
        Assert.Equal(new Vector3(10, 0, 0), node.LocalPosition);
    }

    [Fact]
    public void ScaleColourAndFloatReachTheirEnds()
    {
        var node = new Node("n");
        var material = new Material("m");
        material.SetColor("_ColorA", new Color(1, 1, 1, 0));
        var sprite = new Node("s").AddComponent<SpriteRenderer>();
        // Begins outside the 3 to 7 range, so the range check after 0.1 s also shows that the
        // setter has been called.
        float value = -1;
        var end = new Color(0.2f, 0.4f, 0.6f, 1f);

        Tween.Scale(node, 0f, 0.2f).SetEase(Ease.OutBack);
        // Drives the named colour property, apart from the material's main colour tweened below,
        // so two tweens on one material don't disturb each other.
        Tween.Color(material, end, 0.3f, "_ColorA");
        Tween.Color(material, Color.Red, 0.1f);
        Tween.Color(sprite, end, 0.3f).SetEase(Ease.InOutSine);
        // Overlaps the colour tween on the same sprite but outlasts it by 0.1 s. It writes alpha
        // alone, so the final colour has the red, green and blue of end with an alpha of 0.5.
        Tween.Fade(sprite, 0.5f, 0.4f);
        Tween.Float(3f, 7f, 0.3f, v => value = v).SetEase(Ease.OutBounce);
        host.RunSeconds(0.1f);
        Assert.InRange(value, 3f, 7f);
        host.RunSeconds(0.5f);

        Assert.Equal(Vector3.Zero, node.LocalScale);
        Assert.Equal(end, material.GetColor("_ColorA"));
        Assert.Equal(Color.Red, material.color);
        Assert.Equal(new Color(end.r, end.g, end.b, 0.5f), sprite.color);
        Assert.Equal(7f, value);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void GetterSetterTweenDrivesAnyProperty()
    {
        var colour = Color.White;
        var size = new Vector2(10, 10);
        // The getter supplies the start value and the setter receives each new one, so a captured
        // local can be tweened like a property.
        Tween.To(() => colour, c => colour = c, Color.Clear, 0.25f);
        Tween.To(() => size, s => size = s, new Vector2(100, 50), 0.25f).SetEase(Ease.InQuart);
        host.RunSeconds(0.3f);
        Assert.Equal(Color.Clear, colour);
        Assert.Equal(new Vector2(100, 50), size);
    }

    [Fact]
    public void InterfaceTweensDriveGraphicsGroupsAndRectangles()
    {
        var panel = new Node("Panel");
        var group = panel.AddComponent<CanvasGroup>();
        var image = new Node("Image", panel).AddComponent<Image>();
        var label = new Node("Text", panel).AddComponent<Text>();
        var rect = image.RectTransform;
        Tween.Fade(group, 0f, 0.25f);
        Tween.Color(image, Color.Red, 0.25f);
        Tween.Fade(label, 0.25f, 0.25f);
        Tween.AnchorMove(rect, new Vector2(-40, 120), 0.25f);
        Tween.Size(rect, new Vector2(300, 80), 0.25f);
        // The 1 s delay keeps it from competing with the label's first fade and leaves it pending
        // when the node's tweens are killed.
        var stopped = Tween.Fade(label, 1f, 5f).SetDelay(1f);
        host.RunSeconds(0.25f);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(Color.Red, image.color);
        Assert.Equal(0.25f, label.color.a);
        Assert.Equal(new Vector2(-40, 120), rect.anchoredPosition);
        Assert.Equal(new Vector2(300, 80), rect.sizeDelta);
        // The first fade has finished by now, so the count is 1. Killing by node reaches a tween
        // whose target is a component on it.
        Assert.Equal(1, Tween.Kill(label.Node));
        Assert.False(stopped.IsActive);
    }

    [Fact]
    public void RotationTweensTurnLocallyWorldwideAndByAngle()
    {
        // Turned by 90 degrees so that local and world rotation differ in its children; a tween
        // writing the wrong one would miss its target.
        var parent = new Node("p") { LocalEulerAngles = new Vector3(0, 90, 0) };
        var local = new Node("l", parent);
        var world = new Node("w", parent);
        var spin = new Node("s");
        Tween.LocalRotate(local, new Vector3(0, 0, 45), 0.2f);
        Tween.Rotate(world, new Vector3(-90, 0, 0), 0.2f);
        Tween.LocalRotateBy(spin, new Vector3(0, 90, 0), 0.25f).SetEase(Ease.Linear);
        host.RunSeconds(0.125f);
        // Halfway through a 90 degree turn-by: 45 degrees.
        Assert.Equal(45f, spin.LocalEulerAngles.Y, 2);
        host.RunSeconds(0.2f);
        // Compares the angle between rotations, because different Euler angles can describe the
        // same rotation.
        Assert.True(MathEx.Angle(MathEx.Euler(0, 0, 45), local.LocalRotation) < 0.01f);
        Assert.True(MathEx.Angle(MathEx.Euler(-90, 0, 0), world.Rotation) < 0.01f);
        Assert.Equal(90f, spin.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void LocalRotateByTurnsPastAFullCircle()
    {
        var spin = new Node("s");
        var angles = new List<float>();
        Tween.LocalRotateBy(spin, new Vector3(0, 360, 0), 1f).SetEase(Ease.Linear)
            .OnUpdate(() => angles.Add(spin.LocalEulerAngles.Y));
        host.RunSeconds(1.1f);
        // A full turn ends on the rotation it began with, so the end alone proves nothing. Samples
        // near 180 degrees show that the node really went round and did not take the shortest
        // path, which is no turn at all.
        Assert.Contains(angles, a => a > 170 && a < 190);
        Assert.True(MathEx.Angle(Quaternion.Identity, spin.LocalRotation) < 0.01f);
    }

    [Fact]
    public void KillWithoutCompletingRunsNeitherUpdateNorCompletion()
    {
        var node = new Node("n");
        int updates = 0, completions = 0, kills = 0;
        var t = Tween.LocalMove(node, Vector3.One, 1f)
            .OnUpdate(() => updates++).OnComplete(() => completions++).OnKill(() => kills++);
        host.RunFrames(5);
        var at = node.LocalPosition;
        int updatesBefore = updates;
        t.Kill();
        // The second call must have no effect, which the kill count of 1 below confirms.
        t.Kill();
        host.RunFrames(80);
        Assert.Equal(at, node.LocalPosition);
        Assert.Equal(updatesBefore, updates);
        Assert.Equal(0, completions);
        Assert.Equal(1, kills);
        Assert.False(t.IsActive);
        // A plain kill ends the tween without marking it complete, so the two flags tell the
        // endings apart.
        Assert.False(t.IsComplete);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndCompletesAtOnce()
    {
        var node = new Node("n");
        var order = new List<string>();
        var t = Tween.LocalMove(node, new Vector3(3, 2, 1), 1f).SetDelay(2f)
            .OnStart(() => order.Add("start"))
            .OnUpdate(() => order.Add("update " + node.LocalPosition.X))
            .OnComplete(() => order.Add("complete"))
            .OnKill(() => order.Add("kill"));
        host.RunFrames(3); // still in its delay
        // Still waiting in its 2 s delay, the tween goes through its whole life inside this call:
        // start, one update at the end value, complete and kill, in that order.
        t.Kill(complete: true);
        Assert.Equal(new Vector3(3, 2, 1), node.LocalPosition);
        Assert.Equal(new[] { "start", "update 3", "complete", "kill" }, order);
        // The handle is already finished, so neither this nor later frames may add to the four
        // entries.
        t.Complete();
        host.RunFrames(5);
        Assert.Equal(4, order.Count);
    }

    [Fact]
    public void DestroyedTargetStopsTheTweenQuietly()
    {
        var node = new Node("n");
        var sprite = new Node("s").AddComponent<SpriteRenderer>();
        int completions = 0;
        var move = Tween.LocalMove(node, Vector3.One, 0.5f).OnComplete(() => completions++);
        var fade = Tween.Fade(sprite, 0f, 0.5f).OnComplete(() => completions++);
        host.RunFrames(3);
        Log.ClearRecent();
        Node.Destroy(node);
        // Removes just the component and keeps its node, so both kinds of lost target are covered.
        Component.Destroy(sprite);
        host.RunFrames(60);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, completions);
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void FailingCallbackIsLoggedAndTheRunnerCarriesOn()
    {
        var a = new Node("a");
        var b = new Node("b");
        Log.ClearRecent();
        // Throws on each update. The exception is logged and the tween goes on, so it still
        // reaches its target and completes.
        var bad = Tween.LocalMove(a, Vector3.One, 0.1f).OnUpdate(() => throw new InvalidOperationException("boom in update"));
        var good = Tween.LocalMove(b, Vector3.One, 0.1f);
        host.RunSeconds(0.2f);
        Assert.True(Log.Contains("boom in update"));
        Assert.Equal(Vector3.One, a.LocalPosition);
        Assert.Equal(Vector3.One, b.LocalPosition);
        Assert.True(bad.IsComplete);
        Assert.True(good.IsComplete);
    }

    [Fact]
    public void FailingSetterEndsOnlyItsOwnTween()
    {
        var b = new Node("b");
        Log.ClearRecent();
        // Unlike a failing callback, a failing setter ends its tween. The duration is 1 s, so
        // being inactive after 0.2 s can come only from the failure.
        var bad = Tween.Float(0, 1, 1f, _ => throw new InvalidOperationException("setter broke"));
        var good = Tween.LocalMove(b, Vector3.One, 0.1f);
        host.RunSeconds(0.2f);
        Assert.True(Log.Contains("setter broke"));
        Assert.False(bad.IsActive);
        Assert.Equal(Vector3.One, b.LocalPosition);
        Assert.True(good.IsComplete);
    }

    [Fact]
    public void TweensMadeInCallbacksStartNextFrameAndKilledOnesStop()
    {
        var a = new Node("a");
        var b = new Node("b");
        var c = new Node("c");
        Tweener? second = null;
        int secondUpdates = 0;
        var victim = Tween.LocalMove(c, Vector3.One, 1f);
        Tween.LocalMove(a, Vector3.One, 0.25f).OnComplete(() =>
        {
            second = Tween.LocalMove(b, Vector3.One, 0.25f).OnUpdate(() => secondUpdates++);
            victim.Kill();
        });
        var cAt = Vector3.Zero;
        // Stops on the very frame that creates second, at about 16 frames and well under the limit
        // of 40, so that the checks below see it before its first update.
        host.RunUntil(() => second != null, 40);
        // Taken on the frame that killed victim; c must still be here at the end, although its
        // tween had most of its 1 s left.
        cAt = c.LocalPosition;
        Assert.Equal(0, secondUpdates);
        Assert.Equal(Vector3.Zero, b.LocalPosition);
        host.RunFrames(1);
        Assert.Equal(1, secondUpdates);
        host.RunSeconds(0.3f);
        Assert.Equal(Vector3.One, b.LocalPosition);
        Assert.Equal(cAt, c.LocalPosition);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void UnscaledTweenIgnoresTimeScale()
    {
        var scaled = new Node("s");
        var unscaled = new Node("u");
        Time.TimeScale = 0f;
        Tween.LocalMove(scaled, Vector3.One, 0.25f);
        var u = Tween.LocalMove(unscaled, Vector3.One, 0.25f).SetUpdate(true);
        // Twice the duration in real time, but at time scale 0 no game time passes, so the scaled
        // tween stays at its start.
        host.RunSeconds(0.5f);
        Assert.Equal(Vector3.Zero, scaled.LocalPosition);
        Assert.Equal(Vector3.One, unscaled.LocalPosition);
        Assert.True(u.IsComplete);
        Time.TimeScale = 2f;
        // Nine frames at double speed give 18/64 = 0.28 s of game time, enough for the waiting
        // 0.25 s tween to finish.
        host.RunSeconds(0.125f + Step);
        Assert.Equal(Vector3.One, scaled.LocalPosition);
    }

    [Fact]
    public void PauseHoldsTheTweenAndPlayResumesIt()
    {
        var node = new Node("n");
        var t = Tween.LocalMove(node, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear);
        host.RunSeconds(0.25f);
        t.Pause();
        var at = node.LocalPosition;
        Assert.False(t.IsPlaying);
        Assert.True(t.IsActive);
        // Longer than the whole tween, so any time counted during the pause would show as
        // movement.
        host.RunSeconds(1f);
        Assert.Equal(at, node.LocalPosition);
        t.Play();
        // 0.25 s before the pause and 0.125 s after it make 0.375 of 0.5 s, hence 0.75.
        host.RunSeconds(0.125f);
        Assert.Equal(0.75f, node.LocalPosition.X, 4);
        host.RunSeconds(0.2f);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void ZeroDurationLandsOnTheEndNextFrame()
    {
        var node = new Node("n");
        int completions = 0;
        // Making the tween writes nothing even with a duration of zero; the value and the
        // completion both come with the first frame.
        Tween.LocalMove(node, Vector3.One, 0f).OnComplete(() => completions++);
        Assert.Equal(Vector3.Zero, node.LocalPosition);
        host.RunFrames(1);
        Assert.Equal(Vector3.One, node.LocalPosition);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void RoutineCanWaitForATween()
    {
        var node = new Node("n");
        var waiter = node.AddComponent<Waiter>();
        var t = Tween.LocalMove(node, Vector3.One, 0.25f);
        // The routine starts before the tween has moved. It must still be waiting at 0.2 s and
        // have resumed by 0.3 s, as the tween ends at 0.25 s.
        waiter.StartRoutine(waiter.WaitFor(t));
        host.RunSeconds(0.2f);
        Assert.False(waiter.done);
        host.RunSeconds(0.1f);
        Assert.True(waiter.done);
    }

    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOne()
    {
        // Walks the enum itself, so a newly added ease is checked without touching this test.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Exact comparisons, because a curve that ended slightly off 1 would leave a tween off
            // its target.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            // Continuous at the ends: no jump on the first or last frame.
            Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.05f, 0.05f);
            Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.05f);
        }
    }

    /// <summary>
    /// The expected values follow from the curves: InQuad is 0.5 squared = 0.25, and OutQuad is its
    /// mirror, 1 - 0.25 = 0.75. InOutQuad at 0.25 is 2 * 0.0625 = 0.125, and InSine at 0.5 is 1 -
    /// cos 45° = 0.29289.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void EaseCurvesHaveTheirShapes(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void OutBackOvershootsBeforeSettling()
    {
        float max = 0;
        // Samples the curve strictly between its ends, where it must rise above 1 by 5 to 15
        // percent before it settles.
        for (int i = 1; i < 100; i++) max = MathF.Max(max, Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(max, 1.05f, 1.15f);
    }

    private sealed class Waiter : Component
    {
        public bool done;

        public System.Collections.IEnumerator WaitFor(Tweener t)
        {
            // The routine is held here until the tween completes, so done turns true only
            // afterwards.
            yield return t.WaitForCompletion();
            done = true;
        }
    }
}
