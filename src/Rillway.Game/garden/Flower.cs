namespace Rillway.Garden;

/// <summary>
/// One planted flower of the 3D garden: which pot position, which pot stands there, which flower.
/// The field order is the member order of the planted-flowers file.
/// </summary>
public sealed class Flower
{
    public string indexPos = "";
    public string potName = "";
    public string flowerName = "";
    public GetWay getWay;

    public Flower()
    {
    }

    public Flower(string indexPos, string potName, string flowerName, GetWay getWay)
    {
        Store(indexPos, potName, flowerName, getWay);
    }

    public void Store(string indexPos, string potName, string flowerName, GetWay getWay)
    {
        this.indexPos = indexPos;
        this.potName = potName;
        this.flowerName = flowerName;
        this.getWay = getWay;
    }

    public Flower Copy() => new(indexPos, potName, flowerName, getWay);

    public override string ToString() => $"indexPos:{indexPos} potName:{potName} flowerName:{flowerName} getWay:{getWay}";
}
