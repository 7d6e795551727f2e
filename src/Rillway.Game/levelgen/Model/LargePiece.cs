namespace Rillway.LevelGen.Model;

/// <summary>A 2x2 large target (tree) or reservoir: its record name, target colour and member tiles.</summary>
public sealed class LargePiece
{
    public bool IsReservoir;

    /// <summary>The record name shared by the four cells ("B3_4", "X3_1").</summary>
    public string Name = "";

    /// <summary>Top-left cell (lowest row and column) of the square.</summary>
    public int Row;
    public int Col;

    /// <summary>Colour a large target needs (0 for a reservoir).</summary>
    public int Color;

    /// <summary>Node indices of the tiles with pipe ends, in the model's child order.</summary>
    public List<int> Inlets = new();

    /// <summary>Node index of a reservoir's outlet tile, or −1.</summary>
    public int Outlet = -1;

    /// <summary>Node indices of all four member tiles in the model's child order.</summary>
    public List<int> Members = new();
}
