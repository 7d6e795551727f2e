using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>
/// Which 3D model (and spot-shadow material) each flower grows from: several flowers share a model
/// and differ only by petal material and pictures. Each flower's catalogue record names it.
/// </summary>
public static class PicNameMateFlower
{
    /// <summary>The model name of a flower's picName; the picName itself for a flower the catalogue does not know.</summary>
    public static string MateName(string picName) =>
        AssetLoader.Catalogue.FindFlower(picName)?.model is { Length: > 0 } model ? model : picName;
}
