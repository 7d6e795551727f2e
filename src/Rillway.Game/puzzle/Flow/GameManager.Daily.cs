using System.Globalization;
using Rillway.Economy;
using Rillway.LevelGen.Generation;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The daily board in the play scene: built on the same board, played by the same rules, but
/// beside the level sequence: the level, the keys, the tap bests and the flowers stay as they
/// were, and a win goes to the daily store instead of the after-win sequence.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The daily board in play, or none while the levels play.</summary>
    public DailyGame? daily;

    /// <summary>Raised when a daily board is won, after its record and coins are stored.</summary>
    public event Action<DailyResult>? DailyWon;

    /// <summary>Raised when a daily board starts or the levels come back.</summary>
    public event Action? DailyChanged;

    /// <summary>Leaves the board in play (unfinished, nothing of it kept) for a daily board.</summary>
    public bool PlayDaily(DailyGame game)
    {
        if (currentState != GameState.PlayGame)
        {
            Log.Info($"daily board refused in state {currentState}");
            return false;
        }
        var builder = FindBuilder();
        if (builder == null)
        {
            Log.Error("no board builder on MapCreat");
            return false;
        }
        ClearForBoard();
        ShowTitleText(true);
        daily = game;
        creatScene = builder;
        currentState = GameState.Building;
        creatScene.action = OnDailyReady;
        if (!creatScene.CreatMap(game.Map.Copy(), "daily " + DailyPlanner.DayName(game.Day)))
        {
            // A board that cannot be built gives the levels back rather than leave the screen empty.
            daily = null;
            CreatMap();
            return false;
        }
        if (levelInfo != null) levelInfo.text = DailyTitle(game.Day);
        Log.Info($"daily board of {DailyPlanner.DayName(game.Day)}: {game.Map.x - 2}x{game.Map.x - 2}, par {game.Map.par}");
        DailyChanged?.Invoke();
        return true;
    }

    /// <summary>Back from a daily board to the level in progress, built from its start.</summary>
    public void LeaveDaily()
    {
        if (daily == null) return;
        if (currentState is GameState.Building or GameState.PlayBack or GameState.PlayBackToPlayGame or GameState.Reset) return;
        CreatMap();
    }

    /// <summary>The level text over a daily board: "Daily · Sun 3 Jan".</summary>
    public static string DailyTitle(DateOnly day) => "Daily · " + day.ToString("ddd d MMM", CultureInfo.InvariantCulture);

    private void ClearForBoard()
    {
        ForgetBoard();
        Keys.InitShowKey();
        HideColorPanel();
        OverLevel.InitData();
    }

    private void OnDailyReady(int count)
    {
        SetLevelTargetCount(count);
        currentState = GameState.PlayGame;
        Hints.HintUpdate(Wallet.GetCoin());
    }

    /// <summary>A won daily board: the day is recorded and, the first time on its day, its coins wait as a win's do.</summary>
    private void DailyWin(DailyGame game)
    {
        if (PlayerPrefs.GetInt(ShakeKey, 1) == 1) Services.QuillonAppInteraction.GameVibrator(100);
        MusicManager.Play(AudioName.Over);
        HideColorPanel();
        var record = GetComponent<TapRecord>();
        var result = new DailyResult
        {
            game = game,
            taps = record?.Taps ?? 0,
            par = game.Map.par,
            bestBefore = DailyStore.Get(game.Day)?.taps ?? 0,
            solutionSeen = record?.SolutionSeen ?? false,
        };
        // The record and the coins change in this one frame, so the end-of-frame commit keeps both or neither.
        result.pays = DailyStore.RecordWin(game.Day, result.taps, DailyCalendar.Today);
        if (result.pays) PendingReward.Store(PendingReward.Amount + DailyStore.Reward);
        Log.Info($"daily board of {DailyPlanner.DayName(game.Day)} solved in {result.taps} taps" + (result.pays ? $"; {DailyStore.Reward} coins wait" : ""));
        DailyWon?.Invoke(result);
    }
}
