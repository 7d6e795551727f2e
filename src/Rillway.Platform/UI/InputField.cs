namespace Rillway.Platform;

/// <summary>
/// A one-line text entry. A tap focuses it; while focused, typed text (the host passes it to
/// <see cref="EventSystem.TypeText"/>; '\b' deletes the last character) edits <see cref="text"/>, and Enter,
/// Escape or a press anywhere else ends the edit (<see cref="onEndEdit"/>). It shows its text through
/// <see cref="textComponent"/> and shows <see cref="placeholder"/> while empty and not focused.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler
{
    public string text = "";

    public Text? textComponent;

    public Graphic? placeholder;

    /// <summary>Most characters taken; 0 means no limit.</summary>
    public int characterLimit;

    public InputContentType contentType = InputContentType.Standard;

    public bool interactable = true;

    public UiEvent<string> onValueChanged = new();

    public UiEvent<string> onEndEdit = new();

    public bool IsFocused => Engine.FindSystem<EventSystem>()?.SelectedInput == this;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !interactable) return;
        Engine.GetSystem<EventSystem>().Select(this);
    }

    /// <summary>Applies typed characters; returns whether the text changed.</summary>
    internal bool Type(string chars)
    {
        var before = text ?? "";
        var s = before;
        foreach (char c in chars)
        {
            if (c == '\b')
            {
                if (s.Length > 0) s = s[..^1];
                continue;
            }
            if (char.IsControl(c)) continue;
            if (characterLimit > 0 && s.Length >= characterLimit) continue;
            if (contentType == InputContentType.IntegerNumber && !(char.IsAsciiDigit(c) || (c == '-' && s.Length == 0))) continue;
            s += c;
        }
        if (s == before) return false;
        text = s;
        Refresh();
        onValueChanged.Invoke(s);
        return true;
    }

    internal void EndEdit()
    {
        Refresh();
        onEndEdit.Invoke(text ?? "");
    }

    protected override void Update() => Refresh();

    protected override void OnDisable()
    {
        var es = Engine.FindSystem<EventSystem>();
        if (es?.SelectedInput == this) es.Select(null);
    }

    private void Refresh()
    {
        var s = text ?? "";
        if (textComponent != null && textComponent.text != s) textComponent.text = s;
        if (placeholder != null)
        {
            bool show = s.Length == 0 && !IsFocused;
            if (placeholder.Node.ActiveSelf != show) placeholder.Node.SetActive(show);
        }
    }
}
