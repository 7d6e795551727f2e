namespace Rillway.Platform;

/// <summary>Pointer event of the interface, delivered to the first node from the hit element upwards whose components implement it.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down on this element or one below it.</summary>
    void OnPointerDown(PointerEventData eventData);
}
