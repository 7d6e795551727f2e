using System.Globalization;
using System.Numerics;
using System.Text.Json;
using GameEvent;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Scripts.User;
using Rillway.Services;
using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>
/// One cell of the store: a flower, pot or theme with the views of its status. The compact button
/// buys (coins), uses (an owned theme) or shows what is in use; the large one collects a flower
/// for a watched video. A tap on a locked flower's cell says how the flower is won.
/// </summary>
public sealed class ProductInfo : Component, IPointerClickHandler, IFocusSkipped
{
    // The scene's managers, taken from its registry at first use; its builder adds them.
    private ConfigDatasManager? configs;
    private ConfigDatasManager Configs => configs ??= this.Require<ConfigDatasManager>();
    private DataController? gardenData;
    private DataController GardenData => gardenData ??= this.Require<DataController>();
    private ViewManager? view;
    private ViewManager View => view ??= this.Require<ViewManager>();

    public static readonly Color darkOrangeColor = Color.FromHex("#8F3F0A");
    public static readonly Color lightYellowColor = Color.FromHex("#FFDB8D");
    public static readonly Color darkBlueColor = Color.FromHex("#115A9E");
    public static readonly Color grayBlueColor = Color.FromHex("#0B4F75");
    public static readonly Color lightBlueColor = Color.FromHex("#39DAF9");
    public static readonly Color lightWhiteColor = Color.FromHex("#F1FCFF");

    /// <summary>Flowers cost 50 more with each purchase, up to this price.</summary>
    public const int MaxFlowerPrice = 300;
    /// <summary>
    /// Added after a purchase only while the price is still below MaxFlowerPrice, so a flower
    /// starting at 100 costs 100, 150, 200, 250, 300 and then stays at 300.
    /// </summary>
    public const int FlowerPriceStep = 50;

    /// <summary>
    /// The position in the tab, handed to changeGardenThemeHandler so that its receiver can tell
    /// which cell's theme went into use.
    /// </summary>
    public int itemIndex;
    public ProductType productType;
    /// <summary>
    /// Held by reference, not copied: buying, using and collecting edit the very object that was
    /// passed to ConfigItems.
    /// </summary>
    public Goods goods = new();

    public Node? ownedTransform;
    public Node? unOwnedTransform;
    public Node? lockedTransform;
    public Node? unLockedTransform;
    public Node? ownedAmountTransform;
    public Image? productImage;
    public Text? ownedLabel;
    public Text? costLabel;
    public Text? ownedAmountLabel;
    public Image? itemBgImage;
    public Node? compactButton;
    public Node? largeButton;
    public Image? compactButtonImage;
    public Text? compactButtonText;
    public Text? largeButtonText;
    public Text? lockedNameLabel;
    public Text? lockedNote;
    private IReadOnlyList<Text> nameLabels = Array.Empty<Text>();

    /// <summary>
    /// Runs after the record is written and the lists are told. A failed payment does not reach it,
    /// nor does a video reward that arrives after the cell was destroyed or bound to another good.
    /// </summary>
    public Action? productStatusChangeHandler;
    public Action<int>? changeGardenThemeHandler;

    /// <summary>
    /// Keeps the button actions from being added a second time when both ConfigItems and Awake call
    /// SetUp.
    /// </summary>
    private bool setUp;

    private static int ButtonFontSize => GameEdition.CheckIsGlobal() ? 65 : 48;

    protected override void Awake() => SetUp();

    /// <summary>Takes the cell's parts, once, from what its model carries.</summary>
    public void SetUp()
    {
        if (setUp) return;
        setUp = true;
        var parts = Node.GetComponent<ProductCellParts>();
        if (parts != null)
        {
            itemBgImage = parts.Background;
            productImage = parts.Picture;
            ownedTransform = parts.Owned;
            unOwnedTransform = parts.ForSale;
            lockedTransform = parts.Locked;
            unLockedTransform = parts.UnLocked;
            ownedAmountTransform = parts.Amount;
            costLabel = parts.Cost;
            ownedAmountLabel = parts.AmountLabel;
            ownedLabel = parts.OwnedLabel;
            lockedNameLabel = parts.LockedName;
            lockedNote = parts.LockedNote;
            nameLabels = parts.Names;
            compactButton = parts.Compact;
            largeButton = parts.Large;
            compactButtonImage = parts.CompactImage;
            compactButtonText = parts.CompactText;
            largeButtonText = parts.LargeText;
        }
        if (compactButtonText != null)
        {
            compactButtonText.text = Localized(LocalizedKey.Buy);
            SetFontSize(compactButtonText, ButtonFontSize);
        }
        if (largeButtonText != null)
        {
            largeButtonText.text = Localized(LocalizedKey.ClickToGet);
            SetFontSize(largeButtonText, ButtonFontSize);
        }
        if (ownedLabel != null) ownedLabel.text = Localized(LocalizedKey.Owned);
        ViewManager.AddButtonBase(compactButton, CompactButtonClickAction);
        ViewManager.AddButtonBase(largeButton, LargeButtonClickAction);
    }

