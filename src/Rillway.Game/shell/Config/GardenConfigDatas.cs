namespace Rillway.Shell;

/// <summary>The garden's display catalogue, as shipped in the text resource "Garden/ConfigData".</summary>
public sealed class GardenConfigDatas
{
    public List<ItemModel> flowers = new();

    public List<ItemModel> flowerPots = new();

    public List<ItemModel> gardenThemes = new();
}
