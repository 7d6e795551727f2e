using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// What one frame of the world draws, gathered from the loaded scenes: the camera, the light, the
/// opaque submeshes in scene order, and the transparent pass (transparent submeshes, sprites and
/// particles) sorted by sorting order, then render queue, then back to front. Hosts collect once per
/// frame after <see cref="Engine.Update"/> and draw from it; tests read it to see what would be drawn.
/// The lists are reused from frame to frame, so a steady scene collects without allocating.
/// </summary>
public sealed partial class RenderList
{
    /// <summary>Queue of sprites and particles, which are always blended.</summary>
    public const int TransparentQueue = 3000;

    private readonly List<RenderListMesh> opaque = new();
    private readonly List<RenderListMesh> transparentMeshes = new();
    private readonly List<RenderListSprite> sprites = new();
    private readonly List<RenderListMask> masks = new();
    private readonly List<int> maskRefs = new();
    private readonly List<RenderListParticles> particles = new();
    private readonly List<RenderListItem> transparent = new();

    /// <summary>The camera of the frame (the main camera), or null when the scene has none.</summary>
    public RenderListCamera? Camera { get; private set; }

    public RenderListLight Light { get; private set; } = RenderListLight.Default;

    public IReadOnlyList<RenderListMesh> Opaque => opaque;

    public IReadOnlyList<RenderListMesh> TransparentMeshes => transparentMeshes;

    /// <summary>Every world sprite that shows at all; sprites hidden by the mask rule are left out.</summary>
    public IReadOnlyList<RenderListSprite> Sprites => sprites;

    /// <summary>The active masks with a shape.</summary>
    public IReadOnlyList<RenderListMask> Masks => masks;

    /// <summary>Indices into <see cref="Masks"/>, in runs named by each sprite's MaskStart and MaskCount.</summary>
    public IReadOnlyList<int> MaskRefs => maskRefs;

    public IReadOnlyList<RenderListParticles> Particles => particles;

    /// <summary>The transparent pass in drawing order.</summary>
    public IReadOnlyList<RenderListItem> Transparent => transparent;

    /// <summary>The masks acting on a collected sprite.</summary>
    public IEnumerable<RenderListMask> MasksOf(in RenderListSprite sprite)
    {
        var result = new List<RenderListMask>(sprite.MaskCount);
        for (int i = 0; i < sprite.MaskCount; i++) result.Add(masks[maskRefs[sprite.MaskStart + i]]);
        return result;
    }

    /// <summary>
    /// The colour a material's surface is drawn with: its base colour times its "_ColorA" when the
    /// material has one (with a white base, "_ColorA" is simply the colour).
    /// </summary>
    public static Color SurfaceColor(Material material)
    {
        var c = material.color;
        if (material.Colors.TryGetValue(ColorAProperty, out var tint)) c *= tint;
        return c;
    }

    /// <summary>The game's material colour property.</summary>
    public const string ColorAProperty = "_ColorA";

    /// <summary>Corners of a sprite's quad on its node's XY plane (world units, pivot at the origin).</summary>
    public static (Vector2 min, Vector2 max) SpriteBounds(Sprite sprite)
    {
        var size = sprite.WorldSize;
        var min = -sprite.Pivot * size;
        return (min, min + size);
    }

    /// <summary>A sprite's rectangle in texture coordinates, v measured from the texture's top row.</summary>
    public static (Vector2 min, Vector2 max) SpriteUv(Sprite sprite)
    {
        float w = Math.Max(1, sprite.Texture.Width), h = Math.Max(1, sprite.Texture.Height);
        var r = sprite.Rect;
        return (new Vector2(r.X / w, r.Y / h), new Vector2((r.X + r.Width) / w, (r.Y + r.Height) / h));
    }
}