    /// <summary>Binds the cell to a good at a position of its tab; the cell is named after the good.</summary>
    public void ConfigItems(ProductType type, Goods record, int index)
    {
        // The cell may be bound before its Awake has run, and RefreshSubviews needs the parts to
        // be found.
        SetUp();
        productType = type;
        goods = record;
        itemIndex = index;
        Node.name = record.picName;
        RefreshSubviews();
    }

    /// <summary>Shows the views of the good's status; views of a former status were hidden by the action that changed it.</summary>
    public void RefreshSubviews()
    {
        var pictureRect = productImage?.RectTransform;
        if (pictureRect != null)
        {
            pictureRect.sizeDelta = productType == ProductType.GardenTheme ? new Vector2(228, 173) : new Vector2(179.3f, 185.9f);
        }
        if (itemBgImage != null) itemBgImage.sprite = AssetLoader.LoadSprite(GardenArt.CellBackground);

        if (goods.goodsStatus == GoodsStatus.Locked)
        {
            lockedTransform?.SetActive(true);
            if (lockedNameLabel != null) lockedNameLabel.text = Localized(LocalizedKey.Locked);
            if (lockedNote != null) lockedNote.text = LockedNote();
            SetPicture(GardenArt.ImagesPrefix + (productType == ProductType.GardenTheme ? "ic_question_big" : "ic_question_gray"));
            return;
        }

        SetPicture(PicturePath(productType, goods.picName));
        string name = DisplayName();
        foreach (var label in nameLabels)
        {
            label.text = name;
            SetFontSize(label, DragController.NameFontSize);
        }

        if (productType == ProductType.Flower)
        {
            if (goods.goodsStatus == GoodsStatus.UnLocked)
            {
                unLockedTransform?.SetActive(true);
                largeButton?.SetActive(true);
            }
            else
            {
                unOwnedTransform?.SetActive(true);
                ownedAmountTransform?.SetActive(true);
                compactButton?.SetActive(true);
                StyleCompact(Localized(LocalizedKey.Buy), darkOrangeColor, lightYellowColor, GardenArt.RoundYellow);
                if (costLabel != null) costLabel.text = goods.money.ToString(CultureInfo.InvariantCulture);
                if (ownedAmountLabel != null) ownedAmountLabel.text = goods.haveNum.ToString(CultureInfo.InvariantCulture);
            }
            return;
        }

        if (compactButtonText != null) SetFontSize(compactButtonText, goods.goodsStatus is GoodsStatus.Owned or GoodsStatus.InUse ? 40 : 48);
        switch (goods.goodsStatus)
        {
            case GoodsStatus.UnLocked:
                unLockedTransform?.SetActive(true);
                largeButton?.SetActive(true);
                break;
            case GoodsStatus.UnOwned:
                unOwnedTransform?.SetActive(true);
                compactButton?.SetActive(true);
                if (costLabel != null) costLabel.text = goods.money.ToString(CultureInfo.InvariantCulture);
                StyleCompact(Localized(LocalizedKey.Buy), darkOrangeColor, lightYellowColor, GardenArt.RoundYellow);
                break;
            case GoodsStatus.Owned:
                if (itemBgImage != null) itemBgImage.sprite = AssetLoader.LoadSprite(GardenArt.CellBlueBackground);
                ownedTransform?.SetActive(true);
                // An owned pot has nothing to do here (pots are put on a flower from the flower itself):
                // its cell says "Owned" and shows no button that would look like an action.
                compactButton?.SetActive(productType != ProductType.FlowerPot);
                StyleCompact(Localized(productType == ProductType.FlowerPot ? LocalizedKey.Win : LocalizedKey.ClickToUse), darkBlueColor, lightBlueColor, GardenArt.RoundBlueDark);
                break;
            case GoodsStatus.InUse:
                if (itemBgImage != null) itemBgImage.sprite = AssetLoader.LoadSprite(GardenArt.CellBlueBackground);
                ownedTransform?.SetActive(true);
                compactButton?.SetActive(true);
                StyleCompact(Localized(LocalizedKey.InUse), lightWhiteColor, grayBlueColor, GardenArt.RoundBlueLight);
                break;
        }
    }

