using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// The play screen's panel switch: full-screen panels by name, one shown at a time. A panel
/// controller registers its node and, for the level-end panel, takes the continue callback.
/// </summary>
public sealed class UIManager : SceneSingleton<UIManager>
{
    public readonly Dictionary<string, Node> panels = new(StringComparer.Ordinal);

    public Node? currentPanel;

    /// <summary>Continue callbacks handed to panels as they open, by panel name.</summary>
    public readonly Dictionary<string, Action> panelActions = new(StringComparer.Ordinal);

    public void RegisterPanel(string panelName, Node panel) => panels[panelName] = panel;

    public void OpenCtlCurrentPanel(string panelName)
    {
        if (currentPanel != null && currentPanel.name != panelName) currentPanel.SetActive(false);
        if (!panels.TryGetValue(panelName, out var panel))
        {
            Log.Warning($"no panel named {panelName}");
            currentPanel = null;
            return;
        }
        panel.SetActive(true);
        currentPanel = panel;
    }

    public void CloseCtlCurrentPanel()
    {
        currentPanel?.SetActive(false);
        currentPanel = null;
    }

    /// <summary>Always true: this is the global edition.</summary>
    public static bool CheckIsGlobal() => true;
}
