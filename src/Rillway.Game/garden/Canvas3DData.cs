using System.Globalization;
using System.Numerics;

namespace Rillway.Garden;

/// <summary>Where the floating two-button object sits under a tapped flower, by spot name: "pos" and "scale".</summary>
public static class Canvas3DData
{
    private static readonly float[] RowX = { 0.05f, 0.034f, -0.01f, -0.03f };
    private static readonly float[] SecondRowX = { 0.08f, 0.034f, -0.01f, -0.03f };
    private static readonly (float y, float z)[] Rows = { (0.51f, -0.61f), (0.51f, -0.69f), (0.82f, -0.62f), (0.84f, -0.36f) };

    public static readonly IReadOnlyDictionary<string, Dictionary<string, Vector3>> Data = Build();

    private static Dictionary<string, Dictionary<string, Vector3>> Build()
    {
        var table = new Dictionary<string, Dictionary<string, Vector3>>(StringComparer.Ordinal);
        for (int spot = 0; spot < 16; spot++)
        {
            int row = spot / 4, col = spot % 4;
            float x = row == 1 ? SecondRowX[col] : RowX[col];
            table[spot.ToString(CultureInfo.InvariantCulture)] = new Dictionary<string, Vector3>(StringComparer.Ordinal)
            {
                ["pos"] = new Vector3(x, Rows[row].y, Rows[row].z),
                ["scale"] = new Vector3(0.008f),
            };
        }
        return table;
    }

    /// <summary>The entry of a spot name; spot "0"'s for a name outside the table.</summary>
    public static Dictionary<string, Vector3> For(string indexPos) =>
        Data.TryGetValue(indexPos ?? "", out var d) ? d : Data["0"];
}
