namespace Rillway.Platform;

/// <summary>
/// Draws a mesh with one material per submesh. <see cref="sharedMaterials"/> may be shared with
/// other renderers; <see cref="Material"/> gives this renderer its own copy of the first one the first
/// time it is read, as an engine does.
/// </summary>
public class MeshRenderer : Component
{
    private bool ownsFirst;

    public Mesh? mesh;

    public Material?[] sharedMaterials = new Material?[1];

    public bool castShadows = true;

    /// <summary>Sorting order among transparent draws.</summary>
    public int sortingOrder;

    internal override void OnCloned() => ownsFirst = false;

    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length == 0) sharedMaterials = new Material?[1];
            sharedMaterials[0] = value;
            ownsFirst = false;
        }
    }

    /// <summary>This renderer's own copy of its first material.</summary>
    public Material? Material
    {
        get
        {
            if (!ownsFirst && SharedMaterial != null)
            {
                sharedMaterials[0] = new Material(SharedMaterial);
                ownsFirst = true;
            }
            return SharedMaterial;
        }
        set
        {
            SharedMaterial = value;
            ownsFirst = value != null;
        }
    }
}
