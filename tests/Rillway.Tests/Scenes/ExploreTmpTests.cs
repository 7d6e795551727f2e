/*
 * Plays up to five levels with the keys and logs the state, scenes and focus order on the way,
 * asserting nothing. For each unsolved block, Explore has WalkTo bring the board cursor to it and
 * presses Enter as often as TapsToSolve says. It then polls what follows the win until play
 * resumes.
 */
using System.Numerics;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Scenes;

public class ExploreTmpTests
{
    private static void Log(string s) => File.AppendAllText("/tmp/i31/explore.txt", s + "\n");

    private static BoardCursor Cursor(PlayScene s) => s.host.Find(GameManager.NodeName)!.GetComponent<BoardCursor>()!;

    private static void WalkTo(PlayScene s, TurnBlockController target)
    {
        var cursor = Cursor(s);
        if (!cursor.Visible || cursor.Current == null) s.host.PressKey(Key.Right);
        // Gives up quietly after 60 presses, so the Enter that follows may land on another block.
        for (int i = 0; i < 60 && cursor.Current != target; i++)
        {
            BoardCursor.ScreenPoint(cursor.Current!, out var from);
            BoardCursor.ScreenPoint(target, out var to);
            var d = to - from;
            // Steps along the longer screen axis, a tie going to the vertical: a d of (30, -50)
            // presses Down.
            s.host.PressKey(MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? Key.Right : Key.Left) : (d.Y > 0 ? Key.Up : Key.Down));
        }
    }

    private static void Dump(PlayScene s, string when)
    {
        var es = s.host.Engine.GetSystem<EventSystem>();
        Log($"--- {when}: state {s.Gm.currentState} level {s.Gm.gameLevel} scene {string.Join(",", s.host.Scenes.LoadedScenes.Select(x => x.Name))}");
        foreach (var n in es.FocusOrder()) Log("   " + n.GetPath());
    }

    [Fact]
    public void Explore()
    {
        File.WriteAllText("/tmp/i31/explore.txt", "");
        using var s = new PlayScene(shippedLevels: true);
        for (int level = 1; level <= 5; level++)
        {
            s.WaitForPlay();
            Dump(s, "play");
            Log("blocks " + string.Join(",", s.Tappable().Select(b => PlayScene.TapsToSolve(b) + "@" + MathEx.ToEuler(b.Node.Rotation).Y + "/" + b.partMap!.rightRotation.Z)) + " map " + s.Gm.currentMapNumber);
            foreach (var block in s.Tappable())
            {
                int n = PlayScene.TapsToSolve(block);
                if (n == 0) continue;
                WalkTo(s, block);
                for (; n > 0; n--)
                {
                    s.host.PressKey(Key.Enter);
                    // Waits out the turn, for 120 frames at most, before the next Enter.
                    s.host.RunUntil(() => !s.Gm.turnRotateStart, 120);
                    s.host.RunFrames(1);
                }
            }
            Log("won " + s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 900));
            for (int k = 0; k < 16; k++)
            {
                s.host.RunSeconds(0.5f);
                Dump(s, $"after win {level} +{k * 0.5f}s");
                if (s.Gm.currentState == GameState.PlayGame) break;
                // After 3.5 seconds without play (k = 6), Enter is pressed once a second on
                // whatever has the focus.
                if (k >= 6 && k % 2 == 0) { Log("ENTER"); s.host.PressKey(Key.Enter); }
            }
        }
    }
}
