using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Rillway.Desktop;

/// <summary>
/// Hears key presses as the window system delivers them: a key callback chained in front of
/// Raylib's own. Raylib keeps only each key's state at a poll, so a key pressed and released within
/// one poll (a quick tap, a remote desktop, a key sent by a tool) would leave no trace there.
/// Raylib's callback still runs after ours.
/// </summary>
internal static unsafe class KeyEvents
{
    private const int Release = 0;
    private const int Press = 1;
    private const int ShiftMod = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> previous;
    private static DesktopInput? target;

    /// <summary>True once the callback is in place; false where the window library's functions cannot be found (the input then reads Raylib's key states).</summary>
    public static bool Installed { get; private set; }

    public static bool Install(DesktopInput input)
    {
        if (Installed)
        {
            target = input;
            return true;
        }
        nint setCallback = WindowLibrary.Function("glfwSetKeyCallback");
        nint currentContext = WindowLibrary.Function("glfwGetCurrentContext");
        if (setCallback == 0 || currentContext == 0) return false;
        nint window = ((delegate* unmanaged[Cdecl]<nint>)currentContext)();
        if (window == 0) return false;
        target = input;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)setCallback;
        previous = set(window, &OnKey);
        Installed = true;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        try
        {
            // The window system's own repeats are not used: a held arrow repeats on the game's time.
            if (action is Press or Release) target?.RecordKey(key, (mods & ShiftMod) != 0, action == Press);
        }
        catch (Exception)
        {
            // Nothing may unwind into the window library.
        }
        if (previous != null) previous(window, key, scancode, action, mods);
    }
}
