using System.Globalization;
using System.Numerics;
using System.Text.Json;
using GameEvent;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Services;
using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>
/// One flower cell of the bag list. A mostly sideways drag lifts the cell out of the list (a
/// replacement keeps its place) and plants the flower on the free spot it is dropped on; a mostly
/// vertical drag, or any drag of a flower without pieces, scrolls the list; a tap explains how a
/// locked flower is won or opens the store.
/// </summary>
public sealed class DragController : DragManager
{
    // The garden's managers, taken from its registry at first use; its builder adds them.
    private ViewManager? view;
    private ViewManager View => view ??= this.Require<ViewManager>();
    private GardenFlowerController? flowers;
    private GardenFlowerController Flowers => flowers ??= this.Require<GardenFlowerController>();

    // The scene's managers, taken from its registry at first use; its builder adds them.
    private ConfigDatasManager? configs;
    private ConfigDatasManager Configs => configs ??= this.Require<ConfigDatasManager>();
    private ShadowController? shadows;
    private ShadowController Shadows => shadows ??= this.Require<ShadowController>();
    private DataController? gardenData;
    private DataController GardenData => gardenData ??= this.Require<DataController>();
    private QuillonSystem? quillon;
    private QuillonSystem Quillon => quillon ??= this.Require<QuillonSystem>();

    public const string TopCanvasName = "GardenCanvas";

    /// <summary>A first movement steeper than this (in degrees from the horizontal) scrolls the list.</summary>
    public const double ScrollAngle = 70.0;

    /// <summary>How far in front of the camera a dragged cell's point is taken, and how far below it the pot lands.</summary>
    public const float DropDepth = 9f;
    public const float DropLift = 0.3f;

    public static readonly Vector3 DraggedScale = new(1f, 1.4f, 1f);

    public static readonly Color orangeColor = Color.FromHex("#7A3A0C");
    public static readonly Color lightGrayColor = Color.FromHex("#777777");

    public DragType dragType = DragType.None;
    public bool isClick = true;
    public bool isCreat;
    public int index;
    public Goods goods = new();
    public ItemModel? itemModel;
    public DragController? t;
    public Node? nearObject;
    public Action? updateDatasHandler;

    public Image? goodsImage;
    public Text? amountLabel;
    public Text? nameLabel;
    public Node? collectButton;
    public Node? goldenRectImage;
    public Node? amountBadge;
    public ScrollRect? scrollRect;
    public DragFlowerListController? listController;
    public Node? gardenCanvas;

    // Where the floating cell's centre is on the screen; the drop point is taken from it.
    private Vector2 floatScreen;

    public void SpawnInit()
    {
        var parts = Node.GetComponent<FlowerCellParts>();
        goodsImage = parts?.Picture;
        amountLabel = parts?.AmountText;
        nameLabel = parts?.Name;
        amountBadge = parts?.Amount;
        collectButton = parts?.Collect;
        goldenRectImage = parts?.GoldenFrame;
        var collect = collectButton?.GetComponent<Button>();
        if (collect != null)
        {
            collect.onClick.RemoveAllListeners();
            collect.onClick.AddListener(WatchAdsToCollectFlower);
        }
        var caption = parts?.CollectText;
        if (caption != null) caption.text = Configs.GetLocalizedText(LocalizedKey.ClickToGet);
        scrollRect = Node.GetComponentInParent<ScrollRect>();
        listController = Node.GetComponentInParent<DragFlowerListController>();
        gardenCanvas = View.Node;
        if (Node.GetComponent<BagCellKeys>() == null) Node.AddComponent<BagCellKeys>();
    }

