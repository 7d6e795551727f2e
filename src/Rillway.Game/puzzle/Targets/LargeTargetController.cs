/*
 * Runs a multi-tile tree target that blooms when its inlets carry the right water. Start builds
 * the member tiles, keeps those with pipe ends as inlets and plants the tree. After that, Update
 * polls the inlets, composes their colours and either opens the tree and reports the node to the
 * GameManager, or withdraws it, closes the tree and moves the water surface. IsFull and
 * currentState carry the fill level from one update to the next, so completion takes two updates.
 * InitMessage resets that state and, around the hint view, keeps or restores the tree's look.
 */
using System.Globalization;
using System.Numerics;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// A 2 x 2 tree target: complete when every inlet tile holds water and their mix is the target
/// colour, one update after the basin has risen to full. Then the tree blooms and the target is
/// reported to the game manager; losing it withers the tree and withdraws the report. Set up in
/// Start, after the board builder has set <see cref="targetColor"/> and <see cref="partMaps"/>.
/// </summary>
public sealed class LargeTargetController : Component, IBlock
{
    // The play scene's level flow, taken from its registry at first use.
    private GameManager? game;
    private GameManager Game => game ??= this.Require<GameManager>();

    /// <summary>
    /// Local height of the dry surface. The rise adds upHeight times the share of wet inlets: 3 of
    /// 4 give 0.488 + 0.002 * 0.75 = 0.4895.
    /// </summary>
    public const float SurfaceBase = 0.488f;

    public List<TurnBlockController> controllers = new();
    public Node? waterpath;
    public Node? tree;
    /// <summary>
    /// Set when the share of wet inlets reaches 1, as the rise begins and not when its tween ends.
    /// Colour plays no part: a basin of the wrong mix is full but not complete.
    /// </summary>
    public bool IsFull;
    public float upHeight = 0.002f;
    public float currentState;
    public Color targetColor;
    public Tweener? waterGo;
    public bool flowerBloom;
    public List<PartMap> partMaps = new();

    private readonly List<PipeWater> streams = new(4);
    private readonly List<Color> colorScratch = new(4);
    private Action<Color>? surfaceSetter;
    private Func<Color>? surfaceGetter;
    /// <summary>
    /// The previous update's result, kept to decide whether to log. Null and -1 match no real
    /// result, so the first update counts as changed.
    /// </summary>
    private bool? lastComplete;
    private int lastFilled = -1;
    private Color lastMix;

    protected override void Start()
    {
        foreach (var member in LargePiece.CreateMembers(Node, partMaps))
        {
            member.SetUp();
            // Members without rays are set up too but stay out of the list, so they do not count
            // in the share.
            if (member.Node.GetComponent<PartModelParts>()?.Rays != null) controllers.Add(member);
        }
        waterpath = Node.GetComponent<PartModelParts>()?.TargetWaterpath;
        surfaceGetter = () => DisplayedColor;
        surfaceSetter = WaterPathChangeColor;
        CreatTree();
    }

    private void CreatTree()
    {
        // The tree's name is the second piece of the node's name: "x_3_1" gives "3". Without an
        // underscore no tree is made, and the later uses of tree allow for null.
        var parts = Node.name.Split('_');
        if (parts.Length < 2) return;
        string treeName = parts[1];
        Game.StoreTreeName(treeName);
        string model = PartNames.TreeModel(treeName);
        var t = ResourceController.ResourseLoad(model);
        var target = Node.GetComponent<PartModelParts>()?.Target;
        if (t == null || target == null) return;
        t.name = "Tree";
        t.SetParent(target, false);
        t.LocalPosition = model == "1" ? new Vector3(0.14f, 0.5f, -0.034f) : new Vector3(0, 0.5f, 0);
        t.LocalScale = new Vector3(0.12f);
        var effect = t.GetComponent<PartModelParts>()?.Effect;
        if (effect != null)
        {
            foreach (var c in effect.Children) c.LocalScale *= 2f;
        }
        tree = t;
        int colorIndex = new SkinContainColorData().ReturnColorIndex(targetColor);
        // Tree "3" with colour index 2 loads "Material/FlowerMaterial/3_2"; invariant formatting
        // keeps the path independent of the player's culture.
        var material = ResourceController.ResourseLoadMaterial("Material/FlowerMaterial/" + treeName + "_" + colorIndex.ToString(CultureInfo.InvariantCulture));
        GUIController.Instance.ChangeFlowerColor(t, material);
    }

    public Color DisplayedColor => LargePiece.Surface(waterpath)?.color ?? Color.Clear;

