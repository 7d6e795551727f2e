namespace Rillway.Platform;

/// <summary>Pointer event of the interface, delivered to the first node from the hit element upwards whose components implement it.</summary>
public interface IDragHandler
{
    /// <summary>The pointer moved during a drag of this element; also marks the element as draggable.</summary>
    void OnDrag(PointerEventData eventData);
}
