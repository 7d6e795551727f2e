namespace Rillway.Garden;

/// <summary>One good of the garden catalogue and its state for this player.</summary>
public sealed class Goods
{
    public GetWay getWay;
    public string picName = "";
    public int haveNum;
    public int money;
    public bool isOwn;
    public int passLevelNum;
    public float getProgress;
    public GoodsStatus goodsStatus;

    public Goods()
    {
    }

    public Goods(GetWay getWay, string picName, int haveNum, int money, bool isOwn, int passLevelNum, float getProgress, GoodsStatus goodsStatus)
    {
        this.getWay = getWay;
        this.picName = picName;
        this.haveNum = haveNum;
        this.money = money;
        this.isOwn = isOwn;
        this.passLevelNum = passLevelNum;
        this.getProgress = getProgress;
        this.goodsStatus = goodsStatus;
    }

    public override string ToString() =>
        $"getWay:{getWay} picName:{picName} haveNum:{haveNum} money:{money} isOwn:{isOwn} passLevelNum:{passLevelNum} getProgress:{getProgress} goodsStatus:{goodsStatus}";
}
