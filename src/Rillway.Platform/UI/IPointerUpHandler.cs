namespace Rillway.Platform;

/// <summary>Pointer event of the interface, delivered to the first node from the hit element upwards whose components implement it.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that went down on this element was released (anywhere), or its press became a drag.</summary>
    void OnPointerUp(PointerEventData eventData);
}
