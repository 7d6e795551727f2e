using Rillway.Platform;

namespace Rillway.Garden;

/// <summary>
/// Base of every draggable garden object: the engine's begin-drag, drag, end-drag and tap events go
/// to four handlers that a subclass sets when it is set up; an unset handler ignores its event.
/// </summary>
public class DragManager : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public Action<PointerEventData>? beginAction;
    public Action<PointerEventData>? dragingAction;
    public Action<PointerEventData>? endAction;
    public Action<PointerEventData>? clickAciton;

    public void OnBeginDrag(PointerEventData eventData) => beginAction?.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => dragingAction?.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => endAction?.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => clickAciton?.Invoke(eventData);
}
