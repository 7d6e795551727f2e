/*
 * Builds the panel shown at the end of a level, with two pages in it: the result with its reward
 * offer, and the flower that was won. BuildEndPanel lays out both pages and calls the helpers for
 * the flower bar, the multiplier row and the flower picture. It passes the parts they return to
 * one EndPanelController, which drives the panel from then on. Several other parts are looked up
 * by node path, so the coin counter and the garden button must already exist under root, and
 * renaming a node can break a lookup. The panel ends up registered with the UIManager and hidden.
 */
using System.Globalization;
using System.Numerics;
using Rillway.Economy;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scripts.Controller;
using Rillway.Shell;

namespace Rillway.Scenes;

/// <summary>The level-end panel: the result page with the flower bar and the multiplier row, the flower page and the flower picture.</summary>
public static partial class MainScene
{
    internal static readonly Color Ribbon = new(0.98f, 0.55f, 0.42f, 1f);
    /// <summary>
    /// Shared by the things that offer a video: the multiplier row's button, the "Get it now"
    /// button and the play sign in their badges.
    /// </summary>
    internal static readonly Color Grape = new(0.45f, 0.33f, 0.7f, 1f);
    internal static readonly Color BarTrack = new(0.87f, 0.84f, 0.8f, 1f);
    /// <summary>
    /// Fills the progress bar and also colours the title ribbon of the flower page.
    /// </summary>
    internal static readonly Color BarFill = new(0.44f, 0.78f, 0.38f, 1f);

    /// <summary>Multiplier labels of the sweep row, each over its zone.</summary>
    internal static readonly (string text, float x, float width)[] MultiplierLabels =
    {
        ("x2", -280.5f, 79f), ("x4", -172f, 138f), ("x6", -0.5f, 205f), ("x4", 171.5f, 139f), ("x2", 280.5f, 79f),
    };

