using System.Globalization;
using Rillway.LevelGen.Generation;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.Daily;

/// <summary>The play scene on a calendar the test sets, with the daily board's nodes and a player's moves on them.</summary>
internal sealed class DailyScene : IDisposable
{
    public const string DailyButtonPath = "Canvas/GameMenu/Daily";
    public const string Month = "Canvas/DailyPanel";
    public const string End = "Canvas/DailyEndPanel";

    public readonly PlayScene scene;

    // Noon UTC is the same calendar day in every zone from UTC−11 to UTC+11.
    private DateTime utc;

    public DailyScene(DateOnly today, int storedLevel = 5, string? dataDirectory = null, Action<Engine>? beforeLoad = null, int width = 0, int height = 0)
    {
        SetToday(today);
        scene = new PlayScene(storedLevel, dataDirectory, e =>
        {
            e.Options.UtcClock = () => utc;
            beforeLoad?.Invoke(e);
        }, width: width, height: height);
        Assert.True(scene.WaitForPlay());
    }

    public HeadlessHost Host => scene.host;

    public GameManager Gm => scene.Gm;

    public void SetToday(DateOnly day) => utc = day.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Utc);

    public bool Active(string path) => Host.Find(path) is { ActiveInHierarchy: true };

    public string Text(string path) => Host.Find(path)!.GetComponentInChildren<Text>()!.text;

    public void OpenMonth()
    {
        Host.TapNode(DailyButtonPath);
        Host.RunFrames(1);
        Assert.True(Active(Month), "the month view did not open");
    }

    /// <summary>Opens the month view and plays the day from its square (today from the play button), waiting out the generator.</summary>
    public void Play(DateOnly? day = null)
    {
        OpenMonth();
        if (day == null) Host.TapNode(Month + "/Card/Play");
        else Host.TapNode(Cell(day.Value));
        var want = day ?? DailyCalendar.Today;
        Assert.True(Host.RunUntil(() => Gm.daily?.Day == want && Gm.currentState == GameState.PlayGame, 20000), "the daily board did not start");
        Assert.False(Active(Month));
    }

    /// <summary>The month-view square of a day of the month on show.</summary>
    public string Cell(DateOnly day)
    {
        int lead = DailyPlanner.WeekDay(new DateOnly(day.Year, day.Month, 1));
        return Month + "/Card/Days/Day" + (lead + day.Day - 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Solves the daily board by tapping and waits for its panel.</summary>
    public void Win()
    {
        scene.SolveByTapping();
        Assert.True(Host.RunUntil(() => Active(End), 900), string.Join("\n", Log.Recent().TakeLast(20)));
    }

    /// <summary>The panel's button (the coins, or just back), then the level's board in play again.</summary>
    public void Continue()
    {
        Host.TapNode(End + "/Panel1/GetBtn");
        Assert.True(Host.RunUntil(() => Gm.daily == null && Gm.currentState == GameState.PlayGame, 900));
    }

    public void Dispose() => scene.Dispose();
}
