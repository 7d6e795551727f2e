namespace Rillway.Puzzle;

/// <summary>
/// One level record: the board's edge length (wall ring included) and every placed part, in
/// the order the board builder creates them.
/// </summary>
public sealed class Map
{
    public string skinNum = "";

    /// <summary>Edge length in cells, wall ring included; 5 to 12.</summary>
    public int x;

    /// <summary>Carried with the record; boards are square and every rule reads <see cref="x"/>.</summary>
    public int y;

    public List<PartMap> partMaps = new();

    /// <summary>The fewest taps that solve the board from its start; 0 where the record does not say.</summary>
    public int par;

    public Map Copy()
    {
        var copy = new Map { skinNum = skinNum, x = x, y = y, par = par, partMaps = new List<PartMap>(partMaps.Count) };
        foreach (var p in partMaps) copy.partMaps.Add(p.Copy());
        return copy;
    }
}
