using System.Numerics;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scenes;
using Rillway.Scripts.User;

namespace Rillway.Tests.Scenes;

/// <summary>
/// Seeded random play: taps on blocks and on the board, drags, the play screen's buttons and the
/// panels' buttons, with random gaps, over many levels. Nothing may throw or log an error, no
/// target may flash open, and every board visited must still be won by tapping each block round
/// to its solution.
/// </summary>
public class RandomInputTests
{
    private static readonly string[] Buttons =
    {
        "Canvas/GameMenu/Replay", "Canvas/GameMenu/Hint", "Canvas/GameMenu/Back", "Canvas/GameMenu/OverLevel",
        "Canvas/EndPanel/Panel1/GetBtn", "Canvas/RewardPanel/TextBtn", "Canvas/Coins/Coin",
    };

    // Tutorials, mixing, tunnels, trees and reservoirs, large boards and the last level.
    private static readonly int[] Levels = { 1, 2, 5, 8, 12, 17, 26, 32, 41, 47, 88, 150, 222, 299 };

    [Theory]
    // Seeds that, before the mends, reached a hint pressed mid-turn and a skip pressed mid-rebuild.
    [InlineData(1)]
    [InlineData(4)]
    public void RandomPlayNeverBreaksTheGameAndLeavesEveryBoardWinnable(int seed)
    {
        var rng = new Random(seed);
        var errors = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (level >= LogLevel.Error) errors.Add(message);
        }
        using var s = new PlayScene(Levels[0], shippedLevels: true);
        // Listens to this game's own log, not to the other tests running beside it.
        Log.Written += OnLog;
        try
        {
            Assert.True(s.WaitForPlay());
            var watch = new Node("Watch").AddComponent<BloomWatch>();
            UserManager.Instance.AddCoin(5000);
            var visited = new List<string>();
            foreach (int level in Levels)
            {
                Settle(s);
                if (s.Gm.gameLevel != level) s.Gm.NextLevel(level, false);
                Assert.True(s.WaitForPlay(), $"level {level} never became playable");
                for (int action = 0; action < 220; action++) Act(s, rng);
                int played = s.Gm.gameLevel;
                Settle(s);
                visited.Add($"{played}->{s.Gm.gameLevel}");
                Assert.True(WinBySolution(s), $"level {s.Gm.gameLevel} (map {s.Gm.currentMapNumber}) cannot be won after random play ({s.Gm.connectTarget.Count}/{s.Gm.levelTargetCount}); seed {seed}");
            }
            Assert.True(errors.Count == 0, string.Join("\n", errors));
            Assert.True(watch.flashes.Count == 0, string.Join("\n", watch.flashes));
        }
        finally
        {
            Log.Written -= OnLog;
        }
    }

    private static void Act(PlayScene s, Random rng)
    {
        var host = s.host;
        int roll = rng.Next(100);
        if (roll < 40)
        {
            var blocks = s.Tappable();
            if (blocks.Count > 0) host.TapWorld(blocks[rng.Next(blocks.Count)].Node.Position + new Vector3(0, 0.44f, 0));
        }
        else if (roll < 48)
        {
            host.Tap(BoardPoint(rng));
        }
        else if (roll < 54)
        {
            host.Drag(BoardPoint(rng), BoardPoint(rng), rng.Next(1, 8));
        }
        else if (roll < 57)
        {
            host.PressKey(Key.Escape);
        }
        else
        {
            var button = host.Find(Buttons[rng.Next(Buttons.Length)])?.GetComponent<RectTransform>();
            if (button != null) host.Tap(button.ScreenCenter);
        }
        // Quick runs of presses as well as pauses that let water and drops finish.
        host.RunFrames(rng.Next(2) == 0 ? rng.Next(0, 6) : rng.Next(0, 40));
    }

    // Anywhere between the interface rows, where the board is (the garden button stays out of reach).
    private static Vector2 BoardPoint(Random rng) => new(
        rng.Next(0, 1080),
        rng.Next((int)MainScene.BottomRowsHeight, 2339 - (int)MainScene.TopRowsHeight));

    /// <summary>Back to a board in play: out of the solution view, past a win's panels, through a rebuild.</summary>
    private static void Settle(PlayScene s)
    {
        for (int i = 0; i < 10 && s.Gm.currentState != GameState.PlayGame; i++)
        {
            switch (s.Gm.currentState)
            {
                case GameState.PlayBackToPlayGame:
                    HintController.Instance!.BackLevel();
                    break;
                case GameState.OverGame:
                    if (s.host.Find("Canvas/RewardPanel")!.ActiveSelf)
                    {
                        // The free picks first; "No Thanks" shows three seconds after the last.
                        for (int b = 1; b <= 9; b++)
                        {
                            var box = s.host.Find("Canvas/RewardPanel/Clicks/B" + b);
                            if (box != null && box.ActiveInHierarchy) s.host.Tap(box.GetComponent<RectTransform>()!.ScreenCenter);
                        }
                        s.host.RunSeconds(3.2f);
                    }
                    if (s.host.Find("Canvas/EndPanel")!.ActiveSelf)
                    {
                        // A completed flower is offered first: the coins wait until the offer is answered.
                        s.host.RunSeconds(Rillway.Economy.EndPanelController.BarSeconds + 0.1f);
                        if (s.host.Find("Canvas/EndPanel/Panel2")!.ActiveSelf)
                        {
                            s.host.RunSeconds(Rillway.Economy.EndPanelController.DeclineArmSeconds);
                            s.host.TapNode("Canvas/EndPanel/Panel2/AbandonBtn");
                        }
                    }
                    foreach (var path in new[] { "Canvas/RewardPanel/TextBtn", "Canvas/EndPanel/Panel1/GetBtn" })
                    {
                        var b = s.host.Find(path);
                        if (b != null && b.ActiveInHierarchy) s.host.Tap(b.GetComponent<RectTransform>()!.ScreenCenter);
                    }
                    break;
            }
            s.host.RunUntil(() => s.Gm.currentState is GameState.PlayGame or GameState.OverGame or GameState.PlayBackToPlayGame, 300);
        }
        Assert.Equal(GameState.PlayGame, s.Gm.currentState);
    }

    /// <summary>Every block tapped round to its solution, as a player who knew it would: the level must then be won.</summary>
    private static bool WinBySolution(PlayScene s)
    {
        s.host.RunUntil(() => !s.Gm.turnRotateStart, 120);
        s.SolveByTapping();
        foreach (var block in s.Tappable())
        {
            var solved = s.Gm.ReturnQ(GameManager.OrientationName(block.partMap!.rightRotation.Z));
            Assert.True(MathEx.Angle(solved, block.Node.Rotation) < 0.5f, $"{block} on level {s.Gm.gameLevel} is off its quarter turns");
        }
        return s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 60 * 30);
    }
}