    /// <summary>
    /// Needs "Coins/Coin" and "GameMenu/GoGarden" under root before it runs; BuildInterface makes
    /// both earlier. Called sooner, the lookups near the end would not find their nodes.
    /// </summary>
    private static void BuildEndPanel(Node root, UIManager ui)
    {
        var panel = FullScreenPanel(root, "EndPanel");

        // Page one: the result.
        var page1 = Card(panel, "Panel1", new Vector2(920, 1160));
        var effect = Ui(page1, "Effect", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(780, 170));
        // The ribbon is a child of the "Effect" node and is what the controller receives as its
        // title, so it can be moved or scaled without touching its place on the card. That place
        // straddles the card's top edge: centred 20 below it and 170 high, it stands 65 above and
        // 105 below.
        var title = Ui(effect, "Text", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780, 170));
        Panel(title, Ribbon, 48);
        var titleLabel = Ui(title, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, -20));
        var titleText = Label(titleLabel, "Level Complete!", 84, Color.White, TextAnchor.MiddleCenter);
        Legibility.Rim(titleText);
        var verse = Ui(page1, "Verse", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(800, 70));
        var verseText = Ui(verse, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var verseLabel = Label(verseText, "", 36, Ink, TextAnchor.MiddleCenter);

        var (showSchedule, scheduleBar, scheduleText, marker) = BuildFlowerBar(page1);
        // The message lies inside the flower bar's area: the bar's group covers 200 to 450 below
        // the card's top and the message 250 to 400. It starts hidden so that the two do not show
        // through each other.
        var message = Ui(page1, "Message", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(760, 150));
        var messageText = Label(message, "", 46, new Color(0.2f, 0.4f, 0.16f, 1f), TextAnchor.MiddleCenter);
        message.SetActive(false);
        var adReward = BuildMultiplierRow(page1);

        // Stands 60 to 180 above the card's bottom; the taps line starts at 200, just over it.
        var claim = Ui(page1, "GetBtn", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(420, 120));
        var claimImage = claim.AddComponent<Image>();
        claimImage.color = Accent;
        claimImage.cornerRadius = 60;
        claim.AddComponent<Button>().targetGraphic = claimImage;
        claim.AddComponent<KeyShortcut>().key = Key.Enter;
        // The caption gives up 120 of the button's 420 units and moves 40 to the left, which
        // leaves room at the right end for the reward number.
        var claimText = Ui(claim, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-40, 0), new Vector2(-120, 0));
        Label(claimText, "Claim", 52, Color.White, TextAnchor.MiddleCenter);
        var baseReward = Ui(claim, "BaseReward", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-36, 0), new Vector2(130, 80));
        // The label sits on the claim button but belongs to the multiplier row's controller, which
        // is why that row has to be built before this line.
        adReward.baseReward = Label(baseReward, "+10", 48, new Color(1f, 0.93f, 0.55f, 1f), TextAnchor.MiddleRight);

        // Taps against the best: a small line over the claim button, filled by the tap record at the win.
        var taps = Ui(page1, "Taps", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(800, 56));
        // This label is not handed to a controller here, so the code that fills it has to find it
        // by node name; renaming "Taps" or "Text" can cut that link.
        var tapsText = Ui(taps, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Label(tapsText, "", 36, new Color(0.45f, 0.4f, 0.5f, 1f), TextAnchor.MiddleCenter);

        // Page two: the flower won.
        var page2 = Card(panel, "Panel2", new Vector2(920, 1160));
        // Centred 80 above the card's top edge and 170 high, the ribbon reaches only 5 units into
        // the card, leaving the space beneath to the flower picture.
        var page2Text = Ui(page2, "Text", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(780, 170));
        Panel(page2Text, BarFill, 48);
        var pageTitleLabel = Ui(page2Text, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, -20));
        var pageTitleText = Label(pageTitleLabel, "Flower Unlocked!", 80, Color.White, TextAnchor.MiddleCenter);
        Legibility.Rim(pageTitleText);
        // The page's buttons stand in a row above where the first page's Claim and video buttons were,
        // so a press meant for those cannot land on the offer; the bottom holds only words.
        var note = Ui(page2, "Note", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(800, 190));
        Label(note, "A new flower for your garden. Not now? It waits in the garden's store: collect it there any time.", 40, Ink, TextAnchor.MiddleCenter);
        var take = WideButton(page2, "GetFlowerNBtn", new Vector2(215, 440), "Get it now", Grape);
        // Replaces the size WideButton gave, so that the button pairs with the decline button
        // beside it, which is 140 high too.
        take.GetComponent<RectTransform>()!.sizeDelta = new Vector2(420, 140);
        VideoBadge(take);
        take.AddComponent<KeyShortcut>().key = Key.Enter;
        // The badge covers 26 to 122 from the button's left end. Moving the caption 55 to the
        // right and narrowing it by 130 makes it start at 120, where the badge ends. The lookups
        // here use "!", so a WideButton without a "Text" child would throw while the panel is
        // built.
        var takeLabel = take.Find("Text")!.GetComponent<RectTransform>()!;
        takeLabel.anchoredPosition = new Vector2(55, 0);
        takeLabel.sizeDelta = new Vector2(-130, 0);
        var takeText = takeLabel.GetComponent<Text>()!;
        takeText.fontSize = 46;
        // Its lower edge is 440 above the card's bottom. On the first page, a card of the same
        // size, the video button covers 265 to 415 and Claim 60 to 180, so 25 units separate this
        // row from the nearest of them. Keep that gap when moving either page's buttons.
        var abandon = Ui(page2, "AbandonBtn", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-215, 440), new Vector2(400, 140));
        var abandonImage = abandon.AddComponent<Image>();
        abandonImage.color = new Color(0.62f, 0.58f, 0.56f, 1f);
        abandonImage.cornerRadius = 55;
        abandon.AddComponent<Button>().targetGraphic = abandonImage;
        var abandonText = Ui(abandon, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-30, 0));
        Label(abandonText, EndPanelController.DeclineText, 44, Color.White, TextAnchor.MiddleCenter);
        // Only the first page is up at the start; the controller holds both and switches between
        // them.
        page2.SetActive(false);

        // Built after the two cards, so it comes later among the panel's children and is drawn
        // over them.
        var (flowerPanel, fxJiesuo, flowerImage) = BuildFlowerPicture(panel);

        // Handed its parts before it is attached: the panel is up while it is built, so it wakes at once.
        var controller = new EndPanelController();
        controller.Use(new EndPanelParts(
            page1, page2, flowerPanel, flowerImage, fxJiesuo,
            showSchedule, scheduleBar, marker, scheduleText,
            title, adReward, verseLabel,
            page2Text, takeText, abandon, messageText));
        // An existing instance is attached here rather than a type, which is what allows Use to
        // run before the component wakes.
        panel.AddComponent(controller);
        // The fields from here on are set after the controller has woken, so its first enabling
        // sees them unset and must cope with that. The coins fly towards this node.
        controller.coinTarget = root.Find("Coins/Coin");
        controller.coinOrigin = claim;
        // The two origins are separate because coins can be earned from two buttons: Claim, and
        // the video button of the multiplier row.
        controller.adCoinOrigin = page1.Find("ADRewardButton/AdButton");
        controller.gardenImage = root.Find("GameMenu/GoGarden");
        // Looked up by path because BuildFlowerBar returns only the bar's own parts. The path has
        // to match the node names used there.
        controller.goalImage = page1.Find("ShowSchedule/Goal/Bud")?.GetComponent<Image>();
        controller.goalMark = page1.Find("ShowSchedule/Goal/Mark");
        // The level flow is made after the panel: until then (the panel's first enabling, inside this
        // build) the stored level stands.
        controller.gameLevel = () => controller.TryGet<GameManager>()?.gameLevel;
        UIManager.AddButtonBase(claim, controller.GetCoin);
        UIManager.AddButtonBase(take, controller.GetFlowerBtn);
        UIManager.AddButtonBase(abandon, controller.AbandonBtn);
        ui.RegisterPanel(UIManager.EndPanelName, panel);
        // Hidden last, after the controller's first enabling has already happened during this
        // build.
        panel.SetActive(false);
    }

    /// <summary>"ShowSchedule": the bar toward the next flower, its percentage and the marker that rides the fill.</summary>
    private static (Node group, Image bar, Text percent, RectTransform marker) BuildFlowerBar(Node page)
    {
        // A group 250 high with its top 200 below the card's top. The bar is set 60 left of the
        // group's centre to leave room for the goal at its right end.
        var group = Ui(page, "ShowSchedule", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(760, 250));
        var caption = Ui(group, "Caption", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(-60, 0), new Vector2(600, 60));
        Label(caption, "Next flower", 42, new Color(0.45f, 0.4f, 0.5f, 1f), TextAnchor.MiddleCenter);

        // The bar is as long as the marker's run, and both use this constant, so a marker moved
        // the full run stands at the end of a full bar. A width typed in here instead would let
        // them drift apart.
        const float barWidth = EndPanelController.MarkerRun;
        // The left end of the bar: track and fill have their pivot on the left edge, so both start
        // at this point and grow to the right from it.
        var barPos = new Vector2(-60 - barWidth / 2, -40);
        var track = Ui(group, "Track", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0.5f), barPos, new Vector2(barWidth, 64));
        Panel(track, BarTrack, 32);
        var bar = Ui(group, "Schedule", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0.5f), barPos, new Vector2(barWidth, 64));
        var fill = Panel(bar, BarFill, 32);
        // The fill is cut by fillAmount, from 0 for empty to 1 for full, while the node keeps its
        // full width. The percentage under it is a child of this node and therefore stays centred
        // under the whole bar.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        // Under the bar, where the marker riding the fill never passes over it.
        var percent = Ui(bar, "Text", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(0, 50));
        var percentText = Label(percent, "0%", 40, Ink, TextAnchor.MiddleCenter);

        // The holder is turned a quarter so that its local y runs along the bar; the marker turns back upright.
        var holder = Ui(group, "Image", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), barPos + new Vector2(0, 62), new Vector2(10, 10));
        // A turn of -90 degrees takes local (0, 1) to (1, 0): a marker at local y = 100 stands 100
        // to the right of the bar's left end. The opposite turn on the marker cancels it, so the
        // marker's own children are laid out with y pointing up.
        holder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        var marker = Ui(holder, "Marker", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        marker.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var body = Ui(marker, "Body", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        Panel(body, new Color(0.38f, 0.66f, 0.95f, 1f), 28);
        var shine = Ui(body, "Shine", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-9, 9), new Vector2(18, 18));
        Panel(shine, new Color(1f, 1f, 1f, 0.8f), 9);
        // A square turned by 45 degrees, so one corner points down at the bar. Half of its
        // diagonal is about 16, which puts that corner about 46 below the marker's centre.
        var tip = Ui(marker, "Tip", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(22, 22));
        Panel(tip, new Color(0.38f, 0.66f, 0.95f, 1f), 4);
        tip.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        // Attached to the body and not to the marker, whose position is needed for riding the
        // fill. The shine is the body's child and follows it; the tip is not.
        body.AddComponent<BobLoop>();

        // The goal at the bar's end: a bud of the flower being earned.
        var goal = Ui(group, "Goal", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-60 + barWidth / 2 + 90, -40), new Vector2(120, 120));
        // The goal's centre is 90 past the bar's end and its radius is 60, which leaves a gap of
        // 30.
        Panel(goal, new Color(1f, 0.86f, 0.9f, 1f), 60);
        var bud = Ui(goal, "Bud", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
        // This image becomes the controller's goalImage. Keeping the aspect prevents a picture
        // that is not square from being stretched into the 96 by 96 area.
        Panel(bud, new Color(1f, 0.55f, 0.72f, 1f), 48).preserveAspect = true;
        // Added after the bud, so the question mark is drawn over it; the controller gets it as
        // goalMark.
        var mark = Ui(goal, "Mark", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Label(mark, "?", 52, Color.White, TextAnchor.MiddleCenter);
        return (group, fill, percentText, marker.GetComponent<RectTransform>()!);
    }

    /// <summary>"ADRewardButton": the multiplier row, its sweeping pointer and the video button with the offer.</summary>
    private static AdRewardController BuildMultiplierRow(Node page)
    {
        var group = Ui(page, "ADRewardButton", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(760, 300));
        var back = Ui(group, "RowBack", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(680, 110));
        Panel(back, new Color(0.3f, 0.24f, 0.42f, 1f), 55);
        // Runs parallel to MultiplierLabels, one colour per zone from left to right. Adding a
        // label without a colour here would make the loop below index past the end.
        Color[] segment =
        {
            new(0.45f, 0.38f, 0.62f, 1f), new(0.55f, 0.42f, 0.72f, 1f), new(0.85f, 0.45f, 0.5f, 1f), new(0.55f, 0.42f, 0.72f, 1f), new(0.45f, 0.38f, 0.62f, 1f),
        };
        // Zones and labels go into two holders with the same place and size. The labels' holder
        // comes second, so no zone covers a label, and it alone is given to the controller as
        // adDouble.
        var segments = Ui(group, "Segments", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(640, 90));
        var row = Ui(group, "AdDouble", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(640, 90));
        for (int i = 0; i < MultiplierLabels.Length; i++)
        {
            // The zones meet without gaps and span -320 to 320. The first, at -280.5 and 79 wide,
            // ends at -241; the second, at -172 and 138 wide, covers -241 to -103. Change one and
            // its neighbours have to change too. Zones are drawn 6 narrower, which shows as a gap
            // between them.
            var (text, x, width) = MultiplierLabels[i];
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            var seg = Ui(segments, "Zone" + n, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(width - 6, 84));
            Panel(seg, segment[i], 40);
            // The outer zones are only 79 wide, so their labels get at least 90 units to fit the
            // text.
            var label = Ui(row, "Text" + n, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(Math.Max(width, 90), 84));
            var t = Label(label, text, i == 2 ? 58 : 48, Color.White, TextAnchor.MiddleCenter);
            // The rim must hold for the lit colours too, the best one the deepest.
            Legibility.Rim(t, segment[i], AdRewardController.Best);
        }

        // The pointer: local (−320, −80) is its start; it points up at the label over it.
        var pointer = Ui(group, "Indicator", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-320, -80), new Vector2(60, 80));
        // The stem covers -34 to 22 in the pointer's own space, and the head is centred on its
        // upper end. Turned by 45 degrees, the square head shows a corner upwards as the arrow's
        // point.
        var stem = Ui(pointer, "Stem", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(18, 56));
        Panel(stem, new Color(1f, 0.84f, 0.3f, 1f), 9);
        var head = Ui(pointer, "Head", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(38, 38));
        Panel(head, new Color(1f, 0.84f, 0.3f, 1f), 6);
        head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);

        // Centred 90 below the group's bottom edge, so it hangs outside the group's 300 units.
        // This puts it between the taps line and the multiplier row; the second page's button row
        // is placed to clear it.
        var adButton = Ui(group, "AdButton", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(560, 150));
        var adImage = adButton.AddComponent<Image>();
        adImage.color = Grape;
        adImage.cornerRadius = 75;
        adButton.AddComponent<Button>().targetGraphic = adImage;
        VideoBadge(adButton);
        var coin = Ui(adButton, "Coin", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-40, 0), new Vector2(70, 70));
        Panel(coin, new Color(1f, 0.8f, 0.25f, 1f), 35);
        // The pivot is on the left edge, so the number begins at x = 10, beside the coin that ends
        // at -5, and longer amounts grow away from the coin.
        var reward = Ui(adButton, "RewardText", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(220, 110));
        var rewardText = Label(reward, "+20", 70, Color.White, TextAnchor.MiddleLeft);
        Legibility.Rim(rewardText);

        // Attached before its fields are set, so it cannot use them while being attached.
        // baseReward is still missing when this method returns; BuildEndPanel sets it once the
        // claim button exists.
        var controller = group.AddComponent<AdRewardController>();
        controller.rewardText = rewardText;
        controller.indicator = pointer;
        controller.adDouble = row;
        controller.adButton = adButton;
        UIManager.AddButtonBase(adButton, controller.ShowAd);
        return controller;
    }

    /// <summary>The "video" mark at a button's left end.</summary>
    private static void VideoBadge(Node button)
    {
        // Takes up 26 to 122 from the button's left end, so a caption on the same button has to
        // start to the right of that.
        var badge = Ui(button, "Video", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(96, 72));
        Panel(badge, new Color(1f, 1f, 1f, 0.92f), 20);
        var play = Ui(badge, "Play", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(3, 0), Vector2.Zero);
        Label(play, "\u25B6", 40, Grape, TextAnchor.MiddleCenter);
    }

    /// <summary>"FlowerPanel": the won flower's picture over its unlock glow; the picture is drawn small and scaled up.</summary>
    private static (Node holder, Node glow, Node picture) BuildFlowerPicture(Node panel)
    {
        var holder = Ui(panel, "FlowerPanel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 190), new Vector2(10, 10));
        // Glow and picture share the same offset of 87, so the rays turn about the flower's
        // centre. The glow is added first and is therefore drawn behind the picture.
        var glow = Ui(holder, "fx_jiesuo", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), (Vector2)new Vector2(0, 87), new Vector2(620, 620));
        // Each ray is a bar through the centre, so it shows on both sides: four bars at 0, 45, 90
        // and 135 degrees give eight arms, evenly spread.
        for (int i = 0; i < 4; i++)
        {
            var ray = Ui(glow, "Ray" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 90));
            Panel(ray, new Color(1f, 0.92f, 0.55f, 0.35f), 45);
            ray.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 4);
        }
        var halo = Ui(glow, "Halo", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(470, 470));
        Panel(halo, new Color(1f, 0.96f, 0.75f, 0.8f), 235);
        glow.AddComponent<SpinLoop>();
        // The node is only 4 by 4 with a corner radius of 2; the scale set below multiplies both.
        // Changing the size here changes the shown picture by the scale factor.
        var picture = Ui(holder, "FlowerImage", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 87), new Vector2(4, 4));
        var image = picture.AddComponent<Image>();
        image.cornerRadius = 2;
        // The picture is drawn over the pages, so it must not catch presses meant for what lies
        // beneath it.
        image.raycastTarget = false;
        image.preserveAspect = true;
        picture.LocalScale = new Vector3(EndPanelController.FlowerImageScale);
        holder.SetActive(false);
        return (holder, glow, picture);
    }
}
