namespace Rillway.Platform;

/// <summary>Draws a sprite in the world, on the node's XY plane, ordered by <see cref="sortingOrder"/>.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite;

    public Color color = Color.White;

    public int sortingOrder;

    public SpriteMaskInteraction maskInteraction = SpriteMaskInteraction.None;

    public bool flipX;

    public bool flipY;
}
