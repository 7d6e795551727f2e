using System.Numerics;
using System.Runtime.CompilerServices;
using Rillway.Platform;
using PMesh = Rillway.Platform.Mesh;
using PTexture = Rillway.Platform.Texture2D;

namespace Rillway.Desktop;

/// <summary>
/// What of the picture differs from the last frame, found by comparing what is drawn with what was
/// drawn: for each draw that changed (its mesh, material, place, colour, picture), the pixels it
/// covered and covers now. The world (the 3D pass with the world canvases' pictures) and the overlay
/// (the interface drawn over it) are kept apart, so a still board is not drawn again under an
/// interface that changes, nor the interface again over a tile that turns elsewhere. Anything that
/// moves the whole view (camera, light, size) makes the whole picture change.
/// </summary>
internal sealed class FrameChanges : IDrawBounds
{
    private readonly DrawTracker<MeshState> opaque = new();
    private readonly DrawTracker<MeshState> transparent = new();
    private readonly DrawTracker<SpriteState> sprites = new();
    private readonly DrawTracker<MaskState> masks = new();
    // The blended pass's order across its kinds: only where it changes does it change the picture.
    private readonly DrawTracker<bool> order = new(ordered: true);
    private readonly DrawTracker<ImageState> worldImages = new(ordered: true);
    private readonly DrawTracker<ImageState> overlay = new(ordered: true);
    private readonly Dictionary<DrawKey, int> commandTurns = new(DrawKey.Comparer);
    private static readonly object Unowned = new();
    private readonly ConditionalWeakTable<PMesh, MeshBounds> bounds = new();
    private RenderListCamera? camera;
    private RenderListLight light;
    private int width, height, fontVersion = -1;
    private bool forceFull = true;
    private List<PixelRect> quadsBefore = new(), quadsNow = new();
    private Matrix4x4 viewProjection;
    private Vector3 cameraRight, cameraUp;

    /// <summary>
    /// What of the backdrop (the world's draws queued before its solid geometry, behind all of it)
    /// must be drawn again into its own kept picture; the world is drawn over a copy of it.
    /// </summary>
    public DirtyRegion Backdrop { get; } = new();

    /// <summary>Whether the world has a backdrop this frame, kept apart and copied under the rest.</summary>
    public bool BackdropKept { get; private set; }

    /// <summary>What of the world must be drawn again this frame.</summary>
    public DirtyRegion World { get; } = new();

    /// <summary>What of the picture must be composed again: the world's changes and the overlay's.</summary>
    public DirtyRegion Frame { get; } = new();

    public PixelRect Opaque(int index) => opaque.Rect(index);

    public PixelRect Transparent(int index) => transparent.Rect(index);

    public PixelRect Sprite(int index) => sprites.Rect(index);

    /// <summary>For each interface command, the pixels it draws (empty for pictures drawn in the world).</summary>
    public IReadOnlyList<PixelRect> CommandRects => commandRects;

    private readonly List<PixelRect> commandRects = new();

    /// <summary>The next frame composes the whole interface again (something the commands do not carry changed, such as the host's own notice bar).</summary>
    public void RecomposeAll() => recomposeAll = true;

    private bool recomposeAll;

    /// <summary>The next frame is drawn whole (new targets, or a picture that cannot be trusted).</summary>
    public void Invalidate() => forceFull = true;

