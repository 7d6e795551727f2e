using System.Numerics;
using Rillway.Platform;
using Rillway.Scripts.Controller;
using Rillway.Services;
using Rillway.Shell;

namespace Rillway.Economy;

/// <summary>
/// The coin counter's button ("Coins/Coin"): a rewarded video, and when it is watched through,
/// 30 coins fly in six pictures from the middle of the screen to the counter, credited as each lands.
/// A video that fails or is closed early gives nothing.
/// </summary>
public sealed class CoinVideoReward : Component
{
    // The play scene's managers, taken from the registry at first use.
    private UIManager? ui;
    private QuillonSystem? quillon;
    private UIManager Ui => ui ??= this.Require<UIManager>();
    private QuillonSystem Quillon => quillon ??= this.Require<QuillonSystem>();

    public int videoCoins = 30;

    public int flyCount = 6;

    protected override void Start() => UIManager.AddButtonBase(Node, OnClick);

    private void OnClick()
    {
        Ui.PlayClickSound();
        var bridge = Quillon;
        bridge.GameShowRewardVideoAd(RewardChannel.ObtainCoin, owner: this, onSuccess: () =>
        {
            var fly = this.Require<FlyCoinController>();
            fly.FlyCoin(StartPoint(fly.Node), Node, videoCoins, flyCount);
        });
    }

    /// <summary>Where the level-end panel shows its reward: the middle of the screen.</summary>
    private Vector3 StartPoint(Node container)
    {
        var rect = container.GetComponent<RectTransform>();
        if (rect == null) return new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0);
        var center = rect.ScreenCenter;
        return new Vector3(center.X, center.Y, 0);
    }
}
