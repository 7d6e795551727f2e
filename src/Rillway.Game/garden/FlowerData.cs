namespace Rillway.Garden;

/// <summary>The planted flowers of the 3D garden: the content of "Flower_3DJson.json".</summary>
public sealed class FlowerData
{
    public List<Flower> flowerList = new();
}
