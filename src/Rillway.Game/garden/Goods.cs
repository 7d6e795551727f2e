using System.Globalization;

namespace Rillway.Garden;

/// <summary>
/// One good of the garden catalogue and its state for this player. The field order is the member
/// order of the goods files, so it must not change.
/// </summary>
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
        Store(getWay, picName, haveNum, money, isOwn, passLevelNum, getProgress, goodsStatus);
    }

    /// <summary>Sets every field at once.</summary>
    public void Store(GetWay getWay, string picName, int haveNum, int money, bool isOwn, int passLevelNum, float getProgress, GoodsStatus goodsStatus)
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

    /// <summary>Sets the player's side of the record; what the good is stays.</summary>
    public void SetData(int haveNum, int money, bool isOwn, float getProgress, GoodsStatus goodsStatus)
    {
        this.haveNum = haveNum;
        this.money = money;
        this.isOwn = isOwn;
        this.getProgress = getProgress;
        this.goodsStatus = goodsStatus;
    }

    /// <summary>A field-by-field copy, for reading files into fresh records.</summary>
    public Goods Copy() => new(getWay, picName, haveNum, money, isOwn, passLevelNum, getProgress, goodsStatus);

    /// <summary>The one-line diagnostic text of the log.</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "getWay:{0} picName:{1} haveNum:{2} money:{3} isOwn:{4} passLevelNum:{5} getProgress:{6} goodsStatus:{7}",
        getWay, picName, haveNum, money, isOwn, passLevelNum, getProgress, goodsStatus);
}
