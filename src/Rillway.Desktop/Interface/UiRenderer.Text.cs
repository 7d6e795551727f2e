/*
 * Draws one text command in two steps: DrawText counts the lines to place the whole block
 * vertically, then DrawLines splits the text at the same newlines and places each line
 * horizontally by its own width. An outline repeats DrawLines once for each direction before the
 * fill is drawn, since later glyphs cover earlier ones.
 */
using System.Numerics;
using Rillway.Platform;
using RColor = Raylib_cs.Color;

namespace Rillway.Desktop;

/// <summary>Texts: lines placed by alignment inside the command's rectangle, outline copies under the fill.</summary>
internal sealed partial class UiRenderer
{
    /// <summary>
    /// Each has a length of about 1, diagonals included, so before rounding every copy lies
    /// outlineWidth pixels from the fill.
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
        float lineHeight = cmd.lineHeight > 0 ? cmd.lineHeight : fonts.LineHeight(size);
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n') lines++;
        }
        var box = ToWindow(cmd.rect);
        float blockHeight = lines * lineHeight;
        // Alignment counts in rows of three: value 5 gives row 1 and column 2, middle right.
        int row = (int)cmd.alignment / 3;
        int column = (int)cmd.alignment % 3;
        float top = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) * 0.5f,
            _ => box.Y + box.Height - blockHeight,
        };

        if (cmd.outlineWidth > 0 && cmd.outlineColor.a > 0)
        {
            var outline = ToRaylib(cmd.outlineColor);
            foreach (var d in OutlineDirections) DrawLines(text, box, top, column, size, lineHeight, d * cmd.outlineWidth, outline);
        }
        DrawLines(text, box, top, column, size, lineHeight, Vector2.Zero, ToRaylib(cmd.color));
    }

    private void DrawLines(string text, Raylib_cs.Rectangle box, float top, int column, float size, float lineHeight, Vector2 offset, RColor color)
    {
        int start = 0;
        float y = top;
        // A trailing newline leaves start equal to text.Length; that pass handles the empty last
        // line and ends, matching the count in DrawText.
        while (start <= text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            var line = text.AsSpan(start, end - start);
            float width = fonts.Measure(line, size);
            float x = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - width) * 0.5f,
                _ => box.X + box.Width - width,
            };
            // Whole pixels keep the glyphs sharp.
            var at = new Vector2(MathF.Round(x + offset.X), MathF.Round(y + (lineHeight - size) * 0.5f + offset.Y));
            fonts.DrawLine(line, at, size, color);
            y += lineHeight;
            if (nl < 0) break;
            start = nl + 1;
        }
    }
}