    public void InitMessage(int cellIndex, int pieces, Goods record)
    {
        index = cellIndex;
        goods = record;
        collectButton?.SetActive(record.goodsStatus == GoodsStatus.UnLocked);
        SetLabelActive(true);
        Node.LocalScale = Vector3.One;
        itemModel = Configs.flowers.Find(f => f.itemNo == record.picName);
        if (amountLabel != null) amountLabel.text = pieces.ToString(CultureInfo.InvariantCulture);
        Node.SetSiblingIndex(cellIndex);
        beginAction = BeginDrag;
        dragingAction = Draging;
        endAction = EndDrag;
        clickAciton = ClickAction;
        Node.SetActive(true);

        bool locked = record.goodsStatus == GoodsStatus.Locked;
        amountBadge?.SetActive(!locked);
        if (nameLabel != null)
        {
            if (locked)
            {
                nameLabel.text = Configs.GetLocalizedText(LocalizedKey.Locked);
            }
            else
            {
                nameLabel.text = itemModel?.GetItemName() ?? record.picName;
                nameLabel.fontSize = NameFontSize;
                nameLabel.resizeTextMaxSize = NameFontSize;
            }
            nameLabel.color = record.goodsStatus == GoodsStatus.Owned ? orangeColor : lightGrayColor;
        }
        if (goodsImage != null) goodsImage.sprite = AssetLoader.LoadSprite(PicturePath(record));
    }

    /// <summary>
    /// Name size of the bag's and the store's cells. The English names were set at 19 (bag) and 20
    /// (store) for a phone's 1080 pixels across; a window sized to a 1080-line screen draws the
    /// interface at about 0.43, where 20 comes out at 8.5 pixels, smaller than the prices and not
    /// readable, and 34 at 14.5, a desktop's usual text size (the longest names fit by shrinking a little).
    /// </summary>
    public static int NameFontSize => GameEdition.CheckIsGlobal() ? 34 : 38;

    /// <summary>The cell picture of a flower for its status.</summary>
    public static string PicturePath(Goods record) => record.goodsStatus switch
    {
        GoodsStatus.UnLocked or GoodsStatus.UnOwned => GardenArt.FlowerPicturePrefix + record.picName + "_gray",
        GoodsStatus.Locked => GardenArt.LockedPicture,
        GoodsStatus.Owned => GardenArt.FlowerPicturePrefix + record.picName,
        _ => "",
    };

    public void SetLabelActive(bool active)
    {
        amountBadge?.SetActive(active);
        nameLabel?.Node.SetActive(active);
    }

    public void ActivateGoldenRectImage(bool active) => goldenRectImage?.SetActive(active);

    public void BeginDrag(PointerEventData eventData)
    {
        if (GardenSwitches.BanDrag) return;
        scrollRect?.OnBeginDrag(eventData);
    }

    /// <summary>
    /// Whether a first movement scrolls: its angle from the horizontal (from atan2, so a purely
    /// vertical move is 90 degrees) exceeds 70; null when it is exactly diagonal and decides nothing.
    /// </summary>
    public static bool? IsScrollGesture(Vector2 delta)
    {
        double dx = Math.Abs((double)delta.X), dy = Math.Abs((double)delta.Y);
        if (dx == dy) return null;
        double degrees = Math.Atan2(dy, dx) * 180.0 / Math.PI;
        // A thousandth of a degree of slack: a move at 70 degrees, however its float rounds, still drags.
        return degrees > ScrollAngle + 1e-3;
    }

    public void Draging(PointerEventData eventData)
    {
        if (GardenSwitches.BanDrag) return;
        isClick = false;
        if (!goods.isOwn || goods.haveNum <= 0) dragType = DragType.DragScroll;
        if (dragType == DragType.DragScroll)
        {
            scrollRect?.OnDrag(eventData);
            return;
        }
        if (dragType == DragType.None)
        {
            bool? scroll = IsScrollGesture(eventData.Delta);
            if (scroll == null) return;
            if (scroll.Value)
            {
                dragType = DragType.DragScroll;
                scrollRect?.OnDrag(eventData);
                return;
            }
            dragType = DragType.DragSelf;
        }
        if (!isCreat) LiftOut();
        float scale = Node.GetComponent<RectTransform>()?.RootCanvas?.ScaleFactor ?? 1f;
        floatScreen += eventData.Delta;
        var rect = Node.GetComponent<RectTransform>();
        if (rect != null) rect.anchoredPosition += eventData.Delta / MathF.Max(scale, 1e-4f);
        nearObject = Aim(Shadows, FindSpot(), nearObject, goods.picName);
    }

