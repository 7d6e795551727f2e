using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rillway.Desktop;

/// <summary>
/// The game's picture kept between frames: the world as last drawn in a target of the picture's size,
/// and the whole picture (the world with the interface over it) in the window's back buffer where the
/// driver keeps it across the swap, else in a second target copied to the window each frame. Each
/// frame only the changed rectangles are drawn again: the world scissored to them, then copied up and
/// the interface drawn over the same rectangles. A still frame costs the buffer swap. The world target
/// holds an opaque picture (the camera's background is cleared first), so copying it under the
/// interface gives what drawing the interface over it directly gives.
/// </summary>
internal sealed partial class LayeredFrame : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;
    private const int DepthBufferBit = 0x100;

    private RenderTexture2D world, frame, under, backdrop;
    private bool loaded;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Makes the targets for a picture of this size; true when they are new, so nothing in them can be kept.</summary>
    public bool Ensure(int width, int height)
    {
        if (loaded && width == Width && height == Height) return false;
        Unload();
        world = Raylib.LoadRenderTexture(width, height);
        under = Raylib.LoadRenderTexture(width, height);
        backdrop = Raylib.LoadRenderTexture(width, height);
        if (!BackBufferKept) frame = Raylib.LoadRenderTexture(width, height);
        loaded = world.Id != 0 && under.Id != 0 && backdrop.Id != 0 && (BackBufferKept || frame.Id != 0);
        Width = width;
        Height = height;
        return true;
    }

    public bool Loaded => loaded;

    /// <summary>Draws the changed rectangles of the world's backdrop into its own target, one scissored pass each.</summary>
    public void DrawBackdrop(DirtyRegion dirty, Action<PixelRect> draw) => DrawInto(backdrop, dirty, draw);

    /// <summary>
    /// Draws the changed rectangles of the world into its target, one scissored pass each; over a copy
    /// of the backdrop's colours and depths when <paramref name="overBackdrop"/>, so what lies in
    /// front of it is all that is drawn.
    /// </summary>
    public void DrawWorld(DirtyRegion dirty, Action<PixelRect> draw, bool overBackdrop = false)
    {
        if (dirty.IsEmpty) return;
        if (overBackdrop)
        {
            Rlgl.DrawRenderBatchActive();
            for (int i = 0; i < dirty.Rects.Count; i++)
            {
                var r = dirty.Rects[i];
                int y0 = Height - r.Y1, y1 = Height - r.Y0;
                Blit(backdrop.Id, world.Id, r.X0, y0, r.X1, y1, r.X0, y0, r.X1, y1, ColorBufferBit | DepthBufferBit);
            }
        }
        DrawInto(world, dirty, draw);
    }

    private static void DrawInto(RenderTexture2D target, DirtyRegion dirty, Action<PixelRect> draw)
    {
        if (dirty.IsEmpty) return;
        Raylib.BeginTextureMode(target);
        for (int i = 0; i < dirty.Rects.Count; i++)
        {
            var r = dirty.Rects[i];
            Raylib.BeginScissorMode(r.X0, r.Y0, r.Width, r.Height);
            draw(r);
            Raylib.EndScissorMode();
        }
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Composes the picture kept under a front panel: the world with the interface commands beneath
    /// the panel's top drawn over it, in the changed rectangles. Composing then copies from it.
    /// </summary>
    public void ComposeUnder(DirtyRegion dirty, Action<PixelRect> drawUnder)
    {
        if (dirty.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        Origin = (0, 0);
        for (int i = 0; i < dirty.Rects.Count; i++)
        {
            var r = dirty.Rects[i];
            int y0 = Height - r.Y1, y1 = Height - r.Y0;
            Blit(world.Id, under.Id, r.X0, y0, r.X1, y1, r.X0, y0, r.X1, y1);
            Raylib.BeginTextureMode(under);
            Raylib.BeginScissorMode(r.X0, r.Y0, r.Width, r.Height);
            drawUnder(r);
            Raylib.EndScissorMode();
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Where the interface is drawn in the current target while composing: the picture's top left.</summary>
    public (int X, int Y) Origin { get; private set; }

    /// <summary>
    /// Copies the changed rectangles of the world into the picture and draws the interface over each;
    /// the picture lies at (x, y) from the top left of a window <paramref name="windowHeight"/> high.
    /// </summary>
    /// <param name="fromUnder">Copy from the picture kept under the front panel rather than from the world.</param>
    public void Compose(DirtyRegion dirty, Action<PixelRect> drawOverlay, int x, int y, int windowHeight, bool fromUnder = false)
    {
        if (dirty.IsEmpty) return;
        uint source = fromUnder ? under.Id : world.Id;
        Rlgl.DrawRenderBatchActive();
        if (BackBufferKept)
        {
            // The window's own buffer is the picture: one copy a rectangle, the interface drawn there.
            Origin = (x, y);
            int dy = windowHeight - y - Height;
            for (int i = 0; i < dirty.Rects.Count; i++)
            {
                var r = dirty.Rects[i];
                int y0 = Height - r.Y1, y1 = Height - r.Y0;
                Blit(source, 0, r.X0, y0, r.X1, y1, x + r.X0, dy + y0, x + r.X1, dy + y1);
                Raylib.BeginScissorMode(x + r.X0, y + r.Y0, r.Width, r.Height);
                drawOverlay(r);
                Raylib.EndScissorMode();
            }
            return;
        }
        Origin = (0, 0);
        // Rectangle by rectangle, copy then interface: where two overlap, the second copy wipes the
        // first's interface before it is drawn again, so nothing is blended twice.
        for (int i = 0; i < dirty.Rects.Count; i++)
        {
            var r = dirty.Rects[i];
            // Framebuffer rows run from the bottom.
            int y0 = Height - r.Y1, y1 = Height - r.Y0;
            Blit(source, frame.Id, r.X0, y0, r.X1, y1, r.X0, y0, r.X1, y1);
            Raylib.BeginTextureMode(frame);
            Raylib.BeginScissorMode(r.X0, r.Y0, r.Width, r.Height);
            drawOverlay(r);
            Raylib.EndScissorMode();
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Copies the picture into the window's back buffer at (x, y) from the window's top left.</summary>
    /// <summary>
    /// The window's back buffer keeps its picture across the swap (a software driver copies it out
    /// rather than flipping buffers), so only what changed need be copied into it.
    /// </summary>
    public bool BackBufferKept { get; set; }

    /// <summary>Where the picture is kept in its own target, copies it into the window's back buffer at (x, y) from the window's top left.</summary>
    public void Present(int x, int y, int windowHeight)
    {
        if (BackBufferKept) return;
        Rlgl.DrawRenderBatchActive();
        int dy = windowHeight - y - Height;
        Blit(frame.Id, 0, 0, 0, Width, Height, x, dy, x + Width, dy + Height);
    }

    private static void Blit(uint from, uint to, int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, int mask = ColorBufferBit)
    {
        // A copy is cut by the scissor like any drawing.
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, mask);
        Rlgl.DisableFramebuffer();
    }

    // The binding's own declaration of this one drops its arguments; the library takes corners (x0, y0, x1, y1), not sizes.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    private void Unload()
    {
        if (world.Id != 0) Raylib.UnloadRenderTexture(world);
        if (frame.Id != 0) Raylib.UnloadRenderTexture(frame);
        if (under.Id != 0) Raylib.UnloadRenderTexture(under);
        if (backdrop.Id != 0) Raylib.UnloadRenderTexture(backdrop);
        backdrop = default;
        world = default;
        frame = default;
        under = default;
        loaded = false;
    }

    public void Dispose() => Unload();
}
