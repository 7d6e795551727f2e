namespace Rillway.Platform;

/// <summary>
/// Marks a button as the close of the panel it sits on: Escape presses it. When several are shown,
/// the one shown last (the front panel) takes the key; a button that cannot be pressed just now
/// does not pass it on to panels behind.
/// </summary>
public sealed class CloseOnEscape : Component
{
    protected override void OnEnable() => ShownOrder<CloseOnEscape>.Show(this);

    protected override void OnDisable() => ShownOrder<CloseOnEscape>.Hide(this);

    /// <summary>Presses the front close button of this engine; false when none is shown.</summary>
    internal static bool PressFront(Engine engine)
    {
        var shown = ShownOrder<CloseOnEscape>.Of(engine);
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var c = shown[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled)
            {
                shown.RemoveAt(i);
                continue;
            }
            var button = c.Node.GetComponent<Button>();
            if (button == null || !button.IsActiveAndEnabled) continue;
            if (button.IsInteractable()) button.onClick.Invoke();
            return true;
        }
        return false;
    }
}
