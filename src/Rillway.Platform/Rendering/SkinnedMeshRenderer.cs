namespace Rillway.Platform;

/// <summary>A mesh renderer for animated models; drawn the same way here.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
}
