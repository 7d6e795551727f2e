using System.Text.Json;
using Rillway.LevelGen.Generation;
using Rillway.LevelGen.Model;
using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>
/// Makes daily boards off the frame loop: the generator runs on a worker (it touches no engine
/// state), and a frame only picks up a finished record, so no frame ever waits for a board.
/// Today's board is started as the play scene opens; a past day's when the month view asks.
/// Lives on "GameMain".
/// </summary>
public sealed class DailyBoards : Component
{
    private readonly Dictionary<(DateOnly day, int stage), Task<string?>> making = new();
    private readonly Dictionary<(DateOnly day, int stage), Map?> made = new();
    private GameManager? gm;
    private DateOnly? wanted;
    private DateOnly today;

    /// <summary>The day the player asked to play whose board is still being made, or none.</summary>
    public DateOnly? Waiting => wanted;

    /// <summary>Raised when a waited-for board could not be made.</summary>
    public event Action<DateOnly>? Failed;

    protected override void Start()
    {
        gm = GetComponent<GameManager>();
        today = DailyCalendar.Today;
        if (Opened) Prepare(today);
    }

    /// <summary>Whether the player's level has opened the daily board.</summary>
    public bool Opened => gm != null && gm.gameLevel >= DailyPlanner.FirstLevel;

    private int Stage => DailyPlanner.Stage(gm?.gameLevel ?? DailyPlanner.FirstLevel);

    /// <summary>Starts making a day's board unless it is made or on its way.</summary>
    public void Prepare(DateOnly day)
    {
        var key = (day, Stage);
        if (made.ContainsKey(key) || making.ContainsKey(key)) return;
        int level = gm?.gameLevel ?? DailyPlanner.FirstLevel;
        // The palette tables are filled here, on the frame loop, before any worker reads them.
        _ = Palette.Compose(0);
        // A thread of its own, not one of the shared pool: a pool kept busy (engines side by side,
        // the backend's calls) would leave the board waiting for a free worker. One made since the
        // engine started (this scene loaded before) is taken as it is.
        var records = Engine.Registry.GetOrAdd(static () => new DailyRecords());
        making[key] = records.Get(day, key.Stage, () => Task.Factory.StartNew(() => DailyPlanner.MakeRecord(day, level), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default));
    }

    /// <summary>The day's board if it is made; none while it is on its way or when it failed.</summary>
    public Map? Ready(DateOnly day)
    {
        Collect();
        return made.GetValueOrDefault((day, Stage));
    }

    /// <summary>Plays a day's board now if it is made, else as soon as it is (the month view shows it waiting).</summary>
    public void Play(DateOnly day)
    {
        Prepare(day);
        wanted = day;
        Update();
    }

    public void CancelWaiting() => wanted = null;

    protected override void Update()
    {
        Collect();
        var now = DailyCalendar.Today;
        if (now != today)
        {
            // Midnight passed with the game open: the new day's board starts on its way.
            today = now;
            if (Opened) Prepare(today);
        }
        if (wanted is not { } day || gm == null) return;
        var key = (day, Stage);
        if (!made.TryGetValue(key, out var map)) return;
        wanted = null;
        if (map == null)
        {
            Failed?.Invoke(day);
            return;
        }
        gm.PlayDaily(new DailyGame(day, map));
    }

    private void Collect()
    {
        if (making.Count == 0) return;
        foreach (var (key, task) in making.ToArray())
        {
            if (!task.IsCompleted) continue;
            making.Remove(key);
            made[key] = ToMap(key.day, task);
        }
    }

    private static Map? ToMap(DateOnly day, Task<string?> task)
    {
        string name = DailyPlanner.DayName(day);
        // Only a finished task comes here, so reading its value waits for nothing.
        string? record = task.IsCompletedSuccessfully ? task.GetAwaiter().GetResult() : null;
        if (record == null)
        {
            Log.Error($"daily board of {name} could not be made" + (task.Exception != null ? ": " + task.Exception.GetBaseException().Message : ""));
            return null;
        }
        var map = JsonSerializer.Deserialize<Map>(record, ResourceController.MapJsonOptions);
        if (map == null) return null;
        map.partMaps ??= new List<PartMap>();
        string? broken = MapRules.Check(map);
        if (broken != null)
        {
            Log.Error($"daily board of {name} breaks the level rules: {broken}");
            return null;
        }
        return map;
    }
}
