using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// The material colour property "_ColorA" through which water colours reach the art. On a
/// sprite it is the sprite's tint, on a mesh the material's "_ColorA" (and its base colour, which
/// is what the renderer multiplies), on a particle emitter the particles' colour.
/// </summary>
public static class ColorProperty
{
    public const string ColorA = "_ColorA";

    /// <summary>Sets "_ColorA" on the first renderer of the node; false when it has none.</summary>
    public static bool SetColorA(Node? node, Color color)
    {
        if (node == null) return false;
        var sprite = node.GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            sprite.color = color;
            return true;
        }
        var emitter = node.GetComponent<ParticleEmitter>();
        if (emitter != null)
        {
            emitter.startColor = color;
            emitter.endColor = color.WithAlpha(0);
            return true;
        }
        var mesh = node.GetComponent<MeshRenderer>();
        var material = mesh?.Material;
        if (material == null) return false;
        material.SetColor(ColorA, color);
        material.color = color;
        return true;
    }

    /// <summary>The node's "_ColorA", or clear when it has no renderer.</summary>
    public static Color GetColorA(Node? node)
    {
        if (node == null) return Color.Clear;
        var sprite = node.GetComponent<SpriteRenderer>();
        if (sprite != null) return sprite.color;
        var emitter = node.GetComponent<ParticleEmitter>();
        if (emitter != null) return emitter.startColor;
        var material = node.GetComponent<MeshRenderer>()?.SharedMaterial;
        return material == null ? Color.Clear : material.GetColor(ColorA);
    }
}
