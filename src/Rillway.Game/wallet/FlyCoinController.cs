using System.Numerics;
using Rillway.Platform;
using Rillway.Scripts.User;
using Rillway.Shell;

namespace Rillway.Scripts.Controller;

/// <summary>
/// The game's coin flight: coins fly from a start point to a counter and each landing credits
/// its share to the wallet, so the label counts up with the flight; the flight rings the coin
/// sound, and a disc coin carries a shine.
/// </summary>
public sealed class FlyCoinController : CoinFlight<FlyCoinController>
{
    /// <summary>
    /// Flies flyCount coins (no more than addCoins) from start (world point) to the end object; each
    /// carries addCoins ÷ flyCount, the last also the remainder, credited as it lands; landed hears
    /// each share in the same frame, so what it keeps is committed with the wallet.
    /// </summary>
    public void FlyCoin(Vector3 start, Node? end, int addCoins, int flyCount, Action<int>? landed = null)
    {
        // Taken now: coins cut short as the game closes land while its scenes are being taken down.
        wallet ??= this.Require<UserManager>();
        Launch(start, end, addCoins, flyCount, landed);
    }

    private UserManager? wallet;

    protected override void Credit(int amount) => (wallet ??= this.Require<UserManager>()).AddCoin(amount);

    protected override void OnFlightStart() => MusicManager.Play(AudioName.GetCoin);

    // The scene is going with coins in the air: they were landed, so write the wallet and the
    // settings again, together.
    protected override void OnFlightsCutShort() => Engine.FlushData();

    protected override void DecorateDisc(Node coin)
    {
        var rim = new Node("Shine", coin);
        rim.AddComponent<RectTransform>().sizeDelta = new Vector2(coinSize * 0.62f, coinSize * 0.62f);
        var shine = rim.AddComponent<Image>();
        shine.color = new Color(1f, 0.9f, 0.5f, 1f);
        shine.cornerRadius = coinSize * 0.31f;
        shine.raycastTarget = false;
    }
}
