using System.Numerics;
using Rillway.Platform;
using Rillway.Shell;

namespace QuillonGame.Scripts.Controller;

/// <summary>
/// The account side's coin flight: coins fly from a start point to a counter and each landing
/// credits its share to the account's coin store (not the game's wallet), silently.
/// </summary>
public sealed class FlyCoinController : CoinFlight<FlyCoinController>
{
    /// <summary>Flies min(flyCount, addCoins) coins; each carries addCoins ÷ flyCount, the last also the remainder.</summary>
    public void FlyCoin(Vector3 start, Node? end, int addCoins, int flyCount) => Launch(start, end, addCoins, flyCount, null);

    protected override void Credit(int amount) => Managers.UserManager.AddCoin(amount);
}
