/*
 * Builds the treasure-box reward panel once, as a tree of UI nodes under the scene root, and
 * leaves it hidden. One method makes the card, the title group, three overlaid 3×3 grids, the
 * picks line and two buttons. It then hands the nodes that change during play to a
 * SudoKuController and registers the panel with the UI manager. Box names B1 to B9 tie the grids
 * and the lookup tables together. Pictures that cannot be loaded are replaced by plain coloured
 * shapes.
 */
using System.Globalization;
using System.Numerics;
using Rillway.Art;
using Rillway.Economy;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Scenes;

/// <summary>The treasure-box panel: title and prompt, the jackpot on offer, nine boxes in a grid, the video button and "No Thanks".</summary>
public static partial class MainScene
{
    /// <summary>
    /// Distance between neighbouring box centres, not a box's size: a 240 by 220 box leaves gaps of
    /// 50 across and 70 down.
    /// </summary>
    internal const float BoxCell = 290f;
    internal static readonly Vector2 BoxSize = new(240, 220);
    /// <summary>
    /// With the grid 870 high, this centre puts its lower edge at -60 - 435 = -495, just above the
    /// picks line, whose top is at -520. A larger cell or a lower centre would make them overlap.
    /// </summary>
    private static readonly Vector2 BoxGridCentre = new(0, -60);

    /// <summary>
    /// Needs "Coins/Coin" to exist under the root already, because the controller's coin target is
    /// looked up at the end.
    /// </summary>
    private static void BuildRewardPanel(Node root, UIManager ui)
    {
        var panel = FullScreenPanel(root, UIManager.RewardPanelName);
        // Woken on its first showing, so each showing starts from the same first state.
        panel.SetActive(false);
        var assets = Engine.Current?.Assets;
        // Gives null when no engine is running or the sprite is missing, so each caller below has
        // to cope without a picture.
        Sprite? Load(string path) => assets?.LoadSprite(path);

        // Made first so that it lies behind everything added to the panel later.
        var back = Card(panel, "Back", new Vector2(990, 1700));
        back.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -40);

