using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// The garden scene's display catalogue and interface texts, read from the text resources
/// "Garden/ConfigData" and "Garden/LocalizedConfig" when its object is created (Awake). A resource
/// that is missing or unparsable stops the loading there: what was read stays, the rest stays
/// empty, and the garden shows keys and empty names rather than failing.
/// </summary>
public sealed class ConfigDatasManager : Component
{
    public const string ConfigDataPath = GardenConfigDatas.ResourcePath;

    public const string LocalizedConfigPath = "Garden/LocalizedConfig";

    public readonly List<ItemModel> flowers = new();

    public readonly List<ItemModel> flowerPots = new();

    public readonly List<ItemModel> gardenThmems = new();

    public readonly List<LocalizedItemModel> localizedItems = new();

    /// <summary>The garden scene's manager, or none while no garden scene is loaded.</summary>
    public static ConfigDatasManager? Instance =>
        Engine.Current is { IsDisposed: false } engine ? engine.SceneManager.FindService<ConfigDatasManager>() : null;

    protected override void Awake()
    {
        Node.Scene?.Registry.Register(this);
        Load();
    }

    protected override void OnDestroy()
    {
        Node.Scene?.Registry.Unregister(this);
    }

    /// <summary>The text of the key in this build's edition; the key itself when it has no entry.</summary>
    public string GetLocalizedText(string key) => GetLocalizedText(key, GameEdition.CheckIsGlobal());

    internal string GetLocalizedText(string key, bool global)
    {
        if (key == null) return string.Empty;
        foreach (var item in localizedItems)
        {
            if (item.itemName == key) return item.GetItemName(global);
        }
        return key;
    }

    /// <summary>The display record of a flower by its picName, or none.</summary>
    public ItemModel? GetFlowerItem(string picName) => Find(flowers, picName);

    /// <summary>The display record of a pot by its picName, or none.</summary>
    public ItemModel? GetFlowerPotItem(string picName) => Find(flowerPots, picName);

    /// <summary>The display record of a garden theme by its picName, or none.</summary>
    public ItemModel? GetGardenThemeItem(string picName) => Find(gardenThmems, picName);

    private static ItemModel? Find(List<ItemModel> items, string picName)
    {
        foreach (var item in items)
        {
            if (item.itemNo == picName) return item;
        }
        return null;
    }

    private void Load()
    {
        var assets = Engine.Assets;
        var config = GardenConfigDatas.Load(assets);
        if (config.Unreadable) return;
        Append(flowers, config.flowers);
        Append(flowerPots, config.flowerPots);
        Append(gardenThmems, config.gardenThemes);

        var texts = JsonTool.JsonToObject<LocalizedDatas>(assets.LoadText(LocalizedConfigPath));
        if (texts == null)
        {
            Log.Warning($"{LocalizedConfigPath} is missing or unreadable; the garden shows text keys");
            return;
        }
        Append(localizedItems, texts.localizedItems);
    }

    // A null list or entry in a hand-edited resource is skipped, so lookups never meet one.
    private static void Append<T>(List<T> into, List<T>? from) where T : class
    {
        if (from == null) return;
        foreach (var item in from)
        {
            if (item != null) into.Add(item);
        }
    }
}
