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

    /// <summary>Makes action the only click action of the object's button.</summary>
    public static void AddButtonBase(Node? obj, Action action)
    {
        var button = obj?.GetComponent<Button>();
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    /// <summary>Shows the garden button's "new" badge (its first child); the garden store calls it on a grant.</summary>
    public void GetGardenUpdateIcon()
    {
        var button = Engine.SceneManager.Find("Canvas/GameMenu/GoGarden");
        if (button != null && button.ChildCount > 0) button.GetChild(0).SetActive(true);
    }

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
