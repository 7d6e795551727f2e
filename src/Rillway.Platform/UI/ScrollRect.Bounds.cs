/*
 * Works out where scrolled content lies against its viewport and moves it by writing the content's
 * anchored position. Measurements start from bounds in the viewport's local space, and from these
 * come both the pull-back at the ends and the 0..1 scroll position. Each write is followed by a
 * layout of the content, so rectangles read later in the same frame already include the move. Two
 * pure helpers supply the resistance and spring curves.
 */
using System.Numerics;

namespace Rillway.Platform;

/// <summary>The geometry half of the scroll view: content bounds against the viewport, offsets and springs.</summary>
public sealed partial class ScrollRect
{
    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (content == null) return;
        var current = content.anchoredPosition;
        // A switched-off axis keeps its present value, so callers can pass a full vector without
        // checking the switches.
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        content.anchoredPosition = position;
        content.ForceUpdate();
    }

    /// <summary>Scrolls the least that brings a child of the content wholly into the viewport (the top first when it cannot fit).</summary>
    public void ScrollIntoView(RectTransform child)
    {
        if (content == null) return;
        var viewRt = ViewRect;
        var view = viewRt.ScreenRect;
        var r = child.ScreenRect;
        var local = viewRt.Rect;
        if (view.Height <= 0 || view.Width <= 0 || local.Height <= 0 || local.Width <= 0) return;
        // Screen pixels per viewport unit: a view 400 pixels tall over 200 units gives 2, so a 60
        // pixel shift moves the content by 30 units.
        float sx = view.Width / local.Width, sy = view.Height / local.Height;
        var shift = Vector2.Zero;
        if (vertical)
        {
            if (r.YMax > view.YMax || r.Height > view.Height) shift.Y = view.YMax - r.YMax;
            else if (r.Y < view.Y) shift.Y = view.Y - r.Y;
        }
        if (horizontal)
        {
            if (r.X < view.X || r.Width > view.Width) shift.X = view.X - r.X;
            else if (r.XMax > view.XMax) shift.X = view.XMax - r.XMax;
        }
        if (shift == Vector2.Zero) return;
        var position = content.anchoredPosition + new Vector2(shift.X / sx, shift.Y / sy);
        // The bounds still describe the unmoved content, so the planned move goes in as the delta
        // and the correction is added before anything is written.
        if (movementType != ScrollMovementType.Unrestricted) position += CalculateOffset(position - content.anchoredPosition);
        StopMovement();
        SetContentAnchoredPosition(position);
    }

    /// <summary>Content bounds in the viewport's local space, grown to the viewport's size when smaller (by the content pivot).</summary>
    private void GetBounds(out Rect view, out Rect contentBounds)
    {
        var viewRt = ViewRect;
        view = viewRt.Rect;
        if (content == null)
        {
            contentBounds = view;
            return;
        }
        var parentRt = content.ParentRect;
        var parentRect = parentRt?.Rect ?? default;
        // Taken from the anchors and not from the node's position, so a fresh anchored position
        // counts before any layout.
        var pivotPos = content.AnchorReference(parentRect) + content.anchoredPosition;
        var r = content.ComputeSize(parentRect.Size);
        var scale = content.Node.LocalScale;
        var min = pivotPos - content.pivot * r * new Vector2(scale.X, scale.Y);
        var max = min + r * new Vector2(scale.X, scale.Y);
        var parentNode = content.Node.Parent;
        if (parentNode != null && parentNode != viewRt.Node)
        {
            // Content below an intermediate node: carry its corners into the viewport's space.
            var m = parentNode.LocalToWorld * viewRt.Node.WorldToLocal;
            var a = Vector3.Transform(new Vector3(min, 0), m);
            var b = Vector3.Transform(new Vector3(max, 0), m);
            // Sorted again because a mirroring transform can swap the two corners.
            min = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
            max = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
        var size = max - min;
        // With pivot Y 1, content 60 tall in a view of 100 grows 40 downwards and so rests at the
        // top.
        var excess = view.Size - size;
        if (excess.X > 0)
        {
            min.X -= excess.X * content.pivot.X;
            max.X += excess.X * (1 - content.pivot.X);
        }
        if (excess.Y > 0)
        {
            min.Y -= excess.Y * content.pivot.Y;
            max.Y += excess.Y * (1 - content.pivot.Y);
        }
        contentBounds = Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>The move that would bring content moved by delta back inside the ends (zero when it is inside).</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == ScrollMovementType.Unrestricted || content == null) return Vector2.Zero;
        GetBounds(out var view, out var cb);
        // For a view of 0..100 and content moved to -150..90, the right edge falls 10 short and
        // the X offset is +10.
        var min = cb.Min + delta;
        var max = cb.Max + delta;
        var offset = Vector2.Zero;
        if (horizontal)
        {
            if (min.X > view.XMin) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin) offset.Y = view.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// 0 means the left or bottom edges meet, 1 the right or top. Content -50..250 in a view 0..100
    /// gives 50 / 200 = 0.25. Content that fits has no range to divide by, so it reports only 0 or
    /// 1.
    /// </summary>
    private float GetNormalized(int axis)
    {
        GetBounds(out var view, out var cb);
        float cMin = axis == 0 ? cb.XMin : cb.YMin;
        float vMin = axis == 0 ? view.XMin : view.YMin;
        float cSize = axis == 0 ? cb.Width : cb.Height;
        float vSize = axis == 0 ? view.Width : view.Height;
        if (cSize <= vSize + 0.001f) return vMin > cMin ? 1f : 0f;
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null) return;
        GetBounds(out var view, out var cb);
        float cMin = axis == 0 ? cb.XMin : cb.YMin;
        float vMin = axis == 0 ? view.XMin : view.YMin;
        float hidden = (axis == 0 ? cb.Width - view.Width : cb.Height - view.Height);
        if (hidden <= 0) return;
        // Where the content's lower edge must lie: 0.25 of 200 hidden units puts it 50 below the
        // view's.
        float target = vMin - MathEx.Clamp01(value) * hidden;
        var p = content.anchoredPosition;
        if (axis == 0) p.X += target - cMin;
        else p.Y += target - cMin;
        content.anchoredPosition = p;
        content.ForceUpdate();
        velocity = Vector2.Zero;
    }

    /// <summary>
    /// Turns an overshoot into a shorter one of the same sign that nears, but does not reach, the
    /// view size: 100 over a view of 100 gives about 35.5.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0) return overStretching;
        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    /// <summary>
    /// Damped spring step. The caller keeps speed between calls, and smoothTime must be above zero
    /// because it divides.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // True when the step reached or passed the target from the starting side; landing exactly
        // there prevents oscillation.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            speed = 0;
        }
        return result;
    }
}
