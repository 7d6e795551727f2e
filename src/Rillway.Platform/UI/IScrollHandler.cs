namespace Rillway.Platform;

/// <summary>Pointer event of the interface, delivered to the first node from the hit element upwards whose components implement it.</summary>
public interface IScrollHandler
{
    /// <summary>The mouse wheel turned over this element.</summary>
    void OnScroll(PointerEventData eventData);
}
