using Rillway.Economy;
using Rillway.Platform;
using Rillway.Services;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The garden button of the play screen ("GameMenu/GoGarden", its first child the "new" badge).
/// A press plays the click and, 0.14 s of game time later, logs "garden_entry_click"; only while
/// a board is being played does it then clear the badge, disable itself and go to the garden
/// through the loading scene. During a build, while a win is being checked or after one, the press
/// is dropped: leaving then would throw the solved board away.
/// </summary>
public sealed class GoGardenButton : Component
{
    // The play scene's level flow, taken from its registry at first use.
    private GameManager? game;
    private GameManager Game => game ??= this.Require<GameManager>();
    private UIManager? ui;
    private UIManager Ui => ui ??= this.Require<UIManager>();

    public const float DelaySeconds = 0.14f;

    protected override void Start() => UIManager.AddButtonBase(Node, OnClick);

    protected override void OnEnable()
    {
        // Shown again on a later board (the scene is rebuilt after a visit), it can be pressed again.
        var button = GetComponent<Button>();
        if (button != null) button.interactable = true;
    }

    private void OnClick()
    {
        Ui.PlayClickSound();
        GameUtil.Timer.DelayAction(DelaySeconds, Go, autoDestroyOwner: this);
    }

    private void Go()
    {
        QuillonAppInteraction.GameLogEvent(AnalyticsEvent.GardenEntryClick, "");
        var gm = Game;
        if (gm.currentState != GameState.PlayGame || gm.WinPending) return;
        SaveTools.SaveBool(PreferenceKey.UpDateGardenIcon, false);
        if (Node.ChildCount > 0) Node.GetChild(0).SetActive(false);
        var button = GetComponent<Button>();
        if (button != null) button.interactable = false;
        SceneManagerController.ChangeScene(SceneManagerController.GardenSceneName);
    }
}
