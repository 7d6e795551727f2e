/*
 * Builds the store page, the pot-change panel and the 3D pot preview, and connects them to the
 * view. BuildStoreAndPots needs the view from BuildInterface, with its store panel and card
 * already set. It makes the preview first because BuildPotPanel hands those nodes to
 * ChangePotController, then come the pot panel, the store and the guides' finger. Both controllers
 * get their parts through Use before they are attached, and both panels and the preview stage are
 * left inactive. Piece, TabButton and PanelButton make the plates and buttons the panels are put
 * together from.
 */
using System.Numerics;
using Rillway.Art;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Shell;
using Rillway.Puzzle;

namespace Rillway.Scenes;

/// <summary>
/// The garden's store page (three tabs of product cells) and the pot-change panel with its 3D
/// preview: the panel's card has a window through which the camera sees the flower turning in its
/// pot, held by "3DCamera" just in front of the camera.
/// </summary>
public static partial class GardenScene
{
    /// <summary>
    /// Replaces the size BuildInterface gave the card. The tabs, list and title are placed by
    /// offsets from the card's edges, so a new size moves or stretches them with it.
    /// </summary>
    public static readonly Vector2 StoreCardSize = new(1010, 1800);
    /// <summary>
    /// The dim bands, card pieces and buttons are worked out from this size, measured from the
    /// card's centre: x runs -470 to 470 and y -710 to 710.
    /// </summary>
    public static readonly Vector2 PotCardSize = new(940, 1420);

    /// <summary>The pot panel's window in its card: centre and size.</summary>
    public static readonly Vector2 PotWindowCentre = new(0, 305);
    /// <summary>
    /// With the centre at y = 305 the opening runs from 25 to 585 in y and -380 to 380 in x. It
    /// must leave at least 112 of card above it, twice the corner radius, and more than 56 at each
    /// side, or the rounded pieces no longer close up around it.
    /// </summary>
    public static readonly Vector2 PotWindowSize = new(760, 560);

    private static readonly Color StoreBrown = new(0.52f, 0.28f, 0.06f, 1f);
    private static readonly Color CardCream = new(1f, 0.97f, 0.9f, 1f);
    private static readonly Color CardEdge = new(0.9f, 0.74f, 0.46f, 1f);
    private static readonly Color Dim = new(0.12f, 0.1f, 0.16f, 0.55f);

    private static void BuildStoreAndPots(ViewManager view)
    {
        var root = view.Node;
        var preview = BuildPreview();
        var pots = BuildPotPanel(root, view, preview);
        BuildStore(view);
        // The store opens over the pot panel (a pot for sale leads there).
        if (view.storePanel != null) pots.SetSiblingIndex(view.storePanel.GetSiblingIndex());
        // Made after the panels, so the hand is drawn over them when a guide shows it.
        BuildFinger(root);
        view.storePageHandler = view.OpenStorePanel;
        // The handler's third argument is dropped; only the pot and the flower reach the panel.
        view.flowerPotsPanelHandler = (pot, flower, _) => view.OpenFlowerPotsPanel(pot, flower);
        if (view.storeButton != null) ViewManager.AddButtonBase(view.storeButton, () => view.StoreButtonAction());
    }

    /// <summary>
    /// Fills the shell from BuildInterface. Both fields are read with !, so calling this on a view
    /// without a store panel and card fails at once.
    /// </summary>
    private static void BuildStore(ViewManager view)
    {
        var store = view.storePanel!;
        var card = view.storeBgImage!;
        var cardRect = card.GetComponent<RectTransform>()!;
        cardRect.sizeDelta = StoreCardSize;
        cardRect.anchoredPosition = new Vector2(0, -40);
        var cardImage = card.GetComponent<Image>()!;
        cardImage.type = ImageType.Sliced;
        cardImage.color = Color.White;

        // [0] the tab buttons, standing on the top edge of the list.
        var tabs = MainScene.Ui(card, "Tabs", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, -312), new Vector2(900, 130));
        // The order here must match panelNames below, because button and page are paired by index.
        var buttons = new[] { TabButton(tabs, "FlowerBtn", -290), TabButton(tabs, "FlowerPotBtn", 0), TabButton(tabs, "GardenBtn", 290) };
        var storeTabs = new List<StoreTab>();