    private void StyleCompact(string text, Color color, Color outline, string picture)
    {
        if (compactButtonImage != null) compactButtonImage.sprite = AssetLoader.LoadSprite(picture);
        if (compactButtonText == null) return;
        compactButtonText.text = text;
        compactButtonText.color = color;
        // The outline is reused when the text already has one, so repeated refreshes do not stack
        // outlines.
        var o = compactButtonText.Node.GetComponent<Outline>() ?? compactButtonText.Node.AddComponent<Outline>();
        o.effectColor = outline;
        o.effectDistance = new Vector2(2, -2);
    }

    /// <summary>The product picture of a kind and name.</summary>
    public static string PicturePath(ProductType type, string picName) => type switch
    {
        ProductType.Flower => GardenArt.FlowerPicturePrefix + picName,
        ProductType.FlowerPot => GardenArt.PotPicturePrefix + picName,
        ProductType.GardenTheme => GardenArt.ThemeIconPrefix + picName,
        _ => "",
    };

    private void SetPicture(string path)
    {
        if (productImage != null) productImage.sprite = AssetLoader.LoadSprite(path);
    }

    private string DisplayName()
    {
        var config = Configs;
        var item = productType switch
        {
            ProductType.Flower => config.GetFlowerItem(goods.picName),
            ProductType.FlowerPot => config.GetFlowerPotItem(goods.picName),
            ProductType.GardenTheme => config.GetGardenThemeItem(goods.picName),
            _ => null,
        };
        return item?.GetItemName() ?? goods.picName;
    }

    /// <summary>Under a locked flower: the level that brings it, or the key chest.</summary>
    private string LockedNote()
    {
        if (productType != ProductType.Flower) return "";
        if (goods.getWay == GetWay.SudoKu) return GameEdition.CheckIsGlobal() ? "Key chest" : "钥匙宝箱";
        int level = goods.getWay == GetWay.Skin ? goods.passLevelNum + 1 : Configs.GetFlowerItem(goods.picName)?.unlockedLevel ?? 0;
        return string.Format(CultureInfo.InvariantCulture, GameEdition.CheckIsGlobal() ? "Level {0}" : "第{0}关", level);
    }

    private string Localized(string key) => Configs.GetLocalizedText(key);

    private static void SetFontSize(Text text, int size)
    {
        text.fontSize = size;
        text.resizeTextMaxSize = size;
        // The lower limit for automatic sizing drops to half the new size at most but not below
        // 10: for size 34, a limit of 20 becomes 17 and a limit of 5 becomes 10.
        text.resizeTextMinSize = Math.Max(10, Math.Min(text.resizeTextMinSize, size / 2));
    }

    /// <summary>"Flower", "FlowerPot", "GardenBg" for the three kinds; empty otherwise.</summary>
    public static string GetReflectedGoodsKind(ProductType type) => type switch
    {
        ProductType.Flower => PreferenceKey_Garden.GoodsKind_Flower,
        ProductType.FlowerPot => PreferenceKey_Garden.GoodsKind_FlowerPot,
        ProductType.GardenTheme => PreferenceKey_Garden.GoodsKind_GardenBg,
        _ => "",
    };

    public void CompactButtonClickAction()
    {
        var view = View;
        view.PlayClickSound();
        AnalyticsEvent? eventName;
        string eventKey;
        switch (productType)
        {
            case ProductType.Flower:
                if (!Pay()) return;
                if (goods.money < MaxFlowerPrice) goods.money += FlowerPriceStep;
                if (costLabel != null) costLabel.text = goods.money.ToString(CultureInfo.InvariantCulture);
                goods.haveNum += 1;
                // A flower bought while the player had none of it is owned again.
                goods.isOwn = true;
                if (ownedAmountLabel != null) ownedAmountLabel.text = goods.haveNum.ToString(CultureInfo.InvariantCulture);
                eventName = CustomEvent.flower_buy_times;
                eventKey = "flower_name";
                break;
            case ProductType.FlowerPot:
                eventName = null;
                eventKey = "pot_name";
                if (goods.goodsStatus == GoodsStatus.UnOwned)
                {
                    if (!Pay()) return;
                    unOwnedTransform?.SetActive(false);
                    goods.goodsStatus = GoodsStatus.Owned;
                    goods.isOwn = true;
                    RefreshSubviews();
                    eventName = CustomEvent.pot_buy_times;
                }
                break;
            case ProductType.GardenTheme:
                if (goods.goodsStatus == GoodsStatus.Owned)
                {
                    goods.goodsStatus = GoodsStatus.InUse;
                    RefreshSubviews();
                }
                else if (goods.goodsStatus == GoodsStatus.UnOwned)
                {
                    if (!Pay()) return;
                    unOwnedTransform?.SetActive(false);
                    goods.goodsStatus = GoodsStatus.Owned;
                    goods.isOwn = true;
                    RefreshSubviews();
                }
                eventName = CustomEvent.garden_theme_buy_times;
                eventKey = "garden_theme_name";
                break;
            default:
                return;
        }
        UpdateGoodsData();
        UpdateProductListDatas();
        if (eventName != null)
        {
            QuillonAppInteraction.GameLogEvent(eventName, JsonSerializer.Serialize(new Dictionary<string, string> { [eventKey] = goods.picName }));
        }
        productStatusChangeHandler?.Invoke();
    }

