using System.Numerics;
using Rillway.Art;
using Rillway.Economy;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>One tab of the store as its builder made it: the tab button and its label, the tab's panel and the scrolling grid its cells go in.</summary>
public sealed record StoreTab(Node Button, Text Label, Node Panel, RectTransform Content);

/// <summary>
/// The store: three tabs (flowers, pots, themes), each a scrolling grid of store cells. A tab's
/// cells are rebuilt when the store is shown on it, or when the player switches to it after one of
/// its cells changed status; otherwise switching only shows it. The first opening runs the store
/// guide once per installation.
/// </summary>
public sealed class ProductPanelController : Component
{
    // The garden's managers, taken from its registry at first use; its builder adds them.
    private DataController? gardenData;
    private DataController GardenData => gardenData ??= this.Require<DataController>();

    // The scene's managers, taken from its registry at first use; its builder adds them.
    private ViewManager? view;
    private ConfigDatasManager? configs;
    private ViewManager View => view ??= this.Require<ViewManager>();
    private ConfigDatasManager Configs => configs ??= this.Require<ConfigDatasManager>();

    public const string StoreGuideKey = "HasDisplayedStoreGuideView";

    public static readonly Color outlineEffectColor = Color.FromHex("#7A4E12");
    public static readonly Color buttonTextColor = Color.FromHex("#844710");

    public const int Columns = 3;
    public const float CellGap = 24f;
    public const float TabWidth = 276f;

    /// <summary>Where the store guide's texts stand: over the lower cells, clear of the tabs they point at and of the goods on sale.</summary>
    public static readonly Vector2 GuideToastPosition = new(0, -200);

    public ProductType productType = ProductType.None;

    public Node? flowerBtn;
    public Node? flowerPotBtn;
    public Node? gardenBtn;
    public Node? flowersPanel;
    public Node? flowerPotsPanel;
    public Node? gardenPanel;
    public RectTransform? flowersContainer;
    public RectTransform? flowerPotsContainer;
    public RectTransform? gardenContainer;
    private StoreTab? flowerTab;
    private StoreTab? flowerPotTab;
    private StoreTab? gardenTab;

    public List<Goods> flowers = new();
    public List<Goods> flowerPots = new();
    public List<Goods> gardenThemes = new();

    public int inUseGardenThemeIndex = -1;

    public bool shouldSortFlowers;
    public bool shouldSortFlowerPots;
    public bool shouldSortGardenThemes;

    public bool isDisplayingGuideView;

    private bool setUp;

    protected override void Awake() => SetUp();

    private void SetUp()
    {
        if (setUp) return;
        setUp = true;
        SetTabLabel(flowerTab, LocalizedKey.Flower);
        SetTabLabel(flowerPotTab, LocalizedKey.FLowerPot);
        SetTabLabel(gardenTab, LocalizedKey.GardenTheme);
        ViewManager.AddButtonBase(flowerBtn, () => TabTapped(ProductType.Flower));
        ViewManager.AddButtonBase(flowerPotBtn, () => TabTapped(ProductType.FlowerPot));
        ViewManager.AddButtonBase(gardenBtn, () => TabTapped(ProductType.GardenTheme));

        ConfigDatas(ProductType.Flower);
        ConfigDatas(ProductType.FlowerPot);
        ConfigDatas(ProductType.GardenTheme);
    }

    /// <summary>Takes the store's tabs from the builder that made them.</summary>
    public void Use(StoreTab flowers, StoreTab pots, StoreTab themes)
    {
        flowerTab = flowers;
        flowerPotTab = pots;
        gardenTab = themes;
        flowerBtn = flowers.Button;
        flowerPotBtn = pots.Button;
        gardenBtn = themes.Button;
        flowersPanel = flowers.Panel;
        flowerPotsPanel = pots.Panel;
        gardenPanel = themes.Panel;
        flowersContainer = flowers.Content;
        flowerPotsContainer = pots.Content;
        gardenContainer = themes.Content;
    }

    private void SetTabLabel(StoreTab? tab, string key)
    {
        var label = tab?.Label;
        if (label != null) label.text = Configs.GetLocalizedText(key);
    }

    private void TabTapped(ProductType type)
    {
        if (isDisplayingGuideView) return;
        ClickBtnHandler(type);
    }

