using System.Numerics;
using Raylib_cs;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// Images of world-space canvases drawn in the 3D pass: each corner of a command is taken back from the
/// screen onto its canvas's plane through the frame's camera, so the picture sits at its real depth
/// (a backdrop far behind the board stays behind it). Their texts are drawn with the overlay.
/// </summary>
internal sealed partial class UiRenderer
{
    private WorldTarget? world;
    private Vector2 turnCentre;
    private float turnCos = 1, turnSin;

    private readonly WorldTarget worldTarget = new();

    private sealed class WorldTarget
    {
        public Camera? Camera;

        public Vector3 PlanePoint;
        public Vector3 PlaneNormal;
    }

    internal static Canvas? WorldCanvasOf(in UiDrawCommand cmd)
    {
        var canvas = cmd.node?.GetComponent<RectTransform>()?.RootCanvas;
        return canvas is { renderMode: RenderMode.WorldSpace } ? canvas : null;
    }

    /// <summary>Draws the world-space images inside the 3D pass (depth tested); the target is the game picture's rectangle.</summary>
    public void DrawWorld(Camera camera, int x, int y, int width, int heightPixels)
    {
        originX = x;
        originY = y;
        height = heightPixels;
        frame = new Rect(0, 0, width, heightPixels);
        // One target kept for every pass: the kept picture draws the world in several parts a frame.
        var target = worldTarget;
        target.Camera = camera;
        world = target;
        try
        {
            for (int i = 0; i < commands.Count; i++)
            {
                var cmd = commands[i];
                if (!inWorld[i] || cmd.kind != UiDrawKind.Image) continue;
                var canvas = WorldCanvasOf(cmd);
                if (canvas == null) continue;
                target.PlanePoint = canvas.Node.Position;
                target.PlaneNormal = canvas.Node.Forward;
                var w = ToWindow(cmd.rect);
                turnCentre = new Vector2(w.X + w.Width * 0.5f, w.Y + w.Height * 0.5f);
                float angle = -cmd.rotation * MathEx.Deg2Rad;
                turnCos = MathF.Cos(angle);
                turnSin = MathF.Sin(angle);
                DrawImage(cmd);
            }
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            world = null;
        }
    }

    /// <summary>One corner of a quad given in window pixels: on the overlay as it is, in the world on its canvas plane.</summary>
    private void Vertex(float wx, float wy)
    {
        if (world == null)
        {
            Rlgl.Vertex2f(wx, wy);
            return;
        }
        // Turn about the element's centre as the overlay would, then back to screen points (origin bottom left).
        float rx = wx - turnCentre.X, ry = wy - turnCentre.Y;
        float px = turnCentre.X + rx * turnCos - ry * turnSin;
        float py = turnCentre.Y + rx * turnSin + ry * turnCos;
        var screen = new Vector2(px - originX, originY + height - py);
        var ray = world.Camera!.ScreenPointToRay(screen);
        float denom = Vector3.Dot(ray.Direction, world.PlaneNormal);
        float t = MathF.Abs(denom) < 1e-6f ? 0f : Vector3.Dot(world.PlanePoint - ray.Origin, world.PlaneNormal) / denom;
        var p = DrawFrame.Point(ray.GetPoint(MathF.Max(0f, t)));
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
