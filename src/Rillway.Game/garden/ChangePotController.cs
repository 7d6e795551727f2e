using System.Numerics;
using Rillway.Art;
using Rillway.Economy;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>
/// What the pot-change panel's builder made: the pots' list, the card's window and its buttons and
/// texts, and the preview stage (its backdrop, the pot and the sparkle) that the window shows.
/// </summary>
public sealed record PotPanelParts(
    ScrollRect List, RectTransform Window, Text Title,
    Node Cancel, Text CancelLabel, Node Confirm, Text ConfirmLabel,
    Node Stage, Node Backdrop, Node FlowerPot, ParticleEmitter Effects);

/// <summary>
/// The pot-change panel: the flower turning slowly in its pot in the panel's window, and the pots
/// below it: owned ones first (selectable), then those for sale, then locked ones. Confirming hands
/// the chosen pot to whoever opened the panel. Its first opening runs the pot guide, which ends when
/// the player confirms.
/// </summary>
public sealed class ChangePotController : Component
{
    // The garden's managers, taken from its registry at first use; its builder adds them.
    private DataController? gardenData;
    private DataController GardenData => gardenData ??= this.Require<DataController>();
    private ConfigDatasManager? configs;
    private ConfigDatasManager Configs => configs ??= this.Require<ConfigDatasManager>();

    // The scene's managers, taken from its registry at first use; its builder adds them.
    private GardenFlowerController? flowers;
    private GardenFlowerController Flowers => flowers ??= this.Require<GardenFlowerController>();
    private ViewManager? view;
    private ViewManager View => view ??= this.Require<ViewManager>();

    public const string PotGuideKey = "HasDisplayedPotGuideView";
    public const string FlowerKey = "Flower";
    public const string CameraName = "3DCamera";
    public const string FlowerPotName = "FlowerPot";
    public const string EffectName = "fx_fangzhi";

    /// <summary>One turn of the preview pot takes this long.</summary>
    public const float TurnSeconds = 6f;

    /// <summary>Depth of the preview pot in front of the camera, and of the window's backdrop behind it.</summary>
    public const float PreviewDepth = 4f;
    public const float BackdropDepth = 4.8f;

    /// <summary>Pot and flower stand about this tall (pot scale 1); the preview fills this much of the window's height.</summary>
    public const float PreviewHeight = 1.0f;
    public const float PreviewFill = 0.78f;

    /// <summary>The pot guide's text stands above the card, clear of the pots and the confirm button it leads to.</summary>
    public static readonly Vector2 GuideToastPosition = new(0, 830);

    public string flowerPotMaterial = "";
    public string flowerName = "";
    public int selectedItemIndex = -1;
    public int flowerPotCount;
    public ObjectPool<FlowerPotInfo>? potsPool;
    public bool isDisplayingGuideView;
    public bool confirmButtonClickable = true;
    public Node? flowerPot;
    public ParticleEmitter? changePotEffects;
    public Tweener? rotationTwreen;
    public Text? cancelLabel;
    public Text? changePotTitleLabel;
    public Text? confirmLabel;
    public Button? confirmButton;
    public Node? previewCamera;

    /// <summary>Set while the panel is up: the pot guide's closing step runs before the panel goes.</summary>
    public Action<Action>? HideFlowerPotsHandler;

    private ScrollRect? list;
    private PotPanelParts? parts;
    private float placedScale = -1f;
    private readonly List<FlowerPotInfo> cells = new();
    private bool setUp;

    public IReadOnlyList<FlowerPotInfo> Cells => cells;

    private RectTransform? Content => list?.content;

    protected override void Awake() => SetUp();

    /// <summary>Takes the panel's parts and the preview stage from the builder that made them, before the panel first opens.</summary>
    public void Use(PotPanelParts made)
    {
        parts = made;
        list = made.List;
        previewCamera = made.Stage;
        flowerPot = made.FlowerPot;
        changePotEffects = made.Effects;
        confirmButton = made.Confirm.GetComponent<Button>();
        cancelLabel = made.CancelLabel;
        confirmLabel = made.ConfirmLabel;
        changePotTitleLabel = made.Title;
    }

