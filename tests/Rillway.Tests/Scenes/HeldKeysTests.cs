using System.Numerics;
using Rillway.Desktop;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Scenes;

/// <summary>
/// A held arrow walks as a pad's held direction does: one step on the press, then after a pause a
/// steady repeat, on game time and one step a frame. Enter never repeats; letting go, or pressing
/// another key, ends it.
/// </summary>
public class HeldKeysTests
{
    private static BoardCursor Cursor(PlayScene s) => s.host.Find(GameManager.NodeName)!.GetComponent<BoardCursor>()!;

    /// <summary>The cursor shown and walked to the left end of its row, with a free run to the right.</summary>
    private static (PlayScene s, BoardCursor cursor, int room) BoardAtRowStart()
    {
        // A large shipped board: its rows are long enough for a run of steps.
        var s = new PlayScene(200, shippedLevels: true);
        Assert.True(s.WaitForPlay());
        var cursor = Cursor(s);
        s.host.PressKey(Key.Left);
        for (int i = 0; i < 14; i++) s.host.PressKey(Key.Left);
        int room = 0;
        var blocks = BoardCursor.TappableBlocks(s.Gm.creatScene);
        for (var at = cursor.Current; at != null; at = BoardCursor.Step(blocks, at, Vector2.UnitX)) room++;
        return (s, cursor, room - 1);
    }

    /// <summary>Holds a key for some frames and counts the frames on which the cursor moved.</summary>
    private static int StepsWhileHeld(PlayScene s, BoardCursor cursor, Key key, int frames)
    {
        int steps = 0;
        var was = cursor.Current;
        s.host.Engine.Input.KeyDown(key);
        for (int i = 0; i < frames; i++)
        {
            s.host.RunFrames(1);
            if (cursor.Current != was) steps++;
            was = cursor.Current;
        }
        s.host.Engine.Input.KeyUp(key);
        return steps;
    }

    // Pressed on the first frame; repeats from 0.4 s (frame 25), then every 0.12 s (frames 33, 40).
    [Theory]
    [InlineData(1, 1)]
    [InlineData(20, 1)]
    [InlineData(30, 2)]
    [InlineData(36, 3)]
    [InlineData(44, 4)]
    public void AHeldArrowMovesTheCursorOnceThenRepeatsAtThePadsPace(int frames, int steps)
    {
        var (s, cursor, room) = BoardAtRowStart();
        using var _ = s;
        Assert.True(room >= 4, $"the row has room for {room} steps only");
        Assert.Equal(steps, StepsWhileHeld(s, cursor, Key.Right, frames));
        // Let go, nothing more comes.
        var at = cursor.Current;
        s.host.RunFrames(60);
        Assert.Same(at, cursor.Current);
    }

    [Fact]
    public void EnterHeldTurnsOnceAndAnotherPressEndsTheRepeat()
    {
        var (s, cursor, _) = BoardAtRowStart();
        using var __ = s;
        int turns = 0;
        s.Gm.BlockTapped += _ => turns++;
        s.host.HoldKey(Key.Enter, 90);
        s.host.RunUntil(() => !s.Gm.turnRotateStart, 120);
        s.host.RunFrames(30);
        Assert.Equal(1, turns);

        // Right held and repeating; a press of Up ends Right's repeat though Right is still down.
        var input = s.host.Engine.Input;
        var rowStart = cursor.Current;
        input.KeyDown(Key.Right);
        s.host.RunFrames(30);
        var beforeUp = cursor.Current;
        Assert.NotSame(rowStart, beforeUp);
        input.QueueKey(Key.Up);
        s.host.RunFrames(1);
        var afterUp = cursor.Current;
        s.host.RunFrames(60);
        input.KeyUp(Key.Right);
        Assert.Same(afterUp, cursor.Current);

        // A press already let go when its frame comes (a quick tap) is one step and no repeat.
        var start = cursor.Current;
        input.KeyDown(Key.Left);
        input.KeyUp(Key.Left);
        s.host.RunFrames(60);
        var oneLeft = BoardCursor.Step(BoardCursor.TappableBlocks(s.Gm.creatScene), start!, -Vector2.UnitX);
        Assert.Same(oneLeft ?? start, cursor.Current);
    }

