using System.Globalization;
using System.Numerics;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Scripts.Controller;
using Rillway.Scripts.Game;
using Rillway.Services;
using Rillway.Shell;

namespace Rillway.Economy;

/// <summary>What the level-end panel's builder made, handed to the panel: the two pages, the flower bar and its marker, the flower picture, and the texts the panel fills.</summary>
public sealed record EndPanelParts(
    Node Panel1, Node Panel2, Node FlowerPanel, Node FlowerImage, Node FxJiesuo,
    Node ShowSchedule, Image ScheduleBar, RectTransform Marker, Text ScheduleText,
    Node EffectText, AdRewardController AdReward, Text VerseText,
    Node Panel2Text, Text GetFlowerText, Node AbandonBtn, Text MessageText);

/// <summary>
/// The level-end panel "EndPanel": it pays the level's coins (the plain 10, or a multiplied amount
/// for a rewarded video) through the coin flight, advances the flower progress bar toward the next
/// flower won by playing, offers a completed flower on a second page for a video, and hands
/// control back to the level flow once a reward is taken.
/// Lifecycle: one per load of the play scene; <see cref="goods"/>, <see cref="schedule"/> and
/// <see cref="maxLevelNum"/> last for the scene's life.
/// </summary>
public sealed partial class EndPanelController : SceneSingleton<EndPanelController>
{
    // The play scene's managers, taken from the registry at first use.
    private UIManager? ui;
    private QuillonSystem? quillon;
    private DataController? gardenData;
    private UIManager Ui => ui ??= this.Require<UIManager>();
    private QuillonSystem Quillon => quillon ??= this.Require<QuillonSystem>();
    private DataController GardenData => gardenData ??= this.Require<DataController>();

    public const int RewardCoins = 10;
    public const int FlyPictures = 6;
    public const string FlowerPicturePrefix = "Garden/Images/Flowers/";
    public const float TitleSeconds = 0.5f;

    /// <summary>How long the flower page stands before its decline button takes a press: a tap meant for the first page must not turn the offer down unseen.</summary>
    public const float DeclineArmSeconds = 1f;

    /// <summary>FlowerImage's resting place and scale; the picture is drawn small and scaled up.</summary>
    public static readonly Vector3 FlowerImageHome = new(0, 87, 0);
    public const float FlowerImageScale = 103f;
    public const float FlowerImageTakenScale = 120f;

    /// <summary>Scene data: where flying coins land (the coin counter), and where they start.</summary>
    public Node? coinTarget;
    public Node? coinOrigin;
    public Node? adCoinOrigin;

    /// <summary>Scene data: the goal at the bar's end (the flower being earned) and its question mark.</summary>
    public Image? goalImage;
    public Node? goalMark;

    /// <summary>Scene data: the garden button, where a taken flower flies.</summary>
    public Node? gardenImage;

    /// <summary>The level flow's continue callback, set each time it opens the panel.</summary>
    public Action? action;

    /// <summary>
    /// Scene data: the level flow's current level, none while no flow runs; the panel then reads the
    /// stored count. Handed down by the scene, since the flow sits above the economy.
    /// </summary>
    public Func<int?>? gameLevel;

    /// <summary>The advertisement reward last chosen.</summary>
    public int getCoin;

    public Goods? goods;

    /// <summary>The progress step of the current level, in percent.</summary>
    public float schedule;

    /// <summary>The largest pass level of the progress flowers; 0 until first worked out.</summary>
    public int maxLevelNum;

    public Tweener? titleTween;
    public Tweener? scheduleTween;
    public Tweener? pageTitleTween;
    public Tweener? flowerTween;

    /// <summary>Every animation this panel started that has not finished.</summary>
    public readonly List<Tweener?> tweenList = new();

    // The layout, looked up once.
    public Node? panel1;
    public Node? panel2;
    public Node? flowerPanel;
    public Node? flowerImage;
    public Node? fxJiesuo;
    public Node? showSchedule;
    public Image? scheduleBar;
    public RectTransform? marker;
    public Text? scheduleText;
    public Node? effectText;
    public AdRewardController? adReward;
    public Text? verseText;
    public Node? panel2Text;
    public Text? getFlowerText;
    public Node? abandonBtn;
    public Text? messageText;

    private bool shown;
    private bool started;

    // While the bar runs toward a completed flower, the coin rewards wait: taking one would close the
    // panel and pass the offer by before the player has seen it.
    private bool offerPending;
    private float offerShownAt = -1f;

    /// <summary>Takes the panel's parts from the builder that made them.</summary>
    public void Use(EndPanelParts parts)
    {
        panel1 = parts.Panel1;
        panel2 = parts.Panel2;
        flowerPanel = parts.FlowerPanel;
        flowerImage = parts.FlowerImage;
        fxJiesuo = parts.FxJiesuo;
        showSchedule = parts.ShowSchedule;
        scheduleBar = parts.ScheduleBar;
        marker = parts.Marker;
        scheduleText = parts.ScheduleText;
        effectText = parts.EffectText;
        adReward = parts.AdReward;
        verseText = parts.VerseText;
        panel2Text = parts.Panel2Text;
        getFlowerText = parts.GetFlowerText;
        abandonBtn = parts.AbandonBtn;
        messageText = parts.MessageText;
    }

