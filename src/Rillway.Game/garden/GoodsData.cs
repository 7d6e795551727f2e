namespace Rillway.Garden;

/// <summary>One kind's list of goods: the content of one goods file.</summary>
public sealed class GoodsData
{
    public List<Goods> goodsList = new();
    public ProductType productType;

    public GoodsData()
    {
    }

    public GoodsData(ProductType productType, List<Goods> goodsList)
    {
        this.productType = productType;
        this.goodsList = goodsList;
    }
}
