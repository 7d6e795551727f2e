namespace Rillway.Platform;

/// <summary>
/// How the keys' focus is drawn: a bright teal band between two dark lines, around the element and
/// clear of it, so what it marks stays readable and the band shows on light and dark alike. The
/// board's cursor is drawn in the same colours and proportions.
/// </summary>
public static class FocusRing
{
    /// <summary>The dark lines either side of the band.</summary>
    public static readonly Color Edge = new(0.08f, 0.07f, 0.14f, 0.95f);

    /// <summary>The bright band.</summary>
    public static readonly Color Band = new(0.25f, 0.9f, 0.85f, 1f);

    /// <summary>One line's width in pixels for a screen of this height.</summary>
    public static float LineWidth(float screenHeight) => MathF.Max(2f, MathF.Round(screenHeight / 420f));

    /// <summary>The ring's draw commands around a screen rect, on top of everything.</summary>
    public static void Add(Rect around, float screenHeight, List<UiDrawCommand> output)
    {
        float w = LineWidth(screenHeight);
        var inner = Grow(around, w);
        var band = Grow(inner, w);
        var outer = Grow(band, 2 * w);
        Frame(outer, w, Edge, output);
        Frame(Grow(band, w), 2 * w, Band, output);
        Frame(inner, w, Edge, output);
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static void Frame(Rect r, float w, Color color, List<UiDrawCommand> output)
    {
        Bar(new Rect(r.X, r.Y, r.Width, w), color, output);
        Bar(new Rect(r.X, r.YMax - w, r.Width, w), color, output);
        Bar(new Rect(r.X, r.Y + w, w, r.Height - 2 * w), color, output);
        Bar(new Rect(r.XMax - w, r.Y + w, w, r.Height - 2 * w), color, output);
    }

    private static void Bar(Rect r, Color color, List<UiDrawCommand> output) => output.Add(new UiDrawCommand
    {
        kind = UiDrawKind.Image,
        rect = r,
        color = color,
        canvasOrder = int.MaxValue,
        fillAmount = 1f,
        uvRect = new Rect(0, 0, 1, 1),
    });
}
