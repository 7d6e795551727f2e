namespace Rillway.Platform;

/// <summary>The scene's directional light (shining along its node's forward) and the ambient light.</summary>
public sealed class Light : Component
{
    public Color color = Color.White;

    public float intensity = 1f;

    public Color ambient = new(0.45f, 0.45f, 0.5f, 1f);
}
