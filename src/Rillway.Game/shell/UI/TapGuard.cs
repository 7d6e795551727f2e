using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// Takes taps on a panel's card so they stop there: a tap on the card of a panel whose backdrop
/// closes it on a tap must not close it.
/// </summary>
public sealed class TapGuard : Component, IPointerClickHandler, IFocusSkipped
{
    public void OnPointerClick(PointerEventData eventData)
    {
    }
}
