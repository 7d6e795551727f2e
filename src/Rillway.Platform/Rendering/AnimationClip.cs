namespace Rillway.Platform;

/// <summary>A named animation made by code: a function posing the model at a time in seconds.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, Action<Node, float> sample, AnimationWrap wrap = AnimationWrap.Once)
    {
        Name = name;
        Length = Math.Max(0.0001f, length);
        Sample = sample;
        Wrap = wrap;
    }

    public string Name { get; }

    public float Length { get; }

    public AnimationWrap Wrap { get; set; }

    /// <summary>Poses the model (the animation's node) at a time in 0..Length.</summary>
    public Action<Node, float> Sample { get; }
}
