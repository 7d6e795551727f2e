/*
 * Reads the level records from the assets folder beside the test binaries and checks them by
 * separate routes. The verifier judges the record text, a scene player and a headless host run the
 * game on it, and the generator must write the same text again from its seed. The tests share no
 * state: those that run the game build their own player or host and dispose of it. The tap test
 * works out its taps from the blocks' rotations in the loaded scene, then compares their number
 * with the record's par.
 */
using Rillway.LevelGen;
using Rillway.LevelGen.Generation;
using Rillway.LevelGen.Records;
using Rillway.LevelGen.Verification;
using Rillway.Puzzle;

namespace Rillway.Tests.Levels;

/// <summary>
/// The 300 level records the game ships, as the game reads them: every one keeps the data rules,
/// is won with its solution and not at its start, has exactly one way to be watered with par the
/// fewest taps to it, carries reachable keys that start dry, and the set brings its
/// mechanics and flowers on their levels; each is also played to a win through the real scene.
/// </summary>
public class ShippedLevelsTests
{
    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    [Fact]
    public void EveryShippedRecordPassesTheVerifierAndTheSetHoldsTogether()
    {
        var reports = LevelTool.VerifyRecords(Assets);
        Assert.Equal(LevelPlanner.LevelCount, reports.Count);
        // Failures are gathered before asserting, so one run names the broken levels together
        // instead of stopping at the first.
        var failed = reports.Where(r => !r.Passed).Select(r => r.ToString()).ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed));
        string configPath = Path.Combine(Assets, "Garden", "ConfigData.json");
        // A missing config file is passed on as null rather than failing here, so the result then
        // rests on how the set check treats null.
        var summary = LevelSetCheck.Check(reports, File.Exists(configPath) ? File.ReadAllText(configPath) : null);
        Assert.True(summary.Ok, summary.ToString());
        Assert.Equal(LevelPlanner.LevelCount, summary.Unique);
        Assert.Equal(LevelPlanner.LevelCount, summary.ParFewest);
    }

    [Fact]
    public void EveryShippedRecordIsWonInThePlaySceneWithItsSolutionAndNotBefore()
    {
        // Records are read up front under their level number, so a missing file throws before any
        // level is played.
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

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(17)]
    [InlineData(26)]
    public void ATutorialLevelIsWonByTappingExactlyItsParAndNotBefore(int level)
    {
        // The level number is stored during setup, before the first scene loads; the check on
        // currentMapNumber below proves the scene picked it up.
        using var host = new Rillway.Platform.HeadlessHost(e =>
        {
            GameSetup.Install(e);
            e.Settings.SetInt(GameManager.LevelKey, level);
        });
        host.LoadScene(GameSetup.FirstScene);
        var gm = GameManager.Instance!;
        Assert.True(host.RunUntil(() => gm.currentState == GameState.PlayGame, 600));
        Assert.Equal(level, gm.currentMapNumber);
        int par = LevelRecordReader.Read(File.ReadAllText(LevelTool.RecordPath(Assets, LevelTool.Folders[0], level))).Par!.Value;
        // Blocks being destroyed are left out, as are those whose collider node lacks the "turn"
        // tag, so the taps counted are on live, turnable blocks.
        var blocks = host.Find(CreatScene.NodeName)!.Children
            .Where(c => !c.IsDestroying && c.GetComponent<TurnRotate>() != null && c.GetComponent<Rillway.Platform.BoxCollider>()?.Node.tag == "turn")
            .Select(c => c.GetComponent<TurnBlockController>()!).ToList();
        int taps = 0;
        foreach (var block in blocks)
        {
            var shape = Rillway.Art.PipeShapes.Find(block.Node.name)!;
            int period = Rillway.LevelGen.Model.PartCatalog.FindPipe(shape.Name)!.Period;
            // A pipe that looks the same after fewer than four quarter turns needs no full match:
            // with period 2, three taps reduce to one.
            int need = TapsToSolve(block) % period;
            for (int n = 0; n < need; n++)
            {
                // Checked before each tap, so a win that comes before the last one fails the test.
                Assert.NotEqual(GameState.OverGame, gm.currentState);
                host.TapWorld(block.Node.Position + new System.Numerics.Vector3(0, 0.44f, 0));
                // The turn must finish before the next tap or state check.
                Assert.True(host.RunUntil(() => !gm.turnRotateStart, 120));
                taps++;
            }
        }
        Assert.Equal(par, taps);
        Assert.True(host.RunUntil(() => gm.currentState == GameState.OverGame, 1800), $"level {level} not won after {taps} taps");
    }

    /// <summary>Taps from a block's shown yaw to its solution's: each tap adds 90 degrees.</summary>
    private static int TapsToSolve(TurnBlockController block)
    {
        float yaw = Rillway.Platform.MathEx.ToEuler(block.Node.Rotation).Y;
        // Record angles run against the scene's yaw: a right rotation of 90 wants yaw 270, so a
        // block at yaw 0 needs three taps.
        float want = Rillway.Platform.MathEx.Wrap360(360f - block.partMap!.rightRotation.Z);
        // Rounding absorbs float error, and the final remainder turns a difference of 359.9, which
        // rounds to four, into zero taps.
        return (int)MathF.Round(Rillway.Platform.MathEx.Wrap360(want - yaw) / 90f) % 4;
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
    [InlineData(298)]
    public void TheShippedRecordIsWhatTheGeneratorWritesForItsSeed(int level)
    {
        string shipped = File.ReadAllText(LevelTool.RecordPath(Assets, LevelTool.Folders[0], level));
        // The comparison is on exact text, so even a formatting change in the generator fails
        // until the records match again.
        Assert.Equal(shipped, LevelTool.MakeRecord(level, LevelTool.DefaultSeed));
        // A neighbouring seed must give another record, which shows that the seed really shapes
        // the output.
        Assert.NotEqual(shipped, LevelTool.MakeRecord(level, LevelTool.DefaultSeed + 1));
    }
}