    /// <summary>Takes the price from the wallet; too few coins shows the balance toast and buys nothing.</summary>
    private bool Pay()
    {
        if (this.Require<UserManager>().ConsumeCoin(goods.money)) return true;
        View.ShowToast(Localized(LocalizedKey.LackOfBalance), Vector2.Zero, null, true, TextAnchor.MiddleCenter, 3f);
        return false;
    }

    /// <summary>Collects an unlocked flower for a watched video; any other result changes nothing.</summary>
    public void LargeButtonClickAction()
    {
        View.PlayClickSound();
        var record = goods;
        var engine = Engine;
        this.Require<QuillonSystem>().GameShowRewardVideoAd(RewardChannel.GetFlower, () =>
        {
            // The video may end after the player left the garden: the store of whichever scene is up keeps the flower.
            var data = SceneServices.Require<DataController>(engine);
            data.UpdateData(PreferenceKey_Garden.GoodsKind_Flower, record.getWay, record.picName, record);
            record.Store(record.getWay, record.picName, 1, 100, true, record.passLevelNum, record.getProgress, GoodsStatus.Owned);
            if (IsDestroyed || !ReferenceEquals(record, goods))
            {
                // The cell went (its tab was rebuilt) while the video played: the flower is still paid.
                data.UpdateData(PreferenceKey_Garden.GoodsKind_Flower, record.getWay, record.picName, record);
                // This cell is gone: the garden's view, if it is still up, shows the new count.
                SceneServices.Find<ViewManager>(engine)?.UpdateFlowerDatas();
                return;
            }
            if (ownedAmountLabel != null) ownedAmountLabel.text = goods.haveNum.ToString(CultureInfo.InvariantCulture);
            unLockedTransform?.SetActive(false);
            largeButton?.SetActive(false);
            RefreshSubviews();
            UpdateGoodsData();
            UpdateProductListDatas();
            productStatusChangeHandler?.Invoke();
        });
    }

    /// <summary>Writes the record; a theme now in use goes up in the garden (the store left only one in use).</summary>
    public void UpdateGoodsData()
    {
        GardenData.UpdateData(GetReflectedGoodsKind(productType), goods.getWay, goods.picName, goods);
        if (productType == ProductType.GardenTheme && goods.goodsStatus == GoodsStatus.InUse)
        {
            changeGardenThemeHandler?.Invoke(itemIndex);
            View.ChangeGardenTheme(goods.picName);
        }
    }

    /// <summary>The bag list (flowers) or the pot panel (pots) follow the change if they are shown.</summary>
    public void UpdateProductListDatas()
    {
        var view = View;
        if (productType == ProductType.Flower) view.UpdateFlowerDatas();
        else if (productType == ProductType.FlowerPot) view.BuyFlowerPotsHandler();
    }

    /// <summary>The cell itself answers a tap only for a locked flower; elsewhere its buttons are what the keys reach.</summary>
    public bool FocusSkipped => productType != ProductType.Flower || goods.goodsStatus != GoodsStatus.Locked;

    /// <summary>A tap on the cell itself: a locked flower says how it is won.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (productType != ProductType.Flower || goods.goodsStatus != GoodsStatus.Locked) return;
        var item = Configs.GetFlowerItem(goods.picName);
        View.ShowToast(DragController.LockedMessage(goods, item), Vector2.Zero, null, true, TextAnchor.MiddleCenter, 1f);
    }
}
