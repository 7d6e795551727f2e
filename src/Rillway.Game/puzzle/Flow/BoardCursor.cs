using System.Numerics;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// Keyboard play on the board: the arrow keys move a cursor from one tappable block to the
/// next in that direction (the nearest in its row or column, so none is passed over; it stops
/// at the last, never wraps), and Space or Enter taps the block under it through the same path
/// and rules as a pointer tap. The cursor shows from the first key press and hides when the
/// mouse moves. Lives beside the game manager on "GameMain".
/// </summary>
public sealed class BoardCursor : Component
{
    // The play scene's level flow, taken from its registry at first use.
    private GameManager? game;
    private GameManager Game => game ??= this.Require<GameManager>();

    /// <summary>Height of the cursor frame above a block's origin: just over the tile's top.</summary>
    public const float Lift = 0.47f;

    private Node? frame;
    private SpriteRenderer? frameRenderer;
    private TurnBlockController? current;
    private Vector2 lastMouse;
    private bool mouseKnown;

    /// <summary>Whether the cursor is on show.</summary>
    public bool Visible { get; private set; }

    /// <summary>The block under the cursor (kept while hidden, so the next key resumes there).</summary>
    public TurnBlockController? Current => current;

    protected override void Start()
    {
        frame = new Node("KeyCursor");
        frame.EulerAngles = new Vector3(90, 0, 0);
        frameRenderer = frame.AddComponent<SpriteRenderer>();
        frameRenderer.sprite = AidSprites.Cursor;
        frameRenderer.sortingOrder = 40;
        frame.SetActive(false);
        var es = EventSystem.Current;
        if (es != null) es.worldTakesArrows = TakesArrows;
    }

    /// <summary>The arrows are the board's while it is in play and nothing lies over it; else the interface's focus has them.</summary>
    private readonly List<TurnBlockController> arrowScratch = new();

