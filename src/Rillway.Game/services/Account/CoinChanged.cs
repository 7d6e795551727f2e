namespace QuillonGame.Scripts.Managers;

/// <summary>Told the account coin store's new total.</summary>
public delegate void CoinChanged(int coins);
