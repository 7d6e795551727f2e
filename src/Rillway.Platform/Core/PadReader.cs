using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// Turns a game pad's held buttons and left stick into the key presses the game already reads: A is
/// Enter, B Escape, Y the hint (H), X replay (R), Start the settings, the shoulders Tab back and
/// forth, and the d-pad or the stick the arrows. A direction held repeats after a pause; the stick
/// counts only past its dead zone, and on its stronger axis, so a diagonal wobble is one direction.
/// </summary>
public sealed class PadReader
{
    /// <summary>How far the stick must lean (0 to 1) before it counts as a direction.</summary>
    public const float DeadZone = 0.5f;

    /// <summary>Seconds a direction is held before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatEvery = 0.12f;

    private static readonly (PadButtons button, Key key)[] Presses =
    {
        (PadButtons.A, Key.Enter), (PadButtons.B, Key.Escape), (PadButtons.Y, Key.H), (PadButtons.X, Key.R),
        (PadButtons.Start, Key.Menu), (PadButtons.LeftShoulder, Key.BackTab), (PadButtons.RightShoulder, Key.Tab),
    };

    private PadButtons held;
    private HoldRepeat direction;

    /// <summary>The keys pressed this frame by the pad's state now, given the seconds since the last frame.</summary>
    public void Read(PadButtons buttons, Vector2 stick, float dt, List<Key> output)
    {
        foreach (var (button, key) in Presses)
        {
            if ((buttons & button) != 0 && (held & button) == 0) output.Add(key);
        }
        held = buttons;

        var now = Direction(buttons, stick);
        if (now != direction.Held)
        {
            direction.Start(now);
            if (now is Key k) output.Add(k);
            return;
        }
        if (direction.Tick(dt)) output.Add(direction.Held!.Value);
    }

    private static Key? Direction(PadButtons b, Vector2 stick)
    {
        if ((b & PadButtons.DpadUp) != 0) return Key.Up;
        if ((b & PadButtons.DpadDown) != 0) return Key.Down;
        if ((b & PadButtons.DpadLeft) != 0) return Key.Left;
        if ((b & PadButtons.DpadRight) != 0) return Key.Right;
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) return null;
        float ax = MathF.Abs(stick.X), ay = MathF.Abs(stick.Y);
        if (MathF.Max(ax, ay) < DeadZone) return null;
        // Stick y is up-positive here (hosts turn the device's down-positive axis round).
        if (ay >= ax) return stick.Y > 0 ? Key.Up : Key.Down;
        return stick.X > 0 ? Key.Right : Key.Left;
    }
}
