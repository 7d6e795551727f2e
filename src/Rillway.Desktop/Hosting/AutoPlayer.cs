using System.Numerics;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Desktop;

/// <summary>
/// Plays the current level for measuring: at a steady pace it clicks, one after another, the blocks
/// that stand off their solution, through the same input path a mouse click takes, until the level
/// is won. It clicks only while the board takes taps: under a panel it waits. Paced in frames, so runs with a fixed step are the same every time.
/// </summary>
internal sealed class AutoPlayer
{
    /// <summary>Frames from one click to the next: a quick player's rhythm (a turn takes about nine).</summary>
    public const int FramesBetweenTaps = 12;

    /// <summary>Height of a block's top above its centre, where a click lands.</summary>
    private const float TopOffset = 0.44f;

    /// <summary>Frames the built board stands before the first click, so the report has standing figures too.</summary>
    public const int FramesStandingFirst = 120;

    /// <summary>
    /// Standing frames counted as the board standing only from this one on: the rows' drop and its
    /// splash are still moving at first, and the standing figure is of a board where nothing moves.
    /// </summary>
    public const int FramesSettling = 60;

    private int wait = -1;
    private int standing;

    public bool Started { get; private set; }

    public bool Won { get; private set; }

    public int Taps { get; private set; }

    /// <summary>Between the first click and the win.</summary>
    public bool Playing => Started && !Won;

    /// <summary>Looks at the board and, when it is time, records one click; call once a frame before the input is handed over.</summary>
    public void Step(Engine engine, DesktopInput input, Viewport viewport)
    {
        if (Won) return;
        // The garden and the loading scene have no level flow: the autoplay waits for the board.
        var gm = GameManager.In(engine);
        if (gm == null) return;
        if (Started && gm.currentState == GameState.OverGame)
        {
            Won = true;
            return;
        }
        if (gm.currentState == GameState.PlayGame && wait < 0) wait = FramesStandingFirst;
        if (wait > 0)
        {
            wait--;
            standing++;
            return;
        }
        if (gm.currentState != GameState.PlayGame || gm.turnRotateStart || gm.isOpenSetting) return;
        var cam = Camera.Main;
        var block = NextBlock(engine);
        if (cam == null || block == null) return;
        var screen = cam.WorldToScreenPoint(block.Node.Position + new Vector3(0, TopOffset, 0));
        // A panel in front takes the click, not the board: wait until it is closed.
        if (UiInFront(engine, new Vector2(screen.X, screen.Y))) return;
        var window = new Vector2(viewport.X + screen.X, viewport.Y + viewport.Height - screen.Y);
        input.Record(window, true);
        input.Record(window, false);
        Started = true;
        Taps++;
        wait = FramesBetweenTaps - 1;
    }

    /// <summary>Whether an interface element that takes clicks covers this screen point, as the last frame laid it out.</summary>
    private static bool UiInFront(Engine engine, Vector2 screenPoint) =>
        engine.GetSystem<EventSystem>()?.RaycastUi(screenPoint, relayout: false) != null;

    /// <summary>Whether the frame is one of play (a turn or the autoplay running), of a standing board, or neither (building, panels).</summary>
    public FrameKind Classify()
    {
        var kind = Classify(Playing);
        return kind == FrameKind.Idle && !Started && standing < FramesSettling ? FrameKind.Other : kind;
    }

    /// <summary>Which part of the run the frame belongs to, for the report's breakdown of where the costly frames lie.</summary>
    public RunPhase Phase()
    {
        var gm = GameManager.Existing;
        if (gm == null) return RunPhase.Build;
        if (Won || gm.currentState == GameState.OverGame) return RunPhase.Won;
        if (Playing) return RunPhase.Play;
        if (gm.currentState != GameState.PlayGame) return RunPhase.Build;
        return standing < FramesSettling ? RunPhase.Settling : RunPhase.Standing;
    }

    /// <summary>The same for a player's own game: play while a block turns.</summary>
    public static FrameKind ClassifyPlayer() => Classify(false);

    private static FrameKind Classify(bool playing)
    {
        // Asked every frame, the garden's and the loading scene's too, where no board exists.
        var gm = GameManager.Existing;
        if (gm == null) return FrameKind.Other;
        if (playing || gm.turnRotateStart) return FrameKind.Play;
        return gm.currentState == GameState.PlayGame ? FrameKind.Idle : FrameKind.Other;
    }

    /// <summary>The first tappable block (in board order) whose turn differs from its solution.</summary>
    public static TurnBlockController? NextBlock(Engine engine)
    {
        var builder = GameManager.In(engine)?.creatScene;
        if (builder == null || builder.IsDestroyed) return null;
        foreach (var child in builder.Node.Children)
        {
            if (child.IsDestroying || child.GetComponent<TurnRotate>() == null) continue;
            if (child.GetComponent<BoxCollider>()?.Node.tag != "turn") continue;
            var block = child.GetComponent<TurnBlockController>();
            if (block?.partMap != null && TurnsToSolve(block) > 0) return block;
        }
        return null;
    }

    /// <summary>Quarter turns (each click adds one) from the block's yaw to its solution.</summary>
    public static int TurnsToSolve(TurnBlockController block)
    {
        float yaw = MathEx.ToEuler(block.Node.Rotation).Y;
        float want = MathEx.Wrap360(360f - block.partMap!.rightRotation.Z);
        return (int)MathF.Round(MathEx.Wrap360(want - yaw) / 90f) % 4;
    }
}
