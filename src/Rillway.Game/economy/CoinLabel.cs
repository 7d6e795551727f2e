/*
 * Draws the wallet's current total once at start, then redraws from its change event until
 * destroyed.
 */
using System.Globalization;
using Rillway.Platform;
using Rillway.Scripts.User;

namespace Rillway.Economy;

/// <summary>Shows the wallet's coin total and follows every change of it.</summary>
public sealed class CoinLabel : Component
{
    public Text? label;

    private Action<int>? onChange;

    protected override void Start()
    {
        onChange = Show;
        UserManager.Instance.coinChangeEvent += onChange;
        Show(UserManager.Instance.GetCoin());
    }

    protected override void OnDestroy()
    {
        // Still null if the component is destroyed before Start ran.
        if (onChange != null) UserManager.Instance.coinChangeEvent -= onChange;
    }

    private void Show(int coins)
    {
        // Invariant culture groups with commas whatever the device's language: 12500 shows as
        // 12,500.
        if (label != null) label.text = coins.ToString("N0", CultureInfo.InvariantCulture);
    }
}
