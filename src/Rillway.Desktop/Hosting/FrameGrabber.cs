using Raylib_cs;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// Reads the game's picture back as RGBA (rows from the top) for screenshots and the platform's
/// screen capture. Between drawing and the buffer swap it reads the frame just drawn; asked at any
/// other time it draws the current state once more into an offscreen picture of the same size.
/// </summary>
internal sealed unsafe class FrameGrabber : IScreenCapture
{
    private readonly Func<Viewport> viewport;
    private readonly Action<int, int> drawOffscreen;

    /// <param name="viewport">Where the game's picture lies in the window.</param>
    /// <param name="drawOffscreen">Draws the whole frame into the current render target of the given size.</param>
    public FrameGrabber(Func<Viewport> viewport, Action<int, int> drawOffscreen)
    {
        this.viewport = viewport;
        this.drawOffscreen = drawOffscreen;
    }

    /// <summary>True while the back buffer holds the frame just drawn (the host's end-of-frame step).</summary>
    public bool FrameDrawn { get; set; }

    public byte[]? CapturePng(int x, int y, int width, int height)
    {
        try
        {
            var frame = Grab();
            if (frame == null) return null;
            var (rgba, w, h) = frame.Value;
            var cut = Pixels.CropScreenRect(rgba, w, h, x, y, width, height);
            if (cut == null) return null;
            return PngWriter.Encode(cut.Value.width, cut.Value.height, cut.Value.rgba);
        }
        catch (Exception e)
        {
            Log.Exception(e, "screen capture");
            return null;
        }
    }

    /// <summary>The whole game picture, or null when it cannot be read.</summary>
    public (byte[] rgba, int width, int height)? Grab() => FrameDrawn ? ReadBackBuffer() : DrawAndRead();

    private (byte[] rgba, int width, int height)? ReadBackBuffer()
    {
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        byte* p = Rlgl.ReadScreenPixels(rw, rh);
        if (p == null) return null;
        try
        {
            var whole = new ReadOnlySpan<byte>(p, rw * rh * 4).ToArray();
            var v = viewport();
            // The viewport is measured from the window's top; the crop takes screen points from the bottom.
            var cut = Pixels.CropScreenRect(whole, rw, rh, v.X, rh - v.Y - v.Height, v.Width, v.Height);
            return cut;
        }
        finally
        {
            Raylib.MemFree(p);
        }
    }

    private (byte[] rgba, int width, int height)? DrawAndRead()
    {
        var v = viewport();
        var target = Raylib.LoadRenderTexture(v.Width, v.Height);
        if (target.Id == 0) return null;
        try
        {
            Raylib.BeginTextureMode(target);
            drawOffscreen(v.Width, v.Height);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                Raylib.ImageFlipVertical(ref image);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var rgba = new ReadOnlySpan<byte>(image.Data, v.Width * v.Height * 4).ToArray();
                // Offscreen pictures keep the alpha the drawing left; a screen shows everything opaque.
                for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
                return (rgba, v.Width, v.Height);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
