using System.Numerics;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// Where a text command's lines go: the block placed in its rectangle by the alignment's row, each
/// line by its column, in pixels from the picture's top left. The renderer draws by it and the kept
/// picture reads from it which pixels a text covers, so the two cannot drift apart.
/// </summary>
internal static class TextPlacement
{
    /// <summary>
    /// How far a line's ink may reach past its advance box (the size tall, the measured width wide),
    /// in parts of the size: the glyph atlas pads every glyph, and some glyphs overhang their advance
    /// or rise above the font's ascent.
    /// </summary>
    public const float InkSlack = 0.3f;

    /// <summary>The line height the command is drawn with.</summary>
    public static float LineHeight(in UiDrawCommand cmd, ITextMeasurer measurer) =>
        cmd.lineHeight > 0 ? cmd.lineHeight : measurer.LineHeight(cmd.fontSize);

    /// <summary>Top of the block of lines inside the box (top-left pixels).</summary>
    public static float Top(in UiDrawCommand cmd, float boxY, float boxHeight, int lines, float lineHeight)
    {
        float blockHeight = lines * lineHeight;
        return ((int)cmd.alignment / 3) switch
        {
            0 => boxY,
            1 => boxY + (boxHeight - blockHeight) * 0.5f,
            _ => boxY + boxHeight - blockHeight,
        };
    }

    /// <summary>Left of a line of the given width inside the box.</summary>
    public static float Left(in UiDrawCommand cmd, float boxX, float boxWidth, float lineWidth) =>
        ((int)cmd.alignment % 3) switch
        {
            0 => boxX,
            1 => boxX + (boxWidth - lineWidth) * 0.5f,
            _ => boxX + boxWidth - lineWidth,
        };

    /// <summary>Lines in a text (one more than its line breaks).</summary>
    public static int Lines(string text)
    {
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n') lines++;
        }
        return lines;
    }

    /// <summary>
    /// The pixels a text command may draw, from the picture's top left (<paramref name="pictureHeight"/>
    /// high): every line's advance box grown by the ink slack and the outline, turned as the command is
    /// turned. Empty for a command that draws nothing.
    /// </summary>
    public static PixelRect Pixels(in UiDrawCommand cmd, ITextMeasurer measurer, int pictureHeight)
    {
        if (string.IsNullOrEmpty(cmd.text) || cmd.fontSize <= 0) return default;
        string text = cmd.text;
        float size = cmd.fontSize;
        float lineHeight = LineHeight(cmd, measurer);
        var r = cmd.rect;
        float boxX = r.X, boxY = pictureHeight - r.YMax;
        float y = Top(cmd, boxY, r.Height, Lines(text), lineHeight);
        float grow = size * InkSlack + MathF.Max(0, cmd.outlineWidth) + 1f;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        int start = 0;
        while (start <= text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            float width = measurer.MeasureWidth(text.AsSpan(start, end - start), size);
            float left = Left(cmd, boxX, r.Width, width);
            float glyphTop = y + (lineHeight - size) * 0.5f;
            x0 = MathF.Min(x0, left - grow);
            x1 = MathF.Max(x1, left + width + grow);
            y0 = MathF.Min(y0, glyphTop - grow);
            y1 = MathF.Max(y1, glyphTop + size + grow);
            y += lineHeight;
            if (nl < 0) break;
            start = nl + 1;
        }
        if (MathF.Abs(cmd.rotation) > 0.01f)
        {
            // Turned about the rectangle's centre, as the renderer turns it.
            var centre = new Vector2(r.X + r.Width * 0.5f, boxY + r.Height * 0.5f);
            float a = -cmd.rotation * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
            float tx0 = float.MaxValue, ty0 = float.MaxValue, tx1 = float.MinValue, ty1 = float.MinValue;
            foreach (var c in stackalloc[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x0, y1), new Vector2(x1, y1) })
            {
                var d = c - centre;
                var t = centre + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
                tx0 = MathF.Min(tx0, t.X);
                ty0 = MathF.Min(ty0, t.Y);
                tx1 = MathF.Max(tx1, t.X);
                ty1 = MathF.Max(ty1, t.Y);
            }
            (x0, y0, x1, y1) = (tx0, ty0, tx1, ty1);
        }
        return PixelRect.Covering(x0, y0, x1, y1);
    }
}
