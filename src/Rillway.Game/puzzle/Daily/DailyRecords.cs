namespace Rillway.Puzzle;

/// <summary>
/// The daily records made, or on their way, in one engine, by day and stage. Kept in the engine's
/// registry, so a play scene loaded again (back from the garden) picks up today's board instead of
/// making it anew on another thread. A record that could not be made is not kept: the next ask tries again.
/// </summary>
public sealed class DailyRecords
{
    private readonly Dictionary<(DateOnly day, int stage), Task<string?>> tasks = new();

    /// <summary>The making of a day's record at a stage: the one kept, else the one <paramref name="start"/> begins.</summary>
    public Task<string?> Get(DateOnly day, int stage, Func<Task<string?>> start)
    {
        var key = (day, stage);
        if (tasks.TryGetValue(key, out var kept) && !(kept.IsCompleted && (!kept.IsCompletedSuccessfully || kept.GetAwaiter().GetResult() == null))) return kept;
        var task = start();
        tasks[key] = task;
        return task;
    }
}