    private void SetUp()
    {
        if (setUp) return;
        setUp = true;
        var confirm = parts?.Confirm;
        // While the guide waits for a pot to be chosen, the keys pass over the confirm it refuses.
        var focus = confirm?.GetComponent<Focusable>();
        if (focus != null) focus.refused = () => !confirmButtonClickable;
        ViewManager.AddButtonBase(confirm, () =>
        {
            if (confirmButtonClickable) View.ConfirmChangeFlowerPotAction(flowerPotMaterial);
        });
        ViewManager.AddButtonBase(parts?.Cancel, () => View.CancelChangeFlowerPotAction());
        var config = Configs;
        if (cancelLabel != null) cancelLabel.text = config.GetLocalizedText(LocalizedKey.Cancel);
        if (confirmLabel != null) confirmLabel.text = config.GetLocalizedText(LocalizedKey.Confirm);
        if (changePotTitleLabel != null) changePotTitleLabel.text = config.GetLocalizedText(LocalizedKey.ChangePot);
    }

    protected override void OnEnable()
    {
        SetUp();
        if (string.IsNullOrEmpty(flowerName)) flowerName = "1";
        if (string.IsNullOrEmpty(flowerPotMaterial)) flowerPotMaterial = "1";
        HideFlowerPotsHandler = FinishHiding;
        previewCamera?.SetActive(true);
        PlacePreview();
        ChangeFlowerPotMaterail(flowerPotMaterial);
        BuildFlower();
        InitDatas();
        ShowGuideView();
        StartRotateFlowerPot();
    }

    protected override void LateUpdate()
    {
        float scale = Node.ChildCount > 0 ? Node.GetChild(0).LocalScale.X : 1f;
        if (scale != placedScale) PlacePreview();
    }

    protected override void OnDisable()
    {
        StopRotateFlowerPot();
        var flower = flowerPot?.Find(FlowerKey);
        if (flower != null) Node.Destroy(flower);
        previewCamera?.SetActive(false);
        HideFlowerPotsHandler = null;
    }

    /// <summary>
    /// Puts the preview where the camera sees it through the panel's window: the backdrop filling the
    /// window, the pot standing near its foot, sized to the window's height.
    /// </summary>
    private void PlacePreview()
    {
        var cam = Camera.Main;
        var window = parts?.Window;
        if (cam == null || previewCamera == null || window == null) return;
        previewCamera.Position = cam.Node.Position;
        previewCamera.Rotation = cam.Node.Rotation;
        // Where the window is now: while the card grows or shrinks the preview follows it.
        var r = window.ScreenRect;
        placedScale = Node.ChildCount > 0 ? Node.GetChild(0).LocalScale.X : 1f;

        Vector3 Local(float x, float y, float depth)
        {
            var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
            return MathEx.Rotate(Quaternion.Inverse(previewCamera.Rotation), world - previewCamera.Position);
        }
        var lowLeft = Local(r.X, r.Y, BackdropDepth);
        var topRight = Local(r.X + r.Width, r.Y + r.Height, BackdropDepth);
        var backdrop = parts?.Backdrop;
        if (backdrop != null)
        {
            backdrop.LocalPosition = (lowLeft + topRight) / 2f;
            backdrop.LocalScale = new Vector3(topRight.X - lowLeft.X, topRight.Y - lowLeft.Y, 1f);
        }
        var foot = Local(r.X + r.Width / 2f, r.Y + r.Height * 0.12f, PreviewDepth);
        var top = Local(r.X + r.Width / 2f, r.Y + r.Height, PreviewDepth);
        float potScale = (top.Y - foot.Y) * PreviewFill / PreviewHeight;
        if (flowerPot != null)
        {
            flowerPot.LocalPosition = foot;
            flowerPot.LocalScale = new Vector3(potScale);
        }
        var fx = changePotEffects?.Node;
        if (fx != null) fx.LocalPosition = foot + new Vector3(0, potScale * GardenArt.PotHeight, -0.2f);
    }

