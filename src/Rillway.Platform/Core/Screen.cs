namespace Rillway.Platform;

/// <summary>The running engine's screen, in the shape game code expects.</summary>
public static class Screen
{
    public static int Width => Engine.Current?.Screen.Width ?? 1;

    public static int Height => Engine.Current?.Screen.Height ?? 1;
}
