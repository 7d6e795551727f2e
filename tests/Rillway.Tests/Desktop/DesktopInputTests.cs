/*
 * Drives DesktopInput the way the window does, with recorded button and key events followed by one
 * Apply per frame, and checks what the engine and the game make of them. Record and RecordKey only
 * queue; Apply hands the queue to the engine, and the frame run after it lets the game react, so
 * the order within each loop matters. The autoplay tests put AutoPlayer.Step in front of that
 * pair, since a step records its click in the same input object. Full-screen and picture requests
 * stay out of the game's input and are taken from DesktopInput directly.
 */
using System.Numerics;
using Rillway.Desktop;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.Desktop;

/// <summary>The window's input layer: button events recorded as they arrive reach the game in order, however short the click.</summary>
public class DesktopInputTests
{
    /// <summary>
    /// The turn about the vertical axis in degrees, wrapped so that a tile going from 270 to 360
    /// can be compared with an expected angle wrapped the same way.
    /// </summary>
    private static float Yaw(Node n) => MathEx.Wrap360(MathEx.ToEuler(n.Rotation).Y);

    [Fact]
    public void APressAndReleaseInOnePollTurnsATile()
    {
        using var play = new PlayScene(storedLevel: 1);
        Assert.True(play.WaitForPlay());
        var block = play.Tappable()[0];
        float before = Yaw(block.Node);
        var screen = Camera.Main!.WorldToScreenPoint(block.Node.Position + new Vector3(0, 0.44f, 0));
        var engine = play.host.Engine;
        var viewport = new Viewport(0, 0, engine.Screen.Width, engine.Screen.Height);
        // Screen points count from the bottom and window points from the top: in a window 800
        // high, a screen y of 300 becomes 500.
        var window = new Vector2(screen.X, viewport.Height - screen.Y);

        // Both events arrived in one poll: by the time the frame reads the devices, the button is up again.
        var input = new DesktopInput();
        input.Record(window, true);
        input.Record(window, false);
        // The button is reported as up, so the turn can come only from the two recorded events.
        input.Apply(engine, viewport, window, buttonDown: false);
        // Waits for the turn to end, at most 120 frames; the extra frames let the tile settle
        // before its angle is read to one decimal.
        play.host.RunUntil(() => !play.Gm.turnRotateStart, 120);
        play.host.RunFrames(20);

        Assert.Equal(MathEx.Wrap360(before + 90f), Yaw(block.Node), 1);
    }

    [Fact]
    public void AKeyPressedAndReleasedInOnePollTurnsATile()
    {
        using var play = new PlayScene(storedLevel: 1);
        Assert.True(play.WaitForPlay());
        var engine = play.host.Engine;
        var viewport = new Viewport(0, 0, engine.Screen.Width, engine.Screen.Height);
        var input = new DesktopInput();
        int turns = 0;
        play.Gm.BlockTapped += _ => turns++;

        // The key callback heard each press; by the poll's end every key is up again, so no key state is left to read.
        input.RecordKey((int)Raylib_cs.KeyboardKey.Right);
        // Right brings the cursor onto a block and Space turns the block under it. Keys are handed
        // over one a frame, so the two need two of the three frames below.
        input.RecordKey((int)Raylib_cs.KeyboardKey.Space);
        var cursor = play.host.Find(GameManager.NodeName)!.GetComponent<BoardCursor>()!;
        for (int i = 0; i < 3; i++)
        {
            input.Apply(engine, viewport, Vector2.Zero, buttonDown: false);
            play.host.RunFrames(1);
        }
        var block = cursor.Current!;
        play.host.RunUntil(() => !play.Gm.turnRotateStart, 120);
        // Exactly one tap: Space must neither be lost nor act again in the third frame.
        Assert.Equal(1, turns);
        Assert.True(cursor.Visible);
        Assert.Contains(block, play.Tappable());
    }

