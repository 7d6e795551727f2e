/*
 * Checks which level records the game accepts and what it does with one it refuses. The string
 * helpers build a record as JSON, which is registered under a map's asset name in the beforeLoad
 * callback, so it is in place when the scene loads. The scene then picks, checks and builds the
 * map by itself, and the tests read the outcome from the map number, the board's children and the
 * log. The last test runs MapRules.Check directly on shipped records.
 */
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Scenes;

public class LevelDataRulesTests
{
    /// <summary>
    /// Source at (1,1) and Flower at (3,1), both red, leave one empty cell between them at (2,1),
    /// where a row can put a Line or the part that breaks a rule.
    /// </summary>
    private const string Source = "{\"prefabName\":\"S1\",\"pos\":{\"x\":1,\"y\":1},\"rotation\":{\"z\":270},\"rightRotation\":{\"z\":270},\"color\":{\"r\":1,\"g\":0,\"b\":0,\"a\":1}}";
    private const string Flower = "{\"prefabName\":\"A1\",\"pos\":{\"x\":3,\"y\":1},\"rotation\":{\"z\":90},\"rightRotation\":{\"z\":90},\"color\":{\"r\":1,\"g\":0,\"b\":0,\"a\":1}}";

    private const string BlueFlower = "{\"prefabName\":\"A1\",\"pos\":{\"x\":3,\"y\":1},\"rotation\":{\"z\":90},\"rightRotation\":{\"z\":90},\"color\":{\"r\":0,\"g\":0,\"b\":1,\"a\":1}}";

    /// <summary>
    /// The cells of a 2x2 square with (column, row) as its lowest corner: (2,2) gives (2,2), (3,2),
    /// (2,3) and (3,3). The recolouring is a text replace, so it must match the colour exactly as
    /// Part writes it; otherwise the tree silently stays red. The four parts come back as one
    /// comma-joined string, which Record accepts as a single entry.
    /// </summary>
    private static string BlueTree(string name, int column, int row) => string.Join(",",
        new[] { (0, 0), (1, 0), (0, 1), (1, 1) }.Select(d => Part(name, column + d.Item1, row + d.Item2).Replace("\"r\":1,\"g\":0,\"b\":0", "\"r\":0,\"g\":0,\"b\":1")));

    /// <summary>
    /// The board is square, as x serves for both sides. The outermost cells form the wall ring, so
    /// a size of 5 leaves columns and rows 1 to 3 as the interior.
    /// </summary>
    private static string Record(int x, params string[] parts) => "{\"x\":" + x + ",\"y\":" + x + ",\"partMaps\":[" + string.Join(",", parts) + "]}";

    /// <summary>
    /// The angle z goes into both rotation and rightRotation, so a part starts already turned the
    /// right way. With colored false the colour property is left out altogether.
    /// </summary>
    private static string Part(string name, int column, int row, int z = 0, bool colored = true) =>
        "{\"prefabName\":\"" + name + "\",\"pos\":{\"x\":" + column + ",\"y\":" + row + "},\"rotation\":{\"z\":" + z + "},\"rightRotation\":{\"z\":" + z + "}"
        + (colored ? ",\"color\":{\"r\":1,\"g\":0,\"b\":0,\"a\":1}" : "") + "}";

    /// <summary>
    /// Each row pairs a record with a fragment of the log line it must cause. The first is cut-off
    /// JSON, so it counts as no record at all; the others parse and break a rule.
    /// </summary>
    public static TheoryData<string, string> BrokenRecords => new()
    {
        { "{\"x\":5,\"partMaps\":[{\"prefabName\":", "no level record for map 1" },
        { Record(5, Source, Flower, Part("Pipe9", 2, 1)), "unknown model Pipe9" },
        { Record(5, Source, Flower, Part("Line", 2, 0)), "lies outside the interior" },
        { Record(5, Source, Flower, Part("B2_1", 2, 2), Part("B2_1", 3, 2), Part("B2_1", 2, 3)), "does not have four cells forming a 2x2 square" },
        { Record(6, Source, Flower, Part("B2_1", 1, 2), Part("B2_1", 2, 2), Part("B2_1", 1, 3), Part("B2_1", 3, 3)), "does not have four cells forming a 2x2 square" },
        { Record(13, Source, Flower), "board size 13" },
        { Record(5, Source, Flower, Part("Line", 2, 1, 45)), "angle other than" },
        { Record(5, Source, Flower, Part("Line", 1, 1)), "two parts share the cell" },
        { Record(5, Source, Flower, Part("K1_1", 0, 2)), "has 1 mouths instead of two" },
        { Record(5, Source, Part("Line", 2, 1)), "the level has no target" },
        { Record(5, Source, Part("A1", 3, 1, 90, colored: false)), "part A1 at (3,1) has no colour" },
        // Records that build but can never be won.
        { Record(5, Flower, Part("Line", 2, 1)), "the level has no source" },
        { Record(5, Source, BlueFlower), "no mix of the sources makes the colour of A1 at (3,1)" },
        { Record(6, Source, Flower, BlueTree("B2_3", 2, 2)), "no mix of the sources makes the colour of B2_3" },
        { Record(5, Source, Flower, Part("Key", 2, 1)), "part Key at (2,1) is no pipe tile" },
        { Record(5, Source, Flower, Part("3", 2, 1)), "part 3 at (2,1) is no pipe tile" },
        { Record(5, Source, Flower, Part("K1_1", 0, 0), Part("K1_1", 0, 2)), "tunnel mouth K1_1 at (0,0) is on a corner of the wall ring" },
        // A wall inside the board takes a cell the water needs: the record cannot be won.
        { Record(5, Source, Flower, Part("Wall", 2, 1, colored: false)), "wall at (2,1) stands inside the board" },
        { Record(6, Source, Flower, Part("Line", 2, 1), Part("Wall", 3, 3, colored: false)), "wall at (3,3) stands inside the board" },
    };

