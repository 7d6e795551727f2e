/*
 * Walks the laid-out elements once per call and appends one finished command per drawable graphic
 * to a list the caller owns. Collect gets the elements from the EventSystem's Rebuild, drops those
 * that cannot show, and hands each active Image or Text to AddImage or AddText. Both start from
 * Base, which fills the fields the two kinds share, then set their own and add the command as
 * their last step, so an early return leaves nothing half-built in the list. The class keeps no
 * state between calls.
 */
using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// Turns the interface into draw commands, back to front: canvases in sort order (world-space canvases
/// first), elements depth first in hierarchy order, each graphic of a visible element once. Both the desktop
/// renderer and the headless host read the interface this way; collecting also lays the interface out.
/// </summary>
public static class UiDrawList
{
    /// <summary>Clears output and fills it with this frame's commands.</summary>
    public static void Collect(Engine engine, List<UiDrawCommand> output)
    {
        output.Clear();
        var es = engine.GetSystem<EventSystem>();
        var elements = es.Rebuild();
        var screen = new Rect(0, 0, engine.Screen.Width, engine.Screen.Height);
        for (int i = 0; i < elements.Count; i++)
        {
            var el = elements[i];
            // The size test further down is a negated "greater than" because NaN fails every
            // comparison and so is rejected too. One sum covers the four bounds values, since a
            // single NaN or infinite term makes it non-finite.
            if (!el.IsOnScreen(screen)) continue;
            // Nothing to draw for inside-out or broken sizes (a NaN from game arithmetic must not reach the renderer).
            if (!(el.Size.X > 0 && el.Size.Y > 0) || !float.IsFinite(el.Bounds.Width + el.Bounds.Height + el.Bounds.X + el.Bounds.Y)) continue;
            var comps = el.Node.components;
            for (int c = 0; c < comps.Count; c++)
            {
                // A node may carry several graphics; they are drawn in component order, so a later
                // one covers an earlier one.
                if (comps[c] is not Graphic g || !g.IsActiveAndEnabled) continue;
                if (g is Image image) AddImage(image, el, output);
                else if (g is Text text) AddText(text, el, output);
            }
        }
        // Goes in last because list order is drawing order, which puts the focus mark above every
        // element.
        if (es.FocusRect(out var focus)) FocusRing.Add(focus, engine.Screen.Height, output);
    }

    /// <summary>
    /// Fills the shared fields, with defaults that mean the whole sprite, unfilled. It adds nothing
    /// to the list: the caller checks the final alpha, which tint and group fading may have brought
    /// to 0.
    /// </summary>
    private static UiDrawCommand Base(Graphic g, in UiElement el, UiDrawKind kind)
    {
        var size = el.Size * el.PixelScale;
        var center = (el.C0 + el.C1 + el.C2 + el.C3) * 0.25f;
        var color = g.color;
        bool pressed = false;
        var button = FindButtonFor(g);
        if (button != null)
        {
            color *= button.CurrentTint;
            pressed = button.IsPressed;
        }
        color.a *= el.Alpha;
        return new UiDrawCommand
        {
            kind = kind,
            node = el.Node,
            rect = new Rect(center - size * 0.5f, size),
            rotation = el.Rotation,
            clipRect = el.Clip,
            hasClip = el.HasClip,
            color = color,
            canvasOrder = el.Canvas.sortingOrder,
            pressed = pressed,
            fillAmount = 1f,
            uvRect = new Rect(0, 0, 1, 1),
        };
    }

