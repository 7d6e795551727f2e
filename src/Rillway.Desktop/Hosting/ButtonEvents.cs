using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rillway.Desktop;

/// <summary>
/// Hears the left mouse button's presses and releases as the window system delivers them: a
/// mouse-button callback chained in front of Raylib's own. Raylib keeps only the button's state at
/// each poll, so a click whose press and release arrive in one poll (a short click, a touchpad tap,
/// a remote desktop) would leave no trace there. Raylib's callback still runs after ours.
/// </summary>
internal static unsafe class ButtonEvents
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static DesktopInput? target;

    /// <summary>True once the callback is in place; false where the window library's functions cannot be found (the host then reads Raylib's states).</summary>
    public static bool Installed { get; private set; }

    public static bool Install(DesktopInput input)
    {
        if (Installed)
        {
            target = input;
            return true;
        }
        nint setCallback = WindowLibrary.Function("glfwSetMouseButtonCallback");
        nint currentContext = WindowLibrary.Function("glfwGetCurrentContext");
        if (setCallback == 0 || currentContext == 0) return false;
        nint window = ((delegate* unmanaged[Cdecl]<nint>)currentContext)();
        if (window == 0) return false;
        target = input;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setCallback;
        previous = set(window, &OnButton);
        Installed = true;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            // The cursor callbacks of this poll have run before this event, so Raylib's position is the click's.
            if (button == LeftButton && action is Press or Release) target?.Record(Raylib.GetMousePosition(), action == Press);
        }
        catch (Exception)
        {
            // Nothing may unwind into the window library.
        }
        if (previous != null) previous(window, button, action, mods);
    }
}
