/*
 * Plays daily boards in a headless scene whose calendar the test sets, and checks what a win does
 * to coins, stored records and the level sequence. A test builds a DailyScene, starts a board with
 * Play, solves it with Win and returns to the level with Continue, in that order, because each
 * waits for the state the one before it leaves. Balances, pending coins and preferences are read
 * through statics such as UserManager.Instance and PlayerPrefs, so a starting balance is taken
 * once the scene stands and compared with later readings.
 */
using Rillway.Economy;
using Rillway.LevelGen.Generation;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scripts.User;
using static Rillway.Tests.Daily.DailyScene;

namespace Rillway.Tests.Daily;

/// <summary>The daily board played through the play scene: the button, the board, its coins once, and the levels left as they were.</summary>
public class DailyPlayTests
{
    /// <summary>
    /// The days the tests reach from here, the 8th (Friday) to the 11th, share one month, so the
    /// month view on show has a square for each.
    /// </summary>
    private static readonly DateOnly Sunday = new(2027, 1, 10);

    [Fact]
    public void TheButtonComesAtLevelFiveAndItsMarkStaysUntilTodayIsSolved()
    {
        // The block disposes the level 4 scene before the level 5 one is built, so the two do not
        // stand at once.
        using (var early = new DailyScene(Sunday, storedLevel: 4))
        {
            early.Host.RunFrames(40);
            Assert.False(early.Active(DailyButtonPath));
        }
        using var s = new DailyScene(Sunday);
        s.Host.RunFrames(40);
        Assert.True(s.Active(DailyButtonPath));
        Assert.True(s.Active(DailyButtonPath + "/New"));
        s.Play();
        // While the daily board is in play the same button is the way back to the level, hence its
        // other text.
        Assert.Equal("Levels", s.Text(DailyButtonPath));
        s.Win();
        s.Continue();
        s.Host.RunFrames(40);
        Assert.Equal("Daily", s.Text(DailyButtonPath));
        Assert.False(s.Active(DailyButtonPath + "/New"));
        // The next day brings a new board, and the mark with it.
        s.SetToday(Sunday.AddDays(1));
        // SetToday changes only the time the engine's clock returns; the running scene has to take
        // frames to notice the new day.
        s.Host.RunFrames(40);
        Assert.True(s.Active(DailyButtonPath + "/New"));
    }

    [Fact]
    public void TodaysBoardIsTheGeneratedOneAndItsWinPaysOnceAndLeavesTheLevelsAsTheyWere()
    {
        // Two keys are stored before the scene loads, so the later check compares a count that is
        // not zero.
        using var s = new DailyScene(Sunday, beforeLoad: e => e.Settings.SetInt(PreferenceKey.KeyNum, 2));
        int coins = UserManager.Instance.GetCoin();
        string flowers = FlowerFile(s);
        s.Play();
        // The board is made a second time from the same day and the stored level, 5; size and par
        // are compared, not the single tiles.
        var made = DailyPlanner.Make(Sunday, 5)!;
        var built = s.scene.Builder.realConfig!;
        Assert.Equal((made.Board.Size, made.Par), (built.x, built.par));
        Assert.Equal(GameManager.DailyTitle(Sunday), s.Gm.levelInfo!.text);

        s.Win();
        // A win only sets the coins aside: the balance below is still the starting one, and the
        // tap in Continue moves the reward into it and empties the pending amount.
        Assert.Equal(DailyStore.Reward, PendingReward.Amount);
        Assert.Equal("Claim +" + DailyStore.Reward, s.Text(End + "/Panel1/GetBtn"));
        Assert.Contains("par " + made.Par, s.Text(End + "/Panel1/Taps"), StringComparison.Ordinal);
        // Nothing of the level sequence moved: the level, the keys, the level's best taps, the flowers.
        Assert.Equal(5, PlayerPrefs.GetInt(GameManager.LevelKey));
        Assert.Equal(5, s.Gm.gameLevel);
        Assert.Equal(2, PlayerPrefs.GetInt(PreferenceKey.KeyNum));
        Assert.False(PlayerPrefs.HasKey(TapRecord.BestKey(5)));
        Assert.False(s.Active("Canvas/EndPanel"));
        Assert.Equal(coins, UserManager.Instance.GetCoin());

        s.Continue();
        Assert.Equal(coins + DailyStore.Reward, UserManager.Instance.GetCoin());
        Assert.Equal(0, PendingReward.Amount);
        Assert.Equal("Level 5", s.Gm.levelInfo!.text);
        Assert.Equal(5, s.Gm.currentMapNumber);
        // Compared as text, with a missing file read as empty, so a flower file written by the
        // daily win would show here.
        Assert.Equal(flowers, FlowerFile(s));

        // Today again: solved, counted once, paid nothing.
        s.Play();
        s.Win();
        Assert.Equal("Continue", s.Text(End + "/Panel1/GetBtn"));
        Assert.Equal(0, PendingReward.Amount);
        s.Continue();
        Assert.Equal(coins + DailyStore.Reward, UserManager.Instance.GetCoin());
        Assert.Single(DailyStore.Days());
    }

