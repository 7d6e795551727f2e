/*
 * Covers level records from name to file: which model a part name loads, which kind it has, and
 * how maps are copied, written as JSON and read from assets. Models and texts are registered on
 * the host's assets first, and ResourceController then finds them by path. A host is made for each
 * test, so registrations start afresh. The name and record tests need no assets and work on
 * PartNames, PartMap and Map directly.
 */
using System.Numerics;
using System.Text.Json;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Puzzle;

public class LevelRecordTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The child lets a test see that the node it gets back is the built model and not an empty
    /// one.
    /// </summary>
    private static Node Model(string name)
    {
        var n = new Node(name);
        new Node("child", n);
        return n;
    }

    [Theory]
    [InlineData("A7", "A1", "A7")]
    [InlineData("S1", "S1", "S1")]
    [InlineData("S4", "S1", "S4")]
    [InlineData("B5_2", "B5_2", "B5_2")]
    [InlineData("Line", "Line", "Line")]
    public void ResourseLoadPicksTheModelAndKeepsTheName(string asked, string model, string named)
    {
        // Only this one model is registered, so the load succeeds only if the name maps to it: A7
        // must ask for A1. The result is then renamed from "made-A1" to the name asked for.
        host.Engine.Assets.RegisterModel("Prefab/" + model, () => Model("made-" + model));
        var node = ResourceController.ResourseLoad(asked);
        Assert.NotNull(node);
        Assert.Equal(named, node!.name);
        Assert.Single(node.Children);
    }

    [Fact]
    public void ResourseLoadOfAMissingModelLogsAndGivesNone()
    {
        Assert.Null(ResourceController.ResourseLoad("A9"));
        // The log is checked for the model that was looked up, A1, and not for the requested A9.
        Assert.Contains("A1", Log.Recent());
    }

    /// <summary>
    /// The model name is formed by putting 1 after the underscore, whether or not the name counts
    /// as large: B3_8 is not in the set and still gives B3_1.
    /// </summary>
    [Theory]
    [InlineData("B3_5", true, "B3_1")]
    [InlineData("X4_7", true, "X4_1")]
    [InlineData("B5_2", false, "B5_1")]
    [InlineData("X2_1", false, "X2_1")]
    [InlineData("B3_8", false, "B3_1")]
    public void LargeTargetNamesAreExactlyTheThirtyFive(string name, bool large, string model)
    {
        Assert.Equal(large, PartNames.IsLargeTarget(name));
        Assert.Equal(model, PartNames.LargeTargetModelName(name));
        Assert.Equal(35, PartNames.LargeTargetNames.Count);
    }

    /// <summary>
    /// A name that fits no other kind is a pipe, the empty name included.
    /// </summary>
    [Theory]
    [InlineData("S2", PartKind.Source)]
    [InlineData("A7", PartKind.Flower)]
    [InlineData("B3_5", PartKind.Tree)]
    [InlineData("X4_1", PartKind.Reservoir)]
    [InlineData("K1_2", PartKind.Tunnel)]
    [InlineData("Wall", PartKind.Wall)]
    [InlineData("T", PartKind.Pipe)]
    [InlineData("", PartKind.Pipe)]
    public void APartsKindComesFromItsNameAndFollowsARename(string name, PartKind kind)
    {
        var part = new PartMap { prefabName = "S1" };
        // Reading the kind before the rename matters: it shows that the value follows the name and
        // is not kept from the first read.
        Assert.Equal(PartKind.Source, part.Kind);
        part.prefabName = name;
        Assert.Equal(kind, part.Kind);
        Assert.Equal(kind, PartNames.KindOf(name));
        // The kind is never written into a record.
        Assert.DoesNotContain("kind", System.Text.Json.JsonSerializer.Serialize(part, ResourceController.MapJsonOptions), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Both levels are tested: changing a part in the copy shows that the parts are copied, and
    /// adding one shows that the list is.
    /// </summary>
    [Fact]
    public void CopyIsDeep()
    {
        var map = new Map { skinNum = "3", x = 6, y = 6 };
        map.partMaps.Add(new PartMap { prefabName = "A2", pos = new Vector2(2, 3), color = Color.Red, isKey = true });
        var copy = map.Copy();
        copy.partMaps[0].color = Color.Blue;
        copy.partMaps.Add(new PartMap());
        Assert.Equal(Color.Red, map.partMaps[0].color);
        Assert.Single(map.partMaps);
        Assert.Equal("3", copy.skinNum);
        Assert.True(copy.partMaps[0].isKey);
    }

    /// <summary>
    /// X gives the column and Y the row. Rounding would turn (2.9, 3.9) into column 3 and row 4, a
    /// different cell.
    /// </summary>
    [Fact]
    public void CellsAreTruncatedTowardZero()
    {
        var p = new PartMap { pos = new Vector2(2.9f, 3.9f) };
        Assert.Equal(3, p.Row);
        Assert.Equal(2, p.Column);
    }

    [Fact]
    public void RecordsRoundTripThroughJsonWithLowerCaseMembers()
    {
        var map = new Map { x = 5, y = 5 };
        map.partMaps.Add(new PartMap { prefabName = "S1", pos = new Vector2(1, 2), rotation = new Vector3(0, 0, 90), rightRotation = new Vector3(0, 0, 180), color = new Color(0.25f, 0.5f, 1, 1) });
        string json = JsonSerializer.Serialize(map, ResourceController.MapJsonOptions);
        Assert.Contains("\"partMaps\"", json);
        Assert.Contains("\"prefabName\"", json);
        Assert.Contains("\"rightRotation\"", json);
        // Vector2 and Vector3 keep their values in fields, which System.Text.Json skips by
        // default, so reading and writing both need MapJsonOptions.
        var back = JsonSerializer.Deserialize<Map>(json, ResourceController.MapJsonOptions)!;
        Assert.Equal(90, back.partMaps[0].rotation.Z);
        Assert.Equal(1, back.partMaps[0].pos.X);
        Assert.Equal(0.5f, back.partMaps[0].color.g);
    }

    [Fact]
    public void GetMapDataReadsTheFolderOfTheFlagAndSharesTheRecord()
    {
        // Number 77 exists in both folders with different sizes, so x tells which one was read.
        // The text for 78 breaks off in the middle and cannot be parsed.
        host.Engine.Assets.RegisterText("TestScene/Scene77", "{\"x\":5,\"y\":5,\"partMaps\":[{\"prefabName\":\"S1\",\"pos\":{\"x\":1,\"y\":2,\"z\":0}}]}");
        host.Engine.Assets.RegisterText("Map/Scene77", "{\"x\":6,\"partMaps\":[]}");
        host.Engine.Assets.RegisterText("TestScene/Scene78", "{\"x\":5,\"partMaps\":[{\"prefabName\":");

        var test = ResourceController.GetMapData("77", testPath: true);
        Assert.Equal(5, test!.x);
        Assert.Equal(2, test.partMaps[0].Row);
        // Repeated calls return the same object, so a change made by one caller is seen by the
        // others; take a Copy before editing.
        Assert.Same(test, ResourceController.GetMapData("77", testPath: true));
        Assert.Equal(6, ResourceController.GetMapData("77", testPath: false)!.x);
        // A broken text and a missing one both give null instead of an exception, so callers must
        // check the result.
        Assert.Null(ResourceController.GetMapData("78", testPath: true));
        Assert.Null(ResourceController.GetMapData("301", testPath: true));
    }
}