    protected override void Update()
    {
        base.Update();
        if (offerShownAt < 0 || Engine.Time.time - offerShownAt < DeclineArmSeconds) return;
        offerShownAt = -1f;
        SetInteractable(abandonBtn, true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!IsSingletonInstance) return;
        if (!started) FirstStart();
        shown = true;
        Log.Info("打开结束页面");
        if (effectText != null)
        {
            effectText.LocalScale = Vector3.Zero;
            titleTween = Tween.Scale(effectText, 1f, TitleSeconds).SetLink(effectText);
            var t = titleTween;
            t.OnKill(() => { RemoveTween(t); if (ReferenceEquals(titleTween, t)) titleTween = null; });
            AddTween(t);
        }
        if (verseText != null) verseText.text = UIManager.CheckIsGlobal() ? "" : VerseData.Verse();
        GetFlowerData();
    }

    // Done on the first showing rather than at Start, which comes a frame after it.
    private void FirstStart()
    {
        started = true;
        UIManager.SetPic(effectText, "LevelSuccess");
        UIManager.ImageSetNativeSize(effectText);
        if (adReward != null) adReward.adRewardAction = OnAdReward;
        if (UIManager.CheckIsGlobal())
        {
            UIManager.SetPic(panel2Text, "FlowerUnlocked");
            UIManager.ImageSetNativeSize(panel2Text);
            var rect = panel2Text?.GetComponent<RectTransform>();
            if (rect != null) rect.anchoredPosition -= new Vector2(0, 100);
            if (getFlowerText != null) getFlowerText.text = "Get it now";
            var abandonText = abandonBtn?.GetComponentInChildren<Text>();
            if (abandonText != null) abandonText.text = DeclineText;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!shown) return;
        shown = false;
        Log.Info("关闭");
        SetShowSchedulePanelActive(true);
        ShowMessage(null);
        HoldRewards(false);
        CtrlPanels(true, false);
        SetFlowerPanelActive(false);
        fxJiesuo?.SetActive(true);
        if (flowerImage != null)
        {
            flowerImage.LocalPosition = FlowerImageHome;
            flowerImage.LocalScale = new Vector3(FlowerImageScale);
        }
        ClearTweens();
    }

    /// <summary>The level just finished: the flow has already raised its level.</summary>
    private int FinishedLevel => CurrentLevel - 1;

    private int CurrentLevel => gameLevel?.Invoke() ?? Math.Max(1, SaveTools.GetInt(PreferenceKey.CustomsCount));

    // ---- buttons ----

    /// <summary>The plain claim: 10 coins fly from the claim button to the counter; the panel closes and play goes on.</summary>
    public void GetCoin()
    {
        if (offerPending) return;
        Ui.PlayClickSound();
        Claim(RewardCoins, coinOrigin);
    }

    /// <summary>The ad reward panel chose an amount: a rewarded video, and on success that amount.</summary>
    private void OnAdReward(int amount)
    {
        if (offerPending) return;
        getCoin = amount;
        LogAdEvent();
        var bridge = Quillon;
        // A result for a panel that has closed meanwhile pays nothing more.
        bridge.GameShowRewardVideoAd(RewardChannel.DoubleCoin, () => Claim(getCoin, adCoinOrigin), this, () => shown);
    }

    private void Claim(int coins, Node? origin)
    {
        if (!shown) return;
        FlyCoins(coins, origin);
        Ui.CloseCtlCurrentPanel();
        if (shown) Node.SetActive(false);
        var next = action;
        action = null;
        next?.Invoke();
    }

    // The win stored its reward as pending; taken, the chosen amount stays pending until its coins
    // have landed, so a kill mid-flight pays the rest at the next start.
    private void FlyCoins(int coins, Node? origin)
    {
        var fly = this.Require<FlyCoinController>();
        if (coinTarget == null || coins <= 0)
        {
            // Nothing to show the flight on: the coins still arrive.
            PendingReward.Collect(this.Require<Scripts.User.UserManager>(), coins);
            return;
        }
        PendingReward.Store(coins);
        fly.FlyCoin(StartPoint(origin, fly.Node), coinTarget, coins, FlyPictures, PendingReward.Landed);
    }

