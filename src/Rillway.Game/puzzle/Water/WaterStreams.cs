using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>
/// The streams one block holds, one set per pipe end, and the rules that move them between
/// neighbours: pull what a facing end offers, let go of what it no longer has, drop streams whose
/// supplier no longer touches, and trace a stream back to its source. Free of the scene: an
/// origin is only an identity, the touched list is the block's, and the supplier behind an origin
/// comes from <c>supplierOf</c>. Nothing here allocates while the streams stand still.
/// </summary>
public sealed class WaterStreams
{
    private static int validStamp;

    private readonly IWaterSupplier owner;
    private readonly List<Node> touched;
    private readonly Func<Node, WaterStreams?> supplierOf;
    private readonly List<PipeWaterSet> ends = new(4);
    private int visitedStamp;
    private bool droppedThisUpdate;

    // Scratch lists reused every frame.
    private readonly List<PipeWater> outgoing = new(4);
    private readonly List<Color> colorScratch = new(4);

    /// <param name="owner">The block whose streams these are.</param>
    /// <param name="touched">The origins the block's pipe ends touch now, refilled by the block each update.</param>
    /// <param name="supplierOf">The streams of the block behind an origin, or none.</param>
    public WaterStreams(IWaterSupplier owner, List<Node> touched, Func<Node, WaterStreams?> supplierOf)
    {
        this.owner = owner;
        this.touched = touched;
        this.supplierOf = supplierOf;
    }

    /// <summary>The stream sets, one per pipe end, in the block's end order.</summary>
    public IReadOnlyList<PipeWaterSet> Ends => ends;

    public IWaterSupplier Owner => owner;

    public void ClearEnds() => ends.Clear();

    public void AddEnd(PipeWaterSet set) => ends.Add(set);

    /// <summary>A new update begins: untouched streams may be dropped once in it.</summary>
    public void BeginUpdate() => droppedThisUpdate = false;

    /// <summary>Some end holds a stream of this colour.</summary>
    public bool Holds(Color color)
    {
        foreach (var set in ends)
        {
            if (set.Contains(color)) return true;
        }
        return false;
    }

    /// <summary>Some end holds any stream.</summary>
    public bool AnyHolding()
    {
        foreach (var set in ends)
        {
            if (set.Count > 0) return true;
        }
        return false;
    }

    public void AddToAll(PipeWater w)
    {
        foreach (var set in ends) set.Add(w);
    }

    public void RemoveFromAll(Color color)
    {
        foreach (var set in ends) set.Remove(color);
    }

    public void Clear()
    {
        foreach (var set in ends) set.Clear();
    }

    /// <summary>The composed colour of every distinct stream held.</summary>
    public Color MergeColor()
    {
        colorScratch.Clear();
        foreach (var set in ends)
        {
            foreach (var w in set)
            {
                if (!HoldsColor(colorScratch, w.waterColor)) colorScratch.Add(w.waterColor);
            }
        }
        return GUIController.Instance.ComposeColor(colorScratch);
    }

    private static bool HoldsColor(List<Color> colors, Color c)
    {
        foreach (var x in colors)
        {
            if (ColorCompare.Approximately(x, c)) return true;
        }
        return false;
    }

    /// <summary>Same size, and every stream of a is in b (by colour).</summary>
    public static bool SameStreams(PipeWaterSet a, PipeWaterSet b)
    {
        if (a.Count != b.Count) return false;
        foreach (var w in a)
        {
            if (!b.Contains(w.waterColor)) return false;
        }
        return true;
    }

    /// <summary>
    /// The streams a facing end offers that <paramref name="own"/> lacks, as streams from the
    /// supplier; only those that still trace back through it, and none that came from
    /// <paramref name="self"/>. Answers whether the facing end offered anything new at all.
    /// </summary>
    public static bool CollectOffered(PipeWaterSet own, PipeWaterSet facing, Node self, WaterStreams supplier, Node supplierNode, bool supplierHolds, List<PipeWater> into)
    {
        bool anyNew = false;
        into.Clear();
        foreach (var w in facing)
        {
            if (own.Contains(w.waterColor)) continue;
            anyNew = true;
            if (w.waterOrigin != self && supplierHolds && supplier.WaterValid(w)) into.Add(new PipeWater(w.waterColor, supplierNode));
        }
        return anyNew;
    }

    /// <summary>
    /// Lets go of the streams of <paramref name="own"/> that the facing end of <paramref name="neighbour"/>
    /// lacks, unless they came from another block that still touches (then they are on their way
    /// out to it). Answers whether the composed colour changed, and gives the new one.
    /// </summary>
    public bool LetGoMissing(PipeWaterSet own, PipeWaterSet facing, Node neighbour, out Color merged)
    {
        merged = default;
        outgoing.Clear();
        foreach (var w in own)
        {
            if (!facing.Contains(w.waterColor)) outgoing.Add(w);
        }
        if (outgoing.Count == 0) return false;
        var before = MergeColor();
        foreach (var w in outgoing)
        {
            if (w.waterOrigin == neighbour || w.waterOrigin == null || !touched.Contains(w.waterOrigin)) RemoveFromAll(w.waterColor);
        }
        merged = MergeColor();
        return !ColorCompare.Approximately(before, merged);
    }

    /// <summary>
    /// Drops the streams whose origin no pipe end touches any more, once per update. Answers
    /// whether the composed colour changed, and gives the new one.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool DropUntouched(out Color merged)
    {
        merged = default;
        // Streams taken in this update come from touched blocks, so a second pass would find nothing;
        // the check stays at the caller, as every pipe end of a standing block asks.
        return !droppedThisUpdate && DropUntouchedOnce(out merged);
    }

    private bool DropUntouchedOnce(out Color merged)
    {
        merged = default;
        droppedThisUpdate = true;
        outgoing.Clear();
        foreach (var set in ends)
        {
            foreach (var w in set)
            {
                if (w.waterOrigin == null || !touched.Contains(w.waterOrigin)) outgoing.Add(w);
            }
        }
        if (outgoing.Count == 0) return false;
        var before = MergeColor();
        foreach (var w in outgoing) RemoveFromAll(w.waterColor);
        merged = MergeColor();
        return !ColorCompare.Approximately(before, merged);
    }

    /// <summary>
    /// Asked of a supplier about a stream it holds: does it still trace back to a source or a
    /// reservoir outlet along origins that still touch? A chain of origins that comes back to a
    /// holder already visited never reaches a source: the answer is then false.
    /// </summary>
    public bool WaterValid(PipeWater pipeWater)
    {
        int stamp = Interlocked.Increment(ref validStamp);
        var n = this;
        var w = pipeWater;
        while (true)
        {
            if (n.visitedStamp == stamp) return false;
            n.visitedStamp = stamp;
            if (n.owner.IsWaterSource) return n.owner.GivesColor(w.waterColor);
            if (n.owner.IsReservoirOutlet) return n.Holds(w.waterColor);
            var origin = w.waterOrigin;
            if (origin == null || !n.touched.Contains(origin)) return false;
            var u = n.supplierOf(origin);
            if (u == null) return false;
            PipeWater? next = null;
            foreach (var set in u.ends)
            {
                next = set.Find(w.waterColor);
                if (next != null) break;
            }
            if (next == null) return false;
            n = u;
            w = next;
        }
    }
}
