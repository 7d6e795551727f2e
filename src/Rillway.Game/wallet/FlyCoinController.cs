using System.Numerics;
using Rillway.Platform;
using Rillway.Scripts.User;
using Rillway.Shell;

namespace Rillway.Scripts.Controller;

/// <summary>
/// Flies coins from a start point to a counter and credits them to the wallet as each lands, so
/// the label counts up with the flight. The container's children are the coin pictures, reused
/// from one flight to the next; it hides itself when it is made and shows while coins fly.
/// </summary>
public sealed class FlyCoinController : SceneSingleton<FlyCoinController>
{
    public const float FlightSeconds = 0.5f;
    public const float StaggerSeconds = 0.1f;
    public const float PulseSeconds = 0.05f;

    /// <summary>Scene data: the coin picture; without one a coin is drawn as a gold disc.</summary>
    public Sprite? coinSprite;

    /// <summary>Canvas units of a coin picture.</summary>
    public float coinSize = 72f;

    private int flying;
    private readonly List<Tweener> flights = new();

    protected override void Awake()
    {
        base.Awake();
        if (IsSingletonInstance) Node.SetActive(false);
    }

    /// <summary>Coins in the air now.</summary>
    public int Flying => flying;

    /// <summary>
    /// Flies flyCount coins (no more than addCoins) from start (world point) to the end object; each
    /// carries addCoins ÷ flyCount, the last also the remainder, credited as it lands; landed hears
    /// each share in the same frame, so what it keeps is committed with the wallet.
    /// </summary>
    public void FlyCoin(Vector3 start, Node? end, int addCoins, int flyCount, Action<int>? landed = null)
    {
        if (end == null || addCoins <= 0 || flyCount <= 0) return;
        MusicManager.Play(AudioName.GetCoin);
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
            int amount = i == flyCount - 1 ? share + addCoins % flyCount : share;
            bool last = i == flyCount - 1;
            var coin = coins[i];
            coin.SetActive(true);
            coin.Position = start;
            coin.LocalScale = Vector3.One;
            flying++;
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
        // The scene is going (a scene change, the window closing): land what is in the air and write
        // the wallet and the settings again, together.
        foreach (var flight in flights.ToArray()) flight.Kill();
        flights.Clear();
        Engine.FlushData();
    }

    // Credited on kill too, so a flight cut short (a scene change, a completed tween) never loses its coins.
    private void Land(Node coin, Node end, Vector3 endScale, int index, int amount, bool last, Action<int>? landed)
    {
        flying--;
        if (!coin.IsDestroyed) coin.SetActive(false);
        UserManager.Instance.AddCoin(amount);
        landed?.Invoke(amount);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "FlyCoin {0} Add {1}", index, amount));
        if (!end.IsDestroyed && end.ActiveInHierarchy)
        {
            var pulse = Tween.Sequence();
            pulse.Append(Tween.Scale(end, endScale + new Vector3(0.2f), PulseSeconds).SetEase(Ease.InCubic));
            pulse.Append(Tween.Scale(end, endScale, PulseSeconds).SetEase(Ease.InCubic));
            pulse.SetLink(end);
            if (last) pulse.OnKill(() => { if (!end.IsDestroyed) end.LocalScale = endScale; });
        }
        if (flying == 0 && !Node.IsDestroyed) Node.SetActive(false);
    }

    private Node MakeCoin(Vector3 start)
    {
        var node = new Node("Coin", Node);
        var rect = node.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(coinSize, coinSize);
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
            var rim = new Node("Shine", node);
            var rimRect = rim.AddComponent<RectTransform>();
            rimRect.sizeDelta = new Vector2(coinSize * 0.62f, coinSize * 0.62f);
            var shine = rim.AddComponent<Image>();
            shine.color = new Color(1f, 0.9f, 0.5f, 1f);
            shine.cornerRadius = coinSize * 0.31f;
            shine.raycastTarget = false;
        }
        node.LocalScale = Vector3.One;
        node.Position = start;
        return node;
    }
}
