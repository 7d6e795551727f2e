using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>
/// One pipe end of a block: its end node (the ray's origin and direction, its tag), the result
/// of its latest ray, its type and the streams it holds.
/// </summary>
public sealed class Pipe
{
    public Node scanner;

    /// <summary>The latest ray's hit; its collider is none when the ray met nothing.</summary>
    public RaycastHit raycast;

    public PipeType type;

    public PipeWaterSet pipeWaters = new();

    public Pipe(Node scanner, PipeType type)
    {
        this.scanner = scanner;
        this.type = type;
    }

    /// <summary>Whether the latest ray met a collider at all.</summary>
    public bool HasHit => raycast.Collider != null;

    // What the collider last met belongs to, so a standing board looks nothing up again.
    internal BoxCollider? cachedCollider;
    internal Node? cachedBlockNode;
    internal TurnBlockController? cachedBlock;
    internal Pipe? cachedFacing;

    private PhysicsWorld? castWorld;
    private long castVersion = -1;
    private System.Numerics.Vector3 castOrigin, castForward;
    private float castDistance = -1;

    /// <summary>
    /// Casts this end's ray from its world position along its forward axis. While the end stays put
    /// and no collider has moved, been added or removed where the ray runs, the answer cannot change
    /// and is kept: a turning block makes only the ends near it cast again, not the whole board.
    /// </summary>
    internal void Cast(float distance)
    {
        // The end's own engine, read from its node: asked for every end of the board every frame, where the current flow's engine costs a lookup each time.
        var world = scanner.Engine?.Physics;
        if (world != null && world == castWorld && world.Version == castVersion) return;
        var m = scanner.LocalToWorld;
        // The third row of the world matrix is the end's forward axis (the cast normalises it).
        var forward = new System.Numerics.Vector3(m.M31, m.M32, m.M33);
        var origin = m.Translation;
        if (world != null && world == castWorld && origin == castOrigin && forward == castForward && distance == castDistance
            && forward.LengthSquared() > 0)
        {
            var end = origin + System.Numerics.Vector3.Normalize(forward) * distance;
            var slack = new System.Numerics.Vector3(1e-3f);
            if (!world.ChangedSince(castVersion, System.Numerics.Vector3.Min(origin, end) - slack, System.Numerics.Vector3.Max(origin, end) + slack))
            {
                castVersion = world.Version;
                return;
            }
        }
        castWorld = world;
        castVersion = world?.Version ?? -1;
        castOrigin = origin;
        castForward = forward;
        castDistance = distance;
        if (world == null || !world.Raycast(origin, forward, out raycast, distance)) raycast = default;
        if (raycast.Collider != cachedCollider)
        {
            cachedCollider = raycast.Collider;
            cachedBlockNode = cachedCollider?.Node.Parent?.Parent;
            cachedBlock = cachedBlockNode?.GetComponent<TurnBlockController>();
            cachedFacing = null;
            if (cachedBlock?.pipes != null && cachedCollider != null) cachedBlock.pipes.TryGetValue(cachedCollider.Node, out cachedFacing);
        }
    }
}
