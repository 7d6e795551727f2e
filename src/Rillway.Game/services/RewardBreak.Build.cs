/*
 * Builds the node tree of a reward break and hands its moving parts to the code that runs the
 * break. Show calls BuildInterface once on a fresh node, then Refresh, which writes the first real
 * values. From then on Update drives Refresh and Animate, which change the countdown text, the
 * bar, the drops and the ripple through fields set here. The rest of the card stays as built.
 */
using System.Numerics;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Services;

/// <summary>The break's interface: a dimmed screen that takes every tap, and a card with the pond, the countdown and Close.</summary>
public sealed partial class RewardBreak
{
    /// <summary>
    /// The two outer drops use this colour as it is and the pond's surface reuses its channels at
    /// alpha 0.35, so a change here recolours both.
    /// </summary>
    private static readonly Color Water = new(0.42f, 0.7f, 0.9f, 1f);
    private static readonly Color DeepWater = new(0.27f, 0.52f, 0.78f, 1f);
    private static readonly Color Muted = new(0.4f, 0.37f, 0.45f, 1f);

    private void BuildInterface()
    {
        var root = Node;
        // Above every panel of the game, whichever scene shows.
        root.AddComponent<Canvas>().sortingOrder = 100;
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;

        var screen = UiWidgets.FullScreenPanel(root, "Dim");
        var card = UiWidgets.Card(screen, "Card", new Vector2(860, 1180));

        // Rows hung from the card's top are measured downwards: the title spans 60 to 170, the
        // text 175 to 295, and the pond, placed by its centre, 330 to 630.
        var title = UiWidgets.Ui(card, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(760, 110));
        UiWidgets.Label(title, "Reward break", 76, UiWidgets.Ink, TextAnchor.MiddleCenter);
        var line = UiWidgets.Ui(card, "Text", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -175), new Vector2(720, 120));
        UiWidgets.Label(line, "Rest your eyes a moment.\nYour reward comes when the timer ends.", 42, Muted, TextAnchor.MiddleCenter);

        // The pond: a ripple spreads under three drops that bob on a slow wave.
        var pond = UiWidgets.Ui(card, "Pond", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -480), new Vector2(620, 300));
        UiWidgets.Panel(pond, new Color(0.88f, 0.94f, 0.98f, 1f), 60);
        var surface = UiWidgets.Ui(pond, "Surface", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(520, 90));
        UiWidgets.Panel(surface, new Color(Water.r, Water.g, Water.b, 0.35f), 45);
        // Matches Animate at time zero (width 120, alpha 0.55), so the first frame does not jump.
        // It widens to just under 500, which stays inside the 520-wide surface.
        var ripple = UiWidgets.Ui(pond, "Ripple", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(120, 26));
        var rippleImage = UiWidgets.Panel(ripple, new Color(1f, 1f, 1f, 0.55f), 13);
        var drops = new Node[3];
        for (int i = 0; i < drops.Length; i++)
        {
            // The x offsets come out as -150, 0 and 150 and last, because Animate keeps x. It
            // rewrites y around 20 on each pass, so the height here is only a start.
            var drop = UiWidgets.Ui(pond, "Drop" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 150, 20), new Vector2(84, 84));
            UiWidgets.Panel(drop, i == 1 ? DeepWater : Water, 42);
            var shine = UiWidgets.Ui(drop, "Shine", new Vector2(0.3f, 0.7f), new Vector2(0.3f, 0.7f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22, 22));
            UiWidgets.Panel(shine, new Color(1f, 1f, 1f, 0.7f), 11);
            drops[i] = drop;
        }

        // The countdown: whole seconds in a badge over a bar that fills as the break passes.
        var badge = UiWidgets.Ui(card, "Countdown", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 420), new Vector2(150, 150));
        UiWidgets.Panel(badge, UiWidgets.Accent, 75);
        var number = UiWidgets.Ui(badge, "Seconds", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Placeholder text: the first Refresh replaces it, since shownSecond starts at -1. A
        // 3-second break shows 3 at once.
        var countdown = UiWidgets.Label(number, "5", 78, Color.White, TextAnchor.MiddleCenter);
        var track = UiWidgets.Ui(card, "Track", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(600, 28));
        UiWidgets.Panel(track, new Color(0.9f, 0.88f, 0.86f, 1f), 14);
        var fill = UiWidgets.Ui(track, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var progress = UiWidgets.Panel(fill, UiWidgets.Accent, 14);
        // Refresh drives the bar through fillAmount alone, as elapsed over seconds: 2 of 5 seconds
        // gives 0.4.
        progress.type = ImageType.Filled;
        progress.fillMethod = FillMethod.Horizontal;
        progress.fillAmount = 0f;

        var close = UiWidgets.WideButton(card, "Close", new Vector2(0, 80), "Close", Muted);
        close.AddComponent<CloseOnEscape>();
        var note = UiWidgets.Ui(card, "CloseNote", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(700, 50));
        UiWidgets.Label(note, "Closing now gives no reward.", 30, Muted, TextAnchor.MiddleCenter);

        // Animate reads each slot of drops without a null check, so the array is handed over only
        // once it is full.
        this.countdown = countdown;
        this.progress = progress;
        this.drops = drops;
        this.ripple = ripple;
        this.rippleImage = rippleImage;
        // Close ends in Finish(false), which clears the callback first, so a second press or the
        // node's destruction answers nothing more.
        close.GetComponent<Button>()!.onClick.AddListener(Close);
    }
}
