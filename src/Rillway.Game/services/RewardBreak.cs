using System.Globalization;
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Services;

/// <summary>
/// The desktop edition's rewarded video: a short break over the game with a calm animation and a
/// countdown in real seconds. Waiting it out answers success, Close (or Escape) answers failure;
/// each break answers exactly once, and one that goes away unanswered (its scene unloads) fails.
/// Only one break shows at a time: a new one replaces an open one, which then answers nothing.
/// </summary>
public sealed partial class RewardBreak : Component
{
    public const string NodeName = "RewardBreak";

    public const int DefaultSeconds = 5;

    private Action<bool>? done;
    private float elapsed;
    private int shownSecond = -1;

    /// <summary>Length of the break in real seconds.</summary>
    public float seconds = DefaultSeconds;

    /// <summary>The channel the reward was asked for, shown to nobody but kept for the answer.</summary>
    public string channel = "";

    private Text? countdown;
    private Image? progress;
    private Node[] drops = Array.Empty<Node>();
    private Node? ripple;
    private Image? rippleImage;

    /// <summary>The break that shows now in the running engine, or null.</summary>
    public static RewardBreak? Current => Engine.Current?.Registry.Find<RewardBreak>();

    /// <summary>Real seconds still to wait.</summary>
    public float Remaining => MathF.Max(0f, seconds - elapsed);

    /// <summary>Opens a break over whatever shows; done gets true when it was waited out.</summary>
    public static RewardBreak Show(string channel, float seconds, Action<bool> done)
    {
        if (Current != null && !Current.IsDestroyed)
        {
            // Replaced, not answered: the bridge has already moved its callback to the new request.
            Current.done = null;
            Node.Destroy(Current.Node);
        }
        var panel = new Node(NodeName).AddComponent<RewardBreak>();
        panel.channel = channel ?? "";
        panel.seconds = MathF.Max(0.1f, seconds);
        panel.done = done;
        panel.BuildInterface();
        panel.Refresh();
        panel.Engine.Registry.Register(panel);
        Log.Info($"reward break: {panel.seconds.ToString("0.#", CultureInfo.InvariantCulture)} s for channel {panel.channel}");
        return panel;
    }

    /// <summary>Closes the break without the reward.</summary>
    public void Close()
    {
        Shell.MusicManager.Play(AudioName.Click);
        Finish(false);
    }

    protected override void Update()
    {
        if (done == null) return;
        // Real seconds: a paused or slowed game must not stretch or shrink the break.
        elapsed += Time.UnscaledDeltaTime;
        Refresh();
        if (elapsed >= seconds) Finish(true);
    }

    protected override void OnDestroy()
    {
        if (IsAttached && Node.Engine is { } engine) engine.Registry.Unregister(this);
        Finish(false, "reward break: gone before its end");
    }

    private void Finish(bool watched, string? why = null)
    {
        var answer = done;
        done = null;
        if (answer == null) return;
        Log.Info(why ?? (watched ? "reward break: waited out" : "reward break: closed"));
        if (!Node.IsDestroying) Destroy(Node);
        try
        {
            answer(watched);
        }
        catch (Exception e)
        {
            Log.Exception(e, "reward break answer");
        }
    }

    private void Refresh()
    {
        int second = (int)MathF.Ceiling(Remaining - 1e-4f);
        if (second != shownSecond && countdown != null)
        {
            shownSecond = second;
            countdown.text = second.ToString(CultureInfo.InvariantCulture);
        }
        if (progress != null) progress.fillAmount = MathEx.Clamp01(elapsed / seconds);
        Animate(elapsed);
    }

    /// <summary>Drops bob on a slow wave and a ripple spreads and fades: movement to rest the eyes on.</summary>
    private void Animate(float t)
    {
        for (int i = 0; i < drops.Length; i++)
        {
            var rt = drops[i].GetComponent<RectTransform>();
            if (rt == null) continue;
            float phase = t * 1.6f - i * 0.7f;
            var p = rt.anchoredPosition;
            rt.anchoredPosition = new Vector2(p.X, 20f + 26f * MathF.Sin(phase));
            float s = 1f + 0.06f * MathF.Sin(phase + 1.2f);
            drops[i].LocalScale = new Vector3(s, s, 1);
        }
        if (ripple != null && rippleImage != null)
        {
            // A flat ring of water spreading from the middle drop and fading as it widens.
            float cycle = t / 2.4f % 1f;
            float width = 120f + 380f * cycle;
            var rt = ripple.GetComponent<RectTransform>();
            if (rt != null) rt.sizeDelta = new Vector2(width, width * 0.22f);
            rippleImage.cornerRadius = width * 0.11f;
            var c = rippleImage.color;
            rippleImage.color = new Color(c.r, c.g, c.b, 0.55f * (1f - cycle));
        }
    }
}
