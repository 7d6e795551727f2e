/*
 * Draws one sprite as a textured quad in world space, called by the transparent pass once the
 * camera matrices are set and depth writes and culling are off. Plain sprites only queue four
 * vertices, so Raylib can batch them. A masked sprite depends on shader uniforms, so it is cut off
 * from the batch on both sides: flush, switch shader, set masks, queue the quad, then end the
 * shader.
 */
using System.Numerics;
using Raylib_cs;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>World sprites: plain ones go through Raylib's batch, masked ones through the mask shader one at a time.</summary>
internal sealed unsafe partial class SceneRenderer
{
    private const int MaxMasksPerSprite = 4;
    /// <summary>
    /// Set at the first excess and not reset here, so a sprite drawn every frame doesn't flood the
    /// log.
    /// </summary>
    private bool warnedTooManyMasks;

    private void DrawSprite(RenderList list, in RenderListSprite s)
    {
        var texture = cache.Texture(s.Sprite.Texture);
        // A sprite that asks for masking but has no masks takes the plain path and is not cut
        // here.
        bool useMask = s.MaskInteraction != SpriteMaskInteraction.None && s.MaskCount > 0;
        if (useMask)
        {
            // Quads already queued must be drawn before the shader changes. SetMasks comes after
            // BeginShaderMode because a batch draw clears the extra textures registered for it.
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginShaderMode(masked);
            SetMasks(list, s);
        }
        var (min, max) = RenderList.SpriteBounds(s.Sprite);
        var (uvMin, uvMax) = RenderList.SpriteUv(s.Sprite);
        float u0 = uvMin.X, u1 = uvMax.X;
        // Texture rows run from the top: the quad's bottom edge samples the rectangle's bottom row.
        float vTop = uvMin.Y, vBottom = uvMax.Y;
        // Flips swap only the texture coordinates, so the corners and their winding stay the same.
        if (s.Renderer.flipX) (u0, u1) = (u1, u0);
        if (s.Renderer.flipY) (vTop, vBottom) = (vBottom, vTop);
        var m = s.LocalToWorld;
        var bl = DrawFrame.Point(Vector3.Transform(new Vector3(min.X, min.Y, 0), m));
        var br = DrawFrame.Point(Vector3.Transform(new Vector3(max.X, min.Y, 0), m));
        var tr = DrawFrame.Point(Vector3.Transform(new Vector3(max.X, max.Y, 0), m));
        var tl = DrawFrame.Point(Vector3.Transform(new Vector3(min.X, max.Y, 0), m));
        var c = s.Color;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Vertex(tl, u0, vTop);
        Vertex(bl, u0, vBottom);
        Vertex(br, u1, vBottom);
        Vertex(tr, u1, vTop);
        Rlgl.End();
        if (useMask)
        {
            // Leaving the shader draws the queued quad while this sprite's uniforms are still in
            // place.
            Raylib.EndShaderMode();
            Rlgl.SetTexture(0);
        }
    }

    private void SetMasks(RenderList list, in RenderListSprite s)
    {
        int count = Math.Min(s.MaskCount, MaxMasksPerSprite);
        if (s.MaskCount > MaxMasksPerSprite && !warnedTooManyMasks)
        {
            warnedTooManyMasks = true;
            Log.Warning($"renderer: {s.MaskCount} masks act on sprite {s.Sprite.Name}; only the first {MaxMasksPerSprite} cut it");
        }
        // The length and the four reads below must change together with MaxMasksPerSprite.
        Span<float> cutoffs = stackalloc float[4];
        for (int i = 0; i < count; i++)
        {
            // MaskRefs holds indices into Masks: with MaskStart 6 and MaskCount 3, entries 6, 7
            // and 8 are followed.
            var mask = list.Masks[list.MaskRefs[s.MaskStart + i]];
            var tex = cache.Texture(mask.Sprite.Texture);
            Raylib.SetShaderValueTexture(masked, maskLoc.Texture[i], tex);
            Raylib.SetShaderValueMatrix(masked, maskLoc.FromWorld[i], DrawFrame.ToRaylib(MaskSpace.WorldToTexture(mask.Sprite, mask.LocalToWorld)));
            Raylib.SetShaderValue(masked, maskLoc.Rect[i], MaskSpace.TextureRect(mask.Sprite), ShaderUniformDataType.Vec4);
            cutoffs[i] = mask.AlphaCutoff;
        }
        Raylib.SetShaderValue(masked, maskLoc.Cutoff, new Vector4(cutoffs[0], cutoffs[1], cutoffs[2], cutoffs[3]), ShaderUniformDataType.Vec4);
        // Slots from count up keep an earlier sprite's matrix and rectangle, so the count is sent
        // every time.
        Raylib.SetShaderValue(masked, maskLoc.Count, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(masked, maskLoc.Outside, s.MaskInteraction == SpriteMaskInteraction.VisibleOutsideMask ? 1 : 0, ShaderUniformDataType.Int);
    }

    private sealed class MaskedLocations
    {
        public MaskedLocations(Shader shader)
        {
            // Looks up mask0 to mask3 and their companions; these names must match the uniforms in
            // the masked shader.
            for (int i = 0; i < MaxMasksPerSprite; i++)
            {
                Texture[i] = Raylib.GetShaderLocation(shader, $"mask{i}");
                FromWorld[i] = Raylib.GetShaderLocation(shader, $"maskFromWorld{i}");
                Rect[i] = Raylib.GetShaderLocation(shader, $"maskRect{i}");
            }
            Cutoff = Raylib.GetShaderLocation(shader, "maskCutoff");
            Count = Raylib.GetShaderLocation(shader, "maskCount");
            Outside = Raylib.GetShaderLocation(shader, "maskOutside");
        }

        public int[] Texture { get; } = new int[MaxMasksPerSprite];

        public int[] FromWorld { get; } = new int[MaxMasksPerSprite];

        public int[] Rect { get; } = new int[MaxMasksPerSprite];

        public int Cutoff { get; }

        public int Count { get; }

        public int Outside { get; }
    }
}
