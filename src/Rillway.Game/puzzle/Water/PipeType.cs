namespace Rillway.Puzzle;

/// <summary>The kind of a pipe end: an offering-only end, or a receiving and passing channel.</summary>
public enum PipeType
{
    Outlet = 0,
    Channel = 1,
}
