using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// A scroll view: drags (and the mouse wheel over it) move <see cref="content"/> inside the
/// <see cref="viewport"/> (this element when unset), which clips what it shows. At the ends the content
/// stretches elastically and springs back, or stops (<see cref="movementType"/>); a flick keeps moving and
/// slows down (<see cref="inertia"/>). Elements inside it that take drags themselves may pass the begin,
/// drag and end events on to <see cref="OnBeginDrag"/>, <see cref="OnDrag"/>, <see cref="OnEndDrag"/>.
/// <code>
/// var scroll = listNode.AddComponent&lt;ScrollRect&gt;();
/// scroll.horizontal = false;
/// scroll.content = contentNode.AddComponent&lt;RectTransform&gt;();   // anchored to the top, pivot (0.5, 1)
/// contentNode.AddComponent&lt;VerticalLayoutGroup&gt;().spacing = 12;
/// contentNode.AddComponent&lt;ContentSizeFitter&gt;().verticalFit = FitMode.PreferredSize;
/// </code>
/// </summary>
public sealed partial class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;

    /// <summary>The clipping window; none means this element.</summary>
    public RectTransform? viewport;

    public bool horizontal = true;

    public bool vertical = true;

    public ScrollMovementType movementType = ScrollMovementType.Elastic;

    /// <summary>Seconds the content takes to spring back from past an end.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>Share of the speed kept after one second of free movement.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 60f;

    /// <summary>Raised with the normalized position whenever the content moved in a frame.</summary>
    public UiEvent<Vector2> onValueChanged = new();

    private Vector2 velocity;
    private bool dragging;
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 prevPosition;

    /// <summary>Speed of the content in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    /// <summary>The clipping window as an element.</summary>
    public RectTransform ViewRect => viewport ?? Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    /// <summary>0 shows the left end, 1 the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 shows the bottom end, 1 the top end.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>Stops any movement left from a flick or a spring.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || content == null) return;
        if (!UiGeometry.ScreenToLocal(ViewRect, eventData.Position, out pointerStartLocal)) return;
        velocity = Vector2.Zero;
        contentStartPosition = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !IsActiveAndEnabled || content == null) return;
        if (!UiGeometry.ScreenToLocal(ViewRect, eventData.Position, out var local)) return;
        var position = contentStartPosition + (local - pointerStartLocal);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            var view = ViewRect.Rect.Size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || content == null) return;
        float wheel = eventData.ScrollDelta.Y != 0 ? eventData.ScrollDelta.Y : eventData.ScrollDelta.X;
        var position = content.anchoredPosition;
        // Turning the wheel away from the player goes towards the top (or the left) of the content.
        if (vertical) position.Y -= wheel * scrollSensitivity;
        else if (horizontal) position.X += wheel * scrollSensitivity;
        if (movementType != ScrollMovementType.Unrestricted) position += CalculateOffset(position - content.anchoredPosition);
        velocity = Vector2.Zero;
        SetContentAnchoredPosition(position);
    }

    protected override void OnEnable()
    {
        if (content != null) prevPosition = content.anchoredPosition;
    }

    protected override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (content == null) return;
        float dt = Engine.Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            var position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                bool enabledAxis = axis == 0 ? horizontal : vertical;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                float o = axis == 0 ? offset.X : offset.Y;
                if (!enabledAxis)
                {
                    v = 0;
                }
                else if (movementType == ScrollMovementType.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref v, MathF.Max(elasticity, 0.0001f), dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    // Close enough: land exactly on the end so the spring settles.
                    if (MathF.Abs(o) < 0.01f)
                    {
                        p += o;
                        v = 0;
                    }
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }
                if (axis == 0)
                {
                    velocity.X = v;
                    position.X = p;
                }
                else
                {
                    velocity.Y = v;
                    position.Y = p;
                }
            }
            if (movementType == ScrollMovementType.Clamped)
            {
                position += CalculateOffset(position - content.anchoredPosition);
            }
            SetContentAnchoredPosition(position);
        }
        if (dragging && inertia && dt > 0)
        {
            var newVelocity = (content.anchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathEx.Clamp01(dt * 10));
        }
        if (content.anchoredPosition != prevPosition)
        {
            prevPosition = content.anchoredPosition;
            onValueChanged.Invoke(NormalizedPosition);
        }
    }
}
