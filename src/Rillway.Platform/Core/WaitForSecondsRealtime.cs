using System.Collections;

namespace Rillway.Platform;

/// <summary>Waits a number of seconds of real time.</summary>
public sealed class WaitForSecondsRealtime : WaitForSeconds
{
    public WaitForSecondsRealtime(float seconds) : base(seconds) { }
}
