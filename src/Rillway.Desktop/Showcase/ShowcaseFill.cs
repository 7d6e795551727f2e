using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>Fills the showcase's progress bar again and again.</summary>
internal sealed class ShowcaseFill : Component
{
    public Image? image;

    public float seconds = 6f;

    protected override void Update()
    {
        if (image == null) return;
        float t = Engine.Time.time % seconds / seconds;
        image.fillAmount = 0.15f + 0.85f * t;
    }
}
