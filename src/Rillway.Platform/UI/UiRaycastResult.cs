using System.Numerics;

namespace Rillway.Platform;

/// <summary>What lies under a screen point: an interface element, or a collider seen through a <see cref="PhysicsRaycaster"/>.</summary>
public readonly struct UiRaycastResult
{
    public UiRaycastResult(Node? node, Vector2 screenPosition, Vector3 worldPosition, bool isWorld, float distance)
    {
        Node = node;
        ScreenPosition = screenPosition;
        WorldPosition = worldPosition;
        IsWorld = isWorld;
        Distance = distance;
    }

    /// <summary>The element's or the collider's node; none when nothing was hit.</summary>
    public Node? Node { get; }

    public Vector2 ScreenPosition { get; }

    /// <summary>The hit point in the world (for an element of a screen-space canvas: its screen point).</summary>
    public Vector3 WorldPosition { get; }

    /// <summary>A collider of the 3D world rather than an interface element.</summary>
    public bool IsWorld { get; }

    /// <summary>Distance along the camera ray for world hits.</summary>
    public float Distance { get; }

    public bool IsValid => Node != null;
}
