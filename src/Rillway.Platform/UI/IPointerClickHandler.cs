namespace Rillway.Platform;

/// <summary>Pointer event of the interface, delivered to the first node from the hit element upwards whose components implement it.</summary>
public interface IPointerClickHandler
{
    /// <summary>The pointer went down and up on this element without dragging in between.</summary>
    void OnPointerClick(PointerEventData eventData);
}