        // [1] the tab panels, each a scrolling grid.
        var products = MainScene.Ui(card, "Products", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(-60, -380));
        // The same centre as the list but 16 larger each way, which leaves a border of 8 around
        // the cells.
        var productsBg = MainScene.Ui(card, "ListBg", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(-44, -364));
        var listBg = productsBg.AddComponent<Image>();
        listBg.sprite = ResourceController.ResourseLoadSprite(GardenArt.CellBlueBackground);
        listBg.type = ImageType.Sliced;
        listBg.color = new Color(1f, 0.93f, 0.8f, 1f);
        listBg.raycastTarget = false;
        // Tabs, Products, ListBg becomes ListBg, Tabs, Products here, and the next line makes it
        // Tabs, ListBg, Products. The background has to come before Products, or it would cover
        // the cells.
        productsBg.SetSiblingIndex(0);
        tabs.SetSiblingIndex(0);
        string[] panelNames = { "FlowersPanel", "FlowerPotsPanel", "GardenPanel" };
        for (int i = 0; i < panelNames.Length; i++)
        {
            string name = panelNames[i];
            var tab = MainScene.Ui(products, name, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            var scroll = MainScene.Ui(tab, "Scroll View", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            var scrollRect = scroll.AddComponent<ScrollRect>();
            scrollRect.horizontal = false;
            scrollRect.vertical = true;
            var viewport = MainScene.Ui(scroll, "Viewport", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            viewport.AddComponent<RectMask2D>();
            // Clear but still hit by raycasts, so the page can also be dragged by the gaps between
            // cells.
            viewport.AddComponent<Image>().color = new Color(1, 1, 1, 0);
            var content = MainScene.Ui(viewport, "Content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
            scrollRect.viewport = viewport.GetComponent<RectTransform>();
            scrollRect.content = content.GetComponent<RectTransform>();
            // Each page starts hidden, so none shows until the controller picks a tab.
            tab.SetActive(false);
            storeTabs.Add(new StoreTab(buttons[i].button, buttons[i].label, tab, scrollRect.content!));
        }
        // ListBg went first, so the tabs are child 0 of the card and the list's parent is the card.
        tabs.SetSiblingIndex(0);

        var ribbon = MainScene.Ui(card, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -95), new Vector2(520, 120));
        var ribbonImage = ribbon.AddComponent<Image>();
        ribbonImage.sprite = ResourceController.ResourseLoadSprite(GardenArt.TabSelected);
        ribbonImage.type = ImageType.Sliced;
        ribbonImage.raycastTarget = false;
        var ribbonText = MainScene.Ui(ribbon, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-30, -20));
        var title = MainScene.Label(ribbonText, "Store", 64, Color.White, TextAnchor.MiddleCenter);
        Legibility.Rim(title);

        var close = MainScene.Ui(card, "CloseBtn", new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-40, -40), new Vector2(96, 96));
        var closeImage = close.AddComponent<Image>();
        closeImage.color = new Color(0.92f, 0.42f, 0.36f, 1f);
        closeImage.cornerRadius = 48;
        close.AddComponent<Button>().targetGraphic = closeImage;
        close.AddComponent<CloseOnEscape>();
        var x = MainScene.Ui(close, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        MainScene.Label(x, "X", 52, Color.White, TextAnchor.MiddleCenter);
        ViewManager.AddButtonBase(close, () => view.HideStorePage());

        // The card is the store's first child (it grows); the controller sits on the tab panels' parent.
        card.SetSiblingIndex(0);
        store.SetActive(false);
        // Made by hand instead of through AddComponent<T>, so it already holds its tabs when it is
        // attached. Use takes them in the order of panelNames: flowers, pots, garden.
        var controller = new ProductPanelController();
        controller.Use(storeTabs[0], storeTabs[1], storeTabs[2]);
        view.productPanelController = (ProductPanelController)products.AddComponent(controller);
    }

    /// <summary>
    /// Returns the label along with the node, since the caption is left empty here and the StoreTab
    /// carries both to the controller.
    /// </summary>
    private static (Node button, Text label) TabButton(Node tabs, string name, float x)
    {
        // x is the distance from the middle of the row. The button stands 11.5 above the row's
        // lower edge and is 103 high, so it ends at 114.5 of the row's 130.
        var node = MainScene.Ui(tabs, name, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, 11.5f), new Vector2(ProductPanelController.TabWidth, 103));
        var image = node.AddComponent<Image>();
        image.type = ImageType.Sliced;
        image.sprite = ResourceController.ResourseLoadSprite(GardenArt.TabNormal);
        node.AddComponent<Button>().targetGraphic = image;
        var text = MainScene.Ui(node, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(-24, -20));
        return (node, MainScene.Label(text, "", 48, ProductPanelController.buttonTextColor, TextAnchor.MiddleCenter));
    }

