using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// Starts tweens on the running engine and controls all of them. Every tween eases OutQuad
/// unless told otherwise, runs once, on game time, and is first advanced on the frame after
/// it is made; its start value is read when its delay is over.
/// <code>
/// waterGoTween = Tween.LocalMove(mask, new Vector3(0, mask.LocalPosition.Y, 0), waterSpeed)
///     .SetEase(Ease.Linear)
///     .OnComplete(() => { waterGoTween = null; callBack?.Invoke(); });
/// waterGoTween?.Kill();                       // stop without the end value or the completion
/// Tween.Color(material, Color.Red, 0.2f, "_ColorA");
/// Tween.To(() => image.color, c => image.color = c, Color.Clear, 0.3f).SetLink(image);
/// Tween.Sequence().Append(Tween.Scale(panel, 1f, 0.2f).SetEase(Ease.OutBack)).AppendInterval(1f).AppendCallback(Close);
/// Tween.CompleteAll();                        // every running tween jumps to its end now
/// </code>
/// </summary>
public static partial class Tween
{
    /// <summary>Moves a node's world position.</summary>
    public static Tweener Move(Node node, Vector3 to, float duration) =>
        Run(new NodeTweener(Required(node), NodeProperty.Position, to, duration, Ease.OutQuad));

    /// <summary>Moves a node's position relative to its parent.</summary>
    public static Tweener LocalMove(Node node, Vector3 to, float duration) =>
        Run(new NodeTweener(Required(node), NodeProperty.LocalPosition, to, duration, Ease.OutQuad));

    /// <summary>Scales a node (local scale).</summary>
    public static Tweener Scale(Node node, Vector3 to, float duration) =>
        Run(new NodeTweener(Required(node), NodeProperty.LocalScale, to, duration, Ease.OutQuad));

    /// <summary>Scales a node uniformly.</summary>
    public static Tweener Scale(Node node, float to, float duration) => Scale(node, new Vector3(to), duration);

    /// <summary>Turns a node the short way to a world orientation given as Euler degrees.</summary>
    public static Tweener Rotate(Node node, Vector3 eulerDegrees, float duration) =>
        Run(new NodeTweener(Required(node), NodeProperty.Rotation, eulerDegrees, duration, Ease.OutQuad));

    /// <summary>Turns a node the short way to a local orientation given as Euler degrees.</summary>
    public static Tweener LocalRotate(Node node, Vector3 eulerDegrees, float duration) =>
        Run(new NodeTweener(Required(node), NodeProperty.LocalRotation, eulerDegrees, duration, Ease.OutQuad));

    /// <summary>Turns a node by Euler degrees about its own axes; 360 is a whole turn.</summary>
    public static Tweener LocalRotateBy(Node node, Vector3 byDegrees, float duration) =>
        Run(new NodeTweener(Required(node), NodeProperty.LocalRotateBy, byDegrees, duration, Ease.OutQuad));

    /// <summary>Tweens a material's colour: the base colour, or a named property such as "_ColorA".</summary>
    public static Tweener Color(Material material, Color to, float duration, string property = "_Color")
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(property);
        var t = new PropertyTweener<Color, ColorMath>(
            () => material.GetColor(property), c => material.SetColor(property, c), default, to, duration, Ease.OutQuad);
        t.target = material;
        return Run(t);
    }

    /// <summary>Tweens a sprite renderer's colour.</summary>
    public static Tweener Color(SpriteRenderer renderer, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var t = new PropertyTweener<Color, ColorMath>(() => renderer.color, c => renderer.color = c, default, to, duration, Ease.OutQuad);
        return Run(Bind(t, renderer));
    }

    /// <summary>Tweens the alpha of a material colour, leaving its hue alone.</summary>
    public static Tweener Fade(Material material, float alpha, float duration, string property = "_Color")
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(property);
        var t = new PropertyTweener<float, FloatMath>(
            () => material.GetColor(property).a,
            a =>
            {
                var c = material.GetColor(property);
                c.a = a;
                material.SetColor(property, c);
            },
            0f, alpha, duration, Ease.OutQuad);
        t.target = material;
        return Run(t);
    }

    /// <summary>Tweens the alpha of a sprite renderer's colour.</summary>
    public static Tweener Fade(SpriteRenderer renderer, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var t = new PropertyTweener<float, FloatMath>(
            () => renderer.color.a,
            a => renderer.color.a = a,
            0f, alpha, duration, Ease.OutQuad);
        return Run(Bind(t, renderer));
    }

    /// <summary>Runs a number from one value to another, handing each step to onValue.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return Run(new PropertyTweener<float, FloatMath>(null, onValue, from, to, duration, Ease.OutQuad));
    }

    /// <summary>Tweens any float property; the start is read from the getter when the tween starts.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Run(new PropertyTweener<float, FloatMath>(Required(getter), Required(setter), 0f, to, duration, Ease.OutQuad));

    /// <summary>Tweens any 2D vector property (an interface element's anchored position or size).</summary>
    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Run(new PropertyTweener<Vector2, Vector2Math>(Required(getter), Required(setter), default, to, duration, Ease.OutQuad));

    /// <summary>Tweens any 3D vector property.</summary>
    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Run(new PropertyTweener<Vector3, Vector3Math>(Required(getter), Required(setter), default, to, duration, Ease.OutQuad));

    /// <summary>Tweens any colour property (an image's or a text's colour). Link it to its node with SetLink.</summary>
    public static Tweener To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Run(new PropertyTweener<Color, ColorMath>(Required(getter), Required(setter), default, to, duration, Ease.OutQuad));

    /// <summary>An empty timeline to append tweens, intervals and callbacks to.</summary>
    public static Sequence Sequence() => Run(new Sequence());

    /// <summary>Runs a callback after a delay in seconds, as a tween (so it can be killed or completed).</summary>
    public static Sequence DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Sequence().AppendInterval(delay).AppendCallback(callback);
    }

    /// <summary>Completes every running tween at once; endless loops end at their end value.</summary>
    public static void CompleteAll() => Find()?.CompleteAll();

    /// <summary>Completes every running tween that has an end; endless loops keep running.</summary>
    public static void CompleteAllFinite() => Find()?.CompleteAllFinite();

    /// <summary>Kills every running tween; with complete, each first jumps to its end.</summary>
    public static void KillAll(bool complete = false) => Find()?.KillAll(complete);

    /// <summary>Kills the tweens whose target (or link) is the given node, material or renderer; returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        target == null ? 0 : Find()?.Kill(target, complete) ?? 0;

    /// <summary>Completes the tweens on a target; returns how many.</summary>
    public static int Complete(object target) => target == null ? 0 : Find()?.Complete(target) ?? 0;

    public static bool IsTweening(object target) => target != null && (Find()?.IsTweening(target) ?? false);

    /// <summary>Tweens running on their own, paused ones included.</summary>
    public static int ActiveCount => Find()?.ActiveCount ?? 0;

    private static TweenRunner? Find() => Engine.Current?.FindSystem<TweenRunner>();

    private static T Run<T>(T tween) where T : Tweener
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("Tweens need a running engine.");
        engine.GetSystem<TweenRunner>().Add(tween, engine.Time.frameCount);
        return tween;
    }

    private static T Bind<T>(T tween, Component component) where T : Tweener
    {
        tween.target = component;
        tween.linkComponent = component;
        if (component.IsAttached) tween.linkNode = component.Node;
        return tween;
    }

    private static T Required<T>(T? value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        return value;
    }
}
