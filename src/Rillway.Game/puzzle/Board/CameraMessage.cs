using System.Numerics;

namespace Rillway.Puzzle;

/// <summary>
/// Where the main camera stands for each board size 5..12 (indexed by x − 5). The positions
/// are worked out for the scene camera's 50° field of view on the portrait 1080×2339 screen, so
/// the whole board, wall ring included, lies between the top and bottom interface rows.
/// </summary>
public static class CameraMessage
{
    public static readonly Vector3[] posArray =
    {
        new(2.00f, 12.91f, -3.07f),
        new(2.50f, 15.38f, -3.61f),
        new(3.00f, 17.86f, -4.13f),
        new(3.50f, 20.34f, -4.64f),
        new(4.00f, 22.83f, -5.17f),
        new(4.50f, 25.31f, -5.68f),
        new(5.00f, 27.79f, -6.19f),
        new(5.50f, 30.83f, -3.58f),
    };

    public static readonly Vector3[] rotArray =
    {
        new(70, 0, 0),
        new(70, 0, 0),
        new(70, 0, 0),
        new(70, 0, 0),
        new(70, 0, 0),
        new(70, 0, 0),
        new(70, 0, 0),
        new(75, 0, 0),
    };

    /// <summary>The field of view the table is made for.</summary>
    public const float FieldOfView = 50f;

    /// <summary>"pos" and "rot" of the camera for a board of edge x (clamped to the table).</summary>
    public static Dictionary<string, Vector3> CameraMsg(int x)
    {
        int i = Math.Clamp(x - 5, 0, posArray.Length - 1);
        return new Dictionary<string, Vector3> { ["pos"] = posArray[i], ["rot"] = rotArray[i] };
    }
}