    /// <summary>Moves this cell out of the list onto the top canvas, with a replacement cell in its place.</summary>
    private void LiftOut()
    {
        isCreat = true;
        var rect = Node.GetComponent<RectTransform>();
        floatScreen = rect != null ? rect.ScreenCenter : Vector2.Zero;
        if (gardenCanvas != null && rect != null)
        {
            float scale = gardenCanvas.GetComponent<Canvas>()?.ScaleFactor ?? 1f;
            Node.SetParent(gardenCanvas, false);
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = Vector2.Zero;
            rect.pivot = new Vector2(0.5f, 0.5f);
            rect.anchoredPosition = floatScreen / MathF.Max(scale, 1e-4f);
        }
        var pool = listController?.dragsPool;
        if (pool != null)
        {
            t = pool.GetObject();
            t.InitMessage(index, goods.haveNum, goods);
            t.updateDatasHandler = updateDatasHandler;
        }
        if (goodsImage != null) goodsImage.sprite = AssetLoader.LoadSprite(GardenArt.DragPicturePrefix + goods.picName);
        SetLabelActive(false);
        collectButton?.SetActive(false);
        Node.LocalScale = DraggedScale;
        ShowShadows(Shadows, goods.picName);
    }

    /// <summary>Where the floating cell would land: the first free spot in reach of its screen point at the drop depth, a little lower.</summary>
    private Node? FindSpot()
    {
        var cam = Camera.Main;
        var garden = Flowers;
        if (cam == null) return null;
        var p = cam.ScreenToWorldPoint(new Vector3(floatScreen, DropDepth));
        return garden.LandingSpot(p.X, p.Y - DropLift);
    }

    /// <summary>
    /// Marks the spot a drop would take, lit, and takes the mark off the one marked before; returns
    /// the spot now marked. Nothing else is marked while a flower is carried (during the guide its
    /// one spot stays shown, unlit, as the way to go).
    /// </summary>
    internal static Node? Aim(ShadowController shadows, Node? landing, Node? lit, string picName)
    {
        string model = PicNameMateFlower.MateName(picName);
        if (lit == landing) return landing;
        if (lit != null)
        {
            int old = SpotIndex(lit);
            shadows.ChangeAssignMaterial(old, model);
            if (!(GardenSwitches.InGuide && old == GardenSwitches.GuideSpot)) shadows.HideAssignShadow(old);
        }
        if (landing == null) return null;
        int index = SpotIndex(landing);
        shadows.ChangeAssignMaterial(index, model + "_1");
        shadows.ShowAssignShadow(index);
        return landing;
    }

    /// <summary>What a drop away from every free spot tells the player, briefly.</summary>
    public const string MissedDropText = "No free spot there: the flower went back.";

    /// <summary>A drop that landed nowhere says so.</summary>
    internal static void SayMissed(Node from)
    {
        from.Require<ToastManager>().ShowToast(MissedDropText, MissedDropPosition, duration: MissedDropSeconds);
    }

    public static readonly Vector2 MissedDropPosition = new(110, -700);
    public const float MissedDropSeconds = 1.5f;

    private static int SpotIndex(Node spot) =>
        int.TryParse(spot.name, NumberStyles.None, CultureInfo.InvariantCulture, out int i) ? i : -1;

    public void EndDrag(PointerEventData eventData)
    {
        if (GardenSwitches.BanDrag) return;
        if (dragType == DragType.DragSelf)
        {
            Shadows.DisAppearAllShadows();
            var spot = FindSpot();
            if (spot != null) PlantFlower(spot);
            else SayMissed(Node);
            Node.SetActive(false);
            var content = scrollRect?.content?.Node;
            if (content != null)
            {
                Node.SetParent(content, false);
                Node.SetAsLastSibling();
            }
            listController?.dragsPool?.AddObject(this);
            isCreat = false;
        }
        scrollRect?.OnEndDrag(eventData);
        dragType = DragType.None;
        isClick = true;
        nearObject = null;
    }