    /// <summary>
    /// "FlowerPotsPanel": [0] "BigBgImage", the card (it grows), made of pieces round the window so
    /// the 3D preview shows through; the dim round the card is part of it, so it grows with it.
    /// </summary>
    private static Node BuildPotPanel(Node root, ViewManager view, (Node stage, Node backdrop, Node pot, ParticleEmitter sparkle) preview)
    {
        var panel = MainScene.Ui(root, "FlowerPotsPanel", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var card = MainScene.Ui(panel, "BigBgImage", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -20), PotCardSize);

        // The dim over the rest of the screen: four wide bands round the card. They reach a corner's
        // radius under the card (drawn over them), so the screen behind its rounded corners is dimmed too.
        const float far = 40000f;
        const float radius = 56;
        float halfX = PotCardSize.X / 2, halfY = PotCardSize.Y / 2;
        // The lower edge comes out at 710 - 56 = 654, and the side bands are 1420 - 112 = 1308
        // high, so they end at 654 too. The bands meet without overlapping; the colour is half
        // clear, so an overlap would show as a darker stripe.
        Piece(card, "DimTop", new Vector2(0, halfY - radius + far / 2), new Vector2(far * 2, far), Dim, 0);
        Piece(card, "DimBottom", new Vector2(0, -halfY + radius - far / 2), new Vector2(far * 2, far), Dim, 0);
        // The inner edge lies at -470 + 56 = -414, outside the window's edge at -380, so the dim
        // never falls on the preview.
        Piece(card, "DimLeft", new Vector2(-halfX + radius - far / 2, 0), new Vector2(far, PotCardSize.Y - 2 * radius), Dim, 0);
        Piece(card, "DimRight", new Vector2(halfX - radius + far / 2, 0), new Vector2(far, PotCardSize.Y - 2 * radius), Dim, 0);

        // The card round the window: a top band, a bottom block and two side strips.
        float top = PotCardSize.Y / 2, bottom = -PotCardSize.Y / 2;
        float wTop = PotWindowCentre.Y + PotWindowSize.Y / 2, wBottom = PotWindowCentre.Y - PotWindowSize.Y / 2;
        float wLeft = PotWindowCentre.X - PotWindowSize.X / 2, wRight = PotWindowCentre.X + PotWindowSize.X / 2;
        // From 585 to 710, so 125 high around y = 647.5. All four corners are rounded, also the
        // two beside the window.
        Piece(card, "CardTop", new Vector2(0, (top + wTop) / 2), new Vector2(PotCardSize.X, top - wTop), CardCream, radius);
        Piece(card, "CardBottom", new Vector2(0, (wBottom + bottom) / 2), new Vector2(PotCardSize.X, wBottom - bottom), CardCream, radius);
        float side = (PotCardSize.X - PotWindowSize.X) / 2;
        // The strip is 90 wide and 560 + 2 * 56 = 672 high, so it runs 56 into the pieces above
        // and below. That covers the notches their rounded corners leave beside the window, while
        // the card's outer corners, which begin at 654, stay round.
        Piece(card, "CardLeft", new Vector2(-PotCardSize.X / 2 + side / 2, (wTop + wBottom) / 2), new Vector2(side, wTop - wBottom + 2 * radius), CardCream, 0);
        Piece(card, "CardRight", new Vector2(PotCardSize.X / 2 - side / 2, (wTop + wBottom) / 2), new Vector2(side, wTop - wBottom + 2 * radius), CardCream, 0);
        // A frame round the window, and a clear pane that keeps taps off the garden behind it.
        const float edge = 8;
        // Wider than the window by one edge at each end, so it closes the frame's corners; the
        // side bars are only as high as the window.
        Piece(card, "FrameTop", new Vector2(PotWindowCentre.X, wTop + edge / 2), new Vector2(PotWindowSize.X + 2 * edge, edge), CardEdge, 0);
        Piece(card, "FrameBottom", new Vector2(PotWindowCentre.X, wBottom - edge / 2), new Vector2(PotWindowSize.X + 2 * edge, edge), CardEdge, 0);
        Piece(card, "FrameLeft", new Vector2(wLeft - edge / 2, PotWindowCentre.Y), new Vector2(edge, PotWindowSize.Y), CardEdge, 0);
        Piece(card, "FrameRight", new Vector2(wRight + edge / 2, PotWindowCentre.Y), new Vector2(edge, PotWindowSize.Y), CardEdge, 0);
        // Handed to the controller as well, so it can tell where on the screen the opening is.
        var window = Piece(card, "Window", PotWindowCentre, PotWindowSize, new Color(1, 1, 1, 0), 0);

        var title = MainScene.Ui(card, "Title", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, (top + wTop) / 2), new Vector2(600, 90));
        var titleLabel = MainScene.Label(title, "", 60, StoreBrown, TextAnchor.MiddleCenter);
        titleLabel.resizeTextMinSize = 30;

