namespace Rillway.Platform;

/// <summary>
/// A click handler that presses nothing (it only stops taps from reaching what lies behind, as a
/// panel's card does): the keys' focus passes it by.
/// </summary>
public interface IFocusSkipped
{
}
