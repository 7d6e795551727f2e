namespace Rillway.LevelGen.Model;

/// <summary>
/// One pipe end of a node: the cell it sits on, the grid direction it points to, and whether it
/// only offers water (an "outlet" end never draws).
/// </summary>
public readonly record struct Port(int Row, int Col, int Dir, bool Outlet = false)
{
    public int TargetRow => Row + Model.Dir.RowStep[Dir];

    public int TargetCol => Col + Model.Dir.ColStep[Dir];
}
