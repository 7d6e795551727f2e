using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// The enabled box colliders of an engine, in a uniform grid of world cells so that a short ray
/// tests only the boxes near it. Colliders that moved are re-filed lazily before the next query.
/// A ray that starts inside a box does not hit that box.
/// </summary>
public sealed class PhysicsWorld
{
    // Half-unit cells whose edges lie a quarter off the whole and half units: boards put tiles on
    // whole units, so a pipe end, the facing end 0.16 away and the 0.2 ray between them share one
    // cell, and the ray looks at a couple of boxes.
    private const float CellsPerUnit = 2f;
    private const float CellShift = -0.5f;

    /// <summary>Boxes covering more cells than this (floors, backdrops) are kept apart and tested by every ray.</summary>
    private const long MaxFiledCells = 4096;

    /// <summary>Rays longer than this (pointer picking) test every box rather than walk cells.</summary>
    private const float LongRay = 64f;

    /// <summary>Cells are packed 21 bits an axis; boxes and rays beyond this (in world units) go to the every-box paths.</summary>
    private const float GridLimit = (1 << 20) / CellsPerUnit - 1;

    // Slack on the ray's bounds, so a hit exactly at the ray's end is not lost to rounding.
    private const float BoundsSlack = 1e-4f;

    private readonly List<BoxCollider> colliders = new();
    private readonly List<BoxCollider> dirty = new();
    private readonly CellTable cells = new();
    private readonly List<BoxCollider> everywhere = new();
    private long queryStamp;

    // Where recent changes happened: the boxes colliders left and arrived at, with the version of
    // the change, so a caller can tell whether its ray's stretch of the world was touched at all.
    private const int ChangeLogSize = 1024;
    private readonly (long version, Vector3 min, Vector3 max)[] changeLog = new (long, Vector3, Vector3)[ChangeLogSize];
    private long changesLogged;
    private long forgottenVersion = -1;

    public int ColliderCount => colliders.Count;

    /// <summary>
    /// Changes whenever a collider is added, removed, moved or resized, so a caller may keep a
    /// ray's answer for as long as it stays the same.
    /// </summary>
    public long Version { get; private set; }

    internal void Add(BoxCollider c)
    {
        if (c.registeredActive) return;
        c.registeredActive = true;
        Version++;
        c.physicsIndex = colliders.Count;
        colliders.Add(c);
        MarkDirty(c);
    }

    internal void Remove(BoxCollider c)
    {
        if (!c.registeredActive) return;
        c.registeredActive = false;
        Version++;
        // Swap the last one into its place: removal stays O(1) when a whole board goes.
        int i = c.physicsIndex;
        var last = colliders[^1];
        colliders[i] = last;
        last.physicsIndex = i;
        colliders.RemoveAt(colliders.Count - 1);
        c.physicsIndex = -1;
        Unfile(c);
        // It may stay queued: the refresh skips it, and clears the mark, unless it is back by then.
    }

    /// <summary>
    /// True when, since <paramref name="version"/> (a value of <see cref="Version"/>), a collider was
    /// added, removed or moved into or out of the box from min to max: a ray within that box may
    /// then have another answer. False means every ray inside the box still has its old answer.
    /// </summary>
    public bool ChangedSince(long version, Vector3 min, Vector3 max)
    {
        Refresh();
        if (version == Version) return false;
        if (version > Version || version < forgottenVersion) return true;
        for (long n = changesLogged - 1; n >= 0 && n >= changesLogged - ChangeLogSize; n--)
        {
            var (v, lo, hi) = changeLog[n % ChangeLogSize];
            if (v <= version) break;
            if (lo.X <= max.X && hi.X >= min.X && lo.Y <= max.Y && hi.Y >= min.Y && lo.Z <= max.Z && hi.Z >= min.Z) return true;
        }
        return false;
    }

    private void LogChange(BoxCollider c)
    {
        ref var slot = ref changeLog[changesLogged % ChangeLogSize];
        // Overwriting an entry forgets it: callers from before it can no longer be told apart.
        if (changesLogged >= ChangeLogSize) forgottenVersion = Math.Max(forgottenVersion, slot.version);
        slot = (Version, c.worldMin, c.worldMax);
        changesLogged++;
    }

