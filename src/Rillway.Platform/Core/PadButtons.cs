namespace Rillway.Platform;

/// <summary>The buttons of a game pad, as the host reads them.</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1,
    B = 2,
    X = 4,
    Y = 8,
    Start = 16,
    LeftShoulder = 32,
    RightShoulder = 64,
    DpadUp = 128,
    DpadDown = 256,
    DpadLeft = 512,
    DpadRight = 1024,
}
