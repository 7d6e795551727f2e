using Rillway.Platform;

namespace Rillway.Garden;

/// <summary>The camera flash's one animation, "animation": a white burst that fades out over its length.</summary>
public sealed class CameraFlashAnimation : Component
{
    public const string Name = "animation";
    public const float Seconds = 0.6f;

    public Image? image;

    private float time = Seconds;

    public bool IsPlaying => time < Seconds;

    /// <summary>Plays the animation once from the start (an unknown name does nothing).</summary>
    public void PlayFromStart(string name)
    {
        if (name != Name) return;
        time = 0;
        Pose();
    }

    protected override void Awake() => image ??= GetComponent<Image>();

    protected override void Update()
    {
        if (time >= Seconds) return;
        time += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        if (image == null) return;
        float t = Math.Min(1f, time / Seconds);
        // A sharp rise in the first tenth, then an even fade.
        float a = t < 0.1f ? t / 0.1f : 1f - (t - 0.1f) / 0.9f;
        image.color = image.color.WithAlpha(0.95f * a);
    }
}