    internal void MarkDirty(BoxCollider c)
    {
        Version++;
        if (c.queued) return;
        c.queued = true;
        dirty.Add(c);
    }

    private void Refresh()
    {
        if (dirty.Count == 0) return;
        for (int i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            c.queued = false;
            if (!c.registeredActive) continue;
            Unfile(c);
            c.RefreshWorld();
            File(c);
        }
        dirty.Clear();
    }

    private static int Cell(float v) => (int)MathF.Floor(v * CellsPerUnit + CellShift);

    private static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    private static bool InGrid(Vector3 lo, Vector3 hi) =>
        lo.X > -GridLimit && lo.Y > -GridLimit && lo.Z > -GridLimit && hi.X < GridLimit && hi.Y < GridLimit && hi.Z < GridLimit;

    /// <summary>Cells a box covers, or false for boxes too big or too far out for the grid.</summary>
    private static bool CellRange(BoxCollider c, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        x0 = y0 = z0 = x1 = y1 = z1 = 0;
        if (!InGrid(c.worldMin, c.worldMax)) return false;
        x0 = Cell(c.worldMin.X);
        y0 = Cell(c.worldMin.Y);
        z0 = Cell(c.worldMin.Z);
        x1 = Cell(c.worldMax.X);
        y1 = Cell(c.worldMax.Y);
        z1 = Cell(c.worldMax.Z);
        return (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) <= MaxFiledCells;
    }

    private void File(BoxCollider c)
    {
        // A box flattened to nothing cannot be hit and is filed nowhere.
        if (c.worldMin.X > c.worldMax.X) return;
        c.filed = true;
        LogChange(c);
        if (!CellRange(c, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1))
        {
            everywhere.Add(c);
            return;
        }
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
            GetCell(Key(x, y, z)).Add(c);
    }

    // The world box has not changed since it was filed, so it names the same cells.
    private void Unfile(BoxCollider c)
    {
        if (!c.filed) return;
        c.filed = false;
        LogChange(c);
        if (!CellRange(c, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1))
        {
            everywhere.Remove(c);
            return;
        }
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
            if (cells.TryGetValue(Key(x, y, z), out var list)) list.Remove(c);
    }

    private List<BoxCollider> GetCell(long key) => cells.GetOrAdd(key);

    /// <summary>The first collider along the ray within maxDistance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 0) || !float.IsFinite(lengthSquared) || !IsFinite(origin) || !(maxDistance >= 0)) return false;
        Refresh();
        var dir = direction / MathF.Sqrt(lengthSquared);
        queryStamp++;
        BoxCollider? best = null;
        float bestT = maxDistance;

        for (int i = 0; i < everywhere.Count; i++) Test(everywhere[i], origin, dir, ref best, ref bestT);

