using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>
/// The per-frame water update: one short ray per pipe end, then the stream rules of
/// <see cref="WaterStreams"/> against each neighbour met, and the view of what changed. Nothing
/// here allocates while the board stands still.
/// </summary>
public sealed partial class TurnBlockController : IWaterSupplier
{
    private readonly WaterStreams streams;

    // Held back by a turn and not yet looked again: what this block holds and touches is from before the turn.
    private bool heldSinceScan;

    // Scratch list reused every frame.
    private readonly List<PipeWater> incoming = new(4);
    private readonly List<PipeWater> newScratch = new(4);
    private readonly List<Color> colorScratch = new(4);

    /// <summary>The block's streams, one set per pipe end.</summary>
    public WaterStreams Streams => streams;

    public TurnBlockController() => streams = new WaterStreams(this, colliderObj, SupplierOf);

    bool IWaterSupplier.IsWaterSource => waterSource;

    bool IWaterSupplier.GivesColor(Color color) => partMap != null && ColorCompare.Approximately(partMap.color, color);

    bool IWaterSupplier.IsReservoirOutlet => reservoirOutlet;

    private static WaterStreams? SupplierOf(Node origin) => origin.GetComponent<TurnBlockController>()?.Streams;

    protected override void Update() => WaterUpdate();

    /// <summary>One water update of this block, as the frame loop runs it.</summary>
    public void WaterUpdate()
    {
        if (pipeList.Count == 0 || waterSource) return;
        var gm = Game;
        if (gm.currentState != GameState.PlayGame && gm.currentState != GameState.PlayBackToPlayGame) return;
        if (TurnStarting())
        {
            // What the turning block touched before its turn no longer holds: until it looks again,
            // no stream may be traced through it, or a neighbour would take (and a flower bloom on)
            // water the block is about to let go of.
            if (gm.rotateObj == Node) colliderObj.Clear();
            heldSinceScan = true;
            return;
        }

        // 1. Scan.
        heldSinceScan = false;
        colliderObj.Clear();
        Streams.BeginUpdate();
        bool anyEnd = false;
        for (int i = 0; i < pipeList.Count; i++)
        {
            var pipe = pipeList[i];
            pipe.Cast(Distance);
            if (IsRayChecked(pipe))
            {
                anyEnd = true;
                colliderObj.Add(HitBlockNode(pipe)!);
            }
        }

        // 2. A tunnel waits while a block it touches turns.
        if (tunnel && gm.rotateObj != null && colliderObj.Contains(gm.rotateObj)) return;

        // 3. Cut off from everything.
        if (!anyEnd && !reservoirOutlet)
        {
            waterIn = false;
            if (!IsClear(MergeWaterColor()))
            {
                ChangeWater(pipeEmptyColor);
                Streams.Clear();
            }
            else
            {
                RenderWater(pipeEmptyColor);
            }
            CheckFlowerTarget();
            return;
        }

        // 4. Each pipe in turn.
        for (int i = 0; i < pipeList.Count; i++)
        {
            var pipe = pipeList[i];
            if (RayCheckWater(pipe, out var neighbour, out var facing))
            {
                if (neighbour.kind == PartKind.Source)
                {
                    waterIn = true;
                    // A stream from a source this block no longer touches goes, as it would from any supplier;
                    // otherwise a block turned from one source to another would keep both colours.
                    DropUntouchedStreams();
                    var color = neighbour.partMap?.color ?? Color.Clear;
                    // The stream is made only when it is new: a held colour would be ignored anyway.
                    if (!AnyPipeHolds(color)) StartRunningWater(pipe, new PipeWater(color, neighbour.Node));
                }
                else if (CompareList(facing.pipeWaters, pipe.pipeWaters))
                {
                    if (waterIn) DropUntouchedStreams();
                    else RenderWater(pipeEmptyColor);
                }
                else
                {
                    if (WaterStreams.CollectOffered(pipe.pipeWaters, facing.pipeWaters, Node, neighbour.Streams, neighbour.Node, neighbour.waterIn, incoming))
                    {
                        StartRunningWater(pipe, incoming);
                    }
                    if (Streams.LetGoMissing(pipe.pipeWaters, facing.pipeWaters, neighbour.Node, out var merged)) ChangeWater(merged);
                }
            }
            else
            {
                if (reservoirOutlet) continue;
                if (!IsClear(MergeWaterColor())) DropUntouchedStreams();
                else RenderWater(pipeEmptyColor);
            }
        }

        // 5.
        waterIn = Streams.AnyHolding();
        CheckFlowerTarget();
    }