    private static Vector3 StartPoint(Node? origin, Node fallback)
    {
        var rect = origin?.GetComponent<RectTransform>() ?? fallback.GetComponent<RectTransform>();
        if (rect == null) return new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0);
        var c = rect.ScreenCenter;
        return new Vector3(c.X, c.Y, 0);
    }

    /// <summary>"Get it now": the flower for a rewarded video.</summary>
    public void GetFlowerBtn()
    {
        Ui.PlayClickSound();
        LogAdEvent();
        var bridge = Quillon;
        bridge.GameShowRewardVideoAd(RewardChannel.DoubleCoin, owner: this, stillWanted: () => shown, onSuccess: () =>
        {
            if (goods != null)
            {
                goods.getWay = GetWay.Skin;
                goods.haveNum = 1;
                goods.money = 100;
                goods.isOwn = true;
                goods.getProgress = 100;
                goods.goodsStatus = GoodsStatus.Locked;
                StoreGoods(goods);
            }
            fxJiesuo?.SetActive(false);
            FlyFlowerToGarden();
            SetShowSchedulePanelActive(false);
            ShowMessage(TakenText);
            HoldRewards(false);
            CtrlPanels(true, false);
        });
    }

    /// <summary>"Give up": back to the first page; the flower stays complete and not owned.</summary>
    public void AbandonBtn()
    {
        if (!offerPending || offerShownAt >= 0) return;
        Ui.PlayClickSound();
        SetShowSchedulePanelActive(false);
        ShowMessage(AbandonedText);
        HoldRewards(false);
        CtrlPanels(true, false);
        // The picture belongs to the offer: left up, it would hang over the first page.
        SetFlowerPanelActive(false);
    }

    private void FlyFlowerToGarden()
    {
        if (flowerImage == null) return;
        var image = flowerImage;
        var seq = Tween.Sequence();
        seq.Append(Tween.Scale(image, FlowerImageTakenScale, 0.5f));
        if (gardenImage != null && !gardenImage.IsDestroyed)
        {
            var target = gardenImage.Position;
            seq.Append(Tween.Move(image, target, 0.5f));
            seq.Join(Tween.Scale(image, 0f, 0.5f));
        }
        else
        {
            seq.Append(Tween.Scale(image, 0f, 0.5f));
        }
        seq.SetLink(image);
        flowerTween = seq;
        seq.OnKill(() => { RemoveTween(seq); if (ReferenceEquals(flowerTween, seq)) flowerTween = null; });
        AddTween(seq);
    }

    private void LogAdEvent()
    {
        QuillonAppInteraction.GameLogEvent(QuillonEvent.CUSTOM_AD_REWARD,
            "{\"level\":" + CurrentLevel.ToString(CultureInfo.InvariantCulture) + "}");
    }

    // ---- pages ----

    /// <summary>Shows or hides each page, touching a page only when its state changes.</summary>
    public void CtrlPanels(bool panel1Active, bool panel2Active)
    {
        if (panel1 != null && panel1.ActiveSelf != panel1Active) panel1.SetActive(panel1Active);
        if (panel2 != null && panel2.ActiveSelf != panel2Active) panel2.SetActive(panel2Active);
    }

    public void SetFlowerPanelActive(bool active) => flowerPanel?.SetActive(active);

    public void SetFlowerPanelSprite(Sprite? picture)
    {
        var image = flowerImage?.GetComponent<Image>();
        if (image == null) return;
        image.sprite = picture;
        // Without a picture the flower shows as a disc of its petal colour.
        image.color = picture != null ? Color.White : NoPicture;
    }

    public void SetShowSchedulePanelActive(bool active) => showSchedule?.SetActive(active);

    /// <summary>Holds the first page's coin rewards back while a flower offer is coming, and lets them go once it is answered.</summary>
    private void HoldRewards(bool hold)
    {
        offerPending = hold;
        offerShownAt = -1f;
        SetInteractable(coinOrigin, !hold);
        SetInteractable(adCoinOrigin, !hold);
        SetInteractable(abandonBtn, !hold);
    }

    /// <summary>The flower page is up: its decline button arms after <see cref="DeclineArmSeconds"/>.</summary>
    private void OfferShown()
    {
        HoldRewards(true);
        offerShownAt = Engine.Time.time;
    }

    private static void SetInteractable(Node? node, bool on)
    {
        var button = node?.GetComponent<Button>();
        if (button != null) button.interactable = on;
    }

    public const string TakenText = "Your new flower is waiting in the garden.";
    public const string DeclineText = "Collect it later";
    public const string AbandonedText = "Not taken now: collect this flower later in the garden's store.";
    public const string AllFlowersText = "Every flower is yours. Well done!";

    /// <summary>The line shown where the bar was, once it is hidden; none hides it.</summary>
    private void ShowMessage(string? text)
    {
        if (messageText == null) return;
        messageText.text = text ?? "";
        messageText.Node.SetActive(text != null);
    }

    private static readonly Color NoPicture = new(1f, 0.62f, 0.78f, 1f);

    // ---- animation bookkeeping ----

    public void AddTween(Tweener? tween)
    {
        if (tween == null || tweenList.Contains(tween)) return;
        tweenList.Add(tween);
    }

    public void RemoveTween(Tweener? tween)
    {
        if (tween != null) tweenList.Remove(tween);
    }

    /// <summary>Stops every tracked animation where it is, without completing it, last first.</summary>
    public void ClearTweens()
    {
        for (int i = tweenList.Count - 1; i >= 0; i--)
        {
            if (i >= tweenList.Count) continue;
            var t = tweenList[i];
            tweenList[i] = null;
            if (t != null && t.IsActive) t.Kill();
        }
        tweenList.Clear();
        titleTween = null;
        scheduleTween = null;
        pageTitleTween = null;
        flowerTween = null;
    }
}
