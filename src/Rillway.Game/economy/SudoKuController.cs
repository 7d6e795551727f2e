using System.Globalization;
using System.Numerics;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Scripts.Controller;
using Rillway.Scripts.Model;
using Rillway.Services;
using Rillway.Shell;
using GameTimer = GameUtil.Timer;

namespace Rillway.Economy;

/// <summary>What the treasure-box panel's builder made: the three box grids (pedestals, closed boxes, reward labels) keyed by box name through their children, the title with its prompt and jackpot, the buttons and the texts the panel fills.</summary>
public sealed record SudoKuParts(
    Node Clicks, Node Boxes, Node Gifts, Node Title, Node ChooseBoxText,
    Node Golden, Text JackpotAmount, Node Skin,
    Node RewardBtn, Text RewardLabel, Node TextBtn, Text PicksLeft,
    IReadOnlyDictionary<string, Image> BoxContents, IReadOnlyDictionary<string, Text> GiftTexts);

/// <summary>
/// The treasure-box panel "RewardPanel", opened when a win fills the key bar: nine closed boxes
/// whose amounts are rolled in advance from three tiers. Three picks are free, a rewarded video
/// gives three more ("double_coin") and a second one opens the rest ("open_all_box"). One box may
/// hold a chest flower for the garden. Leaving, or the last box opened, goes on to the level-end
/// panel with the flow's continue callback.
/// Lifecycle: one per load of the play scene; each showing starts afresh with a new roll.
/// </summary>
public sealed class SudoKuController : SceneSingleton<SudoKuController>
{
    // The play scene's managers, taken from the registry at first use.
    private UIManager? ui;
    private QuillonSystem? quillon;
    private DataController? gardenData;
    private UIManager Ui => ui ??= this.Require<UIManager>();
    private QuillonSystem Quillon => quillon ??= this.Require<QuillonSystem>();
    private DataController GardenData => gardenData ??= this.Require<DataController>();

    public const int FlyPictures = 6;
    public const float RevealSeconds = 1f;
    public const float CloseButtonSeconds = 3f;
    public const float EndPanelSeconds = 2f;
    public const float PromptSeconds = 0.5f;
    public const int RewardTextSize = 70;
    public const string JackpotPicturePrefix = "Sprite/Garden/";
    public const string CoinPilePrefix = "Sprite/";

    private static readonly int[] Tiers = { 1, 1, 1, 2, 2, 2, 3, 3, 3 };
    private static readonly Color Closed = new(1f, 1f, 1f, 1f);
    private static readonly Color Opened = new(1f, 1f, 1f, 0f);

    public string firstText = "       +3 Chances";
    public string lastText = "     Open";

    public ClickRewardBtn clickRewardBtnState;
    public int allowClickNum;
    public bool isAllowClick;
    public bool allowCloseBtn;

    /// <summary>The rolled amounts not yet revealed, in reveal order.</summary>
    public readonly List<int> numList = new();

    /// <summary>The flowers won only from this chest.</summary>
    public List<Goods> goodsList = new();

    /// <summary>The flower offered as the jackpot in this opening, or none.</summary>
    public Goods? goods;

    public readonly Dictionary<string, Node> boxDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Node> clickDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Node> giftDic = new(StringComparer.Ordinal);

    /// <summary>The level flow's continue callback, handed over when it opens this panel; the end panel gets it next.</summary>
    public Action? action;

    /// <summary>
    /// The box owed from a win before the game last closed: the level-end panel still follows it, with
    /// that win's reward and flower progress, but the board it returns to is already the next one.
    /// </summary>
    public bool owedFromEarlierStart;

    // The layout, handed over by the builder.
    public Node? clicks;
    public Node? boxes;
    public Node? gifts;
    public Node? text;
    public Node? chooseBoxText;
    public Node? golden;
    public Node? skin;
    public Node? rewardBtn;
    public Node? textBtn;
    public Text? picksLeftText;
    public Text? jackpotAmount;
    public Text? rewardLabel;
    private IReadOnlyDictionary<string, Image> boxContents = new Dictionary<string, Image>();
    private IReadOnlyDictionary<string, Text> giftTexts = new Dictionary<string, Text>();

