/*
 * Builds the canvases, panels and buttons that the interface tests act on, and offers a rectangle
 * check and a component that logs pointer events. Panel is made from Element and ButtonAt from
 * Panel, so placement follows one rule throughout. Host and Canvas use the same reference size by
 * default, which makes one canvas unit one screen pixel and lets tests write positions in pixels.
 * Callers create the host before they build nodes.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Tests.Platform;

/// <summary>Small builders for interface tests, in the shape scene builders use.</summary>
internal static class UITestKit
{
    /// <summary>The screen and canvas reference these tests lay out for (the engine knows no size of its own).</summary>
    public const int Width = 1080, Height = 2339;

    /// <summary>A host whose screen is the tests' reference size unless told otherwise.</summary>
    public static HeadlessHost Host(int width = Width, int height = Height) => new(width: width, height: height);

    public static Node Canvas(string name = "Canvas", int order = 0, float match = 0f)
    {
        var node = new Node(name);
        node.AddComponent<Canvas>().sortingOrder = order;
        var scaler = node.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        scaler.referenceResolution = new Vector2(Width, Height);
        return node;
    }

    /// <summary>
    /// Both anchors are the same point, so the element does not stretch with its parent: size is
    /// its real size and position is the offset from that anchor point to the pivot.
    /// </summary>
    public static RectTransform Element(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = new Node(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A centred element of the given size and offset with an image.</summary>
    public static Image Panel(Node parent, string name, Vector2 position, Vector2 size, Color? color = null)
    {
        var rt = Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        var image = rt.Node.AddComponent<Image>();
        image.color = color ?? Color.White;
        return image;
    }

    public static Button ButtonAt(Node parent, string name, Vector2 position, Vector2 size, Action onClick, string? label = null)
    {
        var image = Panel(parent, name, position, size);
        var button = image.Node.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        if (label != null)
        {
            // The label fills the button and so lies over its image; it must not be a raycast
            // target, so that the press lands on the button's image.
            var rt = new Node("Text", image.Node).AddComponent<RectTransform>().FillParent();
            var text = rt.Node.AddComponent<Text>();
            text.text = label;
            text.raycastTarget = false;
        }
        return button;
    }

    /// <summary>
    /// A null rectangle fails first, with its own message. Each of the four values may then differ
    /// by up to the tolerance, limit included; a NaN fails, because it compares false.
    /// </summary>
    public static void AssertRect(Rect expected, Rect? actual, float tolerance = 0.01f)
    {
        Assert.NotNull(actual);
        var a = actual!.Value;
        Assert.True(MathF.Abs(expected.X - a.X) <= tolerance && MathF.Abs(expected.Y - a.Y) <= tolerance
            && MathF.Abs(expected.Width - a.Width) <= tolerance && MathF.Abs(expected.Height - a.Height) <= tolerance,
            $"expected {expected}, got {a}");
    }

    /// <summary>Records every pointer event it receives, by name.</summary>
    public sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> events = new();
        /// <summary>
        /// Holds the event object itself, not a copy, and stays null until the first event.
        /// </summary>
        public PointerEventData? last;

        public void OnPointerDown(PointerEventData eventData) => Add("Down", eventData);

        public void OnPointerUp(PointerEventData eventData) => Add("Up", eventData);

        public void OnPointerClick(PointerEventData eventData) => Add("Click", eventData);

        public void OnBeginDrag(PointerEventData eventData) => Add("BeginDrag", eventData);

        public void OnDrag(PointerEventData eventData) => Add("Drag", eventData);

        public void OnEndDrag(PointerEventData eventData) => Add("EndDrag", eventData);

        private void Add(string name, PointerEventData data)
        {
            events.Add(name);
            last = data;
        }
    }
}
