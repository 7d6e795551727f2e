using System.Globalization;
using System.Numerics;
using Rillway.Platform;
using Rillway.Shell;

namespace QuillonGame.Scripts.Controller;

/// <summary>
/// The account side's coin flight: coins fly from a start point to a counter and each landing
/// credits its share to the account's coin store (not the game's wallet), silently. The
/// container's children are the coin pictures, reused between flights; it hides itself when made
/// and while no coin is in the air.
/// </summary>
public sealed class FlyCoinController : SceneSingleton<FlyCoinController>
{
    public const float FlightSeconds = 0.5f;
    public const float StaggerSeconds = 0.1f;
    public const float PulseSeconds = 0.05f;

    /// <summary>Scene data: the coin picture; without one a coin is a gold disc.</summary>
    public Sprite? coinSprite;

    public float coinSize = 72f;

    private readonly List<Tweener> flights = new();

    protected override void Awake()
    {
        base.Awake();
        if (IsSingletonInstance) Node.SetActive(false);
    }

    public int Flying => flights.Count;

    /// <summary>Flies min(flyCount, addCoins) coins; each carries addCoins ÷ flyCount, the last also the remainder.</summary>
    public void FlyCoin(Vector3 start, Node? end, int addCoins, int flyCount)
    {
        if (end == null || addCoins <= 0 || flyCount <= 0) return;
        Node.SetActive(true);
        flyCount = Math.Min(flyCount, addCoins);
        var coins = Node.Children.Where(c => !c.ActiveSelf && !c.IsDestroying).Take(flyCount).ToList();
        while (coins.Count < flyCount) coins.Add(MakeCoin(start));
        var endScale = end.LocalScale;
        int share = addCoins / flyCount;
        for (int i = 0; i < flyCount; i++)
        {
            int index = i;
            bool last = i == flyCount - 1;
            int amount = last ? share + addCoins % flyCount : share;
            var coin = coins[i];
            coin.SetActive(true);
            coin.Position = start;
            coin.LocalScale = Vector3.One;
            Tweener? flight = null;
            flight = Tween.Move(coin, end.Position, FlightSeconds).SetEase(Ease.OutSine).SetDelay(index * StaggerSeconds).SetLink(coin)
                .OnKill(() =>
                {
                    flights.Remove(flight!);
                    Land(coin, end, endScale, index, amount, last);
                });
            flights.Add(flight);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Coins still in the air when the scene goes are credited, not lost.
        foreach (var flight in flights.ToArray()) flight.Kill();
        flights.Clear();
    }

    private void Land(Node coin, Node end, Vector3 endScale, int index, int amount, bool last)
    {
        if (!coin.IsDestroyed) coin.SetActive(false);
        Managers.UserManager.AddCoin(amount);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "FlyCoin {0} Add {1}", index, amount));
        if (!end.IsDestroyed && end.ActiveInHierarchy)
        {
            var pulse = Tween.Sequence();
            pulse.Append(Tween.Scale(end, endScale + new Vector3(0.2f), PulseSeconds).SetEase(Ease.InCubic));
            pulse.Append(Tween.Scale(end, endScale, PulseSeconds).SetEase(Ease.InCubic));
            pulse.SetLink(end);
            if (last) pulse.OnKill(() => { if (!end.IsDestroyed) end.LocalScale = endScale; });
        }
        if (flights.Count == 0 && !Node.IsDestroyed) Node.SetActive(false);
    }

    private Node MakeCoin(Vector3 start)
    {
        var node = new Node("Coin", Node);
        node.AddComponent<RectTransform>().sizeDelta = new Vector2(coinSize, coinSize);
        var image = node.AddComponent<Image>();
        image.raycastTarget = false;
        if (coinSprite != null) image.sprite = coinSprite;
        else
        {
            image.color = new Color(1f, 0.8f, 0.25f, 1f);
            image.cornerRadius = coinSize / 2;
        }
        node.Position = start;
        return node;
    }
}