        // Title with the prompt and the jackpot under it.
        var title = Ui(panel, "Text", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 800), new Vector2(800, 160));
        Panel(title, Ribbon, 48);
        var titleLabel = Ui(title, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, -20));
        var titleText = Label(titleLabel, "Treasure Chest!", 82, Color.White, TextAnchor.MiddleCenter);
        Legibility.Rim(titleText);

        // A child of the title, so its offset counts from the title's centre: 800 - 135 = 665 on
        // the panel. Moving the title carries the prompt, the caption and the prize along.
        var prompt = Ui(title, "ChooseBoxText", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -135), new Vector2(600, 76));
        Panel(prompt, new Color(0.93f, 0.89f, 0.98f, 1f), 38);
        var promptLabel = Ui(prompt, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-30, -8));
        Label(promptLabel, "Tap a box to open it", 44, Grape, TextAnchor.MiddleCenter);

        var caption = Ui(title, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-190, -265), new Vector2(300, 70));
        Label(caption, "Top prize", 46, new Color(0.45f, 0.4f, 0.5f, 1f), TextAnchor.MiddleRight);

        var golden = Ui(title, "Golden", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(20, -265), new Vector2(110, 110));
        var coin = Load(TreasureArt.JackpotCoin);
        if (coin != null) Picture(golden, coin, Color.White);
        else Panel(golden, new Color(1f, 0.8f, 0.25f, 1f), 55);
        // Anchored to the coin's right edge with its own pivot on the left, so it starts 10 units
        // past the coin and a wider panel grows away from it.
        var goldenPanel = Ui(golden, "Panel", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(190, 90));
        Panel(goldenPanel, new Color(0.98f, 0.93f, 0.78f, 1f), 45);
        var goldenText = Ui(goldenPanel, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-16, -8));
        var amount = Label(goldenText, "X70", 60, new Color(0.5f, 0.3f, 0.05f, 1f), TextAnchor.MiddleCenter);
        amount.outlineColor = new Color(1f, 1f, 1f, 0.7f);
        amount.outlineWidth = 2f;

        // Shares the coin's place: both left edges fall at -35 (20 - 55 and 60 - 95). It starts
        // hidden, since showing both at once would draw one over the other.
        var skin = Ui(title, "Skin", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(60, -265), new Vector2(190, 190));
        var skinImage = skin.AddComponent<Image>();
        skinImage.preserveAspect = true;
        skinImage.raycastTarget = false;
        var skinNote = Ui(skin, "Label", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(230, 80));
        Label(skinNote, "a new flower", 40, new Color(0.2f, 0.4f, 0.16f, 1f), TextAnchor.MiddleLeft);
        skin.SetActive(false);

        // The grid: pedestals with the opened boxes, the closed boxes that take the taps, the reward labels.
        var boxes = Grid(panel, "Boxes");
        // Sits between the other two grids in sibling order, so closed boxes cover the opened ones
        // and the reward labels lie over both.
        var clicks = Grid(panel, "Clicks");
        var gifts = Grid(panel, "Gift1");
        var closedSprite = Load(TreasureArt.ClosedBox);
        var openedSprite = Load(TreasureArt.OpenedBox);
        var boxContents = new Dictionary<string, Image>(StringComparer.Ordinal);
        var giftTexts = new Dictionary<string, Text>(StringComparer.Ordinal);
        for (int i = 0; i < 9; i++)
        {
            // The same name is used in all three grids and as the key in both dictionaries, so a
            // tapped box leads to its contents and its label. Invariant formatting keeps the key
            // independent of the player's locale.
            string name = "B" + (i + 1).ToString(CultureInfo.InvariantCulture);
            // Column is i % 3 and row is i / 3, counted from the top left with y upwards: i = 0
            // gives (-290, 290), i = 4 gives (0, 0) and i = 5 gives (290, 0).
            var cell = new Vector2((i % 3 - 1) * BoxCell, (1 - i / 3) * BoxCell);

            var box = Ui(boxes, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), cell, new Vector2(250, 250));
            // A corner radius of half the 250 side turns the square into a round pedestal.
            Panel(box, new Color(0.96f, 0.9f, 0.8f, 1f), 125);
            var opened = Ui(box, "Open", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -10), BoxSize);
            if (openedSprite != null) Picture(opened, openedSprite, Color.White);
            else Panel(opened, new Color(0.72f, 0.42f, 0.2f, 1f), 20);
            var jinbi = Ui(opened, "jinbi", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0, -18), new Vector2(200, 150));
            // Anchor and pivot are both at the bottom centre, so contents of another height would
            // still stand on the same base line.
            var contents = Ui(jinbi, "Image", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(200, 150));
            var contentsImage = contents.AddComponent<Image>();
            contentsImage.raycastTarget = false;
            // No sprite is set here; the controller receives this image through the table, keyed
            // by box name.
            boxContents[name] = contentsImage;
            opened.SetActive(false);

            // Same size and same -10 offset as the opened box, so swapping one for the other does
            // not make the box jump.
            var click = Ui(clicks, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), cell + new Vector2(0, -10), BoxSize);
            var clickImage = click.AddComponent<Image>();
            clickImage.sprite = closedSprite;
            clickImage.preserveAspect = true;
            // The image is added even without a sprite, because the button needs a graphic; only
            // its corners are rounded then.
            if (closedSprite == null) clickImage.cornerRadius = 20;
            var button = click.AddComponent<Button>();
            button.targetGraphic = clickImage;
            // Evaluated as (i * 0.29) % Period, so each box starts its motion 0.29 after the one
            // before, wrapped to stay within one period.
            click.AddComponent<BoxAttention>().phase = i * 0.29f % BoxAttention.Period;

            var gift = Ui(gifts, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), cell + new Vector2(0, -118), new Vector2(180, 70));
            var giftPanel = Ui(gift, "Panel", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            Panel(giftPanel, Grape, 35);
            var giftText = Ui(giftPanel, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-16, -6));
            var label = Label(giftText, "×0", 50, Color.White, TextAnchor.MiddleCenter);
            Legibility.Rim(label);
            giftTexts[name] = label;
            // Only the inner panel is hidden; the named node around it stays active, so showing a
            // reward means activating "Panel".
            giftPanel.SetActive(false);
        }

        var picks = Ui(panel, "PicksLeft", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -555), new Vector2(700, 70));
        var picksText = Label(picks, "", 46, Grape, TextAnchor.MiddleCenter);

        // The video offer: the blanks that open its label leave room for the video mark.
        var reward = Ui(panel, "RewardBtn", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -680), new Vector2(620, 150));
        var rewardImage = reward.AddComponent<Image>();
        rewardImage.color = Accent;
        rewardImage.cornerRadius = 75;
        reward.AddComponent<Button>().targetGraphic = rewardImage;
        reward.AddComponent<KeyShortcut>().key = Key.Enter;
        var rewardText = Ui(reward, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, 0));
        // Empty until the offer is made; text set later must bring its own leading blanks.
        var rewardLabel = Label(rewardText, "", 70, Color.White, TextAnchor.MiddleCenter);
        Legibility.Rim(rewardLabel);
        VideoBadge(reward);
        reward.SetActive(false);

        var noThanks = Ui(panel, "TextBtn", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -815), new Vector2(380, 90));
        var noThanksImage = noThanks.AddComponent<Image>();
        // Fully transparent, so only the words show, while the button still has a graphic covering
        // its 380 by 90 area.
        noThanksImage.color = new Color(1f, 1f, 1f, 0f);
        noThanks.AddComponent<Button>().targetGraphic = noThanksImage;
        noThanks.AddComponent<CloseOnEscape>();
        var noThanksText = Ui(noThanks, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Label(noThanksText, "No Thanks", 48, new Color(0.38f, 0.35f, 0.43f, 1f), TextAnchor.MiddleCenter);
        noThanks.SetActive(false);

        // The card ends under what is shown: the grid and the picks left first, the offer and "No Thanks" once they come.
        var foot = panel.AddComponent<CardFoot>();
        foot.card = back.GetComponent<RectTransform>();
        foreach (var item in new[] { boxes, picks, reward, noThanks }) foot.items.Add(item.GetComponent<RectTransform>()!);

        var controller = panel.AddComponent<SudoKuController>();
        // The arguments are positional and many are plain nodes, so two swapped ones would still
        // compile; note that clicks comes before boxes. The panel is still inactive here, so the
        // controller has its parts before it first wakes.
        controller.Use(new SudoKuParts(
            clicks, boxes, gifts, title, prompt,
            golden, amount, skin,
            reward, rewardLabel, noThanks, picksText,
            boxContents, giftTexts));
        controller.coinTarget = root.Find("Coins/Coin");
        // Registered under the name the panel node was created with; keep the two the same.
        ui.RegisterPanel(UIManager.RewardPanelName, panel);
    }

    /// <summary>
    /// Every grid gets the same centre and an 870 by 870 area, which is what makes equal cell
    /// offsets line up across the three.
    /// </summary>
    private static Node Grid(Node panel, string name) =>
        Ui(panel, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), BoxGridCentre, new Vector2(3 * BoxCell, 3 * BoxCell));
}
