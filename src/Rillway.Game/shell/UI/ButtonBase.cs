using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>A button with one click action: binding it replaces whatever the button did before.</summary>
public sealed class ButtonBase : Component
{
    public Action? action;

    /// <summary>Removes every click action of the object's button and adds one that calls <see cref="action"/>.</summary>
    public void AddClick()
    {
        var button = GetComponent<Button>();
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => action?.Invoke());
    }
}
