/*
 * Drives the hint, back, replay and skip buttons with real taps and checks coins, button
 * visibility, the stored level and the count of targets. The tests share a rhythm: tap, then wait
 * for play, because a replay or a skip rebuilds the board over several frames. Some tests break
 * that rhythm on purpose and press a button, or start another build, while the board is still
 * dropping in. The second class does the same with a replay during a block's turn.
 */
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scripts.User;

namespace Rillway.Tests.Scenes;

public class HelpButtonsTests
{
    /// <summary>
    /// Goes through the pointer at the node's centre on screen, so whatever lies over the button
    /// would take the tap as it would for a player.
    /// </summary>
    private static void TapButton(PlayScene s, string path) =>
        s.host.Tap(s.host.Find(path)!.GetComponent<RectTransform>()!.ScreenCenter);

    [Fact]
    public void AHintIsPaidOncePerLevelAndFallsBackToAVideoWithoutCoins()
    {
        using var s = new PlayScene(2);
        Assert.True(s.WaitForPlay());
        var wallet = UserManager.Instance;
        wallet.AddCoin(500);
        // Read after the 500 coins are added, so the check below holds whatever the wallet started
        // with.
        int before = wallet.GetCoin();
        var price = s.host.Find("Canvas/GameMenu/Hint/Coin")!;
        var video = s.host.Find("Canvas/GameMenu/Hint/Ad")!;
        Assert.True(price.ActiveSelf);
        Assert.False(video.ActiveSelf);
        Assert.Equal("100", price.Find("Price")!.GetComponent<Text>()!.text);
        TapButton(s, "Canvas/GameMenu/Hint");
        TapButton(s, "Canvas/GameMenu/Back");
        // The second request on the same level must open the solution again but take no coins: the
        // balance falls by one price, not two.
        TapButton(s, "Canvas/GameMenu/Hint");
        Assert.Equal(GameState.PlayBackToPlayGame, s.Gm.currentState);
        Assert.Equal(before - HintController.Instance!.hintUseCoin, wallet.GetCoin());
        TapButton(s, "Canvas/GameMenu/Back");
        // Paid for: no price on this level any more.
        Assert.False(price.ActiveSelf);
        Assert.False(video.ActiveSelf);

        // Without coins the hint comes from a rewarded video (granted at once on the desktop).
        wallet.ConsumeCoin(wallet.GetCoin());
        // Goes on from level 2 to level 3, which has not been paid for; with an empty wallet the
        // button now offers the video in place of the price.
        s.Gm.NextLevel(0, true);
        Assert.True(s.WaitForPlay());
        Assert.True(video.ActiveSelf);
        Assert.False(price.ActiveSelf);
        TapButton(s, "Canvas/GameMenu/Hint");
        Assert.Equal(GameState.PlayBackToPlayGame, s.Gm.currentState);
        Assert.Equal(0, wallet.GetCoin());
        // The video leaves the coins alone but still records level 3 among the levels whose hint
        // is unlocked.
        Assert.Contains(3, HintController.Instance.hintLevels);
    }

    [Fact]
    public void TheFifthReplayShowsSkipWhichMovesOnALevel()
    {
        using var s = new PlayScene(4);
        Assert.True(s.WaitForPlay());
        var skip = s.host.Find("Canvas/GameMenu/OverLevel")!;
        for (int i = 0; i < 5; i++)
        {
            // Checked before each replay, so the button is proved absent after 0 to 4 replays and
            // present only after the fifth.
            Assert.False(skip.ActiveSelf);
            TapButton(s, "Canvas/GameMenu/Replay");
            Assert.True(s.WaitForPlay());
        }
        Assert.True(skip.ActiveSelf);
        TapButton(s, "Canvas/GameMenu/OverLevel");
        Assert.Equal(5, s.host.Engine.Settings.GetInt(GameManager.LevelKey));
        Assert.True(s.WaitForPlay());
        Assert.Equal(5, s.Gm.currentMapNumber);
        // The new board starts without the button: the five replays of level 4 do not carry over.
        Assert.False(skip.ActiveSelf);
    }

