/*
 * Plays the puzzle board in a headless host by key presses and checks that its cursor reaches
 * blocks, turns them and is refused where a mouse tap is. A test builds a PlayScene and waits for
 * play before it touches the board. WalkTo then steers the cursor by the blocks' screen points,
 * and PressAndWait turns the block under it and lets the turn finish. Turns are counted through
 * the BlockTapped event, so a test must subscribe before the presses it wants counted.
 */
using System.Numerics;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scripts.User;

namespace Rillway.Tests.Scenes;

public class KeyboardPlayTests
{
    private static BoardCursor Cursor(PlayScene s) => s.host.Find(GameManager.NodeName)!.GetComponent<BoardCursor>()!;

    private static float Yaw(TurnBlockController b) => MathEx.Wrap360(MathEx.ToEuler(b.Node.Rotation).Y);

    /// <summary>Walks the cursor to a block with the arrow keys only, as a player reading the screen would.</summary>
    private static void WalkTo(PlayScene s, TurnBlockController target)
    {
        var cursor = Cursor(s);
        // A press on a hidden cursor only shows it, so this one costs no step and the loop starts
        // from a visible block.
        if (!cursor.Visible) s.host.PressKey(Key.Right);
        // The cap of 60 presses turns an unreachable block into a failed assert below instead of
        // an endless loop.
        for (int i = 0; i < 60 && cursor.Current != target; i++)
        {
            Assert.True(BoardCursor.ScreenPoint(cursor.Current!, out var from));
            Assert.True(BoardCursor.ScreenPoint(target, out var to));
            var d = to - from;
            // The larger gap picks the axis, and a tie goes to the vertical. A gap of (120, -40)
            // presses Right, (30, -40) presses Down. It is measured anew after each press, since a
            // step may land off the straight path.
            s.host.PressKey(MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? Key.Right : Key.Left) : (d.Y > 0 ? Key.Up : Key.Down));
        }
        Assert.Same(target, cursor.Current);
    }

    /// <summary>
    /// Waits for the turn to end because a key pressed during a turn is refused: without the wait
    /// the next press would be lost and the turn count would fall short.
    /// </summary>
    private static void PressAndWait(PlayScene s, Key key)
    {
        s.host.PressKey(key);
        s.host.RunUntil(() => !s.Gm.turnRotateStart, 120);
        s.host.RunFrames(1);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    public void ALevelIsWonWithTheKeysAlone(int level)
    {
        using var s = new PlayScene(level);
        Assert.True(s.WaitForPlay());
        Assert.False(Cursor(s).Visible);
        int turns = 0;
        s.Gm.BlockTapped += _ => turns++;
        int needed = 0;
        foreach (var block in s.Tappable())
        {
            int n = PlayScene.TapsToSolve(block);
            if (n == 0) continue;
            WalkTo(s, block);
            // Odd counts left take Enter and even ones Space, so three turns go Enter, Space,
            // Enter.
            for (; n > 0; n--)
            {
                // Space and Enter both turn the tile under the cursor.
                PressAndWait(s, n % 2 == 0 ? Key.Space : Key.Enter);
                needed++;
            }
        }
        // Equality shows that each press gave one turn, none lost or doubled, and that the arrow
        // keys used for walking turned nothing.
        Assert.Equal(needed, turns);
        Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 900));
    }

    [Fact]
    public void TheCursorShowsOnAKeyHidesOnTheMouseAndStopsAtTheEdges()
    {
        using var s = new PlayScene(9);
        Assert.True(s.WaitForPlay());
        var cursor = Cursor(s);
        var frame = s.host.Find("KeyCursor")!;
        Assert.False(frame.ActiveSelf);

        // The first press shows the cursor where it is, it does not move it yet.
        s.host.PressKey(Key.Left);
        Assert.True(cursor.Visible);
        Assert.True(frame.ActiveSelf);
        var first = cursor.Current!;
        // Only the position on the ground plane is compared; the frame's height above the block is
        // left free.
        Assert.Equal(first.Node.Position.X, frame.Position.X, 3);
        Assert.Equal(first.Node.Position.Z, frame.Position.Z, 3);

        // Far to the left it stops on the last block and stays there: no wrap to the other side.
        for (int i = 0; i < 12; i++) s.host.PressKey(Key.Left);
        var edge = cursor.Current!;
        Assert.True(BoardCursor.ScreenPoint(edge, out var edgePoint));
        foreach (var b in s.Tappable())
        {
            Assert.True(BoardCursor.ScreenPoint(b, out var p));
            // Blocks within 5 of the edge's screen height count as its row, with 1 of slack
            // sideways. With the edge at (100, 300), a block at (60, 302) fails, while one at (60,
            // 340) belongs to another row and is ignored.
            if (MathF.Abs(p.Y - edgePoint.Y) < 5) Assert.True(p.X >= edgePoint.X - 1, "a block further left in the row was skipped");
        }
        s.host.PressKey(Key.Left);
        Assert.Same(edge, cursor.Current);

        // A mouse move hides it; the next key brings it back where it was.
        s.host.Engine.Input.QueuePointer(new Vector2(10, 10), false);
        s.host.RunFrames(2);
        Assert.False(cursor.Visible);
        Assert.False(frame.ActiveSelf);
        // Up is pressed only to wake the cursor: it must stay on the edge block although the key
        // names a direction.
        s.host.PressKey(Key.Up);
        Assert.True(cursor.Visible);
        Assert.Same(edge, cursor.Current);
    }

    [Fact]
    public void EveryStepLandsOnTheNearestBlockInItsLineSoNoneIsPassedOver()
    {
        using var s = new PlayScene(9);
        Assert.True(s.WaitForPlay());
        var blocks = BoardCursor.TappableBlocks(s.Gm.creatScene);
        Assert.True(blocks.Count > 4);
        foreach (var from in blocks)
        foreach (var dir in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
        {
            var axis = BoardCursor.GridDirection(from.Node.Position, dir);
            // Perpendicular to the axis on the ground: axis (1, 0, 0) gives (0, 0, -1). The two
            // dot products below split an offset into along and across, so (2, 0, 0.2) is in line,
            // while (1, 0, 1) lies one across and is left out.
            var side = new Vector3(axis.Z, 0, -axis.X);
            var next = BoardCursor.Step(blocks, from, dir);
            // The blocks in the same board line that way, nearest first.
            var inLine = blocks.Where(b => b != from)
                .Select(b => (b, d: b.Node.Position - from.Node.Position))
                .Where(x => Vector3.Dot(x.d, axis) > 0.5f && MathF.Abs(Vector3.Dot(x.d, side)) < 0.5f)
                .OrderBy(x => Vector3.Dot(x.d, axis)).Select(x => x.b).ToList();
            // With nothing in line, Step may choose a block off the line or none; the next check
            // then asks only that the choice lies forward.
            if (inLine.Count > 0) Assert.Same(inLine[0], next);
            if (next != null) Assert.True(Vector3.Dot(next.Node.Position - from.Node.Position, axis) > 0.5f);
        }
        // The camera shows the board's rows across the screen: right and up are different board axes.
        var any = blocks[0].Node.Position;
        Assert.NotEqual(BoardCursor.GridDirection(any, Vector2.UnitX), BoardCursor.GridDirection(any, Vector2.UnitY));
        Assert.Equal(-BoardCursor.GridDirection(any, Vector2.UnitX), BoardCursor.GridDirection(any, -Vector2.UnitX));
        // And from anywhere the keys reach every block.
        foreach (var b in blocks) WalkTo(s, b);
    }

    /// <summary>
    /// Each value needs its own case in the switch below. Without one the board would stay idle,
    /// Space would turn the block and the zero count would fail.
    /// </summary>
    public enum Refusal
    {
        Turning,
        SettingsOpen,
        SolutionView,
        EndPanelOpen,
    }

    [Theory]
    [InlineData(Refusal.Turning)]
    [InlineData(Refusal.SettingsOpen)]
    [InlineData(Refusal.SolutionView)]
    [InlineData(Refusal.EndPanelOpen)]
    public void TheKeysAreRefusedWhereATapIs(Refusal state)
    {
        using var s = new PlayScene(3);
        Assert.True(s.WaitForPlay());
        UserManager.Instance.AddCoin(500);
        var block = s.Tappable()[0];
        // The cursor must stand on a block before the state is set up, otherwise Space would have
        // nothing to turn and the refusal would prove nothing.
        WalkTo(s, block);
        var other = s.Tappable()[1];

        switch (state)
        {
            case Refusal.Turning:
                // Pressed without waiting, so that the turn is still running when the later keys
                // arrive.
                s.host.PressKey(Key.Space);
                Assert.True(s.Gm.turnRotateStart);
                break;
            case Refusal.SettingsOpen:
                s.host.TapButton("Canvas/GameMenu/Settings");
                Assert.True(s.Gm.isOpenSetting);
                break;
            case Refusal.SolutionView:
                s.host.PressKey(Key.H);
                Assert.Equal(GameState.PlayBackToPlayGame, s.Gm.currentState);
                break;
            case Refusal.EndPanelOpen:
                Rillway.Shell.UIManager.Instance!.OpenCtlCurrentPanel("EndPanel");
                s.host.RunFrames(1);
                break;
        }
        // Subscribed after the set-up, so the turn that starts the Turning case is not counted.
        int turns = 0;
        s.Gm.BlockTapped += _ => turns++;
        float yaw = Yaw(block), otherYaw = Yaw(other);
        s.host.PressKey(Key.Space);
        // Over a panel Enter is the panel's own (its main button), tested below.
        if (state != Refusal.EndPanelOpen) s.host.PressKey(Key.Enter);
        Assert.Equal(0, turns);
        // The mouse is refused the same.
        s.host.TapWorld(other.Node.Position + new Vector3(0, 0.44f, 0));
        Assert.Equal(0, turns);
        // In the Turning case this block is still rotating from the set-up press, so its yaw may
        // change; the other block must keep still in all four.
        if (state != Refusal.Turning) Assert.Equal(yaw, Yaw(block), 2);
        Assert.Equal(otherYaw, Yaw(other), 2);
    }

    [Fact]
    public void HAsksForTheHintEscapeLeavesItAndRReplays()
    {
        using var s = new PlayScene(3);
        Assert.True(s.WaitForPlay());
        UserManager.Instance.AddCoin(500);
        var block = s.Tappable()[0];
        WalkTo(s, block);
        PressAndWait(s, Key.Space);
        // Read once the turn has ended, as the yaw that leaving the hint must give back.
        float turned = Yaw(block);

        s.host.PressKey(Key.H);
        Assert.Equal(GameState.PlayBackToPlayGame, s.Gm.currentState);
        s.host.PressKey(Key.Escape);
        s.host.RunFrames(1);
        Assert.Equal(GameState.PlayGame, s.Gm.currentState);
        Assert.Equal(turned, Yaw(block), 2);

        s.host.PressKey(Key.R);
        // The replay builds new block objects, so references taken before it no longer belong to
        // the board.
        Assert.True(s.WaitForPlay());
        // A new board: the cursor waits for a key before it shows again.
        Assert.NotSame(block, s.Tappable()[0]);
    }

    [Fact]
    public void EnterPressesThePanelsMainButtonAndDoesNotReachTheBoard()
    {
        using var s = new PlayScene(3);
        Assert.True(s.WaitForPlay());
        // Leaves the cursor on a block before the win, so the board has something to turn if Enter
        // should reach it.
        WalkTo(s, s.Tappable()[0]);
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => s.host.Find("Canvas/EndPanel")?.ActiveInHierarchy == true, 900));
        s.host.RunSeconds(1f);
        // Read with the panel already up, so the wait below asks for play to resume on this same
        // number.
        int level = s.Gm.gameLevel;
        s.host.PressKey(Key.Enter);
        Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.PlayGame && s.Gm.gameLevel == level, 900));
        Assert.False(s.host.Find("Canvas/EndPanel")!.ActiveInHierarchy);
    }
}
