namespace Rillway.Platform;

/// <summary>
/// Cuts sprites set to show inside (or outside) masks by its own sprite's shape. With a custom
/// range it acts only on sprites whose order lies in (back, front]; without one, on every sprite.
/// </summary>
public sealed class SpriteMask : Component
{
    public Sprite? sprite;

    public bool isCustomRangeActive = true;

    public int frontSortingOrder;

    public int backSortingOrder;

    /// <summary>Pixels with alpha at or below this do not mask.</summary>
    public float alphaCutoff = 0.2f;

    /// <summary>Whether this mask acts on a sprite of the given sorting order.</summary>
    public bool AffectsOrder(int sortingOrder) =>
        !isCustomRangeActive || (sortingOrder > backSortingOrder && sortingOrder <= frontSortingOrder);
}
