using Rillway.LevelGen;
using Rillway.LevelGen.Generation;
using Rillway.LevelGen.Records;
using Rillway.LevelGen.Verification;
using Rillway.Puzzle;

namespace Rillway.Tests.Levels;

/// <summary>
/// The 300 level records the game ships, as the game reads them: every one keeps the data rules,
/// is won with its solution and not at its start, carries reachable keys, and the set brings its
/// mechanics and flowers on their levels; each is also played to a win through the real scene.
/// </summary>
public class ShippedLevelsTests
{
    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    [Fact]
    public void EveryShippedRecordPassesTheVerifierAndTheSetHoldsTogether()
    {
        var reports = LevelTool.VerifyRecords(Assets, countSolutions: false);
        Assert.Equal(LevelPlanner.LevelCount, reports.Count);
        var failed = reports.Where(r => !r.Passed).Select(r => r.ToString()).ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed));
        string configPath = Path.Combine(Assets, "Garden", "ConfigData.json");
        var summary = LevelSetCheck.Check(reports, File.Exists(configPath) ? File.ReadAllText(configPath) : null);
        Assert.True(summary.Ok, summary.ToString());
    }

    [Fact]
    public void EveryShippedRecordIsWonInThePlaySceneWithItsSolutionAndNotBefore()
    {
        var records = Enumerable.Range(1, LevelPlanner.LevelCount)
            .ToDictionary(n => n, n => File.ReadAllText(LevelTool.RecordPath(Assets, LevelTool.Folders[0], n)));
        using var player = new ScenePlayer(records, 1);
        var failed = new List<string>();
        foreach (int level in records.Keys.Order())
        {
            var (ok, result) = player.Play(level);
            if (!ok) failed.Add($"level {level}: {result}");
        }
        Assert.True(failed.Count == 0, string.Join("\n", failed));
    }

    [Fact]
    public void TheGameAcceptsEveryShippedRecordUnderBothFolders()
    {
        using var host = new Rillway.Platform.HeadlessHost(GameSetup.Install);
        foreach (bool testPath in new[] { true, false })
        {
            for (int n = 1; n <= LevelPlanner.LevelCount; n++)
            {
                var map = ResourceController.GetMapData(n.ToString(System.Globalization.CultureInfo.InvariantCulture), testPath);
                Assert.NotNull(map);
                Assert.Null(MapRules.Check(map!));
            }
        }
    }

    [Fact]
    public void LevelsPastTheLastMapPlayAShippedMapFromThirtyOnAndItIsWon()
    {
        var records = Enumerable.Range(1, LevelPlanner.LevelCount)
            .ToDictionary(n => n, n => File.ReadAllText(LevelTool.RecordPath(Assets, LevelTool.Folders[0], n)));
        using var player = new ScenePlayer(records, LevelPlanner.LevelCount + 1);
        foreach (int level in new[] { 301, 302, 450 })
        {
            var (ok, result) = player.Play(level, LevelPlanner.LevelCount);
            Assert.True(ok, $"level {level} on map {player.MapNumber}: {result}");
            Assert.InRange(player.MapNumber, 30, LevelPlanner.LevelCount - 1);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(17)]
    [InlineData(60)]
    public void TheShippedRecordIsWhatTheGeneratorWritesForItsSeed(int level)
    {
        string shipped = File.ReadAllText(LevelTool.RecordPath(Assets, LevelTool.Folders[0], level));
        Assert.Equal(shipped, LevelTool.MakeRecord(level, LevelTool.DefaultSeed));
        Assert.NotEqual(shipped, LevelTool.MakeRecord(level, LevelTool.DefaultSeed + 1));
    }
}
