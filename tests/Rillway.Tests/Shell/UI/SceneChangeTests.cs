/*
 * Drives whole scene changes on a headless host and checks what survives them: the coins, the
 * stored settings, the level and the scene controller. Most tests build a PlayScene at level 4,
 * wait until play has begun, tap buttons by their canvas path and step the host until the active
 * scene has the expected name; two start directly in the garden. Each wait has a limit and its
 * result is asserted, so a change that never finishes fails the test instead of hanging it.
 * Managers are read through static instances, so the scene must be loaded before a test touches
 * them.
 */
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scripts.User;
using Rillway.Shell;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.Shell.UI;

/// <summary>Leaving the play scene for the garden and back, always through the loading bar.</summary>
public class SceneChangeTests
{
    /// <summary>
    /// Null unless the loading scene is active, so it serves both as the condition to wait on and
    /// as the way to fetch the bar.
    /// </summary>
    private static AsyncLoad? Bar(HeadlessHost host) => host.Scenes.ActiveScene.Name == "Loading"
        ? host.Scenes.FindObjectOfType<AsyncLoad>()
        : null;

    [Fact]
    public void TheBarHeldAtHalfClimbsOnePercentAFrameWaitsAndThenRunsToTheGarden()
    {
        using var s = new PlayScene(4);
        var host = s.host;
        Assert.True(s.WaitForPlay());
        UserManager.Instance.AddCoin(7);
        int coins = UserManager.Instance.GetCoin();
        // Set before the tap, so the load cannot pass half before the test starts to record the
        // bar.
        host.Scenes.BackgroundLoadLimit = 0.5f;

        ShellKit.TapPath(host, "Canvas/GameMenu/GoGarden");
        Assert.True(host.RunUntil(() => Bar(host) != null, 30));
        // The wallet went to disk before the play scene was left.
        Assert.False(host.Engine.SaveFiles.Get(UserManager.SaveFileName).IsDirty);
        Assert.True(ShellKit.Logged(host, "garden_entry_click"));
        // The fallback is 1, so only a stored 0 passes; a key that was never written would fail.
        Assert.Equal(0, host.Engine.Settings.GetInt(GameManager.GardenIconKey, 1));

        var bar = Bar(host)!;
        var seen = new List<int>();
        for (int i = 0; i < 120; i++)
        {
            host.RunFrames(1);
            seen.Add(bar.currentProgress);
        }
        Assert.Equal(50, seen[^1]);
        Assert.Equal("Loading", ShellKit.Active(host));
        // Never more than one percent a frame, and it reached 50 only by climbing.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1));
        // At one percent a frame the climb to 50 takes about 50 of the 120 frames, which leaves
        // about 70 readings of 50.
        Assert.True(seen.Count(p => p == 50) > 60, "held at 50 for the rest of the frames");
        var slider = host.Find("Canvas/Slider/Slider")!.GetComponent<Image>()!;
        Assert.Equal(0.5f, slider.fillAmount, 3);

        host.Scenes.BackgroundLoadLimit = 1f;
        // Emptied so that the last reading and the step check below belong to the second climb
        // alone.
        seen.Clear();
        Assert.True(host.RunUntil(() =>
        {
            // The scene is checked before the bar is read, so the last value kept comes from the
            // loading scene; it must be 100, meaning the bar filled before the garden appeared.
            if (ShellKit.Active(host) != "Loading") return true;
            seen.Add(bar.currentProgress);
            return false;
        }, 200));
        Assert.Equal("GardenScene", ShellKit.Active(host));
        Assert.Equal(100, seen[^1]);
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1));
        Assert.Equal(coins, UserManager.Instance.GetCoin());
    }

    [Fact]
    public void TheGardenLeadsBackToPlayAndTheControllerSurvivesBothChanges()
    {
        using var s = new PlayScene(4);
        var host = s.host;
        Assert.True(s.WaitForPlay());
        var controller = SceneManagerController.Instance!;

        ShellKit.TapPath(host, "Canvas/GameMenu/GoGarden");
        Assert.True(host.RunUntil(() => ShellKit.Active(host) == "GardenScene", 400));
        // Same reference and a count of one: a scene that brought its own second controller would
        // fail here.
        Assert.Same(controller, SceneManagerController.Instance);
        Assert.Single(host.Scenes.FindObjectsOfType<SceneManagerController>());

        host.RunFrames(2);
        ShellKit.TapPath(host, "GardenCanvas/BackButton");
        Assert.True(host.RunUntil(() => ShellKit.Active(host) == "Loading", 30));
        Assert.True(host.RunUntil(() => ShellKit.Active(host) == "Main", 400));
        Assert.Same(controller, SceneManagerController.Instance);
        Assert.Single(host.Scenes.FindObjectsOfType<SceneManagerController>());
        // A fresh play scene, playing the same level, with the badge cleared by the visit.
        Assert.True(s.WaitForPlay());
        Assert.Equal(4, s.Gm.gameLevel);
        var garden = host.Find("Canvas/GameMenu/GoGarden")!;
        Assert.True(garden.ActiveSelf);
        Assert.False(garden.GetChild(0).ActiveSelf);
        Assert.True(garden.GetComponent<Button>()!.IsInteractable());
    }

    [Fact]
    public void EscapeInTheGardenGoesBackToPlay()
    {
        using var host = new HeadlessHost(GameSetup.Install);
        host.LoadScene("GardenScene");
        host.RunFrames(2);
        host.PressKey(Key.Escape);
        Assert.True(host.RunUntil(() => ShellKit.Active(host) == "Main", 400));
    }

    [Fact]
    public void TheGardenPressIsDroppedWhenTheBoardIsNoLongerInPlayButItsEventIsLogged()
    {
        using var s = new PlayScene(4);
        var host = s.host;
        Assert.True(s.WaitForPlay());
        // The garden press, then at once a replay: 0.14 s later the board is being rebuilt.
        ShellKit.TapPath(host, "Canvas/GameMenu/GoGarden");
        ShellKit.TapPath(host, "Canvas/GameMenu/Replay");
        // The replay must take the board out of play at once; otherwise the garden press would
        // still be valid and the test would prove nothing.
        Assert.NotEqual(GameState.PlayGame, s.Gm.currentState);
        host.RunSeconds(0.3f);
        Assert.True(ShellKit.Logged(host, "garden_entry_click"));
        host.RunFrames(30);
        Assert.Equal("Main", ShellKit.Active(host));
        var garden = host.Find("Canvas/GameMenu/GoGarden")!;
        Assert.True(garden.GetChild(0).ActiveSelf);
        Assert.True(garden.GetComponent<Button>()!.IsInteractable());
        // With 1 as the fallback, an unwritten key and a stored 1 both pass; only the 0 that a
        // real visit stores fails.
        Assert.Equal(1, host.Engine.Settings.GetInt(GameManager.GardenIconKey, 1));
    }

    [Fact]
    public void AGardenPressWhileTheWinIsBeingCheckedKeepsTheWin()
    {
        using var s = new PlayScene(4);
        var host = s.host;
        Assert.True(s.WaitForPlay());
        // Every flower in bloom: the level is won 2 s later unless the board changes. Leaving now
        // would throw the solved board away.
        s.SolveByTapping();
        // The press has to fall between the last connection and the end panel, so the test waits
        // for the full target count first.
        Assert.True(host.RunUntil(() => s.Gm.connectTarget.Count == s.Gm.levelTargetCount, 120));
        ShellKit.TapPath(host, "Canvas/GameMenu/GoGarden");
        Assert.True(host.RunUntil(() => host.Find("Canvas/EndPanel")!.ActiveSelf, 200));
        Assert.Equal("Main", ShellKit.Active(host));
        // Play began at level 4, so a stored 5 shows that the win was counted.
        Assert.Equal(5, host.Engine.Settings.GetInt(GameManager.LevelKey));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void AnUnknownTargetLandsInThePlayScene(string target)
    {
        using var host = new HeadlessHost(GameSetup.Install);
        host.LoadScene("GardenScene");
        host.RunFrames(1);
        var controller = SceneManagerController.Instance!;
        // The target is set first because GoScene is given only the loading scene's index; the
        // name tells where to go after it.
        controller.SetSceneName(target);
        controller.GoScene(SceneManagerController.LoadingSceneIndex);
        Assert.True(host.RunUntil(() => ShellKit.Active(host) == "Main", 400));
        Assert.Equal("Main", controller.GetSceneName());
        Assert.True(controller.CheckCurrent("Main"));
    }
}
