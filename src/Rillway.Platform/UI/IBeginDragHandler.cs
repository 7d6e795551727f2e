namespace Rillway.Platform;

/// <summary>Pointer event of the interface, delivered to the first node from the hit element upwards whose components implement it.</summary>
public interface IBeginDragHandler
{
    /// <summary>A press on this element moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