    protected override void OnEnable()
    {
        SetUp();
        var type = View.productType;
        // While the store was away the bag and the shelf may have changed counts and statuses:
        // the other tabs are rebuilt when switched to, as after a change of their own.
        shouldSortFlowers = shouldSortFlowerPots = shouldSortGardenThemes = true;
        SetShouldSort(type, false);
        CleanupItems(type);
        ConfigDatas(type);
        ClickBtnHandler(type);
        // A first opening closed within the delay gets the guide at the next one.
        if (SaveTools.GetInt(StoreGuideKey) != 1) GameUtil.Timer.DelayAction(0.2f, ShowGuide, autoDestroyOwner: this);
    }

    protected override void OnDisable() => productType = ProductType.None;

    public void OpenProductList(ProductType type) => ClickBtnHandler(type);

    public void ClickBtnHandler(ProductType type)
    {
        View.PlayClickSound();
        if (type == productType) return;
        productType = type;
        SynchronizeProductRecord();
        if (type is not (ProductType.Flower or ProductType.FlowerPot or ProductType.GardenTheme)) return;
        ConfigButtonInfo(flowerTab, type == ProductType.Flower, ProductType.Flower);
        ConfigButtonInfo(flowerPotTab, type == ProductType.FlowerPot, ProductType.FlowerPot);
        ConfigButtonInfo(gardenTab, type == ProductType.GardenTheme, ProductType.GardenTheme);
        flowersPanel?.SetActive(type == ProductType.Flower);
        flowerPotsPanel?.SetActive(type == ProductType.FlowerPot);
        gardenPanel?.SetActive(type == ProductType.GardenTheme);
        if (ShouldSort(type))
        {
            CleanupItems(type);
            ConfigDatas(type);
            SetShouldSort(type, false);
        }
    }

    /// <summary>Stores the tab shown for the next visit: 1, 2 or 3, or 0 for anything else.</summary>
    public void SynchronizeProductRecord()
    {
        int value = productType is ProductType.Flower or ProductType.FlowerPot or ProductType.GardenTheme ? (int)productType : 0;
        SaveTools.SaveInt(PreferenceKey_Garden.StoreProductTypeRecord, value);
    }