    /// <summary>
    /// Compares this frame's draws with the last frame's. <paramref name="joined"/> names opaque draws
    /// that go into a merged mesh this frame: drawn the same, but by other arithmetic, so their pixels
    /// are drawn again to stay the same as their neighbours'.
    /// </summary>
    public void Compare(RenderList list, IReadOnlyList<UiDrawCommand> commands, IReadOnlyList<bool> inWorld, int fonts, IReadOnlyList<int> joined, int w, int h, bool wholeWorld = false)
    {
        World.Reset(w, h);
        Frame.Reset(w, h);
        Under.Reset(w, h);
        Backdrop.Reset(w, h);
        bool full = forceFull || wholeWorld || w != width || h != height || !Nullable.Equals(list.Camera, camera) || list.Light != light;
        forceFull = false;
        width = w;
        height = h;
        camera = list.Camera;
        light = list.Light;
        if (list.Camera is { } cam)
        {
            var view = DrawFrame.View(cam.Position, cam.Rotation);
            var projection = DrawFrame.Projection(cam.FieldOfView, w / (float)Math.Max(1, h), Math.Max(0.001f, cam.NearClip), Math.Max(cam.NearClip + 0.01f, cam.FarClip));
            viewProjection = view * projection;
            cameraRight = new Vector3(view.M11, view.M21, view.M31);
            cameraUp = new Vector3(view.M12, view.M22, view.M32);
        }

        var world = World;
        var back = Backdrop;
        bool hasBackdrop = TrackMeshes(opaque, list.Opaque, world, back);
        // A draw that goes may have been the backdrop's.
        opaque.End(world, back);
        for (int i = 0; i < joined.Count; i++) (SceneRenderer.IsBackground(list.Opaque[joined[i]].Material) ? back : world).Add(opaque.Rect(joined[i]));
        hasBackdrop |= TrackMeshes(transparent, list.TransparentMeshes, world, back);
        transparent.End(world, back);
        if (hasBackdrop != BackdropKept) full = true;
        BackdropKept = hasBackdrop;
        masks.Begin();
        for (int i = 0; i < list.Masks.Count; i++)
        {
            var m = list.Masks[i];
            masks.Add(new DrawKey(m.Mask, 0), new MaskState(m, m.Sprite.Texture.Version), SpriteRect(m.Sprite, m.LocalToWorld), world);
        }
        masks.End(world);
        sprites.Begin();
        for (int i = 0; i < list.Sprites.Count; i++)
        {
            var s = list.Sprites[i];
            sprites.Add(new DrawKey(s.Renderer, 0), SpriteState.Of(s, MasksOf(list, s)), SpriteRect(s.Sprite, s.LocalToWorld), world);
        }
        sprites.End(world);
        // Particles move every frame they live: where each was and where it is. Taken one by one, so
        // particles strewn apart (a trail left in the air by a spring that dropped in) redraw their
        // own few pixels, not the span between them.
        (quadsBefore, quadsNow) = (quadsNow, quadsBefore);
        quadsNow.Clear();
        for (int i = 0; i < list.Particles.Count; i++) ParticleRects(list.Particles[i].Emitter, quadsNow);
        for (int i = 0; i < quadsNow.Count; i++) world.Add(quadsNow[i]);
        for (int i = 0; i < quadsBefore.Count; i++) world.Add(quadsBefore[i]);
        order.Begin();
        for (int i = 0; i < list.Transparent.Count; i++)
        {
            var item = list.Transparent[i];
            var (key, rect) = item.Kind switch
            {
                RenderListItemKind.Mesh => (new DrawKey(list.TransparentMeshes[item.Index].Renderer, list.TransparentMeshes[item.Index].SubMesh), transparent.Rect(item.Index)),
                RenderListItemKind.Sprite => (new DrawKey(list.Sprites[item.Index].Renderer, 0), sprites.Rect(item.Index)),
                // Particles are drawn again wherever they are and were, whatever their place in the order.
                _ => (new DrawKey(list.Particles[item.Index].Emitter, 0), default(PixelRect)),
            };
            order.Add(key, true, rect, world);
        }
        order.End(world);

        bool recompose = fonts != fontVersion || recomposeAll;
        if (recompose)
        {
            fontVersion = fonts;
            recomposeAll = false;
            Frame.AddFull();
        }
        worldImages.Begin();
        overlay.Begin();
        commandRects.Clear();
        commandTurns.Clear();
        overlayChanges.Clear();
        for (int i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            var rect = CommandRect(cmd);
            // An element's commands by its node, their kind and their turn among its own.
            var owner = new DrawKey((object?)cmd.node ?? Unowned, (int)cmd.kind);
            commandTurns.TryGetValue(owner, out int turn);
            commandTurns[owner] = turn + 1;
            var key = owner with { Occurrence = turn };
            if (inWorld[i] && cmd.kind == UiDrawKind.Image)
            {
                var canvas = UiRenderer.WorldCanvasOf(cmd);
                worldImages.Add(key, ImageState.Of(cmd, canvas?.Node.Position ?? default, canvas?.Node.Forward ?? default), rect, world);
                commandRects.Add(default);
                // Drawn in the world: nothing of the interface's own layers.
                overlay.Add(key, default, default, out _, out _);
                overlayChanges.Add((false, default, int.MaxValue));
            }
            else
            {
                bool changed = overlay.Add(key, ImageState.Of(cmd, default, default), rect, out var was, out int still);
                commandRects.Add(rect);
                overlayChanges.Add((changed, was, still));
            }
        }
        worldImages.End(world);
        if (full)
        {
            world.AddFull();
            back.AddFull();
        }
        // The backdrop lies under the whole world: where it is drawn again, so is all in front of it.
        if (!BackdropKept) back.Reset(w, h);
        world.Add(back);

        int under = UnderSplit(commands);
        int wasUnder = lastUnder is { } last ? overlay.IndexOf(last) + 1 : 0;
        if (under > 0)
        {
            // The kept picture under the front panel takes in or gives back the commands between its old and new top.
            if (wasUnder == 0 || recompose) Under.AddFull();
            for (int i = Math.Min(wasUnder, under); i < Math.Max(wasUnder, under); i++)
            {
                Under.Add(commandRects[i]);
                Under.Add(overlayChanges[i].was);
            }
            Under.Add(world);
        }
        for (int i = 0; i < commands.Count; i++)
        {
            var (changed, was, _) = overlayChanges[i];
            if (!changed) continue;
            Frame.Add(commandRects[i]);
            Frame.Add(was);
            if (i >= under) continue;
            Under.Add(commandRects[i]);
            Under.Add(was);
        }
        overlay.End(Frame, under > 0 ? Under : null);
        UnderCount = under;
        lastUnder = under > 0 ? overlay.Key(under - 1) : null;
        // Where only the split moved, the picture itself is the same: only the kept layer is redone.
        Frame.Add(world);
    }

