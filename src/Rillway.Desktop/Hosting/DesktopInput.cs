using System.Numerics;
using Raylib_cs;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// Mouse and keys as the platform wants them. Raylib keeps only the state at each poll, so the host
/// samples after every poll (many per frame) and keeps the presses and releases it saw in order;
/// each frame hands them to the engine, which takes one pointer state per frame. A click that
/// starts and ends within one frame thus reaches the game as a press and then a release.
/// </summary>
internal sealed class DesktopInput
{
    private readonly List<(Vector2 window, bool down)> transitions = new();
    private float wheel;
    private bool escape, space, enter;
    private bool pressBeganOutside;

    /// <summary>Reads what the last poll left; call once after every poll of the devices (twice would count a press twice).</summary>
    public void Sample()
    {
        var mouse = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) transitions.Add((mouse, true));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) transitions.Add((mouse, false));
        wheel += Raylib.GetMouseWheelMove();
        escape |= Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Back);
        space |= Raylib.IsKeyPressed(KeyboardKey.Space);
        enter |= Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
    }

    /// <summary>Gives the engine this frame's pointer, wheel and keys (the pointer with y from the bottom of the game's picture).</summary>
    public void Apply(Engine e, Viewport viewport)
    {
        var mouse = Raylib.GetMousePosition();
        if (transitions.Count > 0)
        {
            // Replaces what is left from earlier frames: these are newer.
            bool first = true;
            foreach (var (window, down) in transitions)
            {
                var screen = ToScreen(window, viewport);
                // A press that starts on the bars beside the game is no press of the game's.
                if (down) pressBeganOutside = !viewport.Contains(window.X, window.Y);
                bool gameDown = down && !pressBeganOutside;
                if (first) e.Input.SetPointer(screen, gameDown);
                else e.Input.QueuePointer(screen, gameDown);
                first = false;
                if (!down) pressBeganOutside = false;
            }
            transitions.Clear();
        }
        else if (!e.Input.HasQueuedPointer)
        {
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            e.Input.SetPointer(ToScreen(mouse, viewport), down && !pressBeganOutside);
        }

        if (wheel != 0 && viewport.Contains(mouse.X, mouse.Y)) e.Input.QueueScroll(wheel);
        wheel = 0;
        if (escape) e.Input.QueueKey(Key.Escape);
        if (space) e.Input.QueueKey(Key.Space);
        if (enter) e.Input.QueueKey(Key.Enter);
        escape = space = enter = false;
    }

    private static Vector2 ToScreen(Vector2 window, Viewport v) => DrawFrame.WindowToScreen(window, v.X, v.Y, v.Height);
}
