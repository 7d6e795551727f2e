using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>A tap on the toast's bubble ends a toast that is waiting to run its action.</summary>
public sealed class ClickEvent : Component, IPointerClickHandler, IFocusSkipped
{
    /// <summary>A plain message is no place for the keys' focus; one waiting to run its action is.</summary>
    public bool FocusSkipped => Node.GetComponentInParent<ToastManager>()?.WaitsForTap != true;

    public void OnPointerClick(PointerEventData eventData) => this.Require<ToastManager>().QuickOverPanel();
}
