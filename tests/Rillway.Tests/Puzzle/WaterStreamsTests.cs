using Rillway.Colors;
using Rillway.Platform;
using Rillway.Puzzle;
using static Rillway.Tests.Puzzle.PuzzleLevel;

namespace Rillway.Tests.Puzzle;

/// <summary>
/// The stream rules on their own, without a board: a few holders wired by hand, their origins
/// plain identities (nodes outside any scene), as a block would hand them over after its rays.
/// </summary>
public class WaterStreamsTests
{
    private sealed class Holder : IWaterSupplier
    {
        public readonly Node id;
        public readonly List<Node> touched = new();
        public readonly WaterStreams streams;
        public readonly PipeWaterSet[] ends;
        public Color? gives;
        public bool outlet;

        public Holder(string name, Dictionary<Node, Holder> all, int endCount = 2)
        {
            id = new Node(name);
            streams = new WaterStreams(this, touched, o => all.TryGetValue(o, out var h) ? h.streams : null);
            ends = new PipeWaterSet[endCount];
            for (int i = 0; i < endCount; i++) streams.AddEnd(ends[i] = new PipeWaterSet());
            all[id] = this;
        }

        public bool IsWaterSource => gives != null;

        public bool GivesColor(Color color) => gives is { } g && ColorCompare.Approximately(g, color);

        public bool IsReservoirOutlet => outlet;

        /// <summary>Holds a stream of this colour from that holder on every end, touching it.</summary>
        public Holder Fed(Color color, Holder from)
        {
            streams.AddToAll(new PipeWater(color, from.id));
            if (!touched.Contains(from.id)) touched.Add(from.id);
            return this;
        }
    }

    private readonly Dictionary<Node, Holder> all = new();

    private (Holder source, Holder a, Holder b) Line(Color color)
    {
        var s = new Holder("S", all) { gives = color };
        s.streams.AddToAll(new PipeWater(color, s.id));
        var a = new Holder("a", all).Fed(color, s);
        var b = new Holder("b", all).Fed(color, a);
        return (s, a, b);
    }

    [Fact]
    public void AStreamTracesBackThroughTouchingSuppliersToASourceOfItsColour()
    {
        var (s, a, b) = Line(C1);
        Assert.True(b.streams.WaterValid(b.ends[0][0]));

        // A supplier that gives another colour, or a link that no longer touches, breaks the trace.
        s.gives = C2;
        Assert.False(b.streams.WaterValid(b.ends[0][0]));
        s.gives = C1;
        a.touched.Clear();
        Assert.False(b.streams.WaterValid(b.ends[0][0]));

        // A reservoir outlet answers for what it holds.
        a.outlet = true;
        Assert.True(b.streams.WaterValid(b.ends[0][0]));
        Assert.False(b.streams.WaterValid(new PipeWater(C3, a.id)));
    }

    [Fact]
    public void ARingOfOriginsWithNoSourceIsNotValidAndEndsTheWalk()
    {
        var x = new Holder("x", all);
        var y = new Holder("y", all);
        x.Fed(C1, y);
        y.Fed(C1, x);
        Assert.False(x.streams.WaterValid(x.ends[0][0]));
    }

    [Fact]
    public void OfferedStreamsAreTakenOnlyWhenNewValidAndNotOurOwn()
    {
        var (s, a, _) = Line(C1);
        var me = new Holder("me", all);
        var into = new List<PipeWater>();

        // New and traceable: taken, as a stream from the supplier.
        Assert.True(WaterStreams.CollectOffered(me.ends[0], a.ends[0], me.id, a.streams, a.id, supplierHolds: true, into));
        Assert.Single(into);
        Assert.Same(a.id, into[0].waterOrigin);

        // New but the supplier holds nothing, or the stream came from us: offered, not taken.
        Assert.True(WaterStreams.CollectOffered(me.ends[0], a.ends[0], me.id, a.streams, a.id, supplierHolds: false, into));
        Assert.Empty(into);
        Assert.True(WaterStreams.CollectOffered(me.ends[0], a.ends[0], s.id, a.streams, a.id, supplierHolds: true, into));
        Assert.Empty(into);

        // Already held: nothing new at all.
        me.Fed(C1, a);
        Assert.False(WaterStreams.CollectOffered(me.ends[0], a.ends[0], me.id, a.streams, a.id, supplierHolds: true, into));
    }

    [Fact]
    public void StreamsTheFacingEndLacksGoUnlessAnotherTouchingSupplierBroughtThem()
    {
        var (_, a, b) = Line(C1);
        var other = new Holder("other", all).Fed(C2, a).Fed(C3, b);
        var facingOfA = new PipeWaterSet();
        facingOfA.Add(new PipeWater(C2, a.id));

        // C3 came from b, which still touches: it stays on its way out to a. C2 is in a's end: it stays.
        Assert.False(other.streams.LetGoMissing(other.ends[0], facingOfA, a.id, out _));
        Assert.True(other.streams.Holds(C3));

        // Once b no longer touches, C3 goes and the shown colour changes to C2 alone.
        other.touched.Remove(b.id);
        Assert.True(other.streams.LetGoMissing(other.ends[0], facingOfA, a.id, out var merged));
        Assert.False(other.streams.Holds(C3));
        Assert.Equal(C2, merged);
        Assert.All(other.ends, e => Assert.Equal(1, e.Count));
    }

    [Fact]
    public void UntouchedStreamsAreDroppedOncePerUpdate()
    {
        var (_, a, b) = Line(C1);
        var me = new Holder("me", all).Fed(C1, a).Fed(C2, b);
        Assert.Equal(C4, me.streams.MergeColor());

        me.touched.Remove(b.id);
        me.streams.BeginUpdate();
        Assert.True(me.streams.DropUntouched(out var merged));
        Assert.Equal(C1, merged);

        // A second call in the same update looks no further, even when more has gone.
        me.touched.Clear();
        Assert.False(me.streams.DropUntouched(out _));
        Assert.True(me.streams.AnyHolding());
        me.streams.BeginUpdate();
        Assert.True(me.streams.DropUntouched(out merged));
        Assert.False(me.streams.AnyHolding());
        Assert.Equal(Color.Clear, merged);
    }
}
