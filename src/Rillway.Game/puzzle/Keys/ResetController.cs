using Rillway.Platform;
using Rillway.Scripts.Game;
using Rillway.Services;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The replay button: rebuilds the current level while it is being played. Each press counts
/// towards the skip button, and the board's picked-up keys are dropped with it.
/// </summary>
public sealed class ResetController : SceneSingleton<ResetController>
{
    // The play scene's managers, taken from its registry at first use.
    private GameManager? game;
    private OverLevelController? overLevel;
    private GameManager Game => game ??= this.Require<GameManager>();
    private OverLevelController OverLevel => overLevel ??= this.Require<OverLevelController>();

    protected override void Start()
    {
        base.Start();
        var button = Node.GetComponent<Button>();
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(Reset);
    }

    public void Reset()
    {
        var gm = Game;
        if (gm.currentState != GameState.PlayGame) return;
        MusicManager.Play(AudioName.Click);
        OverLevel.AddClickResetNum();
        gm.ResetBtn();
        QuillonAppInteraction.GameLogEvent(QuillonEvent.CUSTOM_LEVEL_RETRY, LevelEventPayload.For(gm.gameLevel));
    }
}
