/*
 * Checks how a toast grows, holds, hides and runs its action, by driving a headless host forward
 * in frames and seconds. Each test loads its own garden scene, shows toasts through the
 * ToastManager singleton and reads the bubble back from the scene tree. The waits within a test
 * add up, so changing one shifts the moment that every later assertion looks at.
 */
using System.Numerics;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Tests.Shell.UI;

/// <summary>The toast bubble, in the garden scene where the guides use it.</summary>
public class ToastTests
{
    /// <summary>
    /// The caller owns the host and disposes it, hence the using in each test.
    /// </summary>
    private static HeadlessHost Garden()
    {
        var host = new HeadlessHost(GameSetup.Install);
        host.LoadScene("GardenScene");
        host.RunFrames(2);
        return host;
    }

    private static Node Bubble(HeadlessHost host) => host.Find("ToastCanvas/Image")!;

    [Fact]
    public void AToastCompletesRunningAnimationsButLeavesEndlessLoopsTurning()
    {
        using var host = Garden();
        var spinner = new Node("Spinner");
        var mover = new Node("Mover");
        // This tween has no end to jump to, while the finite one below needs 5 seconds and can be
        // complete after a few frames only if the toast finished it.
        var endless = Tween.LocalRotateBy(spinner, new Vector3(0, 360, 0), 2f).SetLoops(-1);
        var finite = Tween.LocalMove(mover, new Vector3(10, 0, 0), 5f);
        host.RunFrames(3);

        ToastManager.Instance!.ShowToast("Drag a flower into a pot", new Vector2(0, 300));
        Assert.True(finite.IsComplete);
        Assert.Equal(new Vector3(10, 0, 0), mover.LocalPosition);
        Assert.True(endless.IsActive);
        // Read after the toast is shown, so a different yaw later proves the spinner kept turning.
        float yaw = MathEx.ToEuler(spinner.LocalRotation).Y;
        host.RunFrames(10);
        Assert.True(endless.IsPlaying);
        Assert.NotEqual(yaw, MathEx.ToEuler(spinner.LocalRotation).Y);
    }

    [Fact]
    public void AToastGrowsShowsItsTextAndHidesAfterItsDurationThenRunsItsAction()
    {
        using var host = Garden();
        int ran = 0;
        var toast = ToastManager.Instance!;
        toast.ShowToast("Welcome to your garden", new Vector2(0, 420), () => ran++, autoHide: true, TextAnchor.MiddleLeft, duration: 1f);
        var bubble = Bubble(host);
        Assert.Equal(new Vector2(792, 220), bubble.GetComponent<RectTransform>()!.sizeDelta);
        Assert.Equal(new Vector2(0, 420), bubble.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal(TextAnchor.MiddleLeft, host.Find("ToastCanvas/Image/Text")!.GetComponent<Text>()!.alignment);
        host.RunSeconds(0.25f);
        Assert.Equal(1f, bubble.LocalScale.X, 3);
        Assert.Contains("Welcome to your garden", host.VisibleTexts());
        // Now 1.15 s in, past the 1 s duration, yet the action must still wait for the bubble to
        // hide; by 1.55 s it has run once.
        host.RunSeconds(0.9f);
        Assert.Equal(0, ran);
        host.RunSeconds(0.4f);
        Assert.Equal(0f, bubble.LocalScale.X, 3);
        Assert.Equal(1, ran);
        Assert.Null(toast.tween);
    }

    [Fact]
    public void AToastThatDoesNotHideItselfWaitsForItsCaller()
    {
        using var host = Garden();
        int ran = 0;
        var toast = ToastManager.Instance!;
        toast.ShowToast("Tap the pot", Vector2.Zero, () => ran++, autoHide: false);
        host.RunSeconds(3f);
        Assert.Equal(1f, Bubble(host).LocalScale.X, 3);
        Assert.NotNull(toast.nonAutoHideHandler);
        // The action is still pending 0.6 s after this call but has run by 0.8 s, so the 0.5
        // passed in is not the whole wait.
        toast.nonAutoHideHandler!(0.5f);
        host.RunSeconds(0.6f);
        Assert.Equal(0, ran);
        host.RunSeconds(0.2f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void ATapOnAToastWithAnActionEndsItOnceAndOneWithoutIgnoresTheTap()
    {
        using var host = Garden();
        int ran = 0;
        var toast = ToastManager.Instance!;
        toast.ShowToast("Nothing to do", Vector2.Zero, null, autoHide: false);
        host.RunSeconds(0.3f);
        host.TapNode("ToastCanvas/Image");
        host.RunSeconds(0.3f);
        Assert.Equal(1f, Bubble(host).LocalScale.X, 3);

        toast.ShowToast("Next step", Vector2.Zero, () => ran++, autoHide: true, duration: 1f);
        host.RunSeconds(0.3f);
        host.TapNode("ToastCanvas/Image");
        Assert.Equal(1, ran);
        // Runs well past the 1 s duration, where an automatic hide left over from before the tap
        // would run the action a second time.
        host.RunSeconds(2f);
        Assert.Equal(1, ran);
        Assert.Equal(0f, Bubble(host).LocalScale.X, 3);
    }
}
