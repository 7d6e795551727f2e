namespace Rillway.Platform;

/// <summary>The interface side of the running engine's input, for game code that reads the pointer itself.</summary>
public static class UiInput
{
    /// <summary>Whether the pointer is over a raycast-target element of an active canvas (so a tap there is not a tap on the world).</summary>
    public static bool IsPointerOverGameObject() => EventSystem.Current?.IsPointerOverGameObject() ?? false;
}
