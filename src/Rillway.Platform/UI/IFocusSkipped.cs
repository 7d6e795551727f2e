namespace Rillway.Platform;

/// <summary>
/// A click handler that presses nothing (it only stops taps from reaching what lies behind, as a
/// panel's card does), or nothing just now: the keys' focus passes it by while it says so.
/// </summary>
public interface IFocusSkipped
{
    /// <summary>Whether a tap here does nothing now (always, unless the handler says when).</summary>
    bool FocusSkipped => true;
}
