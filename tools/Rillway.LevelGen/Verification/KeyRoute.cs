using System.Globalization;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.LevelGen.Verification;

/// <summary>
/// The key presses that win a level by the keys alone, found by playing it so in the real play scene
/// (headless, on a screen of the window's size, since the arrows follow the board as the camera shows
/// it): an arrow first shows the cursor, the arrows walk it block to block, Enter turns the block under
/// it. The route is only given when the game reported the level won.
/// </summary>
public static class KeyRoute
{
    /// <summary>The presses by their X key names (Right, Left, Up, Down, Return), or why there are none.</summary>
    public static (List<string>? keys, string result) Find(string assets, int level, int width, int height)
    {
        string path = LevelTool.RecordPath(assets, "Map", level);
        if (!File.Exists(path)) return (null, $"no record {path}");
        string record = File.ReadAllText(path);
        var keys = new List<string>();
        using var host = new HeadlessHost(e =>
        {
            GameSetup.Install(e);
            e.Assets.RegisterText(ResourceController.TestFolder + "Scene" + level.ToString(CultureInfo.InvariantCulture), record);
            e.Assets.RegisterText(ResourceController.MapFolder + "Scene" + level.ToString(CultureInfo.InvariantCulture), record);
            if (level > 1) e.Settings.SetInt(GameManager.LevelKey, level);
        }, width: width, height: height);
        host.LoadScene(GameSetup.FirstScene);
        if (!host.RunUntil(() => GameManager.Instance?.currentState == GameState.PlayGame, 600)) return (null, "the board never became playable");
        var gm = GameManager.Instance!;
        if (gm.currentMapNumber != level) return (null, $"the game built map {gm.currentMapNumber} instead");
        var cursor = gm.Node.GetComponent<BoardCursor>()!;

        void Press(Key key)
        {
            host.PressKey(key);
            keys.Add(key switch
            {
                Key.Enter => "Return",
                _ => key.ToString(),
            });
        }

        // The first arrow of a board only shows the cursor.
        Press(Key.Right);
        foreach (var block in BoardCursor.TappableBlocks(gm.creatScene))
        {
            int turns = TurnsToSolve(block);
            if (turns == 0) continue;
            var arrows = Walk(BoardCursor.TappableBlocks(gm.creatScene), cursor.Current!, block);
            if (arrows == null) return (null, "the cursor cannot reach a block");
            foreach (var k in arrows) Press(k);
            if (cursor.Current != block) return (null, "the cursor cannot reach a block");
            for (; turns > 0; turns--)
            {
                Press(Key.Enter);
                host.RunUntil(() => !gm.turnRotateStart, 120);
                host.RunFrames(1);
            }
        }
        if (!host.RunUntil(() => gm.currentState == GameState.OverGame, 900)) return (null, "the level was not won");
        return (keys, $"won in {keys.Count} presses");
    }

    private static readonly (Key key, System.Numerics.Vector2 dir)[] Arrows =
    {
        (Key.Right, System.Numerics.Vector2.UnitX), (Key.Left, -System.Numerics.Vector2.UnitX),
        (Key.Up, System.Numerics.Vector2.UnitY), (Key.Down, -System.Numerics.Vector2.UnitY),
    };

    /// <summary>The fewest arrows from one block to another, each step the cursor's own.</summary>
    private static List<Key>? Walk(List<TurnBlockController> blocks, TurnBlockController from, TurnBlockController to)
    {
        var came = new Dictionary<TurnBlockController, (TurnBlockController? prev, Key key)> { [from] = (null, Key.Right) };
        var queue = new Queue<TurnBlockController>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at == to) break;
            foreach (var (key, dir) in Arrows)
            {
                var next = BoardCursor.Step(blocks, at, dir);
                if (next == null || came.ContainsKey(next)) continue;
                came[next] = (at, key);
                queue.Enqueue(next);
            }
        }
        if (!came.ContainsKey(to)) return null;
        var keys = new List<Key>();
        for (var b = to; b != from; b = came[b].prev!) keys.Add(came[b].key);
        keys.Reverse();
        return keys;
    }

    /// <summary>Quarter turns (each press adds one) from the block's yaw to its solution.</summary>
    private static int TurnsToSolve(TurnBlockController block)
    {
        float yaw = MathEx.ToEuler(block.Node.Rotation).Y;
        float want = MathEx.Wrap360(360f - block.partMap!.rightRotation.Z);
        return (int)MathF.Round(MathEx.Wrap360(want - yaw) / 90f) % 4;
    }
}
