namespace Rillway.Platform;

/// <summary>Pointer event of the interface, delivered to the first node from the hit element upwards whose components implement it.</summary>
public interface IEndDragHandler
{
    /// <summary>The pointer was released after a drag of this element.</summary>
    void OnEndDrag(PointerEventData eventData);
}