    /// <summary>
    /// Looks on the graphic's own node first, then up through its ancestors, and the nearest match
    /// wins. An ancestor counts only if its targetGraphic field holds this very graphic; a disabled
    /// or non-matching button does not end the walk.
    /// </summary>
    private static Button? FindButtonFor(Graphic g)
    {
        var own = g.Node.GetComponent<Button>();
        if (own != null && own.IsActiveAndEnabled && own.TargetGraphic == g) return own;
        // A button elsewhere may name this graphic as its target (a label or an icon child).
        for (var n = g.Node.Parent; n != null; n = n.Parent)
        {
            var b = n.GetComponent<Button>();
            if (b != null && b.targetGraphic == g && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    private static void AddImage(Image image, in UiElement el, List<UiDrawCommand> output)
    {
        var cmd = Base(image, el, UiDrawKind.Image);
        if (cmd.color.a <= 0) return;
        cmd.sprite = image.sprite;
        cmd.imageType = image.type;
        float px = el.PixelScale.X;
        // Only plain colour rectangles are rounded; a negative radius counts as 0.
        cmd.cornerRadius = image.sprite == null ? MathF.Max(0, image.cornerRadius) * px : 0;
        var rect = cmd.rect;
        // Fitting comes before filling, so the filled share is cut from the fitted picture and not
        // from the whole element.
        if (image.sprite != null && image.preserveAspect && image.type != ImageType.Sliced)
        {
            rect = FitAspect(rect, image.NativeSize);
        }
        if (image.type == ImageType.Filled)
        {
            float f = image.EffectiveFill;
            cmd.fillAmount = f;
            if (f <= 0) return;
            if (image.fillMethod == FillMethod.Horizontal)
            {
                // Rect and uvRect are cut by the same share, so the sprite is not squeezed. With
                // width 200, fill 0.25 and origin 1, the right 50 pixels show u from 0.75 to 1.
                float w = rect.Width * f;
                float x = image.fillOrigin == 1 ? rect.XMax - w : rect.X;
                float u = image.fillOrigin == 1 ? 1 - f : 0;
                // The command's rect stays centred on the cut part so rotation still turns about the element's centre.
                rect = new Rect(x, rect.Y, w, rect.Height);
                cmd.uvRect = new Rect(u, 0, f, 1);
            }
            else
            {
                // Any fill method other than Horizontal lands here; origin 1 keeps the top part,
                // as y grows upwards.
                float h = rect.Height * f;
                float y = image.fillOrigin == 1 ? rect.YMax - h : rect.Y;
                float v = image.fillOrigin == 1 ? 1 - f : 0;
                rect = new Rect(rect.X, y, rect.Width, h);
                cmd.uvRect = new Rect(0, v, 1, f);
            }
        }
        if (image.type == ImageType.Sliced && image.sprite != null)
        {
            var b = image.sprite.Border;
            // Brings the border from sprite pixels to canvas units: at 200 pixels per unit a
            // border of 20 becomes 10, before PixelScale. Zero or less counts as 100, which avoids
            // dividing by it.
            float k = 100f / (image.sprite.PixelsPerUnit > 0 ? image.sprite.PixelsPerUnit : 100f);
            var border = new Vector4(b.X * k * el.PixelScale.X, b.Y * k * el.PixelScale.Y, b.Z * k * el.PixelScale.X, b.W * k * el.PixelScale.Y);
            // Borders wider than the element shrink together, as the element cannot hold them.
            float sx = border.X + border.Z > rect.Width && border.X + border.Z > 0 ? rect.Width / (border.X + border.Z) : 1f;
            float sy = border.Y + border.W > rect.Height && border.Y + border.W > 0 ? rect.Height / (border.Y + border.W) : 1f;
            // Each axis shrinks on its own: borders of 30 and 30 in a width of 40 are scaled by
            // 40/60 to 20 and 20, while the vertical ones stay as they are.
            cmd.border = new Vector4(border.X * sx, border.Y * sy, border.Z * sx, border.W * sy);
        }
        cmd.rect = rect;
        output.Add(cmd);
    }

    /// <summary>
    /// Gives the largest rectangle of the sprite's proportions inside rect, about the same centre.
    /// Sizes of zero or less return rect unchanged, as they have no usable ratio.
    /// </summary>
    private static Rect FitAspect(Rect rect, Vector2 native)
    {
        if (native.X <= 0 || native.Y <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float aspect = native.X / native.Y;
        float w = rect.Width, h = rect.Height;
        // A box wider than the sprite loses width, otherwise height: a square sprite in 200 by 100
        // becomes 100 by 100.
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        var c = rect.Center;
        return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    private static void AddText(Text text, in UiElement el, List<UiDrawCommand> output)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        var cmd = Base(text, el, UiDrawKind.Text);
        if (cmd.color.a <= 0) return;
        // Lays out in canvas units and scales the result afterwards, so line breaks do not depend
        // on the pixel scale: size 14 at scale 1.5 is drawn at 21 with the same lines.
        var layout = text.Layout(el.Size);
        float py = el.PixelScale.Y;
        cmd.text = layout.Display;
        cmd.sourceText = text.text;
        cmd.fontSize = layout.FontSize * py;
        cmd.lineHeight = layout.LineHeight * py;
        cmd.alignment = text.alignment;
        cmd.wrap = text.horizontalOverflow == HorizontalWrapMode.Wrap;
        // An enabled Outline component wins over the text's own outline settings. Its larger
        // absolute distance becomes the width, so (2, -3) gives 3 before scaling.
        var outline = text.Node.GetComponent<Outline>();
        if (outline != null && outline.IsActiveAndEnabled)
        {
            cmd.outlineColor = outline.effectColor;
            cmd.outlineWidth = MathF.Max(MathF.Abs(outline.effectDistance.X), MathF.Abs(outline.effectDistance.Y)) * py;
        }
        else if (text.outlineWidth > 0)
        {
            cmd.outlineColor = text.outlineColor;
            cmd.outlineWidth = text.outlineWidth * py;
        }
        // The outline colour does not come from Base, so the element's alpha is applied here for
        // it to fade with the text; the button tint does not reach it.
        cmd.outlineColor.a *= el.Alpha;
        output.Add(cmd);
    }
}
