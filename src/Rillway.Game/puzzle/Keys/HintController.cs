using System.Globalization;
using Rillway.Platform;
using Rillway.Scripts.Game;
using Rillway.Scripts.User;
using Rillway.Services;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The hint: shows every block in its solution orientation, and the back button returns the
/// player's own orientations. A hint costs coins, or a rewarded video when they are too few;
/// a level already paid for is free again while the scene lasts. The button's face follows the
/// wallet: the price while the coins reach it, the video badge below it, neither once paid.
/// Lifecycle: one per load of the play scene, so a scene change forgets what was paid.
/// </summary>
public sealed class HintController : SceneSingleton<HintController>
{
    // The rewarded videos' service, taken from the registry at first use.
    private QuillonSystem? quillon;
    private QuillonSystem Quillon => quillon ??= this.Require<QuillonSystem>();
    private GameManager? game;
    private GameManager Game => game ??= this.Require<GameManager>();

    /// <summary>Shown on the hint button when the coins fall short: a video will pay.</summary>
    public Node? ad;

    /// <summary>Shown on the hint button with the price; its second child is the price text.</summary>
    public Node? coin;

    /// <summary>The button that leaves the solution view.</summary>
    public Node? back;

    public int hintUseCoin = 100;

    /// <summary>Levels whose hint has been paid since the play scene was loaded.</summary>
    public readonly List<int> hintLevels = new();

    /// <summary>Daily boards (by day) whose hint has been paid; a paid day never pays for a level, nor a level for a day.</summary>
    public readonly HashSet<DateOnly> hintDays = new();

    private UserManager? wallet;
    private UserManager Wallet => wallet ??= this.Require<UserManager>();

    protected override void Start()
    {
        base.Start();
        if (!IsSingletonInstance) return;
        Bind(Node, OnHint);
        if (back != null) Bind(back, BackLevel);
        var price = coin != null && coin.ChildCount > 1 ? coin.GetChild(1).GetComponent<Text>() : null;
        if (price != null) price.text = hintUseCoin.ToString(CultureInfo.InvariantCulture);
        Wallet.coinChangeEvent += HintUpdate;
        HintUpdate(Wallet.GetCoin());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The wallet outlives the play scene; it must not keep calling a destroyed button.
        if (wallet != null) wallet.coinChangeEvent -= HintUpdate;
        wallet = null;
    }

    /// <summary>Shows what the next hint costs: coins, a video, or nothing on a level already paid for.</summary>
    public void HintUpdate(int coins)
    {
        bool enough = coins >= hintUseCoin;
        ad?.SetActive(!enough);
        coin?.SetActive(enough);
        var gm = Game;
        if (IsPaid(gm))
        {
            ad?.SetActive(false);
            coin?.SetActive(false);
        }
    }

    private static void Bind(Node node, Action action)
    {
        var button = node.GetComponent<Button>();
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    /// <summary>The hint button: free on a paid level, else coins, else a rewarded video.</summary>
    public void OnHint()
    {
        MusicManager.Play(AudioName.Click);
        var gm = Game;
        if (gm.currentState != GameState.PlayGame) return;
        int level = gm.gameLevel;
        var day = gm.daily?.Day;
        if (!IsPaid(gm))
        {
            if (!Wallet.ConsumeCoin(hintUseCoin))
            {
                var engine = Engine;
                // A closed or failed video leaves the hint unpaid.
                Quillon.GameShowRewardVideoAd(RewardChannel.Hint, () =>
                {
                    MarkPaid(level, day);
                    // The board may have moved on while the video played, or the garden be up with no
                    // level flow at all; the board stays paid either way.
                    if (SceneServices.Find<GameManager>(engine) is { } now && now.gameLevel == level && now.daily?.Day == day) EnterHintMode(now);
                });
                return;
            }
            MarkPaid(level, day);
        }
        EnterHintMode(gm);
    }

    private bool IsPaid(GameManager gm) => gm.daily is { } d ? hintDays.Contains(d.Day) : hintLevels.Contains(gm.gameLevel);

    private void MarkPaid(int level, DateOnly? day)
    {
        if (day is { } d) hintDays.Add(d);
        else if (!hintLevels.Contains(level)) hintLevels.Add(level);
    }

    private void EnterHintMode(GameManager gm)
    {
        if (gm.currentState != GameState.PlayGame) return;
        Log.Info("查看正确模式");
        gm.ResetMap(GameState.PlayBack, GameState.PlayBackToPlayGame);
        QuillonAppInteraction.GameLogEvent(QuillonEvent.CUSTOM_LEVEL_HINT, LevelEventPayload.For(gm.gameLevel));
        back?.SetActive(true);
        Node.SetActive(false);
    }

    /// <summary>The back button: the player's own orientations return and the hint button with them.</summary>
    public void BackLevel()
    {
        var gm = Game;
        if (gm.currentState != GameState.PlayBackToPlayGame) return;
        Log.Info("返回游戏模式");
        MusicManager.Play(AudioName.Click);
        gm.ResetMap(GameState.PlayBackToPlayGame, GameState.PlayGame);
        back?.SetActive(false);
        Node.SetActive(true);
        HintUpdate(Wallet.GetCoin());
    }
}
