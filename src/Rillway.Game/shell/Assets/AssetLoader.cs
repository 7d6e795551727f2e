using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// Loads models, materials and sprites from the running engine's asset store by path, for every
/// folder that draws: the board's ResourceController and the garden both load through here.
/// Every operation answers none when the asset is absent or no engine runs.
/// </summary>
public static class AssetLoader
{
    private static AssetStore? Assets => Engine.Current?.Assets;

    /// <summary>A new instance of the model at exactly this path, or none.</summary>
    public static Node? LoadPrefab(string path)
    {
        Log.Debug(path);
        return Assets?.InstantiateModel(path);
    }

    public static Material? LoadMaterial(string materialName) => Assets?.LoadMaterial(materialName);

    public static Sprite? LoadSprite(string spriteName) => Assets?.LoadSprite(spriteName);

    /// <summary>The running engine's garden catalogue; the shipped one when no engine runs.</summary>
    public static GardenConfigDatas Catalogue => Assets is { } assets ? GardenConfigDatas.Load(assets) : GardenConfigDatas.Shipped;
}
