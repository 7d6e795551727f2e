using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scenes;

namespace Rillway.Tests.Daily;

/// <summary>Today's board is made once per run of the game: the play scene loaded again takes it as made.</summary>
public class DailyRecordsTests
{
    private static readonly DateOnly Sunday = new(2027, 1, 10);

    [Fact]
    public void BackFromTheGardenTodaysBoardIsReadyAtOnceAndTheSameBoard()
    {
        using var s = new DailyScene(Sunday);
        var boards = s.Gm.GetComponent<DailyBoards>()!;
        Assert.True(s.Host.RunUntil(() => boards.Ready(Sunday) != null, 20000), "today's board was never made");
        string first = System.Text.Json.JsonSerializer.Serialize(boards.Ready(Sunday), ResourceController.MapJsonOptions);

        s.Host.LoadScene(GardenScene.Name);
        s.Host.RunFrames(3);
        s.Host.LoadScene("Main");
        s.Host.RunFrames(1);
        var again = GameManager.Instance!.GetComponent<DailyBoards>()!;
        Assert.NotSame(boards, again);
        // Made already in this run: no second making on another thread, nothing to wait for.
        var map = again.Ready(Sunday);
        Assert.NotNull(map);
        Assert.Equal(first, System.Text.Json.JsonSerializer.Serialize(map, ResourceController.MapJsonOptions));
    }

    [Fact]
    public void ARecordThatCouldNotBeMadeIsTriedAgainAndAMadeOneIsKept()
    {
        var records = new DailyRecords();
        int starts = 0;
        Task<string?> Fails() { starts++; return Task.FromResult<string?>(null); }
        Task<string?> Throws() { starts++; return Task.FromException<string?>(new InvalidOperationException("no board")); }
        Task<string?> Makes() { starts++; return Task.FromResult<string?>("{}"); }

        records.Get(Sunday, 1, Fails);
        records.Get(Sunday, 1, Throws);
        var made = records.Get(Sunday, 1, Makes);
        Assert.Equal(3, starts);
        Assert.Same(made, records.Get(Sunday, 1, Makes));
        Assert.Equal(3, starts);
        // Another stage or day is another board.
        records.Get(Sunday, 2, Makes);
        records.Get(Sunday.AddDays(1), 1, Makes);
        Assert.Equal(5, starts);
    }
}