    private bool TakesArrows()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return false;
        if (Game.currentState is not GameState.PlayGame) return false;
        // Asked every frame by the interface's focus: fills a list kept for it rather than a new one.
        var blocks = TappableBlocks(Game.creatScene, arrowScratch);
        if (blocks.Count == 0) return false;
        var at = current != null && blocks.Contains(current) ? current : NearestToMiddle(blocks);
        return ScreenPoint(at, out var point) && EventSystem.Current?.RaycastUi(point, relayout: false) == null;
    }

    protected override void OnDestroy()
    {
        var es = EventSystem.Current;
        if (es != null && es.worldTakesArrows == TakesArrows) es.worldTakesArrows = null;
        if (frame != null && !frame.IsDestroyed) Node.Destroy(frame);
    }

    protected override void Update()
    {
        var mouse = Input.MousePosition;
        if (mouseKnown && (mouse != lastMouse || Input.GetMouseButtonDown(0))) Hide();
        // Tab took the keys to the buttons: one thing is focused at a time.
        if (Visible && EventSystem.Current?.FocusVisible == true) Hide();
        lastMouse = mouse;
        mouseKnown = true;

        if (current != null && (current.IsDestroyed || current.Node.IsDestroying)) current = null;
        var gm = Game;
        // Keys typed into a text field are the field's.
        if (EventSystem.Current?.SelectedInput != null) return;

        if (Input.GetKeyDown(Key.Up)) Move(new Vector2(0, 1));
        if (Input.GetKeyDown(Key.Down)) Move(new Vector2(0, -1));
        if (Input.GetKeyDown(Key.Left)) Move(new Vector2(-1, 0));
        if (Input.GetKeyDown(Key.Right)) Move(new Vector2(1, 0));
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter)) Press(gm);
        Place();
    }

    /// <summary>Moves the cursor one block along a screen direction; the first press only shows it.</summary>
    public void Move(Vector2 direction)
    {
        var blocks = TappableBlocks(Game.creatScene);
        if (blocks.Count == 0) return;
        if (!Visible || current == null || !blocks.Contains(current))
        {
            if (current == null || !blocks.Contains(current)) current = NearestToMiddle(blocks);
            Show();
            return;
        }
        var next = Step(blocks, current, direction);
        if (next != null) current = next;
    }

    /// <summary>Taps the block under the cursor as a pointer would; refused where a tap would be.</summary>
    public bool Press(GameManager gm)
    {
        if (!Visible || current == null)
        {
            Move(Vector2.Zero);
            return false;
        }
        if (!ScreenPoint(current, out var point)) return false;
        // A panel in front of the board takes the tap, as it would take the pointer's.
        if (EventSystem.Current?.RaycastUi(point, relayout: false) != null) return false;
        return gm.TapAt(point);
    }

    /// <summary>The blocks a tap may turn, as the board holds them now.</summary>
    public static List<TurnBlockController> TappableBlocks(CreatScene? board) => TappableBlocks(board, new List<TurnBlockController>());

    /// <summary>The blocks a tap may turn, into <paramref name="list"/> (emptied first).</summary>
    public static List<TurnBlockController> TappableBlocks(CreatScene? board, List<TurnBlockController> list)
    {
        list.Clear();
        if (board == null || board.IsDestroyed) return list;
        foreach (var child in board.Node.Children)
        {
            if (child.IsDestroying || !child.ActiveInHierarchy || !child.CompareTag("turn")) continue;
            if (child.GetComponent<TurnRotate>() == null) continue;
            var block = child.GetComponent<TurnBlockController>();
            if (block != null) list.Add(block);
        }
        return list;
    }

    /// <summary>
    /// The next block from one along a screen direction: the nearest in the same board row or
    /// column that way, else the nearest ahead of it at all; none when nothing lies that way.
    /// The direction is turned into the board's own grid first, so the camera's perspective
    /// cannot make a block in the line look off it.
    /// </summary>
    public static TurnBlockController? Step(List<TurnBlockController> blocks, TurnBlockController from, Vector2 direction)
    {
        var axis = GridDirection(from.Node.Position, direction);
        if (axis == Vector3.Zero) return null;
        var side = new Vector3(axis.Z, 0, -axis.X);
        var origin = from.Node.Position;
        TurnBlockController? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in blocks)
        {
            if (b == from) continue;
            var d = b.Node.Position - origin;
            float ahead = Vector3.Dot(d, axis);
            if (ahead < 0.5f) continue;
            float across = MathF.Abs(Vector3.Dot(d, side));
            // In line first; off the line only when the line is empty that way.
            float score = across < 0.5f ? ahead : 1e6f + ahead + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    /// <summary>The board axis (±X or ±Z, one tile long) that the camera shows going the screen direction at a point.</summary>
    public static Vector3 GridDirection(Vector3 at, Vector2 direction)
    {
        var cam = Camera.Main;
        if (cam == null || direction == Vector2.Zero) return Vector3.Zero;
        var p = at + new Vector3(0, Lift, 0);
        var s0 = cam.WorldToScreenPoint(p);
        var best = Vector3.Zero;
        float bestDot = 0;
        foreach (var axis in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var s1 = cam.WorldToScreenPoint(p + axis);
            var d = new Vector2(s1.X - s0.X, s1.Y - s0.Y);
            if (d.LengthSquared() < 1e-6f) continue;
            float dot = Vector2.Dot(Vector2.Normalize(d), Vector2.Normalize(direction));
            if (dot > bestDot)
            {
                bestDot = dot;
                best = axis;
            }
        }
        return best;
    }

    private static TurnBlockController NearestToMiddle(List<TurnBlockController> blocks)
    {
        var middle = Vector3.Zero;
        foreach (var b in blocks) middle += b.Node.Position;
        middle /= blocks.Count;
        var best = blocks[0];
        float bestDist = float.MaxValue;
        foreach (var b in blocks)
        {
            float d = Vector3.DistanceSquared(b.Node.Position, middle);
            if (d < bestDist)
            {
                bestDist = d;
                best = b;
            }
        }
        return best;
    }

    /// <summary>Where the top of a block is seen on the screen (where a pointer would tap it).</summary>
    public static bool ScreenPoint(TurnBlockController block, out Vector2 point)
    {
        point = default;
        var cam = Camera.Main;
        if (cam == null) return false;
        var s = cam.WorldToScreenPoint(block.Node.Position + new Vector3(0, PartGeometry.TurnColliderTop, 0));
        if (s.Z <= 0) return false;
        point = new Vector2(s.X, s.Y);
        return true;
    }

    private void Show()
    {
        Visible = true;
        Place();
    }

    public void Hide()
    {
        Visible = false;
        frame?.SetActive(false);
    }

    private void Place()
    {
        if (frame == null) return;
        bool on = Visible && current != null && Game.currentState is GameState.PlayGame;
        frame.SetActive(on);
        if (!on) return;
        frame.Position = current!.Node.Position + new Vector3(0, Lift, 0);
        float pulse = 0.88f + 0.12f * MathF.Sin(Engine.Time.unscaledTime * 6f);
        frameRenderer!.color = new Color(1f, 1f, 1f, pulse);
    }
}