        // Covers y -20 to -350, between the window's lower edge at 25 and the buttons, which start
        // at -515.
        var potsBg = MainScene.Ui(card, "PotsBgImage", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, wBottom - 210), new Vector2(860, 330));
        var potsBgImage = potsBg.AddComponent<Image>();
        potsBgImage.sprite = ResourceController.ResourseLoadSprite(GardenArt.CellBlueBackground);
        potsBgImage.type = ImageType.Sliced;
        potsBgImage.color = new Color(1f, 0.93f, 0.8f, 1f);
        var scroll = MainScene.Ui(potsBg, "Scroll View", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-24, -24));
        var scrollRect = scroll.AddComponent<ScrollRect>();
        scrollRect.horizontal = true;
        scrollRect.vertical = false;
        var viewport = MainScene.Ui(scroll, "Viewport", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        viewport.AddComponent<RectMask2D>();
        viewport.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        // Pinned to the left edge with a left pivot, so the row grows to the right. The size
        // fitter sets the width: three cells of width w give 14 + 3w + 2 * 18 + 14 = 3w + 64.
        var content = MainScene.Ui(viewport, "Content", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 18;
        layout.padding = new RectOffset(14, 14, 0, 0);
        layout.childAlignment = TextAnchor.MiddleLeft;
        content.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        scrollRect.viewport = viewport.GetComponent<RectTransform>();
        scrollRect.content = content.GetComponent<RectTransform>();

        // The two buttons are 360 wide at -215 and 215, which leaves 70 between them and 75 to the
        // card's edge.
        var (cancel, cancelLabel) = PanelButton(card, "CancelButton", new Vector2(-215, bottom + 130), GardenArt.RoundBlueDark, ProductInfo.darkBlueColor);
        var (confirm, confirmLabel) = PanelButton(card, "ConfirmButton", new Vector2(215, bottom + 130), GardenArt.RoundYellow, ProductInfo.darkOrangeColor);
        cancel.AddComponent<CloseOnEscape>();
        confirm.AddComponent<Focusable>().start = true;

        // Hidden first: the controller's showing (preview, list, guide) starts when the panel opens.
        panel.SetActive(false);
        view.flowerPotsPanel = panel;
        // As with the store, the controller has its parts before it is attached, and the panel is
        // already inactive by then.
        var controller = new ChangePotController();
        controller.Use(new PotPanelParts(
            scrollRect, window.GetComponent<RectTransform>()!, titleLabel,
            cancel, cancelLabel, confirm, confirmLabel,
            preview.stage, preview.backdrop, preview.pot, preview.sparkle));
        view.changePotController = (ChangePotController)panel.AddComponent(controller);
        return panel;
    }

    /// <summary>
    /// Makes one flat plate, placed by its centre from the middle of the parent. Pieces made later
    /// cover earlier ones, which is why the dim bands come before the card. A radius of 0 keeps the
    /// corners square, as edges that meet need.
    /// </summary>
    private static Node Piece(Node parent, string name, Vector2 centre, Vector2 size, Color color, float radius)
    {
        var node = MainScene.Ui(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), centre, size);
        var image = node.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        return node;
    }

    /// <summary>
    /// Like TabButton, but placed from the card's centre and with a face and ink of its own. The
    /// caption stays empty here and the label goes to the controller.
    /// </summary>
    private static (Node button, Text label) PanelButton(Node card, string name, Vector2 position, string face, Color ink)
    {
        var node = MainScene.Ui(card, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(360, 130));
        var image = node.AddComponent<Image>();
        image.type = ImageType.Sliced;
        image.sprite = ResourceController.ResourseLoadSprite(face);
        node.AddComponent<Button>().targetGraphic = image;
        var text = MainScene.Ui(node, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-30, -20));
        return (node, MainScene.Label(text, "", 56, ink, TextAnchor.MiddleCenter));
    }

    /// <summary>"3DCamera": the pot preview's stage in front of the camera, hidden until the pot panel opens.</summary>
    private static (Node stage, Node backdrop, Node pot, ParticleEmitter sparkle) BuildPreview()
    {
        // A node without a parent, apart from the canvas, because the pot is drawn in the 3D world
        // and seen through the card's opening.
        var stage = new Node(ChangePotController.CameraName);
        var backdrop = new Node("Backdrop", stage);
        var back = backdrop.AddComponent<MeshRenderer>();
        back.mesh = GardenArt.BackdropMesh(1f, 1f);
        // The sheet behind the pot must not throw a shadow on the greenhouse around it.
        back.castShadows = false;
        back.SharedMaterial = GardenArt.PreviewBackdropMaterial();

        var pot = new Node(ChangePotController.FlowerPotName, stage);
        var potRenderer = pot.AddComponent<MeshRenderer>();
        potRenderer.mesh = GardenArt.PreviewPotMesh;
        // Only the starting look; the pot's node goes to the controller with the other parts.
        potRenderer.SharedMaterial = ResourceController.ResourseLoadMaterial(GardenArt.PotPrefix + "1");
        // A child of the pot, so it moves and turns with it.
        var soil = new Node("Soil", pot).AddComponent<MeshRenderer>();
        soil.mesh = GardenArt.PreviewSoilMesh;
        soil.SharedMaterial = ArtMaterials.Plain("soil", Color.White);

        var fx = new Node(ChangePotController.EffectName, stage);
        var sparkle = fx.AddComponent<ParticleEmitter>();
        // With no loop and no start on awake, the effect waits until it is told to play. As the
        // emission rate is 0, the 28 sparks come in one burst with no stream after it.
        sparkle.loop = false;
        sparkle.playOnAwake = false;
        sparkle.burstCount = 28;
        sparkle.emissionRate = 0;
        sparkle.duration = 0.6f;
        sparkle.lifetime = 0.8f;
        sparkle.startSize = 0.07f;
        sparkle.startSpeed = 1.1f;
        sparkle.spread = 1.2f;
        sparkle.shapeRadius = 0.2f;
        sparkle.gravity = new Vector3(0, -0.6f, 0);
        sparkle.startColor = new Color(1f, 0.9f, 0.45f, 1f);
        // The end colour has alpha 0, so the sparks fade out instead of vanishing at the end of
        // their 0.8 seconds.
        sparkle.endColor = new Color(1f, 1f, 1f, 0f);
        stage.SetActive(false);
        return (stage, backdrop, pot, sparkle);
    }

    /// <summary>"GardenCanvas/Finger": the guides' pointing hand, tapping in place while shown.</summary>
    private static void BuildFinger(Node root)
    {
        // A finger that is already there is kept, so a second call adds neither a node nor another
        // endless tween.
        if (root.Find("Finger") != null) return;
        // Parked far off the screen until it is placed. The pivot is a point of the picture 39.6
        // from the left and 139.5 up (0.33 of 120, 0.93 of 150), and that point lands on whatever
        // position the finger is given.
        var finger = MainScene.Ui(root, "Finger", Vector2.Zero, Vector2.Zero, new Vector2(0.33f, 0.93f), new Vector2(2000, -2000), new Vector2(120, 150));
        // The tapping moves this child, so the finger's own position stays free to be set while
        // the hand swings.
        var hand = MainScene.Ui(finger, "Hand", Vector2.Zero, Vector2.One, new Vector2(0.33f, 0.93f), Vector2.Zero, Vector2.Zero);
        var image = hand.AddComponent<Image>();
        image.sprite = ResourceController.ResourseLoadSprite(GardenArt.FingerPicture);
        // The hand must not catch the very tap it is asking for.
        image.raycastTarget = false;
        var rect = hand.GetComponent<RectTransform>()!;
        // Swings from (0, 0) to (-10, 18) and back, 0.45 seconds each way, so one tap takes 0.9.
        // It repeats without end, and the link to the node stops it when the hand is destroyed.
        Tween.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, new Vector2(-10, 18), 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(hand);
        finger.SetActive(false);
    }
}
