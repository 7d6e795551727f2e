using System.Globalization;
using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>The texts and panels of the play screen that the level flow switches.</summary>
public sealed partial class GameManager
{
    /// <summary>The level label's current text ("Level {0}").</summary>
    public string levelInfoText = "";

    /// <summary>The tutorial title's current text; empty when the title panel is hidden.</summary>
    public string titleText = "";

    public void SetLevelInfo(int level)
    {
        levelInfoText = string.Format(CultureInfo.InvariantCulture, "Level {0}", level);
    }

    public void ShowTitleText(bool isClose)
    {
        if (!isClose && TitleTextData.Texts.TryGetValue(gameLevel, out var text))
        {
            titleText = text;
            return;
        }
        titleText = "";
    }

    private void ShowMessage(string message)
    {
        titleText = message;
    }

    /// <summary>From level 4 the garden button shows, with its badge when the garden has news.</summary>
    public void ShowGarden()
    {
        if (gameLevel <= 3) return;
        var button = Engine.SceneManager.Find("Canvas/GameMenu/GoGarden");
        if (button == null) return;
        button.SetActive(true);
        if (button.ChildCount > 0) button.GetChild(0).SetActive(PlayerPrefs.GetInt(GardenIconKey, 1) == 1);
    }

    private void HideColorPanel()
    {
    }

    private void SetUpDebugControl()
    {
    }

    private void LayOutTitleText()
    {
    }

    /// <summary>Fills the colour panel with every mix of two or three source colours that gives a target colour.</summary>
    public void ShowColorPanel(List<Color> colors, List<Color> targetColor)
    {
        var candidates = new List<List<Color>>();
        if (colors.Count == 3) candidates.Add(new List<Color>(colors));
        for (int i = 0; i < colors.Count; i++)
        {
            for (int j = i + 1; j < colors.Count; j++) candidates.Add(new List<Color> { colors[i], colors[j] });
        }
        Log.Debug($"source colours {colors.Count}, mixes {candidates.Count}");
        foreach (var candidate in candidates)
        {
            var mix = GUIController.Instance.ComposeColor(candidate);
            if (!ColorCompare.ContainsExactly(targetColor, mix)) continue;
            candidate.Add(mix);
            SetChildColor(candidate);
        }
    }

    private void SetChildColor(List<Color> colors)
    {
        _ = colors;
    }
}
