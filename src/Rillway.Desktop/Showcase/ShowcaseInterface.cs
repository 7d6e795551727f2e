/*
 * Lays out the showcase's interface as a tree of nodes under one canvas, in a single pass. Build
 * makes the title and the panel, fills the panel from the top with heading, text and bar and from
 * the bottom with button and counter, then leaves the list to BuildList. Rectangles come from
 * Element and texts from AddText. After that the button's listener and the two components added
 * here, ShowcaseFill and ShowcaseScroll, make the changes over time.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// The showcase's interface: a nine-sliced panel with a title, wrapped text, a filling progress bar,
/// a button that plays the blip and counts, and a scrolled list clipped to its viewport.
/// </summary>
internal static class ShowcaseInterface
{
    public static void Build(AudioSource speaker, AudioClip blip)
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;

        var title = Element(canvas, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(1000, 120));
        var titleText = AddText(title, "Rillway", 96, TextAnchor.MiddleCenter, Color.White);
        titleText.outlineWidth = 4;
        titleText.outlineColor = new Color(0.05f, 0.1f, 0.2f, 0.85f);

        // Anchored to the bottom edge, with y counted upwards. The full-width children are 880
        // wide in a panel of 980, which leaves 50 on either side.
        var panelRt = Element(canvas, "Panel", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(980, 830));
        var panel = panelRt.Node.AddComponent<Image>();
        panel.sprite = ShowcaseArt.PanelFrame();
        panel.type = ImageType.Sliced;
        panel.color = new Color(0.97f, 0.95f, 0.9f, 1f);

        var heading = Element(panelRt.Node, "Heading", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(880, 80));
        AddText(heading, "Every drawing path at work", 52, TextAnchor.MiddleLeft, Color.FromHex("#25364A"));

        var body = Element(panelRt.Node, "Body", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(880, 170));
        var bodyText = AddText(body, "Click a block to turn it a quarter turn. The ring's disc is a sprite mask: only the part of the ribbon under it shows. The fountain sprays particles, and the list below scrolls — “× 2” and café glyphs included.", 34, TextAnchor.UpperLeft, Color.FromHex("#3A4A5C"));
        bodyText.lineSpacing = 1.1f;

        var barBack = Element(panelRt.Node, "Bar", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(880, 44));
        var back = barBack.Node.AddComponent<Image>();
        back.color = Color.FromHex("#D9D2C3");
        back.cornerRadius = 22;
        var barFill = Element(barBack.Node, "Fill", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 44));
        var fill = barFill.Node.AddComponent<Image>();
        fill.color = Color.FromHex("#3FB37F");
        fill.cornerRadius = 22;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // Holds only until ShowcaseFill's first Update, which sets the amount from the clock,
        // between 0.15 and 1.
        fill.fillAmount = 0.62f;
        barFill.Node.AddComponent<ShowcaseFill>().image = fill;

        var buttonRt = Element(panelRt.Node, "Button", new Vector2(0, 0), new Vector2(0, 0), new Vector2(50, 50), new Vector2(400, 130));
        var buttonImage = buttonRt.Node.AddComponent<Image>();
        buttonImage.color = Color.FromHex("#F08A3C");
        buttonImage.cornerRadius = 40;
        var button = buttonRt.Node.AddComponent<Button>();
        var label = Element(buttonRt.Node, "Label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 120));
        var labelText = AddText(label, "Play a blip", 46, TextAnchor.MiddleCenter, Color.White);
        // The label covers nearly the whole button, so it is taken out of pointer hits to leave
        // the click to the button.
        labelText.raycastTarget = false;
        labelText.outlineWidth = 2;
        labelText.outlineColor = new Color(0.55f, 0.25f, 0.05f, 0.6f);
        var counterRt = Element(panelRt.Node, "Counter", new Vector2(0, 0), new Vector2(0, 0), new Vector2(50, 190), new Vector2(400, 60));
        var counter = AddText(counterRt, "Blips played: 0", 34, TextAnchor.MiddleCenter, Color.FromHex("#3A4A5C"));
        // Captured by the listener, so the count lives as long as the listener and starts again at
        // 0 with each Build.
        int played = 0;
        button.onClick.AddListener(() =>
        {
            played++;
            counter.text = $"Blips played: {played}";
            speaker.PlayOneShot(blip);
        });

        BuildList(panelRt.Node);
    }

    /// <summary>
    /// Fills the panel's lower right: x from 530 to 930, beside the button's 50 to 450, and up to
    /// 380 from the bottom, under the bar, which ends at 456.
    /// </summary>
    private static void BuildList(Node panel)
    {
        var listRt = Element(panel, "List", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-50, 50), new Vector2(400, 330));
        var frame = listRt.Node.AddComponent<Image>();
        frame.color = Color.FromHex("#E9E3D6");
        frame.cornerRadius = 18;
        listRt.Node.AddComponent<RectMask2D>();
        var scroll = listRt.Node.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Height 0 is only a start value, as the size fitter takes the height from the layout.
        // Eight rows of 84, seven gaps of 12 and 32 of padding make 788, well over the viewport's
        // 330, so there is something to scroll. The pivot at the top makes the content grow
        // downwards.
        var content = Element(listRt.Node, "Content", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 0));
        var layout = content.Node.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 12;
        layout.padding = new RectOffset(16, 16, 16, 16);
        content.Node.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content;
        string[] names = { "Level 1 · Spring", "Level 2 · Brook", "Level 3 · Delta", "Level 4 · Falls", "Level 5 · Lagoon", "Level 6 · Rapids", "Level 7 · Marsh", "Level 8 · Estuary" };
        for (int i = 0; i < names.Length; i++)
        {
            // 368 is the list's 400 less the padding of 16 on each side; the layout group places
            // the rows, so their position stays zero here.
            var row = Element(content.Node, "Row" + i, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(368, 84));
            var img = row.Node.AddComponent<Image>();
            img.color = i % 2 == 0 ? Color.FromHex("#7FC8F8") : Color.FromHex("#A8E0B8");
            img.cornerRadius = 16;
            var text = Element(row.Node, "Text", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 80));
            AddText(text, names[i], 32, TextAnchor.MiddleLeft, Color.FromHex("#1F2F40")).raycastTarget = false;
        }
        listRt.Node.AddComponent<ShowcaseScroll>().scroll = scroll;
    }

    /// <summary>
    /// Both anchors are the same point, so size is the rectangle's real size whatever the parent's,
    /// and position is the offset of the pivot from that point: anchor and pivot (1, 0) with (-50,
    /// 50) put the list's lower right corner 50 in from the panel's on both axes.
    /// </summary>
    private static RectTransform Element(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = new Node(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    private static Text AddText(RectTransform rt, string value, int size, TextAnchor alignment, Color color)
    {
        var text = rt.Node.AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.alignment = alignment;
        text.color = color;
        return text;
    }
}
