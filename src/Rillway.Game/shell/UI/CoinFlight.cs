using System.Globalization;
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// Coins that fly from a start point to a counter, the counter pulsing as each lands. Where a
/// landing share goes is the derived type's (<see cref="Credit"/>). The container's children are
/// the coin pictures, reused from one flight to the next; it hides itself when it is made and
/// while no coin is in the air. A flight cut short (a scene change, the window closing) still
/// lands, so no coin is lost.
/// </summary>
public abstract class CoinFlight<T> : SceneSingleton<T> where T : CoinFlight<T>
{
    public const float FlightSeconds = 0.5f;
    public const float StaggerSeconds = 0.1f;
    public const float PulseSeconds = 0.05f;

    /// <summary>Scene data: the coin picture; without one a coin is drawn as a gold disc.</summary>
    public Sprite? coinSprite;

    /// <summary>Canvas units of a coin picture.</summary>
    public float coinSize = 72f;

    private readonly List<Tweener> flights = new();

    protected override void Awake()
    {
        base.Awake();
        if (IsSingletonInstance) Node.SetActive(false);
    }

    /// <summary>Coins in the air now.</summary>
    public int Flying => flights.Count;

    /// <summary>Credits one landed share.</summary>
    protected abstract void Credit(int amount);

    /// <summary>Called once a flight is accepted, before its coins leave.</summary>
    protected virtual void OnFlightStart() { }

    /// <summary>Called after coins still in the air were landed because the scene is going.</summary>
    protected virtual void OnFlightsCutShort() { }

    /// <summary>Adds to a coin drawn without a picture (the gold disc).</summary>
    protected virtual void DecorateDisc(Node coin) { }

    /// <summary>
    /// Flies min(flyCount, addCoins) coins from start (world point) to end; each carries
    /// addCoins ÷ flyCount, the last also the remainder, credited as it lands; landed hears each
    /// share in the same frame.
    /// </summary>
    protected void Launch(Vector3 start, Node? end, int addCoins, int flyCount, Action<int>? landed)
    {
        if (end == null || addCoins <= 0 || flyCount <= 0) return;
        OnFlightStart();
        Node.SetActive(true);
        flyCount = Math.Min(flyCount, addCoins);

        var coins = new List<Node>();
        foreach (var child in Node.Children)
        {
            if (!child.ActiveSelf && !child.IsDestroying) coins.Add(child);
            if (coins.Count == flyCount) break;
        }
        while (coins.Count < flyCount) coins.Add(MakeCoin(start));

        var endScale = end.LocalScale;
        var target = end.Position;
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
            flight = Tween.Move(coin, target, FlightSeconds).SetEase(Ease.OutSine).SetDelay(index * StaggerSeconds).SetLink(coin)
                .OnKill(() =>
                {
                    flights.Remove(flight!);
                    Land(coin, end, endScale, index, amount, last, landed);
                });
            flights.Add(flight);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (flights.Count == 0) return;
        foreach (var flight in flights.ToArray()) flight.Kill();
        flights.Clear();
        OnFlightsCutShort();
    }

    // Credited on kill too, so a flight cut short never loses its coins.
    private void Land(Node coin, Node end, Vector3 endScale, int index, int amount, bool last, Action<int>? landed)
    {
        if (!coin.IsDestroyed) coin.SetActive(false);
        Credit(amount);
        landed?.Invoke(amount);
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
        if (coinSprite != null)
        {
            image.sprite = coinSprite;
        }
        else
        {
            image.color = new Color(1f, 0.8f, 0.25f, 1f);
            image.cornerRadius = coinSize / 2;
            DecorateDisc(node);
        }
        node.LocalScale = Vector3.One;
        node.Position = start;
        return node;
    }
}