    private static string FlowerFile(DailyScene s)
    {
        // Saved data reaches the disk with a frame's commit, so one frame runs before the file is
        // read.
        s.Host.RunFrames(1);
        string path = Path.Combine(s.Host.DataDirectory, Garden.PreferenceKey_Garden.FlowerJsonPath);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    [Fact]
    public void AKillAfterTheWinPaysTheDayOnceAtTheNextStartAndNeverAgain()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rillway-daily-" + Guid.NewGuid().ToString("N"));
        string killed = dir + "-killed";
        try
        {
            int coins;
            using (var s = new DailyScene(Sunday, dataDirectory: dir))
            {
                coins = UserManager.Instance.GetCoin();
                s.Play();
                s.Win();
                // This frame commits the win to disk. Continue is not called, so the copy holds a
                // reward that is earned but not yet claimed.
                s.Host.RunFrames(1);
                // A kill leaves the folder as the last frame's commit wrote it.
                Directory.CreateDirectory(killed);
                foreach (var f in Directory.GetFiles(dir)) File.Copy(f, Path.Combine(killed, Path.GetFileName(f)));
            }
            // The first run must pay the pending reward during start-up, with no tap. The second
            // starts from the folder the first one left and must find the same balance, coins +
            // Reward and not coins + 2 * Reward; replaying the day then adds nothing either.
            for (int run = 0; run < 2; run++)
            {
                using var again = new DailyScene(Sunday, dataDirectory: killed);
                Assert.Equal(coins + DailyStore.Reward, UserManager.Instance.GetCoin());
                Assert.True(DailyStore.IsSolved(Sunday));
                if (run == 1)
                {
                    again.Play();
                    again.Win();
                    again.Continue();
                    Assert.Equal(coins + DailyStore.Reward, UserManager.Instance.GetCoin());
                }
            }
        }
        finally
        {
            Directory.Delete(dir, true);
            // The copy exists only if the first scene got as far as its win.
            if (Directory.Exists(killed)) Directory.Delete(killed, true);
        }
    }

    [Fact]
    public void APastDayPlaysFromTheMonthViewWithoutCoinsAndOutsideTheStreak()
    {
        using var s = new DailyScene(Sunday);
        int coins = UserManager.Instance.GetCoin();
        var friday = Sunday.AddDays(-2);
        s.Play(friday);
        Assert.Equal(GameManager.DailyTitle(friday), s.Gm.levelInfo!.text);
        s.Win();
        Assert.Equal("Continue", s.Text(End + "/Panel1/GetBtn"));
        s.Continue();
        Assert.Equal(coins, UserManager.Instance.GetCoin());
        Assert.Equal(0, PendingReward.Amount);
        s.OpenMonth();
        Assert.StartsWith("✓", s.Text(s.Cell(friday) + "/Taps"), StringComparison.Ordinal);
        // The solved Friday gets its tick above, yet both streak figures stay at 0, since it was
        // not solved on its own day.
        Assert.Equal("Streak 0 days  ·  Longest 0 days", s.Text(Month + "/Card/Streak"));
        // Saturday is unsolved but open to play; tomorrow's square is shown and cannot be pressed.
        Assert.True(s.Host.Find(s.Cell(Sunday.AddDays(-1)))!.GetComponent<Button>()!.interactable);
        Assert.False(s.Host.Find(s.Cell(Sunday.AddDays(1)))!.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void TheHintIsPaidForTheDailyBoardAsForALevelAndEachPaysOnlyForItself()
    {
        using var s = new DailyScene(Sunday);
        int coins = UserManager.Instance.GetCoin();
        // Read from the controller, so the sums below follow whatever the price is.
        int price = HintController.Instance!.hintUseCoin;
        s.Play();
        s.Host.TapNode("Canvas/GameMenu/Hint");
        Assert.True(s.Host.RunUntil(() => s.Gm.currentState == GameState.PlayBackToPlayGame, 300));
        Assert.Equal(coins - price, UserManager.Instance.GetCoin());
        s.Host.TapNode("Canvas/GameMenu/Back");
        Assert.True(s.Host.RunUntil(() => s.Gm.currentState == GameState.PlayGame, 300));
        // Paid once for this board: a second look is free.
        s.Host.TapNode("Canvas/GameMenu/Hint");
        Assert.True(s.Host.RunUntil(() => s.Gm.currentState == GameState.PlayBackToPlayGame, 300));
        Assert.Equal(coins - price, UserManager.Instance.GetCoin());
        s.Host.TapNode("Canvas/GameMenu/Back");
        Assert.True(s.Host.RunUntil(() => s.Gm.currentState == GameState.PlayGame, 300));
        // The level's hint is its own.
        s.Host.TapNode(DailyButtonPath);
        Assert.True(s.Host.RunUntil(() => s.Gm.daily == null && s.Gm.currentState == GameState.PlayGame, 900));
        // The daily purchase must leave no entry among the levels' paid hints, or the level's own
        // hint would be free.
        Assert.Empty(HintController.Instance!.hintLevels);
        s.Host.TapNode("Canvas/GameMenu/Hint");
        Assert.True(s.Host.RunUntil(() => s.Gm.currentState == GameState.PlayBackToPlayGame, 300));
        // Two purchases in all, one for the daily board and one for the level; the second look at
        // the daily hint added none.
        Assert.Equal(coins - 2 * price, UserManager.Instance.GetCoin());
    }
}
