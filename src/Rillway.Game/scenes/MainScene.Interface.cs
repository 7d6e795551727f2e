/*
 * Builds the play screen's interface in code: the backdrop behind the board, the main canvas with
 * its top and bottom rows, the colour recipes, and a second canvas for keys in flight.
 * BuildInterface runs the whole sequence and returns an InterfaceRefs with the nodes that the rest
 * of the scene needs. Its order matters. The coin counter and the garden button come before the
 * end panel that looks them up, the order of siblings decides what is drawn on top, and the
 * UIManager receives its parts last, when they exist. Hidden nodes are made here too and switched
 * on later by their controllers.
 */
using System.Globalization;
using System.Numerics;
using Rillway.Economy;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Shell;

namespace Rillway.Scenes;

/// <summary>The play screen's interface: level title, key bar, tutorial title, colour panel, buttons, panels.</summary>
public static partial class MainScene
{
    /// <summary>Reference height of the top interface rows (level title, keys, tutorial text); the board stays below.</summary>
    public const float TopRowsHeight = 550f;

    /// <summary>Reference height of the bottom interface rows (colour recipes over replay, hint, skip); the board stays above.</summary>
    public const float BottomRowsHeight = 740f;

    internal static readonly Color Ink = UiWidgets.Ink;
    /// <summary>
    /// Slightly see-through, so the board's background tints the plates that use it.
    /// </summary>
    internal static readonly Color Cream = new(1f, 0.98f, 0.95f, 0.92f);
    internal static readonly Color Accent = UiWidgets.Accent;
    internal static readonly Color AccentWarm = new(0.98f, 0.64f, 0.33f, 1f);

    /// <summary>
    /// Fields are nullable because BuildInterface fills them one by one as it goes. A reader should
    /// take the object only after that method has returned.
    /// </summary>
    internal sealed class InterfaceRefs
    {
        public Text? levelText;
        public Text? titleText;
        public Node? canvas;
        public Node? gardenButton;
        public Node? debugButton;
        public InputField? debugInput;
        /// <summary>
        /// Comes from a component lookup on the settings panel, so it is null if the panel carries
        /// no such component.
        /// </summary>
        public UIClickController? settings;
    }

