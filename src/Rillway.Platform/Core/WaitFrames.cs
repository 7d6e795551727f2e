using System.Collections;

namespace Rillway.Platform;

/// <summary>Waits a number of frames (at least one).</summary>
public sealed class WaitFrames
{
    public WaitFrames(int frames) => Frames = frames;

    public int Frames { get; }
}
