using System.Numerics;

namespace Rillway.Platform;

/// <summary>The running engine's input, in the shape game code expects (button 0 is the pointer).</summary>
public static class Input
{
    private static InputState? State => Engine.Current?.Input;

    public static Vector2 MousePosition => State?.PointerPosition ?? Vector2.Zero;

    public static bool GetMouseButtonDown(int button) => button == 0 && (State?.PointerPressedThisFrame ?? false);

    public static bool GetMouseButton(int button) => button == 0 && (State?.PointerHeld ?? false);

    public static bool GetMouseButtonUp(int button) => button == 0 && (State?.PointerReleasedThisFrame ?? false);

    public static bool GetKeyDown(Key key) => State?.GetKeyDown(key) ?? false;
}
