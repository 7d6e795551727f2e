using System.Numerics;
using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>Small builders for interface nodes, shared by the scenes and by panels built at run time.</summary>
public static class UiWidgets
{
    /// <summary>The interface's text colour.</summary>
    internal static readonly Color Ink = new(0.22f, 0.2f, 0.27f, 1f);

    /// <summary>The interface's accent, on buttons and progress.</summary>
    internal static readonly Color Accent = new(0.33f, 0.69f, 0.56f, 1f);

    /// <summary>The accent deep enough for letters and marks on the pale plates.</summary>
    internal static readonly Color AccentInk = new(0.12f, 0.42f, 0.32f, 1f);

    /// <summary>
    /// The size goes into sizeDelta, which is added to the span between the anchors: with equal
    /// anchors it is the element's own size, with anchors from zero to one it is the difference
    /// from the parent's size.
    /// </summary>
    internal static Node Ui(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var node = new Node(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return node;
    }

    /// <summary>
    /// Stays out of tap handling, so a tap on it can reach whatever lies beneath.
    /// </summary>
    internal static Image Panel(Node node, Color color, float radius)
    {
        var image = node.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A picture that keeps its proportions and takes no taps.</summary>
    internal static Image Picture(Node node, Sprite sprite, Color tint)
    {
        var image = node.AddComponent<Image>();
        image.sprite = sprite;
        image.color = tint;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    internal static Text Label(Node node, string text, int size, Color color, TextAnchor alignment)
    {
        var label = node.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = Math.Max(10, size / 2);
        label.resizeTextMaxSize = size;
        if (Legibility.IsPale(color)) Legibility.Rim(label);
        return label;
    }

    /// <summary>A round button on the bottom row with its caption.</summary>
    internal static Node RoundButton(Node parent, string name, Vector2 position, string caption, Color color, float diameter = 170)
    {
        var node = Ui(parent, name, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), position, new Vector2(diameter, diameter));
        var image = node.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = diameter / 2;
        node.AddComponent<Button>().targetGraphic = image;
        var text = Ui(node, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-24, -24));
        Label(text, caption, (int)(diameter * (caption.Length > 5 ? 0.19f : 0.24f)), Color.White, TextAnchor.MiddleCenter);
        return node;
    }

    /// <summary>
    /// A round button showing a picture, with its word on a plate beneath it (or beside it, where
    /// the row below is taken): the word stays large enough to read on a small phone, which a
    /// caption squeezed into the circle was not.
    /// </summary>
    /// <param name="wordDrop">How far under the circle's foot the word's plate starts (room for a badge there).</param>
    internal static Node IconButton(Node parent, string name, Vector2 position, string caption, Color color, Sprite icon, float diameter = 170, bool wordBeside = false, float wordDrop = 8)
    {
        var node = Ui(parent, name, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), position, new Vector2(diameter, diameter));
        var image = node.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = diameter / 2;
        node.AddComponent<Button>().targetGraphic = image;
        var picture = Ui(node, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.64f, diameter * 0.64f));
        Picture(picture, icon, Color.White);
        var word = wordBeside
            ? Ui(node, "Text", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(170, 60))
            : Ui(node, "Text", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -wordDrop), new Vector2(180, 56));
        var plate = word.AddComponent<Image>();
        plate.color = new Color(1f, 0.99f, 0.97f, 0.92f);
        plate.cornerRadius = 28;
        var label = Ui(word, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-16, -4));
        Label(label, caption, 40, Ink, TextAnchor.MiddleCenter);
        return node;
    }

    /// <summary>Moves an element to a screen corner (anchor) at an offset.</summary>
    internal static void Corner(Node node, Vector2 anchor, Vector2 offset)
    {
        // The node must already have a RectTransform, or the next line throws. Pivot and size are
        // kept, so the offset places the element's own pivot.
        var rect = node.GetComponent<RectTransform>()!;
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = offset;
    }

    internal static Node WideButton(Node parent, string name, Vector2 position, string caption, Color color)
    {
        // The pivot sits on the bottom edge, so position.Y measures to the button's underside,
        // whereas RoundButton measures to its centre.
        var node = Ui(parent, name, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), position, new Vector2(520, 150));
        var image = node.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = 75;
        node.AddComponent<Button>().targetGraphic = image;
        var text = Ui(node, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Label(text, caption, 60, Color.White, TextAnchor.MiddleCenter);
        return node;
    }

    /// <summary>A full-screen panel with a dimmed backdrop that takes every tap.</summary>
    internal static Node FullScreenPanel(Node root, string name)
    {
        var node = Ui(root, name, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var dim = node.AddComponent<Image>();
        dim.color = new Color(0.12f, 0.1f, 0.16f, 0.55f);
        return node;
    }

    /// <summary>
    /// Centred on the panel at a fixed size. It adds no click handler, so a card on a backdrop that
    /// closes on a tap needs a TapGuard from its caller.
    /// </summary>
    internal static Node Card(Node panel, string name, Vector2 size)
    {
        var node = Ui(panel, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var image = node.AddComponent<Image>();
        image.color = new Color(1f, 0.98f, 0.95f, 1f);
        image.cornerRadius = 56;
        return node;
    }
}
