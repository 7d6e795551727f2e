using System.Numerics;
using Rillway.Art;
using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>
/// Marks a built board so its colours can be read: every flower target's pot rim takes the
/// colour the flower needs (always), and every source and target carries the glyph of its
/// colour (seen while the colour aid is on). Lives on "GameMain"; marks each board once it is built.
/// </summary>
public sealed class BoardMarks : Component
{
    public const string RingName = "NeedRing";
    public const string GlyphName = "ColorGlyph";

    /// <summary>The glyph's node under each swatch of the colour panel.</summary>
    public const string GlyphNameInPanel = "Glyph";

    private CreatScene? builder;

    protected override void Start()
    {
        builder = GetComponent<GameManager>()?.creatScene;
        if (builder != null) builder.BuildFinished += MarkBoard;
    }

    protected override void OnDestroy()
    {
        if (builder != null) builder.BuildFinished -= MarkBoard;
    }

    /// <summary>Adds the rings and glyphs to the parts of the board now built.</summary>
    public void MarkBoard()
    {
        var board = builder?.Node;
        if (board == null) return;
        var offset = BadgeOffset();
        foreach (var part in board.Children)
        {
            if (part.IsDestroying) continue;
            var block = part.GetComponent<TurnBlockController>();
            if (block?.partMap is PartMap pm && pm.Kind is PartKind.Source or PartKind.Flower)
            {
                if (pm.Kind == PartKind.Flower) AddRing(part, pm.color);
                AddGlyph(part, pm.color, offset);
                continue;
            }
            var tree = part.GetComponent<LargeTargetController>();
            if (tree != null)
            {
                AddGlyph(part, tree.targetColor, offset);
                continue;
            }
            var tank = part.GetComponent<ReservoirController>();
            if (tank != null && tank.partMaps.Count > 0) AddGlyph(part, tank.partMaps[0].color, offset);
        }
    }

    private static void AddRing(Node part, Color color)
    {
        if (part.Find(RingName) != null) return;
        var ring = new Node(RingName);
        ring.SetParent(part, false);
        ring.LocalPosition = new Vector3(0, PartGeometry.LandTop + 0.065f, 0);
        ring.LocalEulerAngles = new Vector3(90, 0, 0);
        var r = ring.AddComponent<SpriteRenderer>();
        r.sprite = AidSprites.NeedRing;
        r.color = color.WithAlpha(1f);
        r.sortingOrder = 30;
        var edge = new Node("Edge");
        edge.SetParent(ring, false);
        var e = edge.AddComponent<SpriteRenderer>();
        e.sprite = AidSprites.NeedRingEdge;
        e.sortingOrder = 29;
    }

    private static void AddGlyph(Node part, Color color, Vector3 offset)
    {
        if (part.Find(GlyphName) != null) return;
        int key = ColorAid.KeyOf(color);
        var glyph = new Node(GlyphName);
        glyph.SetParent(part, false);
        // Placed in world terms: the part may be turned, the badge should sit the same way on every one.
        glyph.Position = part.Position + offset;
        glyph.EulerAngles = new Vector3(90, 0, 0);
        var r = glyph.AddComponent<SpriteRenderer>();
        r.sprite = AidSprites.Glyph(key);
        r.sortingOrder = 35;
        glyph.AddComponent<ColorAidGlyph>().key = key;
    }

    /// <summary>From a part's centre to its lower right corner as the camera sees the board, just above the tiles.</summary>
    private static Vector3 BadgeOffset()
    {
        var cam = Camera.Main;
        var right = Vector3.UnitX;
        var down = -Vector3.UnitZ;
        if (cam != null)
        {
            var r = cam.Node.Right;
            var f = cam.Node.Forward;
            r.Y = 0;
            f.Y = 0;
            if (r.LengthSquared() > 1e-6f) right = Vector3.Normalize(r);
            if (f.LengthSquared() > 1e-6f) down = -Vector3.Normalize(f);
        }
        return right * 0.27f + down * 0.27f + new Vector3(0, PartGeometry.LandTop + 0.1f, 0);
    }
}
