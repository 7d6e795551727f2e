/*
 * Draws one image command in one of four ways: a flat quad in the world, a Raylib rectangle with
 * plain or rounded corners, a nine-sliced sprite or a stretched one. DrawImage works in window
 * pixels and Quad passes each corner through Vertex, which moves it onto the canvas plane while
 * world is set. Draw or DrawWorld must set the origin and height first, since ToWindow reads them.
 */
using Raylib_cs;
using Rillway.Platform;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Rillway.Desktop;

/// <summary>Images: sprites stretched or nine-sliced, and plain or rounded colour panels.</summary>
internal sealed unsafe partial class UiRenderer
{
    /// <summary>
    /// Scratch edges for nine-slicing, reused so a sliced image allocates no arrays; all four slots
    /// are rewritten before the grid is drawn.
    /// </summary>
    private readonly float[] dx = new float[4], dy = new float[4], su = new float[4], sv = new float[4];

    private void DrawImage(in UiDrawCommand cmd)
    {
        var dest = ToWindow(cmd.rect);
        if (dest.Width <= 0 || dest.Height <= 0) return;
        var color = ToRaylib(cmd.color);
        if (cmd.sprite == null && world != null)
        {
            // In the world a panel is a plain quad; rounded corners are an overlay nicety.
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Quad(dest.X, dest.Y, dest.X + dest.Width, dest.Y + dest.Height, 0, 0, 1, 1);
            Rlgl.End();
            Rlgl.SetTexture(0);
            return;
        }
        if (cmd.sprite == null)
        {
            float radius = MathF.Min(cmd.cornerRadius, MathF.Min(dest.Width, dest.Height) * 0.5f);
            if (radius > 0.5f)
            {
                // Raylib takes roundness as a share of half the shorter side. A 200 by 40 panel
                // with corner radius 30 is cut to radius 20, giving roundness 1 and 6 segments.
                float roundness = radius / (MathF.Min(dest.Width, dest.Height) * 0.5f);
                Raylib.DrawRectangleRounded(dest, roundness, Math.Clamp((int)(radius / 3), 4, 16), color);
            }
            else
            {
                Raylib.DrawRectangleRec(dest, color);
            }
            return;
        }

        var sprite = cmd.sprite;
        var texture = cache.Texture(sprite.Texture);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var r = sprite.Rect;
        var uv = cmd.uvRect;
        // The command's uv rectangle starts at the sprite's bottom left; texture rows start at the top.
        float sx0 = r.X + uv.X * r.Width, sx1 = r.X + uv.XMax * r.Width;
        // With r.Y 20, r.Height 100 and uv.Y running 0 to 0.25, the rows go from 95 to 120, the
        // sprite's bottom quarter.
        float sy0 = r.Y + (1 - uv.YMax) * r.Height, sy1 = r.Y + (1 - uv.Y) * r.Height;

        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (cmd.imageType == ImageType.Sliced && sprite.Border != default)
        {
            // Borders read X left, Y bottom, Z right, W top. The sprite's border cuts the texture
            // and cmd.border cuts the window rectangle, so corners can keep their size while the
            // middle stretches.
            var b = sprite.Border;
            var sb = cmd.border;
            dx[0] = dest.X;
            dx[1] = dest.X + sb.X;
            dx[2] = dest.X + dest.Width - sb.Z;
            dx[3] = dest.X + dest.Width;
            dy[0] = dest.Y;
            dy[1] = dest.Y + sb.W;
            dy[2] = dest.Y + dest.Height - sb.Y;
            dy[3] = dest.Y + dest.Height;
            su[0] = sx0 / tw;
            su[1] = (sx0 + b.X) / tw;
            su[2] = (sx1 - b.Z) / tw;
            su[3] = sx1 / tw;
            sv[0] = sy0 / th;
            sv[1] = (sy0 + b.W) / th;
            sv[2] = (sy1 - b.Y) / th;
            sv[3] = sy1 / th;
            for (int row = 0; row < 3; row++)
            {
                for (int col = 0; col < 3; col++)
                {
                    // Skips cells without area, such as the edge of a zero border or a middle
                    // squeezed out by wide borders.
                    if (dx[col + 1] - dx[col] <= 0 || dy[row + 1] - dy[row] <= 0) continue;
                    Quad(dx[col], dy[row], dx[col + 1], dy[row + 1], su[col], sv[row], su[col + 1], sv[row + 1]);
                }
            }
        }
        else
        {
            Quad(dest.X, dest.Y, dest.X + dest.Width, dest.Y + dest.Height, sx0 / tw, sy0 / th, sx1 / tw, sy1 / th);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Corners in Raylib's order for its 2D quads: top left, bottom left, bottom right, top right.
    private void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        // Rlgl stores the current texture coordinate with each vertex, so it has to be set first.
        Rlgl.TexCoord2f(u0, v0);
        Vertex(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Vertex(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Vertex(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Vertex(x1, y0);
    }
}
