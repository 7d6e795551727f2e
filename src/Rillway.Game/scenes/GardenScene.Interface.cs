/*
 * Builds the garden's 2D interface as a tree of nodes under one canvas and hands back the
 * ViewManager that drives it. BuildInterface makes the canvas first, then the title, buttons,
 * coins, bag and pages, and stores the nodes the view needs in its fields. BuildCoins and BuildBag
 * fill their share of those fields, so they must run before the steps that read them, such as the
 * hide list at the end. Clicks go through lambdas that call back into the view. The store panel is
 * left as a bare shell that BuildStoreAndPots completes afterwards.
 */
using System.Numerics;
using Rillway.Art;
using Rillway.Economy;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Scenes;

/// <summary>The garden's screen: title, back button, coins and level, the bag button and the sliding bag, side buttons.</summary>
public static partial class GardenScene
{
    /// <summary>
    /// Both the bag's width and how far left of the screen edge it starts: at x = -300 with a left
    /// pivot it covers -300 to 0, just out of sight. One constant keeps the two in step.
    /// </summary>
    public const float BagWidth = 300f;
    /// <summary>
    /// The bag hangs from the middle of the left edge, shifted 317 down, so this height makes it
    /// run from 223 above the middle to 857 below it.
    /// </summary>
    public const float BagHeight = 1080f;

