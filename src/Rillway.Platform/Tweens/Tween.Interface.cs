using System.Numerics;

namespace Rillway.Platform;

/// <summary>Tweens of interface elements: graphic colours, group fades, rectangle placement and size.</summary>
public static partial class Tween
{
    /// <summary>Tweens an image's or a text's colour.</summary>
    public static Tweener Color(Graphic graphic, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var t = new PropertyTweener<Color, ColorMath>(() => graphic.color, c => graphic.color = c, default, to, duration, Ease.OutQuad);
        return Run(Bind(t, graphic));
    }

    /// <summary>Tweens the alpha of an image's or a text's colour.</summary>
    public static Tweener Fade(Graphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var t = new PropertyTweener<float, FloatMath>(() => graphic.color.a, a => graphic.color.a = a, 0f, alpha, duration, Ease.OutQuad);
        return Run(Bind(t, graphic));
    }

    /// <summary>Fades a whole group of interface elements.</summary>
    public static Tweener Fade(CanvasGroup group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        var t = new PropertyTweener<float, FloatMath>(() => group.alpha, a => group.alpha = a, 0f, alpha, duration, Ease.OutQuad);
        return Run(Bind(t, group));
    }

    /// <summary>Moves an element's anchored position (canvas units).</summary>
    public static Tweener AnchorMove(RectTransform rect, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var t = new PropertyTweener<Vector2, Vector2Math>(
            () => rect.anchoredPosition, p => rect.anchoredPosition = p, default, to, duration, Ease.OutQuad);
        return Run(Bind(t, rect));
    }

    /// <summary>Resizes an element (its size delta, canvas units).</summary>
    public static Tweener Size(RectTransform rect, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var t = new PropertyTweener<Vector2, Vector2Math>(() => rect.sizeDelta, s => rect.sizeDelta = s, default, to, duration, Ease.OutQuad);
        return Run(Bind(t, rect));
    }
}
