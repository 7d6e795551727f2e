using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>
/// The per-frame water update: one short ray per pipe end, pulling the neighbours' streams,
/// tracing each back to a source, dropping the ones whose supplier is gone. Nothing here
/// allocates while the board stands still.
/// </summary>
public sealed partial class TurnBlockController
{
    private static int validStamp;
    private int visitedStamp;
    private bool droppedThisUpdate;

    // Scratch lists reused every frame.
    private readonly List<PipeWater> incoming = new(4);
    private readonly List<PipeWater> outgoing = new(4);
    private readonly List<Color> colorScratch = new(4);
    private readonly List<PipeWater> newScratch = new(4);

    protected override void Update() => WaterUpdate();

    /// <summary>One water update of this block, as the frame loop runs it.</summary>
    public void WaterUpdate()
    {
        if (pipeList.Count == 0 || waterSource) return;
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (gm.currentState != GameState.PlayGame && gm.currentState != GameState.PlayBackToPlayGame) return;
        if (TurnStarting()) return;

        // 1. Scan.
        colliderObj.Clear();
        droppedThisUpdate = false;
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
                foreach (var pipe in pipeList) pipe.pipeWaters.Clear();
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
                if (neighbour.Node.name.StartsWith('S'))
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
                    PullFrom(pipe, neighbour, facing);
                    PushOut(pipe, neighbour, facing);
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
        waterIn = AnyPipeHolding();
        CheckFlowerTarget();
    }

    private void PullFrom(Pipe pipe, TurnBlockController neighbour, Pipe facing)
    {
        bool anyNew = false;
        incoming.Clear();
        foreach (var w in facing.pipeWaters)
        {
            if (pipe.pipeWaters.Contains(w.waterColor)) continue;
            anyNew = true;
            if (w.waterOrigin != Node && neighbour.waterIn && neighbour.WaterValid(w))
            {
                incoming.Add(new PipeWater(w.waterColor, neighbour.Node));
            }
        }
        if (anyNew) StartRunningWater(pipe, incoming);
    }

    private void PushOut(Pipe pipe, TurnBlockController neighbour, Pipe facing)
    {
        outgoing.Clear();
        foreach (var w in pipe.pipeWaters)
        {
            if (!facing.pipeWaters.Contains(w.waterColor)) outgoing.Add(w);
        }
        if (outgoing.Count == 0) return;
        var c0 = MergeWaterColor();
        foreach (var w in outgoing)
        {
            // A stream from another neighbour that still touches us is on its way out to this one: it stays.
            if (w.waterOrigin == neighbour.Node || w.waterOrigin == null || !colliderObj.Contains(w.waterOrigin)) RemoveFromAll(w.waterColor);
        }
        var c1 = MergeWaterColor();
        if (!ColorCompare.Approximately(c0, c1)) ChangeWater(c1);
    }

    /// <summary>Drops the streams whose origin no pipe end touches any more, showing the new colour.</summary>
    private void DropUntouchedStreams()
    {
        // Streams taken in this update come from touched blocks, so a second pass would find nothing.
        if (droppedThisUpdate) return;
        droppedThisUpdate = true;
        outgoing.Clear();
        foreach (var pipe in pipeList)
        {
            foreach (var w in pipe.pipeWaters)
            {
                if (w.waterOrigin == null || !colliderObj.Contains(w.waterOrigin)) outgoing.Add(w);
            }
        }
        if (outgoing.Count == 0) return;
        var c0 = MergeWaterColor();
        foreach (var w in outgoing) RemoveFromAll(w.waterColor);
        var c1 = MergeWaterColor();
        if (!ColorCompare.Approximately(c0, c1)) ChangeWater(c1);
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
    public static bool CompareList(PipeWaterSet a, PipeWaterSet b)
    {
        if (a.Count != b.Count) return false;
        foreach (var w in a)
        {
            if (!b.Contains(w.waterColor)) return false;
        }
        return true;
    }

    /// <summary>
    /// Asked of a supplying block about a stream it holds: does it still trace back to a source
    /// or a reservoir outlet along origins that still touch? A chain of origins that comes back to
    /// a block already visited never reaches a source: the answer is then false.
    /// </summary>
    public bool WaterValid(PipeWater pipeWater)
    {
        int stamp = ++validStamp;
        var n = this;
        var w = pipeWater;
        while (true)
        {
            if (n.visitedStamp == stamp) return false;
            n.visitedStamp = stamp;
            if (n.waterSource) return n.partMap != null && ColorCompare.Approximately(n.partMap.color, w.waterColor);
            if (n.reservoirOutlet) return n.AnyPipeHolds(w.waterColor);
            var origin = w.waterOrigin;
            if (origin == null || !n.colliderObj.Contains(origin)) return false;
            var u = origin.GetComponent<TurnBlockController>();
            if (u == null) return false;
            PipeWater? next = null;
            foreach (var pipe in u.pipeList)
            {
                next = pipe.pipeWaters.Find(w.waterColor);
                if (next != null) break;
            }
            if (next == null) return false;
            n = u;
            w = next;
        }
    }

    /// <summary>The composed colour of every stream the block holds.</summary>
    public Color MergeWaterColor()
    {
        colorScratch.Clear();
        foreach (var pipe in pipeList)
        {
            foreach (var w in pipe.pipeWaters)
            {
                if (!Holds(colorScratch, w.waterColor)) colorScratch.Add(w.waterColor);
            }
        }
        return GUIController.Instance.ComposeColor(colorScratch);
    }

    private static bool Holds(List<Color> colors, Color c)
    {
        foreach (var x in colors)
        {
            if (ColorCompare.Approximately(x, c)) return true;
        }
        return false;
    }

    private static bool IsClear(Color c) => ColorCompare.Approximately(c, Color.Clear);

    public bool AnyPipeHolds(Color color)
    {
        foreach (var pipe in pipeList)
        {
            if (pipe.pipeWaters.Contains(color)) return true;
        }
        return false;
    }

    private bool AnyPipeHolding()
    {
        foreach (var pipe in pipeList)
        {
            if (pipe.pipeWaters.Count > 0) return true;
        }
        return false;
    }

    private void AddToAll(PipeWater w)
    {
        foreach (var pipe in pipeList) pipe.pipeWaters.Add(w);
    }

    private void RemoveFromAll(Color color)
    {
        foreach (var pipe in pipeList) pipe.pipeWaters.Remove(color);
    }
}
