namespace Rillway.Art;

/// <summary>
/// One pipe end of a tile model: its direction at rotation 0 and whether it is an offering-only
/// end (tag "outlet": neighbours draw from it, it never draws) or a receiving and passing one
/// (tag "scanner").
/// </summary>
public readonly record struct PipeEnd(PipeDirection Direction, bool IsOutlet = false)
{
    public string Tag => IsOutlet ? "outlet" : "scanner";
}
