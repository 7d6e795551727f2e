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
}
