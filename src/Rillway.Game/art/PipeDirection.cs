namespace Rillway.Art;

/// <summary>
/// Where a pipe end points in its block's own frame: Forward is local +Z (towards the next
/// column), Right local +X (towards the next row), Back local -Z, Left local -X.
/// </summary>
public enum PipeDirection
{
    Forward = 0,
    Right = 1,
    Back = 2,
    Left = 3,
}
