using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// Ends a card just under the lowest of the items shown on it, so a card whose buttons come and go
/// (the treasure box's offer and "No Thanks" appear only after the picks) has no empty band at its
/// foot. The card's top stays where it was built.
/// </summary>
public sealed class CardFoot : Component
{
    public RectTransform? card;

    public readonly List<RectTransform> items = new();

    /// <summary>Room left under the lowest item, in the card's units.</summary>
    public float padding = 50f;

    private float top = float.NaN;

    protected override void LateUpdate()
    {
        if (card == null) return;
        if (float.IsNaN(top)) top = card.anchoredPosition.Y + card.sizeDelta.Y * (1 - card.pivot.Y);
        float bottom = float.PositiveInfinity;
        foreach (var item in items)
        {
            if (!item.Node.ActiveInHierarchy) continue;
            bottom = MathF.Min(bottom, item.anchoredPosition.Y - item.sizeDelta.Y * item.pivot.Y);
        }
        if (float.IsPositiveInfinity(bottom)) return;
        float height = top - (bottom - padding);
        if (MathF.Abs(height - card.sizeDelta.Y) < 0.5f) return;
        card.sizeDelta = new System.Numerics.Vector2(card.sizeDelta.X, height);
        card.anchoredPosition = new System.Numerics.Vector2(card.anchoredPosition.X, top - height * (1 - card.pivot.Y));
    }
}
