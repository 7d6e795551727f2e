using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Economy;

/// <summary>
/// The treasure-box panel "RewardPanel", in the part the level flow needs: leaving it opens the
/// level-end panel with the flow's continue callback. The nine boxes are the economy's.
/// </summary>
public sealed class SudoKuController : SceneSingleton<SudoKuController>
{
    /// <summary>The level flow's continue callback, handed over when it opens this panel; the end panel gets it next.</summary>
    public Action? action;

    public void OpenEndPanel()
    {
        var ui = UIManager.Instance;
        ui?.CloseCtlCurrentPanel();
        ui?.OpenCtlCurrentPanel("EndPanel");
        var end = EndPanelController.Instance;
        if (end != null && action != null) end.action = action;
    }
}
