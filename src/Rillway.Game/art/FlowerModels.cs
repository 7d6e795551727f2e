using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// The flower models the art draws, one entry each: "1" to "7" grow in the garden and on boards,
/// "8" only on the first boards, before any garden flower is won. Which model a flower grows from
/// is its catalogue record's; a flower with a new model needs one entry here. An asset store may
/// be given further models (<see cref="Register"/>), found beside these.
/// </summary>
public static class FlowerModels
{
    /// <summary>Where a model added to one asset store is kept.</summary>
    public const string AssetPrefix = "Art/FlowerModels/";

    private static readonly Color Gold = new(1f, 0.82f, 0.3f, 1);
    private static readonly Color Brown = new(0.45f, 0.28f, 0.15f, 1);

    public static readonly IReadOnlyList<FlowerModel> Shipped = new[]
    {
        new FlowerModel("1", new(14, 2.2f, 0.55f, 82f, 1), new Color(1f, 0.85f, 0.25f, 1), new(12, 0.28f, 1), Gold, new Color(0.86f, 0.12f, 0.2f, 1)),   // daisy
        new FlowerModel("2", new(6, 2.4f, 1.4f, 28f, 1), new Color(0.95f, 0.8f, 0.35f, 1), new(6, 0.6f, 1), Gold, new Color(0.96f, 0.32f, 0.38f, 1)),    // tulip
        new FlowerModel("3", new(8, 1.8f, 1.3f, 50f, 3), new Color(0.9f, 0.5f, 0.5f, 1), new(8, 0.55f, 3), Brown, new Color(1f, 1f, 0.96f, 1)),          // rose
        new FlowerModel("4", new(6, 2.8f, 0.9f, 62f, 1), new Color(1f, 0.9f, 0.55f, 1), new(6, 0.42f, 1), Gold, new Color(1f, 0.74f, 0.84f, 1)),        // lily
        new FlowerModel("5", new(5, 2.2f, 1.5f, 120f, 1), new Color(0.98f, 0.96f, 0.8f, 1), new(5, 0.7f, 1), Gold, new Color(1f, 0.5f, 0.7f, 1)),        // bell
        new FlowerModel("6", new(18, 2f, 0.6f, 78f, 2), new Color(0.45f, 0.28f, 0.15f, 1), new(18, 0.26f, 2), Brown, new Color(1f, 0.82f, 0.15f, 1)),    // sunflower
        new FlowerModel("7", new(5, 2.4f, 1.6f, 70f, 1), new Color(1f, 1f, 0.7f, 1), new(5, 0.62f, 1), Gold, new Color(0.96f, 0.62f, 0.82f, 1)),         // star
        new FlowerModel("8", new(10, 1.6f, 0.9f, 40f, 2), new Color(1f, 0.78f, 0.3f, 1), null, Gold, new Color(0.6f, 0.36f, 0.86f, 1)),                   // buttercup, the first boards' flower
    };

    /// <summary>The model of that name for this asset store, or none.</summary>
    public static FlowerModel? Find(AssetStore? assets, string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var m in Shipped)
        {
            if (m.Name == name) return m;
        }
        return assets?.LoadAsset<FlowerModel>(AssetPrefix + name);
    }

    /// <summary>Gives one asset store a further model: its entry, and its "Prefab/" model.</summary>
    public static void Register(AssetStore assets, FlowerModel model)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(model);
        string path = AssetPrefix + model.Name;
        assets.RegisterResolver(path, p => p == path ? model : null);
        PartModels.RegisterFlower(assets, model);
    }
}