        var end = origin + dir * maxDistance;
        var lo = Vector3.Min(origin, end) - new Vector3(BoundsSlack);
        var hi = Vector3.Max(origin, end) + new Vector3(BoundsSlack);
        bool walk = maxDistance <= LongRay && InGrid(lo, hi);
        int x0 = 0, y0 = 0, z0 = 0, x1 = 0, y1 = 0, z1 = 0;
        if (walk)
        {
            x0 = Cell(lo.X);
            y0 = Cell(lo.Y);
            z0 = Cell(lo.Z);
            x1 = Cell(hi.X);
            y1 = Cell(hi.Y);
            z1 = Cell(hi.Z);
            // A long diagonal ray covers more cells than there are boxes: then testing every box is cheaper.
            walk = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) <= colliders.Count;
        }
        if (!walk)
        {
            for (int i = 0; i < colliders.Count; i++) Test(colliders[i], origin, dir, ref best, ref bestT);
        }
        else
        {
            for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(Key(x, y, z), out var list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    // Most neighbours of a short ray do not even overlap its bounds: skip them before the box test.
                    if (c.worldMax.X < lo.X || c.worldMin.X > hi.X || c.worldMax.Y < lo.Y || c.worldMin.Y > hi.Y || c.worldMax.Z < lo.Z || c.worldMin.Z > hi.Z) continue;
                    Test(c, origin, dir, ref best, ref bestT);
                }
            }
        }
        if (best == null) return false;
        hit = new RaycastHit(best, origin + dir * bestT, bestT);
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance);

    /// <summary>Every collider along the ray within maxDistance, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity)
    {
        Refresh();
        var result = new List<RaycastHit>();
        if (direction.LengthSquared() == 0) return result;
        var dir = Vector3.Normalize(direction);
        foreach (var c in colliders)
        {
            if (IntersectBox(c, origin, dir, out float t) && t <= maxDistance)
            {
                result.Add(new RaycastHit(c, origin + dir * t, t));
            }
        }
        result.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return result;
    }

    private void Test(BoxCollider c, Vector3 origin, Vector3 dir, ref BoxCollider? best, ref float bestT)
    {
        if (c.cellStamp == queryStamp) return;
        c.cellStamp = queryStamp;
        if (IntersectBox(c, origin, dir, out float t) && t <= bestT)
        {
            best = c;
            bestT = t;
        }
    }

    /// <summary>Slab test in the box's own unit-cube space; t stays a world distance.</summary>
    private static bool IntersectBox(BoxCollider c, Vector3 origin, Vector3 dir, out float t)
    {
        t = 0;
        var o = Vector3.Transform(origin, c.worldToBox);
        var d = Vector3.TransformNormal(dir, c.worldToBox);
        const float h = 0.5f;
        if (MathF.Abs(o.X) < h && MathF.Abs(o.Y) < h && MathF.Abs(o.Z) < h) return false;
        float tMin = 0f, tMax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, ref tMin, ref tMax) || !Slab(o.Y, d.Y, ref tMin, ref tMax) || !Slab(o.Z, d.Z, ref tMin, ref tMax)) return false;
        // A ray that starts on the surface and leaves it only touches it where it starts: no hit.
        if (tMax <= 0f) return false;
        t = tMin;
        return true;
    }

    private static bool Slab(float o, float d, ref float tMin, ref float tMax)
    {
        const float h = 0.5f;
        if (MathF.Abs(d) < 1e-12f) return o >= -h && o <= h;
        float t1 = (-h - o) / d;
        float t2 = (h - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}

/// <summary>
/// Cell lists by packed cell key, open addressing: a short ray's one or two lookups are the
/// commonest thing the physics does, and this finds a cell in a probe or two without hashing
/// through a comparer. Cells are never dropped; an emptied one stays for the next box.
/// </summary>
internal sealed class CellTable
{
    private long[] keys = new long[256];
    private List<BoxCollider>?[] lists = new List<BoxCollider>?[256];
    private int count;

    public bool TryGetValue(long key, out List<BoxCollider> list)
    {
        int mask = keys.Length - 1;
        for (int i = Slot(key, mask); ; i = (i + 1) & mask)
        {
            var l = lists[i];
            if (l == null)
            {
                list = null!;
                return false;
            }
            if (keys[i] == key)
            {
                list = l;
                return true;
            }
        }
    }

    public List<BoxCollider> GetOrAdd(long key)
    {
        if (TryGetValue(key, out var found)) return found;
        if ((count + 1) * 2 > keys.Length) Grow();
        var list = new List<BoxCollider>(8);
        Insert(keys, lists, key, list);
        count++;
        return list;
    }

    private static int Slot(long key, int mask) => (int)((ulong)(key * -7046029254386353131L) >> 40) & mask;

    private static void Insert(long[] keys, List<BoxCollider>?[] lists, long key, List<BoxCollider> list)
    {
        int mask = keys.Length - 1;
        int i = Slot(key, mask);
        while (lists[i] != null) i = (i + 1) & mask;
        keys[i] = key;
        lists[i] = list;
    }

    private void Grow()
    {
        var newKeys = new long[keys.Length * 2];
        var newLists = new List<BoxCollider>?[keys.Length * 2];
        for (int i = 0; i < keys.Length; i++)
        {
            if (lists[i] != null) Insert(newKeys, newLists, keys[i], lists[i]!);
        }
        keys = newKeys;
        lists = newLists;
    }
}
