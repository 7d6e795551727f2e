using System.Globalization;
using System.Numerics;
using System.Text.Json;
using GameEvent;
using Rillway.Art;
using Rillway.Economy;
using Rillway.Platform;
using Rillway.Scripts.Controller;
using Rillway.Scripts.User;
using Rillway.Services;
using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>
/// The garden screen's controller: it sets up the interface when the scene starts (coin and level
/// labels, the theme, the bag button, the settings page), slides the bag in and out, changes the
/// theme and leads back to the puzzle. The store, the pot panel, the guide and the photo plug in
/// through the hooks below.
/// </summary>
public sealed partial class ViewManager : Component
{
    // The garden's managers, taken from its registry at first use; its builder adds them.
    private DataController? gardenData;
    private DataController GardenData => gardenData ??= this.Require<DataController>();

    // The scene's managers, taken from its registry at first use; its builder adds them.
    private QuillonSystem? quillon;
    private QuillonSystem Quillon => quillon ??= this.Require<QuillonSystem>();
    private ToastManager? toasts;
    private ToastManager Toasts => toasts ??= this.Require<ToastManager>();
    private GardenFlowerController? flowers;
    private GardenFlowerController Flowers => flowers ??= this.Require<GardenFlowerController>();
    private UserManager? wallet;
    private UserManager Wallet => wallet ??= this.Require<UserManager>();

    public const string GardenThemeName = "GardenTheme";
    public const string DefaultTheme = "1";

    /// <summary>Depth in front of the camera at which the bag button stands in the world (collected flowers fly there).</summary>
    public const float BagButtonDepth = 10f;


    public static ViewManager? Instance => Engine.Current?.SceneManager.FindService<ViewManager>();

    public Button? flowerBagButton;
    public Node? flowerBagBtn;
    public Node? flowersPanel;
    public FlowersPanelController? flowersPanelController;
    public Node? flowerPotsPanel;
    public Node? storePanel;
    public Node? settingsPanel;
    public Text? coinAmountLabel;
    public Text? currentLevelNoLabel;
    public Node? grayMask;
    public Node? gardenThemeImage;
    public DragFlowerListController? flowerListController;
    public Node? titleImage;
    public Node? storeBgImage;

    /// <summary>Scene data: the settings panel's address rows, and the coin counter's video button.</summary>
    public (Node user, Node agreement, Node feedBack)? settingLinks;
    public Node? coinAddButton;
    public MusicManager? musicManager;
    public Node? drag;
    public List<Node> needHideObjs = new();
    public Node? startPos;
    public Node? endPos;
    public Node? backButton;

    public ProductType productType = ProductType.GardenTheme;
    public float moveDistance;
    public Vector3 flowerBagBtnWorldPos;
    public Action<string>? confirmChangeFlowerPotHandler;
    public Tweener? fingerMove;

    /// <summary>Opens the store on a tab; the store sets it. Without a store its button stays hidden.</summary>
    public Action<ProductType>? storePageHandler;

    /// <summary>Opens the pot panel for (current pot, flower, confirmation); the pot panel sets it.</summary>
    public Action<string, string, Action<string>>? flowerPotsPanelHandler;

    public Action? hideWaitingToastHandler;

    /// <summary>Shows a message bubble (text, position, completion action, auto-hide, alignment, duration).</summary>
    public Action<string, Vector2, Action?, bool, TextAnchor, float>? toastHandler;

    public Node? storeButton;
    public Node? cameraButton;

    private Action<int>? coinListener;

    protected override void Awake() => Node.Scene?.Registry.Register(this);

    protected override void OnDestroy()
    {
        Node.Scene?.Registry.Unregister(this);
        // The wallet outlives the garden: it must not keep calling this scene's label.
        if (coinListener != null && wallet != null) wallet.coinChangeEvent -= coinListener;
    }

    protected override void Start()
    {
        ConfigItems();
        ConfigSettingPanel();
        if (SaveTools.GetInt(PreferenceKey_Garden.StoreProductTypeRecord) == 0) SaveTools.SaveInt(PreferenceKey_Garden.StoreProductTypeRecord, 1);
        Quillon.ToggleBanner(0, "");
        GuideViewHandler();
        storeButton?.SetActive(storePageHandler != null);
    }

