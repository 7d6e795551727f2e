using System.Collections;
using Rillway.Platform;
using Rillway.Services;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The level skip: the skip button appears after 150 seconds of game time on a board entered by
/// the level flow, or at the fifth replay of that level; a watched rewarded video moves on a
/// level. A replay neither restarts the timer nor resets the press count, so presses add up.
/// Lifecycle: one per load of the play scene; <see cref="InitData"/> at each board the level flow
/// builds, <see cref="StartTime"/> when it becomes playable.
/// </summary>
public sealed class OverLevelController : SceneSingleton<OverLevelController>
{
    // The play scene's managers, taken from its registry at first use.
    private GameManager? game;
    private QuillonSystem? quillon;
    private Garden.DataController? gardenData;
    private GameManager Game => game ??= this.Require<GameManager>();
    private QuillonSystem Quillon => quillon ??= this.Require<QuillonSystem>();
    private Garden.DataController GardenData => gardenData ??= this.Require<Garden.DataController>();

    /// <summary>Seconds of game time on a board before the skip is offered.</summary>
    public const float ShowAfterSeconds = 150f;

    /// <summary>The replay press that brings the skip button.</summary>
    public const int ShowAtResetNum = 5;

    public const string ButtonPath = "Canvas/GameMenu/OverLevel";

    /// <summary>The skip button.</summary>
    public Node? overLevelObj;

    /// <summary>Replay presses since the board was entered by the level flow.</summary>
    public int clickResetNum;

    private Routine? timer;

    protected override void Start()
    {
        base.Start();
        if (!IsSingletonInstance) return;
        AddClick();
        SetOverLevelObPic();
    }

    /// <summary>Binds the skip button: a rewarded video, then the next level.</summary>
    public void AddClick()
    {
        UIManager.AddButtonBase(overLevelObj, OnSkip);
    }

    private void OnSkip()
    {
        MusicManager.Play(AudioName.Click);
        // Only a settled board in play can be left: not one still dropping in, the solution view or a won board.
        if (!CanSkip())
        {
            Log.Info($"skip refused in state {Game.currentState}");
            return;
        }
        int level = Game.gameLevel;
        // While the video played the board may have been won or left; a skip then would skip twice.
        Quillon.GameShowRewardVideoAd(RewardChannel.OverLevel, stillWanted: () => CanSkip() && Game.gameLevel == level, onSuccess: () =>
        {
            Game.NextLevel(0, true);
            // A skipped-to level may have passed a progress flower's mark.
            GardenData.UpdateFlowerStatus();
        });
    }

    private bool CanSkip() => Game.currentState == GameState.PlayGame;

    /// <summary>The skip button's edition picture "Skip", where the art has one.</summary>
    public void SetOverLevelObPic() => UIManager.SetPic(overLevelObj, "Skip");

    /// <summary>A board entered by the level flow: no button, no presses, no timer.</summary>
    public void InitData()
    {
        SelfAvctive(false);
        clickResetNum = 0;
        StopTime();
    }

    /// <summary>The board became playable: the skip is offered after <see cref="ShowAfterSeconds"/> unless a timer already runs.</summary>
    public void StartTime()
    {
        if (timer != null && !timer.IsDone) return;
        timer = StartRoutine(ShowLater());
    }

    private IEnumerator ShowLater()
    {
        yield return new WaitForSeconds(ShowAfterSeconds);
        timer = null;
        SelfAvctive(true);
    }

    public void StopTime()
    {
        timer?.Stop();
        timer = null;
    }

    /// <summary>A replay press; the fifth since the board was entered shows the skip button for good.</summary>
    public void AddClickResetNum()
    {
        Log.Info($"clickResetNum = {clickResetNum}");
        clickResetNum += 1;
        if (clickResetNum == ShowAtResetNum)
        {
            SelfAvctive(true);
            StopTime();
        }
    }

    /// <summary>Shows or hides the skip button.</summary>
    public void SelfAvctive(bool show)
    {
        if (overLevelObj != null && overLevelObj.ActiveSelf != show) overLevelObj.SetActive(show);
    }

    /// <summary>Whether the skip timer is running.</summary>
    public bool IsTiming => timer != null && !timer.IsDone;
}