    /// <summary>Frames an interface command must stay the same before it is kept in the picture under the front panel.</summary>
    public const int StillUnder = 8;

    /// <summary>
    /// How many interface commands, from the first, are kept composed over the world in a picture of
    /// their own: everything up to a front panel's backdrop (a still command over the whole picture)
    /// and the still commands just over it. What changes above is drawn over a copy of that picture,
    /// not over the board, the backdrop and the panel's plate again. None without such a backdrop.
    /// </summary>
    private int UnderSplit(IReadOnlyList<UiDrawCommand> commands)
    {
        var picture = new PixelRect(0, 0, width, height);
        int backdrop = -1;
        for (int i = commands.Count - 1; i >= 0; i--)
        {
            if (commands[i].kind != UiDrawKind.Image || commandRects[i].Intersect(picture) != picture) continue;
            backdrop = i;
            break;
        }
        if (backdrop < 0 || overlayChanges[backdrop].still < StillUnder) return 0;
        int split = backdrop + 1;
        while (split < commands.Count && overlayChanges[split].still >= StillUnder) split++;
        return split;
    }

    /// <summary>What of the picture under the front panel must be composed again (empty when there is none).</summary>
    public DirtyRegion Under { get; } = new();

    /// <summary>Interface commands, from the first, in the picture under the front panel; 0 when there is none.</summary>
    public int UnderCount { get; private set; }

    private DrawKey? lastUnder;
    private readonly List<(bool changed, PixelRect was, int still)> overlayChanges = new();

    // ---- where a draw lands, in pixels of the picture from its top left ----

    private static readonly (int a, int b)[] BoxEdges = { (0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7) };

    private static readonly (int a, int b)[] QuadEdges = { (0, 1), (1, 2), (2, 3), (3, 0) };

    /// <summary>Begins the tracker and adds this frame's mesh draws to it, each marking the backdrop's
    /// picture or the world's; says whether any draw was the backdrop's.</summary>
    private bool TrackMeshes(DrawTracker<MeshState> tracker, IReadOnlyList<RenderListMesh> draws, DirtyRegion world, DirtyRegion back)
    {
        bool hasBackdrop = false;
        tracker.Begin();
        for (int i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            bool background = SceneRenderer.IsBackground(d.Material);
            hasBackdrop |= background;
            tracker.Add(new DrawKey(d.Renderer, d.SubMesh), MeshState.Of(d), MeshRect(d), background ? back : world);
        }
        return hasBackdrop;
    }

    private PixelRect MeshRect(in RenderListMesh d)
    {
        var b = bounds.GetValue(d.Mesh, static m => new MeshBounds());
        if (b.Version != d.Mesh.Version || !b.Known)
        {
            (b.Min, b.Max) = d.Mesh.Bounds();
            b.Version = d.Mesh.Version;
            b.Known = true;
        }
        var acc = new Accumulator(this);
        acc.AddBox(b.Min, b.Max, d.LocalToWorld);
        return acc.Rect;
    }