    public void ConfigItems()
    {
        moveDistance = flowerBagBtn?.GetComponent<RectTransform>()?.sizeDelta.X ?? 0f;
        coinListener = coins =>
        {
            if (coinAmountLabel != null) coinAmountLabel.text = coins.ToString(CultureInfo.InvariantCulture);
        };
        Wallet.coinChangeEvent += coinListener;
        coinListener(Wallet.GetCoin());

        SetThemeMaterial(DefaultTheme);
        if (string.IsNullOrEmpty(PlayerPrefs.GetString(PreferenceKey_Garden.InUseGardenTheme, ""))) PlayerPrefs.SetString(PreferenceKey_Garden.InUseGardenTheme, DefaultTheme);
        ChangeGardenTheme(PlayerPrefs.GetString(PreferenceKey_Garden.InUseGardenTheme, DefaultTheme));

        if (currentLevelNoLabel != null)
        {
            currentLevelNoLabel.text = string.Format(CultureInfo.InvariantCulture, "{0}", SaveTools.GetInt(PreferenceKey.CustomsCount));
        }
        var cam = Camera.Main;
        var bagRect = flowerBagBtn?.GetComponent<RectTransform>();
        if (cam != null && bagRect != null)
        {
            var screen = bagRect.ScreenCenter;
            flowerBagBtnWorldPos = cam.ScreenToWorldPoint(new Vector3(screen, BagButtonDepth));
        }
        SetPic(flowerBagBtn, "Flower");
        SetPic(titleImage, "ic_garden_title");
        var title = titleImage?.GetComponent<RectTransform>();
        if (title != null)
        {
            title.sizeDelta = new Vector2(380, 98.8f);
            title.anchoredPosition = new Vector2(0, -124.8003f);
        }
        SetPic(storeBgImage, "ic_store_bg");
    }

    /// <summary>The coin button: a rewarded video that pays 30 coins only when it was watched (result 1).</summary>
    public void ConfigSettingPanel()
    {
        var user = settingLinks?.user;
        SetPic(user, "User");
        ImageSetNativeSize(user);
        AddButtonBase(user, () =>
        {
            PlayClickSound();
            UIManager.OpenAddress(Engine, Config.GAME_TOS_URL);
        });
        var agreement = settingLinks?.agreement;
        SetPic(agreement, "Agreement");
        ImageSetNativeSize(agreement);
        AddButtonBase(agreement, () =>
        {
            PlayClickSound();
            UIManager.OpenAddress(Engine, Config.GAME_PRIVACY_URL);
        });
        var feedBack = settingLinks?.feedBack;
        SetPic(feedBack, "FeedBack");
        AddButtonBase(feedBack, () =>
        {
            PlayClickSound();
            UIManager.OpenAddress(Engine, "mailto:" + Config.FEEDBACK_EMAIL + "?subject=" + UIManager.FeedbackSubject(Config.APP_VERSION));
        });

        var add = coinAddButton;
        AddButtonBase(add, () =>
        {
            PlayClickSound();
            Quillon.GameShowRewardVideoAd(RewardChannel.ObtainCoin, () => FlyCoin(30, 6));
        });
    }

    /// <summary>Credits reward coins, showing them fly from the start point to the coin counter.</summary>
    public void FlyCoin(int coins, int pictures)
    {
        var from = startPos?.GetComponent<RectTransform>();
        if (IsDestroyed || endPos == null || from == null)
        {
            // No flight to show (the video ended after the player left the garden): the coins still arrive.
            Wallet.AddCoin(coins);
            return;
        }
        var fly = this.Require<FlyCoinController>();
        var c = from.ScreenCenter;
        fly.FlyCoin(new Vector3(c.X, c.Y, 0), endPos, coins, pictures);
    }

    public void GuideViewHandler()
    {
        if (!SaveTools.GetBool(PreferenceKey_Garden.NewPlayer))
        {
            // A player who has had the guide: planting and tapping are free.
            foreach (var key in new[] { PreferenceKey_Garden.FirstInGarden, PreferenceKey_Garden.FirstClickShowFlowersBtn, PreferenceKey_Garden.BanDrag, PreferenceKey_Garden.BanClick, PreferenceKey_Garden.BanClick3D })
            {
                SaveTools.SaveBool(key, false);
            }
            return;
        }
        SaveTools.SaveBool(PreferenceKey_Garden.NewPlayer, false);
        if (SaveTools.GetBool(PreferenceKey_Garden.FirstInGarden)) StartGuide();
    }

    public void ChangeGardenTheme(string picName)
    {
        PlayerPrefs.SetString(PreferenceKey_Garden.InUseGardenTheme, picName);
        SetThemeMaterial(picName);
        QuillonAppInteraction.GameLogEvent(CustomEvent.garden_theme_use_times,
            JsonSerializer.Serialize(new Dictionary<string, string> { ["garden_theme_name"] = picName }));
    }

    private void SetThemeMaterial(string picName)
    {
        var material = AssetLoader.LoadMaterial(GardenArt.ThemePrefix + picName);
        var r = gardenThemeImage?.GetComponent<MeshRenderer>();
        if (material != null && r != null) r.SharedMaterial = material;
    }

    /// <summary>The theme button: the next theme the player owns goes up (the store is where more are bought).</summary>
    public void NextOwnedTheme()
    {
        PlayClickSound();
        var data = GardenData;
        var themes = data.QueryGoods(ProductType.GardenTheme).Where(g => g.isOwn || g.goodsStatus is GoodsStatus.Owned or GoodsStatus.InUse).ToList();
        if (themes.Count == 0) return;
        string current = PlayerPrefs.GetString(PreferenceKey_Garden.InUseGardenTheme, DefaultTheme);
        int at = themes.FindIndex(g => g.picName == current);
        var next = themes[(at + 1) % themes.Count];
        if (next.picName == current) return;
        next.goodsStatus = GoodsStatus.InUse;
        data.UpdateData(PreferenceKey_Garden.GoodsKind_GardenBg, next.getWay, next.picName, next);
        ChangeGardenTheme(next.picName);
    }

