using Rillway.Art;

namespace Rillway.Garden;

/// <summary>
/// Which 3D model (and spot-shadow material) each flower grows from: several flowers share a model
/// and differ only by petal material and pictures. The table is the art's (FlowerModels), which
/// draws the flower pictures after it.
/// </summary>
public static class PicNameMateFlower
{
    /// <summary>The model name of a flower's picName ("1" to "16"); the picName itself for any other text.</summary>
    public static string MateName(string picName) => FlowerModels.ModelOf(picName);
}