    /// <summary>The flower shown on the preview pot, standing as it does on the shelf; its opening plays once.</summary>
    private void BuildFlower()
    {
        if (flowerPot == null) return;
        var old = flowerPot.Find(FlowerKey);
        if (old != null) Node.DestroyImmediate(old);
        var model = Flowers.CreatFlower(flowerName);
        if (model == null) return;
        model.name = FlowerKey;
        model.SetParent(flowerPot, false);
        model.LocalScale = new Vector3(GardenFlowerController.FlowerScale);
        model.LocalEulerAngles = GardenFlowerController.FlowerLocalEuler;
        model.LocalPosition = GardenFlowerController.FlowerLocalPosition;
        model.AddComponent<FlowerAnimation>().loop = false;
    }

    /// <summary>The pots in panel order: owned, then those to collect or for sale (catalogue order), then locked.</summary>
    public static List<Goods> Ordered(List<Goods> pots)
    {
        var order = new List<Goods>(pots.Count);
        order.AddRange(pots.Where(g => g.goodsStatus == GoodsStatus.Owned));
        order.AddRange(pots.Where(g => g.goodsStatus is GoodsStatus.UnLocked or GoodsStatus.UnOwned));
        order.AddRange(pots.Where(g => g.goodsStatus == GoodsStatus.Locked));
        return order;
    }

    public void InitDatas()
    {
        CleanupItems();
        var data = GardenData;
        if (Content == null) return;
        var pots = Ordered(data.QueryGoods(ProductType.FlowerPot));
        flowerPotCount = pots.Count;
        potsPool = new ObjectPool<FlowerPotInfo>(InstacnePot, flowerPotCount);
        selectedItemIndex = pots.FindIndex(p => p.picName == flowerPotMaterial);
        for (int i = 0; i < pots.Count; i++)
        {
            var cell = potsPool.GetObject();
            cell.ConfigItems(pots[i], i, i == 1);
            // The pool hands out its newest cell first; the list shows the pots in panel order.
            cell.Node.SetSiblingIndex(i);
            cell.isSelected = i == selectedItemIndex;
            cell.selectedHandler = SelectedHandler;
            cells.Add(cell);
        }
        // Pool cells never handed out have no pot to show.
        foreach (var spare in potsPool.pool) Node.DestroyImmediate(spare.Node);
        potsPool.pool.Clear();
        Content.anchoredPosition = new Vector2(0, Content.anchoredPosition.Y);
    }

    /// <summary>Rebuilds the list (after a pot was bought in the store).</summary>
    public void UpdateFlowerPotDatas()
    {
        CleanupItems();
        InitDatas();
    }

    public void CleanupItems()
    {
        cells.Clear();
        var content = Content?.Node;
        if (content == null) return;
        foreach (var child in content.Children.ToArray()) Node.DestroyImmediate(child);
    }

    public FlowerPotInfo InstacnePot()
    {
        var node = AssetLoader.LoadPrefab(GardenArt.PotCellPath) ?? new Node("PotCell");
        node.SetParent(Content?.Node, false);
        node.LocalScale = Vector3.One;
        var p = node.LocalPosition;
        node.LocalPosition = new Vector3(p.X, p.Y, 0);
        return node.GetComponent<FlowerPotInfo>() ?? node.AddComponent<FlowerPotInfo>();
    }