    /// <summary>"Canvas1/BgImage": the skin's background picture, shown behind the board.</summary>
    private static Image BuildBackdrop(Camera camera)
    {
        var node = new Node("Canvas1");
        // Without a running engine the size falls back to zero, and the picture below, stretched
        // over this node, then has no area either.
        var rect = node.AddComponent<RectTransform>();
        // The reference size the game handed to the engine.
        rect.sizeDelta = Engine.Current?.ReferenceResolution ?? Vector2.Zero;
        var bg = Ui(node, "BgImage", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var image = bg.AddComponent<Image>();
        // The picture fills the whole view and must not take presses from what stands in front of
        // it.
        image.raycastTarget = false;
        // The backdrop component links the two: the image is where the skin's picture is set, the
        // camera is where it is shown. The caller gets only the image.
        var backdrop = node.AddComponent<BoardBackdrop>();
        backdrop.target = camera;
        backdrop.source = image;
        return image;
    }

    private static InterfaceRefs BuildInterface()
    {
        var refs = new InterfaceRefs();
        var root = new Node("Canvas");
        refs.canvas = root;
        var canvas = root.AddComponent<Canvas>();
        // Below the key-flight canvas, which uses 20, so a key in flight passes over the
        // interface.
        canvas.sortingOrder = 10;
        // Weighs width and height equally when scaling. The key-flight canvas uses the same value;
        // with different ones its targets would no longer lie over the key bar's slots.
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var ui = root.AddComponent<UIManager>();

        // Made first because the end panel looks up "Coins/Coin" while it is built. Its place in
        // the drawing order is corrected further down.
        BuildCoins(root);
        var menu = Ui(root, "GameMenu", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        // Top rows: the level title, the key bar and the tutorial text.
        var level = Ui(menu, "LevelText", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(760, 120));
        // White letters in a rim of ink: the skins' backgrounds run from pale pastels to the night's deep blue.
        refs.levelText = Label(level, "Level 1", 84, Color.White, TextAnchor.MiddleCenter);
        Legibility.Rim(refs.levelText, Ink);

        // The slots and the key icons live in two nodes with the same rectangle, so the
        // KeyController on "Keys" can deal with the icons while the empty outlines stay visible.
        // Slot centres are at x = -100, 0 and 100.
        var keysBg = Ui(menu, "KeysBg", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(330, 96));
        Panel(keysBg, new Color(1f, 1f, 1f, 0.35f), 48);
        var keys = Ui(menu, "Keys", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(330, 96));
        for (int i = 0; i < 3; i++)
        {
            var slot = Ui(keysBg, "Slot" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 100, 0), new Vector2(88, 88));
            // An empty slot is the outline of the key it waits for; the held key covers it.
            Picture(slot, Art.KeyIcons.Outline, new Color(0.3f, 0.26f, 0.38f, 0.55f));
            var icon = Ui(keys, "Key" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 100, 0), new Vector2(88, 88));
            Picture(icon, Art.KeyIcons.Filled, Color.White);
        }
        var keyBar = keys.AddComponent<KeyController>();

        // The plate starts 380 below the top and is 170 high, so it ends at 550, which is
        // TopRowsHeight. Moving or enlarging it means changing that constant as well.
        var titlePanel = Ui(menu, "TitlePanel", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -380), new Vector2(960, 170));
        Panel(titlePanel, Cream, 36);
        var title = Ui(titlePanel, "TitleText", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-70, 140));
        refs.titleText = Label(title, "", 51, Ink, TextAnchor.MiddleCenter);
        titlePanel.SetActive(false);

        BuildColorPanel(menu);

        // Bottom row: replay, hint (and the way back from it), skip; the garden button from level 4.
        var replay = UiWidgets.IconButton(menu, "Replay", new Vector2(-260, 200), "Replay", Accent, Art.PlayIcons.ReplayIcon, wordDrop: 28);
        replay.AddComponent<ResetController>();
        replay.AddComponent<KeyShortcut>().key = Key.R;
        // The hint's word drops below its price badge; replay's matches it, so the row reads level.
        var hint = UiWidgets.IconButton(menu, "Hint", new Vector2(260, 200), "Hint", AccentWarm, Art.PlayIcons.HintIcon, wordDrop: 28);
        // Stands exactly where the hint button is, so only one of the two may show at a time. It
        // starts hidden, and the HintController receives it to switch to.
        var back = RoundButton(menu, "Back", new Vector2(260, 200), "Back", new Color(0.45f, 0.5f, 0.75f, 1f));
        back.AddComponent<CloseOnEscape>();
        back.SetActive(false);
        hint.AddComponent<KeyShortcut>().key = Key.H;
        var hints = hint.AddComponent<HintController>();
        hints.back = back;
        // This price badge and the "Ad" badge below share one spot on the hint button. Both go to
        // the HintController, which chooses between them.
        var price = Ui(hint, "Coin", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(130, 52));
        Panel(price, new Color(1f, 1f, 1f, 0.95f), 26);
        var priceIcon = Ui(price, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(40, 40));
        Panel(priceIcon, new Color(1f, 0.8f, 0.25f, 1f), 20);
        // The icon ends 46 from the badge's left edge. Narrowed by 50 and moved 22 to the right,
        // the text area starts at 47.
        var priceText = Ui(price, "Price", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(22, 0), new Vector2(-50, 0));
        Label(priceText, "100", 34, Ink, TextAnchor.MiddleCenter);
        hints.coin = price;
        var ad = Ui(hint, "Ad", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(110, 52));
        Panel(ad, new Color(0.36f, 0.3f, 0.52f, 0.95f), 26);
        var adText = Ui(ad, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Label(adText, "Video", 30, Color.White, TextAnchor.MiddleCenter);
        hints.ad = ad;
        // An empty node that stays active and carries the OverLevelController. The skip button is
        // its sibling, so hiding the button does not switch off the component that has to show it
        // again.
        var skipHolder = Ui(menu, "OverLevelBtn", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(10, 10));
        var skip = RoundButton(menu, "OverLevel", new Vector2(0, 200), "Skip", new Color(0.62f, 0.52f, 0.8f, 1f));
        // A skip is paid with a video, as the hint is without coins: the same badge says so.
        var skipVideo = Ui(skip, "Ad", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(110, 52));
        Panel(skipVideo, new Color(0.36f, 0.3f, 0.52f, 0.95f), 26);
        Label(Ui(skipVideo, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "Video", 30, Color.White, TextAnchor.MiddleCenter);
        skip.SetActive(false);
        skipHolder.AddComponent<OverLevelController>().overLevelObj = skip;
        // Its word beside it: below, the tutorial text's plate comes up to the button.
        var garden = UiWidgets.IconButton(menu, "GoGarden", new Vector2(-430, 200), "Garden", new Color(0.5f, 0.75f, 0.4f, 1f), Art.PlayIcons.GardenIcon, 120, wordBeside: true);
        // Anchors the button to the top left corner, so it keeps its distance from that corner on
        // screens of other proportions.
        Corner(garden, new Vector2(0, 1), new Vector2(95, -230));
        var badge = Ui(garden, "New", new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-12, -12), new Vector2(36, 36));
        Panel(badge, new Color(0.95f, 0.3f, 0.3f, 1f), 18);
        SetUpGardenButton(garden);
        garden.SetActive(false);
        BuildSettingsButton(menu);

        var debug = RoundButton(menu, "NextBtn", new Vector2(430, 200), "Next", new Color(0.6f, 0.6f, 0.6f, 1f), 130);
        // Anchored to the top right corner in the same way; the number field hangs below the
        // button and goes wherever it goes.
        Corner(debug, new Vector2(1, 1), new Vector2(-105, -250));
        var field = Ui(debug, "InputField", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(130, 60));
        var fieldImage = Panel(field, Cream, 12);
        // The field has to catch presses, or it could not be chosen for typing.
        fieldImage.raycastTarget = true;
        var input = field.AddComponent<InputField>();
        var fieldText = Ui(field, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        input.textComponent = Label(fieldText, "", 34, Ink, TextAnchor.MiddleCenter);
        input.contentType = InputContentType.IntegerNumber;
        debug.SetActive(false);
        refs.gardenButton = garden;
        refs.debugButton = debug;
        refs.debugInput = input;

        // The panels come after "GameMenu" under the same root, so they cover the rows when open.
        BuildEndPanel(root, ui);
        BuildRewardPanel(root, ui);
        BuildDaily(root, menu, ui);
        // The counter shows over the panels, so the coins they pay are seen to arrive.
        root.Find("Coins")?.SetAsLastSibling();
        // Built after the coin counter was moved to the end, so the settings panel comes later in
        // the order and covers the counter, unlike the reward panels above. The flying coin
        // follows for the same reason and is drawn over the counter it heads for.
        var settingPanel = BuildSettingPanel(root);
        refs.settings = settingPanel.GetComponent<UIClickController>();
        BuildFlyCoin(root);
        var (keyCanvas, flyTargets) = BuildKeyFlyTargets();
        // Set late because the targets live on a canvas that is made only now, long after the key
        // bar.
        keyBar.flyTargets = flyTargets;
        // The "!" here and in the next lines marks nodes that must exist. If "Panel/Function" is
        // renamed in the settings panel, building the interface fails at this point.
        var function = settingPanel.Find("Panel/Function")!;
        ui.Use(new PlayInterfaceParts(
            settingPanel, menu.Find("Settings")!, function.Find("User")!, function.Find("Agreement")!, function.Find("FeedBack")!,
            garden, keyCanvas));
        return refs;
    }

    /// <summary>"Coins/Coin": the coin counter in the top right corner.</summary>
    private static void BuildCoins(Node root)
    {
        var coins = Ui(root, "Coins", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -55), new Vector2(270, 96));
        Panel(coins, new Color(1f, 1f, 1f, 0.55f), 48);
        // The coin is more than a picture: it is a button with its own video reward, and the end
        // panel uses it as the place the coins fly to. It ends 84 from the counter's left edge.
        var coin = Ui(coins, "Coin", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(72, 72));
        var icon = coin.AddComponent<Image>();
        icon.color = new Color(1f, 0.8f, 0.25f, 1f);
        icon.cornerRadius = 36;
        coin.AddComponent<Button>().targetGraphic = icon;
        coin.AddComponent<CoinVideoReward>();
        var mark = Ui(coin, "Mark", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Label(mark, "$", 44, new Color(0.42f, 0.26f, 0.04f, 1f), TextAnchor.MiddleCenter);
        // Narrowed by 110 and moved 40 to the right, the number's area runs from 95 to 255 of the
        // counter's 270 units, clear of the coin.
        var num = Ui(coins, "Num", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(-110, -16));
        var text = Label(num, "0", 50, Ink, TextAnchor.MiddleCenter);
        coins.AddComponent<CoinController>().text = text;
    }

    private static void BuildColorPanel(Node menu)
    {
        // Starts 300 above the bottom and is 430 high, so it ends at 730, within BottomRowsHeight
        // of 740. Four rows of 96 with gaps of 12 need 420, so a fifth row would not fit.
        var panel = Ui(menu, "ColorPanel", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(820, 430));
        var layout = panel.AddComponent<VerticalLayoutGroup>();
        layout.childAlignment = TextAnchor.LowerCenter;
        layout.spacing = 12;
        // The number counts the colours that are mixed; the result is one swatch more. "L1" mixes
        // three, the others two.
        foreach (var (rowName, swatches) in new[] { ("L1", 3), ("S1", 2), ("S2", 2), ("S3", 2) })
        {
            var row = Ui(panel, rowName, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(swatches == 3 ? 700 : 540, 96));
            Panel(row, Cream, 48);
            var h = row.AddComponent<HorizontalLayoutGroup>();
            h.childAlignment = TextAnchor.MiddleCenter;
            h.spacing = 14;
            // Runs one past the count, because the last item is the result. For two swatches the
            // children come out as Item1, Plus1, Item2, Equal, Item3. The layout group places them
            // in this order, so each sign has to be added before its item.
            for (int i = 0; i <= swatches; i++)
            {
                if (i > 0) Sign(row, i == swatches ? "Equal" : "Plus" + i.ToString(CultureInfo.InvariantCulture), i == swatches ? "=" : "+");
                var item = Ui(row, "Item" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72));
                Panel(item, Color.White, 36);
                // The colour aid's shape for this swatch, on its lower right edge.
                var glyph = Ui(item, "Glyph", new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-8, 8), new Vector2(46, 46));
                var glyphImage = glyph.AddComponent<Image>();
                glyphImage.raycastTarget = false;
                glyph.AddComponent<ColorAidGlyph>();
            }
            row.SetActive(false);
        }
        // Attached once the rows are complete and given no references, so the node names used
        // above are its way to the rows and swatches.
        panel.AddComponent<ColorPanelController>();
        panel.SetActive(false);
    }

    /// <summary>
    /// A sign is 44 wide. With three colours a row needs four swatches of 72, three signs and six
    /// gaps of 14, which is 504 of its 700 units.
    /// </summary>
    private static void Sign(Node row, string name, string glyph)
    {
        var n = Ui(row, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 72));
        Label(n, glyph, 54, Ink, TextAnchor.MiddleCenter);
    }

    /// <summary>"CanvasForMoveKey/Keys/Key0..Key4": where the next key flies (by keys held), over the key bar's slots.</summary>
    private static (CanvasScaler scaler, List<RectTransform> targets) BuildKeyFlyTargets()
    {
        var root = new Node("CanvasForMoveKey");
        root.AddComponent<Canvas>().sortingOrder = 20;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = 0.5f;
        // Same anchor, offset and size as "Keys" on the main canvas, which makes the targets
        // coincide with the slots there. Move one and the other has to follow.
        var keys = Ui(root, "Keys", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(330, 96));
        var targets = new List<RectTransform>();
        for (int i = 0; i <= 4; i++)
        {
            // Keys held 0, 1 and 2 lead to slots at x = -100, 0 and 100. For 3 and 4 the slot is
            // held at the last one, so those indexes stay valid and also give x = 100.
            int slot = Math.Min(i, 2);
            var target = Ui(keys, "Key" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((slot - 1) * 100, 0), new Vector2(70, 70));
            targets.Add(target.GetComponent<RectTransform>()!);
        }
        return (scaler, targets);
    }

}
