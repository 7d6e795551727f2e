using System.Text.Json;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// Static loading of level records, part models, materials and sprites from the running
/// engine's asset store; plain loads by path go through the shell's AssetLoader. Every
/// operation answers none when the asset is absent.
/// </summary>
public static class ResourceController
{
    public const string TestFolder = "TestScene/";
    public const string MapFolder = "Map/";

    /// <summary>How level records are written: public fields by camel-case name.</summary>
    public static readonly JsonSerializerOptions MapJsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
    };

    private static AssetStore? Assets => Engine.Current?.Assets;

    /// <summary>The asset path of a map number under the folder the game manager selects.</summary>
    public static string MapPath(string sceneName, bool testPath) => (testPath ? TestFolder : MapFolder) + "Scene" + sceneName;

    /// <summary>The level record of a map number (decimal text) under the chosen folder, or none.</summary>
    public static Map? GetMapData(string sceneName, bool testPath)
    {
        var assets = Assets;
        if (assets == null) return null;
        string path = MapPath(sceneName, testPath);
        try
        {
            var map = assets.LoadRecord<Map>(path, MapJsonOptions);
            if (map != null) map.partMaps ??= new List<PartMap>();
            return map;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
        {
            // A broken record is reported and treated as missing; level data never stops the game.
            Log.Error($"level record {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>A new object from a part model, named as asked; sources and flowers share their "1" model.</summary>
    public static Node? ResourseLoad(string loadPrefabName)
    {
        string modelName = PartNames.ModelName(loadPrefabName);
        var assets = Assets;
        var node = assets?.InstantiateModel("Prefab/" + modelName);
        if (node == null)
        {
            Log.Warning(modelName);
            return null;
        }
        node.name = loadPrefabName;
        return node;
    }

    /// <summary>A new instance of the model at exactly this path, or none.</summary>
    public static Node? ResourseLoadPrefab(string path) => AssetLoader.LoadPrefab(path);

    public static Material? ResourseLoadMaterial(string materialName) => AssetLoader.LoadMaterial(materialName);

    public static Sprite? ResourseLoadSprite(string spriteName) => AssetLoader.LoadSprite(spriteName);

    public static Sprite? CheckIsGlobalSprite(string spriteName) =>
        Assets?.LoadSprite("Sprite/CheckGlobal/" + spriteName + "_Global");

    /// <summary>Whether a part model exists, without building it.</summary>
    public static bool HasPartModel(string modelName) => Assets?.HasModel("Prefab/" + modelName) ?? false;
}