    private void SelectedHandler(int position)
    {
        if (position == selectedItemIndex || position < 0 || position >= cells.Count) return;
        if (selectedItemIndex >= 0 && selectedItemIndex < cells.Count)
        {
            var previous = Content?.Node.Find(cells[selectedItemIndex].goods.picName)?.GetComponent<FlowerPotInfo>();
            if (previous != null) previous.isSelected = false;
        }
        selectedItemIndex = position;
        cells[position].isSelected = true;
        flowerPotMaterial = cells[position].goods.picName;
        ChangeFlowerPotMaterail(flowerPotMaterial);
        changePotEffects?.Play();
        confirmButtonClickable = true;
        if (isDisplayingGuideView)
        {
            var view = View;
            HideWaitingToastNow();
            var confirm = confirmButton?.GetComponent<RectTransform>();
            if (confirm != null) view.GiveFingerPos(confirm.ScreenCenter, new Vector2(-80, 40));
        }
    }

    private void HideWaitingToastNow() => this.Require<ToastManager>().nonAutoHideHandler?.Invoke(0f);

    public void ChangeFlowerPotMaterail(string potName)
    {
        var material = AssetLoader.LoadMaterial(GardenArt.PotPrefix + potName);
        var r = flowerPot?.GetComponent<MeshRenderer>();
        if (material != null && r != null) r.SharedMaterial = material;
    }

    public void StartRotateFlowerPot()
    {
        StopRotateFlowerPot();
        if (flowerPot == null) return;
        flowerPot.LocalEulerAngles = Vector3.Zero;
        rotationTwreen = Tween.LocalRotateBy(flowerPot, new Vector3(0, 360, 0), TurnSeconds).SetEase(Ease.Linear).SetLoops(-1).SetLink(flowerPot);
    }

    public void StopRotateFlowerPot()
    {
        rotationTwreen?.Kill();
        rotationTwreen = null;
    }

    /// <summary>
    /// The pot guide, until it has run once: the confirm button waits for a pot to be chosen, text 8
    /// stays up, and the finger points at the second pot. When the text goes the first-visit guide is over.
    /// </summary>
    public void ShowGuideView()
    {
        if (SaveTools.GetInt(PotGuideKey) == 1) return;
        var view = View;
        // A flower already in the pot the guide points at may be confirmed as it is.
        confirmButtonClickable = selectedItemIndex == 1;
        isDisplayingGuideView = true;
        SetMaskCatchesTaps(view, false);
        view.ShowToast(NewPlayerTitleModel.SetTitle(8), GuideToastPosition, () =>
        {
            view.GuideButtonsEnabled(true);
            foreach (var key in new[] { PreferenceKey_Garden.FirstInGarden, PreferenceKey_Garden.FirstClickShowFlowersBtn, PreferenceKey_Garden.BanDrag, PreferenceKey_Garden.BanClick, PreferenceKey_Garden.BanClick3D })
            {
                SaveTools.SaveBool(key, false);
            }
            SetMaskCatchesTaps(view, true);
        }, false, TextAnchor.MiddleCenter, 3f);
        this.Require<ToastManager>().dialogSize = new Vector2(582, 220);
        GameUtil.Timer.DelayAction(0.1f, () =>
        {
            if (!isDisplayingGuideView || cells.Count < 2 || !Node.ActiveInHierarchy) return;
            var cell = cells[1].GetComponent<RectTransform>();
            if (cell != null) view.GiveFingerPos(cell.ScreenCenter, new Vector2(0, -90));
        }, autoDestroyOwner: this);
    }

    private static void SetMaskCatchesTaps(ViewManager view, bool catches)
    {
        var image = view.grayMask?.GetComponent<Image>();
        if (image != null) image.raycastTarget = catches;
    }

    /// <summary>The panel's closing step: at once, or during the guide after it is recorded as done.</summary>
    private void FinishHiding(Action completion)
    {
        if (!isDisplayingGuideView)
        {
            completion();
            return;
        }
        isDisplayingGuideView = false;
        HideWaitingToastNow();
        View.HideFinger();
        SaveTools.SaveInt(PotGuideKey, 1);
        GameUtil.Timer.DelayAction(0.1f, completion);
    }
}
