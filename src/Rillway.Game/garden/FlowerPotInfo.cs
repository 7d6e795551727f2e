using Rillway.Art;
using Rillway.Economy;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>
/// One pot of the pot panel's list. An owned pot is selected with a tap; a pot for sale opens the
/// store on its pots page; a locked one does nothing. During the pot guide only the guide's cell
/// (position 1) answers.
/// </summary>
public sealed class FlowerPotInfo : Component, IPointerClickHandler
{
    // The garden's managers, taken from its registry at first use; its builder adds them.
    private ViewManager? view;
    private ViewManager View => view ??= this.Require<ViewManager>();

    // The garden's catalogue, taken from its registry at first use; the garden builder adds it.
    private ConfigDatasManager? configs;
    private ConfigDatasManager Configs => configs ??= this.Require<ConfigDatasManager>();

    public static readonly Color grayColor = Color.FromHex("#5C5C5C");
    public static readonly Color orangeColor = Color.FromHex("#7A3A0C");

    public Goods goods = new();
    public int itemIndex;
    public bool isForGuide;
    public Action<int>? selectedHandler;
    public Image? productImage;
    public Text? nameLabel;
    public Node? selectedFrame;

    private bool selected;

    /// <summary>Shows or hides the selection frame.</summary>
#pragma warning disable IDE1006 // the panel knows it by this name
    public bool isSelected
    {
        get => selected;
        set
        {
            selected = value;
            Frame?.SetActive(value);
        }
    }
#pragma warning restore IDE1006

    private Node? Frame => selectedFrame ??= Node.GetComponent<PotCellParts>()?.SelectedFrame;

    protected override void Awake()
    {
        var parts = Node.GetComponent<PotCellParts>();
        productImage ??= parts?.Picture;
        nameLabel ??= parts?.Name;
    }

    public void ConfigItems(Goods record, int index, bool forGuide)
    {
        Awake();
        goods = record;
        itemIndex = index;
        isForGuide = forGuide;
        Node.name = record.picName;
        if (productImage != null) productImage.sprite = AssetLoader.LoadSprite(PicturePath(record));
        if (nameLabel != null)
        {
            nameLabel.text = Configs.GetFlowerPotItem(record.picName)?.GetItemName() ?? record.picName;
            nameLabel.color = record.goodsStatus == GoodsStatus.Owned ? orangeColor : grayColor;
        }
        // Not owned: a pot for sale says what it costs, a locked one shows its lock.
        bool forSale = record.goodsStatus is GoodsStatus.UnOwned or GoodsStatus.UnLocked && record.money > 0;
        var parts = Node.GetComponent<PotCellParts>();
        if (parts != null)
        {
            parts.Price.SetActive(forSale);
            parts.PriceText.text = record.money.ToString(System.Globalization.CultureInfo.InvariantCulture);
            parts.Lock.SetActive(record.goodsStatus == GoodsStatus.Locked);
        }
    }

    public static string PicturePath(Goods record) => record.goodsStatus switch
    {
        GoodsStatus.UnLocked or GoodsStatus.UnOwned => GardenArt.PotPicturePrefix + record.picName + "_gray",
        GoodsStatus.Locked => GardenArt.QuestionBlue,
        _ => GardenArt.PotPicturePrefix + record.picName,
    };

    public void OnPointerClick(PointerEventData eventData)
    {
        bool guideDone = SaveTools.GetInt(ChangePotController.PotGuideKey) != 0;
        if (!guideDone)
        {
            // During the pot guide only the pot it points at answers.
            if (isForGuide) Select();
            return;
        }
        var view = View;
        view.PlayClickSound();
        switch (goods.goodsStatus)
        {
            case GoodsStatus.UnLocked or GoodsStatus.UnOwned:
                view.ShowStorePage(ProductType.FlowerPot);
                break;
            case GoodsStatus.Owned:
                Select();
                break;
        }
    }

    public void Select()
    {
        isSelected = true;
        selectedHandler?.Invoke(itemIndex);
    }
}
