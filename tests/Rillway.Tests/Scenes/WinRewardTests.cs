/*
 * Wins level 1 on a temporary data directory, copies that directory as a killed game would leave
 * it, and starts new scenes from the copy to see which coins are there. One test copies before the
 * reward is collected and expects the next start to pay it and the one after to add nothing. The
 * other collects it on the panel first and expects a restart to leave the total alone.
 */
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scripts.User;

namespace Rillway.Tests.Scenes;

/// <summary>A won level's coins survive the game being killed at any moment after the win is stored.</summary>
public class WinRewardTests
{
    private static void Win(PlayScene s)
    {
        Assert.True(s.WaitForPlay());
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 900));
    }

    // A kill leaves the data directory as the last commit wrote it: a copy of it now is what a restart finds.
    private static string CopyAsKilled(string from)
    {
        string to = Path.Combine(Path.GetTempPath(), "rillway-killed-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        return to;
    }

    /// <summary>
    /// Frames run between the win and the copy: none, a single one, and 120 with the end panel
    /// still open.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(120)]
    public void AKillAfterTheWinStillPaysTheRewardOnceAtTheNextStart(int framesAfterWin)
    {
        string dir = Path.Combine(Path.GetTempPath(), "rillway-win-" + Guid.NewGuid().ToString("N"));
        string? killed = null;
        try
        {
            int before;
            using (var s = new PlayScene(1, dir))
            {
                Win(s);
                s.host.RunFrames(framesAfterWin);
                Assert.True(s.host.Find("Canvas/EndPanel")!.ActiveSelf);
                // The panel has not been tapped, so this total is without the reward and the
                // restart has to add RewardCoins to it.
                before = UserManager.Instance.GetCoin();
                // Copied inside the using block, before Dispose runs, so nothing done at shutdown
                // can reach the copy.
                killed = CopyAsKilled(dir);
            }
            // No storedLevel is passed, so level 2 below can come only from the copied settings.
            using (var again = new PlayScene(dataDirectory: killed))
            {
                Assert.True(again.WaitForPlay());
                Assert.Equal(2, again.Gm.gameLevel);
                Assert.Equal(before + Rillway.Economy.EndPanelController.RewardCoins, UserManager.Instance.GetCoin());
            }
            // Same directory once more: the previous start must have stored that the reward was
            // paid, or the coins would be added a second time.
            using (var third = new PlayScene(dataDirectory: killed))
            {
                Assert.True(third.WaitForPlay());
                Assert.Equal(before + Rillway.Economy.EndPanelController.RewardCoins, UserManager.Instance.GetCoin());
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
            // Still null if the test failed before the copy was made.
            if (killed != null) Directory.Delete(killed, recursive: true);
        }
    }

    [Fact]
    public void ARewardTakenOnThePanelIsNotPaidAgainAfterARestart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rillway-win-" + Guid.NewGuid().ToString("N"));
        try
        {
            int after;
            using (var s = new PlayScene(1, dir))
            {
                Win(s);
                int before = UserManager.Instance.GetCoin();
                s.host.Tap(s.host.Find("Canvas/EndPanel/Panel1/GetBtn")!.GetComponent<RectTransform>()!.ScreenCenter);
                Assert.True(s.WaitForPlay());
                // The coins are credited as they land on the counter.
                Assert.True(s.host.RunUntil(() => UserManager.Instance.GetCoin() == before + Rillway.Economy.EndPanelController.RewardCoins, 120));
                // Kept in a local because UserManager.Instance is read again below, once the
                // second scene has started.
                after = UserManager.Instance.GetCoin();
                Assert.Equal(before + Rillway.Economy.EndPanelController.RewardCoins, after);
                // The first scene is still open here, with the coins already credited, so the copy
                // must hold the new total and no reward left to pay.
                string killed = CopyAsKilled(dir);
                try
                {
                    using var again = new PlayScene(dataDirectory: killed);
                    Assert.True(again.WaitForPlay());
                    Assert.Equal(after, UserManager.Instance.GetCoin());
                }
                finally
                {
                    Directory.Delete(killed, recursive: true);
                }
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
