namespace Rillway.Platform;

/// <summary>
/// How the keys' focus is drawn: a bright line inside a dark one, around the element and clear of
/// it, so what it marks stays readable on any background. The board's cursor is drawn the same.
/// </summary>
public static class FocusRing
{
    public static readonly Color Outer = new(0.08f, 0.09f, 0.16f, 0.95f);
    public static readonly Color Inner = new(1f, 0.86f, 0.25f, 1f);

    /// <summary>One line's width in pixels for a screen of this height.</summary>
    public static float LineWidth(float screenHeight) => MathF.Max(2f, MathF.Round(screenHeight / 420f));

    /// <summary>The ring's draw commands around a screen rect, on top of everything.</summary>
    public static void Add(Rect around, float screenHeight, List<UiDrawCommand> output)
    {
        float w = LineWidth(screenHeight);
        var inner = Grow(around, w);
        var outer = Grow(inner, w);
        Frame(outer, w, Outer, output);
        Frame(inner, w, Inner, output);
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
