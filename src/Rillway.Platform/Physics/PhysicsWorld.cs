using System.Numerics;

namespace Rillway.Platform;

/// <summary>What a ray hit: the collider, its node and tag, the point and the distance along the ray.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(BoxCollider collider, Vector3 point, float distance)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
    }

    public BoxCollider Collider { get; }

    public Node Node => Collider.Node;

    public string Tag => Collider.Node.tag;

    public Vector3 Point { get; }

    public float Distance { get; }
}

/// <summary>A ray: origin and unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : MathEx.Forward;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// The enabled box colliders of an engine, in a uniform grid of world cells so that a short ray
/// tests only the boxes near it. Colliders that moved are re-filed lazily before the next query.
/// A ray that starts inside a box does not hit that box.
/// </summary>
public sealed class PhysicsWorld
{
    private const float CellSize = 1f;

    private readonly List<BoxCollider> colliders = new();
    private readonly List<BoxCollider> dirty = new();
    private readonly Dictionary<long, List<BoxCollider>> cells = new();
    private readonly Dictionary<BoxCollider, (int x0, int y0, int z0, int x1, int y1, int z1)> filed = new();
    private long queryStamp;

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
        colliders.Add(c);
        MarkDirty(c);
    }

    internal void Remove(BoxCollider c)
    {
        if (!c.registeredActive) return;
        c.registeredActive = false;
        Version++;
        colliders.Remove(c);
        Unfile(c);
        dirty.Remove(c);
        // Out of the queue too: re-enabled, it must be queued again.
        c.physicsIndex = -1;
    }

    internal void MarkDirty(BoxCollider c)
    {
        Version++;
        if (c.physicsIndex == -2) return;
        c.physicsIndex = -2;
        dirty.Add(c);
    }

    private void Refresh()
    {
        if (dirty.Count == 0) return;
        foreach (var c in dirty)
        {
            c.physicsIndex = -1;
            if (!c.registeredActive) continue;
            Unfile(c);
            c.RefreshWorld();
            File(c);
        }
        dirty.Clear();
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    private void File(BoxCollider c)
    {
        if (c.worldMin.X > c.worldMax.X) return;
        var range = (Cell(c.worldMin.X), Cell(c.worldMin.Y), Cell(c.worldMin.Z), Cell(c.worldMax.X), Cell(c.worldMax.Y), Cell(c.worldMax.Z));
        // Huge boxes (floors, backdrops) go everywhere a ray could look: keep them in a list of their own.
        long span = (long)(range.Item4 - range.Item1 + 1) * (range.Item5 - range.Item2 + 1) * (range.Item6 - range.Item3 + 1);
        if (span > 512)
        {
            range = (int.MinValue, 0, 0, 0, 0, 0);
            GetCell(long.MinValue).Add(c);
            filed[c] = range;
            return;
        }
        for (int x = range.Item1; x <= range.Item4; x++)
        for (int y = range.Item2; y <= range.Item5; y++)
        for (int z = range.Item3; z <= range.Item6; z++)
            GetCell(Key(x, y, z)).Add(c);
        filed[c] = range;
    }

    private void Unfile(BoxCollider c)
    {
        if (!filed.Remove(c, out var r)) return;
        if (r.x0 == int.MinValue)
        {
            GetCell(long.MinValue).Remove(c);
            return;
        }
        for (int x = r.x0; x <= r.x1; x++)
        for (int y = r.y0; y <= r.y1; y++)
        for (int z = r.z0; z <= r.z1; z++)
            if (cells.TryGetValue(Key(x, y, z), out var list)) list.Remove(c);
    }

    private List<BoxCollider> GetCell(long key)
    {
        if (!cells.TryGetValue(key, out var list))
        {
            list = new List<BoxCollider>(4);
            cells[key] = list;
        }
        return list;
    }

    /// <summary>The first collider along the ray within maxDistance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (direction.LengthSquared() == 0) return false;
        Refresh();
        var dir = Vector3.Normalize(direction);
        queryStamp++;
        BoxCollider? best = null;
        float bestT = maxDistance;

        if (cells.TryGetValue(long.MinValue, out var big))
        {
            foreach (var c in big) Test(c, origin, dir, ref best, ref bestT);
        }

        if (float.IsPositiveInfinity(maxDistance) || maxDistance > 64f)
        {
            // Long rays (pointer picking) test every box; there are few enough.
            foreach (var c in colliders) Test(c, origin, dir, ref best, ref bestT);
        }
        else
        {
            // Walk the cells the ray's bounding box covers; short rays touch one to eight.
            var end = origin + dir * maxDistance;
            var lo = Vector3.Min(origin, end);
            var hi = Vector3.Max(origin, end);
            for (int x = Cell(lo.X); x <= Cell(hi.X); x++)
            for (int y = Cell(lo.Y); y <= Cell(hi.Y); y++)
            for (int z = Cell(lo.Z); z <= Cell(hi.Z); z++)
            {
                if (!cells.TryGetValue(Key(x, y, z), out var list)) continue;
                for (int i = 0; i < list.Count; i++) Test(list[i], origin, dir, ref best, ref bestT);
            }
        }
        if (best == null) return false;
        hit = new RaycastHit(best, origin + dir * bestT, bestT);
        return true;
    }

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
        if (MathF.Abs(o.X) <= h && MathF.Abs(o.Y) <= h && MathF.Abs(o.Z) <= h) return false;
        float tMin = 0f, tMax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, ref tMin, ref tMax) || !Slab(o.Y, d.Y, ref tMin, ref tMax) || !Slab(o.Z, d.Z, ref tMin, ref tMax)) return false;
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

/// <summary>The running engine's physics, in the shape game code expects.</summary>
public static class Physics
{
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        var e = Engine.Current;
        if (e == null)
        {
            hit = default;
            return false;
        }
        return e.Physics.Raycast(origin, direction, out hit, maxDistance);
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance);
}