    /// <summary>Drops the streams whose origin no pipe end touches any more, showing the new colour.</summary>
    private void DropUntouchedStreams()
    {
        if (Streams.DropUntouched(out var merged)) ChangeWater(merged);
    }

    /// <summary>The latest ray of the pipe met a pipe end ("scanner" or "outlet") of some block.</summary>
    public bool IsRayChecked(Pipe pipe)
    {
        var c = pipe.raycast.Collider;
        if (c == null) return false;
        string tag = c.Node.tag;
        return (tag == Scanner || tag == Outlet) && HitBlockNode(pipe) != null;
    }

    /// <summary>The block whose pipe end the ray met: the end's grandparent (end, "Rays", block).</summary>
    private static Node? HitBlockNode(Pipe pipe)
    {
        var c = pipe.raycast.Collider;
        if (c == null) return null;
        // A block or end moved in the hierarchy since the cache was filled is looked up afresh.
        return c == pipe.cachedCollider && pipe.cachedBlockNode != null && pipe.cachedBlockNode == c.Node.Parent?.Parent ? pipe.cachedBlockNode : c.Node.Parent?.Parent;
    }

    /// <summary>The pipe can draw water from the block its ray met.</summary>
    public bool RayCheckWater(Pipe pipe) => RayCheckWater(pipe, out _, out _);

    private bool RayCheckWater(Pipe pipe, out TurnBlockController neighbour, out Pipe facing)
    {
        neighbour = null!;
        facing = null!;
        if (!IsRayChecked(pipe) || pipe.scanner.tag != Scanner) return false;
        var hitEnd = pipe.raycast.Collider!.Node;
        var blockNode = HitBlockNode(pipe)!;
        TurnBlockController? n;
        Pipe? f;
        if (blockNode == pipe.cachedBlockNode && pipe.cachedBlock != null && !pipe.cachedBlock.IsDestroyed && pipe.cachedBlock.pipes != null)
        {
            n = pipe.cachedBlock;
            f = pipe.cachedFacing;
            if (f == null) n.pipes!.TryGetValue(hitEnd, out f);
        }
        else
        {
            n = blockNode.GetComponent<TurnBlockController>();
            f = null;
            if (n?.pipes != null) n.pipes.TryGetValue(hitEnd, out f);
            pipe.cachedBlockNode = blockNode;
            pipe.cachedBlock = n;
            pipe.cachedFacing = f;
        }
        if (n == null || n.flowerTarget) return false;
        if (n.largeFlowerTarget && !n.reservoirOutlet) return false;
        // A tagged collider that is no pipe of its block gives nothing to draw from.
        if (f == null) return false;
        neighbour = n;
        facing = f;
        return true;
    }

    /// <summary>Same size, and every stream of a is in b (by colour).</summary>
    public static bool CompareList(PipeWaterSet a, PipeWaterSet b) => WaterStreams.SameStreams(a, b);

    /// <summary>Asked of a supplying block about a stream it holds: does it still trace back to a source (see <see cref="WaterStreams.WaterValid"/>)?</summary>
    public bool WaterValid(PipeWater pipeWater) => Streams.WaterValid(pipeWater);

    /// <summary>The composed colour of every stream the block holds.</summary>
    public Color MergeWaterColor() => Streams.MergeColor();

    private static bool Holds(List<Color> colors, Color c)
    {
        foreach (var x in colors)
        {
            if (ColorCompare.Approximately(x, c)) return true;
        }
        return false;
    }

    private static bool IsClear(Color c) => ColorCompare.Approximately(c, Color.Clear);

    public bool AnyPipeHolds(Color color) => Streams.Holds(color);

    private bool AnyPipeHolding() => Streams.AnyHolding();

    private void AddToAll(PipeWater w) => Streams.AddToAll(w);
}