    [Fact]
    public void KeysPressedTogetherReachTheGameOneAFrameInTheirOrder()
    {
        using var host = new HeadlessHost(width: 100, height: 200);
        var input = new DesktopInput();
        var viewport = new Viewport(0, 0, 100, 200);
        foreach (var k in new[] { Raylib_cs.KeyboardKey.Right, Raylib_cs.KeyboardKey.Right, Raylib_cs.KeyboardKey.Q, Raylib_cs.KeyboardKey.Enter, Raylib_cs.KeyboardKey.Escape })
        {
            input.RecordKey((int)k);
        }
        var seen = new List<Key[]>();
        for (int i = 0; i < 5; i++)
        {
            // Five rounds for five recorded keys. Q is dropped without using up a frame, so Right,
            // Right, Enter and Escape fill the first four and the fifth sees nothing.
            input.Apply(host.Engine, viewport, Vector2.Zero, buttonDown: false);
            host.RunFrames(1);
            seen.Add(Enum.GetValues<Key>().Where(host.Engine.Input.GetKeyDown).ToArray());
        }
        // Q is no key of the game's; the second Right is not lost to the first.
        Assert.Equal(new[] { new[] { Key.Right }, new[] { Key.Right }, new[] { Key.Enter }, new[] { Key.Escape }, Array.Empty<Key>() }, seen);
        // F11 is the window's, never the game's.
        input.RecordKey((int)Raylib_cs.KeyboardKey.F11);
        // Taking the request clears it, so one press switches the window once.
        Assert.True(input.TakeFullScreenToggle());
        Assert.False(input.TakeFullScreenToggle());
    }

    [Fact]
    public void F12AsksForAPictureOnceAndAPictureNeverReplacesAnother()
    {
        using var host = new HeadlessHost(width: 100, height: 200);
        var input = new DesktopInput();
        input.RecordKey((int)Raylib_cs.KeyboardKey.F12);
        // The release is recorded as well and must not count as a second request.
        input.RecordKey((int)Raylib_cs.KeyboardKey.F12, down: false);
        input.Apply(host.Engine, new Viewport(0, 0, 100, 200), Vector2.Zero, buttonDown: false);
        host.RunFrames(1);
        Assert.False(host.Engine.Input.AnyKeyDown);
        Assert.True(input.TakePictureRequest());
        Assert.False(input.TakePictureRequest());

        var now = new DateTime(2027, 1, 3, 15, 4, 5, 678);
        string first = PictureFiles.NextPath(host.DataDirectory, now);
        Assert.Equal(Path.Combine(host.DataDirectory, PictureFiles.FolderName, "rillway-20270103-150405-678.png"), first);
        // Writing the file makes the name taken, so the same millisecond has to give another path.
        // WriteAllBytes creates no folders, so the picture folder must exist by the time NextPath
        // has returned.
        File.WriteAllBytes(first, new byte[] { 1 });
        string second = PictureFiles.NextPath(host.DataDirectory, now);
        Assert.NotEqual(first, second);
        Assert.False(File.Exists(second));
    }

    [Fact]
    public void APressBeginningOnTheBarsIsNoPressOfTheGames()
    {
        using var host = new HeadlessHost(width: 100, height: 200);
        var input = new DesktopInput();
        // The picture starts 50 pixels in, so x = 10 lies on the bar and x = 60 lies 10 pixels
        // inside the picture.
        var viewport = new Viewport(50, 0, 100, 200);
        input.Record(new Vector2(10, 100), true);
        input.Record(new Vector2(60, 100), false);
        input.Apply(host.Engine, viewport, new Vector2(60, 100), buttonDown: false);
        host.RunFrames(1);
        Assert.False(host.Engine.Input.PointerPressedThisFrame);
        Assert.False(host.Engine.Input.PointerHeld);
        // One more frame runs before the release is looked for, so a release carried over to the
        // next frame would show too.
        host.RunFrames(1);
        Assert.False(host.Engine.Input.PointerReleasedThisFrame);
    }

