using System.Collections;

namespace Rillway.Platform;

/// <summary>Waits a number of seconds of game time (scaled).</summary>
public class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
