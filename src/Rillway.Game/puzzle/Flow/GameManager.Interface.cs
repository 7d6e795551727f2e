using System.Globalization;
using Rillway.Platform;
using Rillway.Scripts.User;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>The texts and panels of the play screen that the level flow switches.</summary>
public sealed partial class GameManager
{
    /// <summary>Shows "Level {0}".</summary>
    public Text? levelInfo;

    /// <summary>The tutorial title; its parent is the title panel.</summary>
    public Text? titelText;

    /// <summary>Scene data: the garden button with its badge as first child, and the testers' level jump with its number field.</summary>
    public Node? gardenButton;
    public Node? debugButton;
    public InputField? debugInput;

    public void SetLevelInfo(int level)
    {
        if (levelInfo != null) levelInfo.text = string.Format(CultureInfo.InvariantCulture, "Level {0}", level);
    }

    public void ShowTitleText(bool isClose)
    {
        var panel = titelText?.Node.Parent;
        if (!isClose && titelText != null && TitleTextData.Texts.TryGetValue(gameLevel, out var text))
        {
            titelText.text = text;
            panel?.SetActive(true);
            return;
        }
        panel?.SetActive(false);
    }

    /// <summary>Tells the player on the title panel that something went wrong (a level that cannot be built).</summary>
    private void ShowMessage(string message)
    {
        if (titelText == null) return;
        titelText.text = message;
        titelText.Node.Parent?.SetActive(true);
    }

    /// <summary>The edition flag, as every controller offers it: always true, this is the global edition.</summary>
    public static bool CheckIsGlobal() => GameEdition.CheckIsGlobal();

    public const string GardenSceneName = "GardenScene";

    /// <summary>From level 4 the garden button shows, with its badge when the garden has news (once the game has a garden).</summary>
    public void ShowGarden()
    {
        if (gameLevel <= 3) return;
        // A button that leads nowhere stays hidden until the garden scene is part of the game.
        if (!Engine.SceneManager.HasScene(GardenSceneName)) return;
        var button = gardenButton;
        if (button == null) return;
        button.SetActive(true);
        if (button.ChildCount > 0) button.GetChild(0).SetActive(PlayerPrefs.GetInt(GardenIconKey, 1) == 1);
    }

    private void HideColorPanel() => ColorPanel.SetEnanble(false);

    /// <summary>Set to "1" to make a developer's build: the level jump shows and the wallet gets test coins.</summary>
    public const string DebugToolsVariable = DebugTools.Variable;

    /// <summary>A developer's build, chosen by <see cref="DebugToolsVariable"/>; players never see its tools.</summary>
    public static bool IsDebugBuild => DebugTools.Enabled;

    /// <summary>The level jump for testers: shown, and coins given, only in a developer's build.</summary>
    private void SetUpDebugControl()
    {
        var button = debugButton;
        if (button == null) return;
        if (!IsDebugBuild)
        {
            button.SetActive(false);
            return;
        }
        Wallet.AddCoin(50000);
        button.SetActive(true);
        var b = button.GetComponent<Button>();
        if (b == null) return;
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(() =>
        {
            if (currentState != GameState.PlayGame) return;
            var input = debugInput;
            string typed = input?.text.Trim() ?? "";
            if (typed.Length == 0)
            {
                NextLevel(0, true);
            }
            else if (int.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0)
            {
                NextLevel(n, false);
                if (input != null) input.text = "";
            }
            GardenData.UpdateFlowerStatus();
        });
    }

    private void LayOutTitleText()
    {
        if (titelText == null) return;
        var fitter = titelText.Node.GetComponent<ContentSizeFitter>() ?? titelText.Node.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = FitMode.PreferredSize;
        titelText.fontSize = 51;
        titelText.resizeTextMaxSize = 51;
        titelText.lineSpacing = 0.75f;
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
        var panel = ColorPanel;
        foreach (var candidate in candidates)
        {
            var mix = GUIController.Instance.ComposeColor(candidate);
            if (!ColorCompare.ContainsExactly(targetColor, mix)) continue;
            candidate.Add(mix);
            panel.SetChildColor(candidate);
        }
    }
}
