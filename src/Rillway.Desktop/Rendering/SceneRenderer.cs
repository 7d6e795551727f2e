using System.Numerics;
using Raylib_cs;
using Rillway.Platform;
using PColor = Rillway.Platform.Color;
using RColor = Raylib_cs.Color;
using PTexture = Rillway.Platform.Texture2D;
using RMaterial = Raylib_cs.Material;

namespace Rillway.Desktop;

/// <summary>Where this frame's draws land in the picture (pixels from its top left), by their index in the render list.</summary>
internal interface IDrawBounds
{
    PixelRect Opaque(int index);

    PixelRect Transparent(int index);

    PixelRect Sprite(int index);
}

/// <summary>Which of the world a pass draws: all of it, the background alone, or all but the background.</summary>
internal enum WorldLayers
{
    All,
    Background,
    Foreground,
}

/// <summary>
/// Draws a <see cref="RenderList"/>: opaque meshes lit by the scene's light, then the transparent
/// pass (blended meshes, sprites with their masks, particles) without depth writes, through the
/// frame's camera converted by <see cref="DrawFrame"/>.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private readonly GpuCache cache;
    private readonly Shader lit;
    private readonly Shader plain;
    private readonly Shader flat;
    private readonly Shader masked;
    private readonly LitLocations litLoc, plainLoc;
    private readonly MaskedLocations maskLoc;
    private Raylib_cs.Texture2D particleTexture;
    private RMaterial material;
    private Matrix4x4 view, projection;
    private bool prepared;
    private Vector3 cameraRight, cameraUp;
    private readonly List<(float depth, int index)> opaqueOrder = new();
    private readonly OpaqueBatcher batcher = new();

    /// <summary>RILLWAY_MERGE=0 draws every opaque mesh on its own, for comparing.</summary>
    private static readonly bool MergeStill = Environment.GetEnvironmentVariable("RILLWAY_MERGE") != "0";

    public SceneRenderer(GpuCache cache)
    {
        this.cache = cache;
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        plain = Raylib.LoadShaderFromMemory(Shaders.PlainVertex, Shaders.PlainFragment);
        flat = Raylib.LoadShaderFromMemory(Shaders.FlatVertex, Shaders.FlatFragment);
        masked = Raylib.LoadShaderFromMemory(Shaders.MaskedVertex, Shaders.MaskedFragment);
        if (!Raylib.IsShaderValid(lit) || !Raylib.IsShaderValid(plain) || !Raylib.IsShaderValid(flat) || !Raylib.IsShaderValid(masked)) Log.Error("renderer: a shader did not compile; meshes draw unlit");
        litLoc = new LitLocations(lit);
        plainLoc = new LitLocations(plain);
        maskLoc = new MaskedLocations(masked);
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit;
        particleTexture = LoadParticleTexture();
    }

    /// <summary>
    /// Draws the world into the current viewport of the given size; false when there is no camera.
    /// <paramref name="afterOpaque"/> draws what sits in the world between the solid and the blended
    /// pass (world-space interface pictures), depth tested without writing depth.
    /// </summary>
    public bool Draw(RenderList list, int width, int height, Action<Camera>? afterOpaque = null)
    {
        if (!Prepare(list, width, height)) return false;
        DrawPrepared(list, afterOpaque);
        return true;
    }

    /// <summary>Opaque draws that go into a merged mesh this frame (indices into the opaque list), known after <see cref="Prepare"/>.</summary>
    public IReadOnlyList<int> Joined => batcher.Joined;

    /// <summary>
    /// Takes the frame's camera and sorts its draws (merged and loose, nearest first); once a frame,
    /// whether or not it is drawn, so what stands still is counted as still. False without a camera.
    /// </summary>
    public bool Prepare(RenderList list, int width, int height)
    {
        prepared = false;
        if (list.Camera is not { } cam) return false;
        float aspect = width / (float)Math.Max(1, height);
        view = DrawFrame.View(cam.Position, cam.Rotation);
        projection = DrawFrame.Projection(cam.FieldOfView, aspect, Math.Max(0.001f, cam.NearClip), Math.Max(cam.NearClip + 0.01f, cam.FarClip));
        // Camera axes in the drawing frame are the rows of the view's rotation (its columns, row-vector form).
        cameraRight = new Vector3(view.M11, view.M21, view.M31);
        cameraUp = new Vector3(view.M12, view.M22, view.M32);
        // What stands still is drawn merged, a few draws for the whole board; what moves, one by one.
        batcher.Prepare(list.Opaque, view, merge: MergeStill);
        SortOpaqueNearFirst(list.Opaque);
        prepared = true;
        return true;
    }

    /// <summary>Draws the prepared frame into the current viewport; may be called again for another scissored part of it.</summary>
    public void DrawPrepared(RenderList list, Action<Camera>? afterOpaque = null) => DrawPrepared(list, afterOpaque, null, default);

    /// <summary>
    /// The same for one part of the picture: draws that <paramref name="bounds"/> places wholly
    /// outside <paramref name="part"/> are left out (the scissor would cut all of them anyway).
    /// <paramref name="layers"/> draws the background alone, or all but it (over a copy of it).
    /// </summary>
    public void DrawPrepared(RenderList list, Action<Camera>? afterOpaque, IDrawBounds? bounds, PixelRect part, WorldLayers layers = WorldLayers.All)
    {
        this.layers = layers;
        if (!prepared || list.Camera is not { } cam) return;
        cull = bounds;
        cullPart = part;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(DrawFrame.ToRaylib(projection));
        Rlgl.SetMatrixModelView(DrawFrame.ToRaylib(view));
        try
        {
            DrawPasses(list, cam.Camera, afterOpaque);
        }
        finally
        {
            // Whatever went wrong, the interface drawn next must find Raylib's 2D state as it was.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
            Rlgl.SetTexture(0);
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
        }
    }

    private WorldLayers layers;

    /// <summary>
    /// Queued before the solid geometry: the backdrop, which everything else in the world lies in
    /// front of. It may be drawn apart, once, and copied under the rest.
    /// </summary>
    public static bool IsBackground(Rillway.Platform.Material m) => m.renderQueue < BackgroundQueueEnd;

    private bool Wanted(bool background) => layers switch
    {
        WorldLayers.Background => background,
        WorldLayers.Foreground => !background,
        _ => true,
    };

    private void DrawPasses(RenderList list, Camera camera, Action<Camera>? afterOpaque)
    {
        Rlgl.EnableDepthTest();
        SetLight(list.Light);
        // Nearest first, so the software rasteriser rejects hidden fragments (the far backdrop above
        // all) at the depth test; opaque colours overwrite, so blending them is wasted work.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        for (int i = 0; i < opaqueOrder.Count; i++)
        {
            int index = opaqueOrder[i].index;
            if (index >= 0)
            {
                if (Wanted(IsBackground(list.Opaque[index].Material)) && !Outside(cull?.Opaque(index))) DrawMesh(list.Opaque[index]);
            }
            else if (Wanted(batcher.Merged[-index - 1].Key.Background) && !Outside(batcher.Merged[-index - 1]))
            {
                DrawMerged(batcher.Merged[-index - 1]);
            }
        }
        Rlgl.EnableColorBlend();

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var items = list.Transparent;
        // Blended layers of the background (queued before the solid geometry) lie under everything
        // else that blends, the world's interface pictures included.
        if (layers != WorldLayers.Foreground)
        {
            for (int i = 0; i < items.Count; i++)
            {
                if (IsBackgroundLayer(list, items[i]) && !Outside(cull?.Transparent(items[i].Index))) DrawTransparentMesh(list.TransparentMeshes[items[i].Index]);
            }
        }
        if (layers == WorldLayers.Background) return;
        if (afterOpaque != null)
        {
            Rlgl.DrawRenderBatchActive();
            afterOpaque(camera);
            Rlgl.DrawRenderBatchActive();
        }
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case RenderListItemKind.Mesh:
                    if (!IsBackgroundLayer(list, item) && !Outside(cull?.Transparent(item.Index))) DrawTransparentMesh(list.TransparentMeshes[item.Index]);
                    break;
                case RenderListItemKind.Sprite:
                    if (!Outside(cull?.Sprite(item.Index))) DrawSprite(list, list.Sprites[item.Index]);
                    break;
                case RenderListItemKind.Particles:
                    DrawParticles(list.Particles[item.Index].Emitter);
                    break;
            }
        }
    }

    private IDrawBounds? cull;
    private PixelRect cullPart;

    private bool Outside(PixelRect? drawn) => drawn is { } r && r.Intersect(cullPart).IsEmpty;

    private bool Outside(OpaqueBatcher.Group group)
    {
        if (cull == null) return false;
        var members = group.Members;
        for (int i = 0; i < members.Count; i++)
        {
            if (!cull.Opaque(members[i]).Intersect(cullPart).IsEmpty) return false;
        }
        return true;
    }

    /// <summary>Queues below this are the background's (as the opaque geometry is 2000).</summary>
    public const int BackgroundQueueEnd = 1500;

    private static bool IsBackgroundLayer(RenderList list, RenderListItem item) =>
        item.Kind == RenderListItemKind.Mesh && IsBackground(list.TransparentMeshes[item.Index].Material);

    private void DrawTransparentMesh(in RenderListMesh draw)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        DrawMesh(draw);
        Rlgl.DisableBackfaceCulling();
    }

    private void SortOpaqueNearFirst(IReadOnlyList<RenderListMesh> opaque)
    {
        opaqueOrder.Clear();
        var loose = batcher.Loose;
        for (int n = 0; n < loose.Count; n++)
        {
            int i = loose[n];
            // The mesh's origin stands for it; view space looks down -Z, so nearer is larger z.
            var origin = DrawFrame.Point(opaque[i].LocalToWorld.Translation);
            opaqueOrder.Add((-Vector3.Transform(origin, view).Z, i));
        }
        // Merged meshes go by their nearest member, with negative indices.
        var merged = batcher.Merged;
        for (int g = 0; g < merged.Count; g++) opaqueOrder.Add((merged[g].Depth, -g - 1));
        // Ties keep the list's order, so equal-depth draws stay as they were.
        opaqueOrder.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.index.CompareTo(b.index));
    }

    private void SetLight(RenderListLight light)
    {
        var dir = DrawFrame.Direction(light.Direction);
        var color = new Vector3(light.Color.r, light.Color.g, light.Color.b);
        var ambient = new Vector3(light.Ambient.r, light.Ambient.g, light.Ambient.b);
        SetLight(lit, litLoc, dir, color, ambient);
        SetLight(plain, plainLoc, dir, color, ambient);
    }

    private static void SetLight(Shader shader, in LitLocations loc, Vector3 dir, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(shader, loc.LightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, loc.LightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, loc.Ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// A picture is sampled by the textured program; without one the plain program skips the fetch
    /// (and the white texel it would multiply by), and unlit ones need no light at all.
    /// </summary>
    private void UseSurface(PTexture? texture, bool lighted)
    {
        if (texture != null)
        {
            material.Shader = lit;
            material.Maps[0].Texture = cache.Texture(texture, repeat: true);
            Raylib.SetShaderValue(lit, litLoc.Lit, lighted ? 1f : 0f, ShaderUniformDataType.Float);
        }
        else
        {
            material.Shader = lighted ? plain : flat;
            material.Maps[0].Texture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (lighted) Raylib.SetShaderValue(plain, plainLoc.Lit, 1f, ShaderUniformDataType.Float);
        }
    }

    private readonly struct LitLocations(Shader shader)
    {
        public readonly int LightDir = Raylib.GetShaderLocation(shader, "lightDir");
        public readonly int LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        public readonly int Ambient = Raylib.GetShaderLocation(shader, "ambient");
        public readonly int Lit = Raylib.GetShaderLocation(shader, "lit");
    }

    private void DrawMesh(in RenderListMesh draw)
    {
        var parts = cache.Mesh(draw.Mesh, draw.SubMesh);
        if (parts.Count == 0) return;
        var mat = draw.Material;
        material.Maps[0].Color = ToRaylib(draw.Color);
        UseSurface(mat.mainTexture, mat.shading == ShadingModel.Lit);
        var model = DrawFrame.ToRaylib(DrawFrame.Model(draw.LocalToWorld));
        if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < parts.Count; i++) Raylib.DrawMesh(parts[i], material, model);
        if (mat.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void DrawMerged(OpaqueBatcher.Group group)
    {
        var meshes = group.Meshes;
        if (meshes.Count == 0) return;
        // Colours are in the vertices and the places in the positions.
        material.Maps[0].Color = new RColor(255, 255, 255, 255);
        UseSurface(group.Key.Texture, group.Key.Lit);
        if (group.Key.DoubleSided) Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < meshes.Count; i++) Raylib.DrawMesh(meshes[i], material, Matrix4x4.Identity);
        if (group.Key.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(ParticleEmitter emitter)
    {
        var ps = emitter.Particles;
        Rlgl.SetTexture(particleTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < ps.Count; i++)
        {
            var p = ps[i];
            if (!DrawFrame.ParticleQuad(p, cameraRight, cameraUp, out var tl, out var bl, out var br, out var tr)) continue;
            Rlgl.Color4ub(p.color.R8, p.color.G8, p.color.B8, p.color.A8);
            Vertex(tl, 0, 0);
            Vertex(bl, 0, 1);
            Vertex(br, 1, 1);
            Vertex(tr, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A soft white dot with its smaller levels made here (see <see cref="MipChain"/>).</summary>
    private static Raylib_cs.Texture2D LoadParticleTexture()
    {
        var dot = Raylib.GenImageGradientRadial(64, 64, 0.15f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        var pixels = new Span<byte>(dot.Data, dot.Width * dot.Height * 4).ToArray();
        Raylib.UnloadImage(dot);
        var chain = MipChain.Build(pixels, 64, 64);
        Raylib_cs.Texture2D texture;
        fixed (byte* p = chain)
        {
            texture = Raylib.LoadTextureFromImage(new Raylib_cs.Image
            {
                Data = p,
                Width = 64,
                Height = 64,
                Mipmaps = MipChain.LevelCount(64, 64),
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private static RColor ToRaylib(PColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        batcher.Dispose();
        Raylib.UnloadTexture(particleTexture);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(plain);
        Raylib.UnloadShader(flat);
        Raylib.UnloadShader(masked);
        // The material's shader is ours and already gone; only its map array belongs to the material.
        Raylib.MemFree(material.Maps);
    }
}
