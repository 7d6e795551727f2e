/*
 * Checks what RenderList.Collect gathers from the scene for the renderer. A test builds nodes with
 * sprites, masks, meshes, cameras or lights, calls Collect with the engine and reads the lists it
 * filled. Sprites that pass the mask rule are listed with their mask count, and MasksOf leads from
 * such an entry to its masks. Transparent holds the drawing order as items whose Index points into
 * Sprites when the item is a sprite. The lists show the scene as it was at the last Collect, so a
 * later change to a node needs another call.
 */
using System.Numerics;
using Rillway.Desktop;
using Rillway.Platform;

namespace Rillway.Tests.Desktop;

/// <summary>What the collector hands the renderer: the mask rule, the transparent order, colours, the camera and light.</summary>
public class RenderListTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so nodes from one test do not appear in the lists
    /// of another. Nodes are not handed the host; they join the current engine.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly RenderList list = new();
    /// <summary>
    /// Eight pixels at eight pixels per unit make a square one unit wide.
    /// </summary>
    private readonly Sprite square = new(new Texture2D(8, 8, "sq"), "sq", 8);

    public void Dispose() => host.Dispose();

    private SpriteRenderer SpriteAt(string name, int order, SpriteMaskInteraction interaction, Vector3 position = default)
    {
        var r = new Node(name) { LocalPosition = position }.AddComponent<SpriteRenderer>();
        r.sprite = square;
        r.sortingOrder = order;
        r.maskInteraction = interaction;
        return r;
    }

    /// <summary>
    /// The custom range is on by default, because without it back and front have no effect.
    /// </summary>
    private SpriteMask MaskAt(string name, int back, int front, bool custom = true)
    {
        var m = new Node(name).AddComponent<SpriteMask>();
        m.sprite = square;
        m.backSortingOrder = back;
        m.frontSortingOrder = front;
        m.isCustomRangeActive = custom;
        return m;
    }

    /// <summary>
    /// Collects afresh on each call, so nodes added since the last one count. Null means that the
    /// sprite was left out of the list.
    /// </summary>
    private RenderListSprite? Collected(SpriteRenderer r)
    {
        list.Collect(host.Engine);
        foreach (var s in list.Sprites)
        {
            if (s.Renderer == r) return s;
        }
        return null;
    }

    /// <summary>
    /// A mask acts when back &lt; order &lt;= front, so the range 0 to 1 holds order 1 but neither
    /// 0 nor 2. With no mask acting, a sprite visible inside masks is dropped, while one visible
    /// outside them is drawn whole.
    /// </summary>
    [Theory]
    // back, front, custom range, sprite order, interaction, drawn, masks acting
    [InlineData(0, 1, true, 1, SpriteMaskInteraction.VisibleInsideMask, true, 1)]
    [InlineData(0, 1, true, 0, SpriteMaskInteraction.VisibleInsideMask, false, 0)] // the back order itself is outside the range
    [InlineData(0, 1, true, 2, SpriteMaskInteraction.VisibleInsideMask, false, 0)]
    [InlineData(-5, 5, true, -4, SpriteMaskInteraction.VisibleInsideMask, true, 1)]
    [InlineData(3, 3, true, 3, SpriteMaskInteraction.VisibleInsideMask, false, 0)] // an empty range masks nothing
    [InlineData(0, 1, false, 40, SpriteMaskInteraction.VisibleInsideMask, true, 1)] // no custom range: every order
    [InlineData(0, 1, true, 1, SpriteMaskInteraction.VisibleOutsideMask, true, 1)]
    [InlineData(0, 1, true, 2, SpriteMaskInteraction.VisibleOutsideMask, true, 0)] // nothing cuts it: drawn whole
    [InlineData(0, 1, true, 1, SpriteMaskInteraction.None, true, 0)]
    public void MaskActsOnlyOnSpritesInItsOrderRange(int back, int front, bool custom, int order, SpriteMaskInteraction interaction, bool drawn, int masks)
    {
        MaskAt("mask", back, front, custom);
        var sprite = SpriteAt("sprite", order, interaction);
        var s = Collected(sprite);
        Assert.Equal(drawn, s != null);
        // A dropped sprite has no entry to ask, so the mask count in those rows is not compared.
        if (s is { } got)
        {
            Assert.Equal(masks, got.MaskCount);
            Assert.Equal(masks, list.MasksOf(got).Count());
        }
    }

    [Fact]
    public void OnlyActiveMasksWithAShapeCount()
    {
        var off = MaskAt("off", 0, 10);
        off.Node.SetActive(false);
        var disabled = MaskAt("disabled", 0, 10);
        disabled.Enabled = false;
        var shapeless = MaskAt("shapeless", 0, 10);
        shapeless.sprite = null;
        var sprite = SpriteAt("sprite", 5, SpriteMaskInteraction.VisibleInsideMask);
        // All three ranges hold order 5, so each mask is left out only for being inactive,
        // disabled or without a sprite. With none left, an inside-only sprite disappears.
        Assert.Null(Collected(sprite));

        var on = MaskAt("on", 0, 10);
        var s = Collected(sprite);
        Assert.NotNull(s);
        // The three unusable masks are still in the scene, and the list must name the new one
        // alone.
        Assert.Same(on, Assert.Single(list.MasksOf(s!.Value)).Mask);
    }

    [Fact]
    public void EveryMaskWhoseRangeHoldsTheOrderActsAndAMaskDeclaredLaterCountsToo()
    {
        // The sprite is created before its masks, so matching must not depend on creation order.
        // Order 2 lies in a's range, where front is included, and in c's, but not in b's, where
        // back is excluded.
        var sprite = SpriteAt("sprite", 2, SpriteMaskInteraction.VisibleInsideMask);
        var a = MaskAt("a", 0, 2);
        MaskAt("b", 2, 4);
        var c = MaskAt("c", 1, 3);
        var s = Collected(sprite)!.Value;
        Assert.Equal(new[] { a, c }, list.MasksOf(s).Select(m => m.Mask).ToArray());
    }

    [Fact]
    public void MaskFollowsItsNodeWhenItMoves()
    {
        var mask = MaskAt("mask", 0, 1);
        SpriteAt("sprite", 1, SpriteMaskInteraction.VisibleInsideMask);
        // Moved after it was set up but before Collect, which must therefore read the node's
        // matrix at that moment.
        mask.Node.LocalPosition = new Vector3(3, 0, 0);
        list.Collect(host.Engine);
        Assert.Equal(3f, list.Masks[0].LocalToWorld.Translation.X);
    }

    [Fact]
    public void TransparentPassSortsByOrderThenBackToFront()
    {
        // The camera looks along +Z, so a larger Z is farther away.
        var cam = new Node("Main Camera") { tag = "MainCamera", LocalPosition = new Vector3(0, 0, -10) }.AddComponent<Camera>();
        var near0 = SpriteAt("near0", 0, SpriteMaskInteraction.None, new Vector3(0, 0, 0));
        var far0 = SpriteAt("far0", 0, SpriteMaskInteraction.None, new Vector3(0, 0, 5));
        var front = SpriteAt("front", 3, SpriteMaskInteraction.None, new Vector3(0, 0, 9));
        var back = SpriteAt("back", -1, SpriteMaskInteraction.None, new Vector3(0, 0, -9));
        list.Collect(host.Engine);
        Assert.Equal(cam, list.Camera!.Value.Camera);
        var order = list.Transparent.Select(i => list.Sprites[i.Index].Renderer).ToArray();
        // The sorting order wins over distance: back comes first although it is nearest, and front
        // last although it is farthest. Only the two sprites of order 0 are sorted by depth, the
        // farther one first.
        Assert.Equal(new[] { back, far0, near0, front }, order);
    }

    [Fact]
    public void GlassMeshesJoinTheTransparentPassAndSolidOnesStayOpaque()
    {
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Triangles = new[] { 0, 1, 2 } };
        var solid = new Node("solid").AddComponent<MeshRenderer>();
        solid.mesh = mesh;
        solid.SharedMaterial = new Material("solid") { color = Color.Red };
        var glass = new Node("glass").AddComponent<MeshRenderer>();
        glass.mesh = mesh;
        // The flag alone makes a material transparent, without any change to its colour.
        glass.SharedMaterial = new Material("glass") { transparent = true };
        var faded = new Node("faded").AddComponent<MeshRenderer>();
        faded.mesh = mesh;
        // Here the flag is not set, and an alpha below 1 is enough.
        faded.SharedMaterial = new Material("faded") { color = new Color(1, 1, 1, 0.5f) };
        var hidden = new Node("hidden").AddComponent<MeshRenderer>();
        hidden.mesh = mesh;
        // At alpha 0 there is nothing to see, so the mesh must be in neither list.
        hidden.SharedMaterial = new Material("hidden") { color = new Color(1, 1, 1, 0) };
        list.Collect(host.Engine);
        Assert.Equal(new[] { solid }, list.Opaque.Select(m => m.Renderer).ToArray());
        Assert.Equal(new[] { glass, faded }, list.TransparentMeshes.Select(m => m.Renderer).ToArray());
        Assert.All(list.Transparent, i => Assert.Equal(RenderListItemKind.Mesh, i.Kind));
    }

    [Fact]
    public void ColorAPropertyTintsTheSurface()
    {
        var m = new Material { color = new Color(1, 0.5f, 1, 1) };
        Assert.Equal(m.color, RenderList.SurfaceColor(m));
        m.SetColor("_ColorA", new Color(0.2f, 1, 0.5f, 0.8f));
        // The two colours are multiplied channel by channel: 1 * 0.2, 0.5 * 1, 1 * 0.5 and 1 *
        // 0.8. Without "_ColorA" the material's colour is used as it is.
        Assert.Equal(new Color(0.2f, 0.5f, 0.5f, 0.8f), RenderList.SurfaceColor(m));

        // An emptied water path ("_ColorA" of (1, 1, 1, 0)) shows nothing.
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Triangles = new[] { 0, 1, 2 } };
        var r = new Node("water").AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.SharedMaterial = new Material();
        r.SharedMaterial.SetColor("_ColorA", new Color(1, 1, 1, 0));
        list.Collect(host.Engine);
        // Zero alpha in "_ColorA" makes the product's alpha zero whatever the base colour, so the
        // mesh is skipped as a hidden one is.
        Assert.Empty(list.Opaque);
        Assert.Empty(list.TransparentMeshes);
    }

    [Fact]
    public void InactiveBranchesAndDisabledRenderersAreNotDrawn()
    {
        var parent = new Node("parent");
        var child = new Node("child", parent).AddComponent<SpriteRenderer>();
        child.sprite = square;
        var disabled = SpriteAt("disabled", 0, SpriteMaskInteraction.None);
        disabled.Enabled = false;
        var clear = SpriteAt("clear", 0, SpriteMaskInteraction.None);
        clear.color = new Color(1, 1, 1, 0);
        // The child's own state is not touched; it disappears because its parent is off.
        parent.SetActive(false);
        list.Collect(host.Engine);
        Assert.Empty(list.Sprites);
        parent.SetActive(true);
        list.Collect(host.Engine);
        // The child returns with its parent, while the disabled sprite and the one with zero alpha
        // stay out.
        Assert.Equal(child, Assert.Single(list.Sprites).Renderer);
    }

    [Fact]
    public void TaggedCameraAndFirstLightAreTheFrames()
    {
        // Created first and left untagged, so that picking the first camera found would fail the
        // test.
        new Node("other cam").AddComponent<Camera>();
        var main = new Node("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // A pitch of 90 degrees turns the forward axis from +Z to straight down, which is the
        // direction expected below.
        var sun = new Node("sun") { LocalRotation = MathEx.Euler(90, 0, 0) }.AddComponent<Light>();
        sun.color = new Color(1, 0.5f, 0.5f);
        sun.intensity = 0.5f;
        list.Collect(host.Engine);
        Assert.Same(main, list.Camera!.Value.Camera);
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), list.Light.Direction) < 1e-4f);
        // Intensity scales every channel, alpha included: 1 becomes 0.5 and 0.5 becomes 0.25.
        Assert.Equal(new Color(0.5f, 0.25f, 0.25f, 0.5f), list.Light.Color);
    }

    [Fact]
    public void SceneWithoutCameraOrLightHasDefaults()
    {
        list.Collect(host.Engine);
        // The renderer has to cope with a missing camera, whereas a light is always there to read.
        Assert.Null(list.Camera);
        Assert.Equal(RenderListLight.Default, list.Light);
    }

    [Fact]
    public void MaskTextureSpaceCoversTheMaskQuadOnly()
    {
        // A 2 x 2 mask of an 8 x 8 atlas's top-left quarter, turned flat onto the floor at (3, 0, 1).
        var atlas = new Texture2D(8, 8, "atlas");
        // Four pixels at two per unit make two units, and the pivot is in the middle, so on the
        // floor the mask covers x from 2 to 4 and z from 0 to 2.
        var shape = new Sprite(atlas, "shape", new RectInt(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 2);
        var node = new Node("m") { LocalPosition = new Vector3(3, 0, 1), LocalRotation = MathEx.Euler(90, 0, 0) };
        var m = MaskSpace.WorldToTexture(shape, node.LocalToWorld);
        var rect = MaskSpace.TextureRect(shape);
        Vector2 Uv(Vector3 platformWorld)
        {
            // The matrix expects points of the drawing frame, so a platform point is converted
            // first.
            var p = Vector3.Transform(DrawFrame.Point(platformWorld), m);
            return new Vector2(p.X, p.Y);
        }
        // The rectangle holds the smallest U and V in X and Y and the largest in Z and W. This
        // quarter runs from 0 to 0.5, so the mask's centre maps to (0.25, 0.25).
        bool Inside(Vector2 uv) => uv.X >= rect.X && uv.Y >= rect.Y && uv.X <= rect.Z && uv.Y <= rect.W;
        Assert.True(Vector2.Distance(new Vector2(0.25f, 0.25f), Uv(new Vector3(3, 0, 1))) < 1e-4f);
        Assert.True(Inside(Uv(new Vector3(3.9f, 0, 1.9f))));
        // This point is 0.1 past the edge at x = 4, and the next is 0.2 before the edge at z = 0.
        Assert.False(Inside(Uv(new Vector3(4.1f, 0, 1))));
        Assert.False(Inside(Uv(new Vector3(3, 0, -0.2f))));
        // Local +Y of the flat mask points along world +Z: the texture's top row.
        Assert.True(Uv(new Vector3(3, 0, 1.9f)).Y < 0.05f);
    }
}
