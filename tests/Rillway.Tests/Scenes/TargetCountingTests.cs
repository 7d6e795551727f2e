/*
 * Reports two bare nodes to the GameManager of a running play scene as targets and checks when the
 * win comes. The constructor waits for play, sets the target count to two and notes the engine
 * time, and At runs frames up to a moment counted from there. xUnit builds a new instance for each
 * test, so the scene and the clock are not shared between them.
 */
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Scenes;

public class TargetCountingTests : IDisposable
{
    /// <summary>
    /// Initialisers run in written order, so the host exists before the two nodes are made.
    /// </summary>
    private readonly PlayScene s = new(2);
    private readonly Node a = new("TargetA");
    private readonly Node b = new("TargetB");
    private float start;

    public TargetCountingTests()
    {
        s.WaitForPlay();
        s.Gm.SetLevelTargetCount(2);
        start = s.host.Engine.Time.time;
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The small margin absorbs float rounding in the summed frame times, which could otherwise
    /// cost an extra frame.
    /// </summary>
    private void At(float seconds) => s.host.RunUntil(() => s.host.Engine.Time.time - start >= seconds - 1e-4f, 1000);

    private bool Won => s.Gm.currentState == GameState.OverGame;

    [Fact]
    public void ATargetReportedTwiceCountsOnceAndTheWinComesTwoSecondsLater()
    {
        s.Gm.ConnectTarget(a);
        s.Gm.ConnectTarget(a);
        Assert.Single(s.Gm.connectTarget);
        s.Gm.ConnectTarget(b);
        At(1.95f);
        Assert.False(Won);
        At(2.05f);
        Assert.True(Won);
        Assert.True(s.Gm.gameLevelComplete);
    }

    [Fact]
    public void ALossBeforeTheCheckStopsItAndTheReturnStartsANewOne()
    {
        s.Gm.ConnectTarget(a);
        s.Gm.ConnectTarget(b);
        At(1f);
        s.Gm.DisconnectTarget(b);
        s.Gm.DisconnectTarget(b);
        At(2.5f);
        Assert.False(Won);
        // The two seconds run afresh from this return at 2.5, so the win is due at 4.5: not there
        // at 4.45, there at 4.55.
        s.Gm.ConnectTarget(b);
        At(4.45f);
        Assert.False(Won);
        At(4.55f);
        Assert.True(Won);
    }

    [Fact]
    public void AfterTheWinReportsAreIgnored()
    {
        s.Gm.ConnectTarget(a);
        s.Gm.ConnectTarget(b);
        At(2.1f);
        Assert.True(Won);
        s.Gm.DisconnectTarget(a);
        Assert.Equal(2, s.Gm.connectTarget.Count);
    }

    [Fact]
    public void AManagerOffTheGameMainNodeCountsNothing()
    {
        var stray = new Node("Elsewhere").AddComponent<GameManager>();
        stray.SetLevelTargetCount(1);
        stray.ConnectTarget(a);
        Assert.Empty(stray.connectTarget);
        Assert.Equal(0, stray.levelTargetCount);
    }
}
