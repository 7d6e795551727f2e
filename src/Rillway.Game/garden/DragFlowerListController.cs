using System.Globalization;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>
/// The bag's list of flower cells, on its scroll view: owned flowers first, then those without
/// pieces, those to collect for a video, and the locked ones (level flowers, then the chest's by
/// level, then the rest). Cells come from a pool that is made anew with each build.
/// </summary>
public sealed class DragFlowerListController : Component
{
    // The garden's managers, taken from its registry at first use; its builder adds them.
    private DataController? gardenData;
    private DataController GardenData => gardenData ??= this.Require<DataController>();

    public ScrollRect? scrollRect;

    public ObjectPool<DragController>? dragsPool;

    private RectTransform? Content => (scrollRect ?? Node.GetComponent<ScrollRect>())?.content;

    /// <summary>The flowers in list order.</summary>
    public static List<Goods> Ordered(List<Goods> flowers)
    {
        var list = new List<Goods>(flowers.Count);
        list.AddRange(flowers.Where(g => g.goodsStatus == GoodsStatus.Owned));
        list.AddRange(flowers.Where(g => g.goodsStatus == GoodsStatus.UnOwned));
        list.AddRange(flowers.Where(g => g.goodsStatus == GoodsStatus.UnLocked));
        var locked = flowers.Where(g => g.goodsStatus == GoodsStatus.Locked).ToList();
        list.AddRange(locked.Where(g => g.getWay == GetWay.Game));
        list.AddRange(locked.Where(g => g.getWay == GetWay.Skin).OrderBy(g => g.passLevelNum));
        list.AddRange(locked.Where(g => g.getWay == GetWay.SudoKu));
        return list;
    }

    public void CreatList()
    {
        scrollRect ??= Node.GetComponent<ScrollRect>();
        var data = GardenData;
        var flowers = Ordered(data.QueryGoods(ProductType.Flower));
        dragsPool = new ObjectPool<DragController>(InstacneDrag, flowers.Count);
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "-------------------CreatList-{0}----", flowers.Count));
        for (int i = 0; i < flowers.Count; i++)
        {
            var cell = dragsPool.GetObject();
            cell.InitMessage(i, flowers[i].haveNum, flowers[i]);
            cell.updateDatasHandler = UpdateFlowerDatas;
        }
    }

    public void CleanupItems()
    {
        var content = Content?.Node;
        if (content == null) return;
        foreach (var child in content.Children.ToArray()) Node.DestroyImmediate(child);
    }

    public void UpdateFlowerDatas()
    {
        CleanupItems();
        CreatList();
    }

    /// <summary>The cells of the list in order (the active children of the content).</summary>
    public List<DragController> Cells()
    {
        var content = Content?.Node;
        var cells = new List<DragController>();
        if (content == null) return cells;
        foreach (var child in content.Children)
        {
            var c = child.GetComponent<DragController>();
            if (c != null && child.ActiveSelf) cells.Add(c);
        }
        return cells;
    }

    public DragController InstacneDrag()
    {
        var node = AssetLoader.LoadPrefab(GardenArt.CellPath) ?? new Node("FlowerCell");
        var cell = node.AddComponent<DragController>();
        node.SetParent(Content?.Node, false);
        node.LocalScale = System.Numerics.Vector3.One;
        node.SetActive(false);
        cell.SpawnInit();
        return cell;
    }
}
