using Rillway.Platform;
using Rillway.Scripts.User;
using Rillway.Shell;

namespace Rillway.Economy;

/// <summary>
/// The coin button in the corner: a tap offers a rewarded video, and a video watched to the end
/// puts <see cref="videoCoins"/> in the wallet. Put it on the button's node.
/// </summary>
public sealed class CoinVideoReward : Component
{
    /// <summary>Coins a watched video gives.</summary>
    public int videoCoins = 30;

    protected override void Start() => UIManager.AddButtonBase(Node, OnCoinClick);

    private void OnCoinClick()
    {
        MusicManager.Play(AudioName.Click);
        Services.QuillonSystem.Instance?.GameShowRewardVideoAd("obtain_coin", (ok, _) =>
        {
            if (ok == 1) UserManager.Instance.AddCoin(videoCoins);
        });
    }
}
