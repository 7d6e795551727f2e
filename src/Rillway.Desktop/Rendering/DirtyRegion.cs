namespace Rillway.Desktop;

/// <summary>A rectangle of whole pixels in the game's picture, from its top left; empty when it has no area.</summary>
internal readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0;

    public int Height => Y1 - Y0;

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public PixelRect Union(PixelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public PixelRect Intersect(PixelRect o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    /// <summary>The whole pixels touched by a rectangle in fractional pixels, grown by a margin for edges that round outward.</summary>
    public static PixelRect Covering(float x0, float y0, float x1, float y1, int margin = 2)
    {
        if (!(x1 >= x0) || !(y1 >= y0)) return default;
        // Far outside the picture, or not a number: clamp so the ints stay sane; the region clips it anyway.
        const float limit = 1 << 24;
        return new((int)MathF.Floor(Math.Clamp(x0, -limit, limit)) - margin, (int)MathF.Floor(Math.Clamp(y0, -limit, limit)) - margin,
            (int)MathF.Ceiling(Math.Clamp(x1, -limit, limit)) + margin, (int)MathF.Ceiling(Math.Clamp(y1, -limit, limit)) + margin);
    }
}

/// <summary>
/// The parts of a picture that must be drawn again this frame: a few rectangles inside its bounds.
/// Rectangles that overlap, or whose union wastes little, are merged, so a frame draws a handful of
/// scissored passes at most; past that it becomes one rectangle around all.
/// </summary>
internal sealed class DirtyRegion
{
    /// <summary>Passes a frame may take; each draws the whole list, scissored.</summary>
    public const int MaxRects = 8;

    private readonly List<PixelRect> rects = new(MaxRects + 1);
    private PixelRect bounds;

    public IReadOnlyList<PixelRect> Rects => rects;

    public bool IsEmpty => rects.Count == 0;

    public bool IsFull => rects.Count == 1 && rects[0] == bounds;

    public void Reset(int width, int height)
    {
        bounds = new PixelRect(0, 0, width, height);
        rects.Clear();
    }

    public void AddFull()
    {
        rects.Clear();
        rects.Add(bounds);
    }

    public void Add(PixelRect r)
    {
        r = r.Intersect(bounds);
        if (r.IsEmpty) return;
        // Merge into whatever it overlaps, or lies close enough to that one pass costs less than two.
        for (int i = 0; i < rects.Count; i++)
        {
            var u = rects[i].Union(r);
            if (u.Area <= (rects[i].Area + r.Area) * 5 / 4)
            {
                rects.RemoveAt(i);
                Add(u);
                return;
            }
        }
        rects.Add(r);
        if (rects.Count > MaxRects) MergeCheapestPair();
    }

    public void Add(DirtyRegion other)
    {
        for (int i = 0; i < other.rects.Count; i++) Add(other.rects[i]);
    }

    private void MergeCheapestPair()
    {
        int bestA = 0, bestB = 1;
        long best = long.MaxValue;
        for (int a = 0; a < rects.Count; a++)
        {
            for (int b = a + 1; b < rects.Count; b++)
            {
                long waste = rects[a].Union(rects[b]).Area - rects[a].Area - rects[b].Area;
                if (waste < best)
                {
                    best = waste;
                    bestA = a;
                    bestB = b;
                }
            }
        }
        var u = rects[bestA].Union(rects[bestB]);
        rects.RemoveAt(bestB);
        rects.RemoveAt(bestA);
        Add(u);
    }
}