    /// <summary>
    /// Later siblings are drawn over earlier ones, so the order of the steps here is also the
    /// stacking order: the bag lies over the side buttons, and the store, the settings and the gray
    /// mask lie over the bag.
    /// </summary>
    private static ViewManager BuildInterface()
    {
        var root = new Node(DragController.TopCanvasName);
        // Lower than the toast canvas, which uses 40, so a toast shows over the whole of this
        // interface.
        root.AddComponent<Canvas>().sortingOrder = 10;
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var view = root.AddComponent<ViewManager>();
        root.AddComponent<GardenKeys>();

        var title = MainScene.Ui(root, "GardenTitleImg", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -124.8f), new Vector2(380, 98.8f));
        // The plate takes no raycasts, so a tap on it goes on to what lies behind.
        title.AddComponent<Image>().raycastTarget = false;
        // With stretched anchors a negative size is an inset: 380 - 30 by 98.8 - 10 leaves the
        // text 350 by 88.8.
        var titleText = MainScene.Ui(title, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-30, -10));
        var titleLabel = MainScene.Label(titleText, "My Greenhouse", 48, Color.White, TextAnchor.MiddleCenter);
        Legibility.Rim(titleLabel);
        view.titleImage = title;

        var back = MainScene.RoundButton(root, "BackButton", Vector2.Zero, "Back", new Color(0.45f, 0.5f, 0.75f, 1f), 130);
        MainScene.Corner(back, new Vector2(0, 1), new Vector2(105, -125));
        back.AddComponent<CloseOnEscape>();
        ViewManager.AddButtonBase(back, () => view.BackToGameScene());
        view.backButton = back;

        BuildCoins(root, view);

        // Stands under the coin counter, which ends 55 + 96 = 151 from the top, while this starts
        // at 160. The caption takes the left 60% (162 of 270) and the number the other 108.
        var level = MainScene.Ui(root, "LevelLabel", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -160), new Vector2(270, 64));
        MainScene.Panel(level, new Color(1f, 1f, 1f, 0.55f), 35);
        var levelCaption = MainScene.Ui(level, "Caption", new Vector2(0, 0), new Vector2(0.6f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        MainScene.Label(levelCaption, "Level", 36, MainScene.Ink, TextAnchor.MiddleCenter);
        var levelNum = MainScene.Ui(level, "Num", new Vector2(0.6f, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        view.currentLevelNoLabel = MainScene.Label(levelNum, "0", 40, MainScene.Ink, TextAnchor.MiddleCenter);

        // Side buttons on the right: settings, themes, and the places of the store and the camera.
        var settings = SideButton(root, "SettingBtn", 0, "Settings", new Color(0.6f, 0.6f, 0.68f, 1f));
        ViewManager.AddButtonBase(settings, () => view.ShowSettingsPage());
        var themes = SideButton(root, "ThemeBtn", 1, "Theme", new Color(0.55f, 0.72f, 0.9f, 1f));
        ViewManager.AddButtonBase(themes, () => view.NextOwnedTheme());
        view.storeButton = SideButton(root, "StoreBtn", 2, "Store", new Color(0.98f, 0.64f, 0.33f, 1f));
        // The lambda reads productType at the click, so the page follows the value the view holds
        // then, not the one it held while building.
        ViewManager.AddButtonBase(view.storeButton, () => view.ShowStorePage(view.productType));
        view.cameraButton = SideButton(root, "CameraBtn", 3, "Photo", new Color(0.62f, 0.52f, 0.8f, 1f));
        ViewManager.AddButtonBase(view.cameraButton, () => view.CameraShootAction());

        BuildBag(root, view);

        var store = MainScene.FullScreenPanel(root, "StorePanel");
        // This size lasts only until BuildStore sets StoreCardSize. The node and its Image must
        // exist, though, because BuildStore reaches both through the view.
        var storeBg = MainScene.Ui(store, "BgImage", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 1500));
        storeBg.AddComponent<Image>();
        store.SetActive(false);
        view.storePanel = store;
        view.storeBgImage = storeBg;

        view.settingsPanel = MainScene.BuildSettingPanel(root);
        // The paths must match the names BuildSettingPanel gives its nodes. Find gives null for a
        // name it can't find and the ! only quiets the compiler, so a renamed "Function" would
        // throw on the next line.
        var function = view.settingsPanel.Find("Panel/Function")!;
        view.settingLinks = (function.Find("User")!, function.Find("Agreement")!, function.Find("FeedBack")!);
        MainScene.BuildFlyCoin(root);

        var mask = MainScene.FullScreenPanel(root, "GrayMask");
        mask.SetActive(false);
        view.grayMask = mask;

        view.startPos = MainScene.Ui(root, "CoinStart", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        // Found by the names set in BuildCoins; renaming "Coins" or "Coin" there would leave this
        // null.
        view.endPos = root.Find("Coins/Coin");
        // Runs last because "Coins" is looked up by name and the bag's button and panel come from
        // fields that BuildBag sets. The title plate and the store and settings pages are not in
        // the list.
        view.needHideObjs.AddRange(new[] { back, root.Find("Coins")!, level, settings, themes, view.storeButton, view.cameraButton, view.flowerBagBtn!, view.flowersPanel! });
        return view;
    }

    /// <summary>
    /// Slots count from the right edge: slot 0 gives x = -100, slot 3 gives -100 - 450 = -550. The
    /// step of 150 against a button size of 124 leaves 26 between neighbours, so larger buttons
    /// need a larger step.
    /// </summary>
    private static Node SideButton(Node root, string name, int slot, string caption, Color color)
    {
        var node = MainScene.RoundButton(root, name, Vector2.Zero, caption, color, 124);
        // A row under the level label, from the right, clear of the shelf's top row.
        MainScene.Corner(node, new Vector2(1, 1), new Vector2(-100 - slot * 150, -290));
        return node;
    }

    /// <summary>"Coins": the coin counter with its video button "Coins/Add".</summary>
    private static void BuildCoins(Node root, ViewManager view)
    {
        // 300 wide, so it ends clear of the centred title plate (which reaches 730 of 1080).
        var coins = MainScene.Ui(root, "Coins", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -55), new Vector2(300, 96));
        MainScene.Panel(coins, new Color(1f, 1f, 1f, 0.55f), 48);
        var coin = MainScene.Ui(coins, "Coin", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(66, 66));
        var icon = coin.AddComponent<Image>();
        icon.color = new Color(1f, 0.8f, 0.25f, 1f);
        // Half of the 66 side, which turns the square image into a disc. The add button (35 of 70)
        // and the bag's close button (32 of 64) follow the same rule, so size and radius change
        // together.
        icon.cornerRadius = 33;
        icon.raycastTarget = false;
        var mark = MainScene.Ui(coin, "Mark", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        MainScene.Label(mark, "$", 40, new Color(0.42f, 0.26f, 0.04f, 1f), TextAnchor.MiddleCenter);
        // Fills exactly the gap between coin and add button: 300 - 154 = 146 wide around x = 149,
        // so from 76, where the coin ends, to 222, where the button starts.
        var num = MainScene.Ui(coins, "Num", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-1, 0), new Vector2(-154, -16));
        view.coinAmountLabel = MainScene.Label(num, "0", 50, MainScene.Ink, TextAnchor.MiddleCenter);
        var add = MainScene.Ui(coins, "Add", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(70, 70));
        var addImage = add.AddComponent<Image>();
        addImage.color = MainScene.Accent;
        addImage.cornerRadius = 35;
        add.AddComponent<Button>().targetGraphic = addImage;
        view.coinAddButton = add;
        var plus = MainScene.Ui(add, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        MainScene.Label(plus, "+", 56, Color.White, TextAnchor.MiddleCenter);
    }

    /// <summary>
    /// The bag button on the left edge and the bag panel it slides in: [0] "Panel" holding [0] the
    /// bag picture and [1] the scrolling list of flower cells, and a close button.
    /// </summary>
    private static void BuildBag(Node root, ViewManager view)
    {
        var bagBtn = MainScene.Ui(root, "FlowerBagBtn", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(160, 180));
        var bagImage = bagBtn.AddComponent<Image>();
        bagImage.color = Color.White;
        var bagButton = bagBtn.AddComponent<Button>();
        bagButton.targetGraphic = bagImage;
        var bagText = MainScene.Ui(bagBtn, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(-10, -110));
        MainScene.Label(bagText, "Bag", 40, Color.White, TextAnchor.MiddleCenter);
        var bagIcon = MainScene.Ui(bagBtn, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(96, 96));
        var bagIconImage = bagIcon.AddComponent<Image>();
        // The icon lets taps through to the button's own image beneath it.
        bagIconImage.raycastTarget = false;
        bagIconImage.sprite = Puzzle.ResourceController.ResourseLoadSprite(GardenArt.FlowerPicturePrefix + "4");
        ViewManager.AddButtonBase(bagBtn, () => view.ShowFlowersPanel());
        // The bag is the garden's main action for the keys, though the way back stands first.
        bagBtn.AddComponent<Focusable>().start = true;
        view.flowerBagBtn = bagBtn;
        view.flowerBagButton = bagButton;

        var panel = MainScene.Ui(root, "FlowersPanel", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(-BagWidth, -317), new Vector2(BagWidth, BagHeight));
        var inner = MainScene.Ui(panel, "Panel", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Creation order sets the child indexes, so the picture must be made first and the scroll
        // view second; new parts of the bag belong after them.
        var picture = MainScene.Ui(inner, "BagImage", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var pictureImage = picture.AddComponent<Image>();
        pictureImage.color = new Color(1f, 0.97f, 0.9f, 0.96f);
        pictureImage.cornerRadius = 40;

        // The inset leaves 80 free at the top and 20 at the bottom: 1080 - 100 = 980 high, centred
        // 30 low. The title ends 74 down and the close button 76 down, so cells scroll clear of
        // both.
        var scroll = MainScene.Ui(inner, "Scroll View", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(-20, -100));
        var scrollRect = scroll.AddComponent<ScrollRect>();
        scrollRect.horizontal = false;
        scrollRect.vertical = true;
        var viewport = MainScene.Ui(scroll, "Viewport", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        viewport.AddComponent<RectMask2D>();
        var viewportImage = viewport.AddComponent<Image>();
        // Fully clear but still a raycast target, so a drag that starts between two cells also
        // lands on the list.
        viewportImage.color = new Color(1, 1, 1, 0);
        // Pinned to the top with a top pivot, so the list grows downwards. Its height starts at 0
        // and comes from the size fitter: three cells of height h give 10 + 3h + 2 * 16 + 10 = 3h
        // + 52.
        var content = MainScene.Ui(viewport, "Content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 16;
        layout.padding = new RectOffset(0, 0, 10, 10);
        layout.childAlignment = TextAnchor.UpperCenter;
        content.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scrollRect.viewport = viewport.GetComponent<RectTransform>();
        scrollRect.content = content.GetComponent<RectTransform>();
        var list = scroll.AddComponent<DragFlowerListController>();
        list.scrollRect = scrollRect;

        // Shifted 30 left of centre to spare the close button: the title covers x 20 to 220 of the
        // 300, and the button starts at 224.
        var title = MainScene.Ui(inner, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(-30, -14), new Vector2(200, 60));
        MainScene.Label(title, "My Bag", 42, MainScene.Ink, TextAnchor.MiddleCenter);
        var close = MainScene.Ui(inner, "CloseBtn", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-12, -12), new Vector2(64, 64));
        var closeImage = close.AddComponent<Image>();
        closeImage.color = new Color(0.9f, 0.45f, 0.4f, 1f);
        closeImage.cornerRadius = 32;
        close.AddComponent<Button>().targetGraphic = closeImage;
        var x = MainScene.Ui(close, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        MainScene.Label(x, "X", 38, Color.White, TextAnchor.MiddleCenter);
        ViewManager.AddButtonBase(close, () => view.HideFlowersPanel());

        // Sits on the outer node, which starts off screen, and is added once the picture, list,
        // title and close button are in place.
        var controller = panel.AddComponent<FlowersPanelController>();
        view.flowersPanel = panel;
        view.flowersPanelController = controller;
        view.flowerListController = list;
    }
}
