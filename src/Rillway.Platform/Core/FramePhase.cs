using System.Numerics;

namespace Rillway.Platform;

/// <summary>When an engine system runs within a frame.</summary>
public enum FramePhase
{
    /// <summary>After the clock and input advance, before any component's Update (input routing).</summary>
    BeforeUpdate = 0,

    /// <summary>After Update and routines, before LateUpdate (tweens, animations, particles).</summary>
    AfterUpdate = 1,

    /// <summary>After LateUpdate, before destroys are carried out.</summary>
    AfterLateUpdate = 2,
}