    /// <summary>
    /// Only map 1 is replaced, so the game has map 2 to fall back on. The map number moves on to 2
    /// while the label still says Level 1: skipping a map does not advance the player's level.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void ABrokenRecordIsRejectedByNameAndTheNextMapIsBuilt(string text, string rule)
    {
        using var s = new PlayScene(1, beforeLoad: e => e.Assets.RegisterText("TestScene/Scene1", text));
        Assert.True(s.WaitForPlay());
        Assert.Equal(2, s.Gm.currentMapNumber);
        Assert.Equal("Level 1", s.Gm.levelInfo!.text);
        Assert.Contains(Log.Recent(), l => l.Contains(rule, StringComparison.Ordinal));
    }

    [Fact]
    public void AWallEntryOnTheRingIsStillTakenAsTheThemesWall()
    {
        // On this board of 5, (0,2) is on an edge of the ring and (4,4) on a corner. Staying on
        // map 1 afterwards shows that the record was not skipped.
        string record = Record(5, Source, Flower, Part("Line", 2, 1), Part("Wall", 0, 2, colored: false), Part("Wall", 4, 4, colored: false));
        using var s = new PlayScene(1, beforeLoad: e => e.Assets.RegisterText("TestScene/Scene1", record));
        Assert.True(s.WaitForPlay());
        Assert.Equal(1, s.Gm.currentMapNumber);
    }

    [Fact]
    public void WithNoPlayableRecordLeftTheScreenSaysSoAndTheGameRunsOn()
    {
        using var s = new PlayScene(1, beforeLoad: e =>
        {
            // Covering the whole run of numbers keeps the search for a next map from ending on a
            // good record.
            for (int n = 1; n <= 300; n++) e.Assets.RegisterText("TestScene/Scene" + n, "not json");
        });
        // Play never starts here, so the test runs a fixed number of frames instead of waiting for
        // it.
        s.host.RunFrames(120);
        Assert.Equal(GameState.Building, s.Gm.currentState);
        Assert.True(s.host.Find("Canvas/GameMenu/TitlePanel")!.ActiveSelf);
        Assert.Equal("This level could not be loaded.", s.Gm.titelText!.text);
        // Nodes already marked for destruction can still be listed as children, so they are not
        // counted.
        Assert.DoesNotContain(s.Board.Children, c => !c.IsDestroying);
    }

    [Fact]
    public void TheBuilderItselfRefusesABrokenRecordAndKeepsTheOldBoardGone()
    {
        // Level 1 does not use map 50, so the scene first builds a good board, which the refused
        // build must then clear.
        using var s = new PlayScene(1, beforeLoad: e => e.Assets.RegisterText("TestScene/Scene50", Record(5, Source, Flower, Part("Nope", 2, 1))));
        Assert.True(s.WaitForPlay());
        // Calling the builder directly leaves out the step to the next map, so the board stays
        // empty after the refusal.
        s.Builder.CreatMap("50");
        s.host.RunFrames(30);
        Assert.False(s.Builder.IsBuilding);
        Assert.DoesNotContain(s.Board.Children, c => !c.IsDestroying);
        Assert.Contains(Log.Recent(), l => l.Contains("map 50 breaks the level rules: unknown model Nope", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Map/")]
    [InlineData("TestScene/")]
    public void TheFirstShippedRecordsKeepTheRules(string folder)
    {
        // Nothing is played; the scene is opened with the shipped levels so that GetMapData can
        // find them.
        using var s = new PlayScene(shippedLevels: true);
        for (int n = 1; n <= 10; n++)
        {
            var map = ResourceController.GetMapData(n.ToString(), folder == ResourceController.TestFolder);
            Assert.NotNull(map);
            // Check returns null when no rule is broken.
            Assert.Null(MapRules.Check(map!));
        }
    }
}
