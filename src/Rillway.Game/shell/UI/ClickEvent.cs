using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>A tap on the toast's bubble ends a toast that is waiting to run its action.</summary>
public sealed class ClickEvent : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => this.Require<ToastManager>().QuickOverPanel();
}