    [Fact]
    public void AHeldArrowWalksThePanelFocus()
    {
        using var s = new PlayScene(5);
        Assert.True(s.WaitForPlay());
        s.host.PressKey(Key.Menu);
        s.host.RunSeconds(1f);
        var es = s.host.Engine.GetSystem<EventSystem>();
        s.host.PressKey(Key.Down);
        Assert.True(es.FocusVisible);
        var order = es.FocusOrder().ToList();
        int from = order.IndexOf(es.FocusedNode!);
        // Half a second down: the press and one repeat, two rows lower.
        s.host.HoldKey(Key.Down, 30);
        var seen = es.FocusedNode!;
        Assert.NotEqual(order[from], seen);
        s.host.PressKey(Key.Up);
        Assert.NotEqual(order[from], es.FocusedNode);
        s.host.PressKey(Key.Up);
        Assert.Equal(order[from], es.FocusedNode);
    }

    [Fact]
    public void AHeldArrowCarriesAFlowerOverSeveralSpots()
    {
        using var g = new GardenScenePlayer(level: 10);
        g.Give("1", 2);
        g.host.RunFrames(2);
        var es = g.host.Engine.GetSystem<EventSystem>();
        g.host.PressKey(Key.Tab);
        Assert.Equal("FlowerBagBtn", es.FocusedNode!.name);
        g.host.PressKey(Key.Enter);
        g.host.RunSeconds(1f);
        g.host.PressKey(Key.Enter);
        var keys = GardenKeys.Of(g.host.Engine)!;
        Assert.True(keys.Carrying);
        var spots = new List<string> { keys.Target!.name };
        g.host.Engine.Input.KeyDown(Key.Right);
        for (int i = 0; i < 36; i++)
        {
            g.host.RunFrames(1);
            if (keys.Target!.name != spots[^1]) spots.Add(keys.Target.name);
        }
        g.host.Engine.Input.KeyUp(Key.Right);
        // The press and two repeats: three free spots on, never one taken.
        Assert.Equal(4, spots.Count);
        Assert.Equal(spots.Count, spots.Distinct().Count());
    }

    [Fact]
    public void TheWindowsPressesAndReleasesKeepTheirOrderAndAReleaseWaitsBehindItsPress()
    {
        using var host = new HeadlessHost(width: 100, height: 200);
        var input = new DesktopInput();
        var viewport = new Viewport(0, 0, 100, 200);
        var right = (int)Raylib_cs.KeyboardKey.Right;
        var enter = (int)Raylib_cs.KeyboardKey.Enter;
        // One poll: Enter tapped, Right pressed and released, all before the frame.
        input.RecordKey(enter);
        input.RecordKey(enter, down: false);
        input.RecordKey(right);
        input.RecordKey(right, down: false);
        var seen = new List<Key[]>();
        for (int i = 0; i < 40; i++)
        {
            input.Apply(host.Engine, viewport, Vector2.Zero, buttonDown: false);
            host.RunFrames(1);
            seen.Add(Enum.GetValues<Key>().Where(host.Engine.Input.GetKeyDown).ToArray());
        }
        // Right's release waited for its press, so it was not held at its frame: it does not repeat.
        Assert.Equal(new[] { Key.Enter }, seen[0]);
        Assert.Equal(new[] { Key.Right }, seen[1]);
        Assert.All(seen.Skip(2), k => Assert.Empty(k));

        // Held in the window: it repeats until the release comes, or the window loses the keyboard.
        input.RecordKey(right);
        int presses = 0;
        for (int i = 0; i < 60; i++)
        {
            input.Apply(host.Engine, viewport, Vector2.Zero, buttonDown: false);
            host.RunFrames(1);
            if (host.Engine.Input.GetKeyDown(Key.Right)) presses++;
        }
        Assert.InRange(presses, 6, 7);
        input.ReleaseAllKeys(host.Engine);
        presses = 0;
        for (int i = 0; i < 60; i++)
        {
            input.Apply(host.Engine, viewport, Vector2.Zero, buttonDown: false);
            host.RunFrames(1);
            if (host.Engine.Input.GetKeyDown(Key.Right)) presses++;
        }
        Assert.Equal(0, presses);
    }
}
