using System.Globalization;
using Rillway.Platform;
using Rillway.Services;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The hint: shows every block in its solution orientation, and the back button returns the
/// player's own orientations. A hint costs coins, or a rewarded video when they are too few;
/// a level already paid for is free again while the scene lasts.
/// </summary>
public sealed class HintController : SceneSingleton<HintController>
{
    /// <summary>Shown on the hint button when the coins fall short: a video will pay.</summary>
    public Node? ad;

    /// <summary>Shown on the hint button with the price; its second child is the price text.</summary>
    public Node? coin;

    public Node? back;

    public int hintUseCoin = 100;

    public readonly List<int> hintLevels = new();

    private Action<int>? onCoins;

    protected override void Start()
    {
        base.Start();
        Bind(Node, OnHint);
        if (back != null) Bind(back, BackLevel);
        var price = coin != null && coin.ChildCount > 1 ? coin.GetChild(1).GetComponent<Text>() : null;
        if (price != null) price.text = hintUseCoin.ToString(CultureInfo.InvariantCulture);
        onCoins = HintUpdate;
        Scripts.User.UserManager.Instance.coinChangeEvent += onCoins;
        HintUpdate(Scripts.User.UserManager.Instance.GetCoin());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (onCoins != null) Scripts.User.UserManager.Instance.coinChangeEvent -= onCoins;
    }

    /// <summary>Shows what the next hint costs: coins, a video, or nothing on a level already paid for.</summary>
    public void HintUpdate(int coins)
    {
        bool enough = coins >= hintUseCoin;
        ad?.SetActive(!enough);
        coin?.SetActive(enough);
        var gm = GameManager.Instance;
        if (gm != null && hintLevels.Contains(gm.gameLevel))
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

    public void OnHint()
    {
        MusicManager.Play(AudioName.Click);
        var gm = GameManager.Instance;
        if (gm == null || gm.currentState != GameState.PlayGame) return;
        int level = gm.gameLevel;
        if (!hintLevels.Contains(level))
        {
            if (!Scripts.User.UserManager.Instance.ConsumeCoin(hintUseCoin))
            {
                QuillonSystem.Instance?.GameShowRewardVideoAd("hint", (ok, _) =>
                {
                    if (ok != 1) return;
                    hintLevels.Add(level);
                    EnterHintMode(gm);
                });
                return;
            }
            hintLevels.Add(level);
        }
        EnterHintMode(gm);
    }

    private void EnterHintMode(GameManager gm)
    {
        if (gm.currentState != GameState.PlayGame) return;
        Log.Info("查看正确模式");
        gm.ResetMap(GameState.PlayBack, GameState.PlayBackToPlayGame);
        QuillonAppInteraction.GameLogEvent("custom_level_hint", "{\"level\":" + gm.gameLevel.ToString(CultureInfo.InvariantCulture) + "}");
        back?.SetActive(true);
        Node.SetActive(false);
    }

    public void BackLevel()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.currentState != GameState.PlayBackToPlayGame) return;
        Log.Info("返回游戏模式");
        MusicManager.Play(AudioName.Click);
        gm.ResetMap(GameState.PlayBackToPlayGame, GameState.PlayGame);
        back?.SetActive(false);
        Node.SetActive(true);
        HintUpdate(Scripts.User.UserManager.Instance.GetCoin());
    }
}
