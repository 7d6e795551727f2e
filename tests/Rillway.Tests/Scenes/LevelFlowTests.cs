/*
 * Plays whole levels in a headless scene to check how they are won, stored, continued and jumped
 * between. A test opens a PlayScene, waits for play, since taps count only then, and turns the
 * blocks by taps. It then runs frames until the game manager reaches the state it expects.
 * Progress is read both from the manager and from the stored level setting, because a win must
 * move the two together.
 */
using System.Numerics;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Scenes;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. The level jump test needs that, as it
/// sets an environment variable that the whole process sees.
/// </summary>
[Collection(ProcessWide.Name)]
public class LevelFlowTests
{
    /// <summary>
    /// The end of the log, used as a failure message. It is evaluated after the wait it goes with,
    /// so it includes what was logged meanwhile.
    /// </summary>
    private static string Tail() => string.Join("\n", Log.Recent().TakeLast(25));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void ShippedLevelIsWonTwoSecondsAfterItsLastTargetAndNotBefore(int level)
    {
        using var s = new PlayScene(level, shippedLevels: true);
        Assert.True(s.WaitForPlay(), Tail());
        Assert.Equal(level, s.Gm.currentMapNumber);
        Assert.Equal("Level " + level, s.Gm.levelInfo!.text);
        // Guards against a level that starts out solved, which would make the timing below
        // meaningless.
        Assert.NotEqual(s.Gm.levelTargetCount, s.Gm.connectTarget.Count);

        // The watch must exist before the first tap, or it could miss the moment the targets are
        // first met.
        var watch = new Node("Watch").AddComponent<TargetWatch>();
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 900), Tail());
        float won = s.host.Engine.Time.time;

        // A check starts each time every target is met; one that still holds 2 s later wins.
        Assert.True(watch.firstAll >= 0);
        // The win may not come sooner than the delay after the first meeting, nor noticeably later
        // than the delay after the last. With targets met at 3.0 s, lost, and met again at 4.5 s,
        // a win at 6.5 s passes both: 3.5 is at least 2, and 2.0 is at most 2.05.
        Assert.True(won - watch.firstAll >= GameManager.CompletionDelay - 0.001f, $"won {won} first met {watch.firstAll}");
        Assert.True(won - watch.lastAll <= GameManager.CompletionDelay + 0.05f, $"won {won} last met {watch.lastAll}");
        Assert.Equal(level + 1, s.host.Engine.Settings.GetInt(GameManager.LevelKey));
        Assert.Equal(level + 1, s.Gm.gameLevel);
        Assert.Contains("全部目标已连接，通关！", Log.Recent());
    }

    [Fact]
    public void ATargetLostWithinTheTwoSecondsPreventsTheWinUntilItIsMetAgain()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        var flower = s.Board.Children.First(c => c.name.StartsWith('A')).GetComponent<TurnBlockController>()!;
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => s.Gm.connectTarget.Count == s.Gm.levelTargetCount, 900));
        // The block that feeds the flower: turning it away cuts the flower off.
        var neighbour = flower.colliderObj[0].GetComponent<TurnBlockController>()!;

        // Half a second is well inside the delay, so the win is pending when the block is turned
        // away.
        s.host.RunSeconds(0.5f);
        s.TapBlock(neighbour);
        Assert.True(s.host.RunUntil(() => s.Gm.connectTarget.Count < s.Gm.levelTargetCount, 120));
        // By now at least 3 s have passed since the targets were first met, so a countdown that
        // ignored the loss would have ended the level.
        s.host.RunSeconds(2.5f);
        Assert.Equal(GameState.PlayGame, s.Gm.currentState);
        Assert.Equal(1, s.host.Engine.Settings.GetInt(GameManager.LevelKey));

        // TapsToSolve is read once, before the first tap, so the turns made in the loop do not
        // change the count.
        for (int n = PlayScene.TapsToSolve(neighbour); n > 0; n--) s.TapBlock(neighbour);
        Assert.True(s.host.RunUntil(() => s.Gm.connectTarget.Count == s.Gm.levelTargetCount, 600));
        Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 200));
        Assert.Equal(2, s.host.Engine.Settings.GetInt(GameManager.LevelKey));
    }

    [Fact]
    public void AfterTheWinTheEndPanelContinuesToTheNextLevel()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 900));
        var panel = s.host.Find("Canvas/EndPanel")!;
        Assert.True(panel.ActiveSelf);

        // Read before the button is tapped, because the reward is added to this balance
        // afterwards.
        int coins = Scripts.User.UserManager.Instance.GetCoin();
        var button = s.host.Find("Canvas/EndPanel/Panel1/GetBtn")!;
        s.host.Tap(button.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.False(panel.ActiveSelf);
        Assert.True(s.WaitForPlay());
        Assert.Equal(2, s.Gm.currentMapNumber);
        Assert.Equal("Level 2", s.Gm.levelInfo!.text);
        // The coins are credited as they land on the counter.
        Assert.True(s.host.RunUntil(() => Scripts.User.UserManager.Instance.GetCoin() == coins + Rillway.Economy.EndPanelController.RewardCoins, 120));
        // The counter may show a thousands separator, so "1,050" has to parse as 1050 whatever the
        // machine's culture.
        Assert.Equal(coins + Rillway.Economy.EndPanelController.RewardCoins, int.Parse(s.host.Find("Canvas/Coins/Num")!.GetComponent<Text>()!.text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void AFreshInstallStartsAtLevelOneAndStoresIt()
    {
        // With no level given, the setting starts out unset; one frame is enough for the game to
        // choose level 1 and write it back.
        using var s = new PlayScene();
        s.host.RunFrames(1);
        Assert.Equal(1, s.Gm.gameLevel);
        Assert.Equal(1, s.host.Engine.Settings.GetInt(GameManager.LevelKey));
        Assert.True(s.WaitForPlay());
        Assert.Equal(GameState.PlayGame, s.Gm.currentState);
    }

    [Fact]
    public void ALevelBeyondTheLastMapPlaysAMapFromThirtyUp()
    {
        // The label keeps the player's level, 301, while the map is drawn from 30 to 299, the same
        // numbers the loop below fills.
        using var s = new PlayScene(301, beforeLoad: e =>
        {
            // Give every map from 30 on a record, so the draw has one wherever it lands.
            string one = e.Assets.LoadText("TestScene/Scene1")!;
            for (int n = 30; n < 300; n++) e.Assets.RegisterText("TestScene/Scene" + n, one);
        });
        Assert.True(s.WaitForPlay());
        Assert.Equal("Level 301", s.Gm.levelInfo!.text);
        Assert.InRange(s.Gm.currentMapNumber, 30, 299);
    }

    [Fact]
    public void TapsOutsidePlayAndDuringATurnAreIgnored()
    {
        using var s = new PlayScene(3);
        var block = s.host.RunUntil(() => s.Tappable().Count > 0, 600) ? s.Tappable()[0] : null;
        Assert.NotNull(block);
        // Taken before play starts, so the final angle also shows that building did not turn the
        // block.
        var turnsBefore = block!.Node.Rotation;
        // Still building: the last drops may be running, so wait for play and then try a double tap.
        Assert.True(s.WaitForPlay());
        var other = s.Tappable()[1];
        var otherBefore = other.Node.Rotation;
        s.host.TapWorld(block.Node.Position + new Vector3(0, 0.44f, 0));
        // This tap comes while the first block is still turning, so it must be dropped: the other
        // block keeps its angle and the first makes a single quarter turn.
        s.host.TapWorld(other.Node.Position + new Vector3(0, 0.44f, 0));
        s.host.RunUntil(() => !s.Gm.turnRotateStart, 120);
        Assert.True(MathEx.Angle(otherBefore, other.Node.Rotation) < 0.01f);
        Assert.InRange(MathEx.Angle(turnsBefore, block.Node.Rotation), 89.9f, 90.1f);

        // The state is still play here; the open settings flag alone must block the tap.
        s.Gm.isOpenSetting = true;
        s.TapBlock(other);
        Assert.True(MathEx.Angle(otherBefore, other.Node.Rotation) < 0.01f);
    }

    [Fact]
    public void TheLevelJumpIsOnlyInADevelopersBuildAndJumpsToTheTypedLevel()
    {
        // This scene is disposed before the variable is set, so it shows the button hidden in an
        // ordinary run.
        using (var player = new PlayScene(2))
        {
            player.host.RunFrames(1);
            Assert.False(player.host.Find("Canvas/GameMenu/NextBtn")!.ActiveSelf);
        }
        // Set before the scene is created, so that the game finds it at start-up. The finally
        // block removes it again, or later tests in the process would see the button too.
        Environment.SetEnvironmentVariable(GameManager.DebugToolsVariable, "1");
        try
        {
            using var s = new PlayScene(2);
            Assert.True(s.WaitForPlay());
            var button = s.host.Find("Canvas/GameMenu/NextBtn")!;
            Assert.True(button.ActiveSelf);
            button.Find("InputField")!.GetComponent<InputField>()!.text = "7";
            button.GetComponent<Button>()!.onClick.Invoke();
            Assert.True(s.WaitForPlay());
            Assert.Equal(7, s.Gm.currentMapNumber);
            Assert.Equal(7, s.host.Engine.Settings.GetInt(GameManager.LevelKey));
            // Nothing new is typed before this second press, and the level goes on from 7 to 8.
            button.GetComponent<Button>()!.onClick.Invoke();
            Assert.True(s.WaitForPlay());
            Assert.Equal(8, s.Gm.gameLevel);
        }
        finally
        {
            Environment.SetEnvironmentVariable(GameManager.DebugToolsVariable, null);
        }
    }
}
