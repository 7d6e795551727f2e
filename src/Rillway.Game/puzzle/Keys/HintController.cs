using System.Globalization;
using Rillway.Platform;
using Rillway.Services;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The hint: shows every block in its solution orientation, and the back button returns the
/// player's own orientations. The price in coins and the advertisement fallback are the
/// economy's; until they are in, a hint is free.
/// </summary>
public sealed class HintController : SceneSingleton<HintController>
{
    public Node? back;

    public int hintUseCoin = 100;

    public readonly List<int> hintLevels = new();

    protected override void Start()
    {
        base.Start();
        Bind(Node, OnHint);
        if (back != null) Bind(back, BackLevel);
    }

    private static void Bind(Node node, Action action)
    {
        var button = node.GetComponent<Button>();
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    public void OnHint()
    {
        MusicManager.Play(AudioName.Click);
        var gm = GameManager.Instance;
        if (gm == null || gm.currentState != GameState.PlayGame) return;
        if (!hintLevels.Contains(gm.gameLevel)) hintLevels.Add(gm.gameLevel);
        Log.Info("查看正确模式");
        gm.ResetMap(GameState.PlayBack, GameState.PlayBackToPlayGame);
        QuillonAppInteraction.GameLogEvent("custom_level_hint", "{\"level\":" + gm.gameLevel.ToString(CultureInfo.InvariantCulture) + "}");
        back?.SetActive(true);
        Node.SetActive(false);
    }

    public void BackLevel()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.currentState != GameState.PlayBackToPlayGame) return;
        Log.Info("返回游戏模式");
        MusicManager.Play(AudioName.Click);
        gm.ResetMap(GameState.PlayBackToPlayGame, GameState.PlayGame);
        back?.SetActive(false);
        Node.SetActive(true);
    }
}