    /// <summary>A tab button's looks: the selected one is taller, brighter and its label outlined.</summary>
    public static void ConfigButtonInfo(StoreTab? tab, bool selected, ProductType type)
    {
        var button = tab?.Button;
        var rect = button?.GetComponent<RectTransform>();
        if (tab == null || button == null || rect == null) return;
        // The keys' focus starts on the tab on show: the store opens on the one used last.
        (button.GetComponent<Focusable>() ?? button.AddComponent<Focusable>()).start = selected;
        rect.sizeDelta = new Vector2(rect.sizeDelta.X, selected ? 126 : 103);
        var image = button.GetComponent<Image>();
        if (image != null) image.sprite = AssetLoader.LoadSprite(selected ? GardenArt.TabSelected : GardenArt.TabNormal);
        var text = tab.Label;
        var label = text.Node;
        var outline = label.GetComponent<Outline>();
        if (selected)
        {
            outline ??= label.AddComponent<Outline>();
            outline.effectDistance = new Vector2(3, -3);
            outline.effectColor = outlineEffectColor;
            text.color = Color.White;
        }
        else
        {
            if (outline != null) Destroy(outline);
            text.color = buttonTextColor;
        }
        float y = type switch
        {
            ProductType.Flower => selected ? 0.51f : 11.5f,
            ProductType.FlowerPot => selected ? 2f : 23f,
            _ => selected ? 0f : 12f,
        };
        rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, y);
    }

    private bool ShouldSort(ProductType type) => type switch
    {
        ProductType.Flower => shouldSortFlowers,
        ProductType.FlowerPot => shouldSortFlowerPots,
        ProductType.GardenTheme => shouldSortGardenThemes,
        _ => false,
    };

    private void SetShouldSort(ProductType type, bool value)
    {
        switch (type)
        {
            case ProductType.Flower: shouldSortFlowers = value; break;
            case ProductType.FlowerPot: shouldSortFlowerPots = value; break;
            case ProductType.GardenTheme: shouldSortGardenThemes = value; break;
        }
    }

    public RectTransform? ContainerOf(ProductType type) => type switch
    {
        ProductType.Flower => flowersContainer,
        ProductType.FlowerPot => flowerPotsContainer,
        ProductType.GardenTheme => gardenContainer,
        _ => null,
    };

    /// <summary>The goods of a tab in store order.</summary>
    public static List<Goods> Ordered(ProductType type, List<Goods> goods)
    {
        if (type == ProductType.Flower) return DragFlowerListController.Ordered(goods);
        var order = type == ProductType.GardenTheme
            ? new[] { GoodsStatus.InUse, GoodsStatus.Owned, GoodsStatus.UnOwned, GoodsStatus.UnLocked, GoodsStatus.Locked }
            : new[] { GoodsStatus.Owned, GoodsStatus.UnOwned, GoodsStatus.UnLocked, GoodsStatus.Locked };
        var list = new List<Goods>(goods.Count);
        foreach (var status in order) list.AddRange(goods.Where(g => g.goodsStatus == status));
        return list;
    }

    /// <summary>Builds one tab's cells from the store, in store order, and scrolls it back to its start.</summary>
    public void ConfigDatas(ProductType type)
    {
        var container = ContainerOf(type);
        var data = GardenData;
        if (container == null) return;
        var list = Ordered(type, data.QueryGoods(type));
        switch (type)
        {
            case ProductType.Flower: flowers = list; break;
            case ProductType.FlowerPot: flowerPots = list; break;
            case ProductType.GardenTheme:
                gardenThemes = list;
                inUseGardenThemeIndex = list.FindIndex(g => g.goodsStatus == GoodsStatus.InUse);
                break;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var node = AssetLoader.LoadPrefab(GardenArt.ProductCellPath);
            if (node == null) return;
            node.SetParent(container.Node, false);
            var rect = node.GetComponent<RectTransform>()!;
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
            rect.anchoredPosition = CellPosition(i);
            node.LocalScale = Vector3.One;
            var cell = node.GetComponent<ProductInfo>() ?? node.AddComponent<ProductInfo>();
            cell.ConfigItems(type, list[i], i);
            var tab = type;
            cell.productStatusChangeHandler = () => SetShouldSort(tab, true);
            if (type == ProductType.GardenTheme) cell.changeGardenThemeHandler = ChangeGardenThemeHandler;
        }
        int rows = (list.Count + Columns - 1) / Columns;
        container.sizeDelta = new Vector2(container.sizeDelta.X, CellGap + rows * (GardenArt.ProductCellHeight + CellGap));
        // Back to the start at once: the place is set through the rectangle (a bare local position
        // would be read back as a scroll past the start and spring back), and a flick still running
        // from before is stopped.
        container.Node.GetComponentInParent<ScrollRect>()?.StopMovement();
        container.anchoredPosition = Vector2.Zero;
        container.ForceUpdate();
    }

    /// <summary>Centre of the cell at a position: three to a row from the top of the list.</summary>
    public static Vector2 CellPosition(int index)
    {
        int row = index / Columns, column = index % Columns;
        float x = (column - (Columns - 1) / 2f) * (GardenArt.ProductCellWidth + CellGap);
        float y = -(CellGap + GardenArt.ProductCellHeight / 2f + row * (GardenArt.ProductCellHeight + CellGap));
        return new Vector2(x, y);
    }

    /// <summary>Destroys at once every cell of a tab.</summary>
    public void CleanupItems(ProductType type)
    {
        var container = ContainerOf(type);
        if (container == null) return;
        foreach (var child in container.Node.Children.ToArray()) Node.DestroyImmediate(child);
    }

    public void UpdateProductDatas(ProductType type)
    {
        CleanupItems(type);
        ConfigDatas(type);
    }

    /// <summary>The theme that was in use shows as owned again; the new one is remembered.</summary>
    public void ChangeGardenThemeHandler(int index)
    {
        if (inUseGardenThemeIndex != -1 && inUseGardenThemeIndex < gardenThemes.Count && inUseGardenThemeIndex != index)
        {
            var old = gardenThemes[inUseGardenThemeIndex];
            var cell = gardenContainer?.Node.Find(old.picName)?.GetComponent<ProductInfo>();
            cell?.ConfigItems(ProductType.GardenTheme, old, inUseGardenThemeIndex);
        }
        inUseGardenThemeIndex = index;
    }

    /// <summary>The cell of a good in a tab, if it is built.</summary>
    public ProductInfo? CellOf(ProductType type, string picName) => ContainerOf(type)?.Node.Find(picName)?.GetComponent<ProductInfo>();

    // Saved places of the tab buttons while the guide lifts them above the grey mask.
    private readonly Dictionary<Node, (Node parent, int sibling, Vector2 anchorMin, Vector2 anchorMax, Vector2 position)> lifted = new();

    /// <summary>
    /// The store guide, once per installation: the flower and pot tabs are lifted above the grey
    /// mask with text 9, then the theme tab with text 10, each text hiding by itself after 3 seconds.
    /// </summary>
    public void ShowGuide()
    {
        if (SaveTools.GetInt(StoreGuideKey) == 1) return;
        var view = View;
        if (!Node.ActiveInHierarchy) return;
        SaveTools.SaveInt(StoreGuideKey, 1);
        isDisplayingGuideView = true;
        view.ActivateGrayMask(true);
        var mask = view.grayMask;

        bool pots = productType == ProductType.FlowerPot;
        var current = pots ? flowerPotBtn : flowerBtn;
        var other = pots ? flowerBtn : flowerPotBtn;
        float lift = pots ? 20.66f : 10f;
        float drop = pots ? 22f : 8.51f;
        Lift(other, mask);
        Lift(current, mask);
        var currentRect = current?.GetComponent<RectTransform>();
        if (current != null && currentRect != null)
        {
            var image = current.GetComponent<Image>();
            if (image != null) image.sprite = AssetLoader.LoadSprite(GardenArt.TabSelectedFake);
            currentRect.sizeDelta = new Vector2(TabWidth, 103);
            currentRect.anchoredPosition += new Vector2(0, lift);
        }

        view.ShowToast(NewPlayerTitleModel.SetTitle(9), GuideToastPosition, () =>
        {
            // Back in the reverse order of lifting, so each takes its old place.
            PutBack(current);
            PutBack(other);
            if (current != null && currentRect != null)
            {
                var image = current.GetComponent<Image>();
                if (image != null) image.sprite = AssetLoader.LoadSprite(GardenArt.TabSelected);
                currentRect.sizeDelta = new Vector2(TabWidth, 126);
                currentRect.anchoredPosition += new Vector2(0, lift - drop);
            }
            Lift(gardenBtn, mask);
            view.ShowToast(NewPlayerTitleModel.SetTitle(10), GuideToastPosition, () =>
            {
                PutBack(gardenBtn);
                view.ActivateGrayMask(false);
                isDisplayingGuideView = false;
            }, true, TextAnchor.MiddleCenter, 3f);
        }, true, TextAnchor.MiddleCenter, 3f);
    }

    /// <summary>Moves a tab button onto the mask layer where it stands on the screen now.</summary>
    private void Lift(Node? button, Node? mask)
    {
        var rect = button?.GetComponent<RectTransform>();
        var maskRect = mask?.GetComponent<RectTransform>();
        if (button == null || rect == null || mask == null || maskRect == null || button.Parent == null) return;
        var screen = rect.ScreenRect;
        lifted[button] = (button.Parent, button.GetSiblingIndex(), rect.anchorMin, rect.anchorMax, rect.anchoredPosition);
        float scale = rect.RootCanvas?.ScaleFactor ?? 1f;
        var maskScreen = maskRect.ScreenRect;
        button.SetParent(mask, false);
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        var pivotScreen = new Vector2(screen.X + screen.Width * rect.pivot.X, screen.Y + screen.Height * rect.pivot.Y);
        rect.anchoredPosition = (pivotScreen - new Vector2(maskScreen.X, maskScreen.Y)) / scale;
        button.SetAsLastSibling();
    }

    /// <summary>Puts a lifted tab button back under its parent where it was.</summary>
    private void PutBack(Node? button)
    {
        if (button == null || !lifted.Remove(button, out var place)) return;
        var rect = button.GetComponent<RectTransform>()!;
        button.SetParent(place.parent, false);
        button.SetSiblingIndex(place.sibling);
        rect.anchorMin = place.anchorMin;
        rect.anchorMax = place.anchorMax;
        rect.anchoredPosition = place.position;
    }
}
