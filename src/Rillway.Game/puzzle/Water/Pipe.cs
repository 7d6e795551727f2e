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

    /// <summary>
    /// Casts this end's ray from its world position along its forward axis. While no collider of
    /// the world has moved, been added or removed, the answer cannot change and is kept.
    /// </summary>
    internal void Cast(float distance)
    {
        var world = Engine.Current?.Physics;
        if (world != null && world == castWorld && world.Version == castVersion) return;
        castWorld = world;
        castVersion = world?.Version ?? -1;
        var m = scanner.LocalToWorld;
        // The third row of the world matrix is the end's forward axis (the cast normalises it).
        var forward = new System.Numerics.Vector3(m.M31, m.M32, m.M33);
        if (!Physics.Raycast(m.Translation, forward, out raycast, distance)) raycast = default;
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
