namespace Rillway.Platform;

/// <summary>
/// A tappable element. A click fires when the pointer is released over the button it was pressed on,
/// unless the press turned into a drag (of a scroll view behind it, say). While pressed, its target graphic
/// (by default the graphic on the same node) is tinted with <see cref="pressedColor"/> and the draw list
/// marks it pressed.
/// <code>
/// var node = new Node("Replay", menu);
/// node.AddComponent&lt;RectTransform&gt;().sizeDelta = new Vector2(160, 160);
/// node.AddComponent&lt;Image&gt;().sprite = replaySprite;
/// node.AddComponent&lt;Button&gt;().onClick.AddListener(OnReplay);
/// </code>
/// </summary>
public sealed class Button : Component, IPointerClickHandler
{
    public UiEvent onClick = new();

    public bool interactable = true;

    public Graphic? targetGraphic;

    public ButtonTransition transition = ButtonTransition.ColorTint;

    public Color normalColor = Color.White;

    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);

    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic that shows the button's state.</summary>
    public Graphic? TargetGraphic => targetGraphic ?? Node.GetComponent<Graphic>();

    /// <summary>Interactable itself and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (Node? n = Node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g == null) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    /// <summary>The pointer is held on this button and still over it.</summary>
    public bool IsPressed
    {
        get
        {
            if (!IsActiveAndEnabled || !IsInteractable()) return false;
            var es = Engine.FindSystem<EventSystem>();
            return es != null && es.IsPressing(Node);
        }
    }

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint
    {
        get
        {
            if (transition != ButtonTransition.ColorTint) return Color.White;
            if (!IsInteractable()) return disabledColor;
            return IsPressed ? pressedColor : normalColor;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
