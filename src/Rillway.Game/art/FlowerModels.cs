namespace Rillway.Art;

/// <summary>
/// Which 3D model (and spot-shadow material) each flower grows from: several flowers share a model
/// and differ only by petal material and pictures. The art draws its flower pictures after it, and
/// the garden's PicNameMateFlower answers from it.
/// </summary>
public static class FlowerModels
{
    private static readonly string[] Models = { "1", "2", "3", "4", "5", "6", "7", "2", "1", "1", "5", "5", "4", "3", "5", "6" };

    /// <summary>The model name of a flower's picName ("1" to "16"); the picName itself for any other text.</summary>
    public static string ModelOf(string picName)
    {
        if (int.TryParse(picName, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            && n >= 1 && n <= Models.Length)
        {
            return Models[n - 1];
        }
        return picName;
    }
}
