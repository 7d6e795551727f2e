using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// What the pointer is doing, passed to every handler. Positions are screen pixels, origin bottom left.
/// One object lives for a whole gesture, from the press to the release.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The node that took the press (its click or down handler), if any.</summary>
    public Node? PointerPress { get; set; }

    /// <summary>The node being dragged (its drag handler), if any.</summary>
    public Node? PointerDrag { get; set; }

    /// <summary>The element (or collider node) under the pointer now.</summary>
    public Node? PointerEnter { get; set; }

    /// <summary>The element (or collider node) that was under the pointer when it went down.</summary>
    public Node? PointerPressRaycast { get; set; }

    /// <summary>The hit under the pointer now.</summary>
    public UiRaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>A drag has begun in this gesture.</summary>
    public bool Dragging { get; set; }

    /// <summary>The release may still count as a click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Wheel movement for scroll events (positive: the wheel turned away from the player).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>A handler may mark the event used; the event system itself does not look at it.</summary>
    public bool Used { get; set; }

    public void Use() => Used = true;

    public override string ToString() =>
        $"Pointer(pos {Position}, delta {Delta}, press {PointerPress?.GetPath() ?? "-"}, drag {PointerDrag?.GetPath() ?? "-"})";
}