    /// <summary>Plants one piece on a free spot chosen by keys, as a drop there would; refused where a drag is.</summary>
    internal void PlantByKeys(Node spot)
    {
        if (GardenSwitches.BanDrag || !goods.isOwn || goods.haveNum <= 0) return;
        PlantFlower(spot);
    }

    /// <summary>Plants one piece of this flower on a free spot, in pot 1.</summary>
    private void PlantFlower(Node spot)
    {
        var garden = Flowers;
        var data = GardenData;
        var view = View;
        if (GardenSwitches.InGuide)
        {
            Economy.SaveTools.SaveBool(PreferenceKey_Garden.BanDrag, true);
            Economy.SaveTools.SaveBool(PreferenceKey_Garden.BanClick3D, true);
            view.StopFinger();
        }
        var holder = garden.CreatHolder(goods.picName, spot);
        if (holder == null) return;
        var drag = holder.AddComponent<Drag3D>();
        garden.StoreCurrentFlower(spot.name, drag);
        drag.flower = new Flower(spot.name, "1", goods.picName, goods.getWay);
        GardenFlowerController.SetPotMaterial(holder, "1");
        view.PlaySound(MusicManager.AudioName.PlacePot);
        data.UpdateFlower3DJson(drag.flower);

        goods.haveNum -= 1;
        data.UpdateData(PreferenceKey_Garden.GoodsKind_Flower, goods.getWay, goods.picName, goods);
        if (t?.amountLabel != null) t.amountLabel.text = goods.haveNum.ToString(CultureInfo.InvariantCulture);
        view.UpdateFlowerDatas();
        QuillonAppInteraction.GameLogEvent(CustomEvent.flower_use_times,
            JsonSerializer.Serialize(new Dictionary<string, string> { ["flower_name"] = goods.picName }));
    }

    /// <summary>
    /// A flower is picked up: the marks take its model's look, and none shows until the flower is
    /// over a free spot (<see cref="Aim"/>); during the guide its one spot shows as the way to go.
    /// </summary>
    public static void ShowShadows(ShadowController shadows, string picName)
    {
        shadows.ChangeAllShadowMaterial(PicNameMateFlower.MateName(picName));
        shadows.DisAppearAllShadows();
        if (GardenSwitches.InGuide) shadows.ShowAssignShadow(GardenSwitches.GuideSpot);
    }

    public void ClickAction(PointerEventData eventData)
    {
        if (GardenSwitches.BanClick || !isClick) return;
        var view = View;
        view.PlayClickSound();
        if (goods.goodsStatus != GoodsStatus.Locked)
        {
            view.ShowStorePage(ProductType.Flower);
            return;
        }
        view.ShowToast(LockedMessage(goods, itemModel), Vector2.Zero, null, true, TextAnchor.MiddleCenter, 1f);
    }

    /// <summary>How a locked flower is won: the level that unlocks it, or the key chest.</summary>
    public static string LockedMessage(Goods record, ItemModel? item)
    {
        ArgumentNullException.ThrowIfNull(record);
        bool global = GameEdition.CheckIsGlobal();
        if (record.getWay == GetWay.SudoKu) return global ? "The flower needs to be obtained by opening the key treasure chest" : "该花朵需要通过打开钥匙宝箱获得";
        int level = record.getWay == GetWay.Skin ? record.passLevelNum + 1 : item?.unlockedLevel ?? 0;
        return string.Format(CultureInfo.InvariantCulture, global ? "The flower will be unlocked at level {0}" : "该花朵会在第{0}关解锁", level);
    }

    public void WatchAdsToCollectFlower()
    {
        if (GardenSwitches.InGuide) return;
        var record = goods;
        Quillon.GameShowRewardVideoAd(RewardChannel.GetFlower, () =>
        {
            record.isOwn = true;
            record.goodsStatus = GoodsStatus.Owned;
            record.haveNum = 1;
            record.money = 100;
            GardenData.UpdateData(PreferenceKey_Garden.GoodsKind_Flower, record.getWay, record.picName, record);
            updateDatasHandler?.Invoke();
        });
    }
}
