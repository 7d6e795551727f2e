/*
 * Gathers the water of several inlet tiles and hands it on through an outlet tile when all inlets
 * are wet. Start sorts the member tiles into inlets and outlet by the tag of their first pipe end.
 * Update counts the wet inlets and, going by that count and by IsFull from the update before,
 * either adds the gathered streams to the outlet's set or clears that set and moves the surface.
 * Neighbouring blocks draw from the set in their own water updates. InitMessage puts the basin
 * back to empty.
 */
using System.Numerics;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// A 2 x 2 reservoir: collects the water of its inlet tiles and, once every inlet holds water
/// (and one more update has run), offers every collected stream at its outlet tile, from which
/// neighbours draw. Emptying an inlet empties the outlet in the same update. Set up in Start,
/// after the board builder has set <see cref="partMaps"/>.
/// </summary>
public sealed class ReservoirController : Component, IBlock
{
    // The play scene's level flow, taken from its registry at first use.
    private GameManager? game;
    private GameManager Game => game ??= this.Require<GameManager>();

    /// <summary>
    /// Local height of the empty surface. With upHeight 0.33, 2 wet inlets of 3 raise it to 0.33 *
    /// 2 / 3 + 0.13 = 0.35.
    /// </summary>
    public const float SurfaceBase = 0.13f;

    public List<TurnBlockController> controllers = new();
    public TurnBlockController? outletController;
    public Node? waterpath;
    public List<PartMap> partMaps = new();
    public bool IsFull;
    public float upHeight = 0.33f;
    public float currentState;
    public Tweener? waterGo;

    private readonly List<PipeWater> collected = new(4);
    // One stream object per (inlet, colour), so a full reservoir re-offers without allocating.
    private readonly List<PipeWater> streamCache = new(8);
    private readonly List<Color> colorScratch = new(4);
    private Action<Color>? surfaceSetter;
    private Func<Color>? surfaceGetter;
    private bool? lastFull;
    /// <summary>
    /// Holds the number of offered streams while full and the number of dry inlets otherwise;
    /// lastFull tells which.
    /// </summary>
    private int lastCount = -1;
    private bool outletShown;

    protected override void Start()
    {
        controllers.Clear();
        foreach (var member in LargePiece.CreateMembers(Node, partMaps))
        {
            var rays = member.Node.GetComponent<PartModelParts>()?.Rays;
            if (rays == null)
            {
                member.SetUp();
                continue;
            }
            // Only the first end's tag decides. The outlet stays out of controllers, so it is not
            // among the tiles that must be wet.
            if (rays.ChildCount > 0 && rays.GetChild(0).tag == TurnBlockController.Outlet)
            {
                // With this flag the tile's own water update keeps streams that no ray supplies,
                // and WaterValid ends its trace here instead of looking for a source.
                member.reservoirOutlet = true;
                outletController = member;
            }
            else
            {
                controllers.Add(member);
            }
            member.SetUp();
        }
        waterpath = Node.GetComponent<PartModelParts>()?.TargetWaterpath;
        surfaceGetter = () => DisplayedColor;
        surfaceSetter = WaterPathChangeColor;
    }

    public Color DisplayedColor => LargePiece.Surface(waterpath)?.color ?? Color.Clear;

    /// <summary>
    /// Null when there is no outlet tile or it has no pipe; the basin then still fills but offers
    /// nothing.
    /// </summary>
    private PipeWaterSet? OutletSet =>
        outletController != null && outletController.PipeList.Count > 0 ? outletController.PipeList[0].pipeWaters : null;

