/*
 * Checks that the three Schedule helpers start a delayed action as a routine on a component and
 * treat it alike. Each theory takes a home name from Homes and passes it to the local Schedule
 * method, which picks the helper to call. The headless host then steps the engine by 0.1 s a
 * frame, so a delay turns into a known number of frames. Each test counts or lists the callbacks
 * that ran.
 */
using QuillonGame.Scripts.Utils;
using Rillway.Platform;

namespace Rillway.Tests.Shell.Timers;

public class ScheduleTests : IDisposable
{
    private readonly HeadlessHost host = new(frameStep: 0.1f);

    public void Dispose() => host.Dispose();

    private sealed class Owner : Component
    {
    }

    /// <summary>The three homes of Schedule, which must behave alike.</summary>
    public static TheoryData<string> Homes => new() { "Common", "Model", "Utils" };

    /// <summary>
    /// The task is wrapped in a lambda because a lambda converts to whatever matching delegate type
    /// a helper declares, which an Action value would not. The last arm catches every name other
    /// than the first two, so a new home needs its own arm or it silently tests the Utils helper
    /// again.
    /// </summary>
    private static Routine? Schedule(string home, Component owner, float delay, Action task) => home switch
    {
        "Common" => Common.Timer.Schedule(owner, delay, () => task()),
        "Model" => Rillway.Scripts.Model.Timer.Schedule(owner, delay, () => task()),
        _ => QuillonGame.Scripts.Utils.ShortcutExtensions.Schedule(owner, delay, () => task()),
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void RunsOnceAfterTheDelayInGameTime(string home)
    {
        var owner = new Node("owner").AddComponent<Owner>();
        int ran = 0;
        Schedule(home, owner, 0.5f, () => ran++);
        // Four frames make 0.4 s, just short of the 0.5 s delay.
        host.RunFrames(4);
        Assert.Equal(0, ran);
        host.Engine.Time.timeScale = 0f;
        // At time scale zero these five frames add no game time. A delay counted in real time
        // would run out here.
        host.RunFrames(5);
        Assert.Equal(0, ran);
        host.Engine.Time.timeScale = 1f;
        host.RunFrames(2);
        Assert.Equal(1, ran);
        host.RunFrames(10);
        Assert.Equal(1, ran);
    }

    [Theory]
    [MemberData(nameof(Homes))]
    public void DestroyedOrDeactivatedOwnerNeverRunsIt(string home)
    {
        var doomed = new Node("doomed").AddComponent<Owner>();
        var hidden = new Node("hidden").AddComponent<Owner>();
        var inactive = new Node("inactive").AddComponent<Owner>();
        inactive.Node.SetActive(false);
        int ran = 0;
        Schedule(home, doomed, 0.3f, () => ran++);
        Schedule(home, hidden, 0.3f, () => ran++);
        // This owner is already inactive when the call is made, unlike the other two, which are
        // lost while the delay is running.
        Schedule(home, inactive, 0.3f, () => ran++);
        host.RunFrames(1);
        Node.Destroy(doomed.Node);
        hidden.Node.SetActive(false);
        host.RunFrames(1);
        // Switching the nodes back on must not revive the action, even though the following second
        // is far longer than the 0.3 s delay.
        hidden.Node.SetActive(true);
        inactive.Node.SetActive(true);
        host.RunSeconds(1f);
        Assert.Equal(0, ran);
    }

    [Theory]
    [MemberData(nameof(Homes))]
    public void SchedulesOnOneOwnerRunIndependently(string home)
    {
        var owner = new Node("owner").AddComponent<Owner>();
        var ran = new List<string>();
        var early = Schedule(home, owner, 0.2f, () => ran.Add("early"));
        Schedule(home, owner, 0.4f, () => ran.Add("late " + host.Engine.Time.frameCount));
        var stopped = Schedule(home, owner, 0.3f, () => ran.Add("stopped"));
        // Stopping one routine must leave the other two on the same owner running: the early one
        // ends on frame 2 and the late one on frame 4.
        owner.StopRoutine(stopped);
        host.RunFrames(2);
        Assert.Equal(new[] { "early" }, ran);
        Assert.True(early!.IsDone);
        host.RunFrames(2);
        Assert.Equal(new[] { "early", "late 4" }, ran);
    }

    [Fact]
    public void ExtensionFormAndShortcutsWork()
    {
        var owner = new Node("owner").AddComponent<Owner>();
        int ran = 0;
        // With no task or no owner there is nothing to start, so the result is null instead of an
        // exception.
        Assert.Null(owner.Schedule(0.1f, null!));
        Assert.Null(ShortcutExtensions.Schedule(null!, 0.1f, () => ran++));
        owner.Schedule(0.1f, () => ran++);
        host.RunFrames(2);
        Assert.Equal(1, ran);

        string? none = null;
        Assert.True(none.IsNull());
        Assert.True(owner.IsNotNull());
        Assert.True(none.IsNullOrEmpty());
        Assert.True("".IsNullOrEmpty());
        Assert.False("x".IsNullOrEmpty());
        Node.Destroy(owner.Node);
        host.RunFrames(1);
        // The C# reference still points to an object, so IsNull must also count a destroyed
        // component or node as null. The frame run before this lets the destruction take effect.
        Assert.True(owner.IsNull());
        Assert.True(owner.Node.IsNull());
    }
}
