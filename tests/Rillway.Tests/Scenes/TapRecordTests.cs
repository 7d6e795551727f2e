/*
 * Plays level 5 to its end and checks the tap line on the end panel and the best count that
 * TapRecord keeps. Win solves the board in the fewest taps and Waste adds four that change
 * nothing, so a test can finish exactly at par or a known number above it. Other cases cover the
 * solution view, a replay and a skip, and the last theory calls TapRecord.Line without a scene.
 */
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scripts.User;

namespace Rillway.Tests.Scenes;

public class TapRecordTests
{
    private const int Level = 5;

    private static Text Line(PlayScene s) => s.host.Find("Canvas/EndPanel/Panel1/Taps/Text")!.GetComponent<Text>()!;

    /// <summary>
    /// Call it after WaitForPlay, because the par belongs to the record of the board the builder
    /// has loaded.
    /// </summary>
    private static int Par(PlayScene s) => s.Builder.realConfig!.par;

    /// <summary>The fewest taps that bring a block to a solution: a straight pipe is solved half a turn either way.</summary>
    private static int FewestTaps(TurnBlockController b)
    {
        int taps = PlayScene.TapsToSolve(b);
        // TapsToSolve gives 0 to 3. A Line that needs 3 is already solved after 1, and one that
        // needs 2 needs none; a Cross fits at any quarter turn.
        return b.partMap!.prefabName switch
        {
            "Line" => taps % 2,
            "Cross" => 0,
            _ => taps,
        };
    }

    /// <summary>
    /// Uses FewestTaps instead of SolveByTapping, which can turn a straight pipe two taps further
    /// than needed and so finish above par.
    /// </summary>
    private static void Win(PlayScene s)
    {
        foreach (var block in s.Tappable())
        {
            for (int n = FewestTaps(block); n > 0; n--) s.TapBlock(block);
        }
        Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 900));
        s.host.RunFrames(2);
    }

    /// <summary>Four taps on one block: a whole turn, so the board is as it was and four taps more are needed.</summary>
    private static void Waste(PlayScene s)
    {
        var block = s.Tappable()[0];
        for (int i = 0; i < 4; i++) s.TapBlock(block);
    }

    /// <summary>
    /// extra is the number of wasted taps and storedOverPar the stored best relative to par, with 0
    /// for none stored. With 4 and -2 the level ends at par + 4 against a best of par - 2, so the
    /// old best stands; with 0 and 3, finishing at par beats par + 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "new best")]
    [InlineData(4, 0, "new best")]
    [InlineData(4, -2, "best")]
    [InlineData(0, 3, "new best")]
    public void TheLevelEndLineGivesTheTapsAgainstParAndTheBest(int extra, int storedOverPar, string outcome)
    {
        int stored = -1;
        using var s = new PlayScene(Level, shippedLevels: true, beforeLoad: e =>
        {
            if (storedOverPar != 0) e.Settings.SetInt(TapRecord.BestKey(Level), 1000 + storedOverPar);
        });
        Assert.True(s.WaitForPlay());
        int par = Par(s);
        Assert.True(par > 0, "shipped records carry their par");
        // A stored best relative to this board's par (set again now that the par is known).
        if (storedOverPar != 0)
        {
            stored = par + storedOverPar;
            PlayerPrefs.SetInt(TapRecord.BestKey(Level), stored);
        }
        if (extra > 0) Waste(s);
        // The fewest taps over the board add up to par even after Waste, so Win adds exactly par
        // and the total is par + extra.
        Assert.Equal(par, s.Tappable().Sum(FewestTaps));
        Win(s);
        int taps = par + extra;
        Assert.True(s.host.Find("Canvas/EndPanel")!.ActiveInHierarchy);
        string line = Line(s).text;
        Assert.StartsWith($"{taps} taps  ·  par {par}", line);
        if (outcome == "new best")
        {
            Assert.EndsWith("new best!", line);
            Assert.Equal(taps, TapRecord.Best(Level));
        }
        else
        {
            Assert.EndsWith($"best {stored}", line);
            Assert.Equal(stored, TapRecord.Best(Level));
        }
    }

    [Fact]
    public void ABoardSolvedAfterTheSolutionViewRecordsNoBest()
    {
        using var s = new PlayScene(Level, shippedLevels: true);
        Assert.True(s.WaitForPlay());
        UserManager.Instance.AddCoin(500);
        s.host.TapButton("Canvas/GameMenu/Hint");
        Assert.Equal(GameState.PlayBackToPlayGame, s.Gm.currentState);
        // Escape leaves the solution view so that Win can tap the board. The win still counts as
        // hinted, and Best stays at 0, its value when nothing is stored.
        s.host.PressKey(Key.Escape);
        s.host.RunFrames(1);
        Win(s);
        Assert.EndsWith("no best after the hint", Line(s).text);
        Assert.Equal(0, TapRecord.Best(Level));
    }

    [Fact]
    public void AReplayStartsTheCountAgainAndASkipRecordsNothing()
    {
        using var s = new PlayScene(Level, shippedLevels: true);
        Assert.True(s.WaitForPlay());
        Waste(s);
        var record = s.host.Find(GameManager.NodeName)!.GetComponent<TapRecord>()!;
        Assert.Equal(4, record.Taps);
        s.host.TapButton("Canvas/GameMenu/Replay");
        Assert.True(s.WaitForPlay());
        s.host.RunFrames(2);
        Assert.Equal(0, record.Taps);
        Win(s);
        // Par here, not par + 4, shows that the taps wasted before the replay were dropped.
        Assert.Equal(Par(s), TapRecord.Best(Level));

        // Skipped: the next board moves on without a win, so nothing is stored for it.
        s.Gm.NextLevel(0, true);
        Assert.True(s.WaitForPlay());
        Assert.Equal(0, TapRecord.Best(Level + 1));
    }

    /// <summary>
    /// A par or best of 0 leaves its part out of the line, one tap is written in the singular, and
    /// the hint flag puts its own note where the best would be.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, false, false, "1 tap")]
    [InlineData(12, 12, 0, true, false, "12 taps  ·  par 12  ·  new best!")]
    [InlineData(15, 12, 13, false, false, "15 taps  ·  par 12  ·  best 13")]
    [InlineData(9, 0, 0, false, true, "9 taps  ·  no best after the hint")]
    public void TheLineReadsAsItShould(int taps, int par, int best, bool improved, bool hint, string expected) =>
        Assert.Equal(expected, TapRecord.Line(taps, par, best, improved, hint));
}
