using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// A world sprite to draw: its quad's world matrix, tint and, for sprites that react to masks, the
/// range of <see cref="RenderList.MaskRefs"/> naming the masks that act on it.
/// </summary>
public readonly record struct RenderListSprite(
    SpriteRenderer Renderer,
    Sprite Sprite,
    Matrix4x4 LocalToWorld,
    Color Color,
    SpriteMaskInteraction MaskInteraction,
    int MaskStart,
    int MaskCount);
