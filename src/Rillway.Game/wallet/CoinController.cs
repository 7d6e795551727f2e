using Rillway.Platform;
using Rillway.Scripts.User;
using Rillway.Shell;

namespace Rillway.Economy;

/// <summary>A coin counter: shows the wallet's total when it starts and every new total after.</summary>
public sealed class CoinController : Component
{
    public Text? text;

    private UserManager? wallet;

    protected override void Start()
    {
        wallet = this.Require<UserManager>();
        wallet.coinChangeEvent += Show;
        Show(wallet.GetCoin());
    }

    protected override void OnDestroy()
    {
        if (wallet != null) wallet.coinChangeEvent -= Show;
    }

    private void Show(int coins)
    {
        if (text != null) text.text = UserManager.FormatCoin(coins);
    }
}
