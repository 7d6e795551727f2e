/*
 * Checks JsonTool's conversions between objects, JSON text and files, in both directions. In the
 * cases tried here failure comes back as a value, not an exception: writing gives empty text or
 * false, and reading gives null. Sample supplies the usual input, with a null, an enum, a date and
 * non-ASCII text, and the tests compare what is written or read back with it. Files go into the
 * data directory of the test's own host.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Tests.Shell.Config;

public class JsonToolTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public enum Kind
    {
        None = 0,
        /// <summary>
        /// The value differs from the member's position, 1, so output based on position would be
        /// noticed.
        /// </summary>
        FlowerPot = 2,
    }

    /// <summary>
    /// The data sits in public fields, which System.Text.Json ignores unless its options include
    /// them, so these tests also depend on JsonTool's options doing so.
    /// </summary>
    public sealed class Record
    {
        /// <summary>
        /// Declared before alpha so that alphabetical output would differ from declaration order.
        /// The default "z" lets a null that was read be told from a field left untouched.
        /// </summary>
        public string? zeta = "z";
        public int alpha;
        public Kind kind;
        public DateTime when;
        public List<string> tags = new();
    }

    /// <summary>
    /// Can point to itself, which gives the serializer a cycle it cannot write as plain JSON.
    /// </summary>
    private sealed class Loop
    {
        public Loop? next;
    }

    private static Record Sample() => new()
    {
        zeta = null,
        alpha = 7,
        kind = Kind.FlowerPot,
        when = new DateTime(2024, 5, 6, 7, 8, 9),
        tags = { "荷花", "a\"b" },
    };

    [Fact]
    public void WritesIndentedFieldsInDeclarationOrderWithNullsEnumsAsIntegersAndTheDateFormat()
    {
        string json = JsonTool.ObjectToJson(Sample());

        Assert.Contains('\n', json);
        Assert.Contains("\"zeta\": null", json);
        Assert.Contains("\"kind\": 2", json);
        Assert.Contains("\"when\": \"2024-05-06 07:08:09\"", json);
        Assert.Contains("荷花", json);
        Assert.True(json.IndexOf("\"zeta\"", StringComparison.Ordinal) < json.IndexOf("\"alpha\"", StringComparison.Ordinal));
        Assert.True(json.IndexOf("\"alpha\"", StringComparison.Ordinal) < json.IndexOf("\"kind\"", StringComparison.Ordinal));
    }

    [Fact]
    public void NothingOrSomethingUnwritableGivesTheEmptyText()
    {
        Assert.Equal(string.Empty, JsonTool.ObjectToJson(null));
        var loop = new Loop();
        loop.next = loop;
        Assert.Equal(string.Empty, JsonTool.ObjectToJson(loop));
        Assert.False(JsonTool.ObjectToJsonFile(loop, Path.Combine(host.DataDirectory, "loop.json")));
        // A failed conversion must not leave an empty or partial file behind.
        Assert.False(File.Exists(Path.Combine(host.DataDirectory, "loop.json")));
    }

    [Fact]
    public void FormatSettingsChooseCompactnessNullsAndDates()
    {
        // These settings give compact output, leave out nulls and replace the date format, so zeta
        // is missing altogether instead of written as null.
        var options = JsonTool.SetJsonSerializerFormat(false, true, "dd.MM.yyyy");
        string json = JsonTool.ObjectToJson(Sample(), options);

        Assert.DoesNotContain('\n', json);
        Assert.DoesNotContain("zeta", json);
        Assert.Contains("\"when\":\"06.05.2024\"", json);
        // Reading needs the same options, because the default converter does not accept
        // dd.MM.yyyy. The format holds no time, so 07:08:09 comes back as midnight.
        Assert.Equal(new DateTime(2024, 5, 6), JsonSerializer.Deserialize<Record>(json, options)!.when);
    }

    [Fact]
    public void TextRoundTripsToTheSameRecord()
    {
        var back = JsonTool.JsonToObject<Record>(JsonTool.ObjectToJson(Sample()));
        Assert.NotNull(back);
        // A new Record starts with "z", so null here proves that the written null was read and
        // applied.
        Assert.Null(back.zeta);
        Assert.Equal(7, back.alpha);
        Assert.Equal(Kind.FlowerPot, back.kind);
        Assert.Equal(new DateTime(2024, 5, 6, 7, 8, 9), back.when);
        Assert.Equal(new[] { "荷花", "a\"b" }, back.tags);
    }

    /// <summary>
    /// Besides blank and broken text, the last two cases are valid JSON whose values do not fit an
    /// int or a date.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"alpha\": ")]
    [InlineData("not json")]
    [InlineData("{\"alpha\": \"seven\"}")]
    [InlineData("{\"when\": \"yesterday\"}")]
    public void BlankOrMalformedTextGivesNone(string? text)
    {
        Assert.Null(JsonTool.JsonToObject<Record>(text));
    }

    /// <summary>
    /// The text "null" is valid JSON, but a JSON null is represented by a null node, so it gives
    /// the same result as broken text.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("   ")]
    [InlineData("[1, 2")]
    [InlineData("null")]
    public void BlankOrMalformedTextGivesNoUntypedValue(string? text)
    {
        Assert.Null(JsonTool.JsonToDynamic(text));
        Assert.Null(JsonTool.JsonToObject(text));
    }

    [Fact]
    public void UntypedReadingGivesATreeOfValues()
    {
        var node = JsonTool.JsonToDynamic("{\"data\": {\"token\": \"t\", \"ids\": [1, 2]}}");
        Assert.Equal("t", (string?)node!["data"]!["token"]);
        Assert.Equal(2, (int)node["data"]!["ids"]![1]!);
        Assert.IsAssignableFrom<JsonNode>(JsonTool.JsonToObject("[true]"));
    }

    [Fact]
    public void FilesAreWrittenIntoNewFoldersAndReadBack()
    {
        // Neither "new" nor "deeper" exists yet, so the write has to create both folders.
        string path = Path.Combine(host.DataDirectory, "new", "deeper", "record.json");
        Assert.True(JsonTool.ObjectToJsonFile(Sample(), path));
        Assert.Equal(7, JsonTool.JsonFileToObject<Record>(path)!.alpha);
        Assert.Equal(7, (int)((JsonNode)JsonTool.JsonFileToObject(path)!)["alpha"]!);
        Assert.False(File.ReadAllBytes(path)[0] == 0xEF, "UTF-8 without a byte-order mark");

        var changed = Sample();
        changed.alpha = 8;
        // The second write goes to the same path and must replace the earlier content, not fail or
        // append to it.
        Assert.True(JsonTool.ObjectToJsonFile(changed, path));
        Assert.Equal(8, JsonTool.JsonFileToObject<Record>(path)!.alpha);
    }

    [Fact]
    public void AnotherEncodingIsUsedBothWays()
    {
        string path = Path.Combine(host.DataDirectory, "utf16.json");
        Assert.True(JsonTool.ObjectToJsonFile(Sample(), path, Encoding.Unicode));
        // In UTF-16 little-endian "{" is the bytes 7B 00. Finding them first shows both that the
        // encoding was used and that no byte-order mark, FF FE, precedes the text.
        Assert.Equal(Encoding.Unicode.GetBytes("{"), File.ReadAllBytes(path)[..2]);
        Assert.Equal(new[] { "荷花", "a\"b" }, JsonTool.JsonFileToObject<Record>(path, Encoding.Unicode)!.tags);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("blanks")]
    [InlineData("garbage")]
    [InlineData("directory")]
    public void UnusableFilesGiveNone(string kind)
    {
        string path = Path.Combine(host.DataDirectory, kind + ".json");
        // "missing" has no case on purpose: nothing is created, so the path points nowhere.
        switch (kind)
        {
            case "blanks": File.WriteAllText(path, "  \n\t "); break;
            case "garbage": File.WriteAllText(path, "{\"alpha\": 1"); break;
            case "directory": Directory.CreateDirectory(path); break;
        }
        Assert.Null(JsonTool.JsonFileToObject<Record>(path));
        Assert.Null(JsonTool.JsonFileToObject(path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("target is a directory")]
    [InlineData("folder is a file")]
    public void UnwritablePlacesGiveFalse(string kind)
    {
        // For the two blank cases the argument is itself the path; the other two replace it below.
        string path = kind;
        if (kind == "target is a directory")
        {
            path = Path.Combine(host.DataDirectory, "dir.json");
            Directory.CreateDirectory(path);
        }
        else if (kind == "folder is a file")
        {
            string file = Path.Combine(host.DataDirectory, "plain.txt");
            File.WriteAllText(file, "x");
            // The path runs through plain.txt as though it were a folder, so the folder for the
            // record cannot be created.
            path = Path.Combine(file, "record.json");
        }
        Assert.False(JsonTool.ObjectToJsonFile(Sample(), path));
        // The path is usable here, so the refusal comes from the null object alone.
        Assert.False(JsonTool.ObjectToJsonFile(null, Path.Combine(host.DataDirectory, "null.json")));
    }
}
