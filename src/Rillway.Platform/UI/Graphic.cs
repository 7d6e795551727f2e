namespace Rillway.Platform;

/// <summary>
/// Something drawn on a canvas: a colour, and whether the pointer can hit it (<see cref="raycastTarget"/>).
/// Only graphics take pointer events; a press on a graphic goes to the first handler on it or above it.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Whether the pointer hits this graphic (and so is "over the interface" above it).</summary>
    public bool raycastTarget = true;

    /// <summary>The element's rectangle, added if the node has none yet.</summary>
    public RectTransform RectTransform => Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    protected override void Awake()
    {
        if (Node.GetComponent<RectTransform>() == null) Node.AddComponent<RectTransform>();
    }
}
