namespace Rillway.Platform;

/// <summary>Fluent set-up of a tween or sequence; each returns the same handle, keeping its type.</summary>
public static class TweenerExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tweener
    {
        tween.ease = ease;
        tween.customEase = null;
        return tween;
    }

    /// <summary>A curve of its own: progress 0..1 in, eased progress out (the ends are kept exact).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tweener
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.customEase = curve;
        return tween;
    }

    /// <summary>Seconds to wait before starting (before the first loop only).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tweener
    {
        if (CanReshape(tween)) tween.delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>How many times to play (-1: for ever) and how each loop follows the last.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tweener
    {
        if (!CanReshape(tween)) return tween;
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>With true the tween runs on real time and ignores the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tweener
    {
        tween.ignoreTimeScale = ignoreTimeScale;
        return tween;
    }

    /// <summary>Ties the tween to a node: it stops quietly once the node is destroyed, and Tween.Kill(node) reaches it.</summary>
    public static T SetLink<T>(this T tween, Node node) where T : Tweener
    {
        ArgumentNullException.ThrowIfNull(node);
        tween.linkNode = node;
        return tween;
    }

    /// <summary>Ties the tween to a component (an image, a text): it stops once the component is destroyed.</summary>
    public static T SetLink<T>(this T tween, Component component) where T : Tweener
    {
        ArgumentNullException.ThrowIfNull(component);
        tween.linkComponent = component;
        if (component.IsAttached) tween.linkNode = component.Node;
        return tween;
    }

    /// <summary>Runs once, when the delay is over and the start values have been read.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tweener
    {
        tween.onStart = callback;
        return tween;
    }

    /// <summary>Runs after each frame's new value has been set, the last time on the end value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tweener
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tweener
    {
        tween.onStepComplete = callback;
        return tween;
    }

    /// <summary>Runs once, after the last update, when the tween reaches its end (or is completed).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tweener
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Runs when the tween ends for any reason: completed, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tweener
    {
        tween.onKill = callback;
        return tween;
    }

    private static bool CanReshape(Tweener tween)
    {
        if (tween.parent == null && !tween.HasStarted && tween.IsActive) return true;
        Log.Warning("A tween's delay and loops are set before it starts and before it joins a sequence.");
        return false;
    }
}