    [Fact]
    public void TheWindowLibrarysFunctionsAreFoundInRaylib()
    {
        if (!OperatingSystem.IsLinux()) return;
        string lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = ElfSymbols.Find(lib, new[] { "InitWindow", "glfwInit", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetCurrentContext", "noSuchFunction" });
        // Sorted by ordinal value because the order of the found keys is not what is tested; the
        // made-up name must be absent.
        Assert.Equal(new[] { "InitWindow", "glfwGetCurrentContext", "glfwInit", "glfwSetKeyCallback", "glfwSetMouseButtonCallback" }, found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.True(v > 0));
        // Not an ELF file: nothing, and no exception.
        string text = Path.GetTempFileName();
        File.WriteAllText(text, "not a library");
        Assert.Empty(ElfSymbols.Find(text, new[] { "InitWindow" }));
        File.Delete(text);
    }
}

/// <summary>The measuring autoplay: it wins a level by clicks through the window's input layer, one per block turn, at its steady pace.</summary>
public class AutoPlayerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void AutoplayWinsTheLevelWithOneClickPerQuarterTurn(int level)
    {
        using var play = new PlayScene(storedLevel: level);
        Assert.True(play.WaitForPlay());
        var engine = play.host.Engine;
        // Counted before the first click, because every turn made lowers what is left to solve.
        int needed = play.Tappable().Sum(AutoPlayer.TurnsToSolve);
        Assert.True(needed > 0);
        var viewport = new Viewport(0, 0, engine.Screen.Width, engine.Screen.Height);
        var input = new DesktopInput();
        var auto = new AutoPlayer();
        var clicks = new List<int>();
        // The frame limit ends the loop if the player gets stuck, and the check on Won below then
        // fails.
        for (int frame = 0; frame < 6000 && !auto.Won; frame++)
        {
            int before = auto.Taps;
            auto.Step(engine, input, viewport);
            // A rise in Taps marks the frame of a click, which gives the spacing checked at the
            // end.
            if (auto.Taps > before) clicks.Add(frame);
            input.Apply(engine, viewport, Vector2.Zero, buttonDown: false);
            play.host.RunFrames(1);
        }

        Assert.True(auto.Won);
        Assert.Equal(GameState.OverGame, play.Gm.currentState);
        Assert.Equal(needed, auto.Taps);
        Assert.True(clicks[0] >= AutoPlayer.FramesStandingFirst);
        // Pairs each click with the next one, so any uneven gap fails; a level won with a single
        // click has no pairs to check.
        Assert.All(clicks.Zip(clicks.Skip(1)), p => Assert.Equal(AutoPlayer.FramesBetweenTaps, p.Second - p.First));
    }

    [Fact]
    public void AutoplayWaitsWhileAPanelStandsInFrontOfTheBoardAndPlaysOnOnceItCloses()
    {
        // The daily button tapped below is shown only from level 5 on.
        using var play = new PlayScene(storedLevel: 6);
        Assert.True(play.WaitForPlay());
        var engine = play.host.Engine;
        int needed = play.Tappable().Sum(AutoPlayer.TurnsToSolve);
        var viewport = new Viewport(0, 0, engine.Screen.Width, engine.Screen.Height);
        var input = new DesktopInput();
        var auto = new AutoPlayer();
        void Run(int frames)
        {
            for (int i = 0; i < frames && !auto.Won; i++)
            {
                auto.Step(engine, input, viewport);
                input.Apply(engine, viewport, Vector2.Zero, buttonDown: false);
                play.host.RunFrames(1);
            }
        }

        Run(AutoPlayer.FramesStandingFirst + 3 * AutoPlayer.FramesBetweenTaps);
        int before = auto.Taps;
        // The game must be begun but not finished, or the pause checked below would prove nothing.
        Assert.InRange(before, 1, needed - 1);
        play.host.TapNode("Canvas/GameMenu/Daily");
        play.host.RunFrames(1);
        Assert.True(play.host.Find("Canvas/DailyPanel")!.ActiveInHierarchy);

        // Time enough for 40 more clicks at the steady pace; an unchanged count shows that the
        // player held back.
        Run(40 * AutoPlayer.FramesBetweenTaps);
        Assert.Equal(before, auto.Taps);
        Assert.True(play.host.Find("Canvas/DailyPanel")!.ActiveInHierarchy);
        // The panel leaves the game state at PlayGame, so the state alone cannot tell the player
        // to wait.
        Assert.Equal(GameState.PlayGame, play.Gm.currentState);

        play.host.TapNode("Canvas/DailyPanel/Card/Close");
        play.host.RunFrames(1);
        Run(6000);
        Assert.True(auto.Won);
        // The total equals the count made at the start, so no click was lost or wasted around the
        // pause.
        Assert.Equal(needed, auto.Taps);
    }
}
