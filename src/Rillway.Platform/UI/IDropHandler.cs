namespace Rillway.Platform;

/// <summary>Pointer event of the interface, delivered to the first node from the hit element upwards whose components implement it.</summary>
public interface IDropHandler
{
    /// <summary>A drag ended over this element.</summary>
    void OnDrop(PointerEventData eventData);
}
