/*
 * Checks how the static timer calls find, create and replace the TimerManager component that
 * drives their timers. The tests start timers through the GameTimer alias, then change scene,
 * restart the engine or switch a manager off, and step the host by 0.1 s a frame to see whether
 * the callbacks still come. The constructor registers two plain scenes for the host to load, and
 * one test adds a third that holds a switched-off manager.
 */
using Rillway.Platform;
using GameTimer = GameUtil.Timer;

namespace Rillway.Tests.Shell.Timers;

public class TimerManagerTests : IDisposable
{
    private readonly HeadlessHost host = new(frameStep: 0.1f);

    public TimerManagerTests()
    {
        host.Scenes.Register("First", 0, scene => _ = new Node("FirstRoot"));
        host.Scenes.Register("Second", 1, scene => _ = new Node("SecondRoot"));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ManagerIsMadeOnceAndSurvivesSceneLoads()
    {
        // A scene must be registered under its name before it is loaded, which the constructor has
        // done.
        host.LoadScene("First");
        int fired = 0;
        GameTimer.DelayAction(0.5f, () => fired++);
        GameTimer.DelayAction(0.6f, () => fired++);
        var node = host.Find("TimerManager");
        Assert.NotNull(node);
        Assert.Same(host.Scenes.Persistent, node!.Scene);
        Assert.NotNull(node.GetComponent<Timer.TimerManager>());

        host.RunFrames(2);
        host.LoadScene("Second");
        // With the two frames before the scene change this makes at least 0.8 s, enough for both
        // the 0.5 s and the 0.6 s timer only if their elapsed time carried over or the manager
        // lived on.
        host.RunFrames(6);
        Assert.Equal(2, fired);
        Assert.Single(host.Scenes.FindObjectsOfType<Timer.TimerManager>());
        // The first scene's root is gone, so that scene really was unloaded and the manager
        // outlived it.
        Assert.Null(host.Find("FirstRoot"));
    }

    [Fact]
    public void ANewEngineGetsANewManager()
    {
        int fired = 0;
        var carried = GameTimer.DelayAction(0.3f, () => fired += 10)!;
        var first = host.Scenes.FindObjectOfType<Timer.TimerManager>();
        host.Restart();
        GameTimer.DelayAction(0.2f, () => fired++);
        var second = host.Scenes.FindObjectOfType<Timer.TimerManager>();
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // Three frames would also be enough for the carried timer, whose callback adds 10. A count
        // of 1 shows that it did not move to the new engine by itself.
        host.RunFrames(3);
        Assert.Equal(1, fired);
        // A finished timer is dropped from the manager, so none remain.
        Assert.Equal(0, second!.TimerCount);

        // A timer left over from the old engine joins the new manager when restarted.
        carried.Restart();
        host.RunFrames(4);
        Assert.Equal(11, fired);
    }

    // A manager left switched off in the scene data, in either way a scene can switch it off.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADeactivatedManagerInTheSceneIsNotTakenAsTheManager(bool nodeInactive)
    {
        host.Scenes.Register("Stale", 2, scene =>
        {
            var node = new Node("OldTimerManager");
            var stale = node.AddComponent<Timer.TimerManager>();
            if (nodeInactive) node.SetActive(false);
            else stale.Enabled = false;
        });
        host.LoadScene("Stale");
        int fired = 0;
        // If the switched-off manager were picked up, nothing would update this timer and it would
        // never fire.
        GameTimer.DelayAction(0.3f, () => fired++);
        host.RunFrames(5);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void TimersOfAManagerSwitchedOffWhileTheyWaitStillFire()
    {
        host.LoadScene("First");
        int fired = 0;
        GameTimer.DelayAction(0.5f, () => fired++);
        host.RunFrames(1);
        host.Find("TimerManager")!.SetActive(false);
        // The two callbacks add 1 and 10, so the total of 11 shows that the timer already waiting
        // and the one made after the switch-off each fired once.
        GameTimer.DelayAction(0.2f, () => fired += 10);
        host.RunFrames(8);
        Assert.Equal(11, fired);
    }
}
