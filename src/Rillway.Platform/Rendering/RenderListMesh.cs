using System.Numerics;

namespace Rillway.Platform;

/// <summary>One submesh to draw with its material, world matrix (row-vector) and surface colour.</summary>
public readonly record struct RenderListMesh(
    MeshRenderer Renderer,
    Mesh Mesh,
    int SubMesh,
    Material Material,
    Matrix4x4 LocalToWorld,
    Color Color);
