/*
 * Draws one text command in window pixels, inside the clip and turn that Draw has already set.
 * DrawText works out the line height and top edge once, then runs DrawLines for each outline
 * offset and last for the fill, so the fill covers the copies' inner parts. DrawLines splits the
 * text at newlines and aligns each line by its own measured width.
 */
using System.Numerics;
using Rillway.Platform;
using RColor = Raylib_cs.Color;

namespace Rillway.Desktop;

/// <summary>Texts: lines placed by alignment inside the command's rectangle, outline copies under the fill.</summary>
internal sealed partial class UiRenderer
{
    /// <summary>
    /// Diagonals use 0.7071 (1/√2) so every offset has length 1 and the outline reaches equally far
    /// each way.
    /// </summary>
    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private void DrawText(in UiDrawCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.text) || cmd.fontSize <= 0) return;
        string text = cmd.text;
        float size = cmd.fontSize;
        float lineHeight = TextPlacement.LineHeight(cmd, fonts.Measurer);
        var box = ToWindow(cmd.rect);
        float top = TextPlacement.Top(cmd, box.Y, box.Height, TextPlacement.Lines(text), lineHeight);

        if (cmd.outlineWidth > 0 && cmd.outlineColor.a > 0)
        {
            var outline = ToRaylib(cmd.outlineColor);
            foreach (var d in OutlineDirections) DrawLines(cmd, text, box, top, size, lineHeight, d * cmd.outlineWidth, outline);
        }
        DrawLines(cmd, text, box, top, size, lineHeight, Vector2.Zero, ToRaylib(cmd.color));
    }

    private void DrawLines(in UiDrawCommand cmd, string text, Raylib_cs.Rectangle box, float top, float size, float lineHeight, Vector2 offset, RColor color)
    {
        int start = 0;
        float y = top;
        // The <= lets a trailing newline yield a last empty line: "a\n" has length 2, start
        // becomes 2, and IndexOf returns -1, which ends the loop.
        while (start <= text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            var line = text.AsSpan(start, end - start);
            float x = TextPlacement.Left(cmd, box.X, box.Width, fonts.Measure(line, size));
            // Whole pixels keep the glyphs sharp.
            var at = new Vector2(MathF.Round(x + offset.X), MathF.Round(y + (lineHeight - size) * 0.5f + offset.Y));
            fonts.DrawLine(line, at, size, color);
            // Only the drawn position is rounded; y keeps its fraction, so rounding errors do not
            // add up over many lines.
            y += lineHeight;
            if (nl < 0) break;
            start = nl + 1;
        }
    }
}