    protected override void Update()
    {
        int total = controllers.Count;
        int filled = 0;
        collected.Clear();
        foreach (var inlet in controllers)
        {
            if (inlet.waterIn) filled++;
            if (inlet.PipeList.Count == 0) continue;
            // The gathered stream names the inlet as its origin, not the block that supplied the
            // inlet.
            foreach (var w in inlet.PipeList[0].pipeWaters) LargePiece.AddDistinct(collected, Stream(w.waterColor, inlet.Node));
        }
        var outlet = OutletSet;
        // IsFull comes from an earlier update, so the one that first finds 3 of 3 wet still takes
        // the lower branch and the next one offers. When an inlet dries, the count alone fails the
        // test at once.
        bool full = filled == total && IsFull;
        if (full)
        {
            if (outlet != null)
            {
                // Add ignores a colour already held, so repeating this on every full update leaves
                // those streams as they are.
                foreach (var w in collected) outlet.Add(w);
            }
            var mix = LargePiece.Compose(colorScratch, collected);
            ChangeColor(mix);
            ShowOutletWater(mix);
            int count = outlet?.Count ?? 0;
            if (lastFull != true || lastCount != count) Log.Debug("Reservoir fill : " + count);
            lastFull = true;
            lastCount = count;
            return;
        }
        // Once the set is empty, WaterValid fails for streams traced to this outlet, and a block
        // facing it drops what it drew from here.
        outlet?.Clear();
        ShowOutletWater(null);
        if (lastFull != false || lastCount != total - filled) Log.Debug("Reservoir unfill : " + (total - filled));
        lastFull = false;
        lastCount = total - filled;
        var color = LargePiece.Compose(colorScratch, collected);
        // Without inlets filled equals total, but the share is 0, so IsFull is not set and nothing
        // is offered.
        float share = total == 0 ? 0f : filled / (float)total;
        if (share != currentState)
        {
            currentState = share;
            // Set outside the surface test below, so a basin without a surface node can still
            // become full.
            IsFull = share == 1f;
            Log.Debug($"<color='red'>{IsFull}</color>");
            if (waterpath != null)
            {
                waterGo?.Kill();
                var p = waterpath.LocalPosition;
                waterGo = Tween.LocalMove(waterpath, new Vector3(p.X, upHeight * share + SurfaceBase, p.Z), 0.1f).OnComplete(() => waterGo = null);
            }
        }
        if (currentState != 0f)
        {
            ChangeColor(color);
        }
        else if (waterpath != null && !ColorCompare.Approximately(DisplayedColor, color))
        {
            // An empty basin changes colour at once, at base height, instead of fading.
            waterpath.LocalPosition = new Vector3(0, SurfaceBase, 0);
            WaterPathChangeColor(color);
        }
    }

    private PipeWater Stream(Color color, Node origin)
    {
        // The match is exact, unlike the approximate equality of PipeWater, so the returned stream
        // has precisely the colour asked for. The cache grows by one for each new pair of inlet
        // and colour.
        foreach (var w in streamCache)
        {
            if (w.waterOrigin == origin && ColorCompare.Exactly(w.waterColor, color)) return w;
        }
        var made = new PipeWater(color, origin);
        streamCache.Add(made);
        return made;
    }

    /// <summary>The outlet tile's own channel shows the water it offers (it never runs a fill of its own).</summary>
    private void ShowOutletWater(Color? mix)
    {
        var outlet = outletController;
        if (outlet == null) return;
        if (mix is Color c)
        {
            // The mask is placed only on the change from hidden to shown; its height is kept.
            if (!outletShown && outlet.maskObj != null)
            {
                outlet.maskObj.LocalPosition = new Vector3(0, outlet.maskObj.LocalPosition.Y, 0);
                outlet.maskObj.LocalScale = new Vector3(0.35f);
            }
            outlet.SetObjActive(true, true, false, false);
            if (!ColorCompare.Approximately(outlet.DisplayedColor, c)) outlet.WaterPathChangeColor(c);
            outletShown = true;
        }
        else if (outletShown)
        {
            // The channel is set to the empty colour before it is hidden, so a later showing does
            // not start from the old mix.
            outlet.WaterPathChangeColor(TurnBlockController.pipeEmptyColor);
            outlet.SetObjActive(false, false, false, false);
            outletShown = false;
        }
    }

    /// <summary>Like the tree's, but over the drain time.</summary>
    public void ChangeColor(Color color)
    {
        if (waterpath == null || ColorCompare.Approximately(DisplayedColor, color)) return;
        float speed = Game.waterDisappearSpeed;
        Tween.To(surfaceGetter!, surfaceSetter!, color, speed).SetEase(Ease.Linear).SetLink(waterpath);
    }

    public void WaterPathChangeColor(Color color)
    {
        var s = LargePiece.Surface(waterpath);
        if (s != null) s.color = color;
    }

    public void InitMessage()
    {
        foreach (var inlet in controllers)
        {
            inlet.ClearMessage();
            inlet.ClearWaterView();
        }
        if (outletController != null)
        {
            outletController.ClearMessage();
            // Hides the channel through outletShown; were the flag left true, the next filling
            // would skip placing the mask.
            ShowOutletWater(null);
        }
        CheckWaterGo();
        // Sends the next update through the lower branch, which clears the outlet's set.
        IsFull = false;
        currentState = 0;
        if (waterpath != null) waterpath.LocalPosition = new Vector3(0, SurfaceBase, 0);
    }

    public bool IsPlayerLookBack() => Game.currentState == GameState.PlayBackToPlayGame;

    public void CheckWaterGo()
    {
        waterGo?.Kill();
        waterGo = null;
    }
}
