using System.Numerics;
using System.Text.Json.Serialization;
using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>
/// One placed part of a level: its model name (whose first letter tells its <see cref="Kind"/>), its cell,
/// its starting and solved orientation (z only), its colour and whether a key lies on it.
/// </summary>
public sealed class PartMap
{
    public string prefabName = "";

    /// <summary>x is the column (world Z), y the row (world X); whole numbers.</summary>
    public Vector2 pos;

    /// <summary>Only z is used: the orientation at level start, 0, 90, 180 or 270.</summary>
    public Vector3 rotation;

    public Color color;

    /// <summary>Only z is used: the orientation of the solution.</summary>
    public Vector3 rightRotation;

    public bool isKey;

    // The kind is told from the name once; a name changed later is told again.
    private string? kindName;
    private PartKind kind;

    /// <summary>The part's kind, from its name.</summary>
    [JsonIgnore]
    public PartKind Kind
    {
        get
        {
            if (!ReferenceEquals(kindName, prefabName))
            {
                kind = PartNames.KindOf(prefabName ?? "");
                kindName = prefabName;
            }
            return kind;
        }
    }

    public PartMap Copy() => new()
    {
        prefabName = prefabName,
        pos = pos,
        rotation = rotation,
        color = color,
        rightRotation = rightRotation,
        isKey = isKey,
    };

    /// <summary>The row, truncated toward zero.</summary>
    public int Row => (int)pos.Y;

    /// <summary>The column, truncated toward zero.</summary>
    public int Column => (int)pos.X;

    public override string ToString() => $"{prefabName}@({pos.X},{pos.Y})";
}
