namespace Rillway.Platform;

/// <summary>Which list of a <see cref="RenderList"/> an entry of its transparent order points into.</summary>
public enum RenderListItemKind
{
    Mesh,
    Sprite,
    Particles,
}