    [Fact]
    public void SkipPressedWhileTheBoardRebuildsWaitsForTheBoardAndCarriesNothingOver()
    {
        using var s = new PlayScene(4);
        Assert.True(s.WaitForPlay());
        var skip = s.host.Find("Canvas/GameMenu/OverLevel")!;
        for (int i = 0; i < 4; i++)
        {
            TapButton(s, "Canvas/GameMenu/Replay");
            Assert.True(s.WaitForPlay());
        }
        // The fifth replay shows Skip while its board is still dropping in.
        TapButton(s, "Canvas/GameMenu/Replay");
        Assert.True(skip.ActiveSelf);
        Assert.Equal(GameState.Building, s.Gm.currentState);
        TapButton(s, "Canvas/GameMenu/OverLevel");
        Assert.True(s.WaitForPlay());
        // The press made during the build was dropped, not kept for later: the board that settles
        // is still 4, with its own targets.
        Assert.Equal(4, s.Gm.gameLevel);
        Assert.Equal(ExpectedTargets(4), s.Gm.levelTargetCount);

        // On the settled board the same press moves on, and the new board counts only its own targets.
        TapButton(s, "Canvas/GameMenu/OverLevel");
        Assert.True(s.WaitForPlay());
        Assert.Equal(5, s.Gm.gameLevel);
        Assert.Equal(ExpectedTargets(5), s.Gm.levelTargetCount);
    }

    [Fact]
    public void ABuildStartedOverAnUnfinishedOneCountsOnlyItsOwnTargets()
    {
        using var s = new PlayScene(4);
        // Two frames are enough to be inside the first build and too few to finish it, as the next
        // check confirms.
        s.host.RunFrames(2);
        Assert.Equal(GameState.Building, s.Gm.currentState);
        // A board asked for while the last one still drops in (no level flow guards the builder itself).
        s.Builder.CreatMap("5");
        Assert.True(s.WaitForPlay());
        // Targets left over from the unfinished board 4 would push this count above what board 5
        // holds, so the level is also played to its end.
        Assert.Equal(ExpectedTargets(5), s.Gm.levelTargetCount);
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 900));
    }

    // Flower cells count one each, a tree once (reservoirs not at all).
    private static int ExpectedTargets(int map)
    {
        var record = ResourceController.GetMapData(map.ToString(System.Globalization.CultureInfo.InvariantCulture), testPath: true)!;
        // Cells named A1, A1, B2, B2 give 2 + 1 = 3. Trees are told apart by prefab name alone, so
        // two trees of one name on a map would count as one.
        return record.partMaps.Count(p => p.prefabName.StartsWith('A'))
            + record.partMaps.Where(p => p.prefabName.StartsWith('B')).Select(p => p.prefabName).Distinct().Count();
    }

    [Fact]
    public void SkipAlsoAppearsAfterTwoAndAHalfMinutesOnABoard()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        var skip = s.host.Find("Canvas/GameMenu/OverLevel")!;
        // Half-second frames cover the 149 seconds in 298 steps; the next 1.5 seconds carry the
        // board past the 150 mark.
        s.host.FrameStep = 0.5f;
        s.host.RunSeconds(149f);
        Assert.False(skip.ActiveSelf);
        s.host.RunSeconds(1.5f);
        Assert.True(skip.ActiveSelf);
    }
}

/// <summary>
/// A replay that cuts off a turn must not leave the turning flag set, because taps are refused
/// while it is up.
/// </summary>
public class ReplayDuringATurnTests
{
    [Fact]
    public void AReplayPressedWhileABlockTurnsLeavesTheNewBoardTappable()
    {
        using var s = new PlayScene(4);
        Assert.True(s.WaitForPlay());
        var block = s.Tappable()[0];
        // Only starts the turn and does not wait for it, so the replay below lands while the block
        // is moving.
        s.host.TapWorld(block.Node.Position + new System.Numerics.Vector3(0, 0.44f, 0));
        Assert.True(s.Gm.turnRotateStart);
        s.host.Tap(s.host.Find("Canvas/GameMenu/Replay")!.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.True(s.WaitForPlay());
        Assert.False(s.Gm.turnRotateStart);
        // Fetched again, since the replay replaces the blocks and the old one is no longer on the
        // board.
        var fresh = s.Tappable()[0];
        var before = fresh.Node.Rotation;
        s.TapBlock(fresh);
        Assert.InRange(MathEx.Angle(before, fresh.Node.Rotation), 89.9f, 90.1f);
    }
}
