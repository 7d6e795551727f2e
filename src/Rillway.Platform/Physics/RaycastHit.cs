using System.Numerics;

namespace Rillway.Platform;

/// <summary>What a ray hit: the collider, its node and tag, the point and the distance along the ray.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(BoxCollider collider, Vector3 point, float distance)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
    }

    public BoxCollider Collider { get; }

    public Node Node => Collider.Node;

    public string Tag => Collider.Node.tag;

    public Vector3 Point { get; }

    public float Distance { get; }
}
