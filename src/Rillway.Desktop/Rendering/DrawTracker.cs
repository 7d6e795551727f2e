using System.Runtime.CompilerServices;

namespace Rillway.Desktop;

/// <summary>Who makes a draw (its renderer, mask, emitter or interface node, and which part of it), the same from frame to frame.</summary>
internal readonly record struct DrawKey(object Owner, int Part, int Occurrence = 0)
{
    public static readonly IEqualityComparer<DrawKey> Comparer = new IdentityComparer();

    private sealed class IdentityComparer : IEqualityComparer<DrawKey>
    {
        public bool Equals(DrawKey a, DrawKey b) => ReferenceEquals(a.Owner, b.Owner) && a.Part == b.Part && a.Occurrence == b.Occurrence;

        public int GetHashCode(DrawKey k) => HashCode.Combine(RuntimeHelpers.GetHashCode(k.Owner), k.Part, k.Occurrence);
    }
}

/// <summary>
/// Last frame's and this frame's states of one kind of draw, matched by who makes them rather than by
/// their place in the list, with the pixels each covered: one draw that comes or goes leaves the
/// others' places shifted but their pixels alone. Where the drawing order counts (blended draws, the
/// interface), draws that kept their places relative to each other stay still too; those that
/// changed places are drawn again where they were and are.
/// </summary>
internal sealed class DrawTracker<T> where T : struct, IEquatable<T>
{
    private readonly bool ordered;
    private Dictionary<DrawKey, Entry> before = new(DrawKey.Comparer), now = new(DrawKey.Comparer);
    private List<DrawKey> orderBefore = new(), orderNow = new();
    private readonly List<PixelRect> rects = new();

    private readonly record struct Entry(T State, PixelRect Rect, int Since);

    private int frame;

    /// <param name="ordered">Whether a change of the draws' order changes the picture.</param>
    public DrawTracker(bool ordered = false) => this.ordered = ordered;

    /// <summary>This frame's pixels of the draw at an index of the list it was added from.</summary>
    public PixelRect Rect(int index) => index >= 0 && index < rects.Count ? rects[index] : default;

    public void Begin()
    {
        frame++;
        (before, now) = (now, before);
        (orderBefore, orderNow) = (orderNow, orderBefore);
        now.Clear();
        orderNow.Clear();
        rects.Clear();
    }

    /// <summary>Adds this frame's next draw; dirties where it was and is when it is new or differs.</summary>
    public void Add(DrawKey key, in T state, PixelRect rect, DirtyRegion dirty)
    {
        if (!Add(key, state, rect, out var was, out _)) return;
        dirty.Add(was);
        dirty.Add(rect);
    }

    /// <summary>
    /// Adds this frame's next draw and tells whether it is new or differs, where it was (empty when
    /// new) and for how many frames before this one it has stayed the same.
    /// </summary>
    public bool Add(DrawKey key, in T state, PixelRect rect, out PixelRect was, out int stillFor)
    {
        // The same maker twice in a frame: its draws are told apart by their turn.
        while (now.ContainsKey(key)) key = key with { Occurrence = key.Occurrence + 1 };
        orderNow.Add(key);
        rects.Add(rect);
        if (before.TryGetValue(key, out var last) && last.State.Equals(state))
        {
            now[key] = last with { Rect = rect };
            was = last.Rect;
            stillFor = frame - last.Since;
            return false;
        }
        now[key] = new Entry(state, rect, frame);
        was = before.TryGetValue(key, out last) ? last.Rect : default;
        stillFor = 0;
        return true;
    }

    /// <summary>The key this frame's draw at an index was added under.</summary>
    public DrawKey Key(int index) => orderNow[index];

    /// <summary>Where a key lies in this frame's list, or -1.</summary>
    public int IndexOf(DrawKey key)
    {
        if (!now.ContainsKey(key)) return -1;
        for (int i = 0; i < orderNow.Count; i++)
        {
            if (DrawKey.Comparer.Equals(orderNow[i], key)) return i;
        }
        return -1;
    }

    /// <summary>Dirties what went since the last frame and, for ordered draws, what changed places (in a second region too, when given).</summary>
    public void End(DirtyRegion dirty, DirtyRegion? also = null)
    {
        foreach (var (key, was) in before)
        {
            if (now.ContainsKey(key)) continue;
            dirty.Add(was.Rect);
            also?.Add(was.Rect);
        }
        if (!ordered) return;
        // The draws of both frames in their order, those of one frame only left out: where the two
        // sequences part, the draws there are drawn again.
        int a = 0, b = 0;
        while (true)
        {
            while (a < orderBefore.Count && !now.ContainsKey(orderBefore[a])) a++;
            while (b < orderNow.Count && !before.ContainsKey(orderNow[b])) b++;
            if (a >= orderBefore.Count || b >= orderNow.Count) break;
            var ka = orderBefore[a];
            var kb = orderNow[b];
            if (!DrawKey.Comparer.Equals(ka, kb))
            {
                foreach (var r in stackalloc[] { before[ka].Rect, now[ka].Rect, before[kb].Rect, now[kb].Rect })
                {
                    dirty.Add(r);
                    also?.Add(r);
                }
            }
            a++;
            b++;
        }
    }
}
