using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>A glyph that shows only while the colour aid is on (its sprite or image is switched, the node stays).</summary>
public sealed class ColorAidGlyph : Component
{
    /// <summary>The palette key the glyph stands for.</summary>
    public int key;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        bool on = ColorAid.IsOn;
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null && sprite.Enabled != on) sprite.Enabled = on;
        var image = GetComponent<Image>();
        if (image != null && image.Enabled != on) image.Enabled = on;
    }
}
