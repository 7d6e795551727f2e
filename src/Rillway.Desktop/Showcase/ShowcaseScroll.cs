using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>Drifts the showcase's list up and down while nobody holds it, so its clipping is seen.</summary>
internal sealed class ShowcaseScroll : Component
{
    public ScrollRect? scroll;

    public float period = 10f;

    protected override void Update()
    {
        if (scroll == null || scroll.IsDragging) return;
        float t = Engine.Time.time / period * MathF.Tau;
        scroll.VerticalNormalizedPosition = 0.5f + 0.5f * MathF.Cos(t);
    }
}
