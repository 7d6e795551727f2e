using System.Numerics;

namespace Rillway.Platform;

/// <summary>A per-frame engine service such as the tween runner or the interface event system.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    void Tick(Engine engine);
}
