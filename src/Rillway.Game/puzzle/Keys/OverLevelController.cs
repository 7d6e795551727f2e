using System.Collections;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The level skip: the skip button appears after 150 seconds on a board entered by the level
/// flow, or at the fifth replay of it. Watching the advertisement itself is wired by the shell.
/// </summary>
public sealed class OverLevelController : SceneSingleton<OverLevelController>
{
    public const float ShowAfterSeconds = 150f;

    public Node? overLevelObj;

    public int clickResetNum;

    private Routine? timer;

    protected override void Awake()
    {
        base.Awake();
        overLevelObj ??= Engine.SceneManager.Find("Canvas/GameMenu/OverLevel");
    }

    protected override void Start()
    {
        base.Start();
        AddClick();
    }

    /// <summary>The skip button asks for a rewarded video and, when it was watched, moves on a level.</summary>
    public void AddClick()
    {
        var button = overLevelObj?.GetComponent<Button>();
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            MusicManager.Play(AudioName.Click);
            // No video for a skip that could not act: the board must have settled first.
            if (GameManager.Instance?.currentState != GameState.PlayGame) return;
            Services.QuillonSystem.Instance?.GameShowRewardVideoAd("overLevel", (ok, _) =>
            {
                if (ok != 1) return;
                GameManager.Instance?.NextLevel(0, true);
                // A skipped-to level may have passed a progress flower's mark.
                Garden.DataController.Instance?.UpdateFlowerStatus();
            });
        });
    }

    public void InitData()
    {
        SelfAvctive(false);
        clickResetNum = 0;
        StopTime();
    }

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

    public void AddClickResetNum()
    {
        Log.Debug($"replay presses: {clickResetNum}");
        clickResetNum += 1;
        if (clickResetNum == 5)
        {
            SelfAvctive(true);
            StopTime();
        }
    }

    public void SelfAvctive(bool show)
    {
        if (overLevelObj != null && overLevelObj.ActiveSelf != show) overLevelObj.SetActive(show);
    }
}
