using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// One thing for the host to draw on top of the 3D scene, in list order. All lengths are screen pixels with
/// the origin at the bottom left. <see cref="rect"/> is the element's unrotated rectangle placed by its centre;
/// turn it by <see cref="rotation"/> degrees (counter-clockwise) about that centre. Clip to
/// <see cref="clipRect"/> when <see cref="hasClip"/> is set.
/// Images: draw <see cref="uvRect"/> (0..1, from the sprite's bottom-left) of the sprite into
/// <see cref="rect"/>; sliced images keep <see cref="border"/> (left, bottom, right, top, on screen) unstretched
/// with the sprite's own Border as the source; without a sprite fill with <see cref="color"/>, rounding the
/// corners by <see cref="cornerRadius"/>. Filling and aspect keeping are already applied to rect and uvRect.
/// Texts: <see cref="text"/> holds the lines as shown ('\n' between lines, wrapping applied), at
/// <see cref="fontSize"/>, one line every <see cref="lineHeight"/>, placed in rect by <see cref="alignment"/>,
/// outlined by <see cref="outlineWidth"/> in <see cref="outlineColor"/> when that is above 0.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind kind;

    /// <summary>The element's node (for debugging and tools).</summary>
    public Node node;

    public Rect rect;

    public float rotation;

    public Rect clipRect;

    public bool hasClip;

    /// <summary>Final colour: the graphic's colour, the button tint and the canvas groups' alpha applied.</summary>
    public Color color;

    /// <summary>Sorting order of the canvas the element belongs to.</summary>
    public int canvasOrder;

    /// <summary>The element is a button's target graphic and the pointer holds that button down.</summary>
    public bool pressed;

    // Image

    public Sprite? sprite;

    public ImageType imageType;

    public Rect uvRect;

    /// <summary>The filled share (1 for images that are not filled).</summary>
    public float fillAmount;

    public Vector4 border;

    public float cornerRadius;

    // Text

    /// <summary>The text as shown, with line breaks.</summary>
    public string? text;

    /// <summary>The text as the game set it.</summary>
    public string? sourceText;

    public float fontSize;

    public float lineHeight;

    public TextAnchor alignment;

    public Color outlineColor;

    public float outlineWidth;

    /// <summary>Lines were wrapped to the rect's width.</summary>
    public bool wrap;

    public override readonly string ToString() => kind == UiDrawKind.Text
        ? $"Text \"{sourceText}\" {rect} size {fontSize:0.#}"
        : $"Image {sprite?.Name ?? "colour"} {rect} {color}";
}
