namespace Rillway.Garden;

/// <summary>The kind of a good; stored as an integer.</summary>
public enum ProductType
{
    None = 0,
    Flower = 1,
    FlowerPot = 2,
    GardenTheme = 3,
}