    private PixelRect SpriteRect(Sprite sprite, Matrix4x4 m)
    {
        var (min, max) = RenderList.SpriteBounds(sprite);
        Span<Vector4> corners = stackalloc Vector4[4];
        corners[0] = Clip(Vector3.Transform(new Vector3(min.X, min.Y, 0), m));
        corners[1] = Clip(Vector3.Transform(new Vector3(max.X, min.Y, 0), m));
        corners[2] = Clip(Vector3.Transform(new Vector3(max.X, max.Y, 0), m));
        corners[3] = Clip(Vector3.Transform(new Vector3(min.X, max.Y, 0), m));
        var acc = new Accumulator(this);
        acc.AddPolytope(corners, QuadEdges);
        return acc.Rect;
    }

    /// <summary>The pixels of each of an emitter's particles, cut to the picture, added to <paramref name="quads"/>; a particle off the picture adds nothing.</summary>
    private void ParticleRects(ParticleEmitter emitter, List<PixelRect> quads)
    {
        var ps = emitter.Particles;
        var picture = new PixelRect(0, 0, width, height);
        Span<Vector4> corners = stackalloc Vector4[4];
        for (int i = 0; i < ps.Count; i++)
        {
            // The quad the renderer draws, square to the camera: all at the particle's depth.
            if (!DrawFrame.ParticleQuad(ps[i], cameraRight, cameraUp, out var tl, out var bl, out var br, out var tr)) continue;
            corners[0] = ClipDrawn(tl);
            corners[1] = ClipDrawn(bl);
            corners[2] = ClipDrawn(br);
            corners[3] = ClipDrawn(tr);
            var acc = new Accumulator(this);
            acc.AddPolytope(corners, QuadEdges);
            var r = acc.Rect.Intersect(picture);
            if (!r.IsEmpty) quads.Add(r);
        }
    }

    private Vector4 Clip(Vector3 platformWorld) => ClipDrawn(DrawFrame.Point(platformWorld));

    private Vector4 ClipDrawn(Vector3 drawingFrame) => Vector4.Transform(new Vector4(drawingFrame, 1f), viewProjection);

    /// <summary>
    /// Measures texts as they are drawn, so a text's pixels are its lines'; without one a text is taken
    /// across the whole width (its lines may run past their box).
    /// </summary>
    public ITextMeasurer? TextMeasurer { get; set; }