    public void ShowFlowersPanel()
    {
        if (SaveTools.GetBool(PreferenceKey_Garden.FirstClickShowFlowersBtn))
        {
            flowerListController?.scrollRect?.StopMovement();
            flowersPanel?.SetAsLastSibling();
            HideWaitingToast();
            HideFinger();
        }
        PlayClickSound();
        SlideBagButton(-moveDistance, 0f);
        flowersPanelController?.Show();
        flowerListController?.UpdateFlowerDatas();
        // The guide's tour of the bag starts once it has slid in.
        if (guideStep == GuideStep.OpenBag) Invoke(GuideBagIn, BagPanelController.SlideSeconds);
    }

    public void HideFlowersPanel()
    {
        Log.Debug("---------------HideFlowersPanel-");
        PlayClickSound();
        flowersPanelController?.Show();
        SlideBagButton(0f, BagPanelController.SlideSeconds);
    }

    private void SlideBagButton(float x, float delay)
    {
        var rect = flowerBagBtn?.GetComponent<RectTransform>();
        if (rect == null) return;
        Tween.Kill(rect);
        Tween.To(() => rect.anchoredPosition.X, v => rect.anchoredPosition = new Vector2(v, rect.anchoredPosition.Y), x, BagPanelController.SlideSeconds)
            .SetDelay(delay).SetLink(rect.Node);
    }

    /// <summary>Rebuilds the bag list while the bag is shown.</summary>
    public void UpdateFlowerDatas()
    {
        if (flowerListController != null && flowerListController.Node.ActiveInHierarchy && flowersPanelController?.bagState == BagState.Appear)
        {
            flowerListController.UpdateFlowerDatas();
        }
    }

    public void ShowSettingsPage()
    {
        PlayClickSound();
        settingsPanel?.SetActive(true);
    }

    public void BackToGameScene()
    {
        PlayClickSound();
        Invoke(() =>
        {
            var b = backButton?.GetComponent<Button>();
            if (b != null) b.interactable = false;
            SceneManagerController.ChangeScene(SceneManagerController.MainSceneName);
        }, 0.131f);
        HideWaitingToast();
    }

    public void ShowStorePage(ProductType type)
    {
        productType = type;
        storePageHandler?.Invoke(type);
    }

    public void ShowFlowerPotsPanel(string potName, string flowerName, Action<string> onConfirm)
    {
        confirmChangeFlowerPotHandler = onConfirm;
        flowerPotsPanelHandler?.Invoke(potName, flowerName, onConfirm);
    }

    public void ActivateGrayMask(bool active) => grayMask?.SetActive(active);

    public void PlaySound(MusicManager.AudioName sound) => MusicManager.Play(sound);

    public void PlayClickSound() => PlaySound(MusicManager.AudioName.Click);

    public Vector3 ReturnFlowerBagBtnWorldPos() => flowerBagBtnWorldPos;

    public void CtrlFlowersListFrame(GoodsStatus status, bool show)
    {
        if (flowerListController == null) return;
        foreach (var cell in flowerListController.Cells())
        {
            Log.Debug(cell.goods.goodsStatus.ToString());
            if (cell.goods.goodsStatus == status) cell.ActivateGoldenRectImage(show);
        }
    }

    public static bool CheckIsGlobal() => GameEdition.CheckIsGlobal();

    public void ShowToast(string text, Vector2 position, Action? action, bool autoHide, TextAnchor alignment, float duration)
    {
        if (toastHandler != null) toastHandler(text, position, action, autoHide, alignment, duration);
        else Toasts.ShowToast(text, position, action, autoHide, alignment, duration);
    }

    /// <summary>A toast waiting on screen (one that does not hide by itself) hides after 0.1 seconds; its action then runs.</summary>
    public void HideWaitingToast()
    {
        if (hideWaitingToastHandler != null) hideWaitingToastHandler();
        else Toasts.nonAutoHideHandler?.Invoke(0.1f);
    }

    /// <summary>Gives an image the edition picture of that name.</summary>
    public static void SetPic(Node? node, string name) => UIManager.SetPic(node, name);

    /// <summary>Makes the object a button that runs the action (its only action), with the shell's button behaviour.</summary>
    public static void AddButtonBase(Node? node, Action action)
    {
        if (node == null) return;
        if (node.GetComponent<Button>() == null) node.AddComponent<Button>();
        UIManager.AddButtonBase(node, action);
    }

    public static void ImageSetNativeSize(Node? node)
    {
        var image = node?.GetComponent<Image>();
        if (image?.sprite != null) image.SetNativeSize();
    }
}
