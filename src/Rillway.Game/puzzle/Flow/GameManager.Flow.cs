using System.Globalization;
using Rillway.LevelGen.Generation;
using Rillway.Platform;
using Rillway.Services;

namespace Rillway.Puzzle;

/// <summary>Building boards: the first, the next after a win, a skipped-to one and a replay.</summary>
public sealed partial class GameManager
{
    /// <summary>Map number actually built for the current board (after skipping broken records).</summary>
    public int currentMapNumber;

    /// <summary>Builds the board of <see cref="gameLevel"/>.</summary>
    public void CreatMap()
    {
        bool wasDaily = daily != null;
        daily = null;
        ForgetBoard();
        OverLevel.InitData();
        currentState = GameState.Building;
        creatScene = FindBuilder();
        if (creatScene == null)
        {
            Log.Error("no board builder on MapCreat");
            return;
        }
        creatScene.action = OnBoardReady;
        bool building = BuildChosenMap();
        SetLevelInfo(gameLevel);
        if (building) ShowTitleText(false);
        if (wasDaily) DailyChanged?.Invoke();
    }

    private void OnBoardReady(int count)
    {
        SetLevelTargetCount(count);
        currentState = GameState.PlayGame;
        OverLevel.StartTime();
        QuillonAppInteraction.GameEnterLevel(gameLevel);
        ShowGarden();
        // The hint's price tag belongs to the level: a new board may not be paid for yet.
        Hints.HintUpdate(Wallet.GetCoin());
        OpenOwedBox();
    }

    /// <summary>Continue after a win (end panel, treasure box).</summary>
    public void NextGameLevel()
    {
        if (currentState != GameState.OverGame) return;
        CreatMap();
    }

    /// <summary>Leaves the current level unfinished for another (skip, debug control).</summary>
    public void NextLevel(int levelNum, bool isAddLevel)
    {
        // Only a settled board can be left (one in play, or won): a skip during a rebuild would build
        // over a board still dropping in, and one from the solution view would leave its buttons behind.
        if (currentState is GameState.Building or GameState.PlayBack or GameState.PlayBackToPlayGame or GameState.Reset)
        {
            Log.Info($"level change refused in state {currentState}");
            return;
        }
        // A daily board stands beside the levels: no level is left or skipped from it.
        if (daily != null)
        {
            Log.Info("level change refused on the daily board");
            return;
        }
        if (isAddLevel) levelNum = LevelAfter(gameLevel);
        gameLevel = levelNum;
        SaveGameLevel(gameLevel);
        HideColorPanel();
        Keys.InitCacheKeyNum();
        Keys.InitShowKey();
        OverLevel.StopTime();
        EndPanel.ChangeSchedule(true);
        GrantTreeFlowers();
        CreatMap();
        ShowGarden();
    }

    // What every new board starts without: the turn under way, the targets reached, the checks
    // still waiting, the last board's assets and the keys it gathered.
    private void ForgetBoard()
    {
        ForgetTurn();
        treeNameList.Clear();
        connectTarget.Clear();
        StopCompletionChecks();
        Engine.Assets.UnloadUnused();
        Keys.InitCacheKeyNum();
    }

    /// <summary>Replays the current level: same map rule, no entry report, skip timer left stopped.</summary>
    public void ResetBtn()
    {
        ForgetBoard();
        Keys.InitShowKey();
        HideColorPanel();
        OverLevel.StopTime();
        currentState = GameState.Building;
        creatScene = FindBuilder();
        if (creatScene == null) return;
        creatScene.action = count =>
        {
            SetLevelTargetCount(count);
            currentState = GameState.PlayGame;
        };
        if (daily != null)
        {
            // The daily board plays again from its start; the skip stays a level's.
            OverLevel.InitData();
            creatScene.CreatMap(daily.Map.Copy(), "daily " + DailyPlanner.DayName(daily.Day));
            return;
        }
        BuildChosenMap();
    }

    // A turn cut short by the board going away never calls back; the new board must take taps.
    private void ForgetTurn()
    {
        turnRotateStart = false;
        rotateObj = null;
    }

    // The scene's builder hands the board over; one gone with its scene builds nothing.
    private CreatScene? FindBuilder() => creatScene is { IsDestroyed: false } board ? board : null;

    /// <summary>The map number of the current level: the level itself up to MaxLevel, else drawn from 30 to MaxLevel − 1.</summary>
    public int ChooseMapNumber()
    {
        if (gameLevel <= MaxLevel) return gameLevel;
        int low = Math.Min(30, MaxLevel - 1);
        return Engine.Random.Next(Math.Max(1, low), Math.Max(2, MaxLevel));
    }

    /// <summary>Builds the map of the current level, or the next playable one; false when none is left.</summary>
    private bool BuildChosenMap()
    {
        int wanted = ChooseMapNumber();
        int mapNumber = FindPlayableMap(wanted);
        if (mapNumber <= 0)
        {
            Log.Error("no playable level record is left");
            ShowMessage("This level could not be loaded.");
            return false;
        }
        if (mapNumber != wanted) Log.Warning($"map {wanted} is not playable; building map {mapNumber} instead");
        currentMapNumber = mapNumber;
        creatScene!.CreatMap(mapNumber.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>The first map number from wanted on (wrapping to 1) whose record exists and keeps the data rules; 0 when none.</summary>
    public int FindPlayableMap(int wanted)
    {
        int max = Math.Max(MaxLevel, wanted);
        for (int i = 0; i < max; i++)
        {
            int n = (wanted - 1 + i) % max + 1;
            string name = n.ToString(CultureInfo.InvariantCulture);
            var map = ResourceController.GetMapData(name, testPath);
            if (map == null)
            {
                if (n == wanted) Log.Warning($"no level record for map {name}");
                continue;
            }
            string? broken = MapRules.Check(map);
            if (broken == null) return n;
            Log.Error($"level record {ResourceController.MapPath(name, testPath)} rejected: {broken}");
        }
        return 0;
    }
}
