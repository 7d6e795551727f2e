using System.Numerics;

namespace Rillway.Platform;

/// <summary>An outline around the text on the same node; removing or disabling it removes the outline.</summary>
public sealed class Outline : Component
{
    public Color effectColor = new(0, 0, 0, 0.5f);

    /// <summary>Offset of the outline copies in canvas units; the larger component is the thickness.</summary>
    public Vector2 effectDistance = new(1, -1);
}
