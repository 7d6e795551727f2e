namespace Rillway.Platform;

/// <summary>How a material is shaded.</summary>
public enum ShadingModel
{
    /// <summary>Lit by the scene's directional light and ambient.</summary>
    Lit,

    /// <summary>Drawn at its colour, no light.</summary>
    Unlit,
}
