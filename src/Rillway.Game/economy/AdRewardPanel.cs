using System.Globalization;
using System.Numerics;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Economy;

/// <summary>
/// The sweeping multiplier row of the level-end panel: a pointer runs to and fro over the
/// multiplier labels, the label under it lights up and the offered amount follows it; a press on
/// the advertisement button stops the pointer, blinks the chosen label and hands the amount on.
/// The two panel variants differ only in their zones, their multipliers and a few extras.
/// </summary>
public abstract class AdRewardPanel<T> : SceneSingleton<T> where T : AdRewardPanel<T>
{
    /// <summary>Where the pointer starts (local), and how far it runs.</summary>
    public static readonly Vector3 IndicatorStart = new(-320f, -80f, 0f);
    public const float SweepDistance = 640f;
    public const float SweepSeconds = 1.5f;
    public const float BlinkSeconds = 0.2f;

    /// <summary>A press is taken again only after this many milliseconds.</summary>
    public const double PressTimeoutMs = 3000;

    public static readonly Color Selected = new(0.55f, 1f, 0.45f, 1f);
    // Gold, not red: the best zone is rose, and red letters on it do not read.
    public static readonly Color Best = new(1f, 0.85f, 0.25f, 1f);
    public static readonly Color Plain = Color.White;

    public Text? rewardText;
    public Text? baseReward;
    public int baseRewardAmount = EndPanelController.RewardCoins;
    public Node? indicator;
    public Node? adDouble;
    public Node? adButton;
    public Action<int>? hideAction;
    public Action<int>? adRewardAction;
    public Tweener? indicatorSequence;
    public Text[]? randomText;
    public bool completed;
    public int selectIndex = -1;

    /// <summary>Real seconds of the engine's clock at the last accepted press (it never runs back, unlike the wall clock).</summary>
    public double clickTime;

    private Tweener? pulse;
    private Tweener? blink;

    /// <summary>The zone of the pointer's local x.</summary>
    public abstract int ZoneOf(float x);

    /// <summary>The zone whose label lights up red: the best offer.</summary>
    protected abstract int BestZone { get; }

    /// <summary>The amount for the current <see cref="selectIndex"/>.</summary>
    public abstract int GetRewardAmount();

    private double Now => Engine.Time.realtimeSinceStartup;

    protected override void Start()
    {
        base.Start();
        if (!IsSingletonInstance) return;
        randomText = adDouble != null ? adDouble.GetComponentsInChildren<Text>(true).ToArray() : null;
        if (adButton != null)
        {
            var seq = Tween.Sequence();
            seq.Append(Tween.Scale(adButton, 1.1f, 0.5f).SetEase(Ease.Linear));
            seq.Append(Tween.Scale(adButton, 1f, 0.5f).SetEase(Ease.Linear));
            seq.SetLoops(-1).SetLink(adButton);
            pulse = seq;
        }
        OnStarted();
    }

    /// <summary>Extra set-up of a variant when it first starts.</summary>
    protected virtual void OnStarted()
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        completed = false;
        clickTime = Now - PressTimeoutMs / 1000.0;
        ShowAmount(baseReward, baseRewardAmount);
        if (indicator != null) indicator.LocalPosition = IndicatorStart;
        ShowRandomReward();
        OnShown();
    }

    /// <summary>Extra work of a variant each time the panel is shown.</summary>
    protected virtual void OnShown()
    {
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Hidden: the pointer stops where it is.
        indicatorSequence?.Kill();
        indicatorSequence = null;
        blink?.Kill();
        blink = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        pulse?.Kill();
    }

    /// <summary>The pointer sweep: +640 and back, in-out-quart, for ever.</summary>
    public void ShowRandomReward()
    {
        indicatorSequence?.Kill();
        indicatorSequence = null;
        if (indicator == null) return;
        var seq = Tween.Sequence();
        seq.Append(Tween.LocalMove(indicator, IndicatorStart + new Vector3(SweepDistance, 0, 0), SweepSeconds).SetEase(Ease.InOutQuart));
        seq.Append(Tween.LocalMove(indicator, IndicatorStart, SweepSeconds).SetEase(Ease.InOutQuart));
        seq.SetLoops(-1).SetLink(indicator);
        indicatorSequence = seq;
    }

    // After the frame's tweens, so the offer matches the pointer as it is drawn.
    protected override void LateUpdate()
    {
        if (randomText == null || completed || indicator == null) return;
        int zone = ZoneOf(indicator.LocalPosition.X);
        if (zone == selectIndex) return;
        selectIndex = zone;
        ChangeSelectColor(zone);
    }

    /// <summary>Lights the label of the zone (red for the best, green otherwise), whitens the rest and shows the offer.</summary>
    public void ChangeSelectColor(int select)
    {
        if (randomText != null)
        {
            for (int i = 0; i < randomText.Length; i++)
            {
                randomText[i].color = i != select ? Plain : select == BestZone ? Best : Selected;
            }
        }
        ShowAmount(rewardText, GetRewardAmount());
    }

    public void SetBaseRewardAmount(int amount)
    {
        baseRewardAmount = amount;
        ShowAmount(baseReward, amount);
    }

    /// <summary>Handler of the advertisement button.</summary>
    public void ShowAd()
    {
        if (selectIndex == -1) return;
        if (completed && !ClickActionTimeout()) return;
        indicatorSequence?.Kill();
        indicatorSequence = null;
        completed = true;
        clickTime = Now;
        int amount = GetRewardAmount();
        OnPressed(amount);

        blink?.Kill();
        blink = null;
        var label = randomText != null && selectIndex >= 0 && selectIndex < randomText.Length ? randomText[selectIndex] : null;
        if (label == null)
        {
            adRewardAction?.Invoke(amount);
            return;
        }
        var colour = label.color;
        var seq = Tween.Sequence();
        seq.Append(Tween.Color(label, new Color(colour.r, colour.g, colour.b, 0f), BlinkSeconds));
        seq.Append(Tween.Color(label, colour, BlinkSeconds));
        seq.SetLoops(2).SetLink(label);
        seq.OnComplete(() =>
        {
            blink = null;
            adRewardAction?.Invoke(amount);
        });
        blink = seq;
    }

    /// <summary>More than 3000 ms have passed since the last accepted press.</summary>
    public bool ClickActionTimeout() => (Now - clickTime) * 1000.0 > PressTimeoutMs;

    /// <summary>What a variant does at an accepted press, before the blink.</summary>
    protected virtual void OnPressed(int amount)
    {
    }

    /// <summary>Shows the base amount again and hands it to <see cref="hideAction"/>.</summary>
    public void Hide()
    {
        ShowAmount(baseReward, baseRewardAmount);
        hideAction?.Invoke(baseRewardAmount);
    }

    protected static void ShowAmount(Text? text, int amount)
    {
        if (text != null) text.text = string.Format(CultureInfo.InvariantCulture, "+{0}", amount);
    }
}
