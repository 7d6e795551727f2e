using System.Numerics;
using Raylib_cs;
using Rillway.Platform;
using PColor = Rillway.Platform.Color;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Rillway.Desktop;

/// <summary>
/// Draws the platform's interface draw list over the world: images (stretched, nine-sliced, filled,
/// plain or rounded colour panels), texts with outlines, in list order, each clipped to its
/// command's clip rectangle (scroll views) and turned about its centre when rotated. Commands are
/// in screen pixels from the bottom left of the game's picture; the renderer places them in the
/// window's top-left pixels of the current target.
/// </summary>
internal sealed unsafe partial class UiRenderer
{
    /// <summary>How far a held button's graphic shrinks, so a press is felt as well as seen.</summary>
    public const float PressedScale = 0.96f;

    private readonly GpuCache cache;
    private readonly FontLibrary fonts;
    private readonly List<UiDrawCommand> commands = new();
    private readonly List<bool> inWorld = new();
    private int originX, originY, height;
    private Rect? activeClip;
    private Rect frame;

    public UiRenderer(GpuCache cache, FontLibrary fonts)
    {
        this.cache = cache;
        this.fonts = fonts;
    }

    /// <summary>The commands of the last collect, for the host's look at them.</summary>
    public IReadOnlyList<UiDrawCommand> Commands => commands;

    /// <summary>For each command, whether it belongs to a world-space canvas (its images are drawn in the world).</summary>
    public IReadOnlyList<bool> InWorld => inWorld;

    /// <summary>Lays the interface out and gathers its commands; call after the engine's update, before drawing.</summary>
    public void Collect(Engine engine)
    {
        UiDrawList.Collect(engine, commands);
        inWorld.Clear();
        for (int i = 0; i < commands.Count; i++)
        {
            if (commands[i].kind == UiDrawKind.Text && commands[i].text is { } t) fonts.Require(t);
            inWorld.Add(WorldCanvasOf(commands[i]) != null);
        }
        fonts.Refresh();
    }

    /// <summary>Draws the collected commands into the game's picture at (x, y) of the target, of the given size.</summary>
    public void Draw(int x, int y, int width, int heightPixels) => Draw(x, y, width, heightPixels, new PixelRect(0, 0, width, heightPixels));

    /// <summary>The same, held inside <paramref name="limit"/> (pixels of the picture from its top left): only that part is drawn again.</summary>
    /// <param name="drawn">The pixels each command draws, when known: commands wholly outside the limit are left out.</param>
    /// <param name="from">The first command drawn; those before lie in a picture kept under these.</param>
    /// <param name="to">The command after the last drawn.</param>
    public void Draw(int x, int y, int width, int heightPixels, PixelRect limit, IReadOnlyList<PixelRect>? drawn = null, int from = 0, int to = int.MaxValue)
    {
        originX = x;
        originY = y;
        height = heightPixels;
        frame = new Rect(limit.X0, heightPixels - limit.Y1, limit.Width, limit.Height);
        activeClip = null;
        world = null;
        for (int i = Math.Max(0, from); i < Math.Min(to, commands.Count); i++)
        {
            var cmd = commands[i];
            // Images of world-space canvases were drawn in the world, behind what stands in front of them.
            if (inWorld[i] && cmd.kind == UiDrawKind.Image) continue;
            if (drawn != null && i < drawn.Count && drawn[i].Intersect(limit).IsEmpty) continue;
            if (!SetClip(cmd)) continue;
            bool turned = MathF.Abs(cmd.rotation) > 0.01f || cmd.pressed;
            if (turned) BeginTurn(cmd);
            try
            {
                if (cmd.kind == UiDrawKind.Text) DrawText(cmd);
                else DrawImage(cmd);
            }
            finally
            {
                if (turned) EndTurn();
            }
        }
        Rlgl.DrawRenderBatchActive();
        RestoreFrameClip();
    }

    // ---- placement ----

    /// <summary>A screen rectangle (bottom-left origin) as a window rectangle (top-left origin).</summary>
    private RRect ToWindow(Rect r) => new(originX + r.X, originY + height - r.YMax, r.Width, r.Height);

    private bool SetClip(in UiDrawCommand cmd)
    {
        Rect? want = cmd.hasClip ? Intersect(cmd.clipRect, frame) : null;
        if (want is { Width: <= 0 } or { Height: <= 0 }) return false;
        if (Nullable.Equals(want, activeClip)) return true;
        activeClip = want;
        Rlgl.DrawRenderBatchActive();
        if (want is { } c)
        {
            var w = ToWindow(c);
            int x0 = (int)MathF.Floor(w.X), y0 = (int)MathF.Floor(w.Y);
            int x1 = (int)MathF.Ceiling(w.X + w.Width), y1 = (int)MathF.Ceiling(w.Y + w.Height);
            Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        }
        else
        {
            RestoreFrameClip();
        }
        return true;
    }

    // Back to the game picture's own clip, which the host set around the whole frame.
    private void RestoreFrameClip()
    {
        var w = ToWindow(frame);
        Raylib.BeginScissorMode((int)w.X, (int)w.Y, (int)w.Width, (int)w.Height);
    }

    private static Rect? Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private void BeginTurn(in UiDrawCommand cmd)
    {
        var w = ToWindow(cmd.rect);
        var centre = new Vector2(w.X + w.Width * 0.5f, w.Y + w.Height * 0.5f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0);
        // Counter-clockwise on screen; window y runs down, so the angle turns sign.
        Rlgl.Rotatef(-cmd.rotation, 0, 0, 1);
        if (cmd.pressed && cmd.kind == UiDrawKind.Image) Rlgl.Scalef(PressedScale, PressedScale, 1);
        Rlgl.Translatef(-centre.X, -centre.Y, 0);
    }

    private static void EndTurn()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    private static RColor ToRaylib(PColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
