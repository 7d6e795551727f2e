using System.Numerics;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>
/// The two floating buttons over a tapped planted flower: change its pot (through the view's pot
/// panel) or take it back into the bag.
/// </summary>
public sealed class Button_3DController : Component
{
    // The garden's managers, taken from its registry at first use; its builder adds them.
    private ViewManager? view;
    private ViewManager View => view ??= this.Require<ViewManager>();
    private GardenFlowerController? flowers;
    private GardenFlowerController Flowers => flowers ??= this.Require<GardenFlowerController>();

    // The scene's managers, taken from its registry at first use; its builder adds them.
    private DataController? gardenData;
    private DataController GardenData => gardenData ??= this.Require<DataController>();

    public const string ChangeFlowerPotPath = "Canvas/ChangeFlowerPot";
    public const string CollectFlowerPath = "Canvas/CollectFlower";

    /// <summary>Scene data: the change-pot and collect buttons.</summary>
    public Node? changeButton;
    public Node? collectButton;

    protected override void Start()
    {
        var change = changeButton;
        var collect = collectButton;
        ViewManager.SetPic(change, "ChangePot");
        ViewManager.SetPic(collect, "CollectFlower");
        ViewManager.AddButtonBase(change, ChangeFlowerPot);
        ViewManager.AddButtonBase(collect, CollectFlower);
    }

    private Drag3D? Flower => Node.Parent?.GetComponent<Drag3D>();

    public void ChangeFlowerPot()
    {
        var view = View;
        view.PlayClickSound();
        if (GardenSwitches.InGuide) view.HideWaitingToast();
        var flower = Flower;
        if (flower == null) return;
        view.ShowFlowerPotsPanel(flower.flower.potName, flower.flower.flowerName, pot => ConfirmPot(flower, pot));
    }

    /// <summary>The player chose pot P on the pot panel: the pot takes its material and the record is written.</summary>
    public void ConfirmPot(Drag3D flower, string pot)
    {
        if (flower.IsDestroyed) return;
        GardenFlowerController.SetPotMaterial(flower.Node, pot);
        var f = flower.flower;
        f.Store(f.indexPos, pot, f.flowerName, f.getWay);
        GardenData.UpdateFlower3DJson(f);
        Hide();
    }

    public void CollectFlower()
    {
        var view = View;
        view.PlayClickSound();
        var flower = Flower;
        var data = GardenData;
        var garden = Flowers;
        if (flower == null) return;
        var record = flower.flower;
        var goods = data.CheckData(PreferenceKey_Garden.GoodsKind_Flower, record.getWay, record.flowerName);
        if (goods != null)
        {
            goods.haveNum += 1;
            data.UpdateData(PreferenceKey_Garden.GoodsKind_Flower, goods.getWay, goods.picName, goods);
        }
        garden.StoreCurrentFlower(record.indexPos, null);
        data.RemoveFlowerData(record);
        Hide();
        flower.Enabled = false;
        FlowerDisAppear(flower.Node);
        view.UpdateFlowerDatas();
    }

    /// <summary>The collected flower flies into the bag button, shrinking away, and is gone.</summary>
    public static void FlowerDisAppear(Node holder)
    {
        var p = holder.LocalPosition;
        holder.LocalPosition = new Vector3(p.X, p.Y, -2.5f);
        var target = holder.Require<ViewManager>().ReturnFlowerBagBtnWorldPos();
        holder.KillTweens();
        holder.TweenLocalMove(new Vector3(target.X, target.Y - 1f, -2.5f), 1f);
        holder.TweenScale(0f, 1f).OnComplete(() => Node.Destroy(holder));
    }

    private void Hide()
    {
        Node.SetActive(false);
        Node.SetParent(null);
    }
}