    // Amounts revealed whose coins wait the second before they fly; the scene going credits them at once.
    private readonly List<int[]> waitingCoins = new();

    /// <summary>Scene data: where flying coins land; without it the coins are credited at once.</summary>
    public Node? coinTarget;

    private Tweener? promptTween;
    private bool shown;

    /// <summary>Takes the panel's parts from the builder that made them, before its first showing.</summary>
    public void Use(SudoKuParts parts)
    {
        clicks = parts.Clicks;
        boxes = parts.Boxes;
        gifts = parts.Gifts;
        text = parts.Title;
        chooseBoxText = parts.ChooseBoxText;
        golden = parts.Golden;
        jackpotAmount = parts.JackpotAmount;
        skin = parts.Skin;
        rewardBtn = parts.RewardBtn;
        rewardLabel = parts.RewardLabel;
        textBtn = parts.TextBtn;
        picksLeftText = parts.PicksLeft;
        boxContents = parts.BoxContents;
        giftTexts = parts.GiftTexts;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsSingletonInstance) return;
        UIManager.SetPic(text, "RewardText");
        UIManager.SetPic(chooseBoxText, "ChooseBoxText");
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!IsSingletonInstance) return;
        shown = true;
        boxDic.Clear();
        clickDic.Clear();
        giftDic.Clear();
        numList.Clear();
        goodsList.Clear();
        goods = null;
        goodsList = GardenData.GetWaysEqualFlower(GetWay.SudoKu);
        GetData();
        ShowBigNum();

        if (chooseBoxText != null)
        {
            chooseBoxText.LocalScale = Vector3.Zero;
            promptTween = Tween.Scale(chooseBoxText, 1f, PromptSeconds).SetEase(Ease.OutBack).SetLink(chooseBoxText);
        }

        FillMap(boxes, boxDic);
        FillMap(clicks, clickDic);
        FillMap(gifts, giftDic);
        foreach (var (name, box) in boxDic)
        {
            // A box of an earlier showing is closed again.
            if (box.ChildCount > 0) box.GetChild(0).SetActive(false);
        }
        foreach (var gift in giftDic.Values)
        {
            if (gift.ChildCount > 0) gift.GetChild(0).SetActive(false);
        }
        foreach (var (name, click) in clickDic)
        {
            var image = click.GetComponent<Image>();
            if (image != null) image.color = Closed;
            click.GetComponent<BoxAttention>()?.Play();
            Wire(click, name);
        }
        Wire(rewardBtn, rewardBtn?.name ?? "");
        Wire(textBtn, textBtn?.name ?? "");
        if (UIManager.CheckIsGlobal())
        {
            var noThanks = textBtn?.GetComponentInChildren<Text>(true);
            if (noThanks != null) noThanks.text = "No Thanks";
        }
        Log.Info("进来了");

        SetRewardText(firstText);
        clickRewardBtnState = ClickRewardBtn.None;
        // A box owed from before the game closed keeps the free picks it had left.
        allowClickNum = OwedBox.Picks > 0 ? OwedBox.Picks : OwedBox.FreePicks;
        allowCloseBtn = false;
        rewardBtn?.SetActive(false);
        textBtn?.SetActive(false);
        isAllowClick = true;
        ShowPicksLeft();
    }

    /// <summary>The picks left in the current set, so a player can tell whether a tap is free; the video is offered only once they are used.</summary>
    private void ShowPicksLeft()
    {
        if (picksLeftText == null) return;
        bool open = clickRewardBtnState != ClickRewardBtn.Finish;
        picksLeftText.Node.SetActive(open);
        if (!open) return;
        string n = Math.Max(0, allowClickNum).ToString(CultureInfo.InvariantCulture);
        picksLeftText.text = clickRewardBtnState == ClickRewardBtn.None ? "Free picks left: " + n : "Picks left: " + n;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!shown) return;
        shown = false;
        goods = null;
        if (promptTween != null && promptTween.IsActive) promptTween.Kill();
        promptTween = null;
        foreach (var click in clickDic.Values) click.GetComponent<BoxAttention>()?.Stop();
    }

    // The scene is going (to the garden, say) with box coins still waiting to fly: they are credited
    // now, as coins in the air are, so the next scene's wallet has them.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (waitingCoins.Count == 0) return;
        // With the whole engine going down there is no wallet: the ledger keeps them for the next start.
        var wallet = this.TryGet<Scripts.User.UserManager>();
        if (wallet == null) return;
        foreach (var waiting in waitingCoins) RevealedCoins.Credit(wallet, waiting[0]);
        waitingCoins.Clear();
        Engine.FlushData();
    }

    private static void FillMap(Node? parent, Dictionary<string, Node> map)
    {
        if (parent == null) return;
        foreach (var child in parent.Children) map[child.name] = child;
    }

    private void Wire(Node? obj, string name)
    {
        var button = obj?.GetComponent<Button>();
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => AddClick(name));
        // A box opened, or one with no pick left for it, takes no tap: the keys' focus passes it by.
        if (name.StartsWith('B') && obj!.GetComponent<Focusable>() == null)
        {
            var click = obj;
            obj.AddComponent<Focusable>().refused = () => !isAllowClick || allowClickNum <= 0 || IsOpened(click);
        }
    }

    // ---- the roll ----

    /// <summary>Rolls the nine amounts: three of each tier in reveal order; only the first jackpot stays, a later one becomes 50.</summary>
    public void GetData()
    {
        numList.Clear();
        bool jackpot = false;
        foreach (int tier in Tiers)
        {
            int amount = GiveCoin(tier);
            if (amount == CoinData.Jackpot)
            {
                if (jackpot) amount = 50;
                jackpot = true;
            }
            numList.Add(amount);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "<color='red'>{0}</color>", amount));
        }
    }

    /// <summary>One amount of a tier: a draw of 0..100 ÷ 100 against the table's running sums.</summary>
    public int GiveCoin(int tier)
    {
        var table = HasUnownedFlower() ? CoinData.ReturnDataSkin(tier) : CoinData.ReturnData(tier);
        float r = Engine.Random.Next(0, 101) / 100f;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "<color='green'>{0}</color>", r));
        int amount = PickAmount(table, r);
        Log.Info(amount.ToString(CultureInfo.InvariantCulture));
        return amount;
    }

    /// <summary>The first amount whose running sum of weights (single precision, in table order) reaches r; 20 when none does.</summary>
    public static int PickAmount(IReadOnlyList<(int amount, float weight)> table, float r)
    {
        float sum = 0f;
        foreach (var (amount, weight) in table)
        {
            sum += weight;
            if (r <= sum) return amount;
        }
        return 20;
    }

    private bool HasUnownedFlower() => goodsList.Exists(g => !g.isOwn);

    /// <summary>The jackpot display: the unowned chest flower when the jackpot is in the roll, else the largest amount.</summary>
    public void ShowBigNum()
    {
        int max = numList.Count > 0 ? numList.Max() : 0;
        if (HasUnownedFlower() && max == CoinData.Jackpot)
        {
            skin?.SetActive(true);
            golden?.SetActive(false);
            goods = goodsList.Find(g => !g.isOwn);
            var image = skin?.GetComponent<Image>();
            if (image != null) image.sprite = FlowerPicture(goods!.picName) ?? image.sprite;
        }
        else
        {
            golden?.SetActive(true);
            skin?.SetActive(false);
            if (jackpotAmount != null) jackpotAmount.text = string.Format(CultureInfo.InvariantCulture, "X{0}", max);
        }
    }

    // The chest's own picture of a flower, or the garden's picture of it where the chest has none.
    private Sprite? FlowerPicture(string picName) =>
        ResourceLoad(JackpotPicturePrefix + picName) ?? ResourceLoad(EndPanelController.FlowerPicturePrefix + picName);

    private Sprite? ResourceLoad(string path) => Engine.Assets.LoadSprite(path);

    /// <summary>The advertisement button's label, at the edition's size.</summary>
    public void SetRewardText(string label)
    {
        var t = rewardLabel;
        if (t == null) return;
        if (UIManager.CheckIsGlobal())
        {
            t.fontSize = RewardTextSize;
            t.resizeTextMaxSize = RewardTextSize;
        }
        t.text = label;
    }

    // ---- clicks ----

    /// <summary>Every box, the advertisement button and "No Thanks" call this with their name.</summary>
    public void AddClick(string name)
    {
        if (string.IsNullOrEmpty(name) || !shown) return;
        if (name.StartsWith('B'))
        {
            if (!isAllowClick || !clickDic.TryGetValue(name, out var click) || IsOpened(click)) return;
            allowClickNum--;
            if (allowClickNum < 0) return;
            GetReward(name, null);
            if (clickRewardBtnState == ClickRewardBtn.None) OwedBox.Store(allowClickNum);
            Log.Info(allowClickNum.ToString(CultureInfo.InvariantCulture));
            ShowPicksLeft();
            if (allowClickNum != 0) return;
            isAllowClick = false;
            if (clickRewardBtnState == ClickRewardBtn.OneClick)
            {
                SetRewardText(lastText);
                rewardBtn?.SetActive(true);
            }
            else if (clickRewardBtnState == ClickRewardBtn.None)
            {
                rewardBtn?.SetActive(true);
                allowCloseBtn = true;
                this.Schedule(CloseButtonSeconds, () => textBtn?.SetActive(true));
            }
        }
        else if (name.StartsWith('R'))
        {
            if (allowClickNum != 0) return;
            Ui.PlayClickSound();
            RequestVideo();
        }
        else if (name.StartsWith('T'))
        {
            if (!allowCloseBtn) return;
            Ui.PlayClickSound();
            OpenEndPanel();
        }
    }

    private static bool IsOpened(Node click)
    {
        var image = click.GetComponent<Image>();
        return image != null && image.color.a == 0f;
    }

    private void RequestVideo()
    {
        var state = clickRewardBtnState;
        var channel = state switch
        {
            ClickRewardBtn.None => RewardChannel.DoubleCoin,
            ClickRewardBtn.OneClick => RewardChannel.OpenAllBox,
            _ => RewardChannel.Unnamed,
        };
        var bridge = Quillon;
        // A result for a panel that has closed, or for an offer already taken, pays nothing.
        bridge.GameShowRewardVideoAd(channel, owner: this, stillWanted: () => shown && clickRewardBtnState == state, onSuccess: () =>
        {
            if (state == ClickRewardBtn.OneClick)
            {
                Log.Info("全部打开");
                textBtn?.SetActive(false);
                isAllowClick = false;
                allowCloseBtn = false;
                clickRewardBtnState = ClickRewardBtn.Finish;
                // Nothing is left to offer; a video now would pay nothing.
                rewardBtn?.SetActive(false);
                AllOpenBoxes();
            }
            else if (state == ClickRewardBtn.None)
            {
                Log.Info("获得视频次数");
                isAllowClick = true;
                clickRewardBtnState = ClickRewardBtn.OneClick;
                allowClickNum = 3;
                // While the new picks last the button would only look like a way to spend them.
                rewardBtn?.SetActive(false);
            }
            ShowPicksLeft();
        });
    }

    // ---- revealing ----

    /// <summary>Opens one box: the next rolled amount, its picture, and a second later its coins fly and its label shows.</summary>
    public void GetReward(string name, Action? callback)
    {
        if (numList.Count == 0 || !clickDic.TryGetValue(name, out var click)) return;
        MusicManager.Play(AudioName.GetBox);
        int amount = numList[0];
        numList.RemoveAt(0);
        var image = click.GetComponent<Image>();
        if (image != null) image.color = Opened;
        click.GetComponent<BoxAttention>()?.Stop();
        bool flower = amount == CoinData.Jackpot && goods != null;
        ChangeBoxSprite(name, amount);
        if (boxDic.TryGetValue(name, out var box) && box.ChildCount > 0) Open(box.GetChild(0));

        // The coins are the player's from this frame on: the ledger and a delay that outlives this
        // panel carry them to the wallet even if the panel is closed within the second.
        RevealedCoins.Add(amount);
        FlyLater(StartPoint(click), amount);
        this.Schedule(RevealSeconds, () =>
        {
            if (!flower) ShowGift(name, amount);
            callback?.Invoke();
        });
    }

    /// <summary>What an opened box shows: the chest flower (granted here) for the jackpot on offer, else a coin pile by amount.</summary>
    public void ChangeBoxSprite(string name, int amount)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}       {1}", amount, goods));
        var picture = boxContents.TryGetValue(name, out var contents) ? contents : null;
        Sprite? sprite;
        if (amount == CoinData.Jackpot && goods != null)
        {
            sprite = FlowerPicture(goods.picName);
            goods.Store(goods.getWay, goods.picName, 1, 100, true, 0, 100, GoodsStatus.Locked);
            GardenData.UpdateData(PreferenceKey_Garden.GoodsKind_Flower, GetWay.SudoKu, goods.picName, goods);
        }
        else
        {
            sprite = ResourceLoad(CoinPilePrefix + CoinPile(amount));
        }
        if (picture == null) return;
        picture.sprite = sprite;
        picture.SetNativeSize();
    }

    /// <summary>"Small" up to 15 coins, "Big" above 30, "Middle" between.</summary>
    public static string CoinPile(int amount) => amount <= 15 ? "Small" : amount > 30 ? "Big" : "Middle";

    private static void Open(Node opened)
    {
        opened.SetActive(true);
        opened.LocalScale = new Vector3(0.6f);
        Tween.Scale(opened, 1f, 0.35f).SetEase(Ease.OutBack).SetLink(opened);
    }

    private void ShowGift(string name, int amount)
    {
        if (!giftDic.TryGetValue(name, out var gift) || gift.ChildCount == 0) return;
        var label = gift.GetChild(0);
        if (giftTexts.TryGetValue(name, out var t)) t.text = "×" + amount.ToString(CultureInfo.InvariantCulture);
        label.SetActive(true);
        label.LocalScale = new Vector3(0.3f);
        Tween.Scale(label, 1f, 0.3f).SetEase(Ease.OutBack).SetLink(label);
    }

    // Owned by the coin flight, which lives as long as the scene: the panel may close meanwhile.
    private void FlyLater(Vector3 start, int amount)
    {
        var fly = this.Require<FlyCoinController>();
        var end = coinTarget;
        if (end == null)
        {
            RevealedCoins.Credit(this.Require<Scripts.User.UserManager>(), amount);
            return;
        }
        var waiting = new[] { amount };
        waitingCoins.Add(waiting);
        GameTimer.DelayAction(RevealSeconds, () =>
        {
            if (!waitingCoins.Remove(waiting) || end.IsDestroyed) return;
            fly.FlyCoin(start, end, amount, FlyPictures, RevealedCoins.Landed);
        }, autoDestroyOwner: fly);
    }

    private static Vector3 StartPoint(Node node)
    {
        var rect = node.GetComponent<RectTransform>();
        if (rect == null) return new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0);
        var c = rect.ScreenCenter;
        return new Vector3(c.X, c.Y, 0);
    }

    /// <summary>Reveals every box still closed; the level-end panel follows 3 s after the last.</summary>
    public void AllOpenBoxes()
    {
        var closed = clickDic.Where(kv => !IsOpened(kv.Value)).Select(kv => kv.Key).ToList();
        for (int i = 0; i < closed.Count; i++)
        {
            Action? then = i == closed.Count - 1 ? () => this.Schedule(EndPanelSeconds, OpenEndPanel) : null;
            GetReward(closed[i], then);
        }
        if (closed.Count == 0) this.Schedule(RevealSeconds + EndPanelSeconds, OpenEndPanel);
    }

    /// <summary>Closes this panel and opens the level-end panel with the flow's continue callback.</summary>
    public void OpenEndPanel()
    {
        var ui = Ui;
        OwedBox.Clear();
        ui.CloseCtlCurrentPanel();
        // Shown outside the panel switch (a test, a tool), it still goes away.
        if (Node.ActiveSelf) Node.SetActive(false);
        ui.OpenCtlCurrentPanel(UIManager.EndPanelName);
        var end = this.Require<EndPanelController>();
        if (owedFromEarlierStart) end.action = null;
        else if (action != null) end.action = action;
        owedFromEarlierStart = false;
        action = null;
    }
}