    protected override void Update()
    {
        var gm = Game;
        streams.Clear();
        int filled = 0;
        foreach (var member in controllers)
        {
            if (!member.waterIn) continue;
            filled++;
            // A wet inlet without pipes still counts as filled but adds no colour.
            if (member.PipeList.Count == 0) continue;
            foreach (var w in member.PipeList[0].pipeWaters) LargePiece.AddDistinct(streams, w);
        }
        var color = LargePiece.Compose(colorScratch, streams);
        // IsFull still has the previous update's value here. The update that finds the last inlet
        // wet fails this test and sets IsFull further down; the next one can pass.
        bool complete = ColorCompare.Approximately(color, targetColor) && filled == controllers.Count && IsFull;
        // The log says what changed, not every frame.
        bool changed = lastComplete != complete || lastFilled != filled || !ColorCompare.Exactly(lastMix, color);
        lastComplete = complete;
        lastFilled = filled;
        lastMix = color;
        if (complete)
        {
            if (changed) Log.Debug("超大目标完成");
            TreeOpen();
            // The tree may bloom in other states, but the report waits for PlayGame. Asking on
            // every complete update sends it once that state comes, and the Contains test prevents
            // a second report.
            if (gm.currentState == GameState.PlayGame && !gm.connectTarget.Contains(Node)) gm.ConnectTarget(Node);
            ChangeColor(color);
            return;
        }
        gm.DisconnectTarget(Node);
        TreeClose();
        if (changed) Log.Debug($"超大目标未完成 : {controllers.Count} {filled} {targetColor} {color}");
        float share = controllers.Count == 0 ? 0f : filled / (float)controllers.Count;
        // Equal counts give the same quotient, so exact comparison works and a steady level does
        // not restart the tween.
        if (share != currentState && waterpath != null)
        {
            currentState = share;
            IsFull = share == 1f;
            // A rise still under way is stopped first, or two tweens would pull the surface to
            // different heights.
            waterGo?.Kill();
            var p = waterpath.LocalPosition;
            waterGo = Tween.LocalMove(waterpath, new Vector3(p.X, upHeight * share + SurfaceBase, p.Z), 0.1f).OnComplete(() => waterGo = null);
        }
        else if (share != currentState)
        {
            // Without a surface node the share and IsFull must still advance, or the target could
            // not complete.
            currentState = share;
            IsFull = share == 1f;
        }
        // With no wet inlet the surface takes its colour at once, at base height; with some water
        // the colour fades through ChangeColor.
        if (currentState == 0f)
        {
            if (waterpath != null && !ColorCompare.Approximately(DisplayedColor, color))
            {
                waterpath.LocalPosition = new Vector3(0, SurfaceBase, 0);
                WaterPathChangeColor(color);
            }
            return;
        }
        ChangeColor(color);
    }

    public void TreeOpen()
    {
        // Update calls this on every complete frame; the flag lets the sound, clip and effect
        // start once per bloom.
        if (flowerBloom) return;
        flowerBloom = true;
        MusicManager.Play(AudioName.Group);
        tree?.GetComponent<ModelAnimation>()?.Play("bloom");
        var effect = tree?.GetComponent<PartModelParts>()?.Effect;
        if (effect != null) PartModels.PlayEffect(effect);
    }

    public void TreeClose()
    {
        if (!flowerBloom) return;
        MusicManager.Play(AudioName.TreeSmall);
        flowerBloom = false;
        tree?.GetComponent<ModelAnimation>()?.Play("withers");
    }

    /// <summary>A transition of the surface colour to color over the colour-change time.</summary>
    public void ChangeColor(Color color)
    {
        if (waterpath == null || ColorCompare.Approximately(DisplayedColor, color)) return;
        float speed = Game.waterColorChangeEffectSpeed;
        Tween.To(surfaceGetter!, surfaceSetter!, color, speed).SetEase(Ease.Linear).SetLink(waterpath);
    }

    public void WaterPathChangeColor(Color color)
    {
        var s = LargePiece.Surface(waterpath);
        if (s != null) s.color = color;
    }

    public void InitMessage()
    {
        KeepOrRestoreLook();
        foreach (var member in controllers)
        {
            member.ClearMessage();
            member.ClearWaterView();
        }
        // The rise is killed before the surface is put back to its base, or the tween would move
        // it away again.
        CheckWaterGo();
        IsFull = false;
        currentState = 0;
        if (waterpath != null) waterpath.LocalPosition = new Vector3(0, SurfaceBase, 0);
    }

    // The tree's look when the hint view began; leaving the view puts it back (see TargetLook).
    private TargetLook? lookBeforeHint;

    private void KeepOrRestoreLook()
    {
        var gm = Game;
        if (gm.currentState == GameState.PlayBack)
        {
            lookBeforeHint = TargetLook.Capture(tree);
        }
        else if (gm.currentState == GameState.PlayBackToPlayGame)
        {
            // The flag is cleared here and not through TreeClose, so no withering sound or clip
            // runs over the restored look. The next completion blooms and reports afresh.
            if (flowerBloom) gm.DisconnectTarget(Node);
            flowerBloom = false;
            lookBeforeHint?.Restore();
            lookBeforeHint = null;
        }
    }

    public bool IsPlayerLookBack() => Game.currentState == GameState.PlayBackToPlayGame;

    /// <summary>Stops and forgets the surface's rise; the board calls it before it destroys the piece.</summary>
    public void CheckWaterGo()
    {
        waterGo?.Kill();
        waterGo = null;
    }
}