    /// <summary>An interface command's pixels: its rectangle (turned about its centre when turned), a text its lines' ink.</summary>
    private PixelRect CommandRect(in UiDrawCommand cmd)
    {
        if (cmd.kind == UiDrawKind.Text && TextMeasurer is { } measurer) return Clipped(cmd, TextPlacement.Pixels(cmd, measurer, height));
        var r = cmd.rect;
        float x0 = r.XMin, x1 = r.XMax, y0 = height - r.YMax, y1 = height - r.YMin;
        if (MathF.Abs(cmd.rotation) > 0.01f || cmd.pressed)
        {
            float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
            float half = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) * 0.5f;
            (x0, x1, y0, y1) = (cx - half, cx + half, cy - half, cy + half);
        }
        if (cmd.kind == UiDrawKind.Text)
        {
            float grow = cmd.fontSize + cmd.lineHeight + cmd.outlineWidth;
            (x0, x1, y0, y1) = (0, width, y0 - grow, y1 + grow);
        }
        return Clipped(cmd, PixelRect.Covering(x0, y0, x1, y1));
    }

    private PixelRect Clipped(in UiDrawCommand cmd, PixelRect rect)
    {
        if (!cmd.hasClip) return rect;
        var c = cmd.clipRect;
        return rect.Intersect(PixelRect.Covering(c.XMin, height - c.YMax, c.XMax, height - c.YMin));
    }

    /// <summary>
    /// The pixel bounds of what of a shape lies before the eye: its corners there, and where its edges
    /// cross the plane just before the eye (a tile dropping in past the camera is seen only in part).
    /// </summary>
    private struct Accumulator(FrameChanges owner)
    {
        private const float NearW = 1e-3f;
        private float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;

        public void AddBox(Vector3 min, Vector3 max, Matrix4x4 toWorld)
        {
            Span<Vector4> corners = stackalloc Vector4[8];
            for (int c = 0; c < 8; c++)
            {
                var local = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
                corners[c] = owner.Clip(Vector3.Transform(local, toWorld));
            }
            AddPolytope(corners, BoxEdges);
        }

        public void AddPolytope(ReadOnlySpan<Vector4> corners, (int a, int b)[] edges)
        {
            for (int i = 0; i < corners.Length; i++)
            {
                if (corners[i].W > NearW) Add(corners[i]);
            }
            foreach (var (ia, ib) in edges)
            {
                var a = corners[ia];
                var b = corners[ib];
                if (a.W > NearW == b.W > NearW) continue;
                float t = (a.W - NearW) / (a.W - b.W);
                Add(Vector4.Lerp(a, b, t));
            }
        }

        private void Add(Vector4 clip)
        {
            float w = MathF.Max(clip.W, NearW);
            float sx = (clip.X / w + 1f) * 0.5f * owner.width;
            float sy = (1f - clip.Y / w) * 0.5f * owner.height;
            x0 = MathF.Min(x0, sx);
            x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy);
            y1 = MathF.Max(y1, sy);
        }

        public readonly PixelRect Rect => PixelRect.Covering(x0, y0, x1, y1);
    }

    private sealed class MeshBounds
    {
        public Vector3 Min, Max;
        public int Version;
        public bool Known;
    }

    private readonly record struct MeshState(RenderListMesh Draw, int MeshVersion, PTexture? Texture, int TextureVersion, ShadingModel Shading, bool DoubleSided, int Queue)
    {
        public static MeshState Of(in RenderListMesh d)
        {
            var m = d.Material;
            return new MeshState(d, d.Mesh.Version, m.mainTexture, m.mainTexture?.Version ?? 0, m.shading, m.doubleSided, m.renderQueue);
        }
    }

    /// <summary>
    /// What a sprite draws: the list's record of it without its place among the mask references (which
    /// moves when another sprite's masks come or go), with the masks that act on it instead.
    /// </summary>
    private readonly record struct SpriteState(
        SpriteRenderer Renderer, Sprite Sprite, Matrix4x4 LocalToWorld, Color Color, SpriteMaskInteraction Interaction,
        bool FlipX, bool FlipY, int TextureVersion, int MaskCount, int Masks)
    {
        public static SpriteState Of(in RenderListSprite s, (int count, int identity) masks) => new(
            s.Renderer, s.Sprite, s.LocalToWorld, s.Color, s.MaskInteraction, s.Renderer.flipX, s.Renderer.flipY, s.Sprite.Texture.Version, masks.count, masks.identity);
    }

    /// <summary>Which masks act on a sprite, as a count and a hash of who they are (a mask that itself changes is tracked apart).</summary>
    private static (int count, int identity) MasksOf(RenderList list, in RenderListSprite s)
    {
        int hash = 17;
        for (int i = 0; i < s.MaskCount; i++) hash = hash * 31 + RuntimeHelpers.GetHashCode(list.Masks[list.MaskRefs[s.MaskStart + i]].Mask);
        return (s.MaskCount, hash);
    }

    private readonly record struct MaskState(RenderListMask Mask, int TextureVersion);

    /// <summary>What an interface command draws (its node and sorting left out: they draw nothing themselves).</summary>
    private readonly record struct ImageState(
        UiDrawKind Kind, Rect Rect, float Rotation, Rect ClipRect, bool HasClip, Color Color, bool Pressed,
        Sprite? Sprite, int TextureVersion, Vector4 SpriteBorder, ImageType ImageType, Rect UvRect, float FillAmount, Vector4 Border, float CornerRadius,
        string? Text, float FontSize, float LineHeight, TextAnchor Alignment, Color OutlineColor, float OutlineWidth,
        Vector3 PlanePoint, Vector3 PlaneNormal)
    {
        public static ImageState Of(in UiDrawCommand c, Vector3 planePoint, Vector3 planeNormal) => new(
            c.kind, c.rect, c.rotation, c.clipRect, c.hasClip, c.color, c.pressed,
            c.sprite, c.sprite?.Texture.Version ?? 0, c.sprite?.Border ?? default, c.imageType, c.uvRect, c.fillAmount, c.border, c.cornerRadius,
            c.text, c.fontSize, c.lineHeight, c.alignment, c.outlineColor, c.outlineWidth, planePoint, planeNormal);
    }
}
