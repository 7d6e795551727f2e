/*
 * Tweens a value through delegates: Begin settles the start, then Apply hands each interpolated
 * value to the setter, with TMath supplying the arithmetic for T.
 */
namespace Rillway.Platform;

/// <summary>Tweens any value reached through a getter and a setter (or from a fixed start value).</summary>
internal sealed class PropertyTweener<T, TMath> : Tweener
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private readonly T to;
    private T from;

    public PropertyTweener(Func<T>? getter, Action<T> setter, T from, T to, float duration, Ease ease)
        : base(duration, ease)
    {
        this.getter = getter;
        this.setter = setter;
        this.from = from;
        this.to = to;
    }

    private protected override void Begin()
    {
        // A getter replaces the start given to the constructor; without one, that value stays.
        if (getter != null) from = getter();
    }

    private protected override void Apply(float eased, int loopOffset)
    {
        // Skips the setter once the target is gone.
        if (IsTargetGone) return;
        setter(TMath.Lerp(from, to, eased + loopOffset));
    }
}
