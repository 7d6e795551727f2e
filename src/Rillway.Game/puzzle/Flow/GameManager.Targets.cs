using System.Collections;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Services;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>Target counting, the delayed win check and what follows a win.</summary>
public sealed partial class GameManager
{
    public const float CompletionDelay = 2f;

    private readonly List<Routine> completionChecks = new();

    /// <summary>Every target is met and the win is being checked: the board must stay as it is.</summary>
    public bool WinPending => currentState == GameState.PlayGame && !gameLevelComplete && levelTargetCount > 0 && connectTarget.Count == levelTargetCount;

    public void SetLevelTargetCount(int count)
    {
        if (!IsOnGameMain) return;
        levelTargetCount = count;
        gameLevelComplete = false;
    }

    public void ConnectTarget(Node target)
    {
        if (!IsOnGameMain || gameLevelComplete || target == null) return;
        bool added = connectTarget.Add(target);
        if (connectTarget.Count == levelTargetCount)
        {
            // Large targets report themselves every frame; a check already pending fires first
            // and decides the same, so only a change of the set needs a new one.
            completionChecks.RemoveAll(static r => r.IsDone);
            if (added || completionChecks.Count == 0) completionChecks.Add(StartRoutine(CompletionCheck()));
        }
        else
        {
            StopCompletionChecks();
        }
    }

    public void DisconnectTarget(Node target)
    {
        if (!IsOnGameMain || gameLevelComplete || target == null) return;
        // Pending checks stay: they test the count again when they fire.
        connectTarget.Remove(target);
    }

    private void StopCompletionChecks()
    {
        foreach (var r in completionChecks) r.Stop();
        completionChecks.Clear();
    }

    private IEnumerator CompletionCheck()
    {
        yield return new WaitForSeconds(CompletionDelay);
        completionChecks.RemoveAll(static r => r.IsDone);
        if (connectTarget.Count != levelTargetCount || gameLevelComplete) yield break;
        if (daily != null)
        {
            gameLevelComplete = true;
            Log.Info("全部目标已连接，通关！");
            currentState = GameState.OverGame;
            DailyWin(daily);
            yield break;
        }
        QuillonAppInteraction.GameCompleteLevel(gameLevel);
        Log.Info($"Game Complete Level {gameLevel}");
        gameLevelComplete = true;
        Log.Info("全部目标已连接，通关！");
        currentState = GameState.OverGame;
        if (gameLevel == 3)
        {
            Log.Info("添加了引导");
            QuillonAppInteraction.GameOpenAppRate();
        }
        CheckPopPanel();
    }

    /// <summary>The after-win sequence: buzz, sound, level, keys, flowers, then the treasure box or the end panel.</summary>
    public void CheckPopPanel()
    {
        if (PlayerPrefs.GetInt(ShakeKey, 1) == 1) QuillonAppInteraction.GameVibrator(100);
        ShowTitleText(true);
        MusicManager.Play(AudioName.Over);
        // The reward is stored with the raised level, so a kill before the panel pays still keeps it.
        Economy.PendingReward.Store(Economy.EndPanelController.RewardCoins);
        gameLevel = LevelAfter(gameLevel);
        SaveGameLevel(gameLevel);
        var keys = Keys;
        keys.AddKeyNum();
        OverLevel.StopTime();
        HideColorPanel();
        GrantTreeFlowers();
        Engine.Settings.Save();
        var ui = this.Require<UIManager>();
        if (keys.IsFull())
        {
            keys.LoseKey();
            keys.LoseKey();
            keys.LoseKey();
            // Stored with the spent keys: a game closed in front of the box finds it again.
            Economy.OwedBox.Store(Economy.OwedBox.FreePicks);
            Engine.Settings.Save();
            ui.OpenCtlCurrentPanel("RewardPanel");
            this.Require<Economy.SudoKuController>().action = NextGameLevel;
        }
        else
        {
            ui.OpenCtlCurrentPanel("EndPanel");
            EndPanel.action = NextGameLevel;
        }
    }

    private void GrantTreeFlowers()
    {
        foreach (var id in treeNameList.ToArray()) ChangeFlowerData(id);
    }

    /// <summary>Grants a tree's flower in the garden unless it is already owned.</summary>
    public void ChangeFlowerData(string treeName)
    {
        var store = GardenData;
        // Only flowers the garden wins on boards have such a record: the practice flower of the
        // first boards, for one, grants nothing.
        var goods = store.CheckData(PreferenceKey_Garden.GoodsKind_Flower, GetWay.Game, treeName);
        if (goods == null || goods.isOwn) return;
        goods.isOwn = true;
        goods.haveNum = 1;
        goods.money = 100;
        goods.getProgress = 100;
        goods.goodsStatus = GoodsStatus.Locked;
        store.UpdateData(PreferenceKey_Garden.GoodsKind_Flower, GetWay.Game, treeName, goods);
    }
}
