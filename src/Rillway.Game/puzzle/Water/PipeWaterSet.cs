using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>
/// The streams of a pipe end: at most one per colour, in the order they came. Adding a colour
/// that is present keeps the stream already there; membership and removal go by colour. A list
/// underneath: the sets hold one or two streams, and walking them must not allocate.
/// </summary>
public sealed class PipeWaterSet
{
    private readonly List<PipeWater> items = new(2);

    public int Count => items.Count;

    public PipeWater this[int index] => items[index];

    /// <summary>False when a stream of that colour is already held.</summary>
    public bool Add(PipeWater water)
    {
        if (IndexOf(water.waterColor) >= 0) return false;
        items.Add(water);
        return true;
    }

    public bool Contains(PipeWater water) => IndexOf(water.waterColor) >= 0;

    public bool Contains(Color color) => IndexOf(color) >= 0;

    /// <summary>The held stream of a colour, or none.</summary>
    public PipeWater? Find(Color color)
    {
        int i = IndexOf(color);
        return i < 0 ? null : items[i];
    }

    public bool Remove(PipeWater water) => Remove(water.waterColor);

    public bool Remove(Color color)
    {
        int i = IndexOf(color);
        if (i < 0) return false;
        items.RemoveAt(i);
        return true;
    }

    public void Clear() => items.Clear();

    public List<PipeWater>.Enumerator GetEnumerator() => items.GetEnumerator();

    private int IndexOf(Color color)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (ColorCompare.Approximately(items[i].waterColor, color)) return i;
        }
        return -1;
    }
}
