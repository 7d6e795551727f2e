using System.Numerics;
using Raylib_cs;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// Mouse and keys as the platform wants them. Button presses and releases are recorded as the
/// window system delivers them (<see cref="ButtonEvents"/>), in order, so a click whose press and
/// release arrive in one poll still counts; where that route is missing, the host samples Raylib's
/// state after every poll instead. Each frame hands the recorded changes to the engine, which takes
/// one pointer state per frame: a click within one frame reaches the game as a press and then a release.
/// Keys come the same way (<see cref="KeyEvents"/>), so a key tapped within one poll still counts.
/// </summary>
internal sealed class DesktopInput
{
    private readonly List<(Vector2 window, bool down)> transitions = new();
    private float wheel;
    private bool fullScreenAsked;
    private bool pictureAsked;
    private bool closeAsked;

    // Keys for play and panels, by the window library's key codes (Raylib's are the same numbers).
    private static readonly (KeyboardKey device, Key game)[] PlayKeys =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.H, Key.H), (KeyboardKey.R, Key.R),
    };

    // Presses and releases in the order they came. The window's own repeats are not used: a held
    // arrow repeats on the game's time, as a pad's direction does.
    private readonly List<(Key key, bool down)> keys = new();

    /// <summary>Whether F11 was pressed since the last call (the window toggles full screen).</summary>
    public bool TakeFullScreenToggle()
    {
        bool asked = fullScreenAsked;
        fullScreenAsked = false;
        return asked;
    }

    /// <summary>Whether F12 was pressed since the last call (the window's picture is saved).</summary>
    public bool TakePictureRequest()
    {
        bool asked = pictureAsked;
        pictureAsked = false;
        return asked;
    }

    /// <summary>
    /// Whether the window was asked to close (its close button, the window manager) at any poll so far.
    /// Raylib forgets the request at its next poll, and the host polls every millisecond between frames,
    /// so it is latched here where every poll is read.
    /// </summary>
    public bool CloseRequested => closeAsked;

    private bool pressBeganOutside;

    /// <summary>Reads what the last poll left; call once after every poll of the devices (twice would count a press twice).</summary>
    public void Sample()
    {
        closeAsked |= Raylib.WindowShouldClose();
        if (!ButtonEvents.Installed)
        {
            var mouse = Raylib.GetMousePosition();
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) transitions.Add((mouse, true));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) transitions.Add((mouse, false));
        }
        wheel += Raylib.GetMouseWheelMove();
        if (KeyEvents.Installed) return;
        // Without the key callback only a key still down at the poll is seen.
        if (Raylib.IsKeyPressed(KeyboardKey.Back)) keys.Add((Key.Escape, true));
        if (Raylib.IsKeyPressed(KeyboardKey.Tab)) keys.Add((Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? Key.BackTab : Key.Tab, true));
        fullScreenAsked |= Raylib.IsKeyPressed(KeyboardKey.F11);
        pictureAsked |= Raylib.IsKeyPressed(KeyboardKey.F12);
        foreach (var (device, game) in PlayKeys)
        {
            if (Raylib.IsKeyPressed(device)) keys.Add((game, true));
            if (Raylib.IsKeyReleased(device)) keys.Add((game, false));
        }
    }

    /// <summary>
    /// A key press (or, with <paramref name="down"/> false, its release) as it happened, by the window
    /// library's key code; keys the game does not use are ignored.
    /// </summary>
    public void RecordKey(int code, bool shift = false, bool down = true)
    {
        if (code == (int)KeyboardKey.F11)
        {
            fullScreenAsked |= down;
            return;
        }
        if (code == (int)KeyboardKey.F12)
        {
            pictureAsked |= down;
            return;
        }
        if (code == (int)KeyboardKey.Tab)
        {
            if (down) keys.Add((shift ? Key.BackTab : Key.Tab, true));
            return;
        }
        foreach (var (device, game) in PlayKeys)
        {
            if ((int)device == code)
            {
                keys.Add((game, down));
                return;
            }
        }
    }

    /// <summary>The window lost the keyboard: whatever was held is let go.</summary>
    public void ReleaseAllKeys(Engine e)
    {
        keys.RemoveAll(k => !k.down);
        e.Input.ReleaseKeys();
    }

    /// <summary>A press (down) or release of the left button at a window point, as it happened.</summary>
    public void Record(Vector2 window, bool down) => transitions.Add((window, down));

    /// <summary>Gives the engine this frame's pointer, wheel and keys from the devices.</summary>
    public void Apply(Engine e, Viewport viewport)
    {
        Apply(e, viewport, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        var (buttons, stick) = ReadPads();
        e.Input.SetPad(buttons, stick);
    }

    private static readonly (GamepadButton device, PadButtons game)[] PadMap =
    {
        (GamepadButton.RightFaceDown, PadButtons.A), (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.RightFaceLeft, PadButtons.X), (GamepadButton.RightFaceUp, PadButtons.Y),
        (GamepadButton.MiddleRight, PadButtons.Start),
        (GamepadButton.LeftTrigger1, PadButtons.LeftShoulder), (GamepadButton.RightTrigger1, PadButtons.RightShoulder),
        (GamepadButton.LeftFaceUp, PadButtons.DpadUp), (GamepadButton.LeftFaceDown, PadButtons.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButtons.DpadLeft), (GamepadButton.LeftFaceRight, PadButtons.DpadRight),
    };

    /// <summary>
    /// Every pad attached now, merged (buttons held on any, the stick leaning furthest): asked each
    /// frame, so a pad plugged in while playing works at once.
    /// </summary>
    private static (PadButtons, Vector2) ReadPads()
    {
        var buttons = PadButtons.None;
        var stick = Vector2.Zero;
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (device, game) in PadMap)
            {
                if (Raylib.IsGamepadButtonDown(pad, device)) buttons |= game;
            }
            // The device's y grows downwards; the game's stick leans up for up.
            var s = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (s.LengthSquared() > stick.LengthSquared()) stick = s;
        }
        return (buttons, stick);
    }

    /// <summary>Gives the engine this frame's pointer, wheel and keys (the pointer with y from the bottom of the game's picture), given where the mouse is now and whether its button is held.</summary>
    public void Apply(Engine e, Viewport viewport, Vector2 mouse, bool buttonDown)
    {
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
            e.Input.SetPointer(ToScreen(mouse, viewport), buttonDown && !pressBeganOutside);
        }

        if (wheel != 0 && viewport.Contains(mouse.X, mouse.Y)) e.Input.QueueScroll(wheel);
        wheel = 0;
        // One press a frame: the game reads a frame's keys as a set in its own order, so two presses
        // in one frame would lose the second of a pair, or run in the wrong order. The rest wait, and
        // so does a release behind a press that waits (its key is held until its press is seen).
        bool pressed = false;
        int taken = 0;
        for (; taken < keys.Count; taken++)
        {
            var (key, down) = keys[taken];
            if (!down)
            {
                e.Input.KeyUp(key);
                continue;
            }
            if (pressed) break;
            e.Input.KeyDown(key);
            pressed = true;
        }
        keys.RemoveRange(0, taken);
    }

    private static Vector2 ToScreen(Vector2 window, Viewport v) => DrawFrame.WindowToScreen(window, v.X, v.Y, v.Height);
}
