using Raylib_cs;
using Rillway.Platform;
using Color = Raylib_cs.Color;

namespace Rillway.Desktop;

/// <summary>
/// The present path: without multisampling (a software rasteriser's case, where every pixel filled
/// costs), the picture is kept between frames and only what changed is drawn again
/// (<see cref="LayeredFrame"/>, <see cref="FrameChanges"/>); a still frame is one copy and the swap.
/// With multisampling the window's own samples are wanted, so each frame is drawn whole into it.
/// </summary>
internal sealed partial class DesktopHost
{
    private LayeredFrame? layers;
    private readonly FrameChanges changes = new();
    private Action<PixelRect>? drawWorldPart, drawOverlayPart, drawUnderPart, drawBackdropPart;

    /// <summary>RILLWAY_LAYERS=0 draws every frame whole, for comparing.</summary>
    private static readonly bool LayersWanted = Environment.GetEnvironmentVariable("RILLWAY_LAYERS") != "0";

    private void OpenLayers(bool multisample)
    {
        if (multisample || !LayersWanted) return;
        layers = new LayeredFrame { BackBufferKept = BackBufferKept() };
        Log.Info($"renderer: the picture is kept between frames{(layers.BackBufferKept ? "; the window's back buffer keeps it too, so only changes are copied" : "")}");
        drawWorldPart = DrawWorldPart;
        drawOverlayPart = DrawOverlayPart;
        drawUnderPart = DrawUnderPart;
        drawBackdropPart = DrawBackdropPart;
    }

    /// <summary>Draws what changed into the kept picture and copies it into the window; false when the picture cannot be kept.</summary>
    private bool DrawLayered()
    {
        if (layers == null || sceneRenderer == null || uiRenderer == null || fonts == null) return false;
        int w = viewport.Width, h = viewport.Height;
        if (layers.Ensure(w, h)) changes.Invalidate();
        if (!layers.Loaded) return false;
        // The notice bar is the host's own drawing, not a command: its coming and going is noted here.
        string? notice = engine != null ? DataNotice.For(engine.Data, folderRefused) : null;
        if (!ReferenceEquals(notice, shownNotice))
        {
            shownNotice = notice;
            changes.RecomposeAll();
        }
        sceneRenderer.Prepare(renderList, w, h);
        changes.TextMeasurer = fonts.Measurer;
        changes.Compare(renderList, uiRenderer.Commands, uiRenderer.InWorld, fonts.Version, sceneRenderer.Joined, w, h);
        int windowWidth = Raylib.GetRenderWidth(), windowHeight = Raylib.GetRenderHeight();
        bool windowChanged = viewport != presentedViewport || windowWidth != presentedWindow.w || windowHeight != presentedWindow.h;
        presentedViewport = viewport;
        presentedWindow = (windowWidth, windowHeight);
        // The bars around the game's picture, where the window has any (a kept back buffer keeps them too).
        if (windowChanged || (!layers.BackBufferKept && (viewport.X > 0 || viewport.Y > 0 || w < windowWidth || h < windowHeight)))
        {
            Raylib.ClearBackground(new Color(12, 14, 20, 255));
        }
        // A window that moved or changed size holds nothing of the picture where it now lies.
        if (windowChanged) changes.Frame.AddFull();
        try
        {
            if (changes.BackdropKept) layers.DrawBackdrop(changes.Backdrop, drawBackdropPart!);
            layers.DrawWorld(changes.World, drawWorldPart!, changes.BackdropKept);
            bool underPanel = changes.UnderCount > 0;
            if (underPanel) layers.ComposeUnder(changes.Under, drawUnderPart!);
            layers.Compose(changes.Frame, drawOverlayPart!, viewport.X, viewport.Y, windowHeight, underPanel);
        }
        catch
        {
            // A picture half drawn must not be kept.
            changes.Invalidate();
            throw;
        }
        layers.Present(viewport.X, viewport.Y, windowHeight);
        return true;
    }

    private void DrawWorldPart(PixelRect part)
    {
        int w = layers!.Width, h = layers.Height;
        bool overBackdrop = changes.BackdropKept;
        // Over the backdrop's copy the part already holds its colours and depths; else a clear held to the part's scissor.
        if (!overBackdrop) ClearPart();
        Rlgl.Viewport(0, 0, w, h);
        sceneRenderer!.DrawPrepared(renderList, drawWorldInterface ??= cam => DrawWorldInterface(cam, 0, 0, layers!.Width, layers.Height), changes, part,
            overBackdrop ? WorldLayers.Foreground : WorldLayers.All);
    }

    private void DrawBackdropPart(PixelRect part)
    {
        ClearPart();
        Rlgl.Viewport(0, 0, layers!.Width, layers.Height);
        sceneRenderer!.DrawPrepared(renderList, null, changes, part, WorldLayers.Background);
    }

    /// <summary>Clears colour (to the camera's background) and depth inside the current scissor.</summary>
    private void ClearPart()
    {
        var background = renderList.Camera?.Background ?? new Rillway.Platform.Color(0.1f, 0.11f, 0.15f, 1f);
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(new Color(background.R8, background.G8, background.B8, (byte)255));
    }

    private Action<Rillway.Platform.Camera>? drawWorldInterface;

    private void DrawOverlayPart(PixelRect part)
    {
        int w = layers!.Width, h = layers.Height;
        var (x, y) = layers.Origin;
        uiRenderer!.Draw(x, y, w, h, part, changes.CommandRects, from: changes.UnderCount);
        DrawNotice(x, y, w, h);
    }

    /// <summary>The interface beneath a front panel's top, into the picture kept under it.</summary>
    private void DrawUnderPart(PixelRect part)
    {
        int w = layers!.Width, h = layers.Height;
        uiRenderer!.Draw(0, 0, w, h, part, changes.CommandRects, to: changes.UnderCount);
    }

    private string? shownNotice;
    private Viewport presentedViewport;
    private (int w, int h) presentedWindow;

    /// <summary>
    /// Whether the back buffer still holds the last frame after the swap: two frames of known colours
    /// are swapped and read back. Asked of software drivers only, which copy the buffer out; a GPU's
    /// buffers flip, and its frames are cheap anyway.
    /// </summary>
    private static unsafe bool BackBufferKept()
    {
        if (!GlInfo.IsSoftware(GlInfo.Renderer())) return false;
        bool kept = true;
        foreach (var probe in new[] { new Color(3, 5, 7, 255), new Color(250, 6, 9, 255) })
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(probe);
            Raylib.EndDrawing();
            byte* p = Rlgl.ReadScreenPixels(1, 1);
            if (p == null) return false;
            kept &= p[0] == probe.R && p[1] == probe.G && p[2] == probe.B;
            Raylib.MemFree(p);
        }
        return kept;
    }

    private void DisposeLayers()
    {
        layers?.Dispose();
        layers = null;
    }
}
